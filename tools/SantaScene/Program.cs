using SantaScene;

// Draws the Santa machine room, the machine, the wardrobe figure and its 39 items under content/art/santa/, and
// writes the scene "SantaMachine" with its clips through the invention forge. Usage:
//   SantaScene [content-folder] [--check]
// --check changes nothing and exits 1 when a file differs from what the tool makes.
string? root = null;
bool check = false;
foreach (var a in args)
{
    if (a == "--check") check = true;
    else if (a is "--help" or "-h") { Console.WriteLine("Usage: SantaScene [content-folder] [--check]"); return 0; }
    else if (a.StartsWith("--preview=", StringComparison.Ordinal)) { Sheets.Write(a["--preview=".Length..]); return 0; }
    else root = a;
}
root ??= Files.FindContent();
if (root == null) { Console.Error.WriteLine("SantaScene: no content folder found"); return 2; }
int stale = 0, written = 0;
// The art is written before the scene is expanded, because the forge sizes the parts' colliders from it.
foreach (var (path, text) in Outputs.Art().ToList().Concat(check ? Outputs.Scene(root) : []))
    stale += Write(path, text);
var made = new HashSet<string>(Outputs.Art().Select(a => a.Path), StringComparer.Ordinal);
if (!check)
    foreach (var (path, text) in Outputs.Scene(root)) { stale += Write(path, text); made.Add(path); }
else
    foreach (var (path, _) in Outputs.Scene(root)) made.Add(path);
// The tool owns its folders: a file it no longer makes is left over from an earlier drawing.
foreach (var folder in Outputs.OwnedFolders)
{
    var dir = Path.Combine(root, folder);
    if (!Directory.Exists(dir)) continue;
    foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
    {
        var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
        if (made.Contains(rel)) continue;
        if (check) { Console.Error.WriteLine($"SantaScene: {rel} is no longer made"); stale++; }
        else File.Delete(file);
    }
}
Console.WriteLine(check ? $"SantaScene: {(stale == 0 ? "up to date" : stale + " files out of date")}" : $"SantaScene: wrote {written} files");
return stale == 0 ? 0 : 1;

int Write(string path, string text)
{
    var full = Path.Combine(root, path);
    var old = File.Exists(full) ? File.ReadAllText(full) : null;
    if (old == text) return 0;
    if (check) { Console.Error.WriteLine($"SantaScene: {path} is out of date"); return 1; }
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllText(full, text);
    written++;
    return 0;
}
