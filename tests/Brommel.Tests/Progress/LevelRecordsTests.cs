/*
 * Checks how a finished level is recorded, from the LevelDataHolder in an invention scene, through
 * LevelDataManager, to the level data file. A completion reaches the holder either by a direct
 * call or through the InventionEventManager event, and the holder passes its name and rewards on
 * to be stored once. Every test that touches records opens its own HeadlessHost first, because the
 * managers and save files are reached through it. Results are checked in memory, on disk and in
 * the log, so the exact log texts are part of what is tested. The last test fixes the numbers
 * behind the reward enumerations.
 */
using Brommel.Framework.Saving;
using Brommel.Progress;
using Brommel.Tests.Saving;
using Cog;

namespace Brommel.Tests.Progress;

public class LevelRecordsTests
{
    /// <summary>A host whose active scene is the named invention scene, with a holder carrying the given rewards.</summary>
    private static LevelDataHolder EnterScene(HeadlessHost host, string scene, SantaMachineClothingReward clothing, SantaMachinePimblaReward pimbla)
    {
        // A scene is registered once per host, and its builder keeps the rewards of that first
        // call. Entering the same scene again builds a new holder with those first rewards,
        // whatever is passed the second time.
        if (!host.Engine.Scenes.Exists(scene))
            host.Engine.Scenes.Register(scene, e =>
            {
                var holder = e.CreateObject("LevelDataHolder").AddComponent<LevelDataHolder>();
                holder.clothingReward = clothing;
                holder.pimblaReward = pimbla;
            });
        host.Engine.Scenes.LoadScene(scene);
        host.Step(2);
        var holder = host.Engine.Objects.FindObjectOfType<LevelDataHolder>()!;
        // The builder never sets levelName, so this shows that the holder took the scene's name by
        // itself during the two steps.
        Assert.Equal(scene, holder.levelName);
        return holder;
    }

