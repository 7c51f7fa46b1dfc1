namespace InventionForge.Tests;

/// <summary>The checks over the set of hub inventions: rewards by the table's rows, and the variety of the first groups.</summary>
public sealed class InventionSetTests
{
    // Twenty rows of the first groups and one beyond them.
    private static readonly List<RewardRow> Table =
        Enumerable.Range(1, InventionSet.FirstGroups + 1).Select(i => new RewardRow(i, "Hub" + i, "HAT_" + i, i == 1 ? "HUB1" : "NONE")).ToList();

    private static InventionFacts Hub(int i, string? leading, bool placement = false) =>
        new("Hub" + i, leading, placement, ("HAT_" + i, i == 1 ? "HUB1" : "NONE", 7));

    private static readonly string[] Motions = ["spin", "swing", "spring", "tip", "roll", "launch", "fall"];

    // n of the first groups written, with `motions` different leading motions and `placed` using placement conditions.
    private static List<InventionFacts> Set(int n, int motions, int placed) =>
        Enumerable.Range(1, n).Select(i => Hub(i, Motions[(i - 1) % motions], placement: i <= placed)).ToList();

    public static TheoryData<string, int, int, int, bool, bool> VarietyCases => new()
    {
        { "all written and varied", 20, 6, 4, false, false },
        { "all written, five motions", 20, 5, 4, true, false },
        { "all written, three placements", 20, 7, 3, true, false },
        { "eleven written and short: the rest may still make it up", 11, 4, 3, false, true },
        { "nineteen written, four motions: one more cannot make two", 19, 4, 4, true, false },
        { "nineteen written, five motions and three placements: the last may bring both", 19, 5, 3, false, true },
    };

    [Theory]
    [MemberData(nameof(VarietyCases))]
    public void The_first_groups_must_vary_once_they_are_written_or_can_no_longer_catch_up(string name, int written, int motions, int placed, bool fails, bool warns)
    {
        var report = InventionSet.Check(Table, Set(written, motions, placed));
        Assert.Empty(report.Faults);
        Assert.True(fails == (report.SetFaults.Count == 1), $"{name}: {string.Join(" / ", report.SetFaults)}");
        Assert.True(warns == (report.Warnings.Count == 1), $"{name}: {string.Join(" / ", report.Warnings)}");
        // Whichever it is, the message gives the counts, so an author sees how far the set is.
        Assert.All(report.SetFaults.Concat(report.Warnings), m => Assert.Contains($"{Math.Min(motions, written)} different leading motions", m));
    }

    [Fact]
    public void Only_the_first_groups_count_and_a_machine_with_no_steps_leads_with_nothing()
    {
        var set = Set(20, 5, 4);
        set[19] = Hub(20, null, placement: false);   // the sixth motion would have been here
        set.Add(Hub(21, "launch", placement: true));  // beyond the first groups: does not count
        var report = InventionSet.Check(Table, set);
        Assert.Contains("5 different leading motions", Assert.Single(report.SetFaults));
    }

    [Fact]
    public void Each_written_invention_gives_the_rewards_of_its_row()
    {
        var set = Set(20, 6, 4);
        set[2] = set[2] with { Rewards = ("HAT_9", "NONE", 12) };
        set[3] = set[3] with { Rewards = null };
        set.Add(new InventionFacts("GardenThing", "tip", false, ("HAT_1", "NONE", 5)));
        set.Add(new InventionFacts("GardenOther", "tip", false, null));
        var report = InventionSet.Check(Table, set);
        Assert.Equal(
            [("Hub3", 12, "HAT_9 and NONE, but its row"), ("Hub4", 0, "gives no \"rewards\""), ("GardenThing", 5, "no row in the reward table")],
            report.Faults.Select(f => (f.scene, f.line, Fragment(f.message))).ToList());
        Assert.Empty(report.SetFaults);

        static string Fragment(string m) =>
            new[] { "HAT_9 and NONE, but its row", "gives no \"rewards\"", "no row in the reward table" }.First(m.Contains);
    }
}
