using Brommel.Bicycle;
using Brommel.Characters;
using Brommel.Guidance;
using Brommel.Inventions;
using Brommel.MainMenu;
using Brommel.Progress;
using Brommel.Tests.Inventions;
using Brommel.Tests.MainMenu;
using Cog;

namespace Brommel.Tests.Bicycle;

/// <summary>
/// One child's way through the farm: the six garden inventions, each opened from the carousel and completed the way
/// a completing run ends, the medal and the won saddle, and the saddle fitted on the bicycle. The invention scenes
/// are small stand-ins with the frame every farm invention has (event hub, farm record keeper, characters, the
/// bicycle part's picture and the invention buttons); the machines themselves are not what is tested here.
/// </summary>
public sealed class FarmJourneyTests
{
    private static void FarmInventionStandIn(Engine e)
    {
        var invention = e.CreateObject("Invention");
        invention.AddComponent<InventionEventManager>();
        var ui = invention.AddComponent<GameEventUI>();
        invention.AddComponent<FarmProgressRecorder>();
        var canvas = e.CreateCanvas("GuidanceCanvas");
        var rewards = e.Content.Instantiate("Prefabs/Guidance/RewardPicture", canvas.Transform)!;
        ui.glowEffect = rewards.GetComponent<GlowFadeEffect>();
        ui.bikePartReward = e.Content.Instantiate("Prefabs/Guidance/BikePartReward", canvas.Transform)!.GetComponent<BikePartRewardEffect>();
        ui.tassik = e.Content.Instantiate("Characters/Tassik", canvas.Transform)!.GetComponent<Character>();
        ui.brommel = e.Content.Instantiate("Characters/Brommel", canvas.Transform)!.GetComponent<Character>();
        e.Content.Instantiate("Prefabs/Inventions/InventionControls");
    }

    [Fact]
    public void SixGardenInventions_WinTheMedalAndTheSaddle_WhichFitsOnTheBicycle()
    {
        var garden = InventionMapper.GetInventionsInGroup(InventionGroupType.Garden);
        using var f = new FarmMenuFixture(before: e => { foreach (var name in garden) e.Scenes.Register(name, FarmInventionStandIn); });
        f.PlayDown();
        f.Click(f.AreaButton(InventionGroupType.Garden));
        bool sawPart = false;
        foreach (var name in garden)
        {
            Assert.True(SelectInventionMenu.IsOpen);
            Assert.Equal(InventionGroupType.Garden, SelectInventionMenu.Instance!.CenteredGroup);
            f.Host.RunFor(0.3);
            f.Click(f.StartButton(name));
            Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == name, 5));
            f.Host.RunFor(1.1);
            var events = InventionEventManager.Instance!;
            events.ThrowCompletedInventionEvent();
            f.Host.Step();
            events.ThrowCompletedInventionFinishedPlayingEvent();
            var effect = GameEventUI.Instance!.bikePartReward!;
            // The celebration plays out; only the completion that finishes the garden shows the saddle.
            for (int i = 0; i < 60 * 12 && f.Engine.Objects.FindObjectOfType<InventionCompleteRoutine>() != null; i++)
            {
                f.Host.Step();
                if (effect.IsShowing && effect.bikePartRectUsedInEffect!.GameObject.Name == "Saddle") sawPart = true;
            }
            Assert.Null(f.Engine.Objects.FindObjectOfType<InventionCompleteRoutine>());
            Assert.Equal(name == garden[^1], sawPart);
            Assert.True(ProgressManager.Instance.levelProgressData.HasInventionBeenCompleted(name));
            var star = f.One<InventionStar>();
            Assert.True(star.button!.ActiveSelf);
            f.Click(star.button.GetComponent<Button>()!);
            Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "FarmMenu", 5));
            f.Host.Step();
            Assert.True(f.StartButton(name).star!.ActiveSelf);
        }
        Assert.True(ProgressManager.Instance.bikeProgressData.IsBikePartUnlocked(BikePartType.Saddle));
        Assert.Equal(1, ProgressManager.Instance.bikeProgressData.GetNrofUnlockedBikeParts());

        // Closing the selection shows the farm: the garden's button has become its medal and the bicycle waits.
        SelectInventionMenu.Close();
        f.Host.RunFor(0.5);
        Assert.Equal(OpenSelectInventionMenuButton.MedalEffectState, f.AreaButton(InventionGroupType.Garden).animator!.CurrentStateName);
        var miniature = f.One<BicycleMiniature>();
        Assert.True(miniature.IsNotifying);
        f.Click(miniature);
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "Bicycle", 5));
        f.Host.RunFor(1.5);
        var saddle = f.Engine.Objects.FindObjectsOfType<DetachedBikePart>().Single(p => p.bikePartType == BikePartType.Saddle);
        PartDrags.Place(f.Host, saddle.detachedComponent!);
        Assert.True(ProgressManager.Instance.bikeProgressData.IsBikePartAttachedToBike(BikePartType.Saddle));

        // A new start of the game on the same data: the medal rests, the miniature shows the saddle and no longer asks.
        f.Restart();
        f.PlayDown();
        Assert.Equal(OpenSelectInventionMenuButton.IdleMedalState, f.AreaButton(InventionGroupType.Garden).animator!.CurrentStateName);
        var parts = f.One<BicycleMiniature>().bicycleParts!.GetComponentsInChildren<BikePartTag>(includeInactive: true);
        Assert.All(parts, p => Assert.Equal(p.bikePartType is BikePartType.None or BikePartType.Saddle, p.GameObject.ActiveSelf));
        Assert.False(f.One<BicycleMiniature>().IsNotifying);
    }
}
