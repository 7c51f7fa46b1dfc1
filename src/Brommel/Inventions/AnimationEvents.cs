/*
 * Starts and stops particles and sounds on request and keeps a record of the sounds for the length
 * of one run. Play and PlayOnce get a source from InventionController and note it in
 * startedSounds, which StopSound and OnAnimationPlayedForSeconds search later; AnimationCondition
 * calls the latter when it cuts a clip short. Init subscribes to the stop event, whose handler
 * stops the particles and empties both lists for the next run.
 */
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// What machine clips call at marked frames: particle effects by index, sounds through the invention's pool (so
/// the machine's stop silences them), play-once sounds that a looping clip must not repeat within a run, and the
/// signal that the celebration may begin.
/// </summary>
public sealed class AnimationEvents : Component, Initable, SanityCheck
{
    public List<ParticleSystem?> particleSystems = new();
    /// <summary>
    /// Entries stay after their sound has ended, so a source may since be playing something else;
    /// readers must check its current clip.
    /// </summary>
    [NonSerialized] public List<ClipToAudioSourceConnection> startedSounds = new();
    /// <summary>
    /// Clip names, not clip objects: two clips with the same name block each other.
    /// </summary>
    [NonSerialized] public List<string> forbiddenSounds = new();
    [NonSerialized] public bool inited;

    private InventionEventManager? _manager;

    protected override void Start() => Init();

    public void Init()
    {
        // Init is public and also run by Start; a second subscription would run the stop handler
        // twice per stop.
        if (inited) return;
        inited = true;
        startedSounds = new List<ClipToAudioSourceConnection>();
        forbiddenSounds = new List<string>();
        _manager = InventionEventManager.Instance;
        if (_manager != null) _manager.stopInventionEvent += HandleStopInventionEvent;
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive()) _manager.stopInventionEvent -= HandleStopInventionEvent;
        _manager = null;
    }

    public void BrommelCanEnter() => InventionEventManager.Instance?.ThrowBrommelCanEnterEvent();

    public void StartParticles(int index)
    {
        // With three systems, indexes 0 to 2 pass, while 3 or -1 only warns; an empty slot within
        // range is passed over silently.
        if (index < 0 || index >= particleSystems.Count)
        {
            Log.Warning("AnimationEvent could not start particles. Index is out of bounds!", this);
            return;
        }
        particleSystems[index]?.Play();
    }

    public void StopParticles(int index)
    {
        if (index < 0 || index >= particleSystems.Count)
        {
            Log.Warning("AnimationEvent could not stop particles. Index is out of bounds!", this);
            return;
        }
        particleSystems[index]?.Stop();
    }

    public void PlaySound(AudioClip? clip) => Play(clip, false);

    public void PlayLoopingSound(AudioClip? clip) => Play(clip, true);

    public void PlaySoundOnce(AudioClip? clip) => PlayOnce(clip, false);

    public void PlayLoopingSoundOnce(AudioClip? clip) => PlayOnce(clip, true);

    /// <summary>Plays through the general audio manager: not recorded, and not silenced when the machine stops.</summary>
    public void PlaySoundMenu(AudioClip? clip) => AudioManager.Instance?.PlaySFX(clip);

    public void StopSound(AudioClip? clip)
    {
        if (clip == null) return;
        int last = -1;
        for (int i = 0; i < startedSounds.Count; i++)
        {
            var s = startedSounds[i];
            // Goes by what the source plays now, not by the recorded clip, so a source reused for
            // another sound is left alone.
            if (!s.audioSrc.IsAlive() || !s.audioSrc.IsPlaying || s.audioSrc.Clip == null) continue;
            if (!string.Equals(s.audioSrc.Clip.Name, clip.Name, StringComparison.Ordinal)) continue;
            s.audioSrc.Stop();
            last = i;
        }
        // Removing after the scan keeps the loop's indexes valid.
        if (last >= 0) startedSounds.RemoveAt(last);
    }

    public void DoNothing() { }

    /// <summary>A cut clip stops its looping sounds, unless their source has been handed to another sound meanwhile.</summary>
    public void OnAnimationPlayedForSeconds()
    {
        foreach (var s in startedSounds)
        {
            if (s.isLooping && s.audioSrc.IsAlive() && ReferenceEquals(s.audioSrc.Clip, s.audioClip)) s.audioSrc.Stop();
        }
    }

    public void HandleStopInventionEvent()
    {
        foreach (var ps in particleSystems)
        {
            if (!ps.IsAlive())
            {
                Log.Error("Trying to stop non-existent particle system!! CLEAN UP! Reported by gameObject " + GameObject.Name, this);
                continue;
            }
            if (ps.IsPlaying) ps.Stop();
        }
        // The sounds are not stopped here, only forgotten; clearing the names lets play-once
        // sounds be heard again in the next run.
        forbiddenSounds.Clear();
        startedSounds.Clear();
    }

    public void PerformSanityCheck()
    {
        foreach (var ps in particleSystems)
        {
            if (!ps.IsAlive())
                this.Log("AnimationEvents component on gameobject " + GameObject.Name + " has empty slots in its particle systems list! Clean up!");
        }
    }

    private void Play(AudioClip? clip, bool loop)
    {
        var src = InventionController.PlaySFX(clip, loop);
        if (src != null) startedSounds.Add(new ClipToAudioSourceConnection(clip!, src, loop));
    }

    private void PlayOnce(AudioClip? clip, bool loop)
    {
        if (clip == null || forbiddenSounds.Contains(clip.Name)) return;
        var src = InventionController.PlaySFX(clip, loop);
        // The name is forbidden only once a source was obtained, so a request that got none may be
        // tried again at a later call. After a success, a looping clip's second call returns at
        // the first check.
        if (src == null) return;
        startedSounds.Add(new ClipToAudioSourceConnection(clip, src, loop));
        forbiddenSounds.Add(clip.Name);
    }
}
