namespace Brommel.Progress;

/// <summary>
/// Which invention the next-invention button opens. Only inventions with a scene are ever offered, and "finished"
/// means what the game has recorded: the hub's level records, or an area's progress record.
/// </summary>
public static class NextInvention
{
    /// <summary>
    /// The first other invention of the area that exists and is not finished; none while only the current one is
    /// left; when every existing one of the area is finished, the next existing one after <paramref name="current"/> in catalogue order, then the first
    /// existing one of the areas that follow (coming round to this area's start). Empty when there is none.
    /// </summary>
    public static string Find(string current, Func<string, bool> exists, Func<string, bool> finished)
    {
        var group = InventionMapper.GetGroupOfInvention(current);
        if (group == InventionGroupType.None) return "";
        var names = InventionMapper.GetInventionsInGroup(group);
        bool areaFinished = true;
        foreach (var name in names)
        {
            if (!exists(name) || finished(name)) continue;
            if (!IsCurrent(name, current)) return name;
            areaFinished = false;
        }
        // Only this one is left: no button until it is done.
        if (!areaFinished) return "";

        int at = IndexOf(names, current);
        for (int i = at + 1; i < names.Count; i++)
            if (exists(names[i])) return names[i];

        var area = group;
        // Every area once, ending with this one again from its start.
        for (int step = 0; step < Enum.GetValues<InventionGroupType>().Length; step++)
        {
            area = LevelProgressData.NextGroup(area);
            foreach (var name in InventionMapper.GetInventionsInGroup(area))
                if (!IsCurrent(name, current) && exists(name)) return name;
            if (area == group) break;
        }
        return "";
    }

    /// <summary>Whether the game's records hold the invention as finished: the hub's level records or its area's record.</summary>
    public static bool IsFinished(string invention) =>
        LevelDataManager.Instance.IsLevelCompleted(invention)
        || ProgressManager.Instance.levelProgressData.HasInventionBeenCompleted(invention);

    private static bool IsCurrent(string name, string current) => string.Equals(name, current, StringComparison.Ordinal);

    private static int IndexOf(IReadOnlyList<string> names, string current)
    {
        for (int i = 0; i < names.Count; i++)
            if (IsCurrent(names[i], current)) return i;
        return -1;
    }
}
