/*
 * Tests small components that connect the game to its platform: the back button, very wide
 * screens, the kids mode check, key navigation and the screenshot tool. Each test creates its own
 * headless engine and puts the component on a bare object. A step is usually needed before the
 * result shows, since the components act or remove themselves when the engine runs. Some state is
 * static, such as AndroidBackButton.invokeEvent, and outlives a single engine.
 */
using Brommel.Framework.Platform;
using Cog;

namespace Brommel.Tests.Platform;

public class PlatformGlueTests
{
    [Fact]
    public void TwoQuitters_TheLaterAnswers_AndTheEarlierOnceItIsGone()
    {
        using var host = new HeadlessHost();
        var a = host.Engine.CreateObject("A").AddComponent<AndroidEscapeQuitter>();
        var b = host.Engine.CreateObject("B").AddComponent<AndroidEscapeQuitter>();
        // The newest handler stands first in the list, which is why the later quitter answers
        // before the earlier one.
        Assert.Equal([b, a], AndroidBackButtonListener.Listener.eventHandlers);
        host.Engine.Destroy(b.GameObject);
        // The destroyed quitter leaves the list by the end of this step; the remaining one must
        // still answer the back button.
        host.Step();
        Assert.Equal([a], AndroidBackButtonListener.Listener.eventHandlers);
        Assert.False(host.Engine.Application.QuitRequested);
        host.Input.PressBack();
        host.Step();
        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Contains("Quit by ESC/Android Back Button", host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void BackButtonEvent_IsRaisedOnlyWhileInvokingIsOn()
    {
        using var host = new HeadlessHost();
        var back = host.Engine.CreateObject("Back").AddComponent<AndroidBackButton>();
        int raised = 0;
        back.onEscapeClicked.AddListener(() => raised++);
        host.Step();
        host.Input.PressBack();
        host.Step();
        // With the flag off the second press is swallowed, so the count stays at 1.
        AndroidBackButton.invokeEvent = false;
        host.Input.PressBack();
        host.Step();
        Assert.Equal(1, raised);
        // The flag is static, so it is set back to true for the code that runs after this test.
        AndroidBackButton.invokeEvent = true;
        back.QuitApplication();
        Assert.True(host.Engine.Application.QuitRequested);
    }

    /// <summary>
    /// The longer side divided by the shorter decides: 2340 by 1080 is about 2.17 and keeps the
    /// support either way round, while 1.78 and 1.33 do not.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1080, 2340, true)]
    [InlineData(1024, 768, false)]
    public void VeryWideOrTallScreens_KeepTheWidescreenSupport(int width, int height, bool keeps)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Engine.Scenes.Register("Next", e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            // The fitter starts disabled, so finding it enabled later proves that the support
            // component did it.
            canvas.AddComponent<AspectRatioFitter>().Enabled = false;
        });
        host.Engine.CreateObject("SuperWidescreenSupport").AddComponent<SuperWidescreenSupport>();
        host.Step();
        Assert.Equal(keeps, host.Engine.Objects.FindObjectOfType<SuperWidescreenSupport>() != null);
        // A second copy (the first scene loaded again) removes only itself.
        host.Engine.CreateObject("Again").AddComponent<SuperWidescreenSupport>();
        host.Step();
        // On an ordinary screen the second copy goes as well, which leaves none.
        Assert.Equal(keeps ? 1 : 0, host.Engine.Objects.FindObjectsOfType<SuperWidescreenSupport>().Count);

        // The support object was created before this load and has to survive it to find the new
        // scene's canvas.
        host.Engine.Scenes.LoadSceneNow("Next");
        var fitter = host.Engine.Objects.FindObjectOfType<AspectRatioFitter>(includeInactive: true)!;
        Assert.Equal(keeps, fitter.Enabled);
        Assert.Equal(keeps, host.Log.Contains("Found Canvas applying AspectRatioFitter"));
        Assert.Equal(keeps, host.Log.Contains("Super Widescreen detected!"));
    }

    [Fact]
    public void KidsHome_IsAnsweredFalse_AtStartAndOnEveryFocusChange_ByOneCopy()
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("K1").AddComponent<CheckKidsHome>();
        host.Engine.CreateObject("K2").AddComponent<CheckKidsHome>();
        host.Step();
        // Two copies were created, and a second survivor would also double the messages expected
        // below.
        Assert.Single(host.Engine.Objects.FindObjectsOfType<CheckKidsHome>());
        host.Engine.Application.SetFocus(false);
        host.Engine.Application.SetPaused(true);
        // Other log lines are filtered out by their beginnings, so only the component's messages
        // and their order are compared.
        Assert.Equal(["kids mode is = False", "Game has focus again! ", "kids mode is = False", "Game is paused! "],
            host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("kids", StringComparison.Ordinal) || m.StartsWith("Game ", StringComparison.Ordinal)));
    }

    [Fact]
    public void NavigationByKeys_IsSwitchedOff()
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("UI").AddComponent<DisableNavigationEvents>();
        // Still on before the first step, so the component does its work when the engine runs and
        // not when it is added.
        Assert.True(PointerEventSystem.For(host.Engine).SendNavigationEvents);
        host.Step();
        Assert.False(PointerEventSystem.For(host.Engine).SendNavigationEvents);
    }

    /// <summary>
    /// The number is padded to two digits. A slash in the scene name becomes an underscore, so
    /// "../up" stays part of one file name and does not turn into a path.
    /// </summary>
    [Theory]
    [InlineData(3, "KitchenCoffee", "_5tart.png", "03_KitchenCoffee_5tart.png")]
    [InlineData(12, "Arches", "_built.png", "12_Arches_built.png")]
    [InlineData(1, "../up", "_built.png", "01_.._up_built.png")]
    public void ScreenshotNames_CountTheScenes(int number, string scene, string ending, string expected) =>
        Assert.Equal(expected, BrommelScreenshotTool.ShotName(number, scene, ending));

    [Fact]
    public void TheScreenshotTool_ExistsOnlyInADevelopmentRun_AndThenActsOnEveryScene()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Invention", e =>
        {
            e.CreateObject("Main Camera").AddComponent<Camera>().GameObject.Tag = "MainCamera";
            e.CreateObject("InventionGUI");
        });
        // Without development mode no tool is created at all, so the mode has to be set before
        // Create is called.
        Assert.Null(BrommelScreenshotTool.Create(host.Engine));

        host.Engine.Application.DevelopmentMode = true;
        var tool = BrommelScreenshotTool.Create(host.Engine)!;
        host.Engine.Scenes.LoadSceneNow("Invention");
        host.Engine.Scenes.LoadSceneNow("Invention");
        // The same scene loaded twice counts as two, so the number follows the loads and not the
        // different names.
        Assert.Equal((2, "Invention"), (tool.levelNumber, tool.levelName));
        // The tool makes the main camera's background fully transparent in the loaded scene.
        Assert.Equal(0f, host.Engine.Cameras.Main!.BackgroundColor.A);
        host.Input.Press(Key.H);
        host.Step();
        host.Input.Release(Key.H);
        host.Step();
        Assert.False(tool.lever!.ActiveSelf);
    }
}
