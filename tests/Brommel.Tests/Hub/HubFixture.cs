/*
 * Gives the hub tests a running engine: the constructor writes a small content folder under the
 * temp path, starts a host on it, registers the room and hub scenes, loads the hub and runs one
 * frame. Loading the hub calls Build, which creates the objects and fills the properties, so a
 * second load builds a new shed and the properties then point at the new objects. The static
 * helpers add figures, rooms and creatures to whatever engine they are given. Dispose stops the
 * host, then removes the folder.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Brommel.Hub;
using Brommel.Tests.Characters;
using Cog;
using L10n = Brommel.Framework.Localization.Localization;

namespace Brommel.Tests.Hub;

/// <summary>
/// A headless engine over a small content folder of its own (voices as silent WAV files) and a small shed built in
/// code: a perspective camera with the hub's borders at x = ±border, y = ±<see cref="BorderY"/>; a dialogue manager
/// with Brommel and a cat under it and a subtitle panel; the camera system with a 1 s linear SMOOTH and a 0 s INSTANT.
/// </summary>
internal sealed class HubFixture : IDisposable
{
    public const int W = 1280, H = 720;
    public const string RoomScene = "Room";
    /// <summary>The fixture's shed is the hub scene of the game, by name.</summary>
    public const string HubScene = "Menu";
    public const float BorderY = 14f;
    public const float SmoothSeconds = 1f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "brommel-hub-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    /// <summary>
    /// Build sets this and the properties below while the constructor loads the hub. A test that
    /// reloads the hub must read them again instead of keeping the old objects.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    public MenuController Controls { get; private set; } = null!;
    public ShedCameraSystem Cameras { get; private set; } = null!;
    public DialogueManager Manager { get; private set; } = null!;
    public DialogueCharacter Brommel { get; private set; } = null!;
    public DialogueCharacter Tassik { get; private set; } = null!;
    public TextPanel Panel { get; private set; } = null!;
    public Transform RightMarker { get; private set; } = null!;
    public Transform LeftMarker { get; private set; } = null!;

    /// <param name="build">Adds to the shed before it starts.</param>
    /// <param name="voices">Line keys and their lengths in seconds.</param>
    public HubFixture(Action<HubFixture, Engine>? build = null, (string key, float seconds)[]? voices = null, Vector3? cameraAt = null,
        int width = W, int height = H)
    {
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        File.WriteAllText(Path.Combine(_root, "prefabs", "Pooled2DAudioSource.json"),
            """{ "name": "Pooled2DAudioSource", "components": [ { "type": "AudioSource", "fields": { "PlayOnAwake": false } } ] }""");
        var table = Path.Combine(_root, "Localization", "Quorvantis", "English");
        Directory.CreateDirectory(table);
        // Every key is its own English text, so a subtitle can be compared with the key's name:
        // CUT_S_BR_001 reads CUT_S_BR_001.
        File.WriteAllText(Path.Combine(table, "strings.xml"),
            "<localizations>" + string.Concat(Enum.GetNames<LocalizationKeys>().Select(k => $"<e k=\"{k}\">{k}</e>")) + "</localizations>");
        foreach (var (key, seconds) in voices ?? [])
        {
            var dir = Path.Combine(_root, "Voices", "English");
            Directory.CreateDirectory(dir);
            // The file name carries the language: key CUT_S_BR_001 becomes
            // CUT_S_BR_001_English.wav, and Voice later reports the clip as CUT_S_BR_001_English.
            File.WriteAllBytes(Path.Combine(dir, key + "_English.wav"), CharacterFixture.Wav(seconds));
        }
        Host = new HeadlessHost(_root, Path.Combine(_root, "data"), width: width, height: height);
        Engine.Scenes.Register(RoomScene, e => e.CreateObject("RoomFloor"));
        Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, "English");
        Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        // The lambda runs at each load of the hub, not here, so build is applied again on a
        // reload.
        Engine.Scenes.Register(HubScene, e => Build(e, build, cameraAt ?? new Vector3(0, 0, -20)));
        Engine.Scenes.LoadSceneNow(HubScene);
        // After this frame a camera set up at the default depth of -20 stands at
        // MenuController.minZoom; a test that needs another depth sets it afterwards.
        Host.Step();
    }

    private void Build(Engine engine, Action<HubFixture, Engine>? build, Vector3 cameraAt)
    {
        var camObject = engine.CreateObject("Main Camera");
        camObject.Tag = "MainCamera";
        camObject.Transform.Position = cameraAt;
        Camera = camObject.AddComponent<Camera>();
        Camera.Orthographic = false;
        Camera.FieldOfView = 40;
        RightMarker = engine.CreateObject("RightTop").Transform;
        // Just the height is given here. The markers' x stays 0 until the controller widens the
        // borders to the screen, for instance to ±34.111 at 1280 × 720.
        RightMarker.Position = new Vector3(0, BorderY, 0);
        LeftMarker = engine.CreateObject("BottomLeft").Transform;
        LeftMarker.Position = new Vector3(0, -BorderY, 0);
        var controlObject = engine.CreateObject("MenuControls");
        // Inactive while its fields are filled, so the controller wakes with its camera and both
        // markers in place. The camera system below is added the same way and needs Controls to
        // exist already.
        controlObject.SetActive(false);
        Controls = controlObject.AddComponent<MenuController>();
        Controls._camera = Camera;
        Controls.rightTopCornerTransform = RightMarker;
        Controls.bLeftCornerTransform = LeftMarker;
        Controls.zoomSpeed = 20;
        controlObject.SetActive(true);

        camObject.SetActive(false);
        Cameras = camObject.AddComponent<ShedCameraSystem>();
        Cameras.menuController = Controls;
        // Both keys have slope 1 and run from (0, 0) to (1, 1), so the curve is a straight line:
        // 0.5 s into the 1 s move the camera is halfway.
        Cameras.cameraMovements.Add(new CameraMovement { transitionType = TransitionType.SMOOTH, transitionTime = SmoothSeconds, curve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) });
        Cameras.cameraMovements.Add(new CameraMovement { transitionType = TransitionType.INSTANT, transitionTime = 0 });
        camObject.SetActive(true);

        var panelObject = engine.CreateObject("Subtitles");
        Panel = panelObject.AddComponent<TextPanel>();
        var box = engine.CreateObject("Panel", panelObject.Transform);
        Panel.panel = box;
        Panel.text = box.AddComponent<Text>();
        Panel.localizer = box.AddComponent<LocalizeUIText>();
        box.SetActive(false);

        var managerObject = engine.CreateObject("Characters");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<DialogueManager>();
        Manager.textPanel = Panel;
        Brommel = Figure(engine, managerObject, CharacterName.Brommel, new Vector3(-8, -3, 0));
        Tassik = Figure(engine, managerObject, CharacterName.Tassik, new Vector3(10, -6, 0));
        // Runs once the properties are set and while the manager is still inactive, so build can
        // use the fixture and add dialogues that are there when the manager wakes.
        build?.Invoke(this, engine);
        managerObject.SetActive(true);
    }

    /// <summary>
    /// Build passes an inactive parent, which lets characterName be set before the component wakes;
    /// under an active parent it would wake without its name.
    /// </summary>
    public static DialogueCharacter Figure(Engine engine, GameObject parent, CharacterName name, Vector3 at)
    {
        var go = engine.CreateObject(name.ToString(), parent.Transform);
        go.Transform.Position = at;
        go.Layer = MenuController.InteractableLayer;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 0.5f);
        var c = go.AddComponent<DialogueCharacter>();
        c.characterName = name;
        return c;
    }

    /// <summary>A tappable object that opens <paramref name="scene"/>: a loader and a 2 × 2 box on the interactable layer.</summary>
    public static SceneLoader3D Room(Engine engine, string name, Vector3 at, string scene = RoomScene, bool zoom = true)
    {
        var go = engine.CreateObject(name);
        go.SetActive(false);
        go.Layer = MenuController.InteractableLayer;
        go.Transform.Position = at;
        var loader = go.AddComponent<SceneLoader3D>();
        loader.sceneName = scene;
        loader.ShouldZoom = zoom;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        go.SetActive(true);
        return loader;
    }

    /// <summary>The 49 creatures in their eight groups under one <see cref="PimbleProgress"/>, each opening the scene of its name.</summary>
    public static PimbleProgress Creatures(Engine engine, Action<PimbleProgress>? configure = null)
    {
        var root = engine.CreateObject("Pimbles");
        root.SetActive(false);
        var progress = root.AddComponent<PimbleProgress>();
        int n = 0;
        foreach (var (amount, names) in ShedCreatures.Groups)
        {
            var group = new PimbleProgressGroup { AmountNeededToComplete = amount };
            foreach (var name in names)
            {
                var go = engine.CreateObject(name, root.Transform);
                go.Layer = MenuController.InteractableLayer;
                // Ten creatures to a row, 6 apart, with rows 5 apart; n runs on across the groups,
                // so no two share a spot. For n = 23, x = -30 + 3 × 6 = -12 and y = -10 + 2 × 5 =
                // 0.
                go.Transform.Position = new Vector3(-30 + (n % 10) * 6, -10 + (n / 10) * 5, 0);
                n++;
                go.AddComponent<SceneLoader3D>().sceneName = name;
                var sparkle = engine.CreateObject("Sparkle", go.Transform);
                var pimble = go.AddComponent<MenuPimble>();
                pimble.particleSystem = sparkle.AddComponent<ParticleSystem>();
                // Starts hidden, so a sparkle found active later was switched on by the shed.
                sparkle.SetActive(false);
                go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
                group.Pimbles.Add(pimble);
            }
            progress.pimbleProgressGroups.Add(group);
        }
        // Runs before the root is activated, so the progress wakes with its groups filled and with
        // these settings.
        configure?.Invoke(progress);
        root.SetActive(true);
        return progress;
    }

    public static CharacterLine Line(CharacterName who, LocalizationKeys key) => new(who, key, true);

    /// <summary>The subtitle panel's text now, or none while it is down.</summary>
    public string? Subtitle => Panel.panel!.ActiveSelf && Panel.isShowing ? Panel.text!.Content : null;

    /// <summary>
    /// A missing source and a stopped one both give null, so a finished clip is not reported even
    /// if currentClip still holds it.
    /// </summary>
    public string? Voice(DialogueCharacter c) => c.voice.audioSource is { IsPlaying: true } ? c.voice.currentClip?.Name : null;

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // Depends on where the camera is now, so the pixel must be worked out again after a pan or
        // zoom.
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder. A folder that still cannot be
        // deleted stays in the temp path and does not fail the test.
        Host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
