using System.Globalization;

namespace Brommel.App;

public sealed class AppOptions
{
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public bool Headless { get; set; }
    public int Frames { get; set; } = -1;
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
}

/// <summary>Parses the command line. Bad input prints one clear line and the usage, never an exception.</summary>
public static class CommandLine
{
    public const string HelpText = """
        Usage: Brommel.App [options]

          --help               Show this help and exit.
          --version            Print the version and exit.
          --headless           Run without a window (no display, no sound).
          --frames N           Stop after N frames (with --headless: default 60).
          --scene NAME         Start in the scene NAME instead of the first scene.
          --data-dir DIR       Keep saves, settings and logs under DIR
                               (also BROMMEL_DATA_DIR).

        """;

    public static AppOptions? Parse(string[] args, TextWriter error)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error.WriteLine($"Option {a} needs a value.");
                return null;
            }
            switch (a)
            {
                case "--help" or "-h" or "-?": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var f = Value();
                    if (f == null) return Fail(error);
                    if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    {
                        error.WriteLine($"--frames needs a whole number of at least 0, not '{f}'.");
                        return Fail(error);
                    }
                    o.Frames = n;
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene == null) return Fail(error);
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (o.DataDir == null) return Fail(error);
                    break;
                default:
                    error.WriteLine($"Unknown option '{a}'.");
                    return Fail(error);
            }
        }
        return o;
    }

    private static AppOptions? Fail(TextWriter error)
    {
        error.Write(HelpText);
        return null;
    }
}
