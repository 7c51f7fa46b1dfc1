using InventionForge;
using SantaScene.Scene;

namespace SantaScene;

/// <summary>Everything the tool makes, by path under content/: the art first (the forge measures it), then the scene and its clips.</summary>
public static class Outputs
{
    public static readonly string[] OwnedFolders = [Files.ArtFolder, "animations/SantaMachine"];

    public static IEnumerable<(string Path, string Text)> Art() => Files.Art();

    public static IEnumerable<(string Path, string Text)> Scene(string contentRoot)
    {
        var forge = new Forge(contentRoot) { Reframe = Frame.Apply };
        foreach (var (path, text) in forge.Expand(Description.Build(), "tools/SantaScene")) yield return (path, text);
    }
}
