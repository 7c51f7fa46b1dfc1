using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>Which inventions of each area are completed. Loaded once when created; changes stay in memory until saved.</summary>
public class LevelProgressData
{
    public const string saveFileName = "TQ3ProgressData";

    private static readonly InventionGroupType[] Areas =
    [
        InventionGroupType.Garden, InventionGroupType.Kitchen, InventionGroupType.Lake, InventionGroupType.Henhouse,
        InventionGroupType.Woodshed, InventionGroupType.Treehouse, InventionGroupType.TQ4,
    ];

    /// <summary>One record per area, enumerated in the order added (file order, or value order when fresh).</summary>
    public readonly OrderedDictionary<InventionGroupType, InventionGroupProgressData> progressDataMap = new();

    public LevelProgressData()
    {
        if (!TryLoad()) BuildFreshMap();
    }

    private static Logger Log => Running.Engine.Log;

    private bool TryLoad()
    {
        var loaded = WonderIO.LoadObject<List<InventionGroupProgressData>>(saveFileName, "", out var failed, out var readError);
        if (readError != null) Log.Error(readError);
        if (failed) return false;
        if (loaded == null)
        {
            if (!WonderIO.FileExists(saveFileName, "")) return false;
            WonderIO.ReportDamagedFile(saveFileName, "", "The file holds no list of areas.");
            return false;
        }

        // One record that cannot be true costs that record only; the areas around it keep what the child did.
        foreach (var record in loaded)
        {
            string? problem = null;
            if (record == null) problem = "an empty area record";
            else if (record.groupType == InventionGroupType.None || !Enum.IsDefined(record.groupType))
                problem = "a record for the area " + record.groupType;
            else if (!progressDataMap.TryAdd(record.groupType, record))
                problem = "a second record for the area " + record.groupType;
            if (problem != null) WonderIO.ReportLeftOut(saveFileName, "", "The file holds " + problem + "; it was left out.");
        }

        // Files written here always hold all seven areas; one from elsewhere may not. A missing area counts as
        // an area with nothing completed yet, so every query has a record to ask.
        foreach (var record in progressDataMap.Values) record.completedInventions ??= new List<string>();
        foreach (var area in Areas)
            if (!progressDataMap.ContainsKey(area)) progressDataMap.Add(area, new InventionGroupProgressData(area));
        return true;
    }

    private void BuildFreshMap()
    {
        progressDataMap.Clear();
        foreach (var area in Areas) progressDataMap.Add(area, new InventionGroupProgressData(area));
    }

    public bool HasInventionBeenCompleted(string inventionName)
    {
        var group = InventionMapper.GetGroupOfInvention(inventionName);
        if (group == InventionGroupType.None) return false;
        return progressDataMap.TryGetValue(group, out var record) && record.completedInventions?.Contains(inventionName) == true;
    }

    public bool HasInventionGroupBeenCompleted(InventionGroupType inventionGroup) =>
        inventionGroup != InventionGroupType.None
        && progressDataMap.TryGetValue(inventionGroup, out var record)
        && record.HaveAllInventionsBeenCompleted();

    public bool HasAllInventionGroupsBeenCompleted()
    {
        foreach (var area in Areas)
            if (!HasInventionGroupBeenCompleted(area)) return false;
        return true;
    }

    public void SetInventionComplete(string inventionName)
    {
        var group = InventionMapper.GetGroupOfInvention(inventionName);
        Log.Info("InventionGroupType: " + group);
        if (group == InventionGroupType.None)
        {
            Log.Warning("THE INVENTIONGROUP WAS NONE");
            return;
        }
        progressDataMap[group].AddCompletedInvention(inventionName);
    }

    public void SaveProgress()
    {
        var list = new List<InventionGroupProgressData>(progressDataMap.Count);
        foreach (var record in progressDataMap.Values) list.Add(record.GetCopy());
        WonderIO.SaveObject(list, saveFileName, "");
    }

    public void ClearProgress()
    {
        progressDataMap.Clear();
        BuildFreshMap();
    }

    /// <summary>
    /// The area's first invention, or with <paramref name="firstUnfinished"/> its first one not yet completed
    /// (unless the whole area is completed, which gives the first one again).
    /// </summary>
    public bool GetFirstInventionInGroup(out string invention, InventionGroupType groupType, bool firstUnfinished)
    {
        invention = "";
        var names = InventionMapper.GetInventionsInGroup(groupType);
        if (firstUnfinished && !HasInventionGroupBeenCompleted(groupType))
        {
            foreach (var name in names)
            {
                if (HasInventionBeenCompleted(name)) continue;
                invention = name;
                return true;
            }
            return false;
        }
        if (names.Count == 0) return false;
        invention = names[0];
        return true;
    }

    /// <summary>
    /// With <paramref name="nextUnfinished"/>: the first other invention of the area not yet completed; without:
    /// the one after <paramref name="currentInvention"/> in catalogue order.
    /// </summary>
    public bool GetNextInventionInGroup(out string invention, string currentInvention, bool nextUnfinished)
    {
        invention = "";
        var names = InventionMapper.GetInventionsInGroup(InventionMapper.GetGroupOfInvention(currentInvention));
        if (nextUnfinished)
        {
            foreach (var name in names)
            {
                if (string.Equals(name, currentInvention, StringComparison.Ordinal) || HasInventionBeenCompleted(name)) continue;
                invention = name;
                return true;
            }
            return false;
        }
        for (int i = 0; i < names.Count - 1; i++)
        {
            if (!string.Equals(names[i], currentInvention, StringComparison.Ordinal)) continue;
            invention = names[i + 1];
            return true;
        }
        return false;
    }

    /// <summary>Garden → Kitchen → Lake → Henhouse → Woodshed → Treehouse → TQ4 → Garden; None → Garden.</summary>
    public InventionGroupType GetNextInventionGroup(InventionGroupType currentGroup) => NextGroup(currentGroup);

    /// <summary>The area after <paramref name="currentGroup"/> in the round of areas (see <see cref="GetNextInventionGroup"/>).</summary>
    public static InventionGroupType NextGroup(InventionGroupType currentGroup) => currentGroup switch
    {
        InventionGroupType.None => InventionGroupType.Garden,
        InventionGroupType.TQ4 => InventionGroupType.Garden,
        _ when Enum.IsDefined(currentGroup) => currentGroup + 1,
        _ => InventionGroupType.None,
    };
}
