using System.Text.Json;
using Brommel.Tests.Audio;

namespace Brommel.Tests.Inventions;

/// <summary>
/// What the scene tests need from the invention descriptions under content/inventions: the goal, and for each
/// real part the parts it needs placed first and the failure it declares (piece path and clip).
/// </summary>
public sealed record InventionDescription(string Scene, (string piece, string clip) Goal, IReadOnlyList<InventionDescription.Part> Parts)
{
    public sealed record Part(string Name, string[] Needs, (string piece, string clip) Fails);

    /// <summary>The real parts a child can place with <paramref name="missing"/> left on the board, in a placeable order.</summary>
    public List<string> Placeable(string? missing)
    {
        var placed = new List<string>();
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var p in Parts)
            {
                if (p.Name == missing || placed.Contains(p.Name) || p.Needs.Any(n => !placed.Contains(n))) continue;
                placed.Add(p.Name);
                grew = true;
            }
        }
        return placed;
    }
}

public static class InventionDescriptions
{
    private static readonly Lazy<Dictionary<string, InventionDescription>> Loaded = new(Load);

    public static IEnumerable<InventionDescription> All() => Loaded.Value.Values.OrderBy(d => d.Scene, StringComparer.Ordinal);

    public static InventionDescription Get(string scene) => Loaded.Value[scene];

    private static Dictionary<string, InventionDescription> Load()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var result = new Dictionary<string, InventionDescription>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AudioFixture.ContentRoot(), "inventions"), "*.invention.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            var root = doc.RootElement;
            var scene = root.GetProperty("scene").GetString()!;
            var parts = new List<InventionDescription.Part>();
            foreach (var p in root.GetProperty("parts").EnumerateArray())
            {
                if (p.TryGetProperty("decoy", out var decoy) && decoy.GetBoolean()) continue;
                var needs = p.TryGetProperty("needs", out var n) ? n.EnumerateArray().Select(x => x.GetString()!).Where(x => !x.StartsWith('!')).ToArray() : [];
                parts.Add(new InventionDescription.Part(p.GetProperty("name").GetString()!, needs, Clip(p.GetProperty("fails").GetString()!)));
            }
            result[scene] = new InventionDescription(scene, Clip(root.GetProperty("goal").GetString()!), parts);
        }
        return result;
    }

    // "Seesaw/Beanbag/BeanbagToBell": the piece "Machine/Seesaw/Beanbag" playing the clip "BeanbagToBell".
    private static (string piece, string clip) Clip(string reference)
    {
        int slash = reference.LastIndexOf('/');
        return ("Machine/" + reference[..slash], reference[(slash + 1)..]);
    }
}
