/*
 * Plays the wardrobe screen of the shipped scene with real clicks and drags. AtTheWardrobe records
 * the won clothing before the scene loads and then moves the camera over, after which each test
 * taps or drags an item and runs the game long enough for its flight to end. The outcome is read
 * in several places that must agree: the item's isPlaced, its matching object on the figure, and
 * the outfit held by SantaClothesSwitcher. Sounds are read before time moves on, since only clips
 * still playing are listed.
 */
using System.Numerics;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Brommel.SantaMachine;
using Brommel.Tests.Inventions;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>The wardrobe of the shipped scene: what is offered, how the figure is dressed and how it stands.</summary>
public sealed class SantaWardrobeTests
{
    /// <summary>Opens the scene with <paramref name="won"/> clothing won (one completed record each) and the view on the wardrobe.</summary>
    private static SantaSceneFixture AtTheWardrobe(params SantaMachineClothingReward[] won)
    {
        // The callback runs once the host exists but before the scene is opened, so the records
        // are there when the scene decides what to offer.
        var f = new SantaSceneFixture(before: _ =>
        {
            // A record carries one clothing reward, so each won item gets a level name of its own:
            // two items give Level0 and Level1.
            for (int i = 0; i < won.Length; i++)
                LevelDataManager.Instance.SetLevelComplete(new LevelData("Level" + i, true, won[i], SantaMachinePimblaReward.NONE));
        });
        f.Camera.MoveCameraToPosition((int)SantaMachineScreen.SANTA_WARDROBE_SCREEN);
        // Gives the camera time to arrive, because clicks are aimed by turning world positions
        // into screen positions.
        f.Run(0.8);
        return f;
    }

    /// <summary>
    /// Lists only what sounds at this moment, inactive objects included, so it has to be called
    /// straight after the action it checks.
    /// </summary>
    private static List<string> Playing(SantaSceneFixture f) =>
        f.Engine.Objects.FindObjectsOfType<AudioSource>(true).Where(s => s.IsPlaying && s.Clip != null).Select(s => s.Clip!.Name).ToList();

    private static Vector3 Figure(SantaSceneFixture f) => SantaClothesSwitcher.Instance!.Transform.LocalPosition;

    [Fact]
    public void WithNoCompletedLevel_OnlyTheMohawkIsOffered()
    {
        using var f = AtTheWardrobe();
        // The default search finds active items only, which is what the child is offered; the next
        // line counts all 39 that the scene holds.
        Assert.Equal([SantaMachineClothingReward.HAT_MOHAWK], f.Engine.Objects.FindObjectsOfType<SantaClothing>().Select(c => c.clothingReward));
        Assert.Equal(39, f.Engine.Objects.FindObjectsOfType<SantaClothing>(includeInactive: true).Count());
    }

    /// <summary>
    /// The two distances lie on either side of the snapping range: dropped 1.4 units beside its
    /// place the hat is put on, at 1.6 it flies back.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void AHatDroppedNearItsPlaceOnTheFigure_IsPutOn_AndFartherAway_GoesBack(float distance, bool worn)
    {
        using var f = AtTheWardrobe();
        var hat = f.Item(SantaMachineClothingReward.HAT_MOHAWK);
        var place = hat.matchingObject!.Transform.Position;
        PartDrags.DragFrom(f.Host, hat.Transform.Position, place + new Vector3(distance, 0, 0), step: () =>
        {
            f.Host.Step();
        });
        var sounds = Playing(f);
        Assert.Contains(worn ? "PlacePartRight" : "PlacePartWrong", sounds);
        f.Run(0.6);
        Assert.Equal(worn, hat.isPlaced);
        Assert.Equal(worn, hat.matchingObject.ActiveSelf);
        // Index 0 of the outfit is the hat's place.
        Assert.Equal(worn ? SantaMachineClothingReward.HAT_MOHAWK : SantaMachineClothingReward.NONE, SantaClothesSwitcher.Instance!.Outfit()[0]);
        if (!worn) Assert.True(Vector3.Distance(hat.startPosition, hat.Transform.Position) < 0.01f);
    }

