/*
 * Fades one image in and out by its alpha, with a single tween field that both directions share,
 * so starting either one first stops a fade still playing.
 */
using Cog;

namespace Brommel.Guidance;

/// <summary>The soft glow behind the reward picture: fades in from nothing and back out, then hides itself.</summary>
public sealed class GlowFadeEffect : Component
{
    public Image? glow;
    [NonSerialized] public Color orgGlowColor;
    [NonSerialized] public Tween? fadeTween;

    protected override void Awake()
    {
        if (glow != null) orgGlowColor = glow.Color;
    }

    public void StartGlow(float fadeInTime)
    {
        if (glow == null) return;
        KillFade();
        glow.GameObject.SetActive(true);
        var image = glow;
        // From makes 0 the start and the image's present alpha the end: an alpha of 0.6 fades from
        // 0 to 0.6.
        fadeTween = Engine.Tweens.FadeTo(() => image.Color, c => image.Color = c, 0f, fadeInTime)
            .From()
            .SetTarget(image);
    }

    public void EndGlow(float duration)
    {
        if (glow == null) return;
        KillFade();
        var image = glow;
        fadeTween = Engine.Tweens.FadeTo(() => image.Color, c => image.Color = c, 0f, duration)
            .SetTarget(image)
            .OnComplete(() =>
            {
                // The fade leaves alpha at 0; restoring the colour gives the next StartGlow a
                // visible alpha to reach.
                image.Color = orgGlowColor;
                image.GameObject.SetActive(false);
            });
    }

    private void KillFade()
    {
        if (fadeTween is { IsPlaying: true }) fadeTween.Kill();
        fadeTween = null;
    }

    protected override void OnDestroy() => KillFade();
}
