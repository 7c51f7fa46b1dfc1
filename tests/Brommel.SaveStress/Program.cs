using System.Globalization;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

// Saves every kind of record over and over, each round consistent in itself, until the parent kills the process.
// Usage: Brommel.SaveStress <folder>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brommel.SaveStress <folder>");
    return 2;
}

using var host = new HeadlessHost(dataFolder: args[0]);
for (long round = 0; ; round++)
{
    SaveStressRound.Save(round);
    if (round == 0) Console.WriteLine("ready");
}

/// <summary>The records of one round; every file can be checked on its own for being whole.</summary>
public static class SaveStressRound
{
    public const string Counter = "StressCounter";

    public static List<LevelData> Levels(long round)
    {
        var count = (int)(round % 40) + 1;
        var list = new List<LevelData>(count);
        for (int i = 0; i < count; i++)
            list.Add(new LevelData("L" + i.ToString(CultureInfo.InvariantCulture), true, (SantaMachineClothingReward)(i % 40), (SantaMachinePimblaReward)(i % 12)));
        return list;
    }

    public static void Save(long round)
    {
        WonderIO.SaveObject(Levels(round), SaveFiles.LEVEL_DATA, "");
        WonderIO.SaveObject(round % 2 == 0, SaveFiles.FIRST_TIME_LEVEL_COMPLETE, "");
        WonderIO.SaveObject(new string('x', (int)(round % 300)), SaveFiles.PREVIOUS_SCENE_NAME, "");
        var progress = new List<InventionGroupProgressData>();
        foreach (var area in new[] { InventionGroupType.Garden, InventionGroupType.TQ4 })
        {
            var record = new InventionGroupProgressData(area);
            foreach (var name in InventionMapper.GetInventionsInGroup(area).Take((int)(round % 7))) record.AddCompletedInvention(name);
            progress.Add(record);
        }
        WonderIO.SaveObject(progress, LevelProgressData.saveFileName, "");
        WonderIO.SaveObject(round, Counter, "");
    }
}
