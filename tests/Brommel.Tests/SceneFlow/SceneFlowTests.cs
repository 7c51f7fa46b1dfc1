/*
 * Runs scene changes and screen fades on a headless engine whose frames are stepped by hand. Host
 * builds that engine with empty scenes and enters the first one; a test then asks for a load, a
 * fade or a click, lets frames or seconds pass, and reads the active scene, the fade image or the
 * log. The calls under test are largely static and act on the host just built, so each host is
 * disposed when its test ends. PreviousScene reads back the name that a transition saved about the
 * scene it left.
 */
using System.Numerics;
using Brommel.Framework.Saving;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Tests.SceneFlow;

public class SceneFlowTests
{
    private static string ContentFolder()
    {
        // Climbs from the folder of the test binaries to the drive root. The prefab subfolder is
        // part of the check, so an unrelated folder named content on the way up is passed over;
        // when the root has no parent the loop ends and the exception follows.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "prefabs", "BaseComponent2"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content folder");
    }

    /// <summary>A host with empty scenes of the given names, the first one active.</summary>
    private static HeadlessHost Host(string start, bool withCrossfade, params string[] others)
    {
        var host = new HeadlessHost(contentRoot: ContentFolder());
        // The lambda runs when its scene is loaded, not here. Each pass of the loop has its own
        // name variable, so the callback compares the scene it was registered for.
        foreach (var name in others.Append(start))
            host.Engine.Scenes.Register(name, e =>
            {
                // Only the start scene gets a Crossfade. The target scenes stay empty, so a test
                // sees the fade of the scene being left.
                if (!withCrossfade || name != start) return;
                var go = e.CreateObject("Crossfade");
                var animator = go.AddComponent<Animator>();
                var controller = new AnimatorController();
                // The parameter has to be declared for the fade-out flag to be set and read back.
                // Idle has no transitions, so setting the flag moves no animation.
                controller.AddParameter(Crossfade.FadeOutParameter, AnimatorControllerParameterType.Bool);
                controller.AddState("Idle");
                controller.DefaultState = "Idle";
                animator.Controller = controller;
                go.AddComponent<Crossfade>().transition = animator;
            });
        host.Engine.Scenes.LoadScene(start);
        // The load is carried out by the step; the check after it guarantees that a test begins in
        // the named scene.
        host.Step();
        Assert.Equal(start, host.Engine.Scenes.ActiveSceneName);
        return host;
    }

    private static string? PreviousScene()
    {
        // The success flag is ignored and the out value returned, so a test sees null when no
        // scene name has been saved.
        ProgressIO.Instance.TryLoadData(out string? name, SaveFiles.PREVIOUS_SCENE_NAME);
        return name;
    }

