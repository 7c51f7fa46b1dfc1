using Brommel.Progress;

namespace Brommel.MainMenu;

/// <summary>
/// Readable titles for the start buttons. The string tables hold no invention titles, so the catalogue's scene names
/// are spelled out here; a name not listed is split at its capitals after the area's prefix.
/// </summary>
public static class InventionTitles
{
    // Only where splitting the scene name would misspell or read oddly.
    private static readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal)
    {
        ["HenhouseEggpaint"] = "Egg Painting",
        ["LakeGrammophone"] = "Gramophone",
        ["LakeHookStuck"] = "Stuck Hook",
        ["WoodShedFreeCat"] = "Free the Cat",
        ["TreeSugerCube"] = "Sugar Cube",
        ["TreeCatOnHead"] = "Cat on the Head",
    };

    private static readonly string[] Prefixes = ["Garden", "Henhouse", "Kitchen", "Lake", "WoodShed", "Woodshed", "Tree"];

    public static string Of(string? inventionName)
    {
        if (string.IsNullOrEmpty(inventionName)) return "";
        if (Titles.TryGetValue(inventionName, out var title)) return title;
        return SplitCapitals(inventionName);
    }

    private static string SplitCapitals(string name)
    {
        string rest = name;
        if (InventionRecords.IsFarmInvention(name))
            foreach (var prefix in Prefixes)
                if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)) { rest = name[prefix.Length..]; break; }
        var sb = new System.Text.StringBuilder(rest.Length + 4);
        for (int i = 0; i < rest.Length; i++)
        {
            if (i > 0 && char.IsUpper(rest[i]) && !char.IsUpper(rest[i - 1])) sb.Append(' ');
            sb.Append(rest[i]);
        }
        return sb.ToString();
    }
}
