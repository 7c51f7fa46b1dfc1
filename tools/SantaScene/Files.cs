/*
 * Finds the content folder and lists the art as pairs of relative path and SVG text. Nothing is
 * written here: the caller compares and saves the pairs, and treats other files in the art folder
 * as leftovers to delete, so new pictures must be listed in Art().
 */
using SantaScene.Art;

namespace SantaScene;

public static class Files
{
    public const string ArtFolder = "art/santa";

    /// <summary>
    /// Climbs from the current directory to the drive's root and takes the first "content" folder
    /// that holds the mixer file; a folder of that name without it is passed over. Null means none
    /// was found.
    /// </summary>
    public static string? FindContent()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "BC2_MasterMixer.mixer.json"))) return c;
        }
        return null;
    }

    /// <summary>Every art file, by its path under content/.</summary>
    public static IEnumerable<(string Path, string Text)> Art()
    {
        for (int i = 0; i < 4; i++) yield return ($"{ArtFolder}/room{i}.svg", Room.Screen(i));
        yield return ($"{ArtFolder}/rafters.svg", Room.Rafters());
        yield return ($"{ArtFolder}/underfloor.svg", Room.Underfloor());
        foreach (var (name, svg) in Machine.Files()) yield return ($"{ArtFolder}/{name}.svg", svg);
        yield return ($"{ArtFolder}/figure_body.svg", Figure.Body());
        yield return ($"{ArtFolder}/figure_feet.svg", Figure.Feet());
        yield return ($"{ArtFolder}/cupboard.svg", Figure.Cupboard());
        yield return ($"{ArtFolder}/rug.svg", Figure.Rug());
        foreach (var item in Clothes.All)
        {
            yield return ($"{ArtFolder}/clothes/{item.Name}.svg", Clothes.Big(item));
            yield return ($"{ArtFolder}/clothes/{item.Name}_shelf.svg", Clothes.Badge(item));
        }
    }
}
