using Brommel.Tests.Audio;
using InventionForge;

namespace Brommel.Tests.Inventions;

/// <summary>
/// What the scene tests need from an invention's description, as the forge reads it: the goal (piece path and
/// clip), each real part's failure, and which parts can be placed with one left on the board.
/// </summary>
public sealed record InventionDescription(string Scene, (string piece, string clip) Goal,
    IReadOnlyDictionary<string, (string piece, string clip)> Failures, Func<string?, List<string>> Placeable);

public static class InventionDescriptions
{
    private static readonly Lazy<Dictionary<string, InventionDescription>> Loaded = new(Load);

    public static IEnumerable<InventionDescription> All() => Loaded.Value.Values.OrderBy(d => d.Scene, StringComparer.Ordinal);

    public static InventionDescription Get(string scene) => Loaded.Value[scene];

    private static Dictionary<string, InventionDescription> Load()
    {
        var root = AudioFixture.ContentRoot();
        var result = new Dictionary<string, InventionDescription>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension))
        {
            var forge = new Forge(root);
            forge.Expand(file);
            Assert.Empty(forge.Verify());
            result[forge.Scene] = new InventionDescription(forge.Scene, forge.Goal, forge.Failures, forge.Placeable);
        }
        return result;
    }
}
