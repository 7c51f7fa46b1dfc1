namespace Brommel.EndToEnd.Tests;

/// <summary>
/// Taps and clicks as quick as xdotool makes them (press and release a few milliseconds apart, often inside one
/// frame): every one of them counts.
/// </summary>
public sealed class QuickInputWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720, Times = 6;

    [Fact]
    public void EveryQuickKeyTapAndEveryQuickClickIsSeen()
    {
        using var data = AppProcess.NewDataDir();
        // A development run: the C key of the farm sample writes a picture, one log line a press.
        using var app = new AppProcess(display.Name, data, "--scene", "Farm", "--size", $"{W}x{H}", "--windowed", "--dev");
        app.WaitForLine("Sample: faded in");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);

        for (int i = 0; i < Times; i++)
        {
            Tools.Run(display.Name, "xdotool", "key", "c");
            Thread.Sleep(250);
        }
        int Count(string start) => app.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));
        WaitFor(() => Count("Sample: wrote '") >= Times);
        Assert.True(Count("Sample: wrote '") == Times, $"key taps seen: {Count("Sample: wrote '")} of {Times}");

        // The bell button in the bottom-right corner (176 × 96 at 110, 70 from the corner on the 768-line reference).
        float ui = H / 768f;
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{(int)(W - 110 * ui)}", $"{(int)(H - 70 * ui)}");
        Thread.Sleep(200);
        for (int i = 0; i < Times; i++)
        {
            Tools.Run(display.Name, "xdotool", "click", "1");
            Thread.Sleep(250);
        }
        WaitFor(() => Count("Sample: the bell rings") >= Times);
        Assert.True(Count("Sample: the bell rings") == Times, $"clicks seen: {Count("Sample: the bell rings")} of {Times}");
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    private static void WaitFor(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(100);
    }
}
