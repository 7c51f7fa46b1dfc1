using System.Diagnostics;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// A virtual X display of its own (Xvfb on a free display number), started for a test class and stopped after
/// it, so that windows, input and screenshots of one class never meet another's.
/// </summary>
public abstract class XvfbDisplay : IDisposable
{
    private readonly Process _xvfb;

    protected XvfbDisplay(int width, int height)
    {
        Width = width;
        Height = height;
        Tools.Require("Xvfb", "xdotool", "xwd");
        for (int attempt = 0; ; attempt++)
        {
            int number = FreeDisplayNumber();
            var p = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            if (File.Exists(socket) && !p.HasExited)
            {
                _xvfb = p;
                Name = $":{number}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
            if (attempt >= 5) throw new InvalidOperationException("Xvfb did not start");
        }
    }

    /// <summary>The DISPLAY value, for example ":57".</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private static int FreeDisplayNumber()
    {
        for (int n = 50 + Random.Shared.Next(200); n < 1000; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        finally { _xvfb.Dispose(); }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A display large enough for a 1280 × 720 window.</summary>
public sealed class DesktopDisplay() : XvfbDisplay(1920, 1080);

/// <summary>A display for a very wide 2340 × 1080 window.</summary>
public sealed class WideDisplay() : XvfbDisplay(2400, 1200);
