using HubArt;
using HubArt.Creatures;

// Numbers in the drawings never depend on the machine's locale.
System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;

// Draws the shed hub's layers and its 49 creatures as SVG into content/art/hub and content/art/creatures.
//   dotnet run --project tools/HubArt                    write the files whose drawing changed (others are left alone)
//   dotnet run --project tools/HubArt -- --check         change nothing; fail if a file is missing, stale or unreadable
//   dotnet run --project tools/HubArt -- --preview DIR   also write PNG previews (contact sheet, composed shed) to DIR
//   dotnet run --project tools/HubArt -- --render IN.svg OUT.png   rasterise one SVG as the game would
// Options: --seed TEXT (default: the committed seed), --root DIR (default: this repository)

string? root = null, preview = null, seed = Roller.DefaultSeed;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        case "--seed" when i + 1 < args.Length: seed = args[++i]; break;
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--render" when i + 2 < args.Length:
            Preview.Render(File.ReadAllText(args[i + 1]), args[i + 2]);
            return 0;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --check, --preview DIR, --seed TEXT, --root DIR, --render IN OUT");
            return 2;
    }
}
root ??= RepoRoot();

var lookalikes = new List<string>();
var pimbles = Roller.RollAll(seed, lookalikes);
var files = new List<(string Path, string Svg)>();
foreach (var p in pimbles) files.AddRange(CreatureArt.Files(p));
files.AddRange(Shared.Files());
files.AddRange(HubArt.Shed.ShedArt.Files());
files.Add(($"{HubArt.Shed.ShedArt.Folder}/layout.json", Layouts.Json()));
files.AddRange(Readmes.Files(pimbles, files));

int written = 0, problems = 0;
// Two creatures that look alike are a fault of the drawing, whether checking or writing.
foreach (var l in lookalikes) { Console.WriteLine($"LOOKALIKE {l}: change its hints in the catalogue or the seed"); problems++; }
foreach (var (rel, text) in files)
{
    var path = Path.Combine(root, rel);
    var old = File.Exists(path) ? File.ReadAllText(path) : null;
    if (rel.EndsWith(".svg", StringComparison.Ordinal))
    {
        // Everything drawn must load in the game: the same safety check and parser the game uses.
        using var art = Cog.Imaging.SvgArt.Parse(text, out var why);
        if (art == null)
        {
            Console.WriteLine($"UNREADABLE {rel}: {why}");
            problems++;
            continue;
        }
    }
    if (old == text) continue;
    if (check)
    {
        Console.WriteLine($"{(old == null ? "MISSING" : "STALE")}   {rel}");
        problems++;
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    Console.WriteLine($"written   {rel}");
    written++;
}

// A file under the tool's folders that the tool does not draw is someone's hand work or a leftover: say so.
var known = files.Select(f => Path.GetFullPath(Path.Combine(root, f.Path))).ToHashSet(StringComparer.Ordinal);
foreach (var dir in new[] { "content/art/creatures", "content/art/hub" })
{
    var full = Path.Combine(root, dir);
    if (!Directory.Exists(full)) continue;
    foreach (var f in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        if (!known.Contains(Path.GetFullPath(f))) Console.WriteLine($"note: {Path.GetRelativePath(root, f)} is not drawn by this tool (left alone)");
}

if (preview != null)
{
    Directory.CreateDirectory(preview);
    Previews.Write(preview, root, pimbles);
    Console.WriteLine($"Previews in {preview}");
}

Console.WriteLine(check
    ? (problems == 0 ? $"All {files.Count} hub and creature files are up to date." : $"{problems} problem(s): run the tool without --check to redraw.")
    : $"{written} written, {files.Count - written} unchanged.");
return problems == 0 ? 0 : 1;

static string RepoRoot()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brommel.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Brommel.sln not found; pass --root DIR");
}
