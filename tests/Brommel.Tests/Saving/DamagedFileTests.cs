/*
 * Puts save files into bad states on disk and checks how loading, and the save after it, deal with
 * them. Two tables drive the main theory: Loaders gives the steps for one record and Damages turns
 * its good text into bad text, and Table pairs them by name. Damaged content must be reported as
 * one error and moved aside, while a file that cannot be opened must give a warning and stay where
 * it is. Each test creates its HeadlessHost first, because the delegates and WonderIO take no
 * folder or host through which to reach the save data. Two single tests cover the wording of the
 * logged error and the size limit.
 */
using System.Text;
using System.Xml.Linq;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>
/// Every loader against every kind of damage: the error is logged with the serializer's message, the file is kept
/// aside byte for byte, the owner starts fresh, and its next save writes a good file again.
/// </summary>
public class DamagedFileTests
{
    /// <summary>
    /// The steps run in the order WriteValid, LoadAndAssertFresh, SaveAgain, with the damage done
    /// between the first two. SaveAgain must write a document that LoadsWhole accepts for the same
    /// File, since the damage test ends with that check.
    /// </summary>
    internal sealed record Loader(string File, Action WriteValid, Action<HeadlessHost> LoadAndAssertFresh, Action SaveAgain);

    /// <summary>
    /// The theories pass only the key and look the loader up again inside the test. A key for a
    /// list of records must also stand in ListsOfRecords with the same spelling, or Table will
    /// demand that one wrong value spoils the whole file.
    /// </summary>
    internal static readonly Dictionary<string, Loader> Loaders = new()
    {
        ["hub level records"] = new(SaveFiles.LEVEL_DATA,
            () => WonderIO.SaveObject(new List<LevelData> { new("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES) }, SaveFiles.LEVEL_DATA, ""),
            _ => Assert.Empty(LevelDataManager.Instance.GetData()),
            () => LevelDataManager.Instance.SetLevelComplete(new LevelData("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE))),
        ["invention progress"] = new(LevelProgressData.saveFileName,
            () => { var p = new LevelProgressData(); p.SetInventionComplete("GardenDung"); p.SaveProgress(); },
            _ =>
            {
                // Starting fresh does not mean an empty map here: all seven groups are present,
                // each with an empty list of completed inventions.
                var p = ProgressManager.Instance.levelProgressData;
                Assert.Equal(7, p.progressDataMap.Count);
                Assert.All(p.progressDataMap.Values, r => Assert.Empty(r.completedInventions!));
            },
            () => ProgressManager.Instance.levelProgressData.SaveProgress()),
        ["bicycle progress"] = new(BicycleProgressData.saveFileName,
            () => { var b = new BicycleProgressData(); b.UnlockNewBikePart(BikePartType.Saddle); b.SaveProgressData(); },
            _ => Assert.Empty(ProgressManager.Instance.bikeProgressData.bikeProgress),
            () => ProgressManager.Instance.bikeProgressData.SaveProgressData()),
        ["boolean record"] = new(SaveFiles.FIRST_TIME_LEVEL_COMPLETE,
            () => ProgressIO.Instance.SaveData(true, SaveFiles.FIRST_TIME_LEVEL_COMPLETE),
            _ =>
            {
                // TryLoadData answers true although the content could not be used, so the result
                // alone does not reveal the failure. WriteValid stored true, so reading false
                // shows that the old value did not survive.
                Assert.True(ProgressIO.Instance.TryLoadData(out bool v, SaveFiles.FIRST_TIME_LEVEL_COMPLETE));
                Assert.False(v);
            },
            () => ProgressIO.Instance.SaveData(true, SaveFiles.FIRST_TIME_LEVEL_COMPLETE)),
        ["wardrobe list"] = new(SaveFiles.SANTA_CLOTHES,
            () => ProgressIO.Instance.SaveData(new List<SantaMachineClothingReward> { SantaMachineClothingReward.HAT_POT }, SaveFiles.SANTA_CLOTHES),
            _ =>
            {
                // As with the boolean, the call answers true after a failed load, but a list comes
                // back as null and not as an empty list.
                Assert.True(ProgressIO.Instance.TryLoadData(out List<SantaMachineClothingReward>? v, SaveFiles.SANTA_CLOTHES));
                Assert.Null(v);
            },
            () => ProgressIO.Instance.SaveData(new List<SantaMachineClothingReward> { SantaMachineClothingReward.NONE }, SaveFiles.SANTA_CLOTHES)),
    };

    /// <summary>Each damage turns the loader's good document into a bad one.</summary>
    private static readonly Dictionary<string, Func<string, string>> Damages = new()
    {
        ["empty"] = _ => "",
        ["truncated"] = doc => doc[..(doc.Length * 2 / 3)],
        ["not XML"] = _ => "TQ4 progress: Arches, Jazz",
        ["another record's document"] = doc => doc.Contains("<ArrayOfBikePartProgressData", StringComparison.Ordinal)
            ? "<ArrayOfLevelData><LevelData><name>Arches</name></LevelData></ArrayOfLevelData>"
            : "<ArrayOfBikePartProgressData><BikePartProgressData><bikePartType>1</bikePartType></BikePartProgressData></ArrayOfBikePartProgressData>",
        ["external entity"] = _ =>
            "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><ArrayOfLevelData>&e;</ArrayOfLevelData>",
        ["value of the wrong kind"] = doc => doc.Replace(">true<", ">yes<", StringComparison.Ordinal).Replace(">false<", ">no<", StringComparison.Ordinal)
            .Replace(">HAT_POT<", ">HAT_GOLD<", StringComparison.Ordinal).Replace(">GardenDung<", "><GardenDung><", StringComparison.Ordinal),
    };

    /// <summary>In a list of records a value of the wrong kind costs its record only (see <see cref="PartialRecordTests"/>).</summary>
    private static readonly HashSet<string> ListsOfRecords = ["hub level records", "invention progress", "bicycle progress"];

    /// <summary>
    /// Five loaders with six damages make 30 pairs; the three lists of records leave out the wrong
    /// kind of value, so 27 rows remain.
    /// </summary>
    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        foreach (var loader in Loaders.Keys)
            foreach (var damage in Damages.Keys)
                if (!(damage == "value of the wrong kind" && ListsOfRecords.Contains(loader)))
                    data.Add(loader, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void DamagedFile_IsLoggedKeptAside_AndTheOwnerStartsFresh(string loaderName, string damageName)
    {
        using var host = new HeadlessHost();
        var loader = Loaders[loaderName];
        loader.WriteValid();
        // The damage works on the text just saved, so it follows the real layout of the record: a
        // document of 300 characters is cut to its first 200 by "truncated". The bytes are kept to
        // compare with the file set aside.
        var bad = Encoding.UTF8.GetBytes(Damages[damageName](host.ReadFile(loader.File)));
        host.WriteFile(loader.File, bad);

        loader.LoadAndAssertFresh(host);

        // Exactly one error is allowed, and it has to name both the record and the file set aside,
        // so that a reader of the log can find the kept bytes.
        var error = Assert.Single(host.Errors());
        Assert.StartsWith("Could not load '" + loader.File + "': ", error);
        var aside = Assert.Single(host.SetAsideFiles(loader.File));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), error);

        // The owner must still be able to save after the failed load. The error count is checked
        // again after the reload, because one error in total proves that neither the save nor the
        // second load added another.
        loader.SaveAgain();
        Assert.True(LoadsWhole(loader.File));
        Assert.Single(host.Errors());
    }

    /// <summary>A file that is there and cannot be opened; without permission it stops nobody running as root.</summary>
    public static TheoryData<string, string> CannotBeOpened()
    {
        var data = new TheoryData<string, string>();
        foreach (var loader in Loaders.Keys)
        {
            data.Add(loader, "a folder in its place");
            // Permission bits do not hold root back, so the row would fail there. As root or on
            // Windows the table has five rows, elsewhere ten.
            if (!OperatingSystem.IsWindows() && Environment.UserName != "root") data.Add(loader, "no permission to read");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CannotBeOpened))]
    public void AFileThatCannotBeOpened_IsNotCalledDamaged_StaysInPlace_AndIsNotSavedOver(string loaderName, string how)
    {
        using var host = new HeadlessHost();
        var loader = Loaders[loaderName];
        var path = host.FilePath(loader.File);
        // Stays null when a folder takes the file's place, as there are no bytes to compare at the
        // end.
        byte[]? stored = null;
        if (how == "a folder in its place")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            loader.WriteValid();
            stored = File.ReadAllBytes(path);
            SaveTestSupport.SetOpenable(path, false);
        }
        try
        {
            loader.LoadAndAssertFresh(host);
            var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
            Assert.StartsWith("WonderIO.LoadObject: Caught exception: ", warning);
            // The owners of the progress records also say it at error level, with the error's own message.
            var owned = loader.File is SaveFiles.LEVEL_DATA or LevelProgressData.saveFileName or BicycleProgressData.saveFileName;
            // The owners' error is the warning's text with its prefix cut off. The boolean and the
            // wardrobe list are read through ProgressIO, which adds no error, so the expected list
            // is empty for them.
            Assert.Equal(owned ? [warning["WonderIO.LoadObject: Caught exception: ".Length..]] : Array.Empty<string>(), host.Errors());

            // Clearing the log lets the next check count the warning of the save alone.
            host.Log.Clear();
            loader.SaveAgain();
            Assert.StartsWith("WonderIO.SaveObject: Could not open file: ", Assert.Single(host.Log.Messages(LogLevel.Warning)));
            // The pattern also matches longer names that begin with the record's name, so a copy
            // set aside under such a name would show up. The entry itself may be a file or a
            // folder.
            Assert.Equal([loader.File], Directory.GetFileSystemEntries(host.DataFolder(), loader.File + "*").Select(Path.GetFileName));
            if (stored != null)
            {
                // Access has to be given back before the bytes can be read; the finally block does
                // the same when an assertion fails earlier.
                SaveTestSupport.SetOpenable(path, true);
                Assert.Equal(stored, File.ReadAllBytes(path));
            }
        }
        finally
        {
            SaveTestSupport.SetOpenable(path, true);
        }
    }

    /// <summary>
    /// Chooses the type to load by file name, and names not listed are read as bool. A new loader
    /// for another type needs its own arm here, or its good file will be reported as bad.
    /// </summary>
    internal static bool LoadsWhole(string file)
    {
        bool failed;
        object? value = file switch
        {
            SaveFiles.LEVEL_DATA => WonderIO.LoadObject<List<LevelData>>(file, "", out failed),
            LevelProgressData.saveFileName => WonderIO.LoadObject<List<InventionGroupProgressData>>(file, "", out failed),
            BicycleProgressData.saveFileName => WonderIO.LoadObject<List<BikePartProgressData>>(file, "", out failed),
            SaveFiles.SANTA_CLOTHES => WonderIO.LoadObject<List<SantaMachineClothingReward>>(file, "", out failed),
            _ => WonderIO.LoadObject<bool>(file, "", out failed),
        };
        // A bool is boxed and so is never null, which leaves the failed flag to decide for that
        // arm.
        return !failed && value != null;
    }

    [Fact]
    public void TheSerializersMessage_IsInTheLogLine()
    {
        using var host = new HeadlessHost();
        // An empty file gives the serializer a fixed complaint at position (0, 0), so the whole
        // start of the log line can be compared.
        host.WriteFile(SaveFiles.LEVEL_DATA, "");
        Assert.Empty(LevelDataManager.Instance.GetData());
        Assert.StartsWith("Could not load 'TQ4LevelData': There is an error in XML document (0, 0). Root element is missing.", Assert.Single(host.Errors()));
    }

    [Fact]
    public void AnOversizedFile_IsNotRead()
    {
        using var host = new HeadlessHost();
        // The tags add 17 characters to MaxRecordBytes, which puts the file just over the limit.
        // The document is well formed, so only its size can be the reason for refusing it.
        host.WriteFile(SaveFiles.PREVIOUS_SCENE_NAME, "<string>" + new string('x', WonderIO.MaxRecordBytes) + "</string>");
        Assert.Null(WonderIO.LoadObject<string>(SaveFiles.PREVIOUS_SCENE_NAME, ""));
        Assert.Contains("too large", Assert.Single(host.Errors()));
        Assert.Single(host.SetAsideFiles(SaveFiles.PREVIOUS_SCENE_NAME));
    }
}