    [Fact]
    public void LoadScene_RecordsTheSceneLeft_BeforeTheCrossfadeCovers_AndLoadsAfterItsTime()
    {
        using var host = Host("Menu", withCrossfade: true, "Outro");
        var crossfade = host.Engine.Objects.FindObjectOfType<Crossfade>()!;
        crossfade.transitionTime = 0.5f;

        SceneTransitionManager.LoadScene("Outro");

        // No frame has run since the request, so both the saved name and the fade flag must have
        // been set inside LoadScene itself.
        Assert.Equal("Menu", PreviousScene());
        Assert.True(crossfade.transition!.GetBool("FadeOut"));
        // 0.45 seconds falls short of the 0.5 set above; the further 0.1 brings the total to 0.55
        // and past it.
        host.RunFor(0.45);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        host.RunFor(0.1);
        Assert.Equal("Outro", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void StartInvention_WithoutACrossfade_RecordsAndLoadsAtOnce()
    {
        using var host = Host("Menu", withCrossfade: false, "LakePike");
        SceneTransitionManager.StartInvention("LakePike");
        // Read before any step, which shows that the name is saved during the call and not when
        // the new scene arrives.
        Assert.Equal("Menu", PreviousScene());
        host.Step();
        Assert.Equal("LakePike", host.Engine.Scenes.ActiveSceneName);
        Assert.True(SceneTransitionManager.CurrentSceneName == "LakePike");

        // An empty or null name must neither throw nor load anything, so LakePike is still active
        // a frame later.
        SceneTransitionManager.StartInvention("");
        SceneTransitionManager.StartInvention(null);
        host.Step();
        Assert.Equal("LakePike", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void StartInvention_WithACrossfade_LoadsAfterTheTransitionTime()
    {
        using var host = Host("Menu", withCrossfade: true, "LakePike");
        SceneTransitionManager.StartInvention("LakePike");
        // The transition time keeps its default here. The checks at 0.95 and 1.05 seconds bracket
        // a wait of one second.
        host.RunFor(0.95);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        host.RunFor(0.1);
        Assert.Equal("LakePike", host.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Each query answers to one name. Arches matches none of them, and the lower-case menu row
    /// shows that the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Menu", true, false, false)]
    [InlineData("StartMenu", false, true, false)]
    [InlineData("SantaMachine", false, false, true)]
    [InlineData("Arches", false, false, false)]
    [InlineData("menu", false, false, false)]
    public void CurrentSceneQueries_CompareTheExactName(string scene, bool main, bool start, bool santa)
    {
        using var host = Host(scene, withCrossfade: false);
        Assert.Equal((main, start, santa),
            (SceneTransitionManager.CurrentSceneIsMainMenu(), SceneTransitionManager.CurrentSceneIsStartMenu(), SceneTransitionManager.CurrentSceneIsSantaMachine()));
    }

    [Fact]
    public void ShortcutLoads_GoToTheirScenes()
    {
        // The route is Arches, Bicycle, Outro, Menu. Each shortcut needs its own step, and the
        // name saved last is therefore Outro.
        using var host = Host("Arches", withCrossfade: false, "Menu", "Bicycle", "Outro");
        SceneTransitionManager.StartBikeBuildingScene();
        host.Step();
        Assert.Equal("Bicycle", host.Engine.Scenes.ActiveSceneName);
        SceneTransitionManager.StartOutro();
        host.Step();
        SceneTransitionManager.StartMainMenu();
        host.Step();
        Assert.Equal("Menu", host.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Outro", PreviousScene());
    }

    [Fact]
    public void FadeToOpaque_EndsBlackAndCatchingInput_AndCallsBackOnce()
    {
        using var host = Host("Logo", withCrossfade: false);
        int calls = 0;
        Fade.FadeScreen(0, 1, 0.5f, Color.Black, () => calls++);
        host.Step();
        var fade = host.Engine.Objects.FindObjectOfType<Fade>()!;
        Assert.True(fade.fading);
        Assert.True(fade.image!.RaycastTarget);
        // Eleven frames have now run, about 0.18 of the 0.5 seconds, so an even ramp would stand
        // near 0.37. The wide range accepts other curves but not a jump to either end.
        host.Step(10);
        Assert.InRange(fade.image.Color.A, 0.05f, 0.95f);

        // A request during a fade is dropped, its callback with it.
        Fade.FadeScreen(1, 0, 0.1f, Color.White, () => calls += 100);
        host.RunFor(1);
        // The dropped callback would have added 100, so a total of 1 proves both that the first
        // callback ran once and that the second never ran.
        Assert.Equal(1, calls);
        Assert.Equal(Color.Black, fade.image.Color);
        Assert.True(fade.image.RaycastTarget);
        Assert.False(fade.fading);
        Assert.Equal(32767, fade.GetComponent<Canvas>()!.SortOrder);
        Assert.DoesNotContain(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Fade:", StringComparison.Ordinal));
    }

    [Fact]
    public void FadeToTransparent_StopsCatchingInput()
    {
        using var host = Host("Logo", withCrossfade: false);
        // Also shows that a null callback is accepted.
        Fade.FadeScreen(1, 0, 0.25f, Color.Black, null);
        host.RunFor(0.5);
        var fade = host.Engine.Objects.FindObjectOfType<Fade>()!;
        Assert.Equal(0f, fade.image!.Color.A);
        Assert.False(fade.image.RaycastTarget);
    }

    [Fact]
    public void LoadLevelOnClick_WithoutATap_ActivatesAfterTheDelayAndTheFadeOut()
    {
        using var host = Host("Logo", withCrossfade: false, "StartMenu");
        host.Engine.CreateObject("Splash").AddComponent<LoadLevelOnClick>().nextLevel = "StartMenu";
        // No click is sent, so the splash runs on its own timer: Logo must still be active at 2.4
        // seconds and gone by 2.6.
        host.RunFor(2.4);
        Assert.Equal("Logo", host.Engine.Scenes.ActiveSceneName);
        host.RunFor(0.2);
        Assert.Equal("StartMenu", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void LoadLevelOnClick_ATap_SkipsOnce_AndATapDuringTheFadeInStillLeads_On()
    {
        using var host = Host("Logo", withCrossfade: false, "StartMenu");
        int skips = 0;
        // The event is static and outlives the host. Keeping the delegate in a variable lets the
        // finally block remove the very same one, even after a failed check.
        SkipEventHandler onSkip = () => skips++;
        LoadLevelOnClick.onSkipEvent += onSkip;
        try
        {
            host.Engine.CreateObject("Splash").AddComponent<LoadLevelOnClick>().nextLevel = "StartMenu";
            // Six frames are 0.1 seconds.
            host.Step(6);
            // Tapped while the 0.5-second fade-in still runs.
            host.Click(new Vector2(100, 100));
            host.Click(new Vector2(100, 100));
            Assert.Equal(1, skips);
            // Far shorter than the 2.4 seconds that an untapped splash still waits, so arriving in
            // time shows that the tap cut the delay.
            host.RunFor(1.1);
            Assert.Equal("StartMenu", host.Engine.Scenes.ActiveSceneName);
        }
        finally
        {
            LoadLevelOnClick.onSkipEvent -= onSkip;
        }
    }

    [Fact]
    public void SceneLoader_LoadsItsSceneOnClick_WithoutRecordingIt()
    {
        using var host = Host("Menu", withCrossfade: false, "StartMenu");
        var go = host.Engine.CreateObject("Back");
        var button = go.AddComponent<Button>();
        go.AddComponent<SceneLoader>().sceneToLoad = "StartMenu";
        button.Press();
        host.Step();
        Assert.Equal("StartMenu", host.Engine.Scenes.ActiveSceneName);
        // Host enters Menu through the engine's own scene list, and SceneLoader saves no name
        // either, so nothing has been written in this run.
        Assert.Null(PreviousScene());
    }

    [Fact]
    public void TheManagerComponent_LogsThatItNeedsRework()
    {
        using var host = Host("Menu", withCrossfade: false);
        host.Engine.CreateObject("Flow").AddComponent<SceneTransitionManager>();
        host.Step();
        Assert.Contains("SceneTransitionManager still needs to be reworked!", host.Log.Messages(LogLevel.Info));
    }
}
