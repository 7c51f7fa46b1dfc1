using Raylib_cs;

namespace Cog.Raylib;

/// <summary>
/// Plays the engine's audio model through one raylib audio stream (48 kHz, stereo, float), refilled from the
/// managed mixdown whenever raylib has used up a buffer. Create it with <see cref="Create"/>, which falls back to
/// the silent device when the machine has no sound output. It opens no window. Output is muted while the engine's
/// clock is held (focus lost), and the voices hold their place then too.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int SampleRate = 48000;
    /// <summary>Frames per refill: about 43 ms, small enough for prompt one-shots, large enough not to starve.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly AudioMixdown _mixdown = new(SampleRate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>Frames mixed since the device opened.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>
    /// Opens the default sound output, or gives a <see cref="SilentAudioDevice"/> when there is none (headless
    /// machines, CI). Either way the game's sound state is the same; only what is heard differs.
    /// </summary>
    public static IAudioDevice Create(Logger log)
    {
        try
        {
            global::Raylib_cs.Raylib.InitAudioDevice();
            if (!global::Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                log.Info("Audio: no sound device found, playing silently");
                return new SilentAudioDevice();
            }
            global::Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = global::Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!global::Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                global::Raylib_cs.Raylib.CloseAudioDevice();
                log.Info("Audio: could not open an output stream, playing silently");
                return new SilentAudioDevice();
            }
            global::Raylib_cs.Raylib.PlayAudioStream(stream);
            return new RaylibAudioDevice(stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"Audio: sound library unavailable ({ex.GetType().Name}), playing silently");
            return new SilentAudioDevice();
        }
    }

    public void Update(Engine engine)
    {
        if (_disposed) return;
        var system = engine.Systems.Get<AudioSystem>();
        var voices = system != null ? system.Voices : ReadOnlySpan<AudioVoice>.Empty;
        float master = engine.Time.Paused ? 0f : system?.MasterVolume ?? 1f;
        // Raylib keeps two buffers; refill each one it has finished (a long frame may have used up both).
        for (int i = 0; i < 2 && global::Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixdown.Render(voices, _buffer, master);
            fixed (float* p = _buffer) global::Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            FramesRendered += BufferFrames;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        global::Raylib_cs.Raylib.StopAudioStream(_stream);
        global::Raylib_cs.Raylib.UnloadAudioStream(_stream);
        global::Raylib_cs.Raylib.CloseAudioDevice();
    }
}
