using System.Collections;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// One creature of the shed, standing for one invention: shown with its group, sparkling when the child comes back
/// from completing its invention for the first time. A creature whose invention is not in the game yet sleeps
/// (eyes shut, a "z" over its head) and wakes by itself once the scene is there.
/// </summary>
public sealed class MenuPimble : Component
{
    public Light2D? light;
    public ParticleSystem? particleSystem;
    /// <summary>Shown while the creature sleeps (its invention's scene does not exist yet).</summary>
    public GameObject? sleepingMark;
    /// <summary>Shown while its invention has been completed.</summary>
    public GameObject? completedMark;

    private SceneLoader3D? _loader;
    private bool _asleep = true;

    public string? LevelName { get; private set; }

    /// <summary>The creature's invention cannot be opened in this game yet (looked at when the creature comes out).</summary>
    public bool IsAsleep => _asleep;

    protected override void Awake()
    {
        _loader = GetComponent<SceneLoader3D>();
        if (_loader != null) LevelName = _loader.SceneName;
        _asleep = _loader == null || !_loader.SceneExists;
        if (_loader == null) Log.Error(Name + " does not have a SceneLoader3D script attached, MenuPimble cannot access it.", this);
    }

    public void Disable()
    {
        if (light.IsAlive()) light.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public void Enable()
    {
        GameObject.SetActive(true);
        _asleep = _loader == null || !_loader.SceneExists;
        bool completed = !string.IsNullOrEmpty(LevelName) && LevelDataManager.Instance.IsLevelCompleted(LevelName);
        if (sleepingMark.IsAlive()) sleepingMark.SetActive(IsAsleep);
        if (completedMark.IsAlive()) completedMark.SetActive(completed);
        if (!completed) return;
        var io = ProgressIO.Instance;
        io.TryLoadData(out string? previous, SaveFiles.PREVIOUS_SCENE_NAME);
        io.TryLoadData(out bool firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
        bool sparkle = string.Equals(previous, LevelName, StringComparison.Ordinal) && firstTime;
        if (particleSystem.IsAlive()) particleSystem.GameObject.SetActive(sparkle);
        if (sparkle) Log.Info("First completion for: " + LevelName, this);
    }

    /// <summary>The sparkle stops making new sparks; the handle ends <paramref name="delayTime"/> seconds later.</summary>
    public Routine? DisableParticles(float delayTime)
    {
        if (particleSystem.IsAlive()) particleSystem.Stop();
        return IsActiveAndEnabled ? StartRoutine(RunDelay(delayTime)) : null;
    }

    public IEnumerator RunDelay(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
    }
}
