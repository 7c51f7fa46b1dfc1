/*
 * Checks the fixed lookup between invention names and the areas they belong to. It is tested in
 * both directions: a name gives its area, and an area gives its list of names and a count. The
 * flat list of all names must follow the same order, and a golden text file beside the test
 * binaries holds the expected whole. The lookup is static, so no engine host is opened here.
 */
using Brommel.Progress;

namespace Brommel.Tests.Progress;

public class InventionMapperTests
{
    /// <summary>
    /// Matching is by exact letters and the catalogue spells its own prefixes unevenly:
    /// "WoodshedChest" and "WoodShedPainting" are both known, yet "WoodShedChest" gives None. Null
    /// and the empty string give None rather than throwing.
    /// </summary>
    [Theory]
    [InlineData("LakeDiver", InventionGroupType.Lake)]
    [InlineData("lakediver", InventionGroupType.None)]
    [InlineData("WoodshedChest", InventionGroupType.Woodshed)]
    [InlineData("WoodShedPainting", InventionGroupType.Woodshed)]
    [InlineData("WoodShedChest", InventionGroupType.None)]
    [InlineData("Test1", InventionGroupType.TQ4)]
    [InlineData("TreeSugerCube", InventionGroupType.Treehouse)]
    [InlineData("HenhouseEggpaint", InventionGroupType.Henhouse)]
    [InlineData("Menu", InventionGroupType.None)]
    [InlineData("", InventionGroupType.None)]
    [InlineData(null, InventionGroupType.None)]
    public void GroupOfInvention_UsesTheExactLetters(string? name, InventionGroupType expected) =>
        Assert.Equal(expected, InventionMapper.GetGroupOfInvention(name));

    [Fact]
    public void AllNames_AreNinetyUniqueNames_InAreaOrder()
    {
        var all = InventionMapper.GetAllInventionNames();
        Assert.Equal(90, all.Count);
        Assert.Equal(90, all.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("GardenPotatoes", all[0]);
        Assert.Equal("HenhouseEggCollection", all[6]);
        Assert.Equal("KitchenBun", all[12]);
        Assert.Equal("LakePike", all[18]);
        Assert.Equal("WoodShedFreeCat", all[24]);
        Assert.Equal("TreeSwing", all[30]);
        // Six areas of six names fill indexes 0 to 35, so TQ4 starts at 36 and holds the remaining
        // 90 - 36 = 54.
        Assert.Equal("Arches", all[36]);
        Assert.Equal("SwingThePimble", all[^1]);
        Assert.All(all, n => Assert.NotEqual(InventionGroupType.None, InventionMapper.GetGroupOfInvention(n)));
        Assert.Equal(54, InventionMapper.GetInventionsInGroup(InventionGroupType.TQ4).Count);
    }

    /// <summary>The whole catalogue, "area name" a line in catalogue order, as the scenes are named.</summary>
    private static string[] Catalogue() => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Golden", "InventionCatalogue.txt"));

    [Fact]
    public void TheCatalogue_HoldsEveryName_InItsArea_AndInItsPlace()
    {
        var expected = Catalogue();
        Assert.Equal(90, expected.Length);
        Assert.Equal(expected, InventionMapper.GetAllInventionNames().Select(n => InventionMapper.GetGroupOfInvention(n) + " " + n));
        // Each line splits at its space into area and name; Enum.Parse throws if the file names an
        // area the enum lacks.
        foreach (var area in expected.Select(l => l.Split(' ')[0]).Distinct())
            Assert.Equal(expected.Where(l => l.StartsWith(area + " ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]),
                InventionMapper.GetInventionsInGroup(Enum.Parse<InventionGroupType>(area)));
    }

    [Fact]
    public void AreaWithoutEntry_GivesANewEmptyListEachTime()
    {
        var a = InventionMapper.GetInventionsInGroup(InventionGroupType.None);
        var b = InventionMapper.GetInventionsInGroup(InventionGroupType.None);
        Assert.Empty(a);
        Assert.NotSame(a, b);
        // A known area hands out one shared list, compared here by reference, while None gets a
        // fresh one per call.
        Assert.Same(InventionMapper.GetInventionsInGroup(InventionGroupType.Lake), InventionMapper.GetInventionsInGroup(InventionGroupType.Lake));
    }

    /// <summary>
    /// TQ4 answers 6 although its list holds 54 names, so this number must not be used as the
    /// list's length. None and an undefined value such as 42 answer 0.
    /// </summary>
    [Theory]
    [InlineData(InventionGroupType.None, 0)]
    [InlineData(InventionGroupType.Garden, 6)]
    [InlineData(InventionGroupType.Treehouse, 6)]
    [InlineData(InventionGroupType.TQ4, 6)]
    [InlineData((InventionGroupType)42, 0)]
    public void NrofInventionsInGroup_IsSixForEveryArea(InventionGroupType area, int expected) =>
        Assert.Equal(expected, InventionMapper.GetNrofInventionsInGroup(area));
}
