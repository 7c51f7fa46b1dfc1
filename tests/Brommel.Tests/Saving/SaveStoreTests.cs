/*
 * Exercises the save layer on a real folder: the static WonderIO calls, which take a file name and
 * a sub-folder, the ProgressIO object used by the game, and the clean-up in SaveFiles. Each test
 * first creates a headless host, whose engine supplies the data folder, log, scenes and settings,
 * and only then asks for ProgressIO.Instance. Results are checked on three sides: the value read
 * back, the files left in the folder and the lines in the log. The last test reads settings, which
 * go through the engine's settings store and not through save files.
 */
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

public class SaveStoreTests
{
    /// <summary>
    /// An empty and a null sub-folder mean the same: the file lies directly under the root, with no
    /// doubled slash in between.
    /// </summary>
    [Fact]
    public void BuildPath_PutsTheFileDirectlyInTheDataFolder_OrInTheNamedSubFolder()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.Application.PersistentDataPath;
        Assert.Equal(root + "/TQ4LevelData", WonderIO.BuildPath("TQ4LevelData", ""));
        Assert.Equal(root + "/TQ4LevelData", WonderIO.BuildPath("TQ4LevelData", null));
        Assert.Equal(root + "/Pictures/TQ4LevelData", WonderIO.BuildPath("TQ4LevelData", "Pictures"));
    }

    /// <summary>
    /// False and 0 are also what a missing file yields, so the value alone cannot tell the two
    /// apart. The returned true does, and it requires that default values are written like others.
    /// </summary>
    [Fact]
    public void False_IsSavedAsADocument_AndTryLoadReportsTheFile()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        io.SaveData(false, SaveFiles.SANTA_MACHINE_COMPLETED);
        Assert.Contains("<boolean>false</boolean>", host.ReadFile(SaveFiles.SANTA_MACHINE_COMPLETED));
        Assert.True(io.TryLoadData(out bool value, SaveFiles.SANTA_MACHINE_COMPLETED));
        Assert.False(value);

        io.SaveData(0, SaveFiles.PIMBLE_PROGRESS);
        Assert.True(io.TryLoadData(out int count, SaveFiles.PIMBLE_PROGRESS));
        Assert.Equal(0, count);
    }

    /// <summary>
    /// Covers a list, a bool and a string, whose empty values are null, false and null.
    /// </summary>
    [Fact]
    public void TryLoad_OfAMissingFile_GivesFalseAndTheEmptyValue_WithoutCreatingIt()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        Assert.False(io.TryLoadData(out List<LevelData>? list, SaveFiles.LEVEL_DATA));
        Assert.Null(list);
        Assert.False(io.TryLoadData(out bool flag, SaveFiles.FIRST_TIME_LEVEL_COMPLETE));
        Assert.False(flag);
        Assert.False(io.TryLoadData(out string? text, SaveFiles.PREVIOUS_SCENE_NAME));
        Assert.Null(text);
        Assert.False(File.Exists(host.FilePath(SaveFiles.LEVEL_DATA)));
        // Entries covers all log levels: a missing file is an ordinary state and must not even
        // leave an info line.
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Neither a null value nor an empty file name may create anything, and loading with an empty
    /// name gives null instead of throwing.
    /// </summary>
    [Fact]
    public void AbsentValuesAndNames_WriteNothing()
    {
        using var host = new HeadlessHost();
        WonderIO.SaveObject<List<LevelData>?>(null, SaveFiles.LEVEL_DATA, "");
        WonderIO.SaveObject(true, "", "");
        // The data folder may not exist yet, and listing a missing folder throws, so its existence
        // is tested first.
        Assert.False(Directory.Exists(host.DataFolder()) && Directory.EnumerateFileSystemEntries(host.DataFolder()).Any());
        Assert.Null(WonderIO.LoadObject<string>("", ""));
    }

    [Fact]
    public void ASave_ReplacesTheWholeFile_AndLeavesNoTemporaryFileBehind()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        // The long text comes first on purpose. If "Menu" were written over the start of the old
        // file without shortening it, the rest of the 5000 characters would remain and spoil the
        // document.
        io.SaveData(new string('x', 5000), SaveFiles.PREVIOUS_SCENE_NAME);
        io.SaveData("Menu", SaveFiles.PREVIOUS_SCENE_NAME);
        Assert.True(io.TryLoadData(out string? text, SaveFiles.PREVIOUS_SCENE_NAME));
        Assert.Equal("Menu", text);
        // Compares the whole folder listing, so a leftover under any other name fails the test.
        Assert.Equal([SaveFiles.PREVIOUS_SCENE_NAME], Directory.GetFiles(host.DataFolder()).Select(Path.GetFileName));
    }

    [Fact]
    public void AValueTheSerializerCannotWrite_IsLogged_AndTheOldFileStays()
    {
        using var host = new HeadlessHost();
        WonderIO.SaveObject("Menu", SaveFiles.PREVIOUS_SCENE_NAME, "");
        // XML 1.0 does not allow the character U+0001, so the serializer fails on the value
        // itself, not on the disk.
        WonderIO.SaveObject("Menu\u0001", SaveFiles.PREVIOUS_SCENE_NAME, "");
        var error = Assert.Single(host.Errors());
        Assert.StartsWith("WonderIO.SaveObject: Could not write 'TQ4PreviousSceneName': ", error);
        // Reading "Menu" back shows that the failed save did not touch the file already there.
        Assert.Equal("Menu", WonderIO.LoadObject<string>(SaveFiles.PREVIOUS_SCENE_NAME, ""));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBe_IsAWarning_NotACrash()
    {
        using var host = new HeadlessHost();
        // A folder with the file's name makes opening fail without changing any permissions.
        Directory.CreateDirectory(host.FilePath(SaveFiles.SANTA_CLOTHES));
        WonderIO.SaveObject(new List<SantaMachineClothingReward> { SantaMachineClothingReward.HAT_POT }, SaveFiles.SANTA_CLOTHES, "");
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("WonderIO.SaveObject: Could not open file: ", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteFile_LogsWhetherThereWasAFile()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        io.SaveData(true, SaveFiles.ALL_PIMBLES_COLLECTED);
        io.DeleteFile(SaveFiles.ALL_PIMBLES_COLLECTED);
        // The second call finds the file already gone, which gives the other of the two messages.
        io.DeleteFile(SaveFiles.ALL_PIMBLES_COLLECTED);
        Assert.Equal(["Succesfully Deleted File", "No file with the name: 'TQ4FirstTimeAllPimblesCollected' exists"],
            host.Log.Messages(LogLevel.Info));
        Assert.False(WonderIO.FileExists(SaveFiles.ALL_PIMBLES_COLLECTED, ""));
    }

    /// <summary>
    /// Nothing has been saved, so each deletion logs one line, and these lines reveal which files
    /// are asked for and in what order.
    /// </summary>
    [Fact]
    public void DeleteSaveFiles_OnAFreshInstall_LogsFourteenMissingFiles_LevelRecordsLast()
    {
        using var host = new HeadlessHost();
        SaveFiles.DeleteSaveFiles();
        var lines = host.Log.Messages(LogLevel.Info).ToArray();
        string[] expected =
        [
            "TQ4SantaClothes", "TQ4SantaMachineCutsceneData", "TQ4HasTriggeredMachineEvent", "TQ4SantaMachineCompleted",
            "TQ4SantaMachineData", "TQ4PimbleProgressData", "TQ4SantaMachineEntered", "TQ4SantaWardrobeEntered",
            "TQ4AllSantaClothesUnlocked", "TQ4EndBootPlayed", "TQ4PreviousSceneName", "TQ4FirstTimeLevelComplete",
            "TQ4FirstTimeAllPimblesCollected", "TQ4LevelData",
        ];
        // Compares the sequences item by item: a name added, dropped or moved in the clean-up has
        // to be changed in this list as well.
        Assert.Equal(expected.Select(f => "No file with the name: '" + f + "' exists"), lines);
        Assert.Empty(LevelDataManager.Instance.GetData());
    }

    [Fact]
    public void DeleteSaveFiles_RemovesEveryHubRecord_AndTheLevelRecords()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        io.SaveData(true, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
        io.SaveData("Menu", SaveFiles.PREVIOUS_SCENE_NAME);
        // Goes through the manager and not straight to the file, so that records are also in
        // memory when the clean-up runs.
        LevelDataManager.Instance.SetLevelComplete(new LevelData("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES));
        // Records of the 2D game are not hub records and stay.
        WonderIO.SaveObject(new List<BikePartProgressData>(), BicycleProgressData.saveFileName, "");

        SaveFiles.DeleteSaveFiles();

        Assert.Equal([BicycleProgressData.saveFileName], Directory.GetFiles(host.DataFolder()).Select(Path.GetFileName));
        // The manager must forget the level too; deleting only the file would leave the old record
        // in memory.
        Assert.False(LevelDataManager.Instance.IsLevelCompleted("Arches"));
    }

    [Fact]
    public void TheFacade_SurvivesSceneLoads_AndIsRecreatedAfterItsObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", _ => { });
        var first = ProgressIO.Instance;
        Assert.Same(first, ProgressIO.Instance);
        Assert.Equal("ProgressIO", first.GameObject.Name);
        // The load is only requested here; the step that follows lets the engine carry it out
        // before the object is examined.
        host.Engine.Scenes.LoadScene("A");
        host.Step();
        Assert.True(first.IsAlive());
        Assert.Same(first, ProgressIO.Instance);

        // Destroys the object at once, so the next access to Instance must notice the dead one and
        // make another.
        host.Engine.DestroyImmediate(first.GameObject);
        var second = ProgressIO.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void ResetProgress_RaisesTheEvent_ToEverySubscriber_AndWithoutOneDoesNothing()
    {
        using var host = new HeadlessHost();
        var io = ProgressIO.Instance;
        // Called before anyone subscribes: raising an event without handlers throws unless the
        // code allows for it.
        io.ResetProgress();
        var calls = new List<string>();
        io.ResetProgressEvent += () => calls.Add("a");
        io.ResetProgressEvent += () => calls.Add("b");
        io.ResetProgress();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void SettingsKeys_ReadWithTheirDefaults_VolumesClamped()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.Settings;
        // Nothing is stored under this key yet, so the default of full volume comes back.
        Assert.Equal(1f, SettingsKeys.GetVolume(store, SettingsKeys.SfxLevelPPKey));
        // Values outside 0 to 1 are put straight into the store, so it is the reading side that
        // must limit them: 3.5 gives 1 and -0.5 gives 0.
        store.SetFloat(SettingsKeys.MusicLevelPPKey, 3.5f);
        Assert.Equal(1f, SettingsKeys.GetVolume(store, SettingsKeys.MusicLevelPPKey));
        store.SetFloat(SettingsKeys.MusicLevelPPKey, -0.5f);
        Assert.Equal(0f, SettingsKeys.GetVolume(store, SettingsKeys.MusicLevelPPKey));
        Assert.False(SettingsKeys.GetFlag(store, SettingsKeys.LongWelcomeCompletedPPKey));
        Assert.Equal("TQ3_ButtonState_Garden", SettingsKeys.ButtonStatePPKey(InventionGroupType.Garden));
        Assert.Equal("AN_OpenedSettingsWindow", SettingsKeys.AnalyticsEventPPKey("OpenedSettingsWindow"));
    }
}
