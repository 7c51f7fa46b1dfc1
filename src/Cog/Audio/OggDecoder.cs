using System.Buffers.Binary;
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
            frames = LengthFromLastPage(encoded);
            if (frames <= 0) frames = reader.TotalSamples;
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

    /// <summary>
    /// Decodes a whole file held in memory, straight into a sample array of the length its last page gives (the
    /// decoder's own count of the length walks every page of the file first).
    /// </summary>
    public static AudioClip Decode(byte[] encoded, string name)
    {
        long length = LengthFromLastPage(encoded);
        if (length <= 0 || length > int.MaxValue / 8) return Decode(new MemoryStream(encoded, false), name);
        using var reader = new VorbisReader(new MemoryStream(encoded, false), true);
        var (channels, rate) = Check(reader);
        var data = new float[length * channels];
        int filled = 0, read;
        var buffer = new float[4096 * channels];
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            // A file whose last page promises less than it holds still gives every sample.
            if (filled + read > data.Length) Array.Resize(ref data, Math.Max(filled + read, data.Length * 2));
            buffer.AsSpan(0, read).CopyTo(data.AsSpan(filled));
            filled += read;
        }
        int frames = filled / channels;
        if (frames == 0) throw new InvalidDataException("no samples in Vorbis stream");
        if (data.Length != frames * channels) Array.Resize(ref data, frames * channels);
        return new AudioClip { Name = name, Channels = channels, Frequency = rate, Samples = frames, Data = data };
    }

    /// <summary>
    /// The stream's length in sample frames as its last page gives it (the granule position of the last page of
    /// the first logical stream), or -1 when the bytes do not end in such a page.
    /// </summary>
    public static long LengthFromLastPage(ReadOnlySpan<byte> ogg)
    {
        const int HeaderSize = 27;
        if (ogg.Length < HeaderSize || !ogg[..4].SequenceEqual("OggS"u8)) return -1;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(ogg[14..]);
        for (int end = ogg.Length; end > 0;)
        {
            int at = ogg[..end].LastIndexOf("OggS"u8);
            if (at < 0) return -1;
            var page = ogg[at..];
            if (IsWholePage(page) && BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) == serial)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
                if (granule > 0) return granule; // -1: no packet ends on this page
            }
            end = at + 3; // the capture pattern may also appear inside page data: look further back
        }
        return -1;
    }

    // A page of version 0 whose segments fit in the bytes and whose checksum holds.
    private static bool IsWholePage(ReadOnlySpan<byte> page)
    {
        if (page.Length < 27 || page[4] != 0) return false;
        int segments = page[26];
        if (page.Length < 27 + segments) return false;
        int size = 27 + segments;
        foreach (var lacing in page.Slice(27, segments)) size += lacing;
        if (page.Length < size) return false;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page[22..]);
        uint crc = 0;
        for (int i = 0; i < size; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        }
        return crc == stored;
    }

    // The page checksum: CRC-32 with polynomial 0x04C11DB7, no reflection, starting from 0.
    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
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
