using System.Reflection;
using Cog;

namespace Brommel.App;

/// <summary>Command line, backend choice and the first scene.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Error);
        if (options == null) return 2;
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine("Brommel " + Version);
            return 0;
        }
        return options.Headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
    }

    public static string Version =>
        typeof(AppMain).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
