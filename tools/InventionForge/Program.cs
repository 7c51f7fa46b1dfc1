using InventionForge;

// Expands invention descriptions (content/inventions/*.invention.json) into ordinary scene data: the scene file,
// one clip file per consequence and one state machine per moving piece. Usage:
//   InventionForge [content-folder] [--only Name,Name] [--check]
// --check changes nothing and exits 1 when a generated file differs from what the description gives.

string? root = null;
HashSet<string>? only = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--only" when i + 1 < args.Length: only = args[++i].Split(',').ToHashSet(StringComparer.Ordinal); break;
        case "--help" or "-h":
            Console.WriteLine("Usage: InventionForge [content-folder] [--only Name,Name] [--check]");
            return 0;
        default: root = args[i]; break;
    }
}
root ??= FindContent();
if (root == null || !Directory.Exists(Path.Combine(root, Forge.DescriptionFolder)))
{
    Console.Error.WriteLine($"InventionForge: no '{Forge.DescriptionFolder}' folder under '{root ?? "content"}'");
    return 2;
}

int failures = 0;
var written = new List<InventionFacts>();
var files = new Dictionary<string, string>(StringComparer.Ordinal);
foreach (var file in Directory.EnumerateFiles(Path.Combine(root, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension).Order(StringComparer.Ordinal))
{
    var name = Path.GetFileName(file)[..^Forge.DescriptionExtension.Length];
    if (only != null && !only.Contains(name)) continue;
    try
    {
        var forge = new Forge(root);
        var outputs = forge.Expand(file);
        written.Add(forge.Facts());
        files[forge.Scene] = Path.Combine(Forge.DescriptionFolder, Path.GetFileName(file));

        foreach (var (path, text) in outputs)
        {
            var full = Path.Combine(root, path);
            var old = File.Exists(full) ? File.ReadAllText(full) : null;
            if (old == text) continue;
            if (check)
            {
                Console.Error.WriteLine($"{name}: {path} is out of date");
                failures++;
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            Console.WriteLine($"{name}: wrote {path}");
        }
        // The scene's animation folder is all made here: a clip the description no longer gives must go.
        var folder = Path.Combine(root, "animations", forge.Scene);
        if (Directory.Exists(folder))
            foreach (var stale in Directory.EnumerateFiles(folder).Where(f => !outputs.ContainsKey(Path.GetRelativePath(root, f).Replace('\\', '/'))).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(root, stale).Replace('\\', '/');
                if (check) { Console.Error.WriteLine($"{name}: {rel} is no longer made from the description"); failures++; }
                else { File.Delete(stale); Console.WriteLine($"{name}: removed {rel}"); }
            }
        Console.WriteLine($"{name}: {outputs.Count} files");
        // Written even when the machine breaks a rule, so its author can play it and see why.
        var faults = forge.Verify();
        if (faults.Count > 0) throw new ForgeException(faults);
    }
    catch (ForgeException ex)
    {
        foreach (var line in ex.Lines(Path.Combine(Forge.DescriptionFolder, Path.GetFileName(file)))) Console.Error.WriteLine(line);
        failures++;
    }
}
// The rules of the set hold over every description; a run over some of them cannot judge it.
if (only == null)
{
    var report = InventionSet.Check(InventionSet.ReadTable(root), written);
    foreach (var (scene, line, message) in report.Faults)
        Console.Error.WriteLine(line > 0 ? $"{files[scene]}:{line}: {message}" : $"{files[scene]}: {message}");
    foreach (var fault in report.SetFaults) Console.Error.WriteLine("inventions: " + fault);
    foreach (var warning in report.Warnings) Console.WriteLine("inventions: warning: " + warning);
    failures += report.Faults.Count + report.SetFaults.Count;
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
