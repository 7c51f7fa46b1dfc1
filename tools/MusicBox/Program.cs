/*
 * Walks the chosen scores in file-name order, arranges each into MIDI in memory, and compares that
 * MIDI and the OGG file on disk with the hashes in the manifest. A song that matches is only
 * measured, unless --all is given; one that doesn't is rendered, or just reported under --check. A
 * bad score or a failed render counts as a problem and the loop goes on. The manifest is written
 * once, after the loop. The exit code is 0 for success, 1 for problems and 2 for bad arguments.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using MusicBox;

// Composes the game's music from the scores in tools/MusicBox/scores/ into content/music/ as OGG files.
//   dotnet run --project tools/MusicBox              render the songs whose score changed (or whose file is missing)
//   dotnet run --project tools/MusicBox -- --all     render every song
//   dotnet run --project tools/MusicBox -- --check   change nothing; fail if a song is missing, stale, too loud or of the wrong length
//   dotnet run --project tools/MusicBox -- --midi DIR   also write each song's MIDI file into DIR, to look at or play
// --only NAME[,NAME...] limits any of these to some scores. Rendering needs fluidsynth, fluid-soundfont-gm and
// vorbis-tools; --check needs none of them, as it compares the score's MIDI with the hash recorded when it was rendered.

bool all = false, check = false;
string? midiDir = null;
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--all": all = true; break;
        case "--check": check = true; break;
        case "--midi" when i + 1 < args.Length: midiDir = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet(); break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --all, --check, --midi DIR, --only NAME[,NAME...]");
            return 2;
    }
}

var root = RepoRoot();
var scoreDir = Path.Combine(root, "tools", "MusicBox", "scores");
var musicDir = Path.Combine(root, "content", "music");
var manifestPath = Path.Combine(musicDir, "music-manifest.json");
var manifest = SongManifest.Read(manifestPath);
var files = Directory.EnumerateFiles(scoreDir, "*.json").Order(StringComparer.Ordinal)
    .Where(f => only == null || only.Contains(Path.GetFileNameWithoutExtension(f))).ToList();
// File names and the requested set hold no duplicates, so equal counts mean that every requested
// name was found.
if (only != null && files.Count != only.Count)
{
    Console.Error.WriteLine("Unknown score(s): " + string.Join(", ", only.Except(files.Select(Path.GetFileNameWithoutExtension))!));
    return 2;
}

int problems = 0, written = 0;
Console.WriteLine($"{"song",-20} {"state",-9} {"length s",8} {"peak dBFS",9} {"RMS dBFS",9} {"400ms dBFS",10}");
foreach (var file in files)
{
    Score score;
    byte[] midi;
    try
    {
        score = Score.Load(file);
        midi = MidiWriter.Write(score, Arranger.Arrange(score));
    }
    catch (FormatException ex) { Console.WriteLine($"{Path.GetFileName(file),-20} BROKEN    {ex.Message}"); problems++; continue; }
    // This comes before the freshness test, so unchanged songs get their MIDI file too, even under
    // --check.
    if (midiDir != null) { Directory.CreateDirectory(midiDir); File.WriteAllBytes(Path.Combine(midiDir, score.Name + ".mid"), midi); }

    var ogg = Path.Combine(musicDir, score.Output + ".ogg");
    string midiHash = Hash(midi);
    manifest.TryGetValue(score.Name, out var entry);
    // Fresh means that the score still gives the recorded MIDI, the output name is the same and
    // the OGG file holds the recorded bytes. The tests run left to right, so the OGG file is read
    // only after the cheaper ones pass. Renderer's settings enter neither hash; after changing
    // them, use --all.
    bool fresh = entry != null && entry.MidiHash == midiHash && entry.Output == score.Output && File.Exists(ogg) && Hash(File.ReadAllBytes(ogg)) == entry.OggHash;
    string state;
    Levels levels;
    if (check || (fresh && !all))
    {
        state = fresh ? "ok" : File.Exists(ogg) ? "STALE" : "MISSING";
        if (!fresh) problems++;
        if (!File.Exists(ogg)) { Console.WriteLine($"{score.Name,-20} {state}"); continue; }
        try { levels = Measure(ogg); }
        catch (InvalidDataException ex) { Console.WriteLine($"{score.Name,-20} UNREADABLE {ex.Message}"); problems++; continue; }
    }
    else
    {
        try { levels = Renderer.Render(midi, ogg); }
        catch (Exception ex) when (ex is InvalidOperationException or InvalidDataException)
        {
            Console.WriteLine($"{score.Name,-20} FAILED    {ex.Message}");
            problems++;
            continue;
        }
        // The entry is replaced only after a successful render, so a song that failed is judged by
        // its old entry next time.
        manifest[score.Name] = new SongEntry(score.Output, score.Title, midiHash, Hash(File.ReadAllBytes(ogg)), Math.Round(levels.Seconds, 2));
        state = "written";
        written++;
    }
    // The renderer holds peaks to -3.2 dBFS, which leaves 0.3 dB for what the encoding does to
    // them.
    if (levels.PeakDb > -2.9) { state += " LOUD"; problems++; }
    if (levels.Seconds is < 60 or > 150) { state += " LENGTH"; problems++; }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{score.Name,-20} {state,-9} {levels.Seconds,8:0.0} {levels.PeakDb,9:0.0} {levels.RmsDb,9:0.0} {levels.LoudestDb,10:0.0}  {score.Title}"));
}
// The manifest was read whole, so the entries of songs left out by --only are written back as they
// were.
if (!check && written > 0) SongManifest.Write(manifestPath, manifest);
Console.WriteLine(check
    ? (problems == 0 ? "All songs are up to date." : $"{problems} problem(s): run the tool without --check to render again.")
    : $"{written} written, {files.Count - written} unchanged{(problems > 0 ? $", {problems} problem(s)" : "")}.");
return problems == 0 ? 0 : 1;

static Levels Measure(string ogg)
{
    using var stream = File.OpenRead(ogg);
    var clip = Cog.OggDecoder.Decode(stream, Path.GetFileName(ogg));
    var data = clip.Data!;
    if (clip.Channels == 2 && clip.Frequency == Renderer.Rate) return Levels.Of(data);
    // Levels.Of takes stereo at the renderer's rate, so any other clip has its first channel
    // copied to both sides. The length must then come from the clip's own rate: 22050 frames at
    // 22050 Hz last one second, not half.
    var stereo = new float[clip.Samples * 2];
    for (int i = 0; i < clip.Samples; i++) stereo[2 * i] = stereo[2 * i + 1] = data[i * clip.Channels];
    return Levels.Of(stereo) with { Seconds = (double)clip.Samples / clip.Frequency };
}

static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..24];

static string RepoRoot()
{
    // The program's own folder is searched upwards first, then the current one.
    foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brommel.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Brommel.sln not found");
}

internal sealed record SongEntry(string Output, string Title, string MidiHash, string OggHash, double Seconds);

internal static class SongManifest
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// A missing, damaged or null manifest gives an empty one, so every song then counts as
    /// changed.
    /// </summary>
    public static SortedDictionary<string, SongEntry> Read(string path)
    {
        try
        {
            if (File.Exists(path))
                return new(JsonSerializer.Deserialize<Dictionary<string, SongEntry>>(File.ReadAllText(path), Json) ?? new(), StringComparer.Ordinal);
        }
        catch (JsonException ex) { Console.Error.WriteLine($"warning: {path} is damaged ({ex.Message}); every song counts as changed"); }
        return new(StringComparer.Ordinal);
    }

    public static void Write(string path, SortedDictionary<string, SongEntry> manifest)
    {
        // Writing beside the manifest and then moving over it keeps the old one whole if the write
        // fails half way.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(manifest, Json) + "\n");
        File.Move(tmp, path, overwrite: true);
    }
}
