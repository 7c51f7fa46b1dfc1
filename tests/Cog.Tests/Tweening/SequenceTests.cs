/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * unit. The first test only builds timelines from a small step language and reads the computed
 * start times and duration, without running a frame. The others step a headless host and compare
 * object values and a journal of callbacks at known moments. Together they pin the order in which
 * inner and outer callbacks fire, how looping, killing and completing treat the inner tweens, and
 * what happens when a target disappears.
 */
using System.Globalization;
using System.Numerics;
using Cog;

namespace Cog.Tests.Tweening;

public class SequenceTests
{
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    // Steps, separated by spaces: append:D, join:D, prepend:D, insert:T:D, interval:S, prepend-interval:S,
    // callback:T, append-callback, append-delayed:Delay:D, append-looped:Loops:D (D = tween seconds).
    [Theory]
    [InlineData("append:1 append:0.5", "0 1", 1.5f)]
    [InlineData("append:1 join:0.5", "0 0", 1f)]
    [InlineData("append:1 append:1 join:0.5", "0 1 1", 2f)]
    [InlineData("append:1 insert:0.25:2", "0 0.25", 2.25f)]
    [InlineData("insert:2:1 join:0.5", "2 2", 3f)]
    [InlineData("interval:0.5 append:1", "0.5", 1.5f)]
    [InlineData("append:1 prepend-interval:0.5 append:1", "0.5 1.5", 2.5f)]
    [InlineData("append:1 prepend:0.5", "0 0.5", 1.5f)]
    [InlineData("append-delayed:0.5:1 append:1", "0 1.5", 2.5f)]
    [InlineData("append-looped:2:1 append:1", "0 2", 3f)]
    [InlineData("callback:0.75 append:1", "0.75 0.75", 1.75f)]
    [InlineData("append:1 append-callback join:0.5", "0 1 1", 1.5f)]
    public void StartTimes(string steps, string expectedStarts, float expectedDuration)
    {
        using var host = Host();
        var tweens = host.Engine.Tweens;
        var seq = tweens.Sequence();
        float dummy = 0;
        // The tweens serve only as lengths: the host is never stepped, so sharing one dummy
        // variable does no harm.
        Tweener<float> T(float d) => tweens.To(() => dummy, v => dummy = v, 1f, d);
        foreach (var step in steps.Split(' '))
        {
            var p = step.Split(':');
            // The invariant culture keeps "0.5" readable on machines that use a decimal comma.
            float N(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            switch (p[0])
            {
                case "append": seq.Append(T(N(1))); break;
                case "join": seq.Join(T(N(1))); break;
                // Prepending moves what is already there. With "append:1 prepend:0.5" the new
                // tween takes 0 and the first one shifts to 0.5, so StartTimes does not follow the
                // order of the calls.
                case "prepend": seq.Prepend(T(N(1))); break;
                case "insert": seq.Insert(N(1), T(N(2))); break;
                case "interval": seq.AppendInterval(N(1)); break;
                case "prepend-interval": seq.PrependInterval(N(1)); break;
                case "callback": seq.InsertCallback(N(1), () => { }); break;
                // A callback has a start time of its own, and a following join lines up with it.
                // In "append:1 append-callback join:0.5" the callback and the joined tween both
                // sit at 1, so the duration is 1.5.
                case "append-callback": seq.AppendCallback(() => { }); break;
                // The delay counts as part of the tween's slot and not as a later start. With a
                // delay of 0.5 and a length of 1, the tween is listed at 0 and the next one at
                // 1.5.
                case "append-delayed": seq.Append(T(N(2)).SetDelay(N(1))); break;
                // The loops multiply the length, so two loops of 1 s push the next tween to 2.
                case "append-looped": seq.Append(T(N(2)).SetLoops((int)N(1))); break;
                default: throw new ArgumentException(step);
            }
        }
        var expected = expectedStarts.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture));
        // Starts are compared exactly, which works because the times in the rows are sums of
        // quarters and have no rounding error in a float.
        Assert.Equal(expected, seq.StartTimes);
        Assert.Equal(expectedDuration, seq.Duration, 5);
    }

    [Fact]
    public void RewardPopUp_ScaleThenPunch_SoundAtItsTime_FadeAlongside()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("reward");
        var sprite = go.AddComponent<SpriteRenderer>();
        var journal = new List<string>();
        var seq = host.Engine.Tweens.Sequence()
            .Append(go.Transform.ScaleTo(0f, 0.75f).From().SetEase(Ease.Linear).OnComplete(() => journal.Add("grown")))
            .Append(go.Transform.PunchScale(0.4f, 0.5f, 10, 0f))
            .InsertCallback(0.75f, () => journal.Add($"sound@{host.Engine.Time.FrameCount}"))
            .Insert(0f, sprite.FadeTo(1f, 0.5f).From(0f).SetEase(Ease.Linear))
            .OnComplete(() => journal.Add("done")).OnKill(() => journal.Add("ended"));
        // No frame has run yet, so From must apply its start value while the sequence is being
        // built. Otherwise the object would show at full size and opacity until the first step.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Assert.Equal(0f, sprite.Color.A);

        host.Step();
        // One frame is 0.25 s: a third of the 0.75 s growth, but half of the 0.5 s fade that runs
        // beside it.
        Assert.Equal(1f / 3f, go.Transform.LocalScale.X, 5);
        Assert.Equal(0.5f, sprite.Color.A, 5);
        host.Step(2);                                   // 0.75 s: grown, the punch begins, the sound plays
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // Both events fall on 0.75 s. The tween ending there reports before the callback placed
        // there, and the recorded frame number proves that the sound was not a frame late.
        Assert.Equal(new[] { "grown", "sound@3" }, journal);
        host.Step();
        Assert.NotEqual(1f, go.Transform.LocalScale.X);
        host.Step();                                    // 1.25 s: the punch has returned
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(new[] { "grown", "sound@3", "done", "ended" }, journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NestedTweens_WaitForTheirPlace_AndStartFromWhereTheEarlierOnesLeftOff()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("ribbon");
        host.Engine.Tweens.Sequence()
            .Append(go.Transform.LocalMoveXTo(2f, 0.5f).SetEase(Ease.Linear))
            .Append(go.Transform.LocalMoveXTo(6f, 1f).SetEase(Ease.Linear));
        var xs = new List<float>();
        for (int i = 0; i < 7; i++) { host.Step(); xs.Add(go.Transform.LocalPosition.X); }
        // The second move has to read its start when its turn comes. From 2 to 6 over four frames
        // is 1 per frame, whereas a start of 0 taken at creation would show 1.5 in the third
        // frame. The seventh value shows that the end holds.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 6f }, xs);
    }

    [Fact]
    public void Kill_LeavesEverythingWhereItIs_NoCompletion()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("a");
        var journal = new List<string>();
        var inner = go.Transform.LocalMoveXTo(4f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => journal.Add("inner-complete")).OnKill(() => journal.Add("inner-kill"));
        var seq = host.Engine.Tweens.Sequence().Append(inner).AppendCallback(() => journal.Add("callback"))
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        host.Step(2);
        seq.Kill();
        host.Step(4);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 5);
        // Inner tweens are killed before the sequence reports its own kill. The appended callback
        // at 1 s had not been reached, and a plain kill does not run it.
        Assert.Equal(new[] { "inner-kill", "kill" }, journal);
        Assert.False(inner.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteAndKillWithComplete_PlayToTheEnd_RunningPendingCallbacksInOrder(bool viaKill)
    {
        using var host = Host();
        var go = host.Engine.CreateObject("a");
        var journal = new List<string>();
        var seq = host.Engine.Tweens.Sequence()
            .Append(go.Transform.LocalMoveXTo(4f, 1f).OnComplete(() => journal.Add("move-complete")))
            .InsertCallback(0.1f, () => journal.Add("early"))
            .AppendCallback(() => journal.Add("late"))
            .Append(go.Transform.LocalMoveYTo(3f, 1f))
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        // This frame reaches 0.25 s and so passes the callback at 0.1. It must not be run a second
        // time when the rest is played out below.
        host.Step();
        if (viaKill) seq.Kill(complete: true); else seq.Complete();
        // The move along y had not begun when the sequence was ended, so reaching 3 shows that
        // completion also plays tweens whose turn had not come.
        Assert.Equal(new Vector3(4, 3, 0), go.Transform.LocalPosition);
        Assert.Equal(new[] { "early", "move-complete", "late", "complete", "kill" }, journal);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 2)]
    [InlineData(LoopType.Yoyo, 0.75f, 1)]
    public void LoopingSequence_ReplaysItsTweensAndCallbacks(LoopType type, float xAtOneAndAQuarter, int callbacksByThen)
    {
        using var host = Host();
        var go = host.Engine.CreateObject("a");
        int calls = 0;
        host.Engine.Tweens.Sequence()
            .InsertCallback(0f, () => calls++)
            .Append(go.Transform.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, type);
        // Five frames are 1.25 s, a quarter into the second loop. Restart begins again from 0,
        // giving 0.25 and a second call at the start. Yoyo runs back from 1, giving 0.75, and has
        // not yet returned to the callback at 0.
        host.Step(5);
        Assert.Equal(xAtOneAndAQuarter, go.Transform.LocalPosition.X, 5);
        Assert.Equal(callbacksByThen, calls);
    }

    [Fact]
    public void CallbackOnlySequence_CreatedInUpdate_CompletesInThatFrame()
    {
        using var host = Host();
        var go = host.Engine.CreateObject("a");
        var journal = new List<string>();
        // Both callbacks sit at time 0, so only the order of appending decides which runs first.
        // The sequence has no length and is created during a frame's update, and that same frame
        // must still finish it.
        go.AddComponent<OnFirstUpdate>().Run = () => host.Engine.Tweens.Sequence()
            .AppendCallback(() => journal.Add("one")).AppendCallback(() => journal.Add("two"))
            .OnComplete(() => journal.Add("done"));
        host.Step();
        Assert.Equal(new[] { "one", "two", "done" }, journal);
    }

    [Fact]
    public void TweenWhoseTargetIsDestroyed_StopsQuietly_TheSequenceCarriesOn()
    {
        using var host = Host();
        var doomed = host.Engine.CreateObject("doomed");
        var other = host.Engine.CreateObject("other");
        bool done = false;
        host.Engine.Tweens.Sequence()
            .Append(doomed.Transform.LocalMoveXTo(5f, 1f))
            .Join(other.Transform.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        host.Step();
        host.Engine.DestroyImmediate(doomed);
        // The sequence now stands at 1.25 s, past its 1 s length. The joined tween must have
        // reached its end and the completion must have fired, although the first tween lost its
        // target after one frame.
        host.Step(4);
        Assert.True(done);
        Assert.Equal(1f, other.Transform.LocalPosition.X);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
