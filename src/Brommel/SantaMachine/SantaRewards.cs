using Brommel.Progress;

namespace Brommel.SantaMachine;

/// <summary>What the completed inventions have won for the Santa machine and its wardrobe, read from the level records.</summary>
public static class SantaRewards
{
    /// <summary>Every creature reward is won: one completed record per creature (the eleven rewards).</summary>
    public static bool AllCreaturesCollected()
    {
        int count = LevelDataManager.Instance.GetData().Values.Count(r => r.pimblaReward != SantaMachinePimblaReward.NONE);
        return count == Enum.GetValues<SantaMachinePimblaReward>().Length - 1;
    }

    /// <summary>The clothing rewards of the completed records.</summary>
    public static HashSet<SantaMachineClothingReward> WonClothing() =>
        LevelDataManager.Instance.GetData().Values
            .Where(r => r.isCompleted && r.clothingReward != SantaMachineClothingReward.NONE)
            .Select(r => r.clothingReward).ToHashSet();

    /// <summary>The creature rewards of the completed records.</summary>
    public static HashSet<SantaMachinePimblaReward> WonCreatures() =>
        LevelDataManager.Instance.GetData().Values
            .Where(r => r.isCompleted && r.pimblaReward != SantaMachinePimblaReward.NONE)
            .Select(r => r.pimblaReward).ToHashSet();

    /// <summary>Every item but the mohawk (which is always there) has been won.</summary>
    public static bool AllClothingUnlocked()
    {
        var won = WonClothing();
        return Enum.GetValues<SantaMachineClothingReward>()
            .Where(c => c != SantaMachineClothingReward.NONE && c != SantaMachineClothingReward.HAT_MOHAWK)
            .All(won.Contains);
    }
}
