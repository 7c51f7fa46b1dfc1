/*
 * Plays the shipped farm scene on a headless engine, with clicks at the middle of real controls
 * and time advanced in fixed amounts. StartInTheFarm opens the scene, whose board cover must first
 * lift before a sign can be clicked; Covered measures that cover in pixel rows. The tests follow a
 * scene change from click to arrival, a change that fails, the colour fade, and a solved invention
 * with its record. The hosts of one test share one temporary folder, so a second engine can read
 * what the first one saved.
 */
using System.Numerics;
using Brommel.Framework.Saving;
using Brommel.Framework.SceneFlow;
using Brommel.Hub;
using Brommel.Inventions;
using Brommel.Progress;
using Brommel.Tests.Audio;
using Brommel.Tests.Inventions;
using Cog;

namespace Brommel.Tests.SceneFlow;

/// <summary>
/// The shipped farm and invention scenes played through as a child would: real clicks and drags on a wide screen,
/// the barn-board cover between the scenes, and the record read again by a new engine on the same data folder.
/// </summary>
public sealed class FarmFlowTests : IDisposable
{
    /// <summary>
    /// The host gets this size for its screen, and Covered and the fade test measure against it, so
    /// the numbers must stay the same everywhere.
    /// </summary>
    private const int W = 1280, H = 720;
    /// <summary>The farm sample with one sign per invention; the inventions return to the shed.</summary>
    private const string FarmScene = "FarmSigns";
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets a folder of its own, while two
    /// hosts within one test find the same data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brommel-farm-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private HeadlessHost StartInTheFarm()
    {
        // This state is static and outlives a host, so it is cleared before each start; otherwise
        // one test could affect the next.
        InventorySpreader.Reset();
        var host = new HeadlessHost(AudioFixture.ContentRoot(), _data, width: W, height: H);
        Assert.True(host.Engine.Scenes.LoadSceneNow(FarmScene));
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks signs up by their current invention name, and Single throws unless exactly one
    /// matches. A test that renames a sign must therefore hold on to the object.
    /// </summary>
    private static InventionSign Sign(HeadlessHost host, string invention) =>
        host.Engine.Objects.FindObjectsOfType<InventionSign>().Single(s => s.inventionName == invention);

    private static Vector2 Middle(Component ui)
    {
        var c = RectTransform.Of(ui.GameObject).GetWorldCorners();
        // Corners 0 and 2 are opposite each other, so their average is the centre of the control.
        var mid = (c[0] + c[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    private static void Place(HeadlessHost host, DetachedComponent part) => PartDrags.Place(host, part);

    /// <summary>How many of the screen's pixel rows lie under at least one board of the cover, and how many boards it has.</summary>
    private static (int rows, int boards) Covered(HeadlessHost host)
    {
        // Inactive boards are included so that the count stays the same while the cover is up; the
        // loop below then skips them for the rows.
        var boards = host.Engine.Objects.FindObjectOfType<Crossfade>()!.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.GameObject.Name.StartsWith("Board", StringComparison.Ordinal)).ToArray();
        var rows = new bool[H];
        foreach (var board in boards)
        {
            if (!board.GameObject.ActiveInHierarchy) continue;
            var c = RectTransform.Of(board.GameObject).GetWorldCorners();
            if (c[0].X > 0 || c[2].X < W) continue; // a board only covers where it spans the whole width
            // Only rows that lie wholly under the board count: one reaching from 120.4 to 240.7
            // marks rows 121 to 239. The limits keep boards that are partly off the screen inside
            // the array, and overlapping boards mark a row only once.
            for (int y = Math.Max(0, (int)MathF.Ceiling(c[0].Y)); y < Math.Min(H, (int)c[2].Y); y++) rows[y] = true;
        }
        return (rows.Count(r => r), boards.Length);
    }

    /// <summary>
    /// Ignores the result of TryLoadData on purpose: a missing file gives null, which then fails
    /// the comparison in the test.
    /// </summary>
    private static string? Saved(string file)
    {
        ProgressIO.Instance.TryLoadData(out string? name, file);
        return name;
    }

    [Fact]
    public void TheFarmOpensFromItsBoards_AndTheCoverComesDownWholeBeforeAnInventionLoads()
    {
        using var host = StartInTheFarm();
        var (rows, boards) = Covered(host);
        Assert.Equal(6, boards);
        Assert.Equal(H, rows); // the farm starts boarded up
        // The waits follow the cover, which is half open after 0.5 seconds and gone after 1.05.
        host.RunFor(0.5);
        Assert.InRange(Covered(host).rows, 1, H - 1); // half open: some boards gone, some still there
        host.RunFor(0.55);
        Assert.Equal(0, Covered(host).rows);

        host.Click(Middle(Sign(host, "Arches")));
        host.RunFor(0.5);
        Assert.InRange(Covered(host).rows, 1, H - 1);
        // The farm's name is already on disk while the boards are still coming down, before the
        // scene changes.
        Assert.Equal(FarmScene, Saved(SaveFiles.PREVIOUS_SCENE_NAME));
        // A tap on another sign while the boards come down is caught by the cover.
        int pressedBehind = 0;
        // Counts presses on the button itself, so the check does not depend on what a press would
        // start.
        Sign(host, "WakeUpBall").button!.OnClick.AddListener(() => pressedBehind++);
        host.Click(Middle(Sign(host, "WakeUpBall")));
        Assert.Equal(0, pressedBehind);
        host.RunFor(0.45);
        // The moment that matters: the cover is complete but the farm is still the active scene.
        // The change follows within the next 0.1 seconds, out of sight.
        Assert.Equal(H, Covered(host).rows);
        Assert.Equal(FarmScene, host.Engine.Scenes.ActiveSceneName);
        host.RunFor(0.1);
        Assert.Equal("Arches", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(H, Covered(host).rows); // the invention opens from boards too
        // Waits long enough for a second change to show, in case the tap on WakeUpBall had been
        // remembered.
        host.RunFor(2);
        Assert.Equal("Arches", host.Engine.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("TalentShow")]   // a catalogue name without a scene
    [InlineData("Unreadable")]   // a scene file on disk that does not parse
    public void AChangeThatFails_LiftsTheCover_AndLeavesTheChildOnTheFarm_WithALogLine(string target)
    {
        using var host = StartInTheFarm();
        var folder = Path.Combine(_data, "broken-scenes");
        Directory.CreateDirectory(folder);
        // The JSON breaks off in the middle of an object, so the scene is found but cannot be
        // parsed.
        File.WriteAllText(Path.Combine(folder, "Unreadable.json"), "{ \"objects\": [ { \"name\": ");
        // Added after the farm has loaded, so the farm itself does not depend on this source.
        host.Engine.Scenes.AddSource(new FileSceneSource(host.Engine.Content, folder));
        host.RunFor(1.1);
        var sign = Sign(host, "Arches");
        // Renaming the sign sends the failing name down the same path as a real click.
        sign.inventionName = target;

        // The second round shows that a failed change leaves nothing stuck: the sign can be
        // clicked again and fails in the same way.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            host.Click(Middle(sign));
            host.RunFor(1.05);
            Assert.Equal(FarmScene, host.Engine.Scenes.ActiveSceneName);
            host.RunFor(1.1);
            Assert.Equal(0, Covered(host).rows); // lifted again: the farm is there to play on
            Assert.Equal(FarmScene, host.Engine.Scenes.ActiveSceneName);
            Assert.True(sign.IsAlive());
        }
        // One error line naming the target for each of the two attempts.
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(m => m.Contains($"'{target}'", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheColourFadeIsDrawnLastOverTheWholeFarm_AndCatchesTapsOnlyWhileItCovers()
    {
        using var host = StartInTheFarm();
        host.RunFor(1.05);
        var sign = Sign(host, "WilliamTell");
        int pressed = 0;
        sign.button!.OnClick.AddListener(() => pressed++);

        Fade.FadeScreen(0, 1, 0.5f, Color.Black, null);
        // Slightly longer than the fade's 0.5 seconds, so it has reached its end value when it is
        // examined.
        host.RunFor(0.6);
        // The last item in the draw list is painted over the others, so the fade must be there to
        // cover the farm.
        var last = UiSystem.Of(host.Engine).DrawList.Items[^1];
        Assert.Same(host.Engine.Objects.FindObjectOfType<Fade>()!.image, last.Source);
        Assert.Equal(new RectF(0, 0, W, H), last.Bounds);
        Assert.Equal(1f, last.Color.A, 3);
        host.Click(Middle(sign));
        Assert.Equal(0, pressed);

        Fade.FadeScreen(1, 0, 0.5f, Color.Black, null);
        host.RunFor(0.6);
        host.Click(Middle(sign));
        // Exactly one press: the click under the full fade was swallowed, and the one after it had
        // cleared got through.
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void ArchesSolvedFromTheFarm_LeadsBackToTheShed_AndTheFarmsRosette_ThatANewEngineOnTheSameDataStillShows()
    {
        // The block ends the first host before the second opens the same folder, so the later
        // checks rest on what was saved.
        using (var host = StartInTheFarm())
        {
            // The cover catches clicks, so it has to be gone before the sign is pressed.
            host.RunFor(1.05);
            Assert.All(host.Engine.Objects.FindObjectsOfType<InventionSign>(), s => Assert.False(s.completedMark!.ActiveSelf));

            host.Click(Middle(Sign(host, "Arches")));
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Arches", 2));
            host.Step();
            bool finished = false;
            // Subscribed only after the change to Arches and before the machine is started, so
            // that the end of the run cannot be missed.
            InventionEventManager.Instance!.completedInventionFinishedPlayingEvent += () => finished = true;

            // Fake parts are skipped; only the others are put in place to solve the invention.
            foreach (var part in InventionController.Instance!.detachedComponents!.Where(p => !p.isFake)) Place(host, part);
            host.Click(Middle(host.Engine.Objects.FindObjectOfType<StartStopInventionButton>()!.button!));
            Assert.True(host.RunUntil(() => finished, 30), "the machine played to its end");
            var star = host.Engine.Objects.FindObjectOfType<InventionStar>()!;
            Assert.True(host.RunUntil(() => star.button!.ActiveInHierarchy, 5), "the star came");
            host.RunFor(0.6);

            host.Click(Middle(star.button!.GetComponent<Button>()!));
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneTransitionManager.mainMenuSceneName, 2));
            Assert.Equal("Arches", Saved(SaveFiles.PREVIOUS_SCENE_NAME));
            Assert.True(host.Engine.Scenes.LoadSceneNow(FarmScene)); // the star leads to the shed; the farm shows the rosette too
            host.Step();
            Assert.True(Sign(host, "Arches").completedMark!.ActiveSelf);
            Assert.False(Sign(host, "WilliamTell").completedMark!.ActiveSelf);
            Assert.False(Sign(host, "WakeUpBall").completedMark!.ActiveSelf);
            Assert.Empty(host.Log.Messages(LogLevel.Error));
        }

        Assert.True(File.Exists(Path.Combine(AppPaths.UnderOneFolder(_data).DataFolder, SaveFiles.LEVEL_DATA)));
        using (var again = StartInTheFarm())
        {
            // Fails both when the file is missing and when it holds false, as the value counts
            // only if the load succeeded.
            Assert.True(ProgressIO.Instance.TryLoadData(out bool firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE) && firstTime);
            var record = LevelDataManager.Instance.GetData()["Arches"];
            Assert.Equal(SantaMachineClothingReward.HAT_SANTA, record.clothingReward);
            Assert.True(Sign(again, "Arches").completedMark!.ActiveSelf);
            Assert.False(Sign(again, "WakeUpBall").completedMark!.ActiveSelf);
        }
    }
}
