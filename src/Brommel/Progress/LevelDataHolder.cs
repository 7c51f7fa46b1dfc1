using Brommel.Framework.Saving;
using Brommel.Inventions;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// Knows the rewards of its invention scene and, once the completed machine has finished playing, hands the
/// level record to <see cref="LevelDataManager"/> and marks a first completion for the hub to react to.
/// </summary>
public sealed class LevelDataHolder : Component
{
    public string levelName = "";
    public bool isCompleted;
    public bool levelHasBeenCompletedPreviously;
    public SantaMachineClothingReward clothingReward;
    public SantaMachinePimblaReward pimblaReward;

    private InventionEventManager? _manager;

    protected override void Start()
    {
        levelName = Engine.Scenes.ActiveSceneName;
        levelHasBeenCompletedPreviously = LevelDataManager.Instance.IsLevelCompleted(levelName);
        _manager = InventionEventManager.Instance;
        if (_manager != null) _manager.completedInventionFinishedPlayingEvent += OnCompletedInventionFinishedPlaying;
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive()) _manager.completedInventionFinishedPlayingEvent -= OnCompletedInventionFinishedPlaying;
        _manager = null;
    }

    public bool IsRewardPimbla() => pimblaReward != SantaMachinePimblaReward.NONE;

    /// <summary>The handler of the event hub's completed-invention-finished-playing event.</summary>
    public void OnCompletedInventionFinishedPlaying()
    {
        isCompleted = true;
        LevelDataManager.Instance.SetLevelComplete(new LevelData(levelName, true, clothingReward, pimblaReward));
        if (levelHasBeenCompletedPreviously) return;
        levelHasBeenCompletedPreviously = true;
        ProgressIO.Instance.SaveData(true, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
    }
}
