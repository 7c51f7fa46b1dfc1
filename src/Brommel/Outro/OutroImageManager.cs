using System.Collections;
using Cog;

namespace Brommel.Outro;

/// <summary>The outro's slide show: each picture fades in, stays a while and fades into the next; the last one stays.</summary>
public sealed class OutroImageManager : Component
{
    public const float StartDelaySeconds = 0.5f;

    public float switchImageAfterSeconds = 6f;
    public List<OutroImage> outroImages = new();
    public GrammophoneAudio? grammophone;
    public float fadeTime = 1f;

    /// <summary>Seconds since the scene's first frame at which each picture began to fade in (for the show's own record).</summary>
    [NonSerialized] public List<float> fadeInTimes = new();
    private double _startedAt;

    protected override void Start()
    {
        _startedAt = Time.TimeSinceStart;
        foreach (var image in outroImages)
            if (image.IsAlive()) image.GameObject.SetActive(false);
        StartRoutine(SlideShow());
    }

    private IEnumerator SlideShow()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        for (int i = 0; i < outroImages.Count; i++)
        {
            ActivateImage(i);
            var image = outroImages[i];
            if (!image.IsAlive()) continue;
            image.SetAlpha(0f);
            image.FadeIn(fadeTime);
            fadeInTimes.Add((float)(Time.TimeSinceStart - _startedAt));
            yield return new WaitForSeconds(switchImageAfterSeconds);
            if (i == outroImages.Count - 1) yield break;
            grammophone?.FadeToVolume(1f);
            image.FadeOut(fadeTime);
            yield return new WaitForSeconds(fadeTime);
        }
    }

    public void ActivateImage(int index)
    {
        for (int i = 0; i < outroImages.Count; i++)
            if (outroImages[i].IsAlive()) outroImages[i].GameObject.SetActive(i == index);
    }
}
