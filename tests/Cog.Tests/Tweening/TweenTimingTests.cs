/*
 * Checks in which frame a tween starts, how far each frame moves it and when it ends. Each test
 * builds its own headless host, creates tweens on its engine, steps it a counted number of frames
 * and compares the value with the time passed at 0.25 s a frame. Where a tween is created matters:
 * inside a frame, which OnFirstUpdate arranges, or between frames, after which the very next step
 * moves it. Some tweens drive scene objects, others drive local variables through getter and
 * setter delegates.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Tweening;

/// <summary>A component whose Update runs a given action once, on its first frame.</summary>
internal sealed class OnFirstUpdate : Component
{
    public Action? Run;
    protected override void Update()
    {
        // The field is cleared before the call, so the action runs once even if it throws, and an
        // action that sets Run again has it kept for the next Update.
        var run = Run;
        Run = null;
        run?.Invoke();
    }
}

public class TweenTimingTests
{
    // Quarter-second frames keep the expected numbers exact.
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    [Fact]
    public void TweenCreatedInUpdate_FirstMovesInTheNextFrame()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("mover");
        var tweenStarted = new List<int>();
        // The start callback reads the frame number when it fires, not when the tween is created,
        // so the list tells the two frames apart.
        go.AddComponent<OnFirstUpdate>().Run = () =>
            go.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear).OnStart(() => tweenStarted.Add(host.Engine.Time.FrameCount));

        host.Step();  // frame 1 creates it; the tween step of the same frame leaves it alone
        Assert.Equal(0f, go.Transform.Position.X);
        host.Step();
        Assert.Equal(0.25f, go.Transform.Position.X, 5);
        Assert.Equal(new[] { 2 }, tweenStarted);
    }

    [Fact]
    public void TweenCreatedBetweenFrames_MovesByOneFrameInTheNextStep()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("mover");
        host.Step(3);
        go.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(0.25f, go.Transform.Position.X, 5);
    }

    [Fact]
    public void ZeroLengthTween_CompletesInTheFrameThatCreatedIt()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("mover");
        var log = new List<string>();
        // A duration of zero is the exception to waiting for the next frame: the end value, the
        // complete callback and then the kill callback all land in frame 1.
        go.AddComponent<OnFirstUpdate>().Run = () =>
            go.Transform.MoveTo(new Vector3(3, 4, 0), 0f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step();
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void Delay_HoldsTheStartValueAndStartCallbackUntilItHasPassed()
    {
        using var host = Host();
        float v = 0;
        bool started = false;
        var t = host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        host.Step();
        Assert.False(started);
        Assert.Equal(0f, v);
        host.Step();                 // 0.5 s: the delay is over, the tween is at its start
        Assert.True(started);
        Assert.Equal(0f, v, 5);
        // Four frames make 1 s; less the 0.5 s delay, the linear tween is halfway.
        host.Step(2);
        Assert.Equal(0.5f, v, 5);
        host.Step(2);
        Assert.Equal(1f, v);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
    }

    // Linear tween 0 → 1 over 1 s, two cycles, sampled at 1.25 s and at the end (2 s).
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void Loops_PlayTheSecondCycleByLoopType(LoopType type, float atOneAndAQuarter, float atEnd)
    {
        using var host = Host();
        float v = 0;
        int completions = 0;
        var t = host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnComplete(() => completions++);
        // 1.25 s is 0.25 s into the second cycle: Restart begins again from 0 and gives 0.25, Yoyo
        // runs back from 1 and gives 0.75, Incremental goes on from 1 and gives 1.25.
        host.Step(5);
        Assert.Equal(atOneAndAQuarter, v, 5);
        Assert.Equal(1, t.CompletedLoops);
        host.Step(3);
        Assert.Equal(atEnd, v, 5);
        // Completion is reported once for the whole tween, not once a cycle.
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EndlessLoops_KeepRunning_AndCompleteStopsAtTheEndOfTheCurrentCycle()
    {
        using var host = Host();
        float v = 0;
        var t = host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.Step(4 * 9 + 1);        // 9.25 s: the tenth cycle, going back
        Assert.True(t.IsPlaying);
        Assert.Equal(0.75f, v, 4);
        t.Complete();
        Assert.Equal(0f, v);          // the backward cycle ends at the start
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.5f, true, 0.5f)]
    public void TimeScale_SlowsScaledTweens_UnscaledOnesIgnoreIt(float timeScale, bool unscaled, float afterTwoFrames)
    {
        using var host = Host();
        host.Engine.Time.TimeScale = timeScale;
        float v = 0;
        host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).UseUnscaledTime(unscaled);
        // Two frames are 0.5 s of unscaled time. A scale of 0.5 leaves 0.25 s for a scaled tween
        // and a scale of 0 stops it, while an unscaled tween gets the full 0.5 s in both cases.
        host.Step(2);
        Assert.Equal(afterTwoFrames, v, 5);
    }

    [Fact]
    public void From_ShowsTheStartAtOnceAndEndsAtThePresentValue()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("popup");
        go.Transform.LocalScale = new Vector3(2f);
        // From turns the tween round: the given 0 becomes the start and the present scale of 2 the
        // end. The start is written during this call chain, before any step.
        go.Transform.ScaleTo(0f, 1f).From().SetEase(Ease.Linear);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);   // no frame at full size
        host.Step(2);
        Assert.Equal(new Vector3(1f), go.Transform.LocalScale);
        host.Step(2);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void FromAGivenValue_AndRelativeEnd()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("thing");
        go.Transform.Position = new Vector3(1, 1, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0, 0, 0.5f);
        sprite.FadeTo(1f, 1f).From(0f).SetEase(Ease.Linear);
        var move = go.Transform.MoveTo(new Vector3(2, 0, 0), 1f).SetRelative().SetEase(Ease.Linear);
        Assert.Equal(0f, sprite.Color.A);
        host.Step(2);
        // Halfway from 0 to 1 the alpha is 0.5, the same as in the colour set at first; the zero
        // read before the steps shows that the tween did move it.
        Assert.Equal(new Color(1, 0, 0, 0.5f), sprite.Color);
        Assert.Equal(new Vector3(2, 1, 0), go.Transform.Position);
        // SetRelative adds the offset to the position the object had, (1, 1, 0) + (2, 0, 0), and
        // EndValue reports the absolute sum.
        Assert.Equal(new Vector3(3, 1, 0), move.EndValue);
    }

    [Fact]
    public void AxisMovesOfOneObject_Combine()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("box");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.Transform.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        go.Transform.MoveYTo(-2f, 0.5f).SetEase(Ease.Linear);
        // The Y move is over after two frames while the X move runs for four. Each must write its
        // own axis and keep the rest, or Y would not stay at -2 and Z at 5.
        host.Step(4);
        Assert.Equal(new Vector3(4, -2, 5), go.Transform.Position);
    }
}

public class ValueThroughAccessorTests
{
    [Fact]
    public void GetterSetterTweens_OfEveryValueKind_ReachTheirEnds()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var tweens = host.Engine.Tweens;
        float f = 0;
        Vector2 anchored = new(5, 7);
        Vector3 v3 = Vector3.Zero;
        Color tint = new(1, 0.5f, 0, 1);
        Color image = new(0.2f, 0.4f, 0.6f, 1);
        Quaternion q = Quaternion.Identity;
        tweens.To(() => f, x => f = x, 3f, 1f);
        // Axis index 1 is Y. The setter takes a whole vector, so X has to be carried over from the
        // getter.
        tweens.ToAxis(() => anchored, x => anchored = x, 1, -98f, 1f);
        tweens.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 1f);
        tweens.To(() => tint, x => tint = x, Color.Blue, 1f);
        tweens.FadeTo(() => image, x => image = x, 0f, 1f);
        tweens.To(() => q, x => q = x, Rotations.Euler(0, 0, 90), 1f);
        host.Step(2);
        Assert.Equal(5f, anchored.X);                    // the other axis is left alone
        // No ease is set here, and at half time the alpha has already covered three quarters of
        // the way from 1 to 0: the default ease is not linear.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image);
        host.Step(2);
        Assert.Equal(3f, f);
        Assert.Equal(new Vector2(5, -98), anchored);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(Color.Blue, tint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image);
        Assert.Equal(90f, Rotations.ToEuler(q).Z, 3);
    }

    [Fact]
    public void DelayedCall_RunsAfterItsSeconds()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var calls = new List<int>();
        host.Engine.Tweens.DelayedCall(0.5f, () => calls.Add(host.Engine.Time.FrameCount));
        // The call is due at 0.5 s, in frame 2. The two further frames show that it does not
        // repeat.
        host.Step(4);
        Assert.Equal(new[] { 2 }, calls);
    }
}
