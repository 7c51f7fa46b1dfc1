/*
 * Opens the shed with prepared saves and checks what PimbleProgress makes of them: its state, the
 * creature groups it shows, the count it saves back and the warnings it logs. Tests that need a
 * history write it through ProgressIO and LevelDataManager in the HubFixture callback and create
 * the creatures last, so the records exist before the component reads them. The asserts then look
 * at the component and the saves while the fixture is still alive.
 */
using Brommel.Framework.Saving;
using Brommel.Hub;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Hub;

public class ShedStateTests
{
    /// <summary>
    /// A null in a save field means that nothing is written under that key, which is not the same
    /// as writing 0 or false. A null Warning demands that no warning is logged.
    /// </summary>
    public sealed record Visit(
        string Name, int? SavedGroups, int Completed, ShedState Expected, int GroupsShown, int SavedAfter,
        int Rewards = 0, bool? AllCollected = null, bool? MachineDone = null, bool? MachineCutscenePlayed = null,
        ShedState? Forced = null, bool SantaMachineShown = false, string? Warning = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The counts follow one pattern: one group more than the complete ones is shown, up to all 8.
    /// With 20 levels completed, 4 groups are complete, so 5 are shown and 4 is saved; with 49, all
    /// 8 are complete, shown and saved. The state depends on the saved count as well: 5 levels with
    /// 1 saved is a normal entry, while 14 levels with 2 saved makes 3 complete groups and so a new
    /// one.
    /// </summary>
    public static TheoryData<Visit> Visits() =>
    [
        new("first visit", null, 0, ShedState.FIRST_ENTRY, 1, 0),
        new("nothing done yet", 0, 2, ShedState.TUTORIAL_INCOMPLETE, 1, 0),
        new("tutorial just done", 0, 3, ShedState.TUTORIAL_COMPLETED, 2, 1),
        new("tutorial done before", 1, 5, ShedState.NORMAL_ENTRY, 2, 1),
        new("a new group", 2, 14, ShedState.NEW_PIMBLE_GROUP_UNLOCKED, 4, 3),
        new("all 49 for the first time", 7, 49, ShedState.ALL_PIMBLES_UNLOCKED, 8, 8),
        new("all 49 again, no rewards", 8, 49, ShedState.NORMAL_ENTRY, 8, 8, AllCollected: true),
        new("rewards collected, machine not done", 8, 49, ShedState.SANTA_MACHINE_PIMBLES_COLLECTED, 8, 8, Rewards: 11, AllCollected: true),
        new("machine just done", 8, 49, ShedState.SANTA_MACHINE_COMPLETE, 8, 8, Rewards: 11, AllCollected: true, MachineDone: true,
            MachineCutscenePlayed: false, SantaMachineShown: true),
        new("machine done before", 8, 49, ShedState.NORMAL_ENTRY, 8, 8, Rewards: 11, AllCollected: true, MachineDone: true,
            MachineCutscenePlayed: true, SantaMachineShown: true),
        new("forced state 8", 3, 20, ShedState.SANTA_MACHINE_COMPLETE_NORMAL_ENTRY, 5, 4, Forced: ShedState.SANTA_MACHINE_COMPLETE_NORMAL_ENTRY),
        new("forced state out of range", 3, 20, ShedState.NEW_PIMBLE_GROUP_UNLOCKED, 5, 4, Forced: (ShedState)99,
            Warning: "PimbleProgress: the state to force (99) is no shed state, the state is worked out instead"),
        new("saved count above the groups", 12, 20, ShedState.NORMAL_ENTRY, 5, 4,
            Warning: "PimbleProgress: the saved count of complete groups 12 is outside 0..8, 8 is used"),
    ];

    [Theory]
    [MemberData(nameof(Visits))]
    public void TheShedStateOfAVisit_FollowsTheRules(Visit v)
    {
        GameObject? santa = null;
        PimbleProgress? progress = null;
        using var f = new HubFixture((f, e) =>
        {
            var io = ProgressIO.Instance;
            if (v.SavedGroups is int saved) io.SaveData(saved, SaveFiles.PIMBLE_PROGRESS);
            if (v.AllCollected is bool all) io.SaveData(all, SaveFiles.ALL_PIMBLES_COLLECTED);
            if (v.MachineDone is bool done) io.SaveData(done, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
            if (v.MachineCutscenePlayed is bool played) io.SaveData(played, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED);
            int i = 0;
            // Levels are completed from the front of the shed's order, so the groups fill one
            // after another.
            foreach (var name in ShedCreatures.InOrder.Take(v.Completed))
            {
                // The first Rewards levels carry the rewards numbered 1, 2, 3 and so on, so no
                // reward is given twice; the other levels carry NONE.
                var reward = i < v.Rewards ? (SantaMachinePimblaReward)(i + 1) : SantaMachinePimblaReward.NONE;
                LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, reward));
                i++;
            }
            santa = e.CreateObject("SantaMachine");
            // Starts switched off, so that finding it on at the end proves that PimbleProgress
            // switched it on.
            santa.SetActive(false);
            progress = HubFixture.Creatures(e, p =>
            {
                p.santaMachine = santa;
                if (v.Forced is ShedState forced) { p.forceCutscene = true; p.stateToForce = forced; }
            });
        });
        Assert.Equal(v.Expected, progress!.CurrentState);
        // Only a group with all its creatures active counts as shown.
        int shown = progress.pimbleProgressGroups.Count(g => g.Pimbles.All(p => p!.GameObject.ActiveSelf));
        Assert.Equal(v.GroupsShown, shown);
        // All groups after the first shown ones must be dark throughout, so a half-shown group or
        // a gap in the order fails here even when the count is right.
        Assert.True(progress.pimbleProgressGroups.Skip(shown).All(g => g.Pimbles.All(p => !p!.GameObject.ActiveSelf)));
        Assert.True(ProgressIO.Instance.TryLoadData(out int after, SaveFiles.PIMBLE_PROGRESS));
        Assert.Equal(v.SavedAfter, after);
        Assert.Equal(v.SantaMachineShown, santa!.ActiveSelf);
        if (v.Warning != null) Assert.Contains(v.Warning, f.Host.Log.Messages(LogLevel.Warning));
        else Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
        // Only the presence of the record matters here; its value is discarded.
        if (v.Expected == ShedState.ALL_PIMBLES_UNLOCKED) Assert.True(ProgressIO.Instance.TryLoadData(out bool _, SaveFiles.ALL_PIMBLES_COLLECTED));
        // The first visit must write an explicit false, so a missing record fails as well.
        if (v.Expected == ShedState.FIRST_ENTRY)
            Assert.True(ProgressIO.Instance.TryLoadData(out bool played, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED) && !played);
    }

