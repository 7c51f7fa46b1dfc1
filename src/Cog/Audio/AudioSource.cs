using System.Numerics;

namespace Cog;

/// <summary>
/// Plays a clip, and one-shots over it, at a volume and pitch, in 2D or positioned in 3D by its transform, through a
/// mixer group. Playing state and position follow the engine's unscaled clock: a clip at pitch p lasts length / p,
/// pausing holds the position, and a one-shot ends by itself. The sound device only renders what this says.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>At most this many one-shots sound at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private AudioSystem? _system;

    // The main voice.
    private bool _playing;
    private bool _paused;
    private double _time;
    private int _voiceId;
    private int _startFrame = -1;
    private float _delay;

    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;

    internal struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public double Time;
        public int VoiceId;
        public int StartFrame;
    }

    public AudioClip? Clip
    {
        get => _clip;
        // A new clip stops the old one, as a source holds one clip at a time.
        set { if (!ReferenceEquals(_clip, value)) { StopMain(); _clip = value; } }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed factor, 0..3; a clip at pitch p lasts length / p.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 3f); }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 = 2D (pan from <see cref="PanStereo"/>), 1 = 3D (distance and direction from the listener).</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f); }

    /// <summary>-1 (left) .. 1 (right) for the 2D part of the sound.</summary>
    public float PanStereo { get => _panStereo; set => _panStereo = float.IsNaN(value) ? _panStereo : Math.Clamp(value, -1f, 1f); }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group the sound goes through; none means straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip or any one-shot sounds (not while paused).</summary>
    public bool IsPlaying => !_paused && ((_playing && _clip != null) || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Position in the clip in seconds of the clip (at pitch 2 it advances two seconds per second).</summary>
    public new float Time
    {
        get => (float)_time;
        set
        {
            if (!float.IsFinite(value)) return;
            float len = _clip?.Length ?? 0f;
            _time = Math.Clamp(value, 0f, len);
        }
    }

    /// <summary>Position in the clip in sample frames.</summary>
    public int TimeSamples
    {
        get => _clip == null ? 0 : (int)Math.Min(_clip.Samples, Math.Floor(_time * _clip.Frequency));
        set { if (_clip != null) Time = (float)value / _clip.Frequency; }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays already).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays <see cref="Clip"/> from the start after a delay in seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay("Play")) return;
        _paused = false;
        if (_clip == null) { _playing = false; return; }
        _playing = true;
        _time = 0;
        _delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f;
        _voiceId = AudioSystem.NextVoiceId();
        _startFrame = Engine.Time.FrameCount;
    }

    /// <summary>Plays a clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot")) return;
        int slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            slot = MaxOneShots - 1;
        }
        else _oneShotCount++;
        _oneShots[slot] = new OneShot
        {
            Clip = clip,
            VolumeScale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f,
            Time = 0,
            VoiceId = AudioSystem.NextVoiceId(),
            StartFrame = Engine.Time.FrameCount,
        };
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        StopMain();
        _oneShotCount = 0;
        _paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    private void StopMain()
    {
        _playing = false;
        _time = 0;
        _delay = 0;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource.{what}: cannot play a disabled audio source on '{GameObject.Name}'", this);
        return false;
    }

    protected override void OnEnable()
    {
        _system = Engine.Systems.GetOrAdd(() => new AudioSystem());
        _system.Add(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.Remove(this);
    }

    /// <summary>Advances the voices by unscaled seconds; sounds started in this frame begin counting from the next.</summary>
    internal void Advance(float dt, int frame)
    {
        if (_paused || dt <= 0f) return;
        if (_playing && _clip != null && _startFrame != frame)
        {
            if (_delay > 0f)
            {
                _delay -= dt;
                if (_delay < 0f) { AdvanceMain(-_delay); _delay = 0f; }
            }
            else AdvanceMain(dt);
        }
        else if (_playing && _clip == null) _playing = false;

        int w = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var s = ref _oneShots[i];
            if (s.StartFrame != frame) s.Time += (double)dt * _pitch;
            if (s.Time < s.Clip.Length) _oneShots[w++] = s;
        }
        for (int i = w; i < _oneShotCount; i++) _oneShots[i] = default;
        _oneShotCount = w;
    }

    private void AdvanceMain(float dt)
    {
        double len = _clip!.Length;
        _time += (double)dt * _pitch;
        if (_time < len) return;
        // The same voice carries on through a loop, so the device keeps reading without a seam.
        if (Loop && len > 0) _time %= len;
        else StopMain();
    }

    /// <summary>Writes the voices that should sound now into <paramref name="voices"/>; returns how many.</summary>
    internal int CollectVoices(Span<AudioVoice> voices, in AudioListenerState listener, float groupGain)
    {
        if (_paused || Mute) return 0;
        float gain2D = 1f, pan = _panStereo;
        float spatialGain = 1f;
        if (_spatialBlend > 0f && listener.Exists)
        {
            var offset = Transform.Position - listener.Position;
            float distance = offset.Length();
            float att = AudioMath.DistanceGain(distance, MinDistance, MaxDistance, RolloffMode);
            float pan3D = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) : 0f;
            spatialGain = att;
            pan = pan + (pan3D - pan) * _spatialBlend;
        }
        float gain = _volume * groupGain * (gain2D + (spatialGain - gain2D) * _spatialBlend);
        int n = 0;
        if (_playing && _clip != null && _delay <= 0f && n < voices.Length)
            voices[n++] = new AudioVoice(_voiceId, _clip, _time * _clip.Frequency, gain, pan, _pitch, Loop);
        for (int i = 0; i < _oneShotCount && n < voices.Length; i++)
        {
            ref var s = ref _oneShots[i];
            voices[n++] = new AudioVoice(s.VoiceId, s.Clip, s.Time * s.Clip.Frequency, gain * s.VolumeScale, pan, _pitch, false);
        }
        return n;
    }
}
