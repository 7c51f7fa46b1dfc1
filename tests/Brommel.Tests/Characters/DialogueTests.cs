/*
 * Checks CharacterDialogue, which walks through a list of lines and has the two figures enter,
 * speak and look aside in turn. StartDialogue locks both characters, plays the lines and then
 * calls the completion callback, unless it is interrupted. The tests follow that course by time,
 * from recordings of known length, and also look at what remains: locks, eye direction and the
 * dialogue object. Two tests watch subtitle and mouth in each frame, because leftovers of an
 * earlier line could shut them down too soon.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Tests.Characters;

public class DialogueTests
{
    /// <summary>
    /// Tassik speaks first, then Brommel. The false in Brommel's line makes him look aside while he
    /// says it.
    /// </summary>
    private static readonly CharacterLine[] Lines =
    [
        new(CharacterName.Tassik, LocalizationKeys.LongGameIntro1_Tassik, true),
        new(CharacterName.Brommel, LocalizationKeys.LongGameIntro2_Brommel, false),
    ];

    /// <summary>
    /// The waiting times in the tests are worked out from these lengths, one second for Tassik and
    /// two for Brommel, so a change here shifts them all.
    /// </summary>
    private static CharacterFixture Fixture() => new(f =>
    {
        f.Recording("LongGameIntro1_Tassik", "English", 1f);
        f.Recording("LongGameIntro2_Brommel", "English", 2f);
    });

    /// <summary>
    /// Nobody is in view at first. Tassik enters at 0 s and speaks from 0.8 to 1.8 s, Brommel
    /// enters at 1.9 s and speaks from 2.7 to 4.7 s, and the end comes at 4.8 s. The checks fall at
    /// 0.75, 0.85, 2.0, 2.8 and 4.95 s.
    /// </summary>
    [Fact]
    public void EachSpeakerEntersWhenItsFirstLineComes_AndSpeaksEightTenthsLater()
    {
        using var f = Fixture();
        int completed = 0;
        var dialogue = CharacterDialogue.StartDialogue(Lines, () => completed++);
        Assert.Equal(CharacterDialogue.ObjectName, dialogue.GameObject.Name);
        Assert.True(f.Tassik.IsShowing());
        Assert.False(f.Brommel.IsShowing());
        // Both figures are locked from the start, even Brommel, who is not in view until his line
        // comes.
        Assert.True(f.Tassik.Lock.IsLockedBy(CharacterDialogue.characterLockKey) && f.Brommel.Lock.IsLockedBy(CharacterDialogue.characterLockKey));

        f.Host.RunFor(0.75);
        Assert.Null(f.Tassik.voice.currentClip);
        f.Host.RunFor(0.1);
        Assert.Equal("LongGameIntro1_Tassik_English", f.Tassik.voice.currentClip!.Name);
        Assert.False(f.Brommel.IsShowing());

        // 1 s line + 0.1 s pause, then Brommel walks in and talks 0.8 s later, looking aside
        f.Host.RunFor(1.15);
        Assert.True(f.Brommel.IsShowing());
        Assert.Null(f.Brommel.voice.currentClip);
        f.Host.RunFor(0.8);
        Assert.NotNull(f.Brommel.voice.currentClip);
        Assert.True(f.Brommel.eyesToSide!.GameObject.ActiveSelf);

        f.Host.RunFor(2.15);
        Assert.Equal(1, completed);
        Assert.False(f.Brommel.eyesToSide.GameObject.ActiveSelf);
        Assert.False(f.Brommel.Lock.IsLocked || f.Tassik.Lock.IsLocked);
        Assert.False(dialogue.IsAlive());
    }

    /// <summary>
    /// A subtitle normally goes one second after its line, while the next speaker starts 0.1 s
    /// later, or 0.9 s if he must first walk in. The old line's delayed hiding therefore falls into
    /// the new line and must not touch it.
    /// </summary>
    [Fact]
    public void InATwoCharacterDialogue_EveryLinesSubtitleAndOpenMouthLastTheWholeLine()
    {
        CharacterLine[] lines =
        [
            new(CharacterName.Tassik, LocalizationKeys.LongGameIntro1_Tassik, true),
            new(CharacterName.Brommel, LocalizationKeys.LongGameIntro2_Brommel, false),
            new(CharacterName.Tassik, LocalizationKeys.LongGameIntro3_Tassik, true),
            new(CharacterName.Brommel, LocalizationKeys.LongGameIntro4_Brommel, true),
        ];
        using var f = new CharacterFixture(g =>
        {
            g.Recording("LongGameIntro1_Tassik", "English", 1f);
            g.Recording("LongGameIntro2_Brommel", "English", 2f);
            g.Recording("LongGameIntro3_Tassik", "English", 0.6f);
            g.Recording("LongGameIntro4_Brommel", "English", 1.5f);
        });
        int completed = 0;
        CharacterDialogue.StartDialogue(lines, () => completed++);
        var heard = new Dictionary<string, int>();
        // The four lines with their pauses and two entrances take about seven seconds; the limit
        // of twelve only stops a dialogue that never completes.
        for (int frame = 0; frame < 60 * 12 && completed == 0; frame++)
        {
            f.Host.Step();
            foreach (var speaker in new[] { f.Tassik, f.Brommel })
            {
                var source = speaker.voice.audioSource;
                if (source is not { IsPlaying: true } || source.Clip == null) continue;
                // Cuts off the language, so "LongGameIntro1_Tassik_English" gives
                // "LongGameIntro1_Tassik". The last underscore is the one to use, because the keys
                // contain underscores themselves.
                var key = source.Clip.Name[..source.Clip.Name.LastIndexOf('_')];
                heard[key] = heard.GetValueOrDefault(key) + 1;
                Assert.True(f.Panel.isShowing, $"{key}: subtitle down in frame {frame}");
                Assert.Equal(key, f.Panel.localizer!.localizationKey);
                Assert.True(speaker.animator!.GetBool(Character.IsSpeakingParameter), $"{key}: mouth shut in frame {frame}");
            }
        }
        Assert.Equal(1, completed);
        Assert.Equal(4, heard.Count);
        // Shows that the checks in the loop really ran for each line: the shortest one lasts 0.6
        // s, about 36 frames, so 30 leaves some room.
        Assert.All(heard.Values, frames => Assert.True(frames >= 30));
    }

    /// <summary>
    /// The second line starts two seconds into a three-second one. Mouth, subtitle and presence are
    /// checked in each frame, so an end timer left over from the first line would be caught when it
    /// fires.
    /// </summary>
    [Fact]
    public void EnterTalkExit_OverARunningLine_KeepsTheNewLineUpAndSpokenToItsEnd()
    {
        using var f = new CharacterFixture(g =>
        {
            g.Recording("IN_TA_002", "English", 3f);
            g.Recording("IN_TA_001", "English", 2f);
        });
        var tassik = f.Tassik;
        tassik.SnapToInPosition();
        tassik.Talk(LocalizationKeys.IN_TA_002);
        f.Host.RunFor(2);
        tassik.EnterTalkExit(LocalizationKeys.IN_TA_001);
        // The old line would have ended one second from now, in the middle of the new one.
        for (int frame = 0; frame < 2 * 60 - 2; frame++)
        {
            f.Host.Step();
            Assert.True(tassik.animator!.GetBool(Character.IsSpeakingParameter), $"mouth shut in frame {frame}");
            Assert.True(f.Panel.isShowing, $"subtitle down in frame {frame}");
            Assert.Equal("IN_TA_001", f.Panel.localizer!.localizationKey);
            Assert.True(tassik.IsShowing());
        }
        f.Host.RunFor(0.1);
        Assert.False(tassik.IsShowing()); // and leaves when it is said
    }

    [Fact]
    public void AnInterruptedDialogue_FinishesItsLine_ReleasesTheLocks_AndDoesNotComplete()
    {
        using var f = Fixture();
        f.Tassik.SnapToInPosition();
        int completed = 0;
        var dialogue = CharacterDialogue.StartDialogue(Lines, () => completed++);
        Assert.NotNull(f.Tassik.voice.currentClip); // already in view: speaks at once
        f.Host.RunFor(0.5);
        dialogue.InterruptDialogue();
        Assert.True(f.Tassik.animator!.GetBool(Character.IsSpeakingParameter)); // the line is not cut
        // This takes the time to 1.2 s, past the end of the one-second line and the 0.1 s pause,
        // when an uninterrupted dialogue would already have brought Brommel in.
        f.Host.RunFor(0.7);
        Assert.Equal(0, completed);
        Assert.False(f.Brommel.IsShowing());
        Assert.False(f.Tassik.Lock.IsLocked || f.Brommel.Lock.IsLocked);
        Assert.False(dialogue.IsAlive());
    }

    /// <summary>
    /// With no lines the callback runs before StartDialogue returns, while the dialogue object goes
    /// away only with the next frame. The eyes are set forward even though the locks could not be
    /// taken.
    /// </summary>
    [Fact]
    public void AnEmptyDialogue_CompletesAtOnce_WithEyesForward_AndLeavesOtherKeysLocks()
    {
        using var f = Fixture();
        f.Tassik.SetEyesForward(false);
        // A foreign key on one figure is enough to keep the dialogue from locking either, and the
        // dialogue's end must not release that key.
        Assert.True(f.Brommel.Lock.TryTakeLock("Cutscene"));
        int completed = 0;
        var dialogue = CharacterDialogue.StartDialogue([], () => completed++);
        Assert.Equal(1, completed);
        Assert.False(f.Tassik.IsShowing() || f.Brommel.IsShowing());
        Assert.False(f.Tassik.eyesToSide!.GameObject.ActiveSelf);
        Assert.True(f.Brommel.Lock.IsLockedBy("Cutscene"));
        Assert.False(f.Tassik.Lock.IsLocked); // the dialogue could not lock both, so it took neither
        f.Host.Step();
        Assert.False(dialogue.IsAlive());
    }

    /// <summary>
    /// Both figures are already in view, so no entrance delays Brommel. What remains is the 0.1 s
    /// pause after a line of zero length, and he is heard after 0.12 s.
    /// </summary>
    [Fact]
    public void ALineWithoutARecording_IsATenthOfASecondOfSilence()
    {
        using var f = Fixture();
        f.Tassik.SnapToInPosition();
        f.Brommel.SnapToInPosition();
        int completed = 0;
        CharacterDialogue.StartDialogue(
            [new(CharacterName.Tassik, LocalizationKeys.IN_TA_004, true), new(CharacterName.Brommel, LocalizationKeys.LongGameIntro2_Brommel, true)],
            () => completed++);
        Assert.Null(f.Brommel.voice.currentClip);
        f.Host.RunFor(0.12);
        Assert.NotNull(f.Brommel.voice.currentClip);
    }
}
