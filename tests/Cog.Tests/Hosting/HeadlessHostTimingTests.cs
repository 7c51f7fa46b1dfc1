using System.Collections;

namespace Cog.Tests.Hosting;

/// <summary>The headless host's fixed step: every frame lasts exactly its frame delta of virtual time.</summary>
public class HeadlessHostTimingTests
{
    // Frame delta, seconds asked for, frames RunFor must run. Whole seconds of 60 fps must not gain a frame from the
    // rounding of 1/60, and a part of a frame still needs a whole one.
    public static TheoryData<float, double, int> RunForCases => new()
    {
        { 1f / 60f, 1.0, 60 },
        { 1f / 60f, 2.5, 150 },
        { 1f / 60f, 0.001, 1 },
        { 1f / 60f, 0, 0 },
        { 1f / 60f, -3, 0 },
        { 0.02f, 1.0, 50 },
        { 0.1f, 0.35, 4 },
        { 1f / 30f, 10, 300 },
    };

    [Theory]
    [MemberData(nameof(RunForCases))]
    public void RunFor_RunsWholeFramesUntilTheTimeHasPassed(float delta, double seconds, int frames)
    {
        using var host = new HeadlessHost(frameDelta: delta);
        host.RunFor(seconds);
        Assert.Equal(frames, host.Engine.Time.FrameCount);
        Assert.Equal(frames * (double)delta, host.Engine.Time.TimeSinceStart, 5);
        Assert.Equal(frames == 0 ? 0f : delta, host.Engine.Time.DeltaTime, 6);
    }

    [Fact]
    public void EveryFrame_LastsTheFrameDelta_ScaledOrNot_AndAChangedDeltaTakesTheNextFrame()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var time = host.Engine.Time;
        host.Step(4);
        Assert.Equal((0.05f, 0.05f), (time.DeltaTime, time.UnscaledDeltaTime));
        Assert.Equal(0.2, time.TimeSinceStart, 6);
        Assert.Equal(0.2, time.RealtimeSinceStartup, 6);
        time.TimeScale = 0.5f;
        host.FrameDelta = 0.1f;
        host.Step(2);
        Assert.Equal((0.05f, 0.1f), (time.DeltaTime, time.UnscaledDeltaTime));
        Assert.Equal(0.3, time.TimeSinceStart, 6);
        Assert.Equal(0.4, time.UnscaledTimeSinceStart, 6);
        // A frame longer than the engine allows counts as the longest frame, in the host as in a window.
        host.FrameDelta = 2f;
        host.Step();
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime);
    }

    private sealed class Waiter : Component
    {
        public int DoneAtFrame = -1;
        public float Seconds;
        protected override void Start() => StartRoutine(Wait());
        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(Seconds);
            DoneAtFrame = Time.FrameCount;
        }
    }

    // Frame delta, seconds waited, the frame the wait ends in: the first frame whose time has reached the end.
    [Theory]
    [InlineData(1f / 60f, 1f, 61)]
    [InlineData(0.02f, 1f, 51)]
    [InlineData(0.1f, 0.25f, 4)]
    [InlineData(1f / 60f, 0f, 2)]
    public void AWaitEnds_OnTheFrameItsTimeIsReached_NeverAFrameLateFromRounding(float delta, float seconds, int frame)
    {
        using var host = new HeadlessHost(frameDelta: delta);
        var waiter = host.Engine.CreateObject("w").AddComponent<Waiter>();
        waiter.Seconds = seconds;
        Assert.True(host.RunUntil(() => waiter.DoneAtFrame >= 0, maxSeconds: seconds + 1));
        Assert.Equal(frame, waiter.DoneAtFrame);
    }

    [Fact]
    public void RunUntil_StopsAtTheFirstFrameTheConditionHolds_OrGivesUpAfterItsTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        Assert.True(host.RunUntil(() => host.Engine.Time.FrameCount == 7, maxSeconds: 5));
        Assert.Equal(7, host.Engine.Time.FrameCount);
        Assert.True(host.RunUntil(() => true));
        Assert.Equal(7, host.Engine.Time.FrameCount);
        Assert.False(host.RunUntil(() => false, maxSeconds: 1));
        Assert.Equal(17, host.Engine.Time.FrameCount);
    }
}
