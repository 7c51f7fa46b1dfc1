/*
 * Plays the shipped bicycle scene from prepared progress records and checks which parts lie loose,
 * what the characters say and what is saved. OpenBicycle writes the record before it loads the
 * scene, since the scene arranges itself by what is won and fitted when it opens. Listen then
 * steps the frames and collects the voice lines, and PartDrags.Place fits a part as the action
 * that Listen runs first. Expected lines are compared as clip names built by Line.
 */
using System.Numerics;
using Brommel.Bicycle;
using Brommel.Framework.Localization;
using Brommel.Game;
using Brommel.Guidance;
using Brommel.Inventions;
using Brommel.Progress;
using Brommel.Tests.Inventions;
using Brommel.Tests.MainMenu;
using Cog;

namespace Brommel.Tests.Bicycle;

/// <summary>The shipped bicycle scene over bicycle records on a real data folder, parts fitted by real drags.</summary>
public sealed class BicycleTests
{
    /// <summary>
    /// The order matters: OpenBicycle takes the first parts of this list as won or fitted, and the
    /// tests derive each part's expected state from its index.
    /// </summary>
    private static readonly BikePartType[] All =
        [BikePartType.Saddle, BikePartType.BackWheel, BikePartType.Handlebars, BikePartType.LuggageCarrier, BikePartType.SignalHorn, BikePartType.Pedals];

    /// <summary>Opens the bicycle scene after winning the first <paramref name="won"/> parts and fitting the first <paramref name="fitted"/>.</summary>
    private static FarmMenuFixture OpenBicycle(int won, int fitted, bool replay = false, bool withOutro = true) =>
        new(load: false, before: e =>
        {
            var bike = ProgressManager.Instance.bikeProgressData;
            foreach (var part in All.Take(won)) bike.UnlockNewBikePart(part);
            foreach (var part in All.Take(fitted)) bike.AttachBikePart(part);
            if (replay) bike.UnlockBikeReplay();
            bike.SaveProgressData();
            if (withOutro) e.Scenes.Register("Outro", _ => { });
            Assert.True(e.Scenes.LoadSceneNow("Bicycle"));
        });

