/*
 * Checks the timing of the reward picture, the glow, the medal, the glitter star and the tutorial
 * hand in a headless engine. Helpers build small object trees, fill the component fields by hand
 * and step one frame before the test begins. A test then calls an effect or presses a key and
 * advances with RunFor, so its waits add up to the time since the start. Sounds are read from the
 * fixture's list, whose clock counts from ResetClock; that call belongs right before the effect
 * starts.
 */
using System.Numerics;
using Brommel.Guidance;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Guidance;

public class RewardEffectsTests
{
    /// <summary>
    /// Equals the fixture's default frameDelta, which the tests here leave unchanged. It serves as
    /// slack, because an effect can only be seen to finish on a whole frame.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Picture and image are set before the step, so the component has them in its first frame. The
    /// tests read spriteExists and the size straight after this returns.
    /// </summary>
    private static RewardSystemTQ4 Reward(GuidanceFixture f, Sprite? picture)
    {
        var rect = f.Rect("Reward");
        var image = rect.GameObject.AddComponent<Image>();
        var reward = rect.GameObject.AddComponent<RewardSystemTQ4>();
        reward.rewardSprite = picture;
        reward.rewardImage = image;
        f.Step();
        return reward;
    }

    [Fact]
    public void RewardPicture_PopsUpWithItsSound_AndShrinksAway_SwitchingItselfOff()
    {
        using var f = new GuidanceFixture();
        var reward = Reward(f, GuidanceFixture.Picture(4f, 2f));
        var t = reward.Transform;
        Assert.True(reward.spriteExists);
        Assert.False(reward.rewardImage!.Enabled);
        // The picture is 4 x 2 units at 100 pixels per unit, so 400 x 200, and is shown at three
        // quarters of that.
        Assert.Equal(new Vector2(300, 150), reward.rectTransform!.SizeDelta);

        f.ResetClock();
        reward.PlayRewardSequence();
        Assert.True(reward.rewardImage.Enabled);
        Assert.Equal(0f, t.LocalScale.X);
        f.RunFor(0.5f);
        Assert.InRange(t.LocalScale.X, 0.01f, 0.99f);
        // Together with the first 0.5 s this reaches 1.26 s, past both the growth and the sound
        // due at 0.75 s.
        f.RunFor(0.25f + 0.5f + Frame);
        Assert.Equal(Vector3.One, t.LocalScale);
        var sound = Assert.Single(f.Sounds);
        Assert.Equal("BikePartReward", sound.name);
        Assert.InRange(sound.time, 0.75f, 0.75f + 2 * Frame);

        reward.EndRewardSequence();
        // The shrink takes about 0.5 s: the object is still active at 0.4 s and must be off by
        // 0.52 s.
        f.RunFor(0.4f);
        Assert.True(reward.GameObject.ActiveSelf);
        f.RunFor(0.1f + 2 * Frame);
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.Equal(0f, t.LocalScale.X, 3);
    }

    [Fact]
    public void RewardWithoutAPicture_DoesNothing()
    {
        using var f = new GuidanceFixture();
        var reward = Reward(f, null);
        f.ResetClock();
        reward.PlayRewardSequence();
        f.RunFor(1.5f);
        reward.EndRewardSequence();
        f.RunFor(1f);
        Assert.False(reward.spriteExists);
        Assert.False(reward.rewardImage!.Enabled);
        // With a picture, EndRewardSequence switches the object off. Without one it must leave the
        // object active and at full scale, even after both sequences have had time to run.
        Assert.True(reward.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, reward.Transform.LocalScale);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void Glow_FadesInToItsOwnAlpha_AndOutToNothing_ThenRestoresItsColourAndHides()
    {
        using var f = new GuidanceFixture();
        // The effect sits on a holder of its own, so it stays active while the glow's object is
        // switched off.
        var holder = f.Rect("GlowHolder").GameObject;
        var glowRect = f.Rect("Glow");
        var image = glowRect.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 0.9f, 0.5f, 0.8f);
        glowRect.GameObject.SetActive(false);
        var effect = holder.AddComponent<GlowFadeEffect>();
        effect.glow = image;
        // The colour is taken when the effect is created; this one was created before its glow was set.
        effect.orgGlowColor = image.Color;

        effect.StartGlow(1f);
        Assert.True(glowRect.GameObject.ActiveSelf);
        // The fade starts from alpha 0 at once, before a frame passes, and climbs to the image's
        // own 0.8 rather than to 1.
        Assert.Equal(0f, image.Color.A);
        f.RunFor(0.5f);
        Assert.InRange(image.Color.A, 0.05f, 0.75f);
        f.RunFor(0.5f + Frame);
        Assert.Equal(0.8f, image.Color.A, 3);

        effect.EndGlow(3f);
        // Stopping 0.1 s short shows that the fade uses the whole time it was given; a straight
        // fade would still have 0.8 x 0.1 / 3, about 0.027, left.
        f.RunFor(2.9f);
        Assert.True(glowRect.GameObject.ActiveSelf);
        Assert.InRange(image.Color.A, 0.0001f, 0.1f);
        f.RunFor(0.1f + 2 * Frame);
        Assert.False(glowRect.GameObject.ActiveSelf);
        // Alpha is back at 0.8 although the fade ended near 0, so the colour is put back once the
        // glow is hidden.
        Assert.Equal(new Color(1f, 0.9f, 0.5f, 0.8f), image.Color);
    }

