/*
 * Drives the alpha of one image between zero and the alpha it had at Awake, leaving its red, green
 * and blue as authored. The Set methods write the colour at once, the fades hand it to a tween,
 * and a new fade first completes one still running.
 */
using Cog;

namespace Brommel.MainMenu;

/// <summary>Fades one UI image in and out from the colour it was authored with.</summary>
public sealed class ImageFader : Component
{
    [NonSerialized] public Image? image;
    [NonSerialized] public Color orgColor = Color.White;
    [NonSerialized] public Tween? fadeTween;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image != null) orgColor = image.Color;
    }

    public void SetZeroAlpha() => SetAlpha(0f);

    public void SetOriginalAlpha() => SetAlpha(orgColor.A);

    public void FadeIn(float duration, Action? onComplete = null) => FadeTo(orgColor.A, duration, onComplete, fromZero: true);

    public void FadeOut(float duration, Action? onComplete = null) => FadeTo(0f, duration, onComplete, fromZero: false);

    private void FadeTo(float alpha, float duration, Action? onComplete, bool fromZero)
    {
        if (fadeTween is { IsActive: true }) fadeTween.Complete();
        fadeTween = null;
        // Without an image the callback still runs, at once, so a caller waiting for it can go on.
        if (image == null) { onComplete?.Invoke(); return; }
        var img = image;
        // A fade starts from a fixed end, not from the current alpha: with an authored alpha of
        // 0.8, in runs 0 to 0.8 and out 0.8 to 0.
        img.Color = fromZero ? orgColor.WithAlpha(0f) : orgColor;
        fadeTween = Engine.Tweens.To(() => img.Color.A, a => img.Color = orgColor.WithAlpha(a), alpha, duration)
            .SetTarget(img).SetOwner(this);
        if (onComplete != null) fadeTween.OnComplete(onComplete);
    }

    private void SetAlpha(float a)
    {
        if (image != null) image.Color = orgColor.WithAlpha(a);
    }

    protected override void OnDestroy()
    {
        if (fadeTween is { IsActive: true }) fadeTween.Kill();
        fadeTween = null;
    }
}
