/*
 * Glides the volume of the audio source on the same object in a straight line to a requested
 * level, one frame at a time. FadeToVolume keeps the running routine in _fade and stops an
 * unfinished one first, so two glides it started never pull the volume in different directions.
 */
using System.Collections;
using Cog;

namespace Brommel.Outro;

/// <summary>The gramophone's record: its volume glides to a new level over a second.</summary>
public sealed class GrammophoneAudio : Component
{
    public const float FadeSeconds = 1f;

    [NonSerialized] public AudioSource? audioSrc;
    private Routine? _fade;

    protected override void Start() => audioSrc = GetComponent<AudioSource>();

    public void FadeToVolume(float volume)
    {
        // Looks the source up here too, for a call that comes before Start has set it.
        audioSrc ??= GetComponent<AudioSource>();
        if (audioSrc == null || !IsActiveAndEnabled) return;
        if (_fade is { IsDone: false }) StopRoutine(_fade);
        _fade = StartRoutine(FadeToVolumeRoutine(volume));
    }

    public IEnumerator FadeToVolumeRoutine(float volume)
    {
        var source = audioSrc;
        if (source == null) yield break;
        float start = source.Volume;
        float elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            // From 0.2 to 1, half a second in: 0.2 + 0.5 * 0.8 = 0.6.
            source.Volume = start + Math.Clamp(elapsed / FadeSeconds, 0f, 1f) * (volume - start);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        source.Volume = volume;
    }
}
