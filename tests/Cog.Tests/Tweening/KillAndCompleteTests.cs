/*
 * Checks how tweens end or halt: by kill, completion, playing out, a destroyed target or owner, a
 * failing setter, or a pause. Each test starts a tween on a headless host, steps some frames, ends
 * or pauses it, then steps on to prove that nothing moves or fires late. Callbacks write into a
 * list, so both their order and their absence can be compared. The log is checked as well, since a
 * vanished target must end a tween silently while an exception must be reported.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Tweening;

public class KillAndCompleteTests
{
    /// <summary>
    /// A quarter second is exact in binary, so four frames make up a one-second tween without
    /// rounding drift.
    /// </summary>
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    // A linear move of x from 0 to 8 over 1 s, stopped after two frames (x = 4) in the given way.
    [Theory]
    [InlineData("kill", 4f, "start,kill")]
    [InlineData("kill-with-complete", 8f, "start,complete,kill")]
    [InlineData("complete", 8f, "start,complete,kill")]
    [InlineData("kill-by-target", 4f, "start,kill")]
    [InlineData("complete-by-id", 8f, "start,complete,kill")]
    [InlineData("play-out", 8f, "start,complete,kill")]
    public void WaysToEnd_FireTheseCallbacks_AndLeaveTheValueHere(string how, float expectedX, string expectedCallbacks)
    {
        using var host = Host();
        var go = host.Engine.CreateObject("mover");
        var fired = new List<string>();
        var t = go.Transform.MoveXTo(8f, 1f).SetEase(Ease.Linear).SetId("walk")
            .OnStart(() => fired.Add("start")).OnComplete(() => fired.Add("complete")).OnKill(() => fired.Add("kill"));
        host.Step(2);
        switch (how)
        {
            case "kill": t.Kill(); break;
            case "kill-with-complete": t.Kill(complete: true); break;
            case "complete": t.Complete(); break;
            // The lookup goes by the Transform, which is what the move tween animates, and not by
            // the object that owns it. The returned count shows that exactly one tween was
            // matched.
            case "kill-by-target": Assert.Equal(1, host.Engine.Tweens.Kill(go.Transform)); break;
            case "complete-by-id": Assert.Equal(1, host.Engine.Tweens.Complete("walk")); break;
            case "play-out": host.Step(2); break;
        }
        host.Step(4);                      // nothing moves after the end
        Assert.Equal(expectedX, go.Transform.Position.X, 5);
        Assert.Equal(expectedCallbacks, string.Join(",", fired));
        Assert.False(t.IsActive);
        Assert.False(host.Engine.Tweens.IsTweening(go.Transform));
        // The complete flag makes this the stricter repeat: on a tween still alive it would jump
        // to 8 and fire both callbacks again.
        t.Kill(complete: true);            // ending twice does nothing
        Assert.Equal(expectedCallbacks, string.Join(",", fired));
    }

    [Fact]
    public void CompletingATweenThatHasNotStarted_RunsStartThenJumpsToTheEnd()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("mover");
        var fired = new List<string>();
        var t = go.Transform.MoveTo(new Vector3(1, 2, 3), 1f).SetDelay(5f)
            .OnStart(() => fired.Add("start")).OnComplete(() => fired.Add("complete"));
        // No frame has been stepped and the delay is 5 s, so completion itself has to fire start
        // and skip the wait.
        t.Complete();
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Assert.Equal(new[] { "start", "complete" }, fired);
    }

    [Theory]
    [InlineData("destroy-target-object")]
    [InlineData("destroy-sprite")]
    [InlineData("destroy-owner")]
    [InlineData("destroy-immediately")]
    public void DestroyedTargetOrOwner_StopsTheTweenQuietly(string what)
    {
        using var host = Host();
        var go = host.Engine.CreateObject("target");
        var sprite = go.AddComponent<SpriteRenderer>();
        var owner = host.Engine.CreateObject("owner");
        var fired = new List<string>();
        // The tween hangs on a different thing in each case: the sprite component, an owner that
        // it does not animate, or the transform of the object. The last arm serves both ways of
        // destroying the target object.
        Tween t = what switch
        {
            "destroy-sprite" => sprite.FadeTo(0f, 1f),
            "destroy-owner" => host.Engine.Tweens.To(() => 0f, _ => fired.Add("set"), 1f, 1f).SetOwner(owner),
            _ => go.Transform.ScaleTo(3f, 1f),
        };
        t.OnComplete(() => fired.Add("complete"));
        host.Step();
        switch (what)
        {
            case "destroy-sprite": host.Engine.Destroy(sprite); break;
            case "destroy-owner": host.Engine.Destroy(owner); break;
            case "destroy-immediately": host.Engine.DestroyImmediate(go); break;
            default: host.Engine.Destroy(go); break;
        }
        host.Step();                       // a deferred destroy lands at the end of this frame
        // The owner case records "set" on every write while it is alive, so those entries are
        // dropped first. The eight frames that follow last 2 s, longer than the tween, so a
        // survivor would leave an entry.
        fired.Clear();
        host.Step(8);
        Assert.False(t.IsActive);
        Assert.Empty(fired);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TweenStartedOnAnAlreadyDestroyedTarget_EndsQuietlyWithoutMovingIt()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("gone");
        host.Step();
        host.Engine.DestroyImmediate(go);
        host.Step();
        bool completed = false;
        var t = go.Transform.MoveXTo(5f, 1f).OnComplete(() => completed = true);
        // Six frames are 1.5 s, enough for a live tween to finish and set the flag. The position
        // must also stay at its initial 0.
        host.Step(6);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Equal(0f, go.Transform.Position.X);
    }

    [Fact]
    public void FailingSetter_LogsAnErrorAndStopsOnlyThatTween()
    {
        using var host = Host();
        float ok = 0;
        // The id given here is what the error message uses to name the tween. The healthy tween
        // shares the same host and must reach 0.5 although this one throws.
        var bad = host.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f).SetId("bad");
        host.Engine.Tweens.To(() => ok, x => ok = x, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, ok, 5);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m == "Tween on bad failed and was stopped: InvalidOperationException: broken");
    }

    [Fact]
    public void PausedTween_HoldsStill_UntilPlayedAgain()
    {
        using var host = Host();
        float v = 0;
        var t = host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        host.Step();
        t.Pause();
        // Unpaused, these three frames would bring the value to 1. The later step to 0.5 shows
        // that the paused time is not caught up.
        host.Step(3);
        Assert.Equal(0.25f, v, 5);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Step();
        Assert.Equal(0.5f, v, 5);
    }
}
