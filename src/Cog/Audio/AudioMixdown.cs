namespace Cog;

/// <summary>
/// Renders the audio model's voices into interleaved stereo float samples at a fixed output rate: per-voice read
/// cursors, resampling by pitch × clip rate / output rate with linear interpolation, looping, constant-power pan and
/// gain ramps between calls (no clicks when a level jumps). Pure managed code so a device only copies the result out.
/// A cursor follows the model's own position and is pulled back to it when the two drift apart (after a seek, a
/// stall, or a long pause of the output), so what is heard stays tied to the engine's clock.
/// </summary>
public sealed class AudioMixdown
{
    private readonly Dictionary<int, Cursor> _cursors = new();
    private readonly List<int> _stale = new();
    private int _generation;

    private struct Cursor
    {
        public double Position;
        public double LastModelPosition;
        public float GainL, GainR;
        public int Generation;
        public StreamWindow? Stream;
    }

    public AudioMixdown(int sampleRate)
    {
        SampleRate = sampleRate > 0 ? sampleRate : 48000;
        ResyncSeconds = 0.25f;
    }

    public int SampleRate { get; }

    /// <summary>How far (in seconds of the clip) a cursor may run from the model before it is pulled back.</summary>
    public float ResyncSeconds { get; set; }

    /// <summary>Voices with a cursor (playing in the output).</summary>
    public int ActiveCursors => _cursors.Count;

    /// <summary>Mixes <paramref name="voices"/> into <paramref name="output"/> (stereo, interleaved), replacing its content.</summary>
    public void Render(ReadOnlySpan<AudioVoice> voices, Span<float> output, float masterGain = 1f)
    {
        output.Clear();
        int frames = output.Length / 2;
        _generation++;
        foreach (ref readonly var v in voices)
        {
            var clip = v.Clip;
            if ((clip.Data == null && clip.OpenReader == null) || clip.Samples <= 0 || clip.Channels <= 0) continue;
            bool isNew = !_cursors.TryGetValue(v.Id, out var cur);
            var (pl, pr) = AudioMath.PanGains(v.Pan);
            float targetL = v.Gain * masterGain * pl, targetR = v.Gain * masterGain * pr;
            if (isNew)
            {
                cur.Position = v.Position;
                cur.GainL = targetL;
                cur.GainR = targetR;
            }
            else if (Math.Abs(v.Position - cur.LastModelPosition) > 0)
            {
                // The model moved: follow it if we drifted (forward wrap of a loop counts as no drift).
                double drift = Math.Abs(cur.Position - v.Position);
                if (v.Loop) drift = Math.Min(drift, clip.Samples - drift);
                if (drift > ResyncSeconds * clip.Frequency) cur.Position = v.Position;
            }
            cur.LastModelPosition = v.Position;
            cur.Generation = _generation;
            double step = v.Pitch * clip.Frequency / (double)SampleRate;
            // A voice that ran off its end stays silent (its cursor sits at the end) until the model ends it too.
            if (clip.Data != null)
                MixVoice(clip, ref cur.Position, step, v.Loop, cur.GainL, cur.GainR, targetL, targetR, output, frames);
            else
            {
                cur.Stream ??= new StreamWindow(clip.OpenReader!(), clip.Channels);
                MixStreamed(clip, cur.Stream, ref cur.Position, step, v.Loop, cur.GainL, cur.GainR, targetL, targetR, output, frames);
            }
            cur.GainL = targetL;
            cur.GainR = targetR;
            _cursors[v.Id] = cur;
        }
        // Voices the model no longer lists are gone.
        _stale.Clear();
        foreach (var (id, c) in _cursors)
            if (c.Generation != _generation) _stale.Add(id);
        foreach (var id in _stale)
        {
            _cursors[id].Stream?.Dispose();
            _cursors.Remove(id);
        }
    }

    /// <summary>Adds one voice of a clip decoded while it plays; false when a non-looping voice ran off its end.</summary>
    internal static bool MixStreamed(AudioClip clip, StreamWindow window, ref double position, double step, bool loop,
        float fromL, float fromR, float toL, float toR, Span<float> output, int frames) =>
        Mix(new StreamedFrames(window), clip, ref position, step, loop, fromL, fromR, toL, toR, output, frames);

    /// <summary>Adds one voice into the output; false when a non-looping voice ran off its end.</summary>
    internal static bool MixVoice(AudioClip clip, ref double position, double step, bool loop,
        float fromL, float fromR, float toL, float toR, Span<float> output, int frames) =>
        Mix(new DecodedFrames(clip.Data!, clip.Channels), clip, ref position, step, loop, fromL, fromR, toL, toR, output, frames);

    // One loop for decoded and streamed clips; the source is a struct type argument, so each kind gets its own
    // compiled loop with the sample read inlined, as fast as a hand-written copy.
    private static bool Mix<TFrames>(TFrames source, AudioClip clip, ref double position, double step, bool loop,
        float fromL, float fromR, float toL, float toR, Span<float> output, int frames) where TFrames : struct, IFrameSource
    {
        bool stereo = clip.Channels > 1;
        int len = clip.Samples;
        if (step <= 0) return true;
        float inv = frames > 0 ? 1f / frames : 0f;
        double pos = position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop) { position = len; return false; }
                pos %= len;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float a0 = source.Get(i0, 0), a1 = stereo ? source.Get(i0, 1) : a0;
            float b0 = source.Get(i1, 0), b1 = stereo ? source.Get(i1, 1) : b0;
            float l = a0 + (b0 - a0) * frac, r = a1 + (b1 - a1) * frac;
            float t = f * inv;
            output[2 * f] += l * (fromL + (toL - fromL) * t);
            output[2 * f + 1] += r * (fromR + (toR - fromR) * t);
            pos += step;
        }
        position = pos;
        return true;
    }

    private interface IFrameSource
    {
        /// <summary>The sample of a channel (0 or 1) at a frame.</summary>
        float Get(int frame, int channel);
    }

    private readonly struct DecodedFrames(float[] data, int channels) : IFrameSource
    {
        public float Get(int frame, int channel) => data[frame * channels + channel];
    }

    private readonly struct StreamedFrames(StreamWindow window) : IFrameSource
    {
        public float Get(int frame, int channel) => window.Get(frame, channel);
    }
}

/// <summary>
/// A window of decoded frames over a clip's reader: playing forwards decodes on, a jump (a loop back, a seek) seeks.
/// </summary>
internal sealed class StreamWindow : IDisposable
{
    private const int WindowFrames = 4096;
    private readonly IAudioSampleReader _reader;
    private readonly int _channels;
    private readonly float[] _buffer;
    private long _start;
    private int _count;
    private long _next;

    public StreamWindow(IAudioSampleReader reader, int channels)
    {
        _reader = reader;
        _channels = Math.Max(1, channels);
        _buffer = new float[WindowFrames * _channels];
    }

    public float Get(int frame, int channel)
    {
        if (frame < _start || frame >= _start + _count) Fill(frame);
        long i = frame - _start;
        return i >= 0 && i < _count ? _buffer[i * _channels + channel] : 0f;
    }

    private void Fill(int frame)
    {
        if (frame != _next) _reader.Seek(frame);
        int n = _reader.Read(_buffer) / _channels;
        _start = frame;
        _count = n;
        _next = frame + n;
    }

    public void Dispose() => _reader.Dispose();
}
