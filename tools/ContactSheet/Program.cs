using ContactSheet;
using InventionForge;

// Draws a contact sheet per invention (content/inventions/*.invention.json): every half second of the solution
// and of each run with one part missing, on one PNG, for a review in two minutes. Usage:
//   ContactSheet [content-folder] [--only Name,Name] [--out folder]   (default out/contact-sheets, not kept in git)

string? root = null, outDir = null;
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i].Split(',').ToHashSet(StringComparer.Ordinal); break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--help" or "-h":
            Console.WriteLine("Usage: ContactSheet [content-folder] [--only Name,Name] [--out folder]");
            return 0;
        default: root = args[i]; break;
    }
}
root ??= FindContent();
if (root == null || !Directory.Exists(Path.Combine(root, Forge.DescriptionFolder)))
{
    Console.Error.WriteLine($"ContactSheet: no '{Forge.DescriptionFolder}' folder under '{root ?? "content"}'");
    return 2;
}
outDir ??= Path.Combine(Path.GetDirectoryName(Path.GetFullPath(root))!, "out", "contact-sheets");
Directory.CreateDirectory(outDir);
int failures = 0;
using var sheet = new Sheet(root);
foreach (var file in Directory.EnumerateFiles(Path.Combine(root, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension).Order(StringComparer.Ordinal))
{
    var name = Path.GetFileName(file)[..^Forge.DescriptionExtension.Length];
    if (only != null && !only.Contains(name)) continue;
    try
    {
        var target = Path.Combine(outDir, name + ".png");
        File.WriteAllBytes(target, sheet.Draw(file));
        Console.WriteLine($"{name}: {target}");
    }
    catch (ForgeException ex)
    {
        foreach (var line in ex.Lines(Path.Combine(Forge.DescriptionFolder, Path.GetFileName(file)))) Console.Error.WriteLine(line);
        failures++;
    }
}
return failures > 0 ? 1 : 0;

static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
