using Cog;

namespace Brommel.Samples;

/// <summary>Fades its image out as the scene opens, uncovering the scene, then switches itself off.</summary>
public sealed class SampleFadeIn : Component
{
    public float duration = 0.6f;

    protected override void Awake()
    {
        var fade = GetComponent<Image>();
        if (fade == null) return;
        Engine.Tweens.To(() => fade.Color.A, a => fade.Color = fade.Color.WithAlpha(a), 0f, duration)
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                GameObject.SetActive(false);
                Log.Info("Sample: faded in");
            });
    }
}
