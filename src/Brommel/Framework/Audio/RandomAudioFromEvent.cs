using Cog;

namespace Brommel.Framework.Audio;

/// <summary>Plays one of a few clips, picked at random, on its source; called from animation events or buttons.</summary>
public sealed class RandomAudioFromEvent : Component
{
    public AudioSource? audioSource;
    public AudioClip?[]? clips;

    public void PlayOneShotRandom()
    {
        if (!audioSource.IsAlive() || clips == null || clips.Length == 0) return;
        audioSource.PlayOneShot(clips[Engine.Random.Next(clips.Length)]);
    }
}
