using Brommel.Framework.Saving;
using Brommel.Progress;
using Brommel.SantaMachine;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>What Tassik says in the shipped scene, by screen, by how far the machine has come and by the wardrobe.</summary>
public sealed class SantaGuideTests
{
    [Flags]
    public enum Seed { None = 0, Entered = 1, WardrobeEntered = 2, AllCreatures = 4, AllClothes = 8, Completed = 16 }

    private static readonly string[] MachineNormal = ["TM_TA_004", "TM_TA_006", "TM_TA_003", "SB_TA_016k", "SB_TA_022"];
    private static readonly string[] CreatureNormal = ["SB_TA_003", "SB_TA_004", "SB_TA_021", "SB_TA_024"];
    private static readonly string[] WardrobeNormal = ["SB_TA_015", "SB_TA_020", "SB_TA_018", "SB_TA_019", "SB_TA_010", "SB_TA_011"];

    private static SantaSceneFixture Open(Seed seed) => new(before: _ =>
    {
        var io = ProgressIO.Instance;
        if (seed.HasFlag(Seed.Entered)) io.SaveData(true, SaveFiles.SANTA_MACHINE_FIRST_PLAY);
        if (seed.HasFlag(Seed.WardrobeEntered)) io.SaveData(true, SaveFiles.SANTA_WARDROBE_ENTERED);
        if (seed.HasFlag(Seed.Completed))
        {
            io.SaveData(true, SaveFiles.SANTA_MACHINE_COMPLETED);
            io.SaveData(true, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
            io.SaveData(true, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED);
        }
        int i = 0;
        if (seed.HasFlag(Seed.AllCreatures))
            foreach (var c in Enum.GetValues<SantaMachinePimblaReward>().Where(c => c != SantaMachinePimblaReward.NONE))
                LevelDataManager.Instance.SetLevelComplete(new LevelData("Creature" + i++, true, SantaMachineClothingReward.NONE, c));
        if (seed.HasFlag(Seed.AllClothes))
            foreach (var c in Enum.GetValues<SantaMachineClothingReward>().Where(c => c != SantaMachineClothingReward.NONE))
                LevelDataManager.Instance.SetLevelComplete(new LevelData("Clothes" + i++, true, c, SantaMachinePimblaReward.NONE));
    });

    /// <summary>
    /// The line heard on arrival, then after moving to the screens named, one by one (none: silence, with the
    /// warning unless the wardrobe is complete).
    /// </summary>
    public static TheoryData<Seed, int[], string[][], int> Visits => new()
    {
        // A first visit: the machine's welcome, the Pimbles' welcome (the second Pimble screen says nothing and
        // warns nothing), nothing on the way back but the warning.
        { Seed.None, [1, 2, 0], [["TM_TA_001"], ["SB_TA_001"], [], []], 1 },
        { Seed.Entered, [2, 1], [MachineNormal, CreatureNormal, []], 0 },
        { Seed.Entered | Seed.AllCreatures, [1], [["TM_TA_007"], ["SB_TA_005"]], 0 },
        { Seed.Entered | Seed.Completed, [1, 0], [["TM_TA_014"], ["SB_TA_006", "SB_TA_016i"], ["TM_TA_009", "TM_TA_015"]], 0 },
        // The wardrobe: its welcome once, then its normal lines; complete, it says nothing at all.
        { Seed.Entered, [3], [MachineNormal, ["SB_TA_007"]], 0 },
        { Seed.Entered | Seed.WardrobeEntered, [3, 0, 3], [MachineNormal, WardrobeNormal, [], []], 2 },
        { Seed.Entered | Seed.WardrobeEntered | Seed.AllClothes, [3], [MachineNormal, []], 0 },
        { Seed.Entered | Seed.WardrobeEntered | Seed.Completed, [3, 0, 3], [["TM_TA_014"], ["SB_TA_009"], ["TM_TA_009", "TM_TA_015"], ["SB_TA_009"]], 0 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void TassikSpeaks_ByScreen_MachineAndWardrobe(Seed seed, int[] moves, string[][] expected, int warnings)
    {
        using var f = Open(seed);
        f.Run(7);
        var heard = new List<List<string>> { f.Heard.ToList() };
        foreach (var screen in moves)
        {
            f.Quiet();
            f.Heard.Clear();
            f.Camera.MoveCameraToPosition(screen);
            f.Run(6);
            heard.Add(f.Heard.ToList());
        }
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i].Length == 0) Assert.Empty(heard[i]);
            else Assert.Contains(heard[i].FirstOrDefault() ?? "(silence)", expected[i]);
        }
        Assert.Equal(warnings, f.Host.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("No dialogue defined for the current screen and state.", StringComparison.Ordinal)));
    }

    [Fact]
    public void MovingBetweenTheTwoPimbleScreens_NeverSpeaks()
    {
        using var f = Open(Seed.Entered);
        f.Camera.MoveCameraToPosition(1);
        f.Run(7);
        f.Heard.Clear();
        f.Camera.MoveCameraToPosition(2);
        f.Run(4);
        f.Camera.MoveCameraToPosition(1);
        f.Run(4);
        Assert.Empty(f.Heard);
    }

    [Fact]
    public void ScreenSwitchesDuringTheClosingLines_DoNotCutThem_AndTheSceneStillReturnsToTheShed()
    {
        using var f = Open(Seed.Entered);
        foreach (var type in new[] { TomteMaskinPartType.Weight, TomteMaskinPartType.TomtePart2, TomteMaskinPartType.TomtePart3 })
            f.Place(f.Part(type).detachedComponent!);
        f.Run(6);
        f.PressPlay();
        var controller = Brommel.Inventions.InventionController.Instance!;
        f.Run(1);
        f.Run(controller.waitTimeBeforeStop);
        // The closing lines have begun; an arrow away and back must not start a greeting over them.
        Assert.True(f.One<SantaMachineTassikManager>().closingRoutine is { IsDone: false });
        f.Camera.MoveCameraToPosition(2);
        f.Run(0.7);
        f.Camera.MoveCameraToPosition(3);
        f.Run(30);
        Assert.Equal("Menu", f.Engine.Scenes.ActiveSceneName);
        Assert.Equal(["TM_TA_011", "TM_TA_012", "TM_TA_013"], f.Heard.SkipWhile(l => l != "TM_TA_011").Take(3));
    }

    [Fact]
    public void TheBox_SlidesIn_OnThePimbleScreens_AndOut_Elsewhere_AndWhileTheMachineRuns()
    {
        using var f = Open(Seed.Entered);
        var box = f.One<PimbleBox>();
        float Y() => box.Transform.Position.Y;
        // With the weight alone the machine runs its failure for a while.
        f.Place(f.Part(TomteMaskinPartType.Weight).detachedComponent!);
        f.Run(1);
        Assert.Equal(box.hiddenYPosition, Y(), 2);
        f.Camera.MoveCameraToPosition(1);
        f.Run(0.7);
        Assert.Equal(box.availableYPosition, Y(), 2);
        f.PressPlay();
        f.Run(0.7);
        // Out of view: the camera it rides on has glided to the framing camera and back meanwhile.
        Assert.True(Y() <= box.hiddenYPosition + 0.01f, $"the box stands at {Y()} while the machine runs");
        f.PressPlay();
        f.Run(0.7);
        Assert.Equal(box.availableYPosition, Y(), 2);
        f.Camera.MoveCameraToPosition(3);
        f.Run(0.7);
        Assert.Equal(box.hiddenYPosition, Y(), 2);
    }
}
