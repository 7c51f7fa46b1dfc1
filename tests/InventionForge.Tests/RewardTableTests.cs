/*
 * Checks the reward table found in the content folder against the reward enums. Each test reads
 * the table afresh through Table(), which fails on an invention listed twice, and then compares
 * names in both directions so that neither a missing nor a surplus reward passes. The folder is
 * sought once, upwards from the test binaries.
 */
using Brommel.Progress;

namespace InventionForge.Tests;

/// <summary>
/// The reward table of the inventions' README: every clothing item but the Santa machine's own on exactly one hub
/// invention and each creature on its namesake (the descriptions are held to their rows by the forge's set checks).
/// </summary>
public sealed class RewardTableTests
{
    private static readonly string Content = FindContent();

    private static Dictionary<string, (string clothing, string creature)> Table()
    {
        var rows = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var row in InventionSet.ReadTable(Content))
            Assert.True(rows.TryAdd(row.Invention, (row.Clothing, row.Creature)), $"'{row.Invention}' has two rows");
        return rows;
    }

    [Fact]
    public void Every_clothing_item_but_the_mohawk_is_won_in_exactly_one_hub_invention()
    {
        var table = Table();
        Assert.Equal(49, table.Count);
        var won = table.Values.Select(r => r.clothing).Where(c => c != "NONE").ToList();
        // A doubled item fails here on the counts; the sorted comparison below then catches items
        // missing from the table or unknown to the enum.
        Assert.Equal(won.Count, won.Distinct().Count());
        var items = Enum.GetNames<SantaMachineClothingReward>().Where(n => n is not "NONE" and not "HAT_MOHAWK");
        Assert.Equal(items.Order(), won.Order());
    }

    [Fact]
    public void Every_creature_is_won_in_its_namesake_invention()
    {
        // Enum names and invention names differ in underscores and case, so both are reduced
        // first: "Big_Hen" and "BigHen" both become "BIGHEN".
        static string Bare(string s) => s.Replace("_", "", StringComparison.Ordinal).ToUpperInvariant();
        var table = Table();
        foreach (var creature in Enum.GetNames<SantaMachinePimblaReward>().Where(n => n != "NONE"))
        {
            var (name, row) = Assert.Single(table, kv => Bare(kv.Key) == Bare(creature));
            Assert.Equal(creature, row.creature);
        }
        // The other direction: a creature on a second, wrongly named row fails here.
        Assert.All(table.Where(kv => kv.Value.creature != "NONE"), kv => Assert.Equal(Bare(kv.Key), Bare(kv.Value.creature)));
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", Forge.DescriptionFolder))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the test's folder");
    }
}
