/*
 * Plays shed cutscenes in a headless hub and checks their order, timing and effect on the
 * controls. Build puts the creatures, a lamp and a CutsceneManager into a HubFixture, and playback
 * begins without a further call. The lamp serves as the probe: it is lit while the cat's line
 * plays and dark before and after. CompletedFirstTime writes the saved data of a child returning
 * from a creature's scene, which puts the creature's close-up before the state's cutscene; it has
 * to run while the scene is being built, before the manager wakes. Done counts how often the
 * manager reports the end.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Hub;
using Brommel.Progress;
using Cog;
using static Brommel.Tests.Hub.HubFixture;

namespace Brommel.Tests.Hub;

public class CutsceneTests
{
    private const LocalizationKeys Said = LocalizationKeys.CUT_S_TA_001a;
    /// <summary>
    /// Lengths of the cat's recording, of the pause in the close-up and of the sound after it. The
    /// waits in the tests are sums of these, so changing one moves the checks along.
    /// </summary>
    private const float LineSeconds = 1f, DelaySeconds = 0.5f, SoundSeconds = 0.4f;

    /// <summary>
    /// Holds the parts a test needs to reach. Disposing it disposes the fixture, which owns the
    /// engine they live in.
    /// </summary>
    private sealed class Shed : IDisposable
    {
        public HubFixture F = null!;
        public CutsceneManager Cutscenes = null!;
        public PimbleProgress Progress = null!;
        public GameObject Lamp = null!, BrommelFigure = null!;
        public int Done;
        public void Dispose() => F.Dispose();
    }

    /// <summary>A shed whose every state has one cutscene: light the lamp, the cat's 1 s line, put the lamp out.</summary>
    private static Shed Build(Action<Shed, Engine>? before = null, bool cutscenesForEveryState = true, Func<CutsceneData, CutsceneData>? change = null)
    {
        // Made before the fixture, since the callback below fills it in while the fixture is still
        // being constructed.
        var s = new Shed();
        s.F = new HubFixture((f, e) =>
        {
            var audio = e.CreateObject("AudioManager").AddComponent<AudioManager>();
            // Runs before the creatures and the manager exist, so saved data written here is
            // already in place when they read it.
            before?.Invoke(s, e);
            s.Lamp = e.CreateObject("Lamp");
            s.Lamp.SetActive(false);
            s.BrommelFigure = f.Brommel.GameObject;
            s.Progress = Creatures(e);
            var go = e.CreateObject("Cutscenes");
            // Inactive until its fields, cutscenes and event handler are set; activating it sooner
            // would let it start with an empty list.
            go.SetActive(false);
            s.Cutscenes = go.AddComponent<CutsceneManager>();
            s.Cutscenes.pimbleProgress = s.Progress;
            s.Cutscenes.menuControls = f.Controls;
            s.Cutscenes.brommel = s.BrommelFigure;
            s.Cutscenes.pimbleParticleDelayTime = DelaySeconds;
            // 0.4 s * 1000 = 400 samples at 1000 samples per second, which is a clip of 0.4 s.
            s.Cutscenes.pimbleCompleteSound = AudioClip.Create("Bling", (int)(SoundSeconds * 1000), 1, 1000);
            if (cutscenesForEveryState)
                foreach (var state in Enum.GetValues<ShedState>())
                {
                    var data = new CutsceneData { cutsceneType = state };
                    data.shedActions.Add(new EnableAction { objectsToEnable = { s.Lamp } });
                    data.shedActions.Add(new DialogueAction { characterLines = { Line(CharacterName.Tassik, Said) } });
                    data.shedActions.Add(new DisableAction { objectsToDisable = { s.Lamp } });
                    // A test may alter each state's cutscene or return another; without a change
                    // function the data is used as built.
                    s.Cutscenes.cutscenes.Add(change?.Invoke(data) ?? data);
                }
            s.Cutscenes.cutsceneDoneEvent += () => s.Done++;
            go.SetActive(true);
        }, voices: [(Said.ToString(), LineSeconds)]);
        return s;
    }

    /// <summary>
    /// Saves the tutorial creatures as complete, names the given scene as the one just left and
    /// sets the first-time mark. With the tutorial done the shed's state is NORMAL_ENTRY, not
    /// FIRST_ENTRY.
    /// </summary>
    private static void CompletedFirstTime(string invention)
    {
        ProgressIO.Instance.SaveData(1, SaveFiles.PIMBLE_PROGRESS);
        foreach (var name in ShedCreatures.Tutorial)
            LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        ProgressIO.Instance.SaveData(invention, SaveFiles.PREVIOUS_SCENE_NAME);
        ProgressIO.Instance.SaveData(true, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
    }

    /// <summary>
    /// False both when nothing is stored and when false is stored, so the tests do not depend on
    /// how the mark is cleared.
    /// </summary>
    private static bool FirstTimeMark() => ProgressIO.Instance.TryLoadData(out bool v, SaveFiles.FIRST_TIME_LEVEL_COMPLETE) && v;

    [Fact]
    public void AfterAFirstCompletion_TheCreatureCloseUpComesFirst_ThenTheStatesCutscene_WithTheControlsOffThroughout()
    {
        using var s = Build((_, _) => CompletedFirstTime("WakeUpBall"));
        var f = s.F;
        var creature = s.Progress.pimbles.Single(p => p.LevelName == "WakeUpBall");
        Assert.True(f.Controls.areControlsDisabled);
        // the close-up: an instant move onto the creature, fully zoomed in
        Assert.Equal(MenuController.maxZoom, f.Camera.Transform.Position.Z, 3);
        Assert.Equal(creature.Transform.Position.X, f.Camera.Transform.Position.X, 1);
        f.Host.Step(2);
        Assert.False(creature.particleSystem!.IsEmitting); // the sparkle has stopped making sparks
        // Runs to about 0.8 s of the 0.9 s that delay and sound take together; the next 0.2 s
        // crosses that end and the lamp step follows.
        f.Host.RunFor(DelaySeconds + SoundSeconds - 0.1);
        Assert.False(s.Lamp.ActiveSelf); // still the close-up: the delay, then the sound to its end
        f.Host.RunFor(0.2);
        Assert.True(s.Lamp.ActiveSelf);
        // The line lasts 1 s and holds about 0.1 s more, so 1.2 s also covers the step that puts
        // the lamp out.
        f.Host.RunFor(LineSeconds + 0.2);
        Assert.False(s.Lamp.ActiveSelf);
        Assert.False(f.Controls.areControlsDisabled);
        Assert.Equal(1, s.Done);
        Assert.False(FirstTimeMark());
        Assert.False(s.BrommelFigure.ActiveSelf); // outside the first visit and the finale Brommel is away
    }

    [Fact]
    public void StepsRunStrictlyInOrder_AndOneThatReturnsNothingTakesOneFrame()
    {
        using var s = Build();
        s.F.Host.Step(); // the enable action's frame has passed; the line now plays
        Assert.True(s.Lamp.ActiveSelf);
        Assert.Equal(Said + "_English", s.F.Voice(s.F.Tassik));
        Assert.Equal(ShedState.FIRST_ENTRY, s.Progress.CurrentState);
        Assert.True(s.BrommelFigure.ActiveSelf);
        var log = s.F.Host.Log.Messages().ToList();
        int executing = log.IndexOf("Executing cutscene actions");
        Assert.True(executing > 0);
        // Keeps the step names and their "executed" messages, and drops whatever else was logged
        // in between.
        var steps = log.Skip(executing + 1).Where(m => m.EndsWith("Action", StringComparison.Ordinal) || m.EndsWith("executed", StringComparison.Ordinal)).ToList();
        // The list ends at DialogueAction because the line is still playing: DisableAction may not
        // appear before it is over.
        Assert.Equal(["EnableAction", "Enable executed", "DialogueAction"], steps);
    }

    [Fact]
    public void BackFromASceneNoCreatureHas_OnlyTheStatesCutscenePlays()
    {
        // The first-time mark is set but no creature bears the name Farm, so there is nothing to
        // show close up and the lamp is lit after a single frame.
        using var s = Build((_, _) => CompletedFirstTime("Farm"));
        Assert.Contains("Cutscenemanager: No pimble has the name of the previous scene name", s.F.Host.Log.Messages(LogLevel.Warning));
        s.F.Host.Step();
        Assert.True(s.Lamp.ActiveSelf);
    }

    [Fact]
    public void WithoutACutsceneForTheState_TheControlsComeBack_AndTheCloseUpIsNotRepeatedNextTime()
    {
        using var s = Build((_, _) => CompletedFirstTime("WakeUpBall"), cutscenesForEveryState: false);
        // 1.1 s in all, enough for the 0.9 s close-up, which still plays although no cutscene
        // follows it.
        s.F.Host.RunFor(DelaySeconds + SoundSeconds + 0.2);
        Assert.Contains("Cutscene NORMAL_ENTRY does not exist, exiting", s.F.Host.Log.Messages(LogLevel.Warning));
        Assert.False(s.F.Controls.areControlsDisabled);
        // The done event belongs to a cutscene that was played, so it stays silent here even
        // though the controls are given back.
        Assert.Equal(0, s.Done);
        Assert.False(FirstTimeMark());
    }

    [Fact]
    public void AnEmptyOrFailingStep_IsReported_AndTheCutsceneGoesOn()
    {
        using var s = Build(change: d =>
        {
            // The three bad steps go in front of the good ones: the lamp and the line are reached
            // only if each bad step lets the run continue.
            d.shedActions.Insert(0, null);
            d.shedActions.Insert(1, new SetTassikAction());
            d.shedActions.Insert(2, new CameraAction { cameraDestination = CameraDestination.TRANSFORM, destination = null, transitionType = TransitionType.SMOOTH });
            return d;
        });
        // The line takes about 1.1 s of this 1.5 s, which leaves 0.4 s for the bad steps and the
        // lamp steps together.
        s.F.Host.RunFor(LineSeconds + 0.5);
        var warnings = s.F.Host.Log.Messages(LogLevel.Warning).ToList();
        Assert.Contains("CutsceneManager: cutscene FIRST_ENTRY has an empty step, skipping over it...", warnings);
        Assert.Contains("No Tassik has been set in the SetTassikAction, skipping over action...", warnings);
        Assert.Contains("Shed Camera System: a transition has no destination, the camera stays", warnings);
        Assert.Equal(1, s.Done);
        Assert.False(s.Lamp.ActiveSelf);
    }

    [Fact]
    public void TwoCutscenesOfOneState_TheFirstIsKept()
    {
        using var s = Build(change: d => d);
        s.Cutscenes.cutscenes.Add(new CutsceneData { cutsceneType = ShedState.FIRST_ENTRY });
        var go = s.F.Engine.CreateObject("More");
        // Inactive while the list is filled, as the dictionary is built from it on activation.
        go.SetActive(false);
        var other = go.AddComponent<CutsceneManager>();
        other.cutscenes.AddRange([new CutsceneData { cutsceneType = ShedState.NORMAL_ENTRY, name = "first" }, new CutsceneData { cutsceneType = ShedState.NORMAL_ENTRY, name = "second" }]);
        go.SetActive(true);
        Assert.Contains("CutsceneManager Error: You have multiple cutscenens of the same type. Only the first one will be added", s.F.Host.Log.Messages(LogLevel.Warning));
        Assert.Equal("first", other.cutceneDictionary[ShedState.NORMAL_ENTRY].name);
    }

    [Fact]
    public void TheCatStartsChatteringAfterTheEntryCutscene()
    {
        using var s = Build((sh, e) => { }, change: d => d);
        var f = s.F;
        f.Tassik.idleDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Tassik, Said)));
        Assert.Contains("SUBSCRIBED IDLE TO CUTSCENEDONEVENT", f.Host.Log.Messages());
        // The entry cutscene ends after a little over 1.1 s and the chatter wait starts then, so
        // this moment lies roughly 0.4 s into the cat's 1 s idle line.
        f.Host.RunFor(LineSeconds + 0.5 + DialogueCharacter.IdleChatterSeconds);
        Assert.Equal(Said + "_English", f.Voice(f.Tassik));
    }
}
