/*
 * Checks that sound files turn into clips with the right samples. Wav builds a small file in
 * memory for a given sample format, the decoder reads it back, and the result is compared with
 * Values within a rounding tolerance. Broken files go straight to the decoder, where they throw,
 * and through Resources, where they give null and a logged error. The last test mixes a streamed
 * ogg clip and its fully decoded twin side by side and compares the output.
 */
using System.Buffers.Binary;
using Cog;

namespace Cog.Tests.Audio;

public class WavAndOggLoadingTests
{
    /// <summary>
    /// Left and right alternate. The values include -1, the lowest integer sample, but not +1,
    /// which integer formats cannot quite reach. All of them are exact in binary, so the float
    /// formats can be checked without a tolerance of their own.
    /// </summary>
    private static readonly float[] Values = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];

    /// <summary>A stereo WAV file holding <see cref="Values"/> as three frames, in the given sample format.</summary>
    private static byte[] Wav(ushort format, int bits, bool extensible = false)
    {
        int bytesPer = bits / 8;
        var data = new byte[Values.Length * bytesPer];
        for (int i = 0; i < Values.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer, bytesPer);
            float v = Values[i];
            // In WAV files format 3 is floating point and 1 is integer PCM. Samples of 8 bits are
            // unsigned around 128, so -0.5 is stored as 64; wider ones are signed, so at 16 bits
            // it is -16384. The 24-bit case has no writer of its own and stores its three bytes
            // lowest first.
            if (format == 3 && bits == 32) BinaryPrimitives.WriteSingleLittleEndian(s, v);
            else if (format == 3) BinaryPrimitives.WriteDoubleLittleEndian(s, v);
            else if (bits == 8) s[0] = (byte)Math.Clamp(128 + (int)(v * 128), 0, 255);
            else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(v * 32768, short.MinValue, short.MaxValue));
            else if (bits == 24) { int x = (int)Math.Clamp(v * 8388608, -8388608, 8388607); s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16); }
            else BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue));
        }
        // The extensible header adds 24 bytes: a 2-byte size and the 22 bytes that it announces.
        int fmtSize = extensible ? 40 : 16;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(4 + 8 + fmtSize + 8 + 8 + data.Length); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8); // an unrelated chunk first, as editors write
        w.Write("fmt "u8); w.Write(fmtSize);
        // 0xFFFE says that the real format code comes later, in the extension. The last value here
        // is bytes per second: 8000 frames * 2 channels * 2 bytes = 32000 at 16 bits.
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write((ushort)2); w.Write(8000); w.Write(8000 * 2 * bytesPer);
        w.Write((ushort)(2 * bytesPer)); w.Write((ushort)bits);
        // The 22 bytes are the valid bits, the speaker mask (3 is front left and right) and a
        // 16-byte sub-format whose first two bytes carry the real format code.
        if (extensible) { w.Write((ushort)22); w.Write((ushort)bits); w.Write(3); w.Write(format); w.Write(new byte[14]); }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Each tolerance is a little more than one step of its format: 1/128 is about 0.0078 at 8
    /// bits, and 1/32768 about 0.00003 at 16.
    /// </summary>
    [Theory]
    [InlineData(1, 8, false, 1e-2)]
    [InlineData(1, 16, false, 1e-4)]
    [InlineData(1, 24, false, 1e-6)]
    [InlineData(1, 32, false, 1e-6)]
    [InlineData(3, 32, false, 0)]
    [InlineData(3, 64, false, 0)]
    [InlineData(1, 16, true, 1e-4)]
    public void Wav_DecodesEveryFormatToFloat(ushort format, int bits, bool extensible, double tolerance)
    {
        var clip = WavDecoder.Decode(Wav(format, bits, extensible), "x");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3, clip.Samples);
        for (int i = 0; i < Values.Length; i++)
            Assert.InRange(clip.Data![i], Values[i] - tolerance - 1e-7, Values[i] + tolerance + 1e-7);
    }

    /// <summary>
    /// The second row has a proper RIFF and WAVE start but no fmt chunk, so nothing says how to
    /// read its data chunk.
    /// </summary>
    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0")]
    public void Wav_RefusesBrokenFiles(string content)
    {
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(System.Text.Encoding.ASCII.GetBytes(content), "x"));
    }

    [Fact]
    public void Resources_FindOggAndWavWithoutExtension_AndBrokenFilesLogAnErrorAndGiveNone()
    {
        using var temp = new TempDir("cog-audio-");
        var root = temp.Path;
        Directory.CreateDirectory(Path.Combine(root, "SFX"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"), Path.Combine(root, "SFX", "plop.ogg"));
        File.WriteAllBytes(Path.Combine(root, "SFX", "click.wav"), Wav(1, 16));
        File.WriteAllText(Path.Combine(root, "SFX", "broken.ogg"), "OggS but not really a vorbis stream");
        // Twenty bytes hold the 12-byte RIFF header and the 8-byte head of the LIST chunk, so the
        // file stops before any format or sample.
        File.WriteAllBytes(Path.Combine(root, "SFX", "cut.wav"), Wav(1, 16).AsSpan(0, 20).ToArray());
        using var host = new HeadlessHost(contentRoot: root);

        var plop = host.Engine.Resources.Load<AudioClip>("SFX/plop");
        Assert.NotNull(plop);
        Assert.Equal("plop", plop.Name);
        Assert.Equal(2, plop.Channels);
        Assert.Equal(22050, plop.Frequency);
        // 5512 frames at 22050 per second are 0.24998 s, hence only two decimals.
        Assert.Equal(0.25f, plop.Length, 2);
        Assert.True(plop.Data!.Max() > 0.3f); // real signal, not silence

        Assert.Equal(3, host.Engine.Resources.Load<AudioClip>("SFX/click")!.Samples);

        Assert.Null(host.Engine.Resources.Load<AudioClip>("SFX/broken"));
        Assert.Null(host.Engine.Resources.Load<AudioClip>("SFX/cut"));
        Assert.Null(host.Engine.Resources.Load<AudioClip>("SFX/missing"));
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, m => m.StartsWith("Audio: could not read 'SFX/broken'", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Audio: could not read 'SFX/cut'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void StreamedOgg_SoundsTheSameAsTheDecodedClip_AcrossLoops(float pitch)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"));
        var whole = OggDecoder.Decode(new MemoryStream(bytes), "tone");
        var streamed = OggDecoder.OpenStreamed(bytes, "tone");
        Assert.True(streamed.IsStreamed);
        Assert.Equal(whole.Samples, streamed.Samples);
        Assert.Equal(whole.Channels, streamed.Channels);

        // Each clip needs a mixdown of its own: both voices have id 1, and a mixdown keeps its
        // cursor by voice. That cursor also joins the blocks, as position 0 is passed in for each
        // of them.
        var a = new AudioMixdown(22050);
        var b = new AudioMixdown(22050);
        var outA = new float[2 * 4096];
        var outB = new float[2 * 4096];
        for (int block = 0; block < 4; block++) // 16384 output frames: several passes through the 5512-frame clip
        {
            a.Render([new AudioVoice(1, whole, 0, 1f, 0f, pitch, true)], outA);
            b.Render([new AudioVoice(1, streamed, 0, 1f, 0f, pitch, true)], outB);
            for (int i = 0; i < outA.Length; i++) Assert.InRange(outB[i] - outA[i], -1e-4f, 1e-4f);
        }
        // Two silent outputs would agree as well, so this makes sure that a signal was compared.
        Assert.Contains(outA, s => Math.Abs(s) > 0.3f);
    }
}