    [Fact]
    public void ARecordOfAnUnknownInvention_IsNotCounted_AndSaidSo()
    {
        PimbleProgress? progress = null;
        using var f = new HubFixture((f, e) =>
        {
            // A saved count makes this a later visit; without one the state would be FIRST_ENTRY.
            ProgressIO.Instance.SaveData(0, SaveFiles.PIMBLE_PROGRESS);
            foreach (var name in new[] { "Arches", "WilliamTell", "NoSuchMachine" })
                LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
            progress = HubFixture.Creatures(e);
        });
        // Two of the three records count. Had the unknown one counted too, three completed levels
        // would have finished the tutorial and given TUTORIAL_COMPLETED.
        Assert.Equal(2, progress!.currentlyCompletedLevelsCount);
        Assert.Equal(ShedState.TUTORIAL_INCOMPLETE, progress.CurrentState);
        Assert.Contains("PimbleProgress: the level record 'NoSuchMachine' names no creature of the shed, it is not counted", f.Host.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("WilliamTell", true, true)] // back from its first completion: it sparkles
    [InlineData("Arches", true, false)] // another scene: no sparkle
    [InlineData("WilliamTell", false, false)] // completed before: no sparkle
    public void ACreatureSparkles_OnlyRightAfterItsFirstCompletion(string previousScene, bool firstTime, bool sparkles)
    {
        PimbleProgress? progress = null;
        using var f = new HubFixture((f, e) =>
        {
            ProgressIO.Instance.SaveData(0, SaveFiles.PIMBLE_PROGRESS);
            ProgressIO.Instance.SaveData(previousScene, SaveFiles.PREVIOUS_SCENE_NAME);
            ProgressIO.Instance.SaveData(firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
            LevelDataManager.Instance.SetLevelComplete(new LevelData("WilliamTell", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
            progress = HubFixture.Creatures(e);
        });
        var tell = progress!.pimbles.Single(p => p.LevelName == "WilliamTell");
        Assert.Equal(sparkles, tell.particleSystem!.GameObject.ActiveSelf);
        // The log line has to go with the sparkle, present and absent in the same cases.
        Assert.Equal(sparkles, f.Host.Log.Messages().Contains("First completion for: WilliamTell"));
    }

    [Fact]
    public void InADevelopmentRun_TabBringsOutEveryGroup()
    {
        PimbleProgress? progress = null;
        using var f = new HubFixture((f, e) => progress = HubFixture.Creatures(e));
        // The first press comes with development mode still off and must leave the groups as they
        // were; the step gives the component a frame to react in.
        f.Host.PressKey(Key.Tab);
        f.Host.Step();
        Assert.Equal(1, progress!.pimbleProgressGroups.Count(g => g.Pimbles.All(p => p!.GameObject.ActiveSelf))); // a first visit: the tutorial only
        f.Engine.Application.DevelopmentMode = true;
        f.Host.PressKey(Key.Tab);
        f.Host.Step();
        Assert.All(progress.pimbles, p => Assert.True(p.GameObject.ActiveSelf));
    }
}