    [Fact]
    public void ASecondHat_TakesTheFirstOff_AndATapOnTheWornOne_TakesItOff()
    {
        using var f = AtTheWardrobe(SantaMachineClothingReward.HAT_SANTA);
        var mohawk = f.Item(SantaMachineClothingReward.HAT_MOHAWK);
        var santa = f.Item(SantaMachineClothingReward.HAT_SANTA);
        f.Host.Click(f.Screen(mohawk.Transform.Position));
        // Lets the mohawk land first, so the next tap meets a hat that is worn and not one still
        // in flight.
        f.Run(0.6);
        f.Host.Click(f.Screen(santa.Transform.Position));
        Assert.Contains("DisconnectPart", Playing(f));
        Assert.Contains("PlacePartRight", Playing(f));
        f.Run(0.6);
        Assert.True(santa.isPlaced);
        Assert.False(mohawk.isPlaced);
        Assert.False(mohawk.matchingObject!.ActiveSelf);
        // The small picture on the shelf has to come back along with the item, or the mohawk could
        // not be seen there to be picked again.
        Assert.True(mohawk.miniatureClothing!.Enabled);
        Assert.Equal(SantaMachineClothingReward.HAT_SANTA, SantaClothesSwitcher.Instance!.Outfit()[0]);

        f.Host.Click(f.Screen(santa.Transform.Position));
        f.Run(0.6);
        Assert.False(santa.isPlaced);
        Assert.Equal([SantaMachineClothingReward.NONE, SantaMachineClothingReward.NONE, SantaMachineClothingReward.NONE, SantaMachineClothingReward.NONE], SantaClothesSwitcher.Instance.Outfit());
        // Taking an item off is saved too, as NONE in its place.
        Assert.Contains("<SantaMachineClothingReward>NONE</SantaMachineClothingReward>", f.Saved(SaveFiles.SANTA_CLOTHES));
    }

    [Fact]
    public void AnotherHatTappedWhileTheFirstStillFlies_SendsTheFirstBackToTheShelf_NotHalfWorn()
    {
        using var f = AtTheWardrobe(SantaMachineClothingReward.HAT_SANTA);
        var mohawk = f.Item(SantaMachineClothingReward.HAT_MOHAWK);
        var santa = f.Item(SantaMachineClothingReward.HAT_SANTA);
        f.Host.Click(f.Screen(mohawk.Transform.Position));
        // No time is run after the first tap, and this makes sure the mohawk really is in flight;
        // had it landed, the test would only repeat the plain change of hats.
        Assert.True(mohawk.IsMoving);
        f.Host.Click(f.Screen(santa.Transform.Position));
        f.Run(1);
        Assert.False(mohawk.isPlaced);
        Assert.False(mohawk.matchingObject!.ActiveSelf);
        Assert.True(mohawk.miniatureClothing!.Enabled);
        Assert.True(Vector3.Distance(mohawk.startPosition, mohawk.Transform.Position) < 0.01f);
        Assert.True(santa.matchingObject!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the shoes, how far they lift the figure, and whether its feet stay visible.
    /// Black boots are the plain case, with no lift and the feet showing.
    /// </summary>
    public static TheoryData<SantaMachineClothingReward, float, bool> Shoes => new()
    {
        { SantaMachineClothingReward.SHOES_BALLET, 0.26f, false },
        { SantaMachineClothingReward.SHOES_SKIIS, 0.26f, false },
        { SantaMachineClothingReward.SHOES_WOODEN, 0.3f, true },
        { SantaMachineClothingReward.SHOES_BLACK_BOOTS, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Shoes))]
    public void Shoes_LiftTheFigure_AndHideItsFeet_AsTheirKindDoes_UntilTheyComeOff(SantaMachineClothingReward shoes, float lift, bool feetShown)
    {
        using var f = AtTheWardrobe(shoes);
        // The resting height is taken before dressing, so the lift is measured from wherever the
        // scene puts the figure: for skis the expected height is rest + 0.26.
        var rest = Figure(f);
        var item = f.Item(shoes);
        f.Host.Click(f.Screen(item.Transform.Position));
        f.Run(0.6);
        Assert.Equal(rest.Y + lift, Figure(f).Y, 3);
        Assert.Equal(feetShown, SantaClothesSwitcher.Instance!.santaFeet!.ActiveSelf);
        // Worn shoes are tapped where they sit on the figure, not on the shelf, and that tap must
        // undo both the lift and the hidden feet.
        f.Host.Click(f.Screen(item.matchingObject!.Transform.Position));
        f.Run(0.6);
        Assert.False(item.isPlaced);
        Assert.Equal(rest.Y, Figure(f).Y, 3);
        Assert.True(SantaClothesSwitcher.Instance.santaFeet.ActiveSelf);
        Assert.True(f.Host.Log.Contains("No Special Case. Resetting position..."));
    }
}
