using Cog;

namespace Brommel.Progress;

/// <summary>
/// Which record answers for an invention: the farm's own progress for the six farm areas, the hub's level records
/// for every other invention. Stars, medals and the next-invention button all ask here, so each reads the record
/// that its invention's completion actually writes.
/// </summary>
public static class InventionRecords
{
    public static bool IsFarmArea(InventionGroupType area) =>
        area is InventionGroupType.Garden or InventionGroupType.Henhouse or InventionGroupType.Kitchen
            or InventionGroupType.Lake or InventionGroupType.Treehouse or InventionGroupType.Woodshed;

    public static bool IsFarmInvention(string? inventionName) => IsFarmArea(InventionMapper.GetGroupOfInvention(inventionName));

    public static bool IsCompleted(string? inventionName)
    {
        if (string.IsNullOrEmpty(inventionName)) return false;
        return IsFarmInvention(inventionName)
            ? ProgressManager.Instance.levelProgressData.HasInventionBeenCompleted(inventionName)
            : LevelDataManager.Instance.IsLevelCompleted(inventionName);
    }

    /// <summary>The bicycle part an area's first full completion wins; None for an area without one.</summary>
    public static BikePartType BikePartOfArea(InventionGroupType area) => area switch
    {
        InventionGroupType.Garden => BikePartType.Saddle,
        InventionGroupType.Henhouse => BikePartType.BackWheel,
        InventionGroupType.Kitchen => BikePartType.Handlebars,
        InventionGroupType.Lake => BikePartType.LuggageCarrier,
        InventionGroupType.Treehouse => BikePartType.SignalHorn,
        InventionGroupType.Woodshed => BikePartType.Pedals,
        _ => BikePartType.None,
    };

    /// <summary>Whether the scene of the invention has been built: a button to one that has not stays asleep.</summary>
    public static bool Exists(Engine engine, string? inventionName) =>
        !string.IsNullOrEmpty(inventionName) && engine.Scenes.Exists(inventionName);
}
