using Brommel.Game;
using System.Collections;
using Brommel.Framework.Analytics;
using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Brommel.Guidance;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Runs the machine of an invention scene: starts and stops a run, decides once per run whether it completes the
/// invention, and owns the pool of sources all machine sounds play through, so stopping silences them at once.
/// </summary>
public sealed class InventionController : Component
{
    public const string BuildingTemplatesName = "BUILDING_TEMPLATES";
    // Both spellings exist in scenes; the misspelt one was there first and wins.
    public const string DetachedGroupMisspeltName = "DetatchedObjects";
    public const string DetachedGroupName = "DetachedObjects";
    public const int AudioPoolSize2D = 15;

    private static readonly EngineSlot<InventionController> InstanceSlot = new();

    public AudioSourcePool audioPool = null!;
    public float waitTimeBeforeStop;
    public bool inventionIsRunning;
    public DetachedComponent[]? detachedComponents;
    public float startTime;
    public bool hasWatchedConsequenceOnce;
    public float inventionStartTime;

    private InventionEventManager? _subscribedManager;
    // Each run has its number; a run's routine acts only while its run is the current one, so a stop and a new
    // play within one frame cannot leave the old run's routine cutting the new run short.
    private int _run;

    public static InventionController? Instance => InstanceSlot.Value;

    public static float GetStartTime() => Instance?.startTime ?? 0f;

    public static bool IsInventionRunning() => Instance?.inventionIsRunning ?? false;

    protected override void Awake()
    {
        InstanceSlot.Set(Engine, this);
        audioPool = AddComponent<AudioSourcePool>();
        audioPool.InitPools(AudioPoolSize2D, 0);
        var templates = Engine.Objects.Find(BuildingTemplatesName);
        if (templates != null) Engine.DestroyImmediate(templates);
    }

    protected override void Start()
    {
        startTime = (float)Time.TimeSinceStart;
        var sceneName = SceneTransitionManager.CurrentSceneName;
        SelectInventionMenu.centeredGroupOnStart = InventionMapper.GetGroupOfInvention(sceneName);

        var group = Engine.Objects.Find(DetachedGroupMisspeltName) ?? Engine.Objects.Find(DetachedGroupName);
        if (group != null)
            detachedComponents = group.GetComponentsInChildren<DetachedComponent>(includeInactive: true).ToArray();
        else
            Log.Error("Couldn't find 'DetachedObjects' group! Create one and put all detached components there, or invention will be unsolveable!", this);

        if (!SceneTransitionManager.CurrentSceneIsSantaMachine())
        {
            var ui = GameEventUI.Instance;
            if (ui != null) ui.StartInventionIntroduction();
            else Log.Warning("InventionController: no GameEventUI in the scene; the invention is not introduced", this);
            TQ3Analytics.OnStartedInvention();
        }

        _subscribedManager = InventionEventManager.Instance;
        if (_subscribedManager != null) _subscribedManager.placedComponentEvent += OnPlacedComponent;
    }

    protected override void OnDestroy()
    {
        if (_subscribedManager.IsAlive()) _subscribedManager.placedComponentEvent -= OnPlacedComponent;
        _subscribedManager = null;
        InstanceSlot.Clear(Engine, this);
    }

    public void StartOrStop()
    {
        if (inventionIsRunning) StopInvention();
        else RunInvention();
    }

    public void RunInvention()
    {
        if (inventionIsRunning) return;
        inventionIsRunning = true;
        inventionStartTime = (float)Time.TimeSinceStart;
        StartRoutine(WaitForAnimationsRoutine(++_run));
        InventionEventManager.Instance?.ThrowStartInventionEvent();
    }

    public void StopInvention()
    {
        if (!inventionIsRunning) return;
        inventionIsRunning = false;
        _run++;
        InventionEventManager.Instance?.ThrowStopInventionEvent();
        audioPool.StopAllSounds();
    }

    public void OnPlacedComponent(DetachedComponent component) => StopInvention();

    public bool InventionIsSolved()
    {
        if (detachedComponents == null) return false;
        foreach (var c in detachedComponents)
        {
            if (!c.isFake && c.isDetached) return false;
        }
        return true;
    }

    public static void ComponentWillAnimateForSeconds(float s)
    {
        var c = Instance;
        if (c != null) c.waitTimeBeforeStop = Math.Max(c.waitTimeBeforeStop, s);
    }

    /// <summary>Plays a machine sound on a free source of the pool; none when every source is busy.</summary>
    public static AudioSource? PlaySFX(AudioClip? clip, bool loop)
    {
        var c = Instance;
        if (c == null || clip == null) return null;
        var src = c.audioPool.GetPooled2DAudioSource(1f);
        if (src == null) return null;
        src.Clip = clip;
        src.Loop = loop;
        src.Play();
        return src;
    }

    /// <summary>
    /// Places every loose part whose placement condition holds, pass after pass, so parts that depend on others
    /// get their turn. A pass that places nothing new ends it: such a part can never be placed.
    /// </summary>
    public void AutoSolve()
    {
        if (detachedComponents == null) return;
        while (true)
        {
            bool allPlaced = true, placedSomething = false;
            foreach (var c in detachedComponents)
            {
                bool wasDetached = c.isDetached;
                if (!c.TryAutoPlace()) allPlaced = false;
                else if (wasDetached && !c.isDetached) placedSomething = true;
            }
            if (allPlaced || !placedSomething) return;
        }
    }

    /// <summary>The current run's number (it changes at every start and stop).</summary>
    public int CurrentRun => _run;

    public IEnumerator WaitForAnimationsRoutine(int run)
    {
        waitTimeBeforeStop = 0f;
        yield return null;
        if (run != _run) yield break;
        bool completed = InventionIsSolved();
        if (completed)
        {
            var sceneName = SceneTransitionManager.CurrentSceneName;
            if (!ProgressManager.Instance.levelProgressData.HasInventionBeenCompleted(sceneName))
                TQ3Analytics.OnCompletedInvention((float)Time.TimeSinceStart - startTime);
            AudioManager.Instance?.PlaySFX(SFX.Load(SFX.inventionCompletePling));
            InventionEventManager.Instance?.ThrowCompletedInventionEvent();
            hasWatchedConsequenceOnce = true;
        }
        float elapsed = 0f;
        while (true)
        {
            if (run != _run) yield break;
            if (elapsed >= waitTimeBeforeStop) break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        StopInvention();
        if (completed) InventionEventManager.Instance?.ThrowCompletedInventionFinishedPlayingEvent();
    }
}