    /// <summary>The voiced lines the characters start, in order, while <paramref name="seconds"/> of play pass.</summary>
    private static List<string> Listen(FarmMenuFixture f, double seconds, Action? during = null)
    {
        var lines = new List<string>();
        var ui = GameEventUI.Instance!;
        // The clip each character was last heard with, so a line spoken over many frames is listed
        // once. Both start at null on every call, so a line still running from before is listed
        // again.
        AudioClip? lastT = null, lastB = null;
        void Note()
        {
            var t = ui.tassik!.voice.currentClip;
            var b = ui.brommel!.voice.currentClip;
            // A clip may be set before its source starts, so it counts only while the source
            // plays.
            if (t != null && !ReferenceEquals(t, lastT) && ui.tassik.voice.audioSource is { IsPlaying: true }) lines.Add(t.Name);
            if (b != null && !ReferenceEquals(b, lastB) && ui.brommel.voice.audioSource is { IsPlaying: true }) lines.Add(b.Name);
            // Remembered only while the source plays; otherwise a clip that was set early would
            // look already heard when it starts.
            if (ui.tassik.voice.audioSource is { IsPlaying: true }) lastT = t;
            if (ui.brommel.voice.audioSource is { IsPlaying: true }) lastB = b;
        }
        // Runs before the first frame that is listened to. A line that begins during the action is
        // still caught if it is playing after the next step.
        during?.Invoke();
        // Sixty frames to the second, so 1.2 seconds are 72 steps.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            Note();
        }
        return lines;
    }

    private static string Line(LocalizationKeys key) => key + "_English";

    /// <summary>
    /// Inactive objects are included because a part that is not won, or already fitted, is switched
    /// off. Single also fails if the scene holds a part twice.
    /// </summary>
    private static DetachedBikePart Loose(FarmMenuFixture f, BikePartType part) =>
        f.Engine.Objects.FindObjectsOfType<DetachedBikePart>(includeInactive: true).Single(p => p.bikePartType == part);

    /// <summary>
    /// Each row gives parts won, parts fitted, replay and the expected line. The line depends on
    /// what is left to fit: nothing loose gives the general instruction, as with 0 and 0 or 2 and
    /// 2, while 6 won and 5 fitted leaves the last part.
    /// </summary>
    public static TheoryData<int, int, bool, LocalizationKeys> Openings => new()
    {
        { 0, 0, false, LocalizationKeys.BikeInstruction_Tassik },
        { 1, 0, false, LocalizationKeys.BikeFirstPart_Tassik },
        { 2, 0, false, LocalizationKeys.BikeMoreParts_Tassik },
        { 2, 1, false, LocalizationKeys.BikeMoreParts_Tassik },
        { 2, 2, false, LocalizationKeys.BikeInstruction_Tassik },
        { 6, 5, false, LocalizationKeys.BikeLastPart_Tassik },
        { 6, 6, true, LocalizationKeys.BikeLastPart_Tassik }, // a finished bicycle comes apart again to be built anew
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void TheCatsOpeningLine_AndTheLooseParts_FollowWhatIsWonAndFitted(int won, int fitted, bool replay, LocalizationKeys line)
    {
        using var f = OpenBicycle(won, fitted, replay);
        var heard = Listen(f, 2);
        Assert.Equal(Line(line), heard.FirstOrDefault());
        // With the replay unlocked the scene takes the finished bicycle apart on opening, so
        // nothing counts as fitted any more.
        int fittedNow = replay ? 0 : fitted;
        foreach (var (part, i) in All.Select((p, i) => (p, i)))
        {
            // With 2 won and 1 fitted, index 0 sits on the bicycle, index 1 lies loose, and 2 to 5
            // are not shown at all.
            bool loose = i < won && i >= fittedNow;
            var piece = Loose(f, part);
            Assert.Equal(loose, piece.GameObject.ActiveSelf);
            // The bicycle shows the part only once it is fitted.
            Assert.Equal(i < fittedNow, piece.detachedComponent!.matchingObject!.ActiveSelf);
        }
    }

    [Fact]
    public void TwoWonParts_TheFirstFittedSaysNothing_TheSecondBringsTheEncouragement_AndTheRecordIsOnDisk()
    {
        using var f = OpenBicycle(2, 0);
        Listen(f, 1.2); // the opening line starts
        var saddle = Loose(f, BikePartType.Saddle).detachedComponent!;
        var wheel = Loose(f, BikePartType.BackWheel).detachedComponent!;
        // The wheel is still loose after this, so the cat has no reason to speak; fitting it uses
        // up the won parts and brings the line.
        var first = Listen(f, 1, () => PartDrags.Place(f.Host, saddle));
        Assert.DoesNotContain(Line(LocalizationKeys.Encouragement1_Tassik), first);
        var second = Listen(f, 1, () => PartDrags.Place(f.Host, wheel));
        Assert.Equal([Line(LocalizationKeys.Encouragement1_Tassik)], second);
        var tassik = GameEventUI.Instance!.tassik!;
        // The encouragement is not cut short by the opening line's end: the cat stays and speaks it to its end.
        Assert.True(tassik.IsShowing());
        Assert.True(tassik.voice.audioSource!.IsPlaying);

        // Starts the game again on the same data folder, so the flags below come from the saved
        // record and not from memory.
        f.Restart();
        var bike = ProgressManager.Instance.bikeProgressData;
        Assert.True(bike.IsBikePartAttachedToBike(BikePartType.Saddle));
        Assert.True(bike.IsBikePartAttachedToBike(BikePartType.BackWheel));
        // The replay belongs to a finished bicycle; two parts are not enough.
        Assert.False(bike.IsBikeReplayUnlocked());
    }

    [Fact]
    public void TheSixthPart_PlaysTheFanfareAndTheFourLineCelebration_UnlocksTheReplay_AndFadesIntoTheOutro()
    {
        using var f = OpenBicycle(6, 5);
        var hooks = new List<string>();
        TQ3Analytics.HookCalled += (hook, _) => hooks.Add(hook);
        // Gives the opening line time to start, so the celebration has to take over from it.
        Listen(f, 1.5);
        var pedals = Loose(f, BikePartType.Pedals).detachedComponent!;
        // Forty seconds leave room for all four lines and the fade. The list is compared whole, so
        // a missing, repeated or extra line fails.
        var heard = Listen(f, 40, () => PartDrags.Place(f.Host, pedals));
        Assert.Equal(
            new[] { LocalizationKeys.BikeCompleted1_Tassik, LocalizationKeys.BikeCompleted2_Brommel, LocalizationKeys.BikeCompleted3_Tassik, LocalizationKeys.BikeCompleted4_Brommel }.Select(Line),
            heard);
        Assert.Contains(nameof(TQ3Analytics.OnCompletedBike), hooks);
        Assert.Equal("Outro", f.Engine.Scenes.ActiveSceneName);
        Assert.True(ProgressManager.Instance.bikeProgressData.IsBikeReplayUnlocked());
        // Leaving the scene also saves its name as the previous one.
        Assert.Equal("Bicycle", SavedPreviousScene(f));
    }

    [Fact]
    public void ABicycleRecordWithPartsOutOfRange_IsReported_AndTheSceneOpensWithNothingWon()
    {
        // Nothing is loaded yet, so the damaged record can be put in the data folder before the
        // scene reads it.
        using var f = new FarmMenuFixture(load: false);
        var data = Path.Combine(f.Data, "data");
        Directory.CreateDirectory(data);
        // The XML is well formed and only the part number is unknown, so it is the check of the
        // value that has to reject it, not the parser.
        File.WriteAllText(Path.Combine(data, BicycleProgressData.saveFileName),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfBikePartProgressData><BikePartProgressData><bikePartType>9</bikePartType><isAttachedToBike>true</isAttachedToBike></BikePartProgressData></ArrayOfBikePartProgressData>");
        f.Restart("Bicycle");
        Assert.Contains(f.Host.Log.Messages(), m => m.Contains("unknown bicycle part 9", StringComparison.Ordinal));
        Assert.All(f.Engine.Objects.FindObjectsOfType<DetachedBikePart>(includeInactive: true), p => Assert.False(p.GameObject.ActiveSelf));
        // The cat opens as she does with an empty record, which shows that the bad entry was not
        // counted as a won part.
        Assert.Equal(Line(LocalizationKeys.BikeInstruction_Tassik), Listen(f, 2).FirstOrDefault());
    }

    private static string? SavedPreviousScene(FarmMenuFixture f)
    {
        Brommel.Framework.Saving.ProgressIO.Instance.TryLoadData(out string? name, Brommel.Framework.Saving.SaveFiles.PREVIOUS_SCENE_NAME);
        return name;
    }
}