    /// <summary>
    /// Own and Other are named from the Arches scene, where the TQ4 medal wins. In a garden scene
    /// Other is the medal that should be picked.
    /// </summary>
    private sealed record Medals(StarRewardEffect Effect, GameObject Group, RectTransform Own, RectTransform Other, RectTransform Tail);

    /// <summary>
    /// The group starts switched off, as the effect is expected to switch it on. The effect itself
    /// goes on the canvas, outside the group, so it can run while the group is hidden.
    /// </summary>
    private static Medals MedalSetup(GuidanceFixture f)
    {
        var group = f.Rect("Medals");
        group.GameObject.SetActive(false);
        var garden = f.Rect("GardenMedal", group);
        garden.GameObject.AddComponent<InventionGroupTag>().inventionGroup = InventionGroupType.Garden;
        var tq4 = f.Rect("TQ4Medal", group);
        tq4.GameObject.AddComponent<InventionGroupTag>().inventionGroup = InventionGroupType.TQ4;
        // Starts off centre so that the test can see the effect bring the medal to x = 0.
        tq4.AnchoredPosition = new Vector2(-400, 0);
        var tail = f.Rect("Ribbon", group);
        tail.GameObject.SetActive(false);
        var effect = f.Canvas.GameObject.AddComponent<StarRewardEffect>();
        effect.medalsGroup = group.GameObject;
        effect.medalTail = tail;
        f.Step();
        return new Medals(effect, group.GameObject, tq4, garden, tail);
    }

    [Fact]
    public void MedalEffect_PicksTheAreasMedal_AndPlaysItsStepsAndSoundsOnTime()
    {
        using var f = new GuidanceFixture("Arches");
        var m = MedalSetup(f);
        f.ResetClock();
        m.Effect.PlayMedalRewardEffect();

        Assert.True(m.Group.ActiveSelf);
        Assert.Same(m.Own, m.Effect.medal);
        Assert.False(m.Other.GameObject.ActiveSelf);
        Assert.Equal(0f, m.Own.Transform.LocalScale.X);

        f.RunFor(0.1f + Frame);
        Assert.Equal(0f, m.Own.AnchoredPosition.X, 3);
        f.RunFor(1.0f);
        // Mid-spin, past its first turns, still growing (the scale takes 1.5 s).
        Assert.InRange(m.Own.Transform.LocalScale.X, 0.2f, 0.99f);
        // The waits now total 2.51 s, just before the tail appears; the next brings them to 2.62
        // s, and the last to 3.38 s, when the tail has dropped to -98.
        f.RunFor(1.4f);
        Assert.False(m.Tail.GameObject.ActiveSelf);
        f.RunFor(0.1f + Frame);
        Assert.True(m.Tail.GameObject.ActiveSelf);
        f.RunFor(0.75f + Frame);
        Assert.Equal(-98f, m.Tail.AnchoredPosition.Y, 3);
        Assert.Equal(1f, m.Own.Transform.LocalScale.X, 3);

        // Compares the whole list, so an extra, absent or reordered sound fails as well as a wrong
        // pitch.
        Assert.Equal(new[] { ("PancakeFan", 0.9f), ("CoinSpin", 1f), ("pricePling", 1f), ("plop", 1f) },
            f.Sounds.Select(s => (s.name, s.pitch)));
        // Starts in seconds after the call. The fixture adds the frame to its clock before it
        // looks at the sources, so a sound due at 0 is recorded at 0.01; the extra 1e-4 absorbs
        // float error from adding up frames.
        var expected = new[] { 0f, 0.2f, 2.0f, 2.65f };
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(f.Sounds[i].time, expected[i], expected[i] + 2 * Frame + 1e-4f);

        f.ResetClock();
        m.Effect.EndMedalRewardEffect();
        // The exit runs in stages: the tail is up and off by 0.51 s, the medal is half shrunk near
        // 1.01 s, and the group is off by 1.52 s with the medal's scale back at one.
        f.RunFor(0.5f + Frame);
        Assert.Equal(0f, m.Tail.AnchoredPosition.Y, 3);
        Assert.False(m.Tail.GameObject.ActiveSelf);
        f.RunFor(0.5f);
        Assert.InRange(m.Own.Transform.LocalScale.X, 0.2f, 0.8f);
        f.RunFor(0.5f + Frame);
        Assert.False(m.Group.ActiveSelf);
        Assert.Equal(Vector3.One, m.Own.Transform.LocalScale);
        var spin = Assert.Single(f.Sounds);
        Assert.Equal(("CoinSpin", 1.75f), (spin.name, spin.pitch));
        Assert.InRange(spin.time, 0.4f, 0.4f + 2 * Frame + 1e-4f);
    }

