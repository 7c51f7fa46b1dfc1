namespace Cog;

/// <summary>Decodes a clip piece by piece: interleaved float frames from a position, for clips too long to hold decoded.</summary>
public interface IAudioSampleReader : IDisposable
{
    /// <summary>Moves to a sample frame.</summary>
    void Seek(long frame);
    /// <summary>Reads up to <paramref name="buffer"/>.Length interleaved samples; returns how many (0 at the end).</summary>
    int Read(Span<float> buffer);
}
