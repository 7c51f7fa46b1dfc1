/*
 * Checks the player's lasting progress: finished inventions per area in LevelProgressData, bike
 * parts in BicycleProgressData, and ProgressManager, which holds one of each plus the outro flag.
 * Each test opens a HeadlessHost first, since files, settings and log all go through it. The two
 * data classes load their file when constructed, so a test proves that something was saved by
 * building a second instance. Saving differs between them: finishing an invention stays in memory
 * until SaveProgress, while attaching a bike part writes at once. The bike replay and outro marks
 * are kept in the engine's settings store instead of those files.
 */
using Brommel.Framework.Saving;
using Brommel.Progress;
using Brommel.Tests.Saving;
using Cog;

namespace Brommel.Tests.Progress;

public class ProgressTests
{
    /// <summary>
    /// The garden's names in list order; the tests below depend on GardenPotatoes being first and
    /// GardenFlower last.
    /// </summary>
    private static readonly string[] Garden = ["GardenPotatoes", "GardenDung", "GardenCarrot", "GardenBeetroot", "GardenTomato", "GardenFlower"];

    [Fact]
    public void WithoutAFile_SevenEmptyAreas_AndTheAreasCycle()
    {
        using var host = new HeadlessHost();
        var p = ProgressManager.Instance.LevelProgress;
        // The order of the keys is the order in which areas follow each other. It differs from the
        // catalogue's order, where Henhouse comes second instead of fourth.
        Assert.Equal(
            [InventionGroupType.Garden, InventionGroupType.Kitchen, InventionGroupType.Lake, InventionGroupType.Henhouse,
             InventionGroupType.Woodshed, InventionGroupType.Treehouse, InventionGroupType.TQ4],
            p.progressDataMap.Keys);
        Assert.False(p.HasAllInventionGroupsBeenCompleted());
        Assert.Equal(InventionGroupType.TQ4, p.GetNextInventionGroup(InventionGroupType.Treehouse));
        Assert.Equal(InventionGroupType.Garden, p.GetNextInventionGroup(InventionGroupType.TQ4));
        // None counts as standing before the first area and leads to Garden, while an undefined
        // value such as 99 leads to None.
        Assert.Equal(InventionGroupType.Garden, p.GetNextInventionGroup(InventionGroupType.None));
        Assert.Equal(InventionGroupType.Lake, p.GetNextInventionGroup(InventionGroupType.Kitchen));
        Assert.Equal(InventionGroupType.None, p.GetNextInventionGroup((InventionGroupType)99));
        // A missing file is the normal state of a new player, so it must log nothing at all.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void NextInvention_InListOrder_OrTheNextUnfinished()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        // In plain list order the search stops at the end of the area, so the last name has no
        // successor and the out value is empty.
        Assert.False(p.GetNextInventionInGroup(out var next, "GardenFlower", nextUnfinished: false));
        Assert.Equal("", next);
        // Looking for the next unfinished one wraps round instead, from the last name back to the
        // first.
        Assert.True(p.GetNextInventionInGroup(out next, "GardenFlower", nextUnfinished: true));
        Assert.Equal("GardenPotatoes", next);
        Assert.True(p.GetNextInventionInGroup(out next, "GardenDung", nextUnfinished: false));
        Assert.Equal("GardenCarrot", next);
        Assert.False(p.GetNextInventionInGroup(out next, "Menu", nextUnfinished: false));

        // Five of the six are now finished, so the search from GardenPotatoes must pass over
        // GardenDung to reach GardenCarrot.
        foreach (var name in Garden.Where(n => n != "GardenCarrot")) p.SetInventionComplete(name);
        Assert.True(p.GetNextInventionInGroup(out next, "GardenPotatoes", nextUnfinished: true));
        Assert.Equal("GardenCarrot", next);
        // The current invention is never offered as its own successor, even though it is the one
        // still unfinished.
        Assert.False(p.GetNextInventionInGroup(out next, "GardenCarrot", nextUnfinished: true));
        Assert.Equal("", next);
    }

