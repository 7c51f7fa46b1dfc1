using System.Diagnostics;

namespace Cog;

/// <summary>Monotonic real time in seconds, the one source of time the frame loop reads.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Wall-clock time for the real window.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>Virtual time for tests and tools: only moves when told to.</summary>
public sealed class FixedClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0) Now += seconds;
    }
}
