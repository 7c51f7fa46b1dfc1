/*
 * Works in two phases: it first plans which clips are out of date, then renders them in parallel.
 * Planning reads each line's text through the game's own localization, hashes it with its voice
 * and compares the hash with the manifest. Rendering goes through ClipPipeline and records each
 * finished clip in the manifest, which is saved at the end. With --check nothing is rendered,
 * deleted or saved, and differences are only reported. The exit code is 0 when there is no
 * problem, 1 when there is one, and 2 for a bad argument or a missing program.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Cog;
using VoiceGen;

// Speaks every voiced line of the string tables into content/Voices/<Language>/<key>_<Language>.ogg.
//   dotnet run --project tools/VoiceGen              regenerate the clips whose text or voice changed (or are missing)
//   dotnet run --project tools/VoiceGen -- --all     regenerate every clip
//   dotnet run --project tools/VoiceGen -- --check   change nothing; fail if a clip is missing or stale
// Options: --content DIR (default: content of this repository), --only KEY[,KEY...], --jobs N (default 4)

string? contentDir = null;
// Null means every key; otherwise the names are matched exactly, upper and lower case included.
HashSet<string>? only = null;
bool all = false, check = false;
var jobs = 4;
for (var i = 0; i < args.Length; i++)
{
    // An option without its value, or --jobs with something other than a positive number, fails
    // its guard and ends up in the default case as an unknown argument.
    switch (args[i])
    {
        case "--all": all = true; break;
        case "--check": check = true; break;
        case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal); break;
        case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var j) && j > 0: jobs = j; i++; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; see the comment at the top of tools/VoiceGen/Program.cs");
            return 2;
    }
}
contentDir ??= Path.Combine(RepoRoot(), "content");
// A check renders nothing, so it also runs on a machine without the speech programs.
if (!check && ClipPipeline.MissingPrograms() is { Count: > 0 } missing)
{
    Console.Error.WriteLine("missing programs: " + string.Join(", ", missing) + " (apt-get install espeak-ng sox vorbis-tools)");
    return 2;
}

var voicesDir = Path.Combine(contentDir, "Voices");
var manifestPath = Path.Combine(voicesDir, "voices-manifest.json");
var manifest = Manifest.Read(manifestPath);
var languages = new[] { SystemLanguage.English, SystemLanguage.Swedish, SystemLanguage.German };

// The texts are read the way the game reads them, so a clip always says what its subtitle shows.
var jobsToDo = new List<(string id, string file, string text, CharacterName speaker, VoiceProfile voice, string hash)>();
// Two sets are kept because the clean-up compares file paths on disk but language/key ids in the
// manifest.
var expected = new HashSet<string>(StringComparer.Ordinal);
var expectedIds = new HashSet<string>(StringComparer.Ordinal);
var problems = 0;
var considered = 0;
// Localization is read only while the host is alive; the plan therefore carries the finished
// texts, and rendering starts after the host is disposed.
using (var host = new HeadlessHost(contentRoot: contentDir))
{
    host.Engine.Application.SystemLanguage = SystemLanguage.English;
    foreach (var language in languages)
    {
        Localization.Instance.SetLanguage(language);
        // Stopping here keeps a failed switch from speaking another language's texts into this
        // language's clips.
        if (Localization.Instance.CurrentLanguage != language)
        {
            Console.Error.WriteLine($"error: there is no readable {language} table");
            return 1;
        }
        Directory.CreateDirectory(Path.Combine(voicesDir, language.ToString()));
        foreach (var key in SpokenLines.All)
        {
            // For example, the id "English/IN_TA_001" goes with the file
            // Voices/English/IN_TA_001_English.ogg.
            var id = language + "/" + key;
            var file = Path.Combine(voicesDir, language.ToString(), key + "_" + language + ".ogg");
            expected.Add(file);
            expectedIds.Add(id);
            if (only != null && !only.Contains(key.ToString())) continue;
            considered++;
            var text = Localization.Instance.Localize(key);
            // A line without text counts as a problem and gets no job, but its file is already in
            // the expected set, so an older clip is not deleted.
            if (string.IsNullOrWhiteSpace(text) || text == Localization.EmptyTextMarker)
            {
                Console.Error.WriteLine($"error: {id} has no text");
                problems++;
                continue;
            }
            // Each key in SpokenLines.All needs a speaker; a missing one throws here and ends the
            // run.
            var speaker = SpokenLines.SpeakerOf(key)!.Value;
            var voice = VoiceProfile.For(speaker, language);
            var hash = Manifest.Hash(text, voice);
            // The hash covers the pipeline version, the voice and the text, so a change to any of
            // them makes the clip stale, as does a deleted file whose manifest entry is still
            // there.
            var fresh = File.Exists(file) && manifest.TryGetValue(id, out var entry) && entry.Hash == hash;
            if (fresh && !all) continue;
            if (check)
            {
                Console.WriteLine($"{id,-46} {(File.Exists(file) ? "STALE" : "MISSING")}");
                problems++;
                continue;
            }
            jobsToDo.Add((id, file, text, speaker, voice, hash));
        }
    }
}

var written = 0;
await Parallel.ForEachAsync(jobsToDo, new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (job, cancel) =>
{
    try
    {
        await ClipPipeline.RenderAsync(job.text, job.voice, job.file, cancel);
        // Recorded only after the clip is finished, so a failed clip keeps its old entry. The jobs
        // run side by side and SortedDictionary is not thread-safe, hence the lock.
        lock (manifest) manifest[job.id] = new ManifestEntry(job.hash, job.speaker.ToString(), job.text);
        Interlocked.Increment(ref written);
        Console.WriteLine($"{job.id,-46} written ({job.voice})");
    }
    catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
    {
        // A failed program, a file error or a program that cannot be started costs only this one
        // clip; other exceptions end the run before the manifest is saved.
        Console.Error.WriteLine($"error: {job.id}: {ex.Message}");
        Interlocked.Increment(ref problems);
    }
});

if (only == null)
{
    // Lines that are no longer spoken (or renamed keys) leave clips behind; they would only bloat the game.
    foreach (var language in languages)
        foreach (var f in Directory.EnumerateFiles(Path.Combine(voicesDir, language.ToString()), "*.ogg"))
        {
            // Both paths are built from the same voicesDir, so they can be compared as plain
            // strings.
            if (expected.Contains(f)) continue;
            if (check) { Console.WriteLine($"{Path.GetFileName(f),-46} NOT SPOKEN"); problems++; continue; }
            File.Delete(f);
            Console.WriteLine($"{Path.GetFileName(f),-46} removed");
        }
    // ToList takes a copy first, because removing entries while walking the dictionary's own keys
    // would throw.
    foreach (var id in manifest.Keys.Where(id => !expectedIds.Contains(id)).ToList()) manifest.Remove(id);
}
// Saved even when some clips failed, so the next run does not render the successful ones again.
if (!check) Manifest.Write(manifestPath, manifest);
Console.WriteLine(check
    ? (problems == 0 ? "All voice clips are up to date." : $"{problems} problem(s): run the tool without --check to regenerate.")
    : $"{written} written, {considered - written} unchanged, {problems} problem(s).");
return problems == 0 ? 0 : 1;

// Climbs from the program's own folder first and then from the current directory, and returns the
// first folder that holds Brommel.sln.
static string RepoRoot()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brommel.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Brommel.sln not found; pass --content DIR");
}
