/*
 * Turns the argument array into the AppOptions that AppMain.Run uses to choose between help,
 * version, a headless run and a windowed one. CommandLine.Parse walks the arguments once from left
 * to right; a local function fetches an option's value and moves the walk past it. The first
 * problem ends the parse: one line names it, Fail adds the usage, and the null result makes
 * AppMain.Run return its usage error code. A rule that spans two options is checked after the
 * walk, so their order does not matter. When an option is repeated, the last value stands.
 */
using System.Globalization;

namespace Brommel.App;

/// <summary>
/// Filled in by CommandLine.Parse and then read by the run. Where a default is null or negative it
/// marks an option that was not given, which leaves the choice to the code that reads it.
/// </summary>
public sealed class AppOptions
{
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Negative means not given; 0 cannot mean that, because "--frames 0" is accepted as a real
    /// count. A headless run turns a negative value into 60, while a windowed run passes it to the
    /// host unchanged.
    /// </summary>
    public int Frames { get; set; } = -1;
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>A PNG of the scene's camera alone, on a transparent background, written after --after-frames frames.</summary>
    public string? TransparentShotPath { get; set; }
    /// <summary>
    /// Shared by both kinds of shot, ScreenshotPath and TransparentShotPath. Parse refuses anything
    /// below 1.
    /// </summary>
    public int AfterFrames { get; set; } = 1;
    /// <summary>
    /// Set together with WindowHeight by --size, so either both are null or both have passed the
    /// range check.
    /// </summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    /// <summary>
    /// Has three states: true from --fullscreen, false from --windowed, and null when neither was
    /// given. If both are given, the later one wins.
    /// </summary>
    public bool? Fullscreen { get; set; }
    public bool Dev { get; set; }
    /// <summary>The text and voice language to switch to at start (it is remembered like a choice in the settings).</summary>
    public Cog.SystemLanguage? Language { get; set; }
    /// <summary>Seed of every random draw, so a run can be repeated; null picks a fresh one (logged).</summary>
    public int? Seed { get; set; }
    /// <summary>Development: round trips between the first scene and <see cref="TripTo"/>, measuring the resident size.</summary>
    public int Trips { get; set; }
    /// <summary>
    /// Has an effect only when Trips is above 0. Parse takes any name that is not blank and does
    /// not check that such a scene exists.
    /// </summary>
    public string TripTo { get; set; } = "Arches";
}

/// <summary>Parses the command line. Bad input prints one clear line and the usage, never an exception.</summary>
public static class CommandLine
{
    /// <summary>The smallest window the game lays out for (the window keeps to it too).</summary>
    public const int MinWindowWidth = Cog.Raylib.RaylibWindow.MinWidth, MinWindowHeight = Cog.Raylib.RaylibWindow.MinHeight;

    /// <summary>
    /// The blank line before the closing quotes makes the text end in a line break, which is why it
    /// is printed with Write and not WriteLine. The defaults and limits quoted here are plain text:
    /// the 60 frames come from HeadlessRun, "Arches" from AppOptions.TripTo and the 5 trips from
    /// SceneTrips, so a change there needs one here too.
    /// </summary>
    public const string HelpText = """
        Usage: Brommel.App [options]

          --help               Show this help and exit.
          --version            Print the version and exit.
          --headless           Run without a window (no display, no sound).
          --frames N           Stop after N frames (with --headless: default 60).
          --scene NAME         Start in the scene NAME instead of the first scene.
          --data-dir DIR       Keep saves, settings and logs under DIR
                               (also BROMMEL_DATA_DIR).
          --screenshot FILE    Write a PNG of the window to FILE and exit.
          --after-frames N     Take that screenshot after N frames (default 1).
          --transparent-shot FILE
                               Write a PNG of the scene alone (no UI, transparent
                               background) to FILE after --after-frames frames and exit.
          --size WxH           Open the window at W x H points, at least 640x480
                               (default: fits the screen).
          --fullscreen         Start in fullscreen (F11 or Alt+Enter toggles it).
          --windowed           Start in a window.
          --dev                Development: F5 reloads the current scene from disk;
                               the debug keys act (R, E medal; L star; C capture).
          --language NAME      Texts and voices in NAME (English, Swedish, German, ...).
          --seed N             Seed every random draw with N, to repeat a run (the log
                               names the seed of each run).
          --trips N            With --dev: go N times between the first scene and
                               --trip-to NAME (default Arches), log the resident size
                               after 5 trips and after N, then quit.

        """;

