/*
 * Collects the scene files under a content root and reports SceneLoader3D components that name no
 * scene, or name one with no file. Find gathers the known scene names before it parses anything,
 * because a loader may point to a file that sorts later. It then passes the top objects of each
 * parsed file to Walk, which recurses through the children and appends to the one list that Find
 * created and returns.
 */
using System.Text.Json;

namespace SceneCheck;

/// <summary>
/// The shed's creatures and doors whose scene is not in the game yet: they sleep (or stay shut) until it comes.
/// Not an error, a list to work through.
/// </summary>
public static class Sleepers
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static List<string> Find(string contentRoot)
    {
        var scenesDir = Path.Combine(contentRoot, "scenes");
        // Ordinal order keeps the report in the same order whatever the file system or culture.
        var files = Directory.EnumerateFiles(scenesDir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // Folders are dropped and case counts: "scenes/a/Shed.json" answers to "Shed" but not to
        // "shed".
        var scenes = files.Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet(StringComparer.Ordinal);
        var found = new List<string>();
        foreach (var file in files)
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(file), Options); }
            catch (JsonException) { continue; } // the checker itself reports files that do not parse
            using (doc)
            {
                if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) continue;
                var rel = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                foreach (var o in objects.EnumerateArray()) Walk(o, "", rel, scenes, found);
            }
        }
        return found;
    }

    private static void Walk(JsonElement o, string parent, string file, HashSet<string> scenes, List<string> found)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        string name = o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        // The path grows with the recursion, so a child "Door" of the top object "Shed" reports as
        // "Shed/Door".
        string path = parent.Length == 0 ? name : parent + "/" + name;
        if (o.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.GetString() != "SceneLoader3D") continue;
                // A missing "fields" or "sceneName" becomes null and is reported like an empty
                // name.
                string? scene = c.TryGetProperty("fields", out var f) && f.TryGetProperty("sceneName", out var s) ? s.GetString() : null;
                if (string.IsNullOrEmpty(scene)) found.Add($"{file}: {path} opens no scene");
                else if (!scenes.Contains(scene)) found.Add($"{file}: {path} sleeps: its scene '{scene}' is not in the game yet");
            }
        }
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) Walk(child, path, file, scenes, found);
    }
}
