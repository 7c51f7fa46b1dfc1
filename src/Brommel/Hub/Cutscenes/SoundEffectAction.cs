/*
 * Sends the clip to the AudioManager by one of two calls, picked by whether the cutscene needs a
 * routine to wait for.
 */
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Hub;

/// <summary>Plays a sound; the cutscene waits for its end when asked to.</summary>
public sealed class SoundEffectAction : ShedAction
{
    public AudioClip? soundEffect;
    public bool waitForSoundToEnd;

    public SoundEffectAction() { }

    public SoundEffectAction(AudioClip? soundEffect, bool waitForSoundToEnd)
    {
        this.soundEffect = soundEffect;
        this.waitForSoundToEnd = waitForSoundToEnd;
    }

    public override Routine? Execute()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            Running.Engine.Log.Warning("SoundEffectAction: there is no audio manager, the sound is not played");
            return null;
        }
        // The manager's routine goes back to the cutscene as its wait; returning here keeps
        // PlaySFX from being called for the same clip.
        if (waitForSoundToEnd) return audio.StartSFXWaitRoutine(soundEffect);
        audio.PlaySFX(soundEffect);
        return null;
    }
}
