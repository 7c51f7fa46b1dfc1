/*
 * Feeds hand-built XML save files for areas, bicycle parts and levels to their loaders and checks
 * what survives one bad part. The string builders make the documents, and Cases pairs each with
 * the expected load and warning. Loaded reduces the owner's data to one line, so all three kinds
 * of file compare the same way. Both theories run over Cases: one examines the load, its warning
 * and the kept copy, the other the save that follows. A test has to write its file before it asks
 * a manager for data, as that request must find the file on disk.
 */
using System.Text;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>
/// A record file with one record that cannot be used, or an element no record has: the rest loads, the one bad
/// part is left out with a warning, the file as it was is kept as a copy, and the next save writes the good part.
/// </summary>
public class PartialRecordTests
{
    private static string Progress(params string[] records) =>
        "<?xml version=\"1.0\"?>\n<ArrayOfInventionGroupProgressData>" + string.Concat(records) + "</ArrayOfInventionGroupProgressData>";

    /// <summary>
    /// The count is text so that a case can pass one that is no number, such as "six". An empty
    /// completed gives an empty list, not a list with one empty name.
    /// </summary>
    private static string Area(string area, string completed, string extra = "", string count = "6") =>
        $"<InventionGroupProgressData><groupType>{area}</groupType><nrofInventionsInGroup>{count}</nrofInventionsInGroup>{extra}" +
        $"<completedInventions>{(completed.Length == 0 ? "" : $"<string>{completed}</string>")}</completedInventions></InventionGroupProgressData>";

    private static string Bikes(params string[] records) =>
        "<ArrayOfBikePartProgressData>" + string.Concat(records) + "</ArrayOfBikePartProgressData>";

    /// <summary>
    /// The type goes in as it stands. The loader wants the number: "1" comes back as Saddle and "3"
    /// as Handlebars, while the name "BackWheel" makes the record unreadable.
    /// </summary>
    private static string Bike(string type, string attached = "true") =>
        $"<BikePartProgressData><bikePartType>{type}</bikePartType><isAttachedToBike>{attached}</isAttachedToBike></BikePartProgressData>";

    private static string Levels(params string[] records) => "<ArrayOfLevelData>" + string.Concat(records) + "</ArrayOfLevelData>";

    /// <summary>
    /// A null name leaves the element out and an empty one writes it without text. Cases holds
    /// both, since they reach the loader differently but must end in the same warning.
    /// </summary>
    private static string Level(string? name, string clothing = "HAT_POT", string completed = "true") =>
        "<LevelData>" + (name == null ? "" : $"<name>{name}</name>") +
        $"<isCompleted>{completed}</isCompleted><clothingReward>{clothing}</clothingReward><pimblaReward>ARCHES</pimblaReward></LevelData>";

    /// <summary>What the owner holds after loading, in one line.</summary>
    private static string Loaded(string file) => file switch
    {
        LevelProgressData.saveFileName => string.Join(" ", ProgressManager.Instance.levelProgressData.progressDataMap.Values
            .Select(a => a.groupType + ":" + string.Join(",", a.completedInventions!))),
        BicycleProgressData.saveFileName => string.Join(" ", ProgressManager.Instance.bikeProgressData.bikeProgress
            .Select(b => (BikePartType)b.bikePartType + (b.isAttachedToBike ? "+" : "-"))),
        _ => string.Join(" ", LevelDataManager.Instance.GetData().Values.Select(l => l.name + ":" + l.clothingReward)),
    };

    /// <summary>
    /// Shared by the area cases, whose good records are the same two. Areas without a usable record
    /// still appear, with nothing after the colon, because the map holds them anyway.
    /// </summary>
    private const string GoodAreasLoaded = "Garden:GardenDung Lake:LakePike Kitchen: Henhouse: Woodshed: Treehouse: TQ4:";

