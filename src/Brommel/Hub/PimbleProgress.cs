using System.Globalization;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Counts the completed inventions of the shed on entering it, decides which creature groups come out and which
/// shed state this visit is in (the entry cutscene follows from it), and remembers how many groups were complete.
/// </summary>
public sealed partial class PimbleProgress : Component
{
    /// <summary>The number of hub inventions (one level record each when all are done).</summary>
    public const int AllLevelRecords = 49;

    public bool forceCutscene;
    public ShedState stateToForce;
    public GameObject? santaMachine;
    public List<PimbleProgressGroup> pimbleProgressGroups = new();
    [NonSerialized] public MenuPimble[] pimbles = [];
    [NonSerialized] public int savedCompletedGroupsCount;
    [NonSerialized] public ShedState currentState;
    [NonSerialized] public int currentlyCompletedLevelsCount;
    // The hub level records that name a creature of this shed (only those count).
    private int _levelRecordCount;
    private int _rewardRecordCount;

    public event EventHandler? OnShedUpdated;

    public ShedState CurrentState => currentState;

    protected override void Start()
    {
        pimbles = GetComponentsInChildren<MenuPimble>().ToArray();
        CountCompletedLevels();
        Log.Info("CURRENTLY COMPLETED LEVELS: " + currentlyCompletedLevelsCount.ToString(CultureInfo.InvariantCulture), this);
        foreach (var p in pimbles) p.Disable();

        if (ProgressIO.Instance.TryLoadData(out int saved, SaveFiles.PIMBLE_PROGRESS))
        {
            savedCompletedGroupsCount = SaneGroupCount(saved);
            UpdateShedState();
            Log.Info("Current State:" + currentState, this);
            OnShedUpdated?.Invoke(this, EventArgs.Empty);
            SaveProgress();
            EnableCurrentGroups();
        }
        else
        {
            currentState = ShedState.FIRST_ENTRY;
            OnShedUpdated?.Invoke(this, EventArgs.Empty);
            savedCompletedGroupsCount = 0;
            EnableCurrentGroups();
            ProgressIO.Instance.SaveData(false, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED);
            SaveProgress();
        }
    }

    protected override void Update()
    {
        if (!CheatSystem.cheatsOn) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Tab) || (input.TouchCount == 6 && AnyTouchBegan()))
        {
            foreach (var g in pimbleProgressGroups) g?.EnableGroup();
            if (santaMachine.IsAlive()) santaMachine.SetActive(true);
            Log.Info("Cheat: every creature group is out", this);
        }
    }

    private bool AnyTouchBegan()
    {
        var input = Engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    public void EnableCurrentGroups()
    {
        int groups = pimbleProgressGroups.Count;
        if (savedCompletedGroupsCount == groups)
        {
            foreach (var g in pimbleProgressGroups) g?.EnableGroup();
            return;
        }
        if (savedCompletedGroupsCount < 0) return;
        for (int i = 0; i <= savedCompletedGroupsCount && i < groups; i++) pimbleProgressGroups[i]?.EnableGroup();
    }

    /// <summary>The groups whose inventions are done (counted on the shed's first frame).</summary>
    public int CompleteGroupCount()
    {
        int c = 0;
        foreach (var g in pimbleProgressGroups)
            if (g != null && g.IsGroupComplete(currentlyCompletedLevelsCount)) c++;
        return c;
    }

    private void SaveProgress()
    {
        Log.Info("Saving Data", this);
        savedCompletedGroupsCount = CompleteGroupCount();
        ProgressIO.Instance.SaveData(savedCompletedGroupsCount, SaveFiles.PIMBLE_PROGRESS);
    }

    // A saved count outside 0..groups comes from a damaged or foreign file: it is brought into range, said so.
    private int SaneGroupCount(int saved)
    {
        int groups = pimbleProgressGroups.Count;
        if (saved >= 0 && saved <= groups) return saved;
        int sane = Math.Clamp(saved, 0, groups);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"PimbleProgress: the saved count of complete groups {saved} is outside 0..{groups}, {sane} is used"), this);
        return sane;
    }

    private void CountCompletedLevels()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in pimbles)
            if (!string.IsNullOrEmpty(p.LevelName)) names.Add(p.LevelName);
        currentlyCompletedLevelsCount = 0;
        _levelRecordCount = 0;
        _rewardRecordCount = 0;
        foreach (var (name, record) in LevelDataManager.Instance.GetData())
        {
            if (!names.Contains(name))
            {
                Log.Warning("PimbleProgress: the level record '" + name + "' names no creature of the shed, it is not counted", this);
                continue;
            }
            _levelRecordCount++;
            if (record.isCompleted) currentlyCompletedLevelsCount++;
            if (record.pimblaReward != SantaMachinePimblaReward.NONE) _rewardRecordCount++;
        }
    }
}
