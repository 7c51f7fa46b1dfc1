/*
 * Holds the fixed table of creatures as data, with no logic of its own. Each row is an Entry: a
 * name followed by the traits pinned for that creature, with null for each trait left open. The
 * rows are built once, when the class is first used, and are exposed as a read-only list whose
 * order carries meaning, so a new row belongs at its unlock position and not simply at the end.
 */
namespace HubArt.Creatures;

/// <summary>
/// The 49 creatures of the shed, one for each hub invention, in the order the hub unlocks them: the tutorial
/// group first, then the order of their name keys in the string table. Each may carry a hint of its invention
/// (a hat, a hue, ears); the seeded roll fills in the rest.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Null and Hat.None differ: null leaves the hat open, while Hat.None is itself a set value.
    /// The rows pass traits by position up to Top and by name after that, so reordering the
    /// parameters would change what the rows mean. For example, WilliamTell pins only Hat.Apple and
    /// Palette.Straw and leaves the other five traits null.
    /// </summary>
    public sealed record Entry(string Name, Hat? Hat = null, Hue? Hue = null, TopStyle? Top = null, NeckWear? Neck = null,
        PatternStyle? Pattern = null, BodyShape? Shape = null, EyeStyle? Eyes = null);

    /// <summary>
    /// Names are unique and every row pins both a hat value and a hue. The ten rows with Hat.None
    /// also pin a TopStyle, so a hatless creature still has something on its head. Four hats occur
    /// twice (NightCap, Beanie, Cup and TopHat), each time with a different hue; keep that up when
    /// adding rows, so that pairs stay easy to tell apart.
    /// </summary>
    public static readonly IReadOnlyList<Entry> All =
    [
        new("Arches", Hat.Bell, Palette.Meadow, TopStyle.Antennae),
        new("WilliamTell", Hat.Apple, Palette.Straw),
        new("WakeUpBall", Hat.NightCap, Palette.Pig),
        new("Test2", Hat.Goggles, Palette.Teal),
        new("Test1", Hat.None, Palette.Heather, TopStyle.Antennae, Eyes: EyeStyle.Three),
        new("IceGuy", Hat.Beanie, Palette.Snow, Neck: NeckWear.Scarf),
        new("Bully", Hat.None, Palette.Wood, TopStyle.Horns, Shape: BodyShape.Loaf),
        new("CakeLift", Hat.Cupcake, Palette.Pig),
        new("DoubleDragon", Hat.None, Palette.Meadow, TopStyle.Spikes, Eyes: EyeStyle.Pair),
        new("Artomation", Hat.Beret, Palette.Berry, Pattern: PatternStyle.Spots),
        new("Jazz", Hat.FlatCap, Palette.Heather, Neck: NeckWear.BowTie),
        new("FishingBull", Hat.StrawHat, Palette.Barn, TopStyle.Horns),
        new("CoffePuck", Hat.Cup, Palette.Wood),
        new("CoffePour", Hat.Kettle, Palette.Pumpkin),
        new("Cheesapult", Hat.Cheese, Palette.Straw, Pattern: PatternStyle.Spots),
        new("ChairPush", Hat.None, Palette.Moss, TopStyle.RoundEars),
        new("WakeUp", Hat.Clock, Palette.Sky),
        new("SkiLift", Hat.Beanie, Palette.Barn, Neck: NeckWear.Scarf),
        new("ToolShed", Hat.HardHat, Palette.Wood),
        new("LightsOn", Hat.Bulb, Palette.Berry),
        new("DateNight", Hat.Flower, Palette.Pig),
        new("DishWasher", Hat.Drop, Palette.Sky, Pattern: PatternStyle.Spots),
        new("SplashCat", Hat.None, Palette.Pumpkin, TopStyle.PointyEars, Pattern: PatternStyle.Stripes),
        new("FireCracker", Hat.PartyHat, Palette.Barn),
        new("RockChop", Hat.Helmet, Palette.Snow),
        new("PikeFright", Hat.Fin, Palette.Teal),
        new("FreeSpirit", Hat.Leaf, Palette.Snow, Shape: BodyShape.Drop),
        new("HiJack", Hat.Pirate, Palette.Moss),
        new("DinnerTable", Hat.Chef, Palette.Pumpkin, Neck: NeckWear.Bib),
        new("TalentShow", Hat.TopHat, Palette.Straw, Neck: NeckWear.BowTie),
        new("BoomBox", Hat.Headphones, Palette.Teal),
        new("BlowTheHorn", Hat.None, Palette.Berry, TopStyle.Horns),
        new("GiveTheLadyCoffee", Hat.Bow, Palette.Wood),
        new("HelpGubbenToReachTheCoffee", Hat.Propeller, Palette.Moss),
        new("HelpTheLady", Hat.Crown, Palette.Heather),
        new("FreeTheBird", Hat.Nest, Palette.Sky),
        new("BoilTheCoffee", Hat.None, Palette.Barn, TopStyle.Tuft),
        new("SwingThePimble", Hat.None, Palette.Straw, TopStyle.FloppyEars),
        new("SleepyCannonBallTransport", Hat.NightCap, Palette.Berry),
        new("ShowerTassik", Hat.ShowerCap, Palette.Pig),
        new("PimbleFerrisWheel", Hat.Star, Palette.Pumpkin),
        new("HelpThePimble", Hat.Bandage, Palette.Snow),
        new("HelpThePimbleDown", Hat.Feather, Palette.Teal),
        new("DragonPoweredBalloon", Hat.Balloon, Palette.Meadow, TopStyle.Spikes),
        new("GiveBrommelHisHat", Hat.TopHat, Palette.Moss),
        new("DragonCoffeeMachine", Hat.Cup, Palette.Barn, TopStyle.Horns),
        new("HelpTheGubbeWakeUp", Hat.None, Palette.Sky, TopStyle.Sprout, Eyes: EyeStyle.Stalks),
        new("HelpThePimbleHome", Hat.None, Palette.Wood, TopStyle.FloppyEars),
        new("ScaryLadybugCardio", Hat.Sweatband, Palette.Barn, TopStyle.Antennae, Pattern: PatternStyle.Spots),
    ];
}
