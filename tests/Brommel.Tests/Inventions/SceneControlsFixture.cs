/*
 * Sets up an invention scene in a headless host and drives it with pointer clicks, back-key
 * presses and hub events. The constructor registers the scenes, goes through "Start" to bring up
 * the audio manager, lets the caller prepare progress, and only then loads the invention. The
 * input helpers advance time through Step, which runs one host frame and then reads the audio
 * sources to keep the click count. Abort events arrive over a static event, so a test must dispose
 * the fixture to stop listening.
 */
using Brommel.Game;
using System.Numerics;
using Brommel.Framework.Analytics;
using Brommel.Framework.Audio;
using Brommel.Inventions;
using Brommel.Progress;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>
/// An invention scene with its event hub and controller and the real controls prefab (back, star and next
/// buttons) on a 1024 × 768 screen, next to an empty "Menu". Clicks are real pointer clicks in screen pixels.
/// </summary>
internal sealed class SceneControlsFixture : IDisposable
{
    public static readonly Vector2 BackButtonAt = new(80, 768 - 80);
    public static readonly Vector2 StarButtonAt = new(1024 - 90, 768 - 90);
    /// <summary>
    /// Confirm and cancel sit 120 pixels to either side of the screen's centre (512, 384), at x 392
    /// and 632.
    /// </summary>
    public static readonly Vector2 ConfirmAt = new(512 - 120, 384 - 82);
    public static readonly Vector2 CancelAt = new(512 + 120, 384 - 82);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string SceneName { get; }
    public GameObject Controls { get; private set; } = null!;
    public InventionEventManager Manager => InventionEventManager.Instance!;
    public int Clicks => _clicks;
    private int _clicks;
    /// <summary>
    /// Sources whose present click sound is already counted, so a sound lasting several frames adds
    /// one click, not one per frame.
    /// </summary>
    private readonly HashSet<AudioSource> _playing = new();

    /// <param name="before">Runs before the scene loads (progress, level records).</param>
    public SceneControlsFixture(string sceneName = "Arches", bool confirmExit = true, Action<SceneControlsFixture>? before = null)
    {
        SceneName = sceneName;
        Host = new HeadlessHost(AudioFixture.ContentRoot());
        TQ3Analytics.HookCalled += OnHook;
        Engine.Resources.Provide(SFX.resourcePath + SFX.buttonClick, AudioClip.Create(SFX.buttonClick, 20, 1, 1000));
        Engine.Scenes.Register("Menu", _ => { });
        Engine.Scenes.Register("Start", _ => { });
        // Each invention name gets a scene so that the next button can load whichever it names;
        // only the scene under test is filled, the others stay empty.
        foreach (var name in InventionMapper.GetAllInventionNames())
            Engine.Scenes.Register(name, e =>
            {
                if (name != SceneName) return;
                var hub = e.CreateObject("Invention");
                hub.AddComponent<InventionEventManager>();
                hub.AddComponent<InventionController>();
                e.CreateObject(InventionController.DetachedGroupName);
                Controls = e.Content.Instantiate("Prefabs/Inventions/InventionControls")!;
                Controls.Transform.Find("Back")!.GameObject.GetComponent<InventionBackButton>()!.confirmExit = confirmExit;
            });
        Assert.True(Engine.Scenes.LoadSceneNow("Start"));
        Engine.Content.Instantiate("Prefabs/AudioManager");
        Host.Step();
        // Has to come before the load below, so that the controls find the prepared progress when
        // they start.
        before?.Invoke(this);
        Assert.True(Engine.Scenes.LoadSceneNow(sceneName));
        Step();
    }

    public InventionBackButton Back => Controls.GetComponentInChildren<InventionBackButton>()!;
    public GameObject Star => Controls.Transform.Find("Star")!.GameObject;
    public SkipToNextInventionButton? Skip => Controls.GetComponentInChildren<SkipToNextInventionButton>(includeInactive: true);
    public ConfirmPopup? Popup => Engine.Objects.FindObjectOfType<ConfirmPopup>();
    public string ActiveScene => Engine.Scenes.ActiveSceneName;

    public void Step()
    {
        Host.Step();
        foreach (var source in AudioManager.Instance!.Pool!.Sources2D)
        {
            // Add returns false for a source already in the set; the line below releases it once
            // it falls silent.
            if (source.IsPlaying && source.Clip?.Name == SFX.buttonClick && _playing.Add(source)) _clicks++;
            if (!source.IsPlaying) _playing.Remove(source);
        }
    }

    public void RunFor(float seconds)
    {
        // Part frames are rounded up: 0.25 s at 0.1 s a frame takes three steps.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Host.FrameDelta); i++) Step();
    }

    public void Click(Vector2 at)
    {
        // Press and release fall in separate frames, so one click costs two steps.
        Host.MouseDown(at);
        Step();
        Host.MouseUp();
        Step();
    }

    public void BackKey()
    {
        Host.Input.PressBack();
        Step();
    }

    /// <summary>A loose part as the placed-component event carries it; it never runs in the scene.</summary>
    public void PlacePart()
    {
        var go = Engine.CreateObject("Part");
        go.SetActive(false);
        Manager.ThrowPlacedComponentEvent(go.AddComponent<DetachedComponent>());
    }

    /// <summary>The seconds played that each call of the aborted-invention hook carried.</summary>
    public List<float> Aborts { get; } = new();

    private void OnHook(string hook, object[] arguments)
    {
        if (hook == nameof(TQ3Analytics.OnAbortedInvention)) Aborts.Add((float)arguments[0]);
    }

    public void Dispose()
    {
        TQ3Analytics.HookCalled -= OnHook;
        Host.Dispose();
    }
}
