/*
 * Keeps one area's completed names without duplicates and compares their count with a target from
 * InventionMapper; LevelProgressData holds one such record per area and saves copies.
 */
namespace Brommel.Progress;

/// <summary>The completed inventions of one area, in order of completion.</summary>
public class InventionGroupProgressData
{
    public InventionGroupType groupType;
    public int nrofInventionsInGroup;
    public List<string>? completedInventions = new();

    /// <summary>For the deserializer, which fills the fields from the file.</summary>
    public InventionGroupProgressData() { }

    public InventionGroupProgressData(InventionGroupType groupType)
    {
        this.groupType = groupType;
        nrofInventionsInGroup = InventionMapper.GetNrofInventionsInGroup(groupType);
    }

    public void AddCompletedInvention(string inventionName)
    {
        // A loaded file may leave the list null, so it is created before the duplicate check.
        completedInventions ??= new List<string>();
        if (!completedInventions.Contains(inventionName)) completedInventions.Add(inventionName);
    }

    public bool HaveAllInventionsBeenCompleted() =>
        completedInventions != null && completedInventions.Count == nrofInventionsInGroup;

    public void ClearProgress() => completedInventions?.Clear();

    /// <summary>
    /// The constructor looks the target up afresh, and the new list keeps later additions out of
    /// the copy.
    /// </summary>
    public InventionGroupProgressData GetCopy() => new(groupType)
    {
        completedInventions = completedInventions == null ? new List<string>() : new List<string>(completedInventions),
    };
}