    /// <summary>
    /// The rows differ in how much is lost. An unreadable value costs its record, and so does a
    /// readable one the owner refuses, such as area None or part 9. Of two records for the same key
    /// the first wins, so Lake keeps LakePike and Saddle stays attached. An unknown element costs
    /// only itself: Garden keeps GardenDung despite the colour, and Bully still loads, with NONE
    /// because its record names no clothing reward. Records are counted from 1, so Attic, the
    /// second of three, is "Record 2".
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // file, document, what loads, the warning's telling part
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung"), Area("Attic", "Arches"), Area("Lake", "LakePike")),
          GoodAreasLoaded, "Record 2 at line 2, position " },
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung"), Area("None", "Arches"), Area("Lake", "LakePike")),
          GoodAreasLoaded, "The file holds a record for the area None; it was left out." },
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung"), Area("Lake", "LakePike"), Area("Lake", "LakeDiver")),
          GoodAreasLoaded, "The file holds a second record for the area Lake; it was left out." },
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung"), Area("TQ4", "Arches", count: "six"), Area("Lake", "LakePike")),
          GoodAreasLoaded, "could not be read and was left out: There is an error in XML document" },
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung", extra: "<colour>red</colour>"), Area("Lake", "LakePike")),
          GoodAreasLoaded, "Unexpected element 'colour' at line 2, position " },
        { LevelProgressData.saveFileName, Progress(Area("Garden", "GardenDung"), "<note>hello</note>", Area("Lake", "LakePike")),
          GoodAreasLoaded, "Unexpected element 'note' at line 2, position " },
        { BicycleProgressData.saveFileName, Bikes(Bike("1"), Bike("9"), Bike("3", "false")), "Saddle+ Handlebars-", "The file holds the unknown bicycle part 9; it was left out." },
        { BicycleProgressData.saveFileName, Bikes(Bike("1"), Bike("0"), Bike("3", "false")), "Saddle+ Handlebars-", "The file holds the unknown bicycle part 0; it was left out." },
        { BicycleProgressData.saveFileName, Bikes(Bike("1"), Bike("1", "false"), Bike("3", "false")), "Saddle+ Handlebars-", "a second record for the bicycle part Saddle; it was left out." },
        { BicycleProgressData.saveFileName, Bikes(Bike("1"), Bike("2", "yes"), Bike("3", "false")), "Saddle+ Handlebars-", "could not be read and was left out: There is an error in XML document" },
        { BicycleProgressData.saveFileName, Bikes(Bike("1"), Bike("BackWheel"), Bike("3", "false")), "Saddle+ Handlebars-", "could not be read and was left out: There is an error in XML document" },
        { SaveFiles.LEVEL_DATA, Levels(Level("Arches"), Level(null), Level("Jazz", "NONE")), "Arches:HAT_POT Jazz:NONE", "The file holds a level record without a name; it was left out." },
        { SaveFiles.LEVEL_DATA, Levels(Level("Arches"), Level(""), Level("Jazz", "NONE")), "Arches:HAT_POT Jazz:NONE", "The file holds a level record without a name; it was left out." },
        { SaveFiles.LEVEL_DATA, Levels(Level("Arches"), Level("Bully", "HAT_GOLD"), Level("Jazz", "NONE")), "Arches:HAT_POT Jazz:NONE", "could not be read and was left out: There is an error in XML document" },
        { SaveFiles.LEVEL_DATA, Levels(Level("Arches"), Level("Bully", completed: "yes"), Level("Jazz", "NONE")), "Arches:HAT_POT Jazz:NONE", "could not be read and was left out: There is an error in XML document" },
        { SaveFiles.LEVEL_DATA, Levels(Level("Arches"), "<LevelData><name>Bully</name><stars>3</stars></LevelData>", Level("Jazz", "NONE")),
          "Arches:HAT_POT Bully:NONE Jazz:NONE", "Unexpected element 'stars' at line 1, position " },
    };

    /// <summary>
    /// The order matters here: Loaded brings about the load, so the log and the folder can be
    /// examined only after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void OneBadPart_IsLeftOutWithAWarning_TheRestLoads_AndTheFileIsKeptAsItWas(string file, string document, string loaded, string warning)
    {
        // Kept as bytes so that the copy can be compared exactly, without any decoding in between.
        var original = Encoding.UTF8.GetBytes(document);
        using (var host = new HeadlessHost())
        {
            host.WriteFile(file, original);

            Assert.Equal(loaded, Loaded(file));
            // Single also fails on a second warning, so one bad part must give one line in the
            // log.
            var said = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.StartsWith("Loading '" + file + "': ", said);
            Assert.Contains(warning, said);
            // A partly usable file counts as neither an error nor a damaged file: nothing is
            // logged at error level and nothing is moved aside under a ".damaged-" name.
            Assert.Empty(host.Errors());
            Assert.Empty(host.SetAsideFiles(file));
            var copy = Assert.Single(Directory.GetFiles(host.DataFolder(), file + ".partial-*"));
            // The copy's name is taken from the folder and then looked for in the warning, which
            // ties the message to the file really on disk.
            Assert.EndsWith("The file as it was is kept as '" + Path.GetFileName(copy) + "'.", said);
            Assert.Equal(original, File.ReadAllBytes(copy));

            // Loading the same file again keeps no second copy of it.
            using (var again = new HeadlessHost(dataFolder: Path.GetDirectoryName(host.DataFolder())))
            {
                // The second host is given the parent of the first one's data folder and so
                // arrives at the same place. Counting copies through the first host therefore
                // covers both loads.
                Assert.Equal(loaded, Loaded(file));
                Assert.Single(Directory.GetFiles(host.DataFolder(), file + ".partial-*"));
            }
        }
    }

    /// <summary>
    /// Takes the same rows as the theory above but ignores their warning text, as only the state
    /// after a save counts here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNextSave_WritesWhatLoaded_WhichThenLoadsWithoutAWord(string file, string document, string loaded, string _)
    {
        using var host = new HeadlessHost();
        host.WriteFile(file, document);
        // The load has to come before the save, so that the owner writes the good part it has
        // read.
        Assert.Equal(loaded, Loaded(file));
        // Areas and bicycle parts are saved by a direct call. For levels the save comes from
        // completing one more level; Zebra occurs in none of the rows, so it replaces no loaded
        // record.
        switch (file)
        {
            case LevelProgressData.saveFileName: ProgressManager.Instance.levelProgressData.SaveProgress(); break;
            case BicycleProgressData.saveFileName: ProgressManager.Instance.bikeProgressData.SaveProgressData(); break;
            default: LevelDataManager.Instance.SetLevelComplete(new LevelData("Zebra", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE)); break;
        }
        // The first load left its warning in the log. Without clearing, the check for silence
        // below would fail on that old line.
        host.Log.Clear();
        Assert.True(DamagedFileTests.LoadsWhole(file));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The other documents are built by hand; this one comes from the standard XmlSerializer, so
    /// the loader also meets that writer's layout and namespace declarations.
    /// </summary>
    [Fact]
    public void ABadRecordInAFileOfTheStandardSerializer_CostsThatRecordOnly()
    {
        using var host = new HeadlessHost();
        var theirs = Encoding.UTF8.GetString(SaveTestSupport.ReferenceWrite(new List<LevelData>
        {
            new("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES),
            new("Bully", true, SantaMachineClothingReward.HAT_STAR, SantaMachinePimblaReward.NONE),
            new("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.WILLIAM_TELL),
        }));
        // Makes sure the document really carries the namespace attribute that the hand-built ones
        // lack; otherwise the test would add nothing to them.
        Assert.Contains("xmlns:xsi=", theirs);
        // HAT_STAR occurs only in Bully's record, so the replacement spoils just the second of
        // three, and the warning must name record 2.
        host.WriteFile(SaveFiles.LEVEL_DATA, theirs.Replace("HAT_STAR", "HAT_MOON", StringComparison.Ordinal));
        Assert.Equal("Arches:HAT_SANTA Jazz:NONE", Loaded(SaveFiles.LEVEL_DATA));
        Assert.Contains("Record 2 at line ", Assert.Single(host.Log.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Leaving out the bad second slot would move NONE from third place to second and give it to
    /// the wrong slot. Hence the whole list is given up, with an error and a file set aside.
    /// </summary>
    [Fact]
    public void AWardrobeListWithABadSlot_IsDamagedWhole_AsEverySlotIsKnownByItsPlace()
    {
        using var host = new HeadlessHost();
        host.WriteFile(SaveFiles.SANTA_CLOTHES, "<ArrayOfSantaMachineClothingReward><SantaMachineClothingReward>HAT_POT</SantaMachineClothingReward>" +
            "<SantaMachineClothingReward>HAT_MOON</SantaMachineClothingReward><SantaMachineClothingReward>NONE</SantaMachineClothingReward></ArrayOfSantaMachineClothingReward>");
        // True only says that there was a file. That it could not be used shows in the null list
        // and in the error.
        Assert.True(ProgressIO.Instance.TryLoadData(out List<SantaMachineClothingReward>? slots, SaveFiles.SANTA_CLOTHES));
        Assert.Null(slots);
        Assert.StartsWith("Could not load 'TQ4SantaClothes': ", Assert.Single(host.Errors()));
        Assert.Single(host.SetAsideFiles(SaveFiles.SANTA_CLOTHES));
    }
}
