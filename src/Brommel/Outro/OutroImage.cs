using Cog;

namespace Brommel.Outro;

/// <summary>
/// One full-screen picture of the outro: every sprite and image in it fades in and out together. Fully shown means
/// each at the alpha it was drawn with, so a see-through touch area stays see-through and a veil stays a veil.
/// </summary>
public sealed class OutroImage : Component
{
    [NonSerialized] public Sequence? fadeSequence;
    private readonly Dictionary<object, float> _drawnAlpha = new();

    protected override void Awake()
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) _drawnAlpha[sprite] = sprite.Color.A;
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true)) _drawnAlpha[image] = image.Color.A;
    }

    private float Drawn(object graphic, float alpha) => alpha * _drawnAlpha.GetValueOrDefault(graphic, 1f);

    private IEnumerable<SpriteRenderer> Sprites => GetComponentsInChildren<SpriteRenderer>();
    private IEnumerable<Image> Images => GetComponentsInChildren<Image>();

    public void SetAlpha(float alpha)
    {
        foreach (var sprite in Sprites) sprite.Color = sprite.Color.WithAlpha(Drawn(sprite, alpha));
        foreach (var image in Images) image.Color = image.Color.WithAlpha(Drawn(image, alpha));
    }

    public void FadeIn(float fadeTime) => FadeTo(1f, fadeTime);

    public void FadeOut(float fadeTime) => FadeTo(0f, fadeTime);

    private void FadeTo(float alpha, float fadeTime)
    {
        Kill();
        var s = Engine.Tweens.Sequence();
        foreach (var sprite in Sprites) s.Insert(0f, sprite.FadeTo(Drawn(sprite, alpha), fadeTime));
        foreach (var image in Images)
        {
            var img = image;
            s.Insert(0f, Engine.Tweens.To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), Drawn(img, alpha), fadeTime).SetTarget(img));
        }
        fadeSequence = s.SetOwner(this);
    }

    private void Kill()
    {
        if (fadeSequence is { IsActive: true }) fadeSequence.Kill();
        fadeSequence = null;
    }

    protected override void OnDestroy() => Kill();
}
