/*
 * Runs the game on its Farm scene and uses xdotool to hand the X input focus to a small xlogo
 * window and back. Two kinds of evidence are checked: the lines the app reports, and the number of
 * cream pixels in captures of the window's middle. The order matters, because a count of zero
 * before xlogo starts is what lets later cream pixels stand for the pause sign. Both drags begin
 * at the same point and head the same way, so the focus is what differs between them.
 */
using System.Diagnostics;
using Cog;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// Another window takes the focus: the game holds still under a calm pause sign and a drag does nothing; the
/// focus back, the sign goes and the same drag moves the bale.
/// </summary>
public sealed class FocusWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    // The pause sign's bars are cream (245, 230, 199) on the veiled picture: nothing else in the farm's middle is.
    private static bool IsSignCream(byte r, byte g, byte b) => r >= 235 && g is >= 218 and <= 240 && b is >= 185 and <= 212;

    /// <summary>
    /// Counts only in a 160 by 160 box around the window's centre, about 25,600 pixels, so the
    /// test's threshold of 2000 is roughly 8% of it.
    /// </summary>
    private static int SignPixels(RgbaImage img) => Picture.Count(img, W / 2 - 80, H / 2 - 80, W / 2 + 80, H / 2 + 80, IsSignCream);

    [Fact]
    public void AwayFromTheWindow_APauseSignShows_AndADragDoesNothingUntilTheFocusIsBack()
    {
        Tools.Require("xlogo");
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(display.Name, data, "--scene", "Farm", "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("Sample: faded in");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);
        Assert.Equal(0, SignPixels(XwdImage.CaptureWindow(display.Name, window)));

        using var other = Process.Start(new ProcessStartInfo("xlogo", ["-geometry", "200x200+0+0"]) { Environment = { ["DISPLAY"] = display.Name } })!;
        try
        {
            var logo = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--class", "xlogo").Split('\n')[0];
            Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", logo);
            app.WaitForLine("Focus lost");
            var paused = CaptureWhen(window, img => SignPixels(img) > 2000);
            File.WriteAllBytes(Path.Combine(data, "paused.png"), ImageCodec.EncodePng(paused));
            Assert.True(SignPixels(paused) > 2000, $"the pause sign shows (see {data})");

            // A drag of the bale behind the pause: nothing picks it up.
            var (sx, sy) = ((int)(W / 2f + 0.6f * H / 10f), (int)(H / 2f + 3.3f * H / 10f));
            // At 1280x720 one world unit is 72 pixels, so the press lands at (683, 597) and the
            // drag ends at (483, 537).
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{sx}", $"{sy}");
            Tools.Run(display.Name, "xdotool", "mousedown", "1");
            Thread.Sleep(300);
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{sx - 200}", $"{sy - 60}");
            Thread.Sleep(300);
            Tools.Run(display.Name, "xdotool", "mouseup", "1");
            // A missing line cannot be waited for, so the app gets half a second to report a
            // pick-up before the check.
            Thread.Sleep(500);
            Assert.DoesNotContain(app.Lines, l => l.StartsWith("Picked up", StringComparison.Ordinal));

            Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);
            app.WaitForLine("Focus back");
            var back = CaptureWhen(window, img => SignPixels(img) == 0);
            Assert.Equal(0, SignPixels(back));
            // The first drag left the pointer 200 pixels left and 60 up, so it returns to the bale
            // before pressing.
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{sx}", $"{sy}");
            Tools.Run(display.Name, "xdotool", "mousedown", "1");
            Thread.Sleep(300);
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{sx - 200}", $"{sy - 60}");
            app.WaitForLine("Picked up 'HayBale'");
            Tools.Run(display.Name, "xdotool", "mouseup", "1");
        }
        finally
        {
            // Disposing a Process does not end the program, so xlogo is killed here even when an
            // assertion fails.
            other.Kill();
        }
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    /// <summary>
    /// Captures every 100 ms until the picture passes. After 20 seconds it returns the latest
    /// picture as it is instead of throwing, so callers must assert the condition again.
    /// </summary>
    private RgbaImage CaptureWhen(string window, Func<RgbaImage, bool> ready)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var img = XwdImage.CaptureWindow(display.Name, window);
            if (ready(img) || DateTime.UtcNow > until) return img;
            Thread.Sleep(100);
        }
    }
}
