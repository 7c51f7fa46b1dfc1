using Cog;

// Checks every scene, prefab and settings asset under a content folder; exits 1 on any error.
// Usage: SceneCheck [content-folder]   (default: the nearest "content" folder above the working directory)

if (args.Length > 1 || args is ["--help" or "-h"])
{
    Console.Error.WriteLine("Usage: SceneCheck [content-folder]");
    return 2;
}
var root = args.Length == 1 ? args[0] : FindContent();
if (root == null || !Directory.Exists(root))
{
    Console.Error.WriteLine($"SceneCheck: no content folder '{root ?? "content"}'");
    return 2;
}

Brommel.Samples.SampleContent.RegisterTypes();
var checker = new ContentChecker(root).Run();
foreach (var f in checker.Findings)
    Console.Out.WriteLine((f.Level == LogLevel.Error ? "error: " : "warning: ") + f);
var sleepers = SceneCheck.Sleepers.Find(root);
foreach (var s in sleepers) Console.Out.WriteLine("sleeping: " + s);
int errors = checker.ErrorCount;
int warnings = checker.Findings.Count - errors;
Console.Out.WriteLine($"SceneCheck: {checker.FilesChecked} files, {errors} errors, {warnings} warnings, {sleepers.Count} sleeping");
return errors > 0 ? 1 : 0;

static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