    /// <summary>
    /// The options, or null after writing one line that names the problem and then the usage to <paramref name="error"/>.
    /// Values follow their option ("--frames 10") or are joined to it ("--frames=10").
    /// </summary>
    public static AppOptions? Parse(string[] args, TextWriter error)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i] ?? "";
            string? joined = null;
            // Splits the joined form at the first '=' only: "--data-dir=a=b" gives the option
            // "--data-dir" and the value "a=b". With eq > 2 there must be a name after the dashes,
            // so "--=x" stays whole and ends up as an unknown option.
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                joined = a[(eq + 1)..];
                a = a[..eq];
            }
            // Returns the current option's value, or null once the missing value has been
            // reported, so a caller only has to return Fail. A blank value counts as missing, as
            // in "--scene=".
            string? Value()
            {
                // Moving i forward here keeps the loop from reading the value as an option of its
                // own. A next argument that starts with "--" is left alone, so "--scene --dev"
                // reports a missing value, while a single dash passes and "--seed -5" works.
                var v = joined ?? (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (!string.IsNullOrWhiteSpace(v)) return v;
                error.WriteLine($"Option {a} needs a value.");
                return null;
            }
            // Without this check the switch would match the shortened name and silently drop the
            // value, so "--headless=false" would turn headless on. A new option that takes no
            // value belongs in this list as well.
            if (joined != null && a is "--help" or "--version" or "--headless" or "--fullscreen" or "--windowed" or "--dev")
            {
                error.WriteLine($"Option {a} takes no value.");
                return Fail(error);
            }
            switch (a)
            {
                // Only sets a flag and the walk goes on, so "--help --bogus" still ends as bad
                // input.
                case "--help" or "-h" or "-?": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var f = Value();
                    if (f == null) return Fail(error);
                    // A number too large for an int fails TryParse and gets the same message as
                    // text that is not a number. The invariant culture keeps the result
                    // independent of the machine's regional settings.
                    if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    {
                        error.WriteLine($"--frames needs a whole number of at least 0, not '{f}'.");
                        return Fail(error);
                    }
                    o.Frames = n;
                    break;
                case "--language":
                    var l = Value();
                    if (l == null) return Fail(error);
                    if (!Cog.SystemLanguages.TryParseName(l, out var language))
                    {
                        error.WriteLine($"--language needs a language name such as English, Swedish or German, not '{l}'.");
                        return Fail(error);
                    }
                    o.Language = language;
                    break;
                case "--seed":
                    var sd = Value();
                    if (sd == null) return Fail(error);
                    // Has no range check: negative seeds and 0 are as valid as any other whole
                    // number.
                    if (!int.TryParse(sd, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error.WriteLine($"--seed needs a whole number, not '{sd}'.");
                        return Fail(error);
                    }
                    o.Seed = seed;
                    break;
                case "--trips":
                    var tr = Value();
                    if (tr == null) return Fail(error);
                    // NumberStyles.None takes digits only, so "+5" is refused here although
                    // --frames would accept it.
                    if (!int.TryParse(tr, NumberStyles.None, CultureInfo.InvariantCulture, out var trips) || trips < 1)
                    {
                        error.WriteLine($"--trips needs a whole number of at least 1, not '{tr}'.");
                        return Fail(error);
                    }
                    o.Trips = trips;
                    break;
                case "--trip-to":
                    var to = Value();
                    if (to == null) return Fail(error);
                    o.TripTo = to;
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene == null) return Fail(error);
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (o.DataDir == null) return Fail(error);
                    // Checked while parsing, so a bad path is reported with the usage before
                    // either run resolves its folders from it.
                    if (!IsUsableFolder(o.DataDir, out var why))
                    {
                        error.WriteLine($"--data-dir needs a folder, but '{o.DataDir}' {why}.");
                        return Fail(error);
                    }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (o.ScreenshotPath == null) return Fail(error);
                    break;
                case "--transparent-shot":
                    o.TransparentShotPath = Value();
                    if (o.TransparentShotPath == null) return Fail(error);
                    break;
                case "--after-frames":
                    var af = Value();
                    if (af == null) return Fail(error);
                    if (!int.TryParse(af, NumberStyles.Integer, CultureInfo.InvariantCulture, out var afn) || afn < 1)
                    {
                        error.WriteLine($"--after-frames needs a whole number of at least 1, not '{af}'.");
                        return Fail(error);
                    }
                    o.AfterFrames = afn;
                    break;
                case "--size":
                    var sz = Value();
                    if (sz == null) return Fail(error);
                    // "1280x720" gives two parts, 1280 and 720. "1280" gives one and "1x2x3"
                    // three, and both are refused by the length test, which must come first
                    // because the next tests read wh[0] and wh[1].
                    var wh = sz.Split('x', 'X');
                    if (wh.Length != 2
                        || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var sw)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var sh)
                        || sw is < MinWindowWidth or > 16384 || sh is < MinWindowHeight or > 16384)
                    {
                        error.WriteLine($"--size needs WIDTHxHEIGHT between {MinWindowWidth}x{MinWindowHeight} and 16384x16384, not '{sz}'.");
                        return Fail(error);
                    }
                    o.WindowWidth = sw;
                    o.WindowHeight = sh;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--windowed": o.Fullscreen = false; break;
                case "--dev": o.Dev = true; break;
                default:
                    // Plain words land here too: "--scene Big Barn" without quotes takes "Big" as
                    // the scene and then stops at "Barn". A joined value has already been cut off,
                    // so "--foo=1" is reported as '--foo'.
                    error.WriteLine(a.StartsWith('-') ? $"Unknown option '{a}'." : $"Unexpected argument '{a}'.");
                    return Fail(error);
            }
        }
        // Waits until the walk is done so that "--trips 10 --dev" and "--dev --trips 10" are both
        // accepted.
        if (o.Trips > 0 && !o.Dev)
        {
            error.WriteLine("--trips is a development measurement and needs --dev.");
            return Fail(error);
        }
        return o;
    }

    /// <summary>
    /// Tells whether the path could serve as a folder, without creating it; one that does not exist
    /// yet is accepted. On false, why holds the end of a sentence that the caller completes with
    /// the path.
    /// </summary>
    private static bool IsUsableFolder(string path, out string why)
    {
        why = "";
        try
        {
            if (path.Contains('\0', StringComparison.Ordinal)) { why = "is not a valid path"; return false; }
            var full = Path.GetFullPath(path);
            if (File.Exists(full)) { why = "is a file"; return false; }
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "is not a valid path";
            return false;
        }
    }

    /// <summary>Writes the usage after a problem line; the caller exits with <see cref="AppMain.UsageError"/>.</summary>
    public static void WriteUsage(TextWriter error) => error.Write(HelpText);

    /// <summary>
    /// Returns null in every case, so a branch of Parse can print the usage and leave in one
    /// statement. The caller must have written its problem line first.
    /// </summary>
    private static AppOptions? Fail(TextWriter error)
    {
        error.Write(HelpText);
        return null;
    }
}
