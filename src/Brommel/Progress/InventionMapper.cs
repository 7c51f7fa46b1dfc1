namespace Brommel.Progress;

/// <summary>
/// The fixed catalogue of invention scenes by area. A scene's name is its invention's identity everywhere, so the
/// names are the scene names letter for letter and compared exactly.
/// </summary>
public static class InventionMapper
{
    /// <summary>The number of completed inventions at which an area counts as completed (also for the 54 of TQ4).</summary>
    public const int InventionsPerGroup = 6;

    private static readonly OrderedDictionary<InventionGroupType, IReadOnlyList<string>> inventionsInGroupMap = new()
    {
        [InventionGroupType.Garden] = Names(
            "GardenPotatoes", "GardenDung", "GardenCarrot", "GardenBeetroot", "GardenTomato", "GardenFlower"),
        [InventionGroupType.Henhouse] = Names(
            "HenhouseEggCollection", "HenhouseFeatherCollection", "HenhouseShower", "HenhouseEggpaint",
            "HenhouseKnitting", "HenhouseTheater"),
        [InventionGroupType.Kitchen] = Names(
            "KitchenBun", "KitchenSkiing", "KitchenKing", "KitchenBath", "KitchenCoffee", "KitchenWashingMachine"),
        [InventionGroupType.Lake] = Names(
            "LakePike", "LakeHookStuck", "LakeElectricity", "LakeGrammophone", "LakeLovers", "LakeDiver"),
        [InventionGroupType.Woodshed] = Names(
            "WoodShedFreeCat", "WoodShedFerrisWheel", "WoodshedChest", "WoodShedWoodChopper", "WoodShedPainting",
            "WoodShedObstacleCourse"),
        [InventionGroupType.Treehouse] = Names(
            "TreeSwing", "TreeBalloon", "TreeSugerCube", "TreeCatOnHead", "TreeLemonade", "TreeArtist"),
        [InventionGroupType.TQ4] = Names(
            "Arches", "Artomation", "BlowTheHorn", "BoomBox", "Bully", "CakeLift", "ChairPush", "Cheesapult",
            "CoffePuck", "DateNight", "DinnerTable", "DishWasher", "SplashCat", "DoubleDragon", "FireCracker",
            "FishingBull", "FreeSpirit", "HelpGubbenToReachTheCoffee", "HiJack", "IceGuy", "Jazz", "LightsOn",
            "PikeFright", "RockChop", "SkiLift", "TalentShow", "Test1", "Test2", "Testing3", "ToolShed", "WakeUp",
            "WakeUpBall", "WilliamTell", "Hens", "DragonCoffeeMachine", "DragonPoweredBalloon", "HelpTheGubbeWakeUp",
            "PimbleFerrisWheel", "ScaryLadybugCardio", "SleepyCannonBallTransport", "BeeCake", "ChickenDisco",
            "CoffePour", "TheCinnamonBun", "BoilTheCoffee", "FreeTheBird", "GiveBrommelHisHat", "GiveTheLadyCoffee",
            "HelpTheLady", "HelpThePimble", "HelpThePimbleDown", "HelpThePimbleHome", "ShowerTassik",
            "SwingThePimble"),
    };

    // Built on first lookup only, so the static initialiser builds just the forward table.
    private static Dictionary<string, InventionGroupType>? inventionNameToGroupTypeMap;

    private static IReadOnlyList<string> Names(params string[] names) => Array.AsReadOnly(names);

    /// <summary>The area of the named invention; <see cref="InventionGroupType.None"/> for any other name.</summary>
    public static InventionGroupType GetGroupOfInvention(string? inventionName)
    {
        if (inventionName == null) return InventionGroupType.None;
        var map = inventionNameToGroupTypeMap ?? BuildReverseMap();
        return map.TryGetValue(inventionName, out var group) ? group : InventionGroupType.None;
    }

    private static Dictionary<string, InventionGroupType> BuildReverseMap()
    {
        var map = new Dictionary<string, InventionGroupType>(StringComparer.Ordinal);
        foreach (var (group, names) in inventionsInGroupMap)
            foreach (var name in names)
                map.Add(name, group);
        // Tests run engines on several threads; the first finished map wins and every map is complete.
        return Interlocked.CompareExchange(ref inventionNameToGroupTypeMap, map, null) ?? map;
    }

    /// <summary>The catalogue's own list of the area (read-only); a new empty list for an area without one.</summary>
    public static IReadOnlyList<string> GetInventionsInGroup(InventionGroupType groupType) =>
        inventionsInGroupMap.TryGetValue(groupType, out var names) ? names : new List<string>();

    /// <summary>A new list of all ninety names: Garden, Henhouse, Kitchen, Lake, Woodshed, Treehouse, TQ4.</summary>
    public static List<string> GetAllInventionNames()
    {
        var all = new List<string>(90);
        foreach (var names in inventionsInGroupMap.Values) all.AddRange(names);
        return all;
    }

    public static int GetNrofInventionsInGroup(InventionGroupType groupType) =>
        groupType != InventionGroupType.None && Enum.IsDefined(groupType) ? InventionsPerGroup : 0;
}
