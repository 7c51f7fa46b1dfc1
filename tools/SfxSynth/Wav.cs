/*
 * Stores float samples as a mono 16-bit WAV with a hand-laid 44-byte header, and reads such files
 * back as floats through Cog.WavDecoder. Write replaces the target in one move, so an interrupted
 * write leaves the earlier file whole.
 */
using System.Buffers.Binary;

namespace SfxSynth;

/// <summary>16-bit PCM mono WAV files, read back through the engine's own decoder.</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: two for each sample of the single channel.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Rounded, never wrapped: normalising keeps the peak at -3 dBFS, the clamp only guards the format.
            var v = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// A clip without data becomes an InvalidDataException, the type the tool catches to report a
    /// file as UNREADABLE and carry on.
    /// </summary>
    public static float[] Read(string path)
    {
        var clip = Cog.WavDecoder.Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        return clip.Data ?? throw new InvalidDataException("no samples");
    }
}
