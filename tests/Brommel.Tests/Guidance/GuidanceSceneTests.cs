/*
 * Loads the Arches scene from the real content and walks its reward pieces through one run.
 * Everything is reached through GameEventUI.Instance, first the reward picture at rest, then the
 * subtitle panel, then the medal's entrance and exit. The stages share one host, so time spent in
 * one has also passed for the next.
 */
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Brommel.Tests.Audio;
using Cog;
using Cog.Imaging;

namespace Brommel.Tests.Guidance;

/// <summary>The reward pieces as a shipped invention scene holds them.</summary>
public class GuidanceSceneTests
{
    [Fact]
    public void Arches_HoldsItsSubtitlePanel_ItsCreaturePicture_AndTheMedalOfItsArea()
    {
        using var host = new HeadlessHost(AudioFixture.ContentRoot(), width: 1280, height: 720);
        ArtLoader.Register(host.Engine, new ArtOptions());
        // Subtitles must be on here: with the setting at 0, SetText only marks the line as pending
        // and leaves the panel hidden.
        host.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        Assert.True(host.Engine.Scenes.LoadSceneNow("Arches"));
        host.Step();
        var ui = GameEventUI.Instance!;

        var reward = ui.rewardTQ4!;
        Assert.True(reward.spriteExists);
        // The creature won here, its 180 x 200 picture shown a little larger than the wardrobe's clothes.
        Assert.Same(host.Engine.Resources.Load<Sprite>("art/creatures/Arches/body"), reward.rewardSprite);
        // 180 x 200 scaled by 1.3 gives 234 x 260.
        Assert.Equal(new System.Numerics.Vector2(234, 260), reward.rectTransform!.SizeDelta);
        Assert.False(reward.rewardImage!.Enabled);
        Assert.False(ui.glowEffect!.glow!.GameObject.ActiveSelf);

        ui.textPanel!.SetText(LocalizationKeys.IN_TA_003a);
        host.RunFor(0.3);
        Assert.True(ui.textPanel.panel!.ActiveSelf);
        Assert.Equal("You did it! The machine works!", ui.textPanel.text!.PlainText);

        ui.starReward!.PlayMedalRewardEffect();
        Assert.Equal("MedalTQ4", ui.starReward.medal!.Name);
        Assert.Single(ui.starReward.medalsGroup!.GetComponentsInChildren<Brommel.MainMenu.InventionGroupTag>());
        // The entrance is given time to settle before the exit starts, and the 1.6 s after it
        // covers an exit of about 1.5 s.
        host.RunFor(3.5);
        ui.starReward.EndMedalRewardEffect();
        host.RunFor(1.6);
        Assert.False(ui.starReward.medalsGroup.ActiveSelf);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
