using System.Text.Json;
using System.Text.RegularExpressions;
using Brommel.Progress;

namespace InventionForge.Tests;

/// <summary>
/// The reward table of the inventions' README: every clothing item but the Santa machine's own on exactly one hub
/// invention, each creature on its namesake, and every written description giving the rewards of its row.
/// </summary>
public sealed partial class RewardTableTests
{
    private static readonly string Content = FindContent();

    private static Dictionary<string, (string clothing, string creature)> Table()
    {
        var rows = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (Match m in Row().Matches(File.ReadAllText(Path.Combine(Content, Forge.DescriptionFolder, "README.md"))))
            Assert.True(rows.TryAdd(m.Groups[1].Value, (m.Groups[2].Value, m.Groups[3].Value)), $"'{m.Groups[1].Value}' has two rows");
        return rows;
    }

    [GeneratedRegex(@"^\| \d+ \| `(\w+)` \| `(\w+)` \| `(\w+)` \|$", RegexOptions.Multiline)]
    private static partial Regex Row();

    [Fact]
    public void Every_clothing_item_but_the_mohawk_is_won_in_exactly_one_hub_invention()
    {
        var table = Table();
        Assert.Equal(49, table.Count);
        var won = table.Values.Select(r => r.clothing).Where(c => c != "NONE").ToList();
        Assert.Equal(won.Count, won.Distinct().Count());
        var items = Enum.GetNames<SantaMachineClothingReward>().Where(n => n is not "NONE" and not "HAT_MOHAWK");
        Assert.Equal(items.Order(), won.Order());
    }

    [Fact]
    public void Every_creature_is_won_in_its_namesake_invention()
    {
        static string Bare(string s) => s.Replace("_", "", StringComparison.Ordinal).ToUpperInvariant();
        var table = Table();
        foreach (var creature in Enum.GetNames<SantaMachinePimblaReward>().Where(n => n != "NONE"))
        {
            var (name, row) = Assert.Single(table, kv => Bare(kv.Key) == Bare(creature));
            Assert.Equal(creature, row.creature);
        }
        Assert.All(table.Where(kv => kv.Value.creature != "NONE"), kv => Assert.Equal(Bare(kv.Key), Bare(kv.Value.creature)));
    }

    [Fact]
    public void Every_written_hub_invention_gives_the_rewards_of_its_row()
    {
        var table = Table();
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var files = Directory.GetFiles(Path.Combine(Content, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            var scene = doc.RootElement.GetProperty("scene").GetString()!;
            if (!table.TryGetValue(scene, out var row)) continue; // a farm invention
            var rewards = doc.RootElement.GetProperty("rewards");
            Assert.Equal((scene, row.clothing, row.creature), (scene, rewards.GetProperty("clothingReward").GetString()!, rewards.GetProperty("pimblaReward").GetString()!));
        }
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", Forge.DescriptionFolder))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the test's folder");
    }
}
