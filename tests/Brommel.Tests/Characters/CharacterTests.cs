/*
 * Checks a single Character: entering, leaving, snapping, talking, and the idle habits of blinking
 * and tail flicking. Each test takes a CharacterFixture, gives the figure an order and then runs
 * the clock to just before and just after the moment something should change. Animator flags are
 * read next to the character's own state, since both have to agree. The idle tests watch 40
 * seconds frame by frame, because the pauses vary and only their limits can be checked.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Tests.Characters;

public class CharacterTests
{
    /// <summary>
    /// The recordings are written in the fixture's callback, before the scene loads. A key that is
    /// not listed has a text in the string table but no voice.
    /// </summary>
    private static CharacterFixture WithLines(params (string key, float seconds)[] lines) =>
        new(f => { foreach (var (key, seconds) in lines) f.Recording(key, "English", seconds); });

    private static bool Param(Character c, string name) => c.animator!.GetBool(name);

    /// <summary>
    /// Walks one figure through slides and snaps in a row. The counters carry over from step to
    /// step, so each expected number also shows that the step before it raised nothing extra.
    /// </summary>
    [Fact]
    public void EnterAndExit_RunTheirCallbacksAtTheAnimationsEnd_AndSnapsNeedNoAnimation()
    {
        using var f = new CharacterFixture();
        var tassik = f.Tassik;
        Assert.False(tassik.IsShowing());
        Assert.False(tassik.blink!.GameObject.ActiveSelf);
        Assert.False(tassik.eyesToSide!.GameObject.ActiveSelf);

        int entered = 0, exited = 0;
        tassik.Enter(() => entered++);
        Assert.True(tassik.IsShowing() && Param(tassik, Character.IsShowingParameter) && tassik.isIdling);
        // Stops at 0.4 s of a 0.5 s slide, where the callback must not have run; the next wait
        // goes on to 0.6 s, where it must have run once.
        f.Host.RunFor(CharacterFixture.EnterSeconds - 0.1);
        Assert.Equal(0, entered);
        f.Host.RunFor(0.2);
        Assert.Equal(1, entered);
        Assert.Equal("Shown", tassik.animator!.CurrentStateName);

        tassik.Exit(() => exited++);
        Assert.False(tassik.IsShowing() || Param(tassik, Character.IsShowingParameter));
        f.Host.Step();
        Assert.False(tassik.isIdling); // the idle loop ends on the first frame out of view
        f.Host.RunFor(CharacterFixture.ExitSeconds + 0.1);
        Assert.Equal((1, 1), (entered, exited));
        Assert.Equal("Out", tassik.animator.CurrentStateName);

        // The animator stands in Out, from which its transitions lead only to Enter. Being in
        // Shown one frame later is possible only because the snap sets the state directly.
        tassik.SnapToInPosition();
        f.Host.Step();
        Assert.True(Param(tassik, Character.IsShowingFromStartParameter) && tassik.IsShowing());
        Assert.Equal("Shown", tassik.animator.CurrentStateName);
        Assert.Equal(1, entered); // no slide, so no end-of-enter callback

        // one that stood in view from the start and left slides in the next time, with its callback
        tassik.Exit(null);
        f.Host.RunFor(CharacterFixture.ExitSeconds + 0.1);
        tassik.Enter(() => entered++);
        f.Host.RunFor(CharacterFixture.EnterSeconds + 0.1);
        Assert.Equal(2, entered);

        // Snapping out while in view skips the exit slide. A second is then allowed to pass to
        // show that no exit callback turns up late: the count stays at one.
        tassik.SnapToOutPosition();
        Assert.Equal(Character.HiddenState, tassik.animator.CurrentStateName);
        f.Host.RunFor(1);
        Assert.False(tassik.IsShowing() || Param(tassik, Character.IsShowingFromStartParameter));
        Assert.Equal(1, exited);
        tassik.SnapToInPosition();
        f.Host.Step();
        tassik.Exit(null);
        f.Host.RunFor(CharacterFixture.ExitSeconds + 0.1);
        tassik.SnapToInPosition();
        Assert.Equal("Shown", tassik.animator.CurrentStateName); // at once, also after leaving
    }

    /// <summary>
    /// The times are counted from the call to Talk: mouth still open at 1.9 s, shut by 2.1 s, and
    /// the subtitle, which stays one second after the line, gone by 3.15 s.
    /// </summary>
    [Fact]
    public void Talk_LastsAsLongAsTheRecording_ThenClosesTheMouth_AndDropsTheSubtitleASecondLater()
    {
        using var f = WithLines(("IN_TA_001", 2f));
        var tassik = f.Tassik;
        tassik.SnapToInPosition();

        Assert.Equal(2f, tassik.Talk(LocalizationKeys.IN_TA_001), 3);
        Assert.True(Param(tassik, Character.IsSpeakingParameter));
        Assert.True(f.Panel.isShowing && f.Panel.shouldBeShowing);
        // The panel is up as soon as Talk returns, but its text is read only after a frame has
        // passed.
        f.Host.Step();
        Assert.Equal("IN_TA_001 (English)", f.Panel.text!.Content);

        // The frame stepped above is taken off, so that the total comes to 1.9 s.
        f.Host.RunFor(1.9 - f.Host.FrameDelta);
        Assert.True(Param(tassik, Character.IsSpeakingParameter));
        f.Host.RunFor(0.2);
        Assert.False(Param(tassik, Character.IsSpeakingParameter));
        Assert.True(f.Panel.isShowing);
        f.Host.RunFor(1.05);
        Assert.False(f.Panel.isShowing || f.Panel.shouldBeShowing);
    }

    /// <summary>
    /// The key has a text in the string table, so the panel stays down because of the missing voice
    /// and not for lack of words. The gap is not logged either, and callers learn of it from the
    /// zero.
    /// </summary>
    [Fact]
    public void Talk_WithoutARecording_ReturnsZero_AndShowsNothing()
    {
        using var f = WithLines(("IN_TA_001", 2f));
        f.Tassik.SnapToInPosition();
        Assert.Equal(0f, f.Tassik.Talk(LocalizationKeys.IN_TA_002));
        Assert.False(Param(f.Tassik, Character.IsSpeakingParameter));
        Assert.False(f.Panel.isShowing || f.Panel.shouldBeShowing);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Message.Contains("IN_TA_002", StringComparison.Ordinal));
    }

    /// <summary>
    /// The recording is five seconds long and is stopped after one, so the subtitle's end at about
    /// two seconds can only come from the stop and not from the line running out.
    /// </summary>
    [Fact]
    public void StopTalking_ClosesTheMouthAtOnce_AndTheSubtitleGoesOneSecondLater()
    {
        using var f = WithLines(("IN_TA_001", 5f));
        var tassik = f.Tassik;
        tassik.SnapToInPosition();
        tassik.Talk(LocalizationKeys.IN_TA_001);
        f.Host.RunFor(1);
        Assert.True(tassik.voice.audioSource!.IsPlaying);

        tassik.StopTalking();
        Assert.False(Param(tassik, Character.IsSpeakingParameter));
        Assert.False(tassik.voice.audioSource.IsPlaying);
        f.Host.RunFor(0.9);
        Assert.True(f.Panel.isShowing);
        f.Host.RunFor(0.2);
        Assert.False(f.Panel.isShowing);
    }

    [Fact]
    public void EnterTalkExit_OnAHiddenCharacter_WaitsForTheEnterEnd_OnAShowingOne_StartsAtOnce()
    {
        using var f = WithLines(("IN_TA_001", 1f), ("IN_TA_002", 3f));
        var tassik = f.Tassik;
        tassik.EnterTalkExit(LocalizationKeys.IN_TA_001);
        f.Host.RunFor(CharacterFixture.EnterSeconds - 0.1);
        Assert.False(Param(tassik, Character.IsSpeakingParameter));
        f.Host.RunFor(0.2);
        Assert.True(Param(tassik, Character.IsSpeakingParameter));
        // The line began at about 0.5 s and lasts one second, so by 1.6 s it is over and the
        // figure has been told to leave.
        f.Host.RunFor(1);
        Assert.False(tassik.IsShowing()); // left after the line

        using var g = WithLines(("IN_TA_001", 1f), ("IN_TA_002", 3f));
        g.Tassik.SnapToInPosition();
        // A three-second line is started first, so that EnterTalkExit has something to replace.
        // Leaving after 1.1 s shows that the new line's length counts and not the old one's.
        g.Tassik.Talk(LocalizationKeys.IN_TA_002);
        g.Host.Step();
        g.Tassik.EnterTalkExit(LocalizationKeys.IN_TA_001);
        Assert.True(Param(g.Tassik, Character.IsSpeakingParameter));
        Assert.Equal("IN_TA_001_English", g.Tassik.voice.currentClip!.Name);
        g.Host.RunFor(1.1);
        Assert.False(g.Tassik.IsShowing());
    }

    /// <summary>
    /// A line of zero length still does not make the figure leave inside the call; code that runs
    /// right after it sees the figure in view for the rest of that frame.
    /// </summary>
    [Fact]
    public void EnterTalkExit_WithoutARecording_LeavesOnTheNextFrame()
    {
        using var f = new CharacterFixture();
        f.Tassik.SnapToInPosition();
        f.Tassik.EnterTalkExit(LocalizationKeys.IN_TA_001);
        Assert.True(f.Tassik.IsShowing());
        f.Host.Step();
        Assert.False(f.Tassik.IsShowing());
    }

    [Fact]
    public void OnlyTheCatFlicksHisTail_EveryThreeToSixSeconds()
    {
        using var f = new CharacterFixture();
        f.Brommel.SnapToInPosition();
        f.Tassik.SnapToInPosition();
        var flicks = new List<double>();
        bool brommelFlicked = false;
        double t = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Host.Step();
            t += f.Host.FrameDelta;
            // Nothing in the fixture's state machine uses up this trigger, so the test resets it
            // by hand. Otherwise one flick would be counted again in each following frame.
            if (f.Tassik.animator!.GetBool(Character.TailFlickTrigger))
            {
                flicks.Add(t);
                f.Tassik.animator.ResetTrigger(Character.TailFlickTrigger);
            }
            brommelFlicked |= f.Brommel.animator!.GetBool(Character.TailFlickTrigger);
        }
        Assert.False(brommelFlicked);
        // Integer division gives 6 as the lower limit and 14 as the upper one: 40 seconds filled
        // with the longest or with the shortest pauses, plus one.
        Assert.InRange(flicks.Count, 40 / 6, 40 / 3 + 1);
        for (int i = 1; i < flicks.Count; i++) Assert.InRange(flicks[i] - flicks[i - 1], 3 - 0.02, 6 + 0.04);
    }

    /// <summary>
    /// Turns the on and off of the blink overlay into a list of closed periods, then checks their
    /// length and the pauses between them.
    /// </summary>
    [Fact]
    public void Blinks_ShutTheEyesForThreeTenths_WithFifteenHundredthsOpenBetweenBlinksOfABurst()
    {
        using var f = new CharacterFixture();
        f.Brommel.SnapToInPosition();
        var closed = new List<(double from, double to)>();
        // A negative shutAt means that the eyes are open. A blink still running when the loop ends
        // is never added, so the list holds complete blinks only.
        double t = 0, shutAt = -1;
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Host.Step();
            t += f.Host.FrameDelta;
            bool shut = f.Brommel.blink!.GameObject.ActiveSelf;
            if (shut && shutAt < 0) shutAt = t;
            if (!shut && shutAt >= 0) { closed.Add((shutAt, t)); shutAt = -1; }
        }
        Assert.InRange(closed.Count, 40 / 5, 2 * 40 / 2 + 2);
        Assert.All(closed, c => Assert.InRange(c.to - c.from, 0.3 - 0.02, 0.3 + 0.02));
        // Pairs each blink with the next one and takes the open time between them. These gaps must
        // be near 0.15 s, inside a burst, or above one second, between bursts; nothing in between
        // is accepted.
        var gaps = closed.Zip(closed.Skip(1), (a, b) => b.from - a.to).ToList();
        Assert.Contains(gaps, g => g < 0.2); // bursts of two happen
        Assert.All(gaps, g => Assert.True(g is > 0.15 - 0.02 and < 0.15 + 0.02 || g > 1.0, $"gap {g}"));
    }

    [Fact]
    public void EyesLookAside_ExactlyWhenNotLookingForward()
    {
        using var f = new CharacterFixture();
        f.Brommel.SetEyesForward(false);
        Assert.True(f.Brommel.eyesToSide!.GameObject.ActiveSelf);
        f.Brommel.SetEyesForward(true);
        Assert.False(f.Brommel.eyesToSide.GameObject.ActiveSelf);
    }
}
