namespace Cog;

/// <summary>
/// A sound: its name, length and format, and (once loaded) its samples as interleaved float PCM in -1..1.
/// Members are plain and settable so content loaders and tests can build clips directly.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; set; } = "";
    public int Channels { get; set; } = 1;
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; set; } = 44100;
    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Samples { get; set; }
    /// <summary>Interleaved samples, <see cref="Samples"/> × <see cref="Channels"/> long; null when only the length is known.</summary>
    public float[]? Data { get; set; }

    /// <summary>
    /// For long clips (music) kept compressed: opens a fresh decoder over the encoded file. Such a clip has no
    /// <see cref="Data"/>; the sound device decodes it while it plays.
    /// </summary>
    public Func<IAudioSampleReader>? OpenReader { get; set; }

    public bool IsStreamed => Data == null && OpenReader != null;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    public bool IsLoaded => Data != null && Data.Length >= (long)Samples * Channels;

    /// <summary>A silent clip of the given length, for generated content and tests.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new()
    {
        Name = name,
        Samples = Math.Max(0, lengthSamples),
        Channels = Math.Max(1, channels),
        Frequency = Math.Max(1, frequency),
        Data = new float[Math.Max(0, lengthSamples) * Math.Max(1, channels)],
    };

    /// <summary>Copies interleaved samples into the clip from a frame offset; false when it does not fit.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (Data == null || offsetSamples < 0) return false;
        long start = (long)offsetSamples * Channels;
        if (start + data.Length > Data.Length) return false;
        data.CopyTo(Data.AsSpan((int)start));
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from a frame offset; false when it does not fit.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (Data == null || offsetSamples < 0) return false;
        long start = (long)offsetSamples * Channels;
        if (start + data.Length > Data.Length) return false;
        Data.AsSpan((int)start, data.Length).CopyTo(data);
        return true;
    }

    public override string ToString() => Name;
}
