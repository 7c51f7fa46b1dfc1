using System.Globalization;
using System.Reflection;
using Cog;

namespace Brommel.App;

/// <summary>Command line, backend choice and the first scene.</summary>
public static class AppMain
{
    /// <summary>Exit code of a run that went well.</summary>
    public const int Success = 0;
    /// <summary>Exit code when the game could not start or stopped on an unexpected failure.</summary>
    public const int Failure = 1;
    /// <summary>Exit code for bad command-line input (after one line naming the problem and the usage).</summary>
    public const int UsageError = 2;

    /// <summary>The scene a run starts in when no --scene is given: the boot scene, which opens the studio logo.</summary>
    public const string FirstScene = "Boot";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the app writing to the given console streams; never throws.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            Brommel.Samples.SampleContent.RegisterTypes();
            var options = CommandLine.Parse(args, error);
            if (options == null) return UsageError;
            if (options.ShowHelp)
            {
                output.Write(CommandLine.HelpText);
                return Success;
            }
            if (options.ShowVersion)
            {
                output.WriteLine("Brommel " + Version);
                return Success;
            }
            return options.Headless ? HeadlessRun.Run(options, output, error) : WindowRun.Run(options);
        }
        catch (Exception ex)
        {
            error.WriteLine($"Brommel stopped: {ex.GetType().Name}: {ex.Message}");
            return Failure;
        }
    }

    /// <summary>
    /// Where the app's log goes: the console, and "Brommel.log" in the log folder (the previous run's log kept as
    /// "Brommel-prev.log"). A log folder that cannot be written costs the file, not the game.
    /// </summary>
    public static IReadOnlyList<ILogSink> LogSinks(AppPaths paths, TextWriter? output = null, TextWriter? error = null)
    {
        var console = new ConsoleLogSink(output, error);
        var boot = new Logger();
        boot.AddSink(console);
        var file = FileLogSink.OpenInFolder(paths.LogFolder, "Brommel", boot);
        return file == null ? [console] : [console, file];
    }

    /// <summary>Names the run's random seed, so a run that went oddly can be played again with "--seed".</summary>
    public static void LogSeed(Engine engine) =>
        engine.Log.Info("Random seed " + engine.Seed.ToString(CultureInfo.InvariantCulture));

    public static string Version =>
        typeof(AppMain).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
