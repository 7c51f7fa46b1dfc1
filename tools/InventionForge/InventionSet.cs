using System.Text.RegularExpressions;

namespace InventionForge;

/// <summary>One row of the reward table in the inventions' README, in the hub's unlock order.</summary>
public sealed record RewardRow(int Number, string Invention, string Clothing, string Creature);

/// <summary>
/// Checks over the hub inventions as a set, beside the checks of each machine: each written one gives the rewards
/// of its row in the README's table, and the set varies its machines (several different leading motions, several
/// with a part that can go in only after another). The variety is a rule of the hub's first groups as a whole, so it
/// fails only once every invention of those groups is written; until then it is reported as a warning with the
/// counts so far, unless the inventions still to come could no longer make up the shortfall.
/// </summary>
public static partial class InventionSet
{
    /// <summary>The hub's first groups (the table's first rows), over which the variety rules hold.</summary>
    public const int FirstGroups = 20;
    public const int MinLeadingMotions = 6;
    public const int MinWithPlacement = 4;
    public const string TableFile = "README.md";

    [GeneratedRegex(@"^\| (\d+) \| `(\w+)` \| `(\w+)` \| `(\w+)` \|$", RegexOptions.Multiline)]
    private static partial Regex Row();

    /// <summary>The reward table of <c>inventions/README.md</c> under the content folder, in its order.</summary>
    public static List<RewardRow> ReadTable(string contentRoot) =>
        Row().Matches(File.ReadAllText(Path.Combine(contentRoot, Forge.DescriptionFolder, TableFile)))
            .Select(m => new RewardRow(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[3].Value, m.Groups[4].Value))
            .ToList();

    /// <summary>Faults of single descriptions (keyed by scene, with their line) and of the set, and the set's warnings.</summary>
    public sealed record Report(List<(string scene, int line, string message)> Faults, List<string> SetFaults, List<string> Warnings);

    public static Report Check(IReadOnlyList<RewardRow> table, IReadOnlyList<InventionFacts> written)
    {
        var report = new Report(new(), new(), new());
        var rows = new Dictionary<string, RewardRow>(StringComparer.Ordinal);
        foreach (var row in table)
            if (!rows.TryAdd(row.Invention, row)) report.SetFaults.Add($"{Forge.DescriptionFolder}/{TableFile}: '{row.Invention}' has two rows in the reward table");

        var hub = new List<InventionFacts>();
        foreach (var facts in written)
        {
            if (!rows.TryGetValue(facts.Scene, out var row))
            {
                // A farm invention: its reward is the area's bicycle part.
                if (facts.Rewards is { } r) report.Faults.Add((facts.Scene, r.line, "gives \"rewards\" but has no row in the reward table (a farm invention gives none)"));
                continue;
            }
            hub.Add(facts);
            if (facts.Rewards is not { } given)
                report.Faults.Add((facts.Scene, 0, $"gives no \"rewards\"; its row in the reward table is {row.Clothing} and {row.Creature}"));
            else if (given.clothing != row.Clothing || given.creature != row.Creature)
                report.Faults.Add((facts.Scene, given.line, $"rewards {given.clothing} and {given.creature}, but its row in the reward table gives {row.Clothing} and {row.Creature}"));
        }

        var first = table.Take(FirstGroups).Select(r => r.Invention).ToHashSet(StringComparer.Ordinal);
        var inFirst = hub.Where(f => first.Contains(f.Scene)).ToList();
        int toCome = first.Count(n => !hub.Any(f => f.Scene == n));
        var leading = inFirst.Where(f => f.Leading != null).Select(f => f.Leading!).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var placement = inFirst.Where(f => f.Placement).Select(f => f.Scene).ToList();
        string counts = $"{leading.Count} different leading motions ({string.Join(", ", leading)}; at least {MinLeadingMotions} wanted), "
            + $"{placement.Count} with a part that goes in only after another ({string.Join(", ", placement)}; at least {MinWithPlacement} wanted)";
        bool shortNow = leading.Count < MinLeadingMotions || placement.Count < MinWithPlacement;
        bool beyondReach = leading.Count + toCome < MinLeadingMotions || placement.Count + toCome < MinWithPlacement;
        if (!shortNow) return report;
        string across = $"the hub's first {first.Count} inventions";
        if (toCome == 0 || beyondReach)
            report.SetFaults.Add($"{across} vary too little: {counts}" + (toCome > 0 ? $"; the {toCome} still to write cannot make that up" : ""));
        else
            report.Warnings.Add($"{across} so far ({inFirst.Count} written, {toCome} to come): {counts}; this fails once all {first.Count} are written");
        return report;
    }
}
