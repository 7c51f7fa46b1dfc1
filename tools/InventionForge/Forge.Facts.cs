using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>
/// What the checks across the whole set of inventions need of one of them: its leading motion (the step that sets
/// the machine going), whether a part can go in only after another, and its rewards with the line they stand on.
/// </summary>
public sealed record InventionFacts(string Scene, string? Leading, bool Placement, (string clothing, string creature, int line)? Rewards);

public sealed partial class Forge
{
    /// <summary>The facts of the description last expanded.</summary>
    public InventionFacts Facts()
    {
        var desc = _description ?? throw new InvalidOperationException("no description expanded");
        // The first step that waits on no other is what the child's press sets going.
        var leading = _steps.FirstOrDefault(s => !s.ContainsKey("after") && !s.ContainsKey("during")) is { } first ? Str(first, "do") : null;
        bool placement = RealParts().Any(p => p.needs.Length > 0);
        (string, string, int)? rewards = desc["rewards"] is JsonObject r
            ? (Str(r, "clothingReward") ?? "NONE", Str(r, "pimblaReward") ?? "NONE", _lines?.Of(desc, "rewards") ?? 0)
            : null;
        return new InventionFacts(_scene, leading, placement, rewards);
    }
}

public sealed partial class Forge
{
    /// <summary>How many steps the description gives (none in the classic form).</summary>
    public int StepCount => _steps.Count;

    /// <summary>How many pieces move when every real part is in.</summary>
    public int PiecesInSuccess => Run(Placeable(null)).Count;
}
