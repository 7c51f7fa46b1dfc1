using System.Collections;
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Music;

/// <summary>
/// A scene's own theme (the Santa machine's, the outro's): played from the scene's start on a source of its own
/// through the music group of the mixer, so the music volume setting applies, fading in. The music manager holds its
/// song meanwhile and carries it on when the child is back in the shed.
/// </summary>
public sealed class SceneTheme : Component
{
    public AudioClip? theme;
    public bool loop = true;
    public float fadeInSeconds = 1.5f;
    public float volume = 1f;

    [NonSerialized] public AudioSource? source;

    protected override void Start()
    {
        MusicManager.Instance?.PauseAudio();
        if (theme == null)
        {
            Log.Warning($"SceneTheme on '{Name}': no theme; the scene stays quiet", this);
            return;
        }
        source = AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        var groups = AudioManager.LoadMasterMixer(Engine)?.FindMatchingGroups("Music");
        if (groups is { Length: > 0 }) source.OutputAudioMixerGroup = groups[^1];
        source.Clip = theme;
        source.Volume = fadeInSeconds > 0f ? 0f : volume;
        source.Play();
        if (fadeInSeconds > 0f) StartRoutine(FadeIn(source));
    }

    private IEnumerator FadeIn(AudioSource s)
    {
        for (float t = 0f; t < fadeInSeconds; t += Time.DeltaTime)
        {
            s.Volume = volume * t / fadeInSeconds;
            yield return null;
        }
        s.Volume = volume;
    }
}