    [Fact]
    public void FirstInvention_FirstUnfinished_OrTheFirstOnceTheAreaIsDone()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        p.SetInventionComplete("GardenPotatoes");
        Assert.True(p.GetFirstInventionInGroup(out var first, InventionGroupType.Garden, firstUnfinished: true));
        Assert.Equal("GardenDung", first);
        foreach (var name in Garden) p.SetInventionComplete(name);
        Assert.True(p.HasInventionGroupBeenCompleted(InventionGroupType.Garden));
        // With nothing unfinished left, the method falls back to the area's first name and still
        // returns true.
        Assert.True(p.GetFirstInventionInGroup(out first, InventionGroupType.Garden, firstUnfinished: true));
        Assert.Equal("GardenPotatoes", first);
        Assert.False(p.GetFirstInventionInGroup(out first, InventionGroupType.None, firstUnfinished: false));
        Assert.Equal("", first);
    }

    [Fact]
    public void SetInventionComplete_RecordsOnce_InCompletionOrder_AndLogsTheArea()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        p.SetInventionComplete("TreeArtist");
        p.SetInventionComplete("TreeSwing");
        // The repeat adds no second entry but still logs its area, which is why three Treehouse
        // lines are expected for two stored names.
        p.SetInventionComplete("TreeArtist");
        // A name outside the catalogue maps to None, so it is not stored and leaves a warning
        // after its area line.
        p.SetInventionComplete("Menu");
        Assert.Equal(["TreeArtist", "TreeSwing"], p.progressDataMap[InventionGroupType.Treehouse].completedInventions!);
        Assert.True(p.HasInventionBeenCompleted("TreeArtist"));
        Assert.False(p.HasInventionBeenCompleted("Menu"));
        Assert.Equal(
            ["InventionGroupType: Treehouse", "InventionGroupType: Treehouse", "InventionGroupType: Treehouse",
             "InventionGroupType: None", "[warning] THE INVENTIONGROUP WAS NONE"],
            host.Log.Entries.Select(e => (e.Level == LogLevel.Warning ? "[warning] " : "") + e.Message));
        Assert.False(WonderIO.FileExists(LevelProgressData.saveFileName, ""));
    }

    [Fact]
    public void TQ4CountsAsCompletedAfterSixOfItsNames_AndAllAreasNeedAllSeven()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        // An area is done at six finished names, so any six of TQ4's 54 are enough.
        foreach (var name in InventionMapper.GetInventionsInGroup(InventionGroupType.TQ4).Take(6)) p.SetInventionComplete(name);
        Assert.True(p.HasInventionGroupBeenCompleted(InventionGroupType.TQ4));
        Assert.False(p.HasAllInventionGroupsBeenCompleted());
        // The keys are copied first so that changes to the map inside the loop cannot disturb the
        // enumeration. TQ4's six names are set again here, which changes nothing.
        foreach (var area in p.progressDataMap.Keys.ToArray())
            foreach (var name in InventionMapper.GetInventionsInGroup(area).Take(6)) p.SetInventionComplete(name);
        Assert.True(p.HasAllInventionGroupsBeenCompleted());
        Assert.False(p.HasInventionGroupBeenCompleted(InventionGroupType.None));
    }

    [Fact]
    public void SavedProgress_LoadsInFileOrder_AndAMissingAreaIsAddedEmpty()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        p.SetInventionComplete("LakeDiver");
        p.SaveProgress();
        var reloaded = new LevelProgressData();
        Assert.True(reloaded.HasInventionBeenCompleted("LakeDiver"));
        Assert.Equal(p.progressDataMap.Keys, reloaded.progressDataMap.Keys);

        // This file knows only TQ4. That area keeps its place at the front as loaded, and the six
        // missing ones are added empty, giving seven.
        host.WriteFile(LevelProgressData.saveFileName,
            "<ArrayOfInventionGroupProgressData><InventionGroupProgressData><groupType>TQ4</groupType><nrofInventionsInGroup>6</nrofInventionsInGroup>" +
            "<completedInventions><string>Jazz</string></completedInventions></InventionGroupProgressData></ArrayOfInventionGroupProgressData>");
        var partial = new LevelProgressData();
        Assert.Equal(InventionGroupType.TQ4, partial.progressDataMap.Keys.First());
        Assert.Equal(7, partial.progressDataMap.Count);
        Assert.True(partial.HasInventionBeenCompleted("Jazz"));
        Assert.False(partial.HasInventionBeenCompleted("GardenDung"));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void ClearProgress_GivesTheFreshMap_WithoutSaving()
    {
        using var host = new HeadlessHost();
        var p = new LevelProgressData();
        p.SetInventionComplete("KitchenBun");
        p.SaveProgress();
        p.ClearProgress();
        Assert.False(p.HasInventionBeenCompleted("KitchenBun"));
        // Clearing touched only the memory, so a new instance still reads KitchenBun from the file
        // saved before.
        Assert.True(new LevelProgressData().HasInventionBeenCompleted("KitchenBun"));
    }

    [Fact]
    public void BikeParts_UnlockInOrder_AllSixExactlyAtTheSixth()
    {
        using var host = new HeadlessHost();
        var b = new BicycleProgressData();
        var order = new List<BikePartType>();
        for (int i = 0; i < 6; i++)
        {
            Assert.False(b.AreAllBikePartsUnlocked());
            var part = b.GetNextBikePartToUnlock();
            order.Add(part);
            b.UnlockNewBikePart(part);
            // The second unlock must do nothing. If duplicates counted, three rounds would already
            // make six entries, and the check at the top of the fourth round would fail.
            b.UnlockNewBikePart(part);
        }
        Assert.True(b.AreAllBikePartsUnlocked());
        Assert.Equal([BikePartType.Saddle, BikePartType.BackWheel, BikePartType.Handlebars, BikePartType.LuggageCarrier,
            BikePartType.SignalHorn, BikePartType.Pedals], order);
        // Once all six are unlocked there is no next part, which is answered with None instead of
        // an exception.
        Assert.Equal(BikePartType.None, b.GetNextBikePartToUnlock());
        Assert.Equal(6, b.GetNrofUnattachedBikeParts());
    }

    [Fact]
    public void AttachBikePart_SavesAtOnce_ButNotForAPartNeverWon()
    {
        using var host = new HeadlessHost();
        var b = new BicycleProgressData();
        // With no part unlocked there is nothing left to attach, so the answer is true even for a
        // new player.
        Assert.True(b.AreAllUnlockedBikePartsAttached());
        // A part must be unlocked before it can be attached; otherwise the call changes nothing
        // and writes no file.
        b.AttachBikePart(BikePartType.Pedals);
        Assert.False(WonderIO.FileExists(BicycleProgressData.saveFileName, ""));
        Assert.False(b.IsBikePartAttachedToBike(BikePartType.Pedals));

        b.UnlockNewBikePart(BikePartType.Pedals);
        b.UnlockNewBikePart(BikePartType.Saddle);
        Assert.False(b.AreAllUnlockedBikePartsAttached());
        b.AttachBikePart(BikePartType.Pedals);
        // No SaveProgress was called, so attaching Pedals alone wrote the whole state, including
        // the Saddle that is unlocked but not attached.
        var reloaded = new BicycleProgressData();
        Assert.True(reloaded.IsBikePartAttachedToBike(BikePartType.Pedals));
        Assert.False(reloaded.IsBikePartAttachedToBike(BikePartType.Saddle));
        Assert.Equal(1, reloaded.GetNrofUnattachedBikeParts());
        // The part type is stored as a number, unlike the area in the level progress file, which
        // is stored by name. Renumbering BikePartType would therefore change the meaning of
        // existing saves.
        Assert.Contains("<bikePartType>6</bikePartType>", host.ReadFile(BicycleProgressData.saveFileName));

        // Detaching keeps the parts unlocked, so the count of unattached ones rises from 1 to 2.
        reloaded.DetachAllBikeParts();
        Assert.Equal(2, reloaded.GetNrofUnattachedBikeParts());
    }

    [Fact]
    public void BikeReplay_LivesInTheSettingsStore_AndClearResetsIt()
    {
        using var host = new HeadlessHost();
        var b = new BicycleProgressData();
        Assert.False(b.IsBikeReplayUnlocked());
        b.UnlockBikeReplay();
        Assert.Equal(1, host.Engine.Settings.GetInt("TQ3BikeReplayUnlocked"));
        b.UnlockNewBikePart(BikePartType.Saddle);
        b.ClearProgress();
        Assert.False(b.IsBikeReplayUnlocked());
        Assert.False(b.IsAnyBikePartUnlocked());
        // The default of -1 tells a stored 0 from a missing key, so clearing is shown to write the
        // value rather than remove it.
        Assert.Equal(0, host.Engine.Settings.GetInt("TQ3BikeReplayUnlocked", -1));
    }

    [Fact]
    public void OutroFlag_CanOnlyBeRaisedBeforeTheOutroWasShown_AndClearingMarksItShown()
    {
        using var host = new HeadlessHost();
        var m = ProgressManager.Instance;
        m.StartOutroOnReturnToMenu = true;
        Assert.True(m.StartOutroOnReturnToMenu);
        // Lowering the flag also stores that the outro was shown, and the settings file on disk
        // must hold that key right away.
        m.StartOutroOnReturnToMenu = false;
        Assert.False(m.StartOutroOnReturnToMenu);
        Assert.Equal(1, host.Engine.Settings.GetInt("TQ3_OutroHasPlayedPPKey"));
        Assert.Contains("\"TQ3_OutroHasPlayedPPKey\"", File.ReadAllText(host.Engine.Application.Paths.SettingsFile));

        // The stored mark makes the setter ignore this request, yet the log line still shows the
        // requested True and not the resulting value.
        m.StartOutroOnReturnToMenu = true;
        Assert.False(m.StartOutroOnReturnToMenu);
        Assert.Equal(["set StartOutro True", "set StartOutro False", "set StartOutro True"], host.Log.Messages(LogLevel.Info));

        m.ResetProgress();
        // The reset writes 0 over the mark, which is what lets the flag be raised again below.
        Assert.Equal(0, host.Engine.Settings.GetInt("TQ3_OutroHasPlayedPPKey", -1));
        m.StartOutroOnReturnToMenu = true;
        Assert.True(m.StartOutroOnReturnToMenu);
    }

    [Fact]
    public void Manager_IsOnePerEngine_SurvivesSceneLoads_AndANewOneLoadsTheFilesAgain()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Menu", _ => { });
        var m = ProgressManager.Instance;
        Assert.Equal("ProgressManager", m.GameObject.Name);
        host.Engine.Scenes.LoadScene("Menu");
        host.Step();
        Assert.Same(m, ProgressManager.Instance);

        m.levelProgressData.SetInventionComplete("LakePike");
        m.bikeProgressData.UnlockNewBikePart(BikePartType.Saddle);
        // One call has to store both the level and the bike data, as both are looked up again
        // after the manager is destroyed.
        m.SaveProgress();
        // Destroying the object makes the next Instance call build a new manager within the same
        // engine, and its data can then come only from the files.
        host.Engine.DestroyImmediate(m.GameObject);
        var fresh = ProgressManager.Instance;
        Assert.NotSame(m, fresh);
        Assert.True(fresh.LevelProgress.HasInventionBeenCompleted("LakePike"));
        Assert.True(fresh.BikeProgress.IsBikePartUnlocked(BikePartType.Saddle));
    }
}
