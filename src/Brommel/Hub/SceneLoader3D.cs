using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Opens a scene when its object in the shed is tapped: a click, the camera flies in onto the object, then the
/// scene flow takes over. A loader whose scene does not exist yet (or that is shut) only answers with a sleepy
/// sound and a log line, and opens by itself once the scene is there.
/// </summary>
public sealed class SceneLoader3D : Component
{
    public const string SleepySound = "SleepySnore";

    public string sceneName = "";
    public bool ShouldZoom = true;
    /// <summary>Kept shut by the shed (a door before its time); a shut loader answers like a sleeping one.</summary>
    [NonSerialized] public bool isShut;
    /// <summary>The sound a tap gets while the loader cannot open.</summary>
    public string shutSound = SleepySound;

    private bool _opening;

    public string SceneName => sceneName;

    /// <summary>The scene exists and nothing keeps this loader shut.</summary>
    public bool CanOpen => !isShut && SceneExists;

    /// <summary>The scene of this loader can be loaded in this game.</summary>
    public bool SceneExists => !string.IsNullOrEmpty(sceneName) && Engine.Scenes.Exists(sceneName);

    protected override void OnEnable() => Engine.Scenes.SceneLoadFailed += OnSceneLoadFailed;

    protected override void OnDisable() => Engine.Scenes.SceneLoadFailed -= OnSceneLoadFailed;

    // A scene that exists but cannot be built leaves the child in the shed: it must be playable again.
    private void OnSceneLoadFailed(string failedScene, string problem)
    {
        if (!_opening || !string.Equals(failedScene, sceneName, StringComparison.Ordinal)) return;
        _opening = false;
        Log.Warning("SceneLoader3D: '" + Name + "' could not open '" + sceneName + "', the shed stays", this);
        var controls = Engine.Objects.FindObjectOfType<MenuController>();
        if (controls != null)
        {
            controls.shouldSaveCamPos = false;
            controls.EnableControls();
        }
    }

    public void LoadScene()
    {
        if (_opening) return;
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Error("SceneLoader3D on '" + Name + "' names no scene, the tap does nothing", this);
            return;
        }
        if (!CanOpen)
        {
            AudioManager.Instance?.PlaySFX(SFX.Load(shutSound));
            Log.Info(isShut && SceneExists
                ? "SceneLoader3D: '" + Name + "' is shut for now"
                : "SceneLoader3D: '" + Name + "' sleeps, its scene '" + sceneName + "' is not in the game yet", this);
            return;
        }
        _opening = true;
        Log.Info("SceneLoader3D: '" + Name + "' opens '" + sceneName + "'", this);
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        if (!ShouldZoom)
        {
            SceneTransitionManager.LoadScene(sceneName);
            return;
        }
        TransitionScene();
    }

    private void TransitionScene()
    {
        var controls = Engine.Objects.FindObjectOfType<MenuController>();
        controls?.DisableControls();
        var cameras = ShedCameraSystem.Instance;
        if (cameras == null)
        {
            SceneTransitionManager.LoadScene(sceneName);
            return;
        }
        cameras.StartTransition(TransitionType.SMOOTH, Transform, 1f, () => SceneTransitionManager.LoadScene(sceneName));
    }
}