    [Fact]
    public void FirstCompletion_RecordsTheRewards_AndMarksTheFirstTime()
    {
        using var host = new HeadlessHost();
        var holder = EnterScene(host, "Arches", SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES);
        Assert.False(holder.levelHasBeenCompletedPreviously);
        Assert.True(holder.IsRewardPimbla());
        // Clearing here leaves only the lines logged by the completion, which are compared in full
        // below.
        host.Log.Clear();

        holder.OnCompletedInventionFinishedPlaying();

        Assert.True(holder.isCompleted);
        Assert.Equal(
            ["New Level Completed!", "Logging Data...", "Level: Arches, Completed: True, Santa Clothing: HAT_SANTA, Pimbla: ARCHES"],
            host.Log.Messages());
        // The file is read directly instead of asking the manager, which proves the record was
        // written and not merely held in memory.
        var stored = WonderIO.LoadObject<List<LevelData>>(SaveFiles.LEVEL_DATA, "");
        Assert.Equal([new LevelData("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES)], stored);
        Assert.True(ProgressIO.Instance.TryLoadData(out bool firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE));
        Assert.True(firstTime);
    }

    [Fact]
    public void CompletingARecordedLevelAgain_WritesNeitherFile()
    {
        using var host = new HeadlessHost();
        EnterScene(host, "Arches", SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES).OnCompletedInventionFinishedPlaying();
        // The hub reacts to the first completion and clears the mark.
        ProgressIO.Instance.DeleteFile(SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
        // Both the time and the text are kept, because rewriting identical content would change
        // only the time.
        var written = File.GetLastWriteTimeUtc(host.FilePath(SaveFiles.LEVEL_DATA));
        var before = host.ReadFile(SaveFiles.LEVEL_DATA);

        // Reloading the scene gives a new holder, which must learn from the stored record that the
        // level was done before.
        var again = EnterScene(host, "Arches", SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES);
        Assert.True(again.levelHasBeenCompletedPreviously);
        host.Log.Clear();
        again.OnCompletedInventionFinishedPlaying();

        Assert.Equal(["Level is already completed"], host.Log.Messages());
        Assert.Equal(before, host.ReadFile(SaveFiles.LEVEL_DATA));
        Assert.Equal(written, File.GetLastWriteTimeUtc(host.FilePath(SaveFiles.LEVEL_DATA)));
        // The mark was deleted above, so it would exist again if the repeated completion had
        // written it.
        Assert.False(WonderIO.FileExists(SaveFiles.FIRST_TIME_LEVEL_COMPLETE, ""));
    }

    [Fact]
    public void ADisabledHolder_HearsNoCompletion_AndListensAgainOnceEnabled()
    {
        using var host = new HeadlessHost();
        // This scene is built by hand because EnterScene adds no event manager, and here the
        // completion has to arrive as an event.
        host.Engine.Scenes.Register("Arches", e =>
        {
            e.CreateObject("InventionEventManager").AddComponent<Brommel.Inventions.InventionEventManager>();
            e.CreateObject("LevelDataHolder").AddComponent<LevelDataHolder>();
        });
        host.Engine.Scenes.LoadScene("Arches");
        host.Step(2);
        var holder = host.Engine.Objects.FindObjectOfType<LevelDataHolder>()!;
        var hub = Brommel.Inventions.InventionEventManager.Instance!;

        holder.Enabled = false;
        hub.ThrowCompletedInventionFinishedPlayingEvent();
        Assert.False(holder.isCompleted);
        // Checking the manager as well as the holder shows that nothing was recorded while the
        // holder was disabled.
        Assert.False(LevelDataManager.Instance.IsLevelCompleted("Arches"));

        holder.Enabled = true;
        hub.ThrowCompletedInventionFinishedPlayingEvent();
        Assert.True(LevelDataManager.Instance.IsLevelCompleted("Arches"));
        // Enabled twice over, it still listens once: the second completion is the one "already completed" line.
        host.Log.Clear();
        holder.Enabled = false;
        holder.Enabled = true;
        hub.ThrowCompletedInventionFinishedPlayingEvent();
        Assert.Equal(["Level is already completed"], host.Log.Messages());
    }

    [Fact]
    public void Records_SurviveARestart_InCompletionOrder()
    {
        // The random folder name keeps runs apart, and passing the same folder to two hosts is
        // what plays the restart.
        var folder = Path.Combine(Path.GetTempPath(), "brommel-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens, so the second
            // manager can know the levels only from the files.
            using (var first = new HeadlessHost(dataFolder: folder))
            {
                var m = LevelDataManager.Instance;
                m.SetLevelComplete(new LevelData("WilliamTell", true, SantaMachineClothingReward.HAT_VIKING_HELMET, SantaMachinePimblaReward.WILLIAM_TELL));
                m.SetLevelComplete(new LevelData("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES));
            }
            using var second = new HeadlessHost(dataFolder: folder);
            var again = LevelDataManager.Instance;
            Assert.True(again.IsLevelCompleted("Arches"));
            // Level names are compared with case, so "arches" is a different, unrecorded level.
            Assert.False(again.IsLevelCompleted("arches"));
            second.Log.Clear();
            again.LogData();
            // WilliamTell was completed first and stays first after loading, which alphabetical
            // order would have reversed.
            Assert.Equal(
                ["Logging Data...",
                 "Level: WilliamTell, Completed: True, Santa Clothing: HAT_VIKING_HELMET, Pimbla: WILLIAM_TELL",
                 "Level: Arches, Completed: True, Santa Clothing: HAT_SANTA, Pimbla: ARCHES"],
                second.Log.Messages());
        }
        finally
        {
            // The second host is disposed when the try block ends, before this runs, so the folder
            // is deleted only after both hosts are gone.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void GetData_IsACopy()
    {
        using var host = new HeadlessHost();
        var m = LevelDataManager.Instance;
        m.SetLevelComplete(new LevelData("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        var copy = m.GetData();
        // One removal and one addition test both directions: the copy can neither erase a record
        // nor bring one in.
        copy.Remove("Jazz");
        copy["Bully"] = new LevelData("Bully", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE);
        Assert.True(m.IsLevelCompleted("Jazz"));
        Assert.False(m.IsLevelCompleted("Bully"));
    }

    [Fact]
    public void ClearData_ForgetsEveryLevel_AndDeletesTheFile()
    {
        using var host = new HeadlessHost();
        var m = LevelDataManager.Instance;
        m.SetLevelComplete(new LevelData("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        m.ClearData();
        Assert.False(m.IsLevelCompleted("Jazz"));
        Assert.Empty(m.GetData());
        Assert.False(File.Exists(host.FilePath(SaveFiles.LEVEL_DATA)));
        // The manager stays usable after clearing, and the same name is accepted again as a new
        // completion.
        m.SetLevelComplete(new LevelData("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        Assert.True(m.IsLevelCompleted("Jazz"));
    }

    [Fact]
    public void ANameTwiceInTheFile_KeepsItsFirstRecord()
    {
        using var host = new HeadlessHost();
        // The file must be written before LevelDataManager.Instance is first used in this host, so
        // that it is there when the manager loads. Of the two Jazz records the first, with
        // HAT_POT, wins, and the duplicate logs no error.
        WonderIO.SaveObject(new List<LevelData>
        {
            new("Jazz", true, SantaMachineClothingReward.HAT_POT, SantaMachinePimblaReward.NONE),
            new("Jazz", true, SantaMachineClothingReward.HAT_STAR, SantaMachinePimblaReward.NONE),
        }, SaveFiles.LEVEL_DATA, "");
        Assert.Equal(SantaMachineClothingReward.HAT_POT, LevelDataManager.Instance.GetData()["Jazz"].clothingReward);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void ALevelWithoutAName_IsNotRecorded()
    {
        using var host = new HeadlessHost();
        // The default value carries no name to record under, so it is refused with one warning,
        // and no file is created.
        LevelDataManager.Instance.SetLevelComplete(default);
        Assert.Empty(LevelDataManager.Instance.GetData());
        Assert.False(WonderIO.FileExists(SaveFiles.LEVEL_DATA, ""));
        Assert.Single(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RewardEnumerations_HaveTheirFixedNumbers()
    {
        Assert.Equal(40, Enum.GetValues<SantaMachineClothingReward>().Length);
        // Sorting the values and comparing them with 0 to 39 rules out both gaps and duplicates.
        // It would not notice two members swapping numbers, which is what the single checks below
        // are for.
        Assert.Equal(Enumerable.Range(0, 40), Enum.GetValues<SantaMachineClothingReward>().Select(v => (int)v).Order());
        Assert.Equal(7, (int)SantaMachineClothingReward.FACIALHAIR_BROWN_MUSTACHE);
        Assert.Equal(10, (int)SantaMachineClothingReward.HAT_FLAPHAT);
        Assert.Equal(17, (int)SantaMachineClothingReward.HAT_SANTA);
        Assert.Equal(23, (int)SantaMachineClothingReward.OUTFIT_BALLET);
        Assert.Equal(37, (int)SantaMachineClothingReward.SHOES_SKIIS);
        Assert.Equal(39, (int)SantaMachineClothingReward.SHOES_FLIPPERS);
        Assert.Equal(12, Enum.GetValues<SantaMachinePimblaReward>().Length);
        Assert.Equal(11, (int)SantaMachinePimblaReward.HELP_THE_PIMBLE);
        Assert.Equal(9, (int)SantaMachinePimblaReward.DISHWASHER);
    }
}
