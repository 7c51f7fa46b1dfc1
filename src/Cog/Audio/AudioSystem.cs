namespace Cog;

/// <summary>
/// The audio model's clock: at the animate stage of every frame it advances every enabled audio source and every
/// mixer transition by the unscaled frame time (so a held engine clock holds the sound too), then gathers the
/// voices the sound device mixes. Created on first use by the first audio source, listener or mixer transition.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private static int _voiceCounter;

    private readonly GapList<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioMixer> _mixers = new();
    private readonly HashSet<AudioMixer> _mixerSet = new();
    private AudioVoice[] _voices = new AudioVoice[64];
    private int _voiceCount;

    public FrameStage Stage => FrameStage.Animate;
    /// <summary>After tweens, animators and particles, whose events may start sounds in the same frame.</summary>
    public int Order => 100;

    /// <summary>Overall output level, 0..1, applied by the device on top of every voice.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The voices to mix, as gathered at the last step. Valid until the next step.</summary>
    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, _voiceCount);

    internal static int NextVoiceId() => Interlocked.Increment(ref _voiceCounter);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Makes the system advance this mixer's snapshot transitions.</summary>
    public void Track(AudioMixer mixer)
    {
        if (_mixerSet.Add(mixer)) _mixers.Add(mixer);
    }

    public void Step(Engine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        int frame = engine.Time.FrameCount;
        for (int i = 0; i < _mixers.Count; i++) _mixers[i].Advance(dt);
        for (int i = 0; i < _sources.Count; i++) _sources[i]?.Advance(dt, frame);
        _sources.Compact();
        GatherVoices();
    }

    private void GatherVoices()
    {
        var listener = default(AudioListenerState);
        foreach (var l in _listeners)
        {
            if (!l.IsActiveAndEnabled) continue;
            listener = new AudioListenerState(true, l.Transform.Position, l.Transform.Right);
            break;
        }
        _voiceCount = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s == null || !s.IsPlaying) continue;
            if (_voiceCount + AudioSource.MaxOneShots + 1 > _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            var group = s.OutputAudioMixerGroup;
            float groupGain = 1f;
            if (group?.Mixer != null)
            {
                Track(group.Mixer);
                groupGain = group.Mixer.GetGain(group);
            }
            _voiceCount += s.CollectVoices(_voices.AsSpan(_voiceCount), listener, groupGain);
        }
    }
}
