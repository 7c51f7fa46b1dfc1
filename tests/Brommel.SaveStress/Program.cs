using System.Globalization;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

// Saves every kind of record, and the settings, over and over until the parent kills the process; each run goes
// on from the round the last one finished, so a file that went back in time shows. With --once it saves one
// round and ends.
// Usage: Brommel.SaveStress <folder> [--once]
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--once"))
{
    Console.Error.WriteLine("usage: Brommel.SaveStress <folder> [--once]");
    return 2;
}

using var host = new HeadlessHost(dataFolder: args[0]);
var first = WonderIO.FileExists(SaveStressRound.Counter, "") ? WonderIO.LoadObject<long>(SaveStressRound.Counter, "") + 1 : 0;
for (long round = first; ; round++)
{
    SaveStressRound.Save(host.Engine, round);
    if (args.Length == 2) return 0;
    if (round == first) Console.WriteLine("ready");
}

/// <summary>
/// The records of one round, each telling which round wrote it, saved in a fixed order with the counter last: a
/// file holds the counter's round or the next one, and a file holding the next one comes only after files that do.
/// </summary>
public static class SaveStressRound
{
    public const string Counter = "StressCounter";
    public const string SettingsKey = "StressRound";

    public static List<LevelData> Levels(long round)
    {
        var count = (int)(round % 40) + 1;
        var list = new List<LevelData>(count);
        for (int i = 0; i < count; i++)
            list.Add(new LevelData(string.Create(CultureInfo.InvariantCulture, $"L{i}-{round}"), true, (SantaMachineClothingReward)(i % 40), (SantaMachinePimblaReward)(i % 12)));
        return list;
    }

    public static bool Flag(long round) => round % 2 == 0;

    public static string Text(long round) => round.ToString(CultureInfo.InvariantCulture) + ":" + new string('x', (int)(round % 300));

    public static List<InventionGroupProgressData> Progress(long round)
    {
        var progress = new List<InventionGroupProgressData>();
        foreach (var area in new[] { InventionGroupType.Garden, InventionGroupType.TQ4 })
        {
            var record = new InventionGroupProgressData(area);
            foreach (var name in InventionMapper.GetInventionsInGroup(area).Take((int)(round % 7))) record.AddCompletedInvention(name);
            record.AddCompletedInvention("round-" + round.ToString(CultureInfo.InvariantCulture));
            progress.Add(record);
        }
        return progress;
    }

    public static void Save(Engine engine, long round)
    {
        WonderIO.SaveObject(Levels(round), SaveFiles.LEVEL_DATA, "");
        WonderIO.SaveObject(Flag(round), SaveFiles.FIRST_TIME_LEVEL_COMPLETE, "");
        WonderIO.SaveObject(Text(round), SaveFiles.PREVIOUS_SCENE_NAME, "");
        WonderIO.SaveObject(Progress(round), LevelProgressData.saveFileName, "");
        engine.Settings.SetInt(SettingsKey, (int)round);
        engine.Settings.SetString("StressText", Text(round));
        engine.Settings.Save();
        WonderIO.SaveObject(round, Counter, "");
    }
}
