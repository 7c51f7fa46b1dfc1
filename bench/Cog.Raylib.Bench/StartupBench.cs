using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cog.Raylib.Bench;

/// <summary>
/// Time from process start to the first drawn frame: a bare Raylib-cs window, and the game as a child starts it
/// (its first scene, the boot scene leading to the studio logo) with an empty raster cache (cold) and with the
/// cache of an earlier start (warm). Each is started several times on
/// the current display and the median is reported.
/// </summary>
internal static partial class StartupBench
{
    [GeneratedRegex(@"First frame drawn (\d+) ms after start")]
    private static partial Regex FirstFrame();

    public static int Run(int runs)
    {
        var app = AppPath();
        var self = Environment.ProcessPath!;
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? new[] { typeof(StartupBench).Assembly.Location } : [];
        var bare = new List<double>();
        var cold = new List<double>();
        var warm = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Measure(self, [.. selfArgs, "--bare-window"]));
            var data = Path.Combine(Path.GetTempPath(), "cog-startup-" + Guid.NewGuid().ToString("N"));
            cold.Add(Measure("dotnet", [app, "--data-dir", data, "--size", "1280x720", "--frames", "1"]));
            warm.Add(Measure("dotnet", [app, "--data-dir", data, "--size", "1280x720", "--frames", "1"]));
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var ci = CultureInfo.InvariantCulture;
        double b = Median(bare), c = Median(cold), w = Median(warm);
        Console.WriteLine(string.Create(ci, $"Start-up to the first drawn frame (median of {runs}):"));
        Console.WriteLine(string.Create(ci, $"  bare Raylib-cs window: {b,6:0} ms"));
        Console.WriteLine(string.Create(ci, $"  the game, cold:        {c,6:0} ms  (+{c - b:0} ms)"));
        Console.WriteLine(string.Create(ci, $"  the game, warm:        {w,6:0} ms  (+{w - b:0} ms)"));
        return 0;
    }

    /// <summary>What a bare program does: open a window and draw one frame.</summary>
    public static int BareWindow()
    {
        global::Raylib_cs.Raylib.SetTraceLogLevel(global::Raylib_cs.TraceLogLevel.Warning);
        global::Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        global::Raylib_cs.Raylib.BeginDrawing();
        global::Raylib_cs.Raylib.ClearBackground(new global::Raylib_cs.Color(135, 191, 235, 255));
        global::Raylib_cs.Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start"));
        global::Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static double Measure(string program, string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        if (!m.Success) throw new InvalidOperationException($"no first-frame line from {program} {string.Join(' ', args)}:\n{output}\n{err.Result}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }

    private static string AppPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brommel.sln")))
                return Path.Combine(dir.FullName, "src", "Brommel.App", "bin", configuration, here.Name, "Brommel.App.dll");
        throw new DirectoryNotFoundException("no Brommel.sln above " + here.FullName);
    }
}
