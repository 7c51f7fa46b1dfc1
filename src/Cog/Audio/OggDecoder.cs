using NVorbis;

namespace Cog;

/// <summary>Decodes a whole Ogg Vorbis file into float samples through NVorbis.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(Stream stream, string name)
    {
        using var reader = new VorbisReader(stream, false);
        int channels = reader.Channels;
        int rate = reader.SampleRate;
        if (channels < 1 || channels > 8 || rate < 1000) throw new InvalidDataException("no Vorbis audio stream");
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
}
