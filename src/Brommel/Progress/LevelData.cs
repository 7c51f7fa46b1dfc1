/*
 * Carries one level's result from LevelDataHolder to LevelDataManager, which keeps it by name and
 * in a saved list.
 */
using System.Globalization;

namespace Brommel.Progress;

/// <summary>One completed invention of the hub with the rewards its scene carries. Copied by value.</summary>
public struct LevelData
{
    public string name;
    /// <summary>
    /// LevelDataManager treats a level as completed when a record exists, without reading this
    /// flag.
    /// </summary>
    public bool isCompleted;
    public SantaMachineClothingReward clothingReward;
    public SantaMachinePimblaReward pimblaReward;

    public LevelData(string name, bool isCompleted, SantaMachineClothingReward clothingReward, SantaMachinePimblaReward pimblaReward)
    {
        this.name = name;
        this.isCompleted = isCompleted;
        this.clothingReward = clothingReward;
        this.pimblaReward = pimblaReward;
    }

    /// <summary>
    /// LevelDataManager.LogData writes this line for each record.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Level: {0}, Completed: {1}, Santa Clothing: {2}, Pimbla: {3}",
        name, isCompleted ? "True" : "False", clothingReward, pimblaReward);
}
