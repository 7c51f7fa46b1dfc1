/*
 * Turns the bytes of a WAVE file into an AudioClip of interleaved floats. Decode walks the chunks
 * once, noting the format fields and a slice of the sample data, and judges them only after the
 * walk, so the two chunks may come in either order. It then cuts the data into frames and hands
 * each channel's bytes to ReadSample, which picks the conversion from format and bits.
 */
using System.Buffers.Binary;

namespace Cog;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or in the
/// extensible format, into float samples. Anything else is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;

        int pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored. The test also keeps
        // bodyStart within the file, so the remaining length is not negative when it is cast to
        // uint.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            // A truncated last chunk still gives what is there (recorders that died mid-file leave such files).
            int bodyLength = (int)Math.Min(size, (uint)(file.Length - bodyStart));
            var body = file.Slice(bodyStart, bodyLength);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    if (body.Length < 26) throw new InvalidDataException("extensible format chunk too short");
                    // The sub-format GUID starts at offset 24 and its first two bytes hold the
                    // plain format code, so the checks below treat both layouts alike.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunk bodies are padded to an even length: a 5-byte body at 20 puts the next header
            // at 26.
            pos = bodyStart + bodyLength + (bodyLength & 1);
        }

        if (!haveFormat) throw new InvalidDataException("no format chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels < 1 || channels > 8) throw new InvalidDataException($"unsupported channel count {channels}");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"unsupported sample rate {rate}");
        int bytesPerSample = bits / 8;
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // 16-bit stereo needs 2 * 2 = 4 bytes per frame; if the file declares 6, the 2 bytes after
        // the samples are stepped over.
        int frameBytes = Math.Max(blockAlign, bytesPerSample * channels);
        if (frameBytes < bytesPerSample * channels) throw new InvalidDataException("block alignment too small");

        // Integer division drops an incomplete last frame: 10 bytes at 4 per frame give 2 frames.
        // Empty data gives a clip of no samples.
        int frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            var frame = data.Slice(f * frameBytes, frameBytes);
            for (int c = 0; c < channels; c++)
                samples[f * channels + c] = ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), format, bits);
        }
        return new AudioClip { Name = name, Channels = channels, Frequency = rate, Samples = frames, Data = samples };
    }

    private static float ReadSample(ReadOnlySpan<byte> s, ushort format, ushort bits)
    {
        if (format == FormatFloat)
        {
            // NaN and infinities become silence, since Clamp would let NaN through.
            double v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadDoubleLittleEndian(s);
            return double.IsFinite(v) ? (float)Math.Clamp(v, -1.0, 1.0) : 0f;
        }
        // 8-bit samples are unsigned around 128, the wider ones signed. For 24 bits, shifting up
        // and back down by 8 copies the sign bit into the top byte: FF FF FF becomes -1, not
        // 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }
}
