using Brommel.Framework.Localization;

namespace Brommel.Hub;

/// <summary>
/// The shed's 49 creatures, one per hub invention, in the order their groups come out: the tutorial's three, then
/// the rest in the order of their creature lines ("PB_TA_" keys), in groups of 5, 6, 6, 7, 7, 7 and 8.
/// </summary>
public static class ShedCreatures
{
    public const string LinePrefix = "PB_TA_";
    public static readonly IReadOnlyList<string> Tutorial = ["Arches", "WilliamTell", "WakeUpBall"];
    public static readonly IReadOnlyList<int> GroupSizes = [3, 5, 6, 6, 7, 7, 7, 8];

    /// <summary>Every creature's invention in unlocking order.</summary>
    public static IReadOnlyList<string> InOrder { get; } = BuildOrder();

    /// <summary>The groups in unlocking order, each with the number of completed inventions it needs.</summary>
    public static IReadOnlyList<(int amountNeeded, string[] inventions)> Groups { get; } = BuildGroups();

    private static string[] BuildOrder()
    {
        var rest = Enum.GetValues<LocalizationKeys>()
            .Select(k => k.ToString())
            .Where(n => n.StartsWith(LinePrefix, StringComparison.Ordinal))
            .Select(n => n[LinePrefix.Length..])
            .Where(n => !Tutorial.Contains(n));
        return Tutorial.Concat(rest).ToArray();
    }

    private static (int, string[])[] BuildGroups()
    {
        var groups = new List<(int, string[])>();
        int at = 0;
        foreach (int size in GroupSizes)
        {
            at += size;
            groups.Add((at, InOrder.Skip(at - size).Take(size).ToArray()));
        }
        return groups.ToArray();
    }
}
