using NVorbis;

namespace Cog;

/// <summary>Decodes Ogg Vorbis through NVorbis: whole into float samples, or opened for decoding while it plays.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(Stream stream, string name)
    {
        using var reader = new VorbisReader(stream, false);
        var (channels, rate) = Check(reader);
        long expected = Math.Max(0, reader.TotalSamples);
        var samples = new List<float>((int)Math.Min(expected * channels, 1 << 26));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        int frames = samples.Count / channels;
        if (frames == 0) throw new InvalidDataException("no samples in Vorbis stream");
        var data = new float[frames * channels];
        samples.CopyTo(0, data, 0, data.Length);
        return new AudioClip { Name = name, Channels = channels, Frequency = rate, Samples = frames, Data = data };
    }

    /// <summary>
    /// A clip that keeps the encoded file in memory and decodes while it plays. The header and the first packets are
    /// read here, so a broken file is refused now rather than when it plays.
    /// </summary>
    public static AudioClip OpenStreamed(byte[] encoded, string name)
    {
        int channels, rate;
        long frames;
        using (var reader = new VorbisReader(new MemoryStream(encoded, false), true))
        {
            (channels, rate) = Check(reader);
            frames = reader.TotalSamples;
            var probe = new float[256 * channels];
            if (reader.ReadSamples(probe, 0, probe.Length) <= 0) throw new InvalidDataException("no samples in Vorbis stream");
        }
        if (frames <= 0 || frames > int.MaxValue) throw new InvalidDataException("Vorbis stream of unknown length");
        return new AudioClip
        {
            Name = name,
            Channels = channels,
            Frequency = rate,
            Samples = (int)frames,
            OpenReader = () => new Reader(encoded),
        };
    }

    private static (int channels, int rate) Check(VorbisReader reader)
    {
        int channels = reader.Channels, rate = reader.SampleRate;
        if (channels < 1 || channels > 8 || rate < 1000) throw new InvalidDataException("no Vorbis audio stream");
        return (channels, rate);
    }

    /// <summary>
    /// Decodes forwards; a seek starts a fresh decoder and decodes up to the target (the decoder's own seek is not
    /// reliable on every file, and the common seek here is back to the start of a loop, which this makes free).
    /// </summary>
    private sealed class Reader(byte[] encoded) : IAudioSampleReader
    {
        private VorbisReader _reader = Open(encoded);
        private float[] _scratch = [];

        private static VorbisReader Open(byte[] encoded) => new(new MemoryStream(encoded, false), true);

        public void Seek(long frame)
        {
            _reader.Dispose();
            _reader = Open(encoded);
            long skip = Math.Max(0, frame) * _reader.Channels;
            if (_scratch.Length < 4096 * _reader.Channels) _scratch = new float[4096 * _reader.Channels];
            while (skip > 0)
            {
                int n = _reader.ReadSamples(_scratch, 0, (int)Math.Min(skip, _scratch.Length));
                if (n <= 0) break;
                skip -= n;
            }
        }

        public int Read(Span<float> buffer)
        {
            if (_scratch.Length < buffer.Length) _scratch = new float[buffer.Length];
            int n = _reader.ReadSamples(_scratch, 0, buffer.Length);
            _scratch.AsSpan(0, n).CopyTo(buffer);
            return n;
        }

        public void Dispose() => _reader.Dispose();
    }
}
