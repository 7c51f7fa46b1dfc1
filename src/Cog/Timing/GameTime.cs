namespace Cog;

/// <summary>
/// Frame time as the loop advances it. Scaled values follow <see cref="TimeScale"/>; unscaled values do not.
/// A frame longer than <see cref="MaximumDeltaTime"/> (a stall, a breakpoint, a slow load) counts as that long.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Delta smoothed over recent frames, for motion that should not jitter with frame times.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time since the engine started (at the start of this frame).</summary>
    public double TimeSinceStart => _time;
    public double UnscaledTimeSinceStart => _unscaledTime;
    /// <summary>Real seconds since the engine was created, read from the clock (virtual in tests).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; private set; }
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>The longest a frame may count; values that are not positive are ignored.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = float.IsFinite(value) && value > 0 ? value : _maximumDeltaTime;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>True while the application lost focus and the loop holds time still.</summary>
    public bool Paused { get; internal set; }

    internal void BeginFrame(double rawDelta, double realNow)
    {
        RealtimeSinceStartup = realNow;
        FrameCount++;
        double raw = Math.Clamp(double.IsFinite(rawDelta) ? rawDelta : 0, 0, MaximumDeltaTime);
        if (Paused) raw = 0;
        UnscaledDeltaTime = (float)raw;
        DeltaTime = (float)(raw * _timeScale);
        SmoothDeltaTime = FrameCount <= 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        // Sums in double from the clock's own deltas: adding float-rounded deltas drifts (50 frames of 0.02 s would
        // come to just under one second and make a one-second wait take a frame too many).
        _time += raw * _timeScale;
        _unscaledTime += raw;
    }

    /// <summary>
    /// True once the given moment of scaled time has come, allowing for the rounding of summed frame times.
    /// </summary>
    internal bool HasReached(double scaledMoment) => _time + TimeTolerance >= scaledMoment;

    internal bool HasReachedRealtime(double realMoment) => RealtimeSinceStartup + TimeTolerance >= realMoment;

    private const double TimeTolerance = 1e-6;
}
