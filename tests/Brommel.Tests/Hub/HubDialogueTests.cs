/*
 * Checks how the hub's dialogue manager plays, skips and queues lines. A test hands lines to the
 * manager or to a figure, runs the host's clock to a chosen moment and looks at the voice of each
 * figure and the subtitle on the panel. The timings rest on one sum: a recorded line lasts 1 s and
 * holds 0.1 s more, so the next begins at about 1.1 s. A tap takes effect 0.2 s later, and the
 * tests place their taps and checks around these moments.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Hub;
using Cog;
using static Brommel.Tests.Hub.HubFixture;

namespace Brommel.Tests.Hub;

public class HubDialogueTests
{
    private const LocalizationKeys A = LocalizationKeys.CUT_S_BR_001;
    private const LocalizationKeys B = LocalizationKeys.CUT_S_TA_001a;
    private const LocalizationKeys C = LocalizationKeys.CUT_S_BR_002a;

    /// <summary>
    /// Gives the three keys recordings of 1 s each; any other key has none and counts as a silent
    /// line.
    /// </summary>
    private static HubFixture Shed(Action<HubFixture, Engine>? build = null) =>
        new(build, [(A.ToString(), 1f), (B.ToString(), 1f), (C.ToString(), 1f)]);

    /// <summary>
    /// Presses near the corner of the screen, away from the figures, and holds for one frame so
    /// that the press is seen before the release. The clock moves by that frame.
    /// </summary>
    private static void Tap(HubFixture f)
    {
        f.Host.MouseDown(new(5, 5));
        f.Host.Step();
        f.Host.MouseUp();
    }

    [Fact]
    public void TheScenesFirstDialogue_StartsWithNothingToStop_AndPlaysItsLinesInOrder()
    {
        using var f = Shed();
        f.Manager.StartDialogue([Line(CharacterName.Brommel, A), Line(CharacterName.Tassik, B)], interruptable: false);
        f.Host.Step(); // the panel's text comes up on its first frame
        Assert.Equal(A + "_English", f.Voice(f.Brommel));
        Assert.Equal(A.ToString(), f.Subtitle);
        // About 1.07 s after the start, between the end of the voice at 1.0 s and the end of the
        // hold at 1.1 s.
        f.Host.RunFor(1.05);
        Assert.Null(f.Subtitle); // the voice is over and its subtitle gone; the line holds 0.1 s more
        Assert.Null(f.Voice(f.Tassik));
        f.Host.RunFor(0.1);
        Assert.Equal(B + "_English", f.Voice(f.Tassik));
        Assert.Null(f.Voice(f.Brommel));
        f.Host.RunFor(1.2);
        Assert.False(f.Manager.IsPlaying);
        Assert.Null(f.Manager.dialogueRoutine);
    }

    [Fact]
    public void ALineWithoutRecording_ShowsNoSubtitle_AndStillTakesATenthOfASecond()
    {
        using var f = Shed();
        var silent = LocalizationKeys.CUT_S_TA_002;
        f.Manager.StartDialogue([Line(CharacterName.Tassik, silent), Line(CharacterName.Brommel, A)], false);
        Assert.Null(f.Subtitle);
        // Three frames are 0.05 s, still inside the 0.1 s hold. Four more make about 0.12 s, just
        // past it.
        f.Host.Step(3);
        Assert.Null(f.Voice(f.Brommel));
        f.Host.Step(4);
        Assert.Equal(A + "_English", f.Voice(f.Brommel));
    }

    // The skip is 0.2 s after the tap; the first line of a click dialogue never skips, later ones do.
    [Theory]
    [InlineData(true, 0.3, 0.5)] // a skippable line ends at 0.3 + 0.2 s
    [InlineData(false, 0.3, 1.1)] // an unskippable line runs its full 1 s + 0.1 s
    public void ATapEndsASkippableLine_TwoTenthsLater(bool interruptable, double tapAt, double endsAt)
    {
        using var f = Shed();
        f.Manager.StartDialogue([Line(CharacterName.Brommel, A), Line(CharacterName.Tassik, B)], interruptable);
        f.Host.RunFor(tapAt);
        Tap(f);
        // Stops 0.04 s before the expected end, with 1/60 s taken off for the tap's own frame. For
        // an end at 0.5 s the checks fall at 0.46 s and 0.54 s.
        f.Host.RunFor(endsAt - tapAt - 1 / 60.0 - 0.04);
        Assert.Null(f.Voice(f.Tassik));
        f.Host.RunFor(0.08);
        Assert.Null(f.Voice(f.Brommel));
        Assert.Equal(B + "_English", f.Voice(f.Tassik));
    }

    [Fact]
    public void ATapInTheLastMomentsOfALine_DoesNotSkipTheNextLine()
    {
        using var f = Shed();
        f.Manager.StartDialogue([Line(CharacterName.Brommel, A), Line(CharacterName.Tassik, B)], true);
        f.Host.RunFor(1.0); // 0.1 s of line A left: the skip falls after its end
        Tap(f);
        // The tap at 1.0 s would skip at 1.2 s, but line B has been playing since 1.1 s. At about
        // 1.4 s B must still be heard.
        f.Host.RunFor(0.4);
        Assert.Equal(B + "_English", f.Voice(f.Tassik));
        Assert.Equal(B.ToString(), f.Subtitle);
    }

    [Fact]
    public void AClickDialogueAskedForWhileTheCatChatters_WaitsItsTurn_AndNeitherCutsTheOther()
    {
        using var f = Shed((f, _) =>
        {
            f.Tassik.idleDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Tassik, B)));
            f.Brommel.clickDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Brommel, A), Line(CharacterName.Brommel, C)));
        });
        f.Tassik.StartIdleChatter();
        // Lands 0.1 s into the cat's line, so the click dialogue below is asked for while the
        // manager is busy.
        f.Host.RunFor(DialogueCharacter.IdleChatterSeconds + 0.1);
        Assert.Equal(B + "_English", f.Voice(f.Tassik));

        f.Brommel.PlayRandomClickDialogue();
        // The request is kept in the queue and not dropped, and Brommel stays silent until his
        // turn.
        Assert.Equal(1, f.Manager.QueuedCount);
        Assert.Null(f.Voice(f.Brommel));
        f.Host.RunFor(0.5);
        Assert.Equal(B + "_English", f.Voice(f.Tassik));
        Assert.Equal(B.ToString(), f.Subtitle);

        f.Host.RunFor(0.6); // the cat's line is over: Brommel's dialogue begins
        Assert.Equal(A + "_English", f.Voice(f.Brommel));
        Assert.Equal(A.ToString(), f.Subtitle);
        // Brommel's line is now about 0.8 s old and the cat's ended long before, so a late stop
        // from her dialogue would have shown by now.
        f.Host.RunFor(0.7);
        Assert.Equal(A + "_English", f.Voice(f.Brommel)); // nothing of the cat's ends Brommel's line
        Assert.Equal(A.ToString(), f.Subtitle);
    }

    [Fact]
    public void TheFirstLineOfAClickDialogueCannotBeSkipped_TheSecondCan()
    {
        using var f = Shed((f, _) => f.Brommel.clickDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Brommel, A), Line(CharacterName.Brommel, C))));
        f.Brommel.PlayRandomClickDialogue();
        f.Host.RunFor(0.2);
        Tap(f);
        // A skip from the tap at 0.2 s would have come at 0.4 s; at about 0.7 s the first line
        // still plays.
        f.Host.RunFor(0.5);
        Assert.Equal(A + "_English", f.Voice(f.Brommel));
        f.Host.RunFor(0.5); // line C began at 1.1 s
        Assert.Equal(C + "_English", f.Voice(f.Brommel));
        Tap(f);
        // Just longer than the 0.2 s delay of a skip. C was the last line, so the whole dialogue
        // ends with it.
        f.Host.RunFor(0.25);
        Assert.Null(f.Voice(f.Brommel));
        Assert.False(f.Manager.IsPlaying);
    }

    [Fact]
    public void ALineOfADisabledFigure_IsSkippedWithAWarning()
    {
        using var f = Shed();
        f.Tassik.Enabled = false;
        f.Manager.StartDialogue([Line(CharacterName.Tassik, B), Line(CharacterName.Brommel, A)], false);
        Assert.Contains("DialogueManager: You are trying to play a line by a disabled character, skipping over...", f.Host.Log.Messages(LogLevel.Warning));
        // No frame is run in between: the disabled figure's line is passed over inside the start
        // call and takes no time.
        Assert.Equal(A + "_English", f.Voice(f.Brommel));
    }

    [Theory]
    [InlineData(false, 2)] // before the Santa machine is complete, both kinds answer a tap
    [InlineData(true, 1)]
    public void BeforeTheSantaMachineIsComplete_ClicksAlsoUseTheBeforeCompletionDialogues(bool machineComplete, int dialogues)
    {
        using var f = new HubFixture((f, _) =>
        {
            if (machineComplete) ProgressIO.Instance.SaveData(true, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
            f.Brommel.clickDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Brommel, A)));
            f.Brommel.beforeSantaMachineCompleteClickDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Brommel, C)));
        });
        // While the machine is unfinished, GetDialogues returns the two sets together, 1 + 1 = 2;
        // once its end is saved, just the click set's 1.
        Assert.Equal(dialogues, f.Brommel.clickDialogues.GetDialogues().Length);
    }

    [Fact]
    public void TwoFiguresOfOneName_TheFirstSpeaks_AndAWarningSaysSo()
    {
        DialogueCharacter? second = null;
        using var f = Shed((f, e) => second = Figure(e, f.Manager.GameObject, CharacterName.Brommel, default));
        Assert.Contains("Multiple ShedCharacters have the same CharacterName", f.Host.Log.Messages(LogLevel.Warning));
        Assert.Same(f.Brommel, f.Manager.characters[CharacterName.Brommel]);
        // An explicit switch replaces the entry for that name, while a second figure that merely
        // turns up does not.
        f.Manager.SwitchCharacter(second!);
        Assert.Same(second, f.Manager.characters[CharacterName.Brommel]);
    }
}
