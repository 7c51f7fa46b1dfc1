using System.Globalization;
using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// A tool for the people making the game's pictures: on every scene it turns the camera's background transparent,
/// and its keys hide (H) or show (J) the invention's buttons and write a transparent picture of the scene as
/// it starts (O) or once built (P), numbered by the scenes seen. It exists only in a development run, so none of
/// this can happen in a child's game; a one-off picture can also be asked for from the command line.
/// </summary>
public sealed class BrommelScreenshotTool : Component
{
    public const string ObjectName = "BrommelScreenshotTool";

    public GameObject? lever;
    public string levelName = "";
    public int levelNumber;

    /// <summary>A picture to write after <see cref="shotAfterFrames"/> frames, then the game ends (the command line's).</summary>
    [NonSerialized] public string? shotPath;
    [NonSerialized] public int shotAfterFrames = 60;
    private int _frames;
    private bool _subscribed;

    /// <summary>Makes the tool in a development run, or for a command-line picture; otherwise nothing.</summary>
    public static BrommelScreenshotTool? Create(Engine engine, string? shotPath = null, int afterFrames = 60)
    {
        if (!engine.Application.DevelopmentMode && shotPath == null) return null;
        var go = engine.CreateObject(ObjectName);
        var tool = go.AddComponent<BrommelScreenshotTool>();
        tool.shotPath = shotPath;
        tool.shotAfterFrames = Math.Max(1, afterFrames);
        return tool;
    }

    protected override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    protected override void OnEnable()
    {
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        Log.Info("OnSceneLoaded: " + scene.Name + "Single");
        levelName = scene.Name;
        if (scene.Name.Contains("RealMainMenu", StringComparison.Ordinal)) return;
        levelNumber++;
        if (Engine.Cameras.Main is { } cam) cam.BackgroundColor = new Color(0, 0, 0, 0);
        Log.Info("check for items to disable..");
        lever = Engine.Objects.Find("InventionGUI");
    }

    protected override void Update()
    {
        if (shotPath != null && ++_frames == shotAfterFrames)
        {
            if (Engine.Cameras.Main is { } cam) cam.BackgroundColor = new Color(0, 0, 0, 0);
            var ok = Engine.Cameras.Main is { } main && TakeTransparentScreenshot(main, Engine.Screen.Width, Engine.Screen.Height, shotPath);
            if (ok) Log.Info("Wrote " + shotPath);
            Engine.Application.Quit();
        }
        if (!Engine.Application.DevelopmentMode) return;
        if (Input.GetKeyUp(Key.H)) lever?.SetActive(false);
        if (Input.GetKeyUp(Key.J)) lever?.SetActive(true);
        if (Input.GetKeyUp(Key.O)) Shot("_5tart.png");
        if (Input.GetKeyUp(Key.P)) Shot("_built.png");
    }

    /// <summary>The file name of a picture: the scene's number (two digits at least), its name and the ending.</summary>
    public static string ShotName(int levelNumber, string levelName, string ending)
    {
        var safe = string.Concat(levelName.Select(c => Path.GetInvalidFileNameChars().Contains(c) || c is '/' or '\\' ? '_' : c));
        return levelNumber.ToString("00", CultureInfo.InvariantCulture) + "_" + safe + ending;
    }

    private void Shot(string ending)
    {
        var name = ShotName(levelNumber, levelName, ending);
        if (Engine.Cameras.Main is { } cam && TakeTransparentScreenshot(cam, Engine.Screen.Width, Engine.Screen.Height, name))
            Log.Info("Wrote " + name);
    }

    /// <summary>
    /// Draws <paramref name="cam"/> alone into a width × height picture on a transparent background and writes it
    /// as PNG to <paramref name="savePath"/> (relative to the working folder). False, with a warning, when the
    /// backend cannot draw off screen or the file cannot be written.
    /// </summary>
    public static bool TakeTransparentScreenshot(Camera cam, int width, int height, string savePath)
    {
        var engine = cam.Engine;
        if (engine.Renderer is not ICameraCapture capture || engine.ImageCodec == null)
        {
            engine.Log.Warning("BrommelScreenshotTool: this backend cannot draw a camera off screen; no picture written");
            return false;
        }
        var clear = cam.BackgroundColor;
        try
        {
            cam.BackgroundColor = new Color(0, 0, 0, 0);
            var image = capture.CaptureCamera(cam, Math.Max(1, width), Math.Max(1, height));
            if (image == null)
            {
                engine.Log.Warning("BrommelScreenshotTool: the camera could not be drawn; no picture written");
                return false;
            }
            AtomicFile.WriteAllBytes(Path.GetFullPath(savePath), engine.ImageCodec.EncodePng(image));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            engine.Log.Warning("BrommelScreenshotTool: could not write '" + savePath + "': " + ex.Message);
            return false;
        }
        finally { cam.BackgroundColor = clear; }
    }
}
