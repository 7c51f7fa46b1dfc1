using Brommel.Characters;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The invention scene's reference holder: the two characters, the speech bubble, the subtitle panel, the reward
/// picture and its glow. It starts the introduction when the controller asks for it and the celebration on the
/// scene's first completion; the routines themselves live on their own components and remove themselves when done.
/// </summary>
public sealed class GameEventUI : Component
{
    private static readonly EngineSlot<GameEventUI> InstanceSlot = new();

    public GlowFadeEffect? glowEffect;
    /// <summary>The medal effect of the scene; the introduction and the celebration leave it alone.</summary>
    public StarRewardEffect? starReward;
    public SpeechBubble? speechBubble;
    public Character? brommel;
    public Character? tassik;
    public RewardSystemTQ4? rewardTQ4;
    /// <summary>The won bicycle part's picture, in the farm inventions.</summary>
    public BikePartRewardEffect? bikePartReward;
    public TextPanel? textPanel;
    public bool isFirstInventionCompleteEvent = true;
    public bool hasLevelBeenCompleteBefore;
    /// <summary>The game's first invention: its first visit opens with the tutorial line.</summary>
    public bool firstLevel;
    public bool shouldPlayTutorial;

    private InventionEventManager? _subscribedManager;

    public static GameEventUI? Instance => InstanceSlot.Value;

    protected override void Awake() => InstanceSlot.Set(Engine, this);

    protected override void Start()
    {
        _subscribedManager = InventionEventManager.Instance;
        if (_subscribedManager != null) _subscribedManager.completedInventionEvent += HandleInventionCompleteEvent;
        hasLevelBeenCompleteBefore = InventionRecords.IsCompleted(SceneTransitionManager.CurrentSceneName);
        shouldPlayTutorial = !hasLevelBeenCompleteBefore && firstLevel;
        Log.Info("EVENTUI STARTED UP NOW", this);
    }

    protected override void OnDestroy()
    {
        if (_subscribedManager.IsAlive()) _subscribedManager.completedInventionEvent -= HandleInventionCompleteEvent;
        _subscribedManager = null;
        InstanceSlot.Clear(Engine, this);
    }

    public void StartInventionIntroduction() => AddComponent<IntroduceInventionRoutine>();

    /// <summary>Both characters under one key, or neither: refused while either is held by anybody.</summary>
    public bool TryLockCharacters(string key)
    {
        if (!brommel.IsAlive() || !tassik.IsAlive()) return false;
        if (brommel.Lock.IsLocked || tassik.Lock.IsLocked) return false;
        brommel.Lock.TryTakeLock(key);
        tassik.Lock.TryTakeLock(key);
        return true;
    }

    public bool PlayTutorial() => shouldPlayTutorial;

    public bool HasThisLevelBeenCompletedBefore() => hasLevelBeenCompleteBefore;

    /// <summary>Only the scene's first completion is celebrated; solving the machine again adds nothing.</summary>
    public void HandleInventionCompleteEvent()
    {
        if (!isFirstInventionCompleteEvent || SceneTransitionManager.CurrentSceneIsSantaMachine()) return;
        isFirstInventionCompleteEvent = false;
        AddComponent<InventionCompleteRoutine>();
    }
}
