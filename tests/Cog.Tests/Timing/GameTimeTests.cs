/*
 * Checks the engine clock by stepping a headless host through frames of chosen length and reading
 * the time properties afterwards. The host supplies virtual seconds, so results depend on the
 * frame lengths and not on how fast the test runs. Scaled, unscaled and real time are compared
 * side by side, because scaling, clamping and pausing each affect a different set of them. The
 * last test builds an engine directly on a fixed clock to control what the clock reads before the
 * engine exists.
 */
using Cog;

namespace Cog.Tests.Timing;

public class GameTimeTests
{
    // Frames of virtual seconds, the time scale during them, and what the clock says after the last one.
    public static TheoryData<string, double[], float, double, double, double, double> Cases => new()
    {
        // name, frames, scale, delta, unscaled delta, time since start, unscaled time since start (= real time unless clamped)
        { "plain frames", [0.25, 0.25], 1f, 0.25, 0.25, 0.5, 0.5 },
        { "half speed", [0.25, 0.25], 0.5f, 0.125, 0.25, 0.25, 0.5 },
        { "double speed", [0.25, 0.25], 2f, 0.5, 0.25, 1.0, 0.5 },
        { "stopped time", [0.25, 0.25], 0f, 0, 0.25, 0, 0.5 },
        { "a very long frame counts as the maximum", [0.25, 5.0], 1f, 1.0 / 3, 1.0 / 3, 0.25 + 1.0 / 3, 0.25 + 1.0 / 3 },
        { "a clamped frame at half speed", [2.0], 0.5f, 1.0 / 6, 1.0 / 3, 1.0 / 6, 1.0 / 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FrameTime(string name, double[] frames, float scale, double delta, double unscaledDelta, double time, double unscaledTime)
    {
        using var host = new HeadlessHost();
        var t = host.Engine.Time;
        // The scale has to be set before the first step, since the expected totals count it from
        // frame one. For the clamped row, 2.0 s is first cut to 1/3 and then halved, giving a
        // delta of 1/6.
        t.TimeScale = scale;
        foreach (var f in frames)
        {
            host.FrameDelta = (float)f;
            host.Step();
        }
        _ = name; // names the row in the test list
        Assert.Equal(delta, t.DeltaTime, 1e-6);
        Assert.Equal(unscaledDelta, t.UnscaledDeltaTime, 1e-6);
        Assert.Equal(time, t.TimeSinceStart, 1e-6);
        Assert.Equal(unscaledTime, t.UnscaledTimeSinceStart, 1e-6);
        // Real time is the clock's, never clamped and never scaled.
        Assert.Equal(frames.Sum(), t.RealtimeSinceStartup, 1e-6);
        Assert.Equal(frames.Length, t.FrameCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ATimeScaleThatMakesNoSense_IsIgnored(float scale)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0.5f;
        // The valid 0.5 set beforehand differs from the usual 1, so the assertion can tell a kept
        // value from a reset to normal speed.
        host.Engine.Time.TimeScale = scale;
        Assert.Equal(0.5f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void SmoothedDelta_EqualsASteadyDelta_AndFollowsAJumpGradually()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var t = host.Engine.Time;
        host.Step(30);
        Assert.Equal(0.1f, t.SmoothDeltaTime, 1e-5f);
        host.FrameDelta = 0.3f;
        host.Step();
        // The open range rules out both extremes: a value stuck at 0.1 and one that jumps straight
        // to 0.3.
        Assert.InRange(t.SmoothDeltaTime, 0.1001f, 0.2999f);
        var afterOne = t.SmoothDeltaTime;
        host.Step(60);
        Assert.True(t.SmoothDeltaTime > afterOne);
        Assert.Equal(0.3f, t.SmoothDeltaTime, 1e-4f);
    }

    [Fact]
    public void PausedTime_StandsStill_ButRealTimeGoesOn()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var t = host.Engine.Time;
        host.Step();
        host.Engine.SetTimePaused(true);
        host.Step(4);
        Assert.Equal(0f, t.DeltaTime);
        // One running frame gives 0.25. The four paused ones add nothing here but bring real time
        // to 5 × 0.25 = 1.25.
        Assert.Equal(0.25, t.TimeSinceStart, 1e-9);
        Assert.Equal(1.25, t.RealtimeSinceStartup, 1e-9);
        host.Engine.SetTimePaused(false);
        host.Step();
        Assert.Equal(0.5, t.TimeSinceStart, 1e-9);
    }

    [Fact]
    public void RealTimeCountsFromTheEngine_NotFromTheClock()
    {
        var clock = new FixedClock();
        clock.Advance(100);
        var engine = new Engine(new EngineOptions { Clock = clock, Paths = AppPaths.UnderOneFolder(Path.Combine(Path.GetTempPath(), "cog-" + Guid.NewGuid().ToString("N"))) });
        // The clock already read 100 when the engine was built, so counting from the clock's zero
        // would give 100.25 here instead of 0.25.
        clock.Advance(0.25);
        engine.Step();
        Assert.Equal(0.25, engine.Time.RealtimeSinceStartup, 1e-9);
        Assert.Equal(0.25f, engine.Time.DeltaTime, 1e-6f);
    }
}
