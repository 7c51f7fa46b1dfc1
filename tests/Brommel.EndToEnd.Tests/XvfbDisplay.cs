using System.Diagnostics;
using System.Globalization;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// A virtual X display of its own (Xvfb on a display number it finds free), started for a test class and stopped after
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
        // Xvfb picks a free display number itself and says which once clients can connect. Choosing the number
        // here raced with other test runs: two servers could be started on one number, and the loser's tests
        // then drew into the winner's display or lost theirs when it stopped.
        var p = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        p.BeginErrorReadLine();
        var first = p.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(first.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not start: " + string.Join('\n', errors));
        }
        _ = p.StandardOutput.ReadToEndAsync(); // nothing more is expected; the pipe is kept drained all the same
        _xvfb = p;
        Name = $":{number}";
    }

    /// <summary>The DISPLAY value, for example ":57".</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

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
