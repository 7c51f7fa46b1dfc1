/*
 * Brings folders of WAV files in line with the recipes of two catalogues. Options.Parse reads the
 * arguments, then RunSet takes each catalogue in turn: it hashes a recipe, compares that with the
 * hash in the folder's JSON manifest, and either renders the sound or reads the existing file.
 * Both routes end in Stats, which supplies the printed levels and the loudness check. The manifest
 * is loaded before the loop and saved after it, so it carries the hashes from run to run. The exit
 * code is 0 for success, 1 when a set had problems and 2 for bad arguments.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SfxSynth;

// Synthesises the game's sound effects into content/SFX/ (and the studio logo's into content/Logo/Sounds/) as 16-bit mono WAV files.
//   dotnet run --project tools/SfxSynth              regenerate the sounds whose recipe changed (or whose file is missing)
//   dotnet run --project tools/SfxSynth -- --all     regenerate every sound
//   dotnet run --project tools/SfxSynth -- --check   change nothing; fail if a file is missing, stale or unreadable
// Options: --out DIR (default: content/SFX of this repository), --only NAME[,NAME...]

var options = Options.Parse(args);
if (options == null) return 2;
// Names are checked against both catalogues joined, because --only may pick from either; RunSet
// later keeps those of its own set.
var unknown = options.Only?.Except(Catalogue.All.Concat(Catalogue.Logo).Select(s => s.Name)).ToList();
if (unknown is { Count: > 0 })
{
    Console.Error.WriteLine("Unknown sound(s): " + string.Join(", ", unknown));
    return 2;
}
int status = 0;
foreach (var (all, folder) in new[] { (Catalogue.All, options.OutDir ?? Path.Combine(RepoRoot(), "content", "SFX")),
                                        (Catalogue.Logo, Path.Combine(RepoRoot(), "content", "Logo", "Sounds")) })
{
    if (options.OutDir != null && all == Catalogue.Logo) continue;
    // The worst result wins: a 1 from the first set survives a 0 from the second.
    status = Math.Max(status, RunSet(all, folder, options));
}
return status;

static int RunSet(IReadOnlyList<Sound> all, string outDir, Options options)
{
    Directory.CreateDirectory(outDir);
    var manifestPath = Path.Combine(outDir, "sfx-manifest.json");
    var manifest = Manifest.Read(manifestPath);

    var sounds = all.Where(s => options.Only == null || options.Only.Contains(s.Name)).ToList();

    int written = 0, problems = 0;
    Console.WriteLine($"{"sound",-24} {"state",-9} {"length s",8} {"peak dBFS",9} {"RMS dBFS",9} {"50ms dBFS",9}");
    foreach (var sound in sounds)
    {
        var hash = Recipes.Hash(sound);
        var file = Path.Combine(outDir, sound.Name + ".wav");
        // Fresh needs three things at once: the WAV exists, the manifest lists it, and the stored
        // hash equals the recipe's. The hash covers the recipe, not the bytes of the WAV.
        bool fresh = File.Exists(file) && manifest.TryGetValue(sound.Name, out var entry) && entry.Hash == hash;
        string state;
        float[] samples;
        if (options.Check || (fresh && !options.All))
        {
            state = fresh ? "ok" : "STALE";
            if (!fresh) problems++;
            // A missing file gets this far in check mode alone, and it was already counted above
            // because it cannot be fresh.
            if (!File.Exists(file)) { Console.WriteLine($"{sound.Name,-24} MISSING"); continue; }
            try { samples = Wav.Read(file); }
            catch (InvalidDataException ex) { Console.WriteLine($"{sound.Name,-24} UNREADABLE {ex.Message}"); problems++; continue; }
        }
        else
        {
            samples = Synth.Render(sound);
            Wav.Write(file, samples, Synth.SampleRate);
            manifest[sound.Name] = new ManifestEntry(hash, sound.Description);
            state = "written";
            written++;
        }
        var stats = Stats.Of(samples);
        // Rendering caps peaks at -3 dBFS, so -2.9 leaves 0.1 dB for 16-bit rounding before a
        // sound is flagged.
        if (stats.PeakDb > -2.9) { state += " LOUD"; problems++; }
        Console.WriteLine(FormattableString.Invariant(
            $"{sound.Name,-24} {state,-9} {stats.Seconds,8:0.000} {stats.PeakDb,9:0.0} {stats.RmsDb,9:0.0} {stats.ShortTermDb,9:0.0}"));
    }

    if (options.Only == null)
    {
        var known = all.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(outDir, "*.wav").Order(StringComparer.Ordinal))
            if (!known.Contains(Path.GetFileNameWithoutExtension(f)))
                Console.WriteLine($"note: {Path.GetFileName(f)} has no recipe (left alone)");
        // ToList copies the names first, since the removals would otherwise change the collection
        // being enumerated.
        foreach (var name in manifest.Keys.Where(k => !known.Contains(k)).ToList()) manifest.Remove(name);
    }
    if (!options.Check && written > 0) Manifest.Write(manifestPath, manifest);
    Console.WriteLine(options.Check
        ? (problems == 0 ? "All sounds are up to date." : $"{problems} problem(s): run the tool without --check to regenerate.")
        : $"{written} written, {sounds.Count - written} unchanged.");
    return problems == 0 ? 0 : 1;
}

static string RepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brommel.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brommel.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Brommel.sln not found; pass --out DIR");
}

/// <summary>
/// A null OutDir means the default folders and a null Only means no name filter, while an empty
/// Only set selects nothing.
/// </summary>
internal sealed record Options(bool All, bool Check, string? OutDir, HashSet<string>? Only)
{
    public static Options? Parse(string[] args)
    {
        bool all = false, check = false;
        string? outDir = null;
        HashSet<string>? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all": all = true; break;
                case "--check": check = true; break;
                // As the last argument, --out or --only fails its guard for want of a value and
                // drops to the default case, which reports it and returns null.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --all, --check, --out DIR, --only NAME[,NAME...]");
                    return null;
            }
        }
        return new Options(all, check, outDir, only);
    }
}

internal static class Recipes
{
    /// <summary>Bump when the rendering itself changes, so every sound is made again.</summary>
    public const string SynthVersion = "2";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>
    /// Serialises the whole recipe, Description included, so editing even the text makes a sound
    /// stale. Enum values are serialised as numbers, so reordering FilterKind changes hashes too.
    /// The first 16 hex digits keep 64 bits of the digest.
    /// </summary>
    public static string Hash(Sound sound)
    {
        var text = SynthVersion + "\n" + JsonSerializer.Serialize(sound, Json);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }
}

internal sealed record ManifestEntry(string Hash, string Description);

internal static class Manifest
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// A missing file, a JSON null and damaged JSON all give an empty dictionary, which makes every
    /// sound stale. Ordinal sorting keeps the saved order the same on every machine.
    /// </summary>
    public static SortedDictionary<string, ManifestEntry> Read(string path)
    {
        try
        {
            if (File.Exists(path))
                return new(JsonSerializer.Deserialize<Dictionary<string, ManifestEntry>>(File.ReadAllText(path), Json) ?? new(), StringComparer.Ordinal);
        }
        catch (JsonException ex) { Console.Error.WriteLine($"warning: {path} is damaged ({ex.Message}); every sound counts as changed"); }
        return new(StringComparer.Ordinal);
    }

    public static void Write(string path, SortedDictionary<string, ManifestEntry> manifest)
    {
        // Writing beside the target and then moving means an interrupted write leaves the old
        // manifest in place.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(manifest, Json) + "\n");
        File.Move(tmp, path, overwrite: true);
    }
}

internal readonly record struct Stats(double Seconds, double PeakDb, double RmsDb, double ShortTermDb)
{
    public static Stats Of(float[] s)
    {
        var d = Array.ConvertAll(s, v => (double)v);
        double sum = 0;
        foreach (var v in d) sum += v * v;
        // Max(1, ...) keeps an empty clip from dividing 0 by 0; it reports silence instead of NaN.
        return new Stats((double)s.Length / Synth.SampleRate, Db(Synth.Peak(d)), Db(Math.Sqrt(sum / Math.Max(1, d.Length))), Db(Synth.LoudestWindowRms(d)));
    }

    /// <summary>
    /// Silence has no logarithm, so it is pinned at -144 dB; 0.5 gives about -6 dB.
    /// </summary>
    private static double Db(double v) => v <= 0 ? -144 : 20 * Math.Log10(v);
}
