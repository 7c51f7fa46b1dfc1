using Cog;

namespace Brommel.Framework.Audio;

/// <summary>Lets animation events and buttons play an effect through the audio manager.</summary>
public sealed class PlaySoundThroughAudioManager : Component
{
    public void PlaySFX(AudioClip? clip) => AudioManager.Instance?.PlaySFX(clip);
}
