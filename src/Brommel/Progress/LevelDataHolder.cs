using Brommel.Framework.Saving;
using Brommel.Inventions;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// Knows the rewards of its invention scene and, once the completed machine has finished playing, hands the
/// level record to <see cref="LevelDataManager"/> and marks a first completion for the hub to react to. A child
/// who leaves after the machine has worked but before it has finished playing (back, star or quitting) has
/// completed it all the same: the record is then written as the scene goes.
/// </summary>
public sealed class LevelDataHolder : Component
{
    public string levelName = "";
    public bool isCompleted;
    public bool levelHasBeenCompletedPreviously;
    public SantaMachineClothingReward clothingReward;
    public SantaMachinePimblaReward pimblaReward;

    private InventionEventManager? _manager;
    private bool _started;
    // Completed in this visit, and not recorded yet.
    private bool _completionPending;

    protected override void Start()
    {
        levelName = Engine.Scenes.ActiveSceneName;
        levelHasBeenCompletedPreviously = LevelDataManager.Instance.IsLevelCompleted(levelName);
        _started = true;
        Subscribe();
    }

    // A holder switched off hears no completion; switched on again after its first frame, it listens again.
    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        if (_manager != null) return;
        _manager = InventionEventManager.Instance;
        if (_manager != null)
        {
            _manager.completedInventionEvent += OnCompletedInvention;
            _manager.completedInventionFinishedPlayingEvent += OnCompletedInventionFinishedPlaying;
        }
    }

    private void Unsubscribe()
    {
        if (_completionPending) OnCompletedInventionFinishedPlaying();
        if (_manager.IsAlive())
        {
            _manager.completedInventionEvent -= OnCompletedInvention;
            _manager.completedInventionFinishedPlayingEvent -= OnCompletedInventionFinishedPlaying;
        }
        _manager = null;
    }

    private void OnCompletedInvention() => _completionPending = true;

    public bool IsRewardPimbla() => pimblaReward != SantaMachinePimblaReward.NONE;

    /// <summary>The handler of the event hub's completed-invention-finished-playing event.</summary>
    public void OnCompletedInventionFinishedPlaying()
    {
        _completionPending = false;
        isCompleted = true;
        LevelDataManager.Instance.SetLevelComplete(new LevelData(levelName, true, clothingReward, pimblaReward));
        if (levelHasBeenCompletedPreviously) return;
        levelHasBeenCompletedPreviously = true;
        ProgressIO.Instance.SaveData(true, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
    }
}
