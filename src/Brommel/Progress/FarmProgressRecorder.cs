using Brommel.Inventions;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// A farm invention's record keeper, in place of the hub's level holder: when the completing run has played out it
/// writes the completion into the farm's progress and saves it. The first time that completes all six inventions of
/// the area, the area's bicycle part is won; once every farm area is done, the farm menu has Brommel's thanks to say.
/// </summary>
public sealed class FarmProgressRecorder : Component
{
    [NonSerialized] public string inventionName = "";
    /// <summary>Known from the moment the run completes, so the celebration can show the part before it is recorded.</summary>
    [NonSerialized] public BikePartType bikePartToWin = BikePartType.None;
    [NonSerialized] public bool recorded;

    private InventionEventManager? _events;

    protected override void Awake()
    {
        inventionName = Engine.Scenes.ActiveSceneName;
        // Subscribed at creation: a run whose pieces report no length completes and finishes in one frame.
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.completedInventionEvent += OnCompletedInvention;
            _events.completedInventionFinishedPlayingEvent += OnCompletedInventionFinishedPlaying;
        }
    }

    protected override void Start()
    {
        if (_events != null) return;
        _events = InventionEventManager.Instance;
        if (_events == null) return;
        _events.completedInventionEvent += OnCompletedInvention;
        _events.completedInventionFinishedPlayingEvent += OnCompletedInventionFinishedPlaying;
    }

    protected override void OnDestroy()
    {
        if (_events.IsAlive())
        {
            _events.completedInventionEvent -= OnCompletedInvention;
            _events.completedInventionFinishedPlayingEvent -= OnCompletedInventionFinishedPlaying;
        }
        _events = null;
    }

    /// <summary>The part this completion will win: the area's, when it finishes the area and the part is not won yet.</summary>
    public static BikePartType PartWonBy(string inventionName)
    {
        var area = InventionMapper.GetGroupOfInvention(inventionName);
        var part = InventionRecords.BikePartOfArea(area);
        if (part == BikePartType.None) return BikePartType.None;
        var progress = ProgressManager.Instance;
        if (progress.bikeProgressData.IsBikePartUnlocked(part)) return BikePartType.None;
        foreach (var name in InventionMapper.GetInventionsInGroup(area))
            if (!string.Equals(name, inventionName, StringComparison.Ordinal) && !progress.levelProgressData.HasInventionBeenCompleted(name))
                return BikePartType.None;
        return part;
    }

    public void OnCompletedInvention()
    {
        if (!recorded) bikePartToWin = PartWonBy(inventionName);
    }

    public void OnCompletedInventionFinishedPlaying()
    {
        if (recorded) return;
        recorded = true;
        Record(inventionName);
    }

    /// <summary>Writes one farm completion the way the end of its completing run does, and saves both records.</summary>
    public static void Record(string inventionName)
    {
        if (!InventionRecords.IsFarmInvention(inventionName))
        {
            Running.EngineOrNull?.Log.Warning("FarmProgressRecorder: '" + inventionName + "' is no farm invention; nothing recorded");
            return;
        }
        var progress = ProgressManager.Instance;
        var part = PartWonBy(inventionName);
        progress.levelProgressData.SetInventionComplete(inventionName);
        if (part != BikePartType.None)
        {
            progress.bikeProgressData.UnlockNewBikePart(part);
            Running.EngineOrNull?.Log.Info("FarmProgressRecorder: the area of '" + inventionName + "' is complete; won the bicycle part " + part);
        }
        progress.SaveProgress();
        if (part != BikePartType.None && AllFarmAreasCompleted()) progress.StartOutroOnReturnToMenu = true;
    }

    public static bool AllFarmAreasCompleted()
    {
        var progress = ProgressManager.Instance.levelProgressData;
        foreach (var area in Enum.GetValues<InventionGroupType>())
            if (InventionRecords.IsFarmArea(area) && !progress.HasInventionGroupBeenCompleted(area)) return false;
        return true;
    }
}
