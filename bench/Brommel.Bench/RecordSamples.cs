/*
 * Builds in-memory sample data for the save benchmarks, writing nothing itself. Sample maps a
 * record's file name to one of the list builders, or to a plain true for the first-completion
 * flag. SaveStoreBenchmarks then chooses its serializer from the run-time type of the returned
 * object.
 */
using Brommel.Framework.Saving;
using Brommel.Progress;

namespace Brommel.Bench;

/// <summary>Each record file as the game writes it, at the size it reaches in a full play-through.</summary>
public static class RecordSamples
{
    /// <summary>
    /// The index varies the rewards: with at most 33 levels i % 40 never wraps, while i % 12 does,
    /// so level 12 gets value 0 again and level 32 gets 8.
    /// </summary>
    public static List<LevelData> Levels() =>
        InventionMapper.GetInventionsInGroup(InventionGroupType.TQ4).Take(33)
            .Select((n, i) => new LevelData(n, true, (SantaMachineClothingReward)(i % 40), (SantaMachinePimblaReward)(i % 12)))
            .ToList();

    /// <summary>
    /// Take(6) is an upper limit; a group with fewer inventions gives a shorter record.
    /// </summary>
    public static List<InventionGroupProgressData> Progress()
    {
        var list = new List<InventionGroupProgressData>();
        foreach (var area in Enum.GetValues<InventionGroupType>().Where(a => a != InventionGroupType.None))
        {
            var record = new InventionGroupProgressData(area);
            foreach (var name in InventionMapper.GetInventionsInGroup(area).Take(6)) record.AddCompletedInvention(name);
            list.Add(record);
        }
        return list;
    }

    public static List<BikePartProgressData> BikeParts() =>
        Enum.GetValues<BikePartType>().Where(b => b != BikePartType.None).Select(b => new BikePartProgressData(b) { isAttachedToBike = true }).ToList();

    public static List<SantaMachineClothingReward> Clothes() =>
        [SantaMachineClothingReward.HAT_SANTA, SantaMachineClothingReward.OUTFIT_SANTA, SantaMachineClothingReward.SHOES_SKIIS,
         SantaMachineClothingReward.NONE];

    public const string File = "BenchRecord";

    /// <summary>
    /// An unknown name throws, so a record added to the benchmark's parameters needs a case here
    /// too.
    /// </summary>
    public static object Sample(string record) => record switch
    {
        SaveFiles.LEVEL_DATA => Levels(),
        LevelProgressData.saveFileName => Progress(),
        BicycleProgressData.saveFileName => BikeParts(),
        SaveFiles.SANTA_CLOTHES => Clothes(),
        SaveFiles.FIRST_TIME_LEVEL_COMPLETE => true,
        _ => throw new ArgumentOutOfRangeException(nameof(record)),
    };
}
