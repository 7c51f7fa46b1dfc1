using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Brommel.MainMenu;
using Brommel.Progress;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.MainMenu;

/// <summary>
/// A headless engine over the real content in the shipped farm menu, on a data folder of its own on the disk. The
/// menu's run-wide state (up or down, the area to reopen) belongs to the engine, so each new engine starts afresh,
/// as at a program start.
/// </summary>
internal sealed class FarmMenuFixture : IDisposable
{
    public const int W = 1280, H = 720;
    public HeadlessHost Host { get; private set; }
    public Engine Engine => Host.Engine;
    public string Data { get; }
    private readonly bool _ownsData;

    public FarmMenuFixture(string? data = null, int width = W, int height = H, Action<Engine>? before = null, bool load = true)
    {
        _ownsData = data == null;
        Data = data ?? Path.Combine(Path.GetTempPath(), "brommel-farm-menu-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(AudioFixture.ContentRoot(), Data, width: width, height: height);
        before?.Invoke(Engine);
        if (!load) return;
        Assert.True(Engine.Scenes.LoadSceneNow(SceneTransitionManager.farmMenuSceneName));
        Host.Step();
    }

    public Camera Camera => Engine.Cameras.Main!;

    public T One<T>() where T : Component => Engine.Objects.FindObjectOfType<T>(includeInactive: true)!;

    public OpenSelectInventionMenuButton AreaButton(InventionGroupType area) =>
        Engine.Objects.FindObjectsOfType<OpenSelectInventionMenuButton>(includeInactive: true).Single(b => b.inventionGroup == area);

    public StartInventionButton StartButton(string invention) =>
        Engine.Objects.FindObjectsOfType<StartInventionButton>(includeInactive: true).Single(b => b.inventionToStart == invention);

    /// <summary>The screen point in the middle of a UI element, on a screen canvas or a world canvas alike.</summary>
    public Vector2 ScreenMiddle(Component ui)
    {
        var c = RectTransform.Of(ui.GameObject).GetWorldCorners();
        var mid = (c[0] + c[2]) / 2;
        var canvas = ui.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is { RenderMode: RenderMode.WorldSpace })
        {
            var s = Camera.WorldToScreenPoint(mid);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(mid.X, mid.Y);
    }

    public void Click(Component ui) => Host.Click(ScreenMiddle(ui));

    /// <summary>Presses play and waits until the camera is down and every area button has popped up.</summary>
    public void PlayDown()
    {
        Click(One<Brommel.MainMenu.MainMenu>().playButton!);
        Assert.True(Host.RunUntil(() => Engine.Objects.FindObjectsOfType<OpenSelectInventionMenuButton>().Count() == 6, 60));
        Host.RunFor(0.6);
    }

    /// <summary>Closes this engine and starts a new one on the same data, as the next start of the game would.</summary>
    public void Restart(string scene = SceneTransitionManager.farmMenuSceneName)
    {
        Host.Dispose();
        Host = new HeadlessHost(AudioFixture.ContentRoot(), Data, width: W, height: H);
        Assert.True(Engine.Scenes.LoadSceneNow(scene));
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsData && Directory.Exists(Data)) Directory.Delete(Data, recursive: true);
    }
}