    // The debug keys belong to development runs: a child pressing R or L in normal play sees nothing happen.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MedalEffect_DebugKeys_RPlays_EEnds_OnlyInADevelopmentRun(bool dev)
    {
        // A garden scene, so the winning medal is the one MedalSetup returns as Other.
        using var f = new GuidanceFixture("GardenCarrot");
        f.Engine.Application.DevelopmentMode = dev;
        var m = MedalSetup(f);
        f.Host.Input.Press(Key.R);
        f.Step();
        f.Host.Input.Release(Key.R);
        Assert.Equal(dev, m.Group.ActiveSelf);
        Assert.Equal(dev, ReferenceEquals(m.Other, m.Effect.medal));
        // Lets the entrance finish, at about 3.4 s, before E asks for the exit. Outside
        // development the group was never shown, so the last check holds there too.
        f.RunFor(3.5f);
        f.Host.Input.Press(Key.E);
        f.Step();
        f.Host.Input.Release(Key.E);
        f.RunFor(1.6f);
        Assert.False(m.Group.ActiveSelf);
    }

    [Fact]
    public void StarKey_DoesNothingOutsideADevelopmentRun()
    {
        // DevelopmentMode is left at the engine's default, which this test relies on being off.
        using var f = new GuidanceFixture();
        var glitter = f.Rect("Glitter").GameObject.AddComponent<UIStarGlitter>();
        // The template is supplied so that an empty child list points to the ignored key, not to a
        // lack of something to spawn.
        glitter.starTemplate = f.Engine.Resources.Load<Prefab>("Prefabs/Guidance/GlitterStar");
        f.Host.Input.Press(Key.L);
        f.RunFor(0.05f);
        Assert.Empty(glitter.Transform.Children);
    }

    [Fact]
    public void StarFromL_LivesExactlyThreeSeconds_AndFadesInAndOut()
    {
        using var f = new GuidanceFixture();
        var glitter = f.Rect("Glitter").GameObject.AddComponent<UIStarGlitter>();
        glitter.starTemplate = f.Engine.Resources.Load<Prefab>("Prefabs/Guidance/GlitterStar");
        Assert.NotNull(glitter.starTemplate);
        f.Engine.Application.DevelopmentMode = true;

        f.Host.Input.Press(Key.L);
        f.Step();
        f.Host.Input.Release(Key.L);
        var star = Assert.Single(glitter.Transform.Children).GameObject;
        var image = star.GetComponent<Image>()!;
        var at = RectTransform.Of(star).AnchoredPosition;
        Assert.InRange(at.X, 0f, 200f);
        Assert.InRange(at.Y, 0f, 200f);
        Assert.Equal(0f, image.Color.A);

        f.RunFor(1f);
        Assert.Equal(1f, image.Color.A, 3);
        // Brings the star to 2.98 s after the step that made it, still alive; two more frames
        // reach 3 s and it must be gone.
        f.RunFor(3f - 1f - 2 * Frame);
        Assert.True(star.IsAlive());
        f.RunFor(2 * Frame);
        Assert.False(star.IsAlive());
        Assert.Empty(glitter.Transform.Children);
    }

    [Fact]
    public void RandomSpawnPoints_StayInTheSquare()
    {
        using var f = new GuidanceFixture();
        var glitter = f.Rect("Glitter").GameObject.AddComponent<UIStarGlitter>();
        // The points are random, so many draws are taken to give one outside the square a fair
        // chance to show up.
        for (int i = 0; i < 500; i++)
        {
            var p = glitter.GetRandomPositionWithinSpawnRect();
            Assert.InRange(p.X, 0f, 200f);
            Assert.InRange(p.Y, 0f, 200f);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void TutorialHand_PointsOnlyAfterItsDelay_CountedFromEachEnable()
    {
        using var f = new GuidanceFixture();
        var go = f.Engine.Content.Instantiate("Prefabs/Guidance/TutorialHand", f.Canvas.Transform)!;
        var animator = go.GetComponent<Animator>()!;
        Assert.Equal(10f, go.GetComponent<TutorialHand>()!.delay);

        f.RunFor(6f);
        // Switched off before its time: the wait ends with it and starts over on the next enable.
        go.SetActive(false);
        // Had the first 6 s counted, the hand would point 4 s from here. It must still be hidden
        // 9.9 s after this enable and pointing by 10.02 s.
        go.SetActive(true);
        f.RunFor(9.9f);
        Assert.False(animator.GetBool("isPointing"));
        Assert.Equal("Hidden", animator.CurrentStateName);
        f.RunFor(0.1f + 2 * Frame);
        Assert.True(animator.GetBool("isPointing"));
        // The flag is what the delay sets; the animator gets one more step to act on it before its
        // state is read.
        f.Step();
        Assert.Equal("Point", animator.CurrentStateName);
    }
}
