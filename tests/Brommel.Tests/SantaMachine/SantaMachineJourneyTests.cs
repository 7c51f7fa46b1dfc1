using Brommel.Framework.Saving;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Brommel.Progress;
using Brommel.SantaMachine;
using Brommel.Tests.Inventions;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>
/// A child's way through the Santa machine, with real drags and clicks: rewards won in the inventions, the three
/// machine parts put in and the first run watched to its closing lines and the way back to the shed; on the next
/// visit the won Pimbles seated and the figure dressed; after a restart the outfit is still on.
/// </summary>
public sealed class SantaMachineJourneyTests
{
    private static void Win(SantaSceneFixture f, string invention)
    {
        Assert.True(f.Engine.Scenes.LoadSceneNow(invention));
        f.Host.Step();
        foreach (var part in InventionController.Instance!.detachedComponents!.Where(p => !p.isFake)) PartDrags.Place(f.Host, part);
        f.PressPlay();
        Assert.True(f.Host.RunUntil(() => LevelDataManager.Instance.IsLevelCompleted(invention), 40), invention + " was not completed");
    }

    [Fact]
    public void WonRewards_TheFirstRun_ThePimbles_AndTheWardrobe_AsAChildPlaysThem()
    {
        using var f = new SantaSceneFixture(load: false);
        foreach (var invention in new[] { "Arches", "WilliamTell", "WakeUpBall" }) Win(f, invention);

        // First visit: the greeting, no arrows yet, the three parts into the machine, play.
        f.Open();
        f.Run(6);
        Assert.Equal("TM_TA_001", f.Heard.FirstOrDefault());
        var next = f.One<TomtemaskinArrows>().arrows[1]!;
        Assert.False(next.ActiveSelf);
        foreach (var type in new[] { TomteMaskinPartType.Weight, TomteMaskinPartType.TomtePart2, TomteMaskinPartType.TomtePart3 })
            f.Place(f.Part(type).detachedComponent!);
        Assert.True(InventionController.Instance!.InventionIsSolved());
        f.PressPlay();
        f.Run(1);
        Assert.True(f.One<SantaMachineCameraSwitcher>().animationCamera!.Enabled);
        Assert.False(next.ActiveSelf);
        f.Run(40);
        Assert.Equal("Menu", f.Engine.Scenes.ActiveSceneName);
        var closing = f.Heard.SkipWhile(l => l != "TM_TA_011").Take(3).ToList();
        Assert.Equal(["TM_TA_011", "TM_TA_012", "TM_TA_013"], closing);
        Assert.True(f.SavedFlag(SaveFiles.SANTA_MACHINE_COMPLETED));
        Assert.True(f.SavedFlag(SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED));
        Assert.True(f.SavedFlag(SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED));

        // Next visit: the finished machine's greeting, the arrows, the three won Pimbles in their crate.
        f.Open();
        f.Run(6);
        Assert.Equal("TM_TA_014", f.Heard.FirstOrDefault());
        next = f.One<TomtemaskinArrows>().arrows[1]!;
        Assert.True(next.ActiveSelf);
        Assert.All([TomteMaskinPartType.Weight, TomteMaskinPartType.TomtePart2, TomteMaskinPartType.TomtePart3],
            t => Assert.False(f.Part(t).detachedComponent!.isDetached));
        f.Next();
        f.Run(1);
        Assert.Equal(1, f.Camera.GetCurrentPos());
        Assert.Equal(f.One<PimbleBox>().availableYPosition, f.One<PimbleBox>().Transform.Position.Y, 2);
        var won = new[] { TomteMaskinPartType.Pimbla01, TomteMaskinPartType.Pimbla02, TomteMaskinPartType.Pimbla03 };
        var creatures = f.Engine.Objects.FindObjectsOfType<SantaMachinePimble>().Select(p => p.pimblaReward).Order().ToList();
        Assert.Equal([SantaMachinePimblaReward.ARCHES, SantaMachinePimblaReward.WILLIAM_TELL, SantaMachinePimblaReward.WAKE_UP_BALL], creatures);
        foreach (var type in won) f.Place(f.Part(type).detachedComponent!);
        Assert.All(won, t => Assert.True(TomteMaskinData.Instance.HasPartBeenPlaced(t)));

        // The wardrobe: the won hats and the mohawk are there; a hat dragged on, another tapped on in its place.
        f.Next();
        f.Run(0.7);
        f.Next();
        f.Run(1);
        Assert.Equal(3, f.Camera.GetCurrentPos());
        var offered = f.Engine.Objects.FindObjectsOfType<SantaClothing>().Select(c => c.clothingReward).Order().ToList();
        Assert.Equal([SantaMachineClothingReward.HAT_MOHAWK, SantaMachineClothingReward.HAT_SANTA, SantaMachineClothingReward.HAT_SHEEP, SantaMachineClothingReward.HAT_VIKING_HELMET], offered);
        var santaHat = f.Item(SantaMachineClothingReward.HAT_SANTA);
        PartDrags.DragFrom(f.Host, santaHat.Transform.Position, santaHat.matchingObject!.Transform.Position);
        f.Run(0.6);
        Assert.True(santaHat.matchingObject.ActiveSelf);
        Assert.Contains("<SantaMachineClothingReward>HAT_SANTA</SantaMachineClothingReward>", f.Saved(SaveFiles.SANTA_CLOTHES));
        var viking = f.Item(SantaMachineClothingReward.HAT_VIKING_HELMET);
        f.Host.Click(f.Screen(viking.Transform.Position));
        f.Run(0.7);
        Assert.True(viking.matchingObject!.ActiveSelf);
        Assert.False(santaHat.matchingObject.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(santaHat.startPosition, santaHat.Transform.Position) < 0.01f, "the Santa hat is back on its shelf");
        f.Click(f.One<SceneBackButton>());
        f.Run(3);
        Assert.Equal("Menu", f.Engine.Scenes.ActiveSceneName);

        // The next start of the game: the Pimbles are still seated and the helmet is still on.
        f.Restart();
        f.Run(1);
        Assert.All(won, t => Assert.False(f.Part(t).detachedComponent!.isDetached));
        Assert.True(f.Item(SantaMachineClothingReward.HAT_VIKING_HELMET).matchingObject!.ActiveSelf);
        Assert.Equal([SantaMachineClothingReward.HAT_VIKING_HELMET, SantaMachineClothingReward.NONE, SantaMachineClothingReward.NONE, SantaMachineClothingReward.NONE],
            SantaClothesSwitcher.Instance!.Outfit());
    }
}
