using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// On very wide screens (and very tall windows) the canvases that keep a fixed aspect ratio switch their fitters on
/// in every scene, so a menu keeps its shape instead of stretching. Made once; later copies remove themselves.
/// </summary>
public sealed class SuperWidescreenSupport : Component
{
    public const float SuperWideRatio = 1.8f;

    private static readonly EngineSlot<bool> Created = new();
    private bool _subscribed;

    public static bool created => Created.Value;

    /// <summary>Whether a screen of that size counts as very wide, or very tall (the window turned on its side).</summary>
    public static bool IsSuperWide(int width, int height) =>
        width > 0 && height > 0 && Math.Max((float)width / height, (float)height / width) >= SuperWideRatio;

    protected override void OnEnable()
    {
        if (!IsSuperWide(Engine.Screen.Width, Engine.Screen.Height))
        {
            Engine.Destroy(GameObject);
        }
        else if (Created.Get(Engine))
        {
            Engine.Destroy(this);
        }
        else
        {
            if (Transform.Parent == null) Engine.DontDestroyOnLoad(GameObject);
            Created.Set(Engine, true);
            Log.Info("Super Widescreen detected!");
        }
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!Created.Get(Engine) || !this.IsAlive()) return;
        Log.Info("OnSceneLoaded: " + scene.Name + ", checking for canvases...");
        foreach (var fitter in Engine.Objects.FindObjectsOfType<AspectRatioFitter>(includeInactive: true))
        {
            if (!fitter.GameObject.ActiveInHierarchy) continue;
            Log.Info("Found " + fitter.GameObject.Name + " applying AspectRatioFitter");
            fitter.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        Log.Info("OnDisable");
        if (_subscribed) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
    }
}
