/*
 * Runs whole visits to the hub on the game's real content, with progress saved to a temp folder.
 * Shed starts a host, lets the caller seed saved progress, loads the hub and normally runs one
 * frame. The tests then look up objects in the loaded scene, wait until the entry cutscene hands
 * back the controls where they mean to click, and check scene names, log messages and saved data.
 * Progress is written and read through the ProgressIO and LevelDataManager instances, so seeding
 * has to come after the host is created and before the scene loads.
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

namespace Brommel.Tests.Hub;

/// <summary>
/// The shipped shed ("Menu") played as a child plays it: real clicks and drags on a wide screen, the shipped
/// invention solved with its real parts, and the way back.
/// </summary>
public sealed class HubJourneyTests : IDisposable
{
    private const int W = 1280, H = 720;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own save folder; two hosts
    /// opened within one test share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brommel-hub-journey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs after the test's own host is disposed. The check covers a test that ended before
        // anything was written.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The before callback runs between creating the host and loading the scene, so the shed's
    /// objects start on the seeded progress. With firstFrame false the scene is loaded but has not
    /// run a frame, which leaves time to change its components. The caller disposes the host.
    /// </summary>
    private HeadlessHost Shed(Action<HeadlessHost>? before = null, bool firstFrame = true)
    {
        InventorySpreader.Reset();
        var host = new HeadlessHost(AudioFixture.ContentRoot(), _data, width: W, height: H);
        before?.Invoke(host);
        Assert.True(host.Engine.Scenes.LoadSceneNow(SceneTransitionManager.mainMenuSceneName));
        if (firstFrame) host.Step();
        return host;
    }

    private static MenuController Controls(HeadlessHost host) => host.Engine.Objects.FindObjectOfType<MenuController>()!;

    /// <summary>
    /// Inactive creatures are searched too, because groups that are not out yet are switched off.
    /// Single makes a missing or doubled level name fail at once.
    /// </summary>
    private static MenuPimble Creature(HeadlessHost host, string name) =>
        host.Engine.Objects.FindObjectsOfType<MenuPimble>(includeInactive: true).Single(p => p.LevelName == name);

    /// <summary>The screen point over the middle of a creature's body.</summary>
    private static Vector2 On(HeadlessHost host, Component thing, float up = 0.96f)
    {
        // The offset is in the creature's own space, so its scale and rotation are applied and the
        // point stays at the same spot on the body.
        var world = thing.Transform.TransformPoint(new Vector3(0, up, 0));
        return PartDrags.Screen(host, world);
    }

    private static void WaitForControls(HeadlessHost host, double seconds) =>
        Assert.True(host.RunUntil(() => !Controls(host).areControlsDisabled, seconds), "the cutscene gave the controls back");

    [Fact]
    public void FirstStart_Welcome_ATutorialCreature_ItsInventionSolved_AndBackInTheShedItSparklesWhereTheChildLeftIt()
    {
        using var host = Shed();
        var controls = Controls(host);
        Assert.True(controls.areControlsDisabled); // the welcome cutscene plays first
        Assert.Contains("Trying to start cutscene: FIRST_ENTRY", host.Log.Messages());
        Assert.True(host.Engine.Objects.Find("Characters/Brommel")!.ActiveSelf);
        WaitForControls(host, 60);
        Assert.Contains("SUBSCRIBED IDLE TO CUTSCENEDONEVENT", host.Log.Messages());
        // Only the tutorial group is out; the rest waits.
        Assert.True(Creature(host, "Arches").GameObject.ActiveSelf);
        Assert.False(Creature(host, "Test2").GameObject.ActiveSelf);

        // A drag that starts on the creature pans and does not open it.
        var camera = host.Engine.Cameras.Main!.Transform;
        var arches = Creature(host, "Arches");
        var before = camera.Position;
        // 150 pixels is far beyond the 15 that still count as a tap, so the gesture has to be
        // taken as a pan.
        host.Drag(On(host, arches), On(host, arches) + new Vector2(-150, 0));
        host.Step();
        Assert.NotEqual(before.X, camera.Position.X);
        Assert.Equal(SceneTransitionManager.mainMenuSceneName, host.Engine.Scenes.ActiveSceneName);

        // The point is worked out again, since the pan has moved the creature on the screen.
        host.Click(On(host, arches));
        // Read straight after the tap, because this static value outlives the scene and a later
        // scene change can reset it. It holds the creature's x and y with the nearest zoom as
        // depth, not the camera's position at the moment of the tap.
        var where = MenuController.lastCameraPosition;
        Assert.Equal(new Vector3(arches.Transform.Position.X, arches.Transform.Position.Y, MenuController.maxZoom), where);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Arches", 10), "the creature opened its invention");

        host.Step();
        bool finished = false;
        // Subscribed before the machine is started, so its end cannot be missed.
        InventionEventManager.Instance!.completedInventionFinishedPlayingEvent += () => finished = true;
        foreach (var part in InventionController.Instance!.detachedComponents!.Where(p => !p.isFake)) PartDrags.Place(host, part);
        host.Click(Middle(host.Engine.Objects.FindObjectOfType<StartStopInventionButton>()!.button!));
        Assert.True(host.RunUntil(() => finished, 30), "the machine played to its end");
        var star = host.Engine.Objects.FindObjectOfType<InventionStar>()!;
        Assert.True(host.RunUntil(() => star.button!.ActiveInHierarchy, 5), "the star came");
        host.RunFor(0.6);
        host.Click(Middle(star.button!.GetComponent<Button>()!));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneTransitionManager.mainMenuSceneName, 5), "the star led back to the shed");
        host.Step();

        // The shed was loaded anew, so the creature must be looked up again; arches belongs to the
        // scene that was left.
        var back = Creature(host, "Arches");
        Assert.True(back.particleSystem!.GameObject.ActiveSelf, "the creature sparkles for its first completion");
        Assert.Contains("First completion for: Arches", host.Log.Messages());
        Assert.True(back.completedMark!.ActiveSelf, "a done creature keeps its twinkle");
        Assert.False(Creature(host, "WilliamTell").completedMark!.ActiveSelf);
        // The camera is where the child left it: on the creature, zoomed in, kept inside the shed's borders.
        var p = host.Engine.Cameras.Main!.Transform.Position;
        Assert.Equal(MenuController.maxZoom, p.Z, 3);
        // Up to 3 units of difference are allowed, because the camera may be pulled in from the
        // creature's own position to keep the view inside the borders.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(where.X, where.Y)) < 3f, $"camera at {p}, left at {where}");
        WaitForControls(host, 30);
        // Compared with the position from before the wait: the cutscene that plays on return must
        // not move the camera.
        Assert.Equal(p, host.Engine.Cameras.Main!.Transform.Position);
        // Both halves matter: the flag must have been saved, and its saved value must be false.
        Assert.True(ProgressIO.Instance.TryLoadData(out bool firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE) && !firstTime);
        Assert.True(LevelDataManager.Instance.IsLevelCompleted("Arches"));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    private static Vector2 Middle(Component ui)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 50) and
        // (300, 110) give (200, 80). The result is used directly as screen pixels.
        var c = RectTransform.Of(ui.GameObject).GetWorldCorners();
        var mid = (c[0] + c[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>
    /// Opens two sheds in turn on one save folder. The first has progress 0 and taps a shut door,
    /// which must answer without taking the controls away; the second has the tutorial creatures
    /// completed and must lead through the door.
    /// </summary>
    [Fact]
    public void ASleepingCreatureAndAShutDoor_AnswerATapWhereTheyStand_AndTheDoorOpensWhenItsSceneArrives()
    {
        using (var host = Shed(h => ProgressIO.Instance.SaveData(0, SaveFiles.PIMBLE_PROGRESS)))
        {
            WaitForControls(host, 30);
            Assert.True(Creature(host, "Arches").GameObject.ActiveSelf && !Creature(host, "Arches").IsAsleep);
            var door = host.Engine.Objects.Find("Shed/WorkshopDoor")!.GetComponent<ShedDoor>()!;
            Assert.False(door.IsOpen);
            host.Click(PartDrags.Screen(host, door.Transform.Position));
            host.Step();
            // The Santa machine's scene is in the game, so the door is shut only because the tutorial group is not done.
            Assert.Contains("SceneLoader3D: 'WorkshopDoor' is shut for now", host.Log.Messages());
            // The entry cutscene also disables the controls, so the log is searched from the first
            // "enabled" message on. A "disabled" after that point would mean that the tap on the
            // shut door had started a scene change.
            Assert.DoesNotContain("Menu Controls are now disabled", host.Log.Messages().SkipWhile(m => m != "Menu Controls are now enabled"));
        }

        // The Santa machine's scene arrives and the tutorial group is done: the door opens, nothing else changed.
        using (var host = Shed(h =>
        {
            // One empty object is enough for this scene, since the test checks just that a scene
            // of this name becomes active.
            h.Engine.Scenes.Register(SceneTransitionManager.SantaMachineName, e => e.CreateObject("SantaMachineRoom"));
            ProgressIO.Instance.SaveData(1, SaveFiles.PIMBLE_PROGRESS);
            foreach (var name in ShedCreatures.Tutorial)
                LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        }))
        {
            WaitForControls(host, 30);
            var door = host.Engine.Objects.Find("Shed/WorkshopDoor")!.GetComponent<ShedDoor>()!;
            Assert.True(door.IsOpen);
            host.Click(PartDrags.Screen(host, door.Transform.Position));
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneTransitionManager.SantaMachineName, 10), "the open door leads to the machine");
        }
    }

    /// <summary>
    /// Progress 8, every level completed and the collected flag together bring all groups out, so
    /// the whole shed can be compared with ShedCreatures, in order, and each creature's sleep with
    /// whether its scene exists.
    /// </summary>
    [Fact]
    public void EveryCreatureOfTheShed_StandsInItsGroup_AndSleepsExactlyWhileItsInventionHasNoScene()
    {
        using var host = Shed(h =>
        {
            ProgressIO.Instance.SaveData(8, SaveFiles.PIMBLE_PROGRESS);
            foreach (var name in ShedCreatures.InOrder)
                LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
            ProgressIO.Instance.SaveData(true, SaveFiles.ALL_PIMBLES_COLLECTED);
        });
        var progress = host.Engine.Objects.FindObjectOfType<PimbleProgress>()!;
        Assert.Equal(ShedCreatures.Groups.Select(g => g.amountNeeded), progress.pimbleProgressGroups.Select(g => g.AmountNeededToComplete));
        Assert.Equal(ShedCreatures.InOrder, progress.pimbleProgressGroups.SelectMany(g => g.Pimbles).Select(p => p!.LevelName));
        Assert.All(progress.pimbles, p =>
        {
            Assert.True(p.GameObject.ActiveSelf);
            Assert.Equal(!host.Engine.Scenes.Exists(p.LevelName!), p.IsAsleep);
        });
        host.Step(3);
        // The first creature whose invention is not written yet (one by one they wake as their scenes arrive).
        var sleeping = ShedCreatures.InOrder.First(n => !host.Engine.Scenes.Exists(n));
        var sleeper = Creature(host, sleeping);
        Assert.True(sleeper.sleepingMark!.ActiveSelf);
        WaitForControls(host, 30);
        host.Click(On(host, sleeper));
        host.Step();
        Assert.Contains($"SceneLoader3D: '{sleeping}' sleeps, its scene '{sleeping}' is not in the game yet", host.Log.Messages());
        Assert.Equal(SceneTransitionManager.mainMenuSceneName, host.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(ShedState.TUTORIAL_INCOMPLETE)]
    [InlineData(ShedState.TUTORIAL_COMPLETED)]
    [InlineData(ShedState.NEW_PIMBLE_GROUP_UNLOCKED)]
    [InlineData(ShedState.NORMAL_ENTRY)]
    [InlineData(ShedState.ALL_PIMBLES_UNLOCKED)]
    [InlineData(ShedState.SANTA_MACHINE_PIMBLES_COLLECTED)]
    [InlineData(ShedState.SANTA_MACHINE_COMPLETE)]
    [InlineData(ShedState.SANTA_MACHINE_COMPLETE_NORMAL_ENTRY)]
    public void TheShippedCutsceneOfEveryState_PlaysToItsEnd_WithVoicesAndWithoutAWarning(ShedState state)
    {
        // The first frame is held back because the forced state has to be set before the progress
        // chooses its cutscene; the check after Step shows that the choice has been made by then.
        using var host = Shed(h => ProgressIO.Instance.SaveData(1, SaveFiles.PIMBLE_PROGRESS), firstFrame: false);
        var progress = host.Engine.Objects.FindObjectOfType<PimbleProgress>()!;
        progress.forceCutscene = true;
        progress.stateToForce = state;
        int done = 0;
        // Counts instead of setting a flag: the wait below ends at exactly 1, so an event raised
        // twice in the same frame would let the time run out and fail the test.
        host.Engine.Objects.FindObjectOfType<CutsceneManager>()!.cutsceneDoneEvent += () => done++;
        host.Step();
        Assert.Equal(state, progress.CurrentState);
        var voices = new HashSet<string>(StringComparer.Ordinal);
        Assert.True(host.RunUntil(() =>
        {
            // Clips start and stop while the cutscene runs, so the names are gathered at each
            // check of the wait; looking after the end could find silence.
            foreach (var c in host.Engine.Objects.FindObjectsOfType<DialogueCharacter>())
                if (c.voice.audioSource is { IsPlaying: true } && c.voice.currentClip != null) voices.Add(c.voice.currentClip.Name);
            return done == 1;
        }, 90), "the cutscene ended");
        Assert.NotEmpty(voices);
        Assert.False(Controls(host).areControlsDisabled);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
