/*
 * Exercises the farm menu end to end in a headless engine: FarmMenuFixture supplies the host,
 * clicks stand for touches and simulated time is run forward before the state is read. The tests
 * that use area buttons pan the camera down with PlayDown first, because the buttons are inactive
 * while the menu is up. What has to survive a scene change is kept in ProgressManager, in the
 * engine's settings and in static fields such as startInUpPosition and centeredGroupOnStart. Tests
 * about such state therefore pass load: false or a before callback and prepare it ahead of the
 * first menu load.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Game;
using Brommel.Guidance;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.MainMenu;

public sealed class FarmMenuTests
{
    /// <summary>
    /// Marks every invention that InventionMapper lists for the area as complete, then saves. It
    /// works on the ProgressManager singleton, so the tests call it from the fixture's before
    /// callback, ahead of the menu that reads the progress.
    /// </summary>
    private static void CompleteArea(InventionGroupType area)
    {
        var progress = ProgressManager.Instance;
        foreach (var name in InventionMapper.GetInventionsInGroup(area)) progress.levelProgressData.SetInventionComplete(name);
        progress.SaveProgress();
    }

    /// <summary>
    /// Reads the animator's current state name, which the tests compare with the button's state
    /// constants. The animator must be set, or the read throws.
    /// </summary>
    private static string State(OpenSelectInventionMenuButton b) => b.animator!.CurrentStateName;

    [Fact]
    public void PressingPlayTwice_PansDownOnce_AndTheAreaButtonsPopUpOneAfterAnother()
    {
        using var f = new FarmMenuFixture();
        var menu = f.One<Brommel.MainMenu.MainMenu>();
        // The up position is camera height 10 and the down position is height 0; the area buttons
        // stay inactive until the pan.
        Assert.True(menu.isUp);
        Assert.Equal(new Vector3(0, 10, -10), f.Camera.Transform.Position);
        Assert.All(menu.areaButtons, b => Assert.False(b.GameObject.ActiveSelf));
        f.Click(menu.playButton!);
        // The second click must find nothing to trigger: after the clicks the play button has no
        // runtime listener left, so a pan cannot be started twice.
        f.Click(menu.playButton!);
        Assert.Equal(0, menu.playButton!.OnClick.RuntimeListenerCount);
        f.PlayDown();
        Assert.False(menu.isUp);
        Assert.Equal(new Vector3(0, 0, -10), f.Camera.Transform.Position);
        Assert.All(menu.areaButtons, b => Assert.Equal(OpenSelectInventionMenuButton.ShowState, State(b)));
        // The first welcome is the long one: the kitchen pulses when it is over, the others stand still.
        Assert.NotNull(f.AreaButton(InventionGroupType.Kitchen).pulseTween);
        Assert.All(menu.areaButtons.Where(b => b.inventionGroup != InventionGroupType.Kitchen), b => Assert.Null(b.pulseTween));
        // The static answer has changed too, so a menu loaded after this would start in the down
        // position.
        Assert.False(Brommel.MainMenu.MainMenu.MenuStartsInUpPosition());
    }

    /// <summary>
    /// Follows the stored medal key through its life: the first visit after completion plays the
    /// effect and stores 1, a later visit reads the 1 and rests, and a reset puts it back to 0.
    /// </summary>
    [Fact]
    public void AnAreaCompleted_TurnsItsButtonIntoAMedalOnce_RestingOnLaterVisits_AndAResetMakesItPlainAgain()
    {
        // The menu is not loaded yet, so the Lake is already complete when the buttons first look
        // at the progress.
        using var f = new FarmMenuFixture(load: false, before: _ => CompleteArea(InventionGroupType.Lake));
        f.Restart();
        var lake = f.AreaButton(InventionGroupType.Lake);
        Assert.Equal("TQ3_ButtonState_Lake", lake.ButtonStatePPKey);
        f.PlayDown();
        Assert.Equal(1, f.Engine.Settings.GetInt(lake.ButtonStatePPKey));
        Assert.Equal(OpenSelectInventionMenuButton.MedalEffectState, State(lake));
        // An area that was not completed keeps the plain state, so the medal depends on its own
        // area only.
        Assert.Equal(OpenSelectInventionMenuButton.ShowState, State(f.AreaButton(InventionGroupType.Garden)));
        // The 1 is saved before the restart, because the next visit depends on reading it back;
        // without it the effect would be due again.
        f.Engine.Settings.Save();

        f.Restart();
        f.PlayDown();
        Assert.Equal(OpenSelectInventionMenuButton.IdleMedalState, State(f.AreaButton(InventionGroupType.Lake)));

        // The grown-up's reset: progress forgotten, then the settings window's event.
        ProgressManager.Instance.ResetProgress();
        // Progress is cleared and saved before the event is raised, so whatever listens to the
        // event already sees the empty progress.
        ProgressManager.Instance.SaveProgress();
        TQ3SettingsWindow.ThrowResetProgressEvent();
        var menu = f.One<Brommel.MainMenu.MainMenu>();
        // No step is run between the event and these checks, so the menu must go up and clear the
        // medal key while the event is being raised.
        Assert.True(menu.isUp);
        Assert.Equal(new Vector3(0, 10, -10), f.Camera.Transform.Position);
        Assert.Equal(0, f.Engine.Settings.GetInt(f.AreaButton(InventionGroupType.Lake).ButtonStatePPKey));
        f.Restart();
        f.PlayDown();
        Assert.All(f.One<Brommel.MainMenu.MainMenu>().areaButtons, b => Assert.Equal(OpenSelectInventionMenuButton.ShowState, State(b)));
    }

    /// <summary>
    /// The first column selects how the key is written, not always its literal value: "text" stores
    /// the string "yes" and "float" stores 1f, while "7" and "-1" are stored as integers. A
    /// rejected value counts as 0, so a completed area plays the medal effect as if for the first
    /// time and an uncompleted one stays plain.
    /// </summary>
    public static TheoryData<string, bool, string> BadMedalKeys => new()
    {
        // stored value, area completed, state after the pan
        { "text", false, OpenSelectInventionMenuButton.ShowState },
        { "7", false, OpenSelectInventionMenuButton.ShowState },
        { "-1", true, OpenSelectInventionMenuButton.MedalEffectState },
        { "float", true, OpenSelectInventionMenuButton.MedalEffectState },
    };

    [Theory]
    [MemberData(nameof(BadMedalKeys))]
    public void AMedalKeyOfTheWrongTypeOrValue_IsReported_AndCountsAsAPlainButton(string stored, bool completed, string state)
    {
        using var f = new FarmMenuFixture(load: false, before: e =>
        {
            const string key = "TQ3_ButtonState_Garden";
            if (stored == "text") e.Settings.SetString(key, "yes");
            else if (stored == "float") e.Settings.SetFloat(key, 1f);
            else e.Settings.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
            // The Lake gets a valid 1 without its inventions being completed, which shows that the
            // stored key alone is enough for the resting medal.
            e.Settings.SetInt("TQ3_ButtonState_Lake", 1);
            e.Settings.Save();
            if (completed) CompleteArea(InventionGroupType.Garden);
        });
        f.Restart();
        f.PlayDown();
        // The warning names the key, so the log tells which button had the unusable value.
        Assert.Contains(f.Host.Log.Messages(LogLevel.Warning), m => m.Contains("'TQ3_ButtonState_Garden' holds no 0 or 1", StringComparison.Ordinal));
        Assert.Equal(state, State(f.AreaButton(InventionGroupType.Garden)));
        // Nothing else is lost: the Lake's medal stays.
        Assert.Equal(OpenSelectInventionMenuButton.IdleMedalState, State(f.AreaButton(InventionGroupType.Lake)));
    }

    [Fact]
    public void AnAreaButton_OpensTheSelectionOnItsPage_SendsTheCharactersOff_AndTheBackKeyClosesIt()
    {
        using var f = new FarmMenuFixture();
        f.PlayDown();
        // The recording starts after the pan, so that the single hook expected below can only come
        // from the click on the area button.
        var hooks = new List<(string hook, object[] args)>();
        TQ3Analytics.HookCalled += (hook, args) => hooks.Add((hook, args));
        Assert.False(SelectInventionMenu.IsOpen);
        f.Click(f.AreaButton(InventionGroupType.Lake));
        Assert.True(SelectInventionMenu.IsOpen);
        var menu = SelectInventionMenu.Instance!;
        Assert.Equal(InventionGroupType.Lake, menu.CenteredGroup);
        // Both scroll buttons show because the Lake page has a neighbour on either side.
        Assert.True(menu.leftScrollButton!.isShowing);
        Assert.True(menu.rightScrollButton!.isShowing);
        Assert.False(GameEventUI.Instance!.tassik!.IsShowing());
        var hook = Assert.Single(hooks);
        // The hook's arguments arrive boxed as objects, so the area is cast back before it is
        // compared.
        Assert.Equal((nameof(TQ3Analytics.OnClickedAreaButton), InventionGroupType.Lake), (hook.hook, (InventionGroupType)hook.args[0]));

        // With the selection open, one back press closes only the selection; the scene stays
        // FarmMenu and the character returns.
        f.Host.Input.PressBack();
        f.Host.Step();
        Assert.False(SelectInventionMenu.IsOpen);
        Assert.True(GameEventUI.Instance!.tassik!.IsShowing());
        Assert.Equal("FarmMenu", f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheShedButtonAndTheBackKey_LeadBackToTheHub()
    {
        // Nothing is open here, so the same back key that closes the selection in the test above
        // leaves the farm instead.
        using var f = new FarmMenuFixture();
        f.Host.RunFor(1.1);
        f.Host.Input.PressBack();
        // The scene change is not immediate, so the host runs until the hub is active, for at most
        // five seconds.
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "Menu", 5));
    }

    [Fact]
    public void AnInventionNotBuiltYet_Sleeps_AndWakesTheDayItsSceneExists()
    {
        // An empty registered scene is all it takes to wake a button. LakePike is left
        // unregistered, so both cases appear on the same page.
        using var f = new FarmMenuFixture(before: e => e.Scenes.Register("LakeHookStuck", _ => { }));
        f.PlayDown();
        f.Click(f.AreaButton(InventionGroupType.Lake));
        f.Host.RunFor(0.2);
        var asleep = f.StartButton("LakePike");
        var awake = f.StartButton("LakeHookStuck");
        Assert.True(asleep.notReadyMark!.ActiveSelf);
        Assert.False(awake.notReadyMark!.ActiveSelf);
        // The label is the display name, not the scene name LakePike that the button is looked up
        // by.
        Assert.Equal("Pike", asleep.GetComponentsInChildren<Text>()[0].Content);

        f.Click(asleep);
        // Time is run after the click so that a scene change started by mistake would have
        // finished before the scene name is checked.
        f.Host.RunFor(1.5);
        Assert.Equal("FarmMenu", f.Engine.Scenes.ActiveSceneName);
        Assert.Contains("StartInventionButton: 'LakePike' is not built yet", f.Host.Log.Messages());

        f.Click(awake);
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "LakeHookStuck", 5));
    }

    /// <summary>
    /// The fixture registers nothing extra in this test, so each of these scenes has to be known to
    /// the engine already for its button to be awake.
    /// </summary>
    [Theory]
    [InlineData("GardenPotatoes")]
    [InlineData("GardenDung")]
    [InlineData("GardenCarrot")]
    [InlineData("GardenBeetroot")]
    public void AShippedGardenInvention_IsAwake_AndItsButtonOpensIt(string invention)
    {
        using var f = new FarmMenuFixture();
        f.PlayDown();
        f.Click(f.AreaButton(InventionGroupType.Garden));
        f.Host.RunFor(0.2);
        var button = f.StartButton(invention);
        Assert.False(button.notReadyMark!.ActiveSelf);
        f.Click(button);
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == invention, 5));
        // A farm invention's scene reports its progress through FarmProgressRecorder and must not
        // hold a LevelDataHolder.
        Assert.NotNull(f.Engine.Objects.FindObjectOfType<FarmProgressRecorder>());
        Assert.Null(f.Engine.Objects.FindObjectOfType<LevelDataHolder>());
    }

    [Fact]
    public void ComingBackFromAFarmInvention_ReopensTheSelectionOnItsArea_WithTheCharactersStayingOut()
    {
        // The henhouse scene is reduced to an object with an InventionStar, the one part needed to
        // leave it again.
        using var f = new FarmMenuFixture(before: e => e.Scenes.Register("HenhouseShower", en => en.CreateObject("Star").AddComponent<Brommel.Inventions.InventionStar>()));
        f.PlayDown();
        f.Click(f.AreaButton(InventionGroupType.Henhouse));
        f.Host.RunFor(0.2);
        f.Click(f.StartButton("HenhouseShower"));
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "HenhouseShower", 5));
        f.Host.RunFor(1.1);

        f.One<Brommel.Inventions.InventionStar>().ProceedButton();
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "FarmMenu", 5));
        // One step lets the freshly loaded menu open the selection before it is checked.
        f.Host.Step();
        Assert.True(SelectInventionMenu.IsOpen);
        Assert.Equal(InventionGroupType.Henhouse, SelectInventionMenu.Instance!.CenteredGroup);
        var carousel = SelectInventionMenu.Instance.menuScrollRect!;
        // Henhouse is page 1 of the carousel, counted from 0. The scroll position must already
        // match that page, to three decimals.
        Assert.Equal(carousel.CenteredPosition(1), carousel.ContentX, 3);
        // The camera is down at once, without a pan, since the player left from the lower
        // position.
        Assert.Equal(new Vector3(0, 0, -10), f.Camera.Transform.Position);
        Assert.False(GameEventUI.Instance!.tassik!.IsShowing());
        Assert.False(GameEventUI.Instance.brommel!.IsShowing());
        // The remembered area is used up by the opening, so a later visit does not reopen the
        // selection.
        Assert.Equal(InventionGroupType.None, SelectInventionMenu.centeredGroupOnStart);
    }

    /// <summary>
    /// SceneAfter does two things: it returns the scene to go to and sets areaToOpen. The hub
    /// invention is asked first, while areaToOpen should still be None; TreeLemonade then gives the
    /// farm and sets Treehouse.
    /// </summary>
    [Fact]
    public void AHubInvention_StillLeadsBackToTheHub()
    {
        using var f = new FarmMenuFixture(load: false);
        Assert.Equal("Menu", MenuReturn.SceneAfter(f.Engine, "Arches"));
        Assert.Equal(InventionGroupType.None, MenuReturn.areaToOpen);
        Assert.Equal("FarmMenu", MenuReturn.SceneAfter(f.Engine, "TreeLemonade"));
        Assert.Equal(InventionGroupType.Treehouse, MenuReturn.areaToOpen);
    }

    [Fact]
    public void TheLastFarmAreaCompleted_HasBrommelSayAllDone_OnTheNextReturnToTheFarm_OnceOnly()
    {
        using var f = new FarmMenuFixture(load: false);
        var areas = new[] { InventionGroupType.Garden, InventionGroupType.Henhouse, InventionGroupType.Kitchen, InventionGroupType.Lake, InventionGroupType.Treehouse, InventionGroupType.Woodshed };
        foreach (var area in areas)
            foreach (var name in InventionMapper.GetInventionsInGroup(area))
            {
                // Checked before each recording, so the flag may rise only with the very last
                // invention of the six areas.
                Assert.False(ProgressManager.Instance.StartOutroOnReturnToMenu);
                FarmProgressRecorder.Record(name);
            }
        Assert.True(ProgressManager.Instance.StartOutroOnReturnToMenu);
        // Six completed areas give six bike parts, one for each.
        Assert.Equal(6, ProgressManager.Instance.bikeProgressData.GetNrofUnlockedBikeParts());

        // The static flag makes the next load start in the down position, like a return from an
        // invention.
        Brommel.MainMenu.MainMenu.startInUpPosition = false;
        Assert.True(f.Engine.Scenes.LoadSceneNow("FarmMenu"));
        f.Host.RunFor(0.5);
        Assert.Contains("BrommelOutro?", f.Host.Log.Messages());
        var brommel = GameEventUI.Instance!.brommel!;
        Assert.Equal("AllDone_Brommel_English", brommel.voice.currentClip?.Name);
        // The request is cleared and the played key is set to 1 on this visit, which is what keeps
        // the next one quiet.
        Assert.False(ProgressManager.Instance.StartOutroOnReturnToMenu);
        Assert.Equal(1, f.Engine.Settings.GetInt(ProgressManager.outroHasPlayedPPKey));

        // The first visit's messages are removed, otherwise the check below would find the old
        // outro line.
        f.Host.Log.Clear();
        Assert.True(f.Engine.Scenes.LoadSceneNow("FarmMenu"));
        f.Host.RunFor(0.5);
        Assert.DoesNotContain("BrommelOutro?", f.Host.Log.Messages());
        Assert.Null(GameEventUI.Instance!.brommel!.voice.currentClip);
    }
}
