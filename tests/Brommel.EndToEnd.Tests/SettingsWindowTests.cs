using System.Text.Json;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// A grown-up in the real window: the gear of the start screen opens the settings board, the music slider is
/// dragged to silence with the mouse, and the reset of progress is reached through the parental gate with the
/// year typed on the keyboard.
/// </summary>
public sealed class SettingsWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;
    // The UI is laid out for a 768 pixel tall screen and scaled to the window's height.
    private const double Ui = H / 768.0;

    /// <summary>A point of the settings board (centred, y up) in window pixels (y down).</summary>
    private static (int x, int y) OnBoard(double x, double y) => ((int)(W / 2 + x * Ui), (int)(H / 2 - y * Ui));

    private static bool IsCream(byte r, byte g, byte b) => r > 245 && g > 235 && b > 205;

    [Fact]
    public void FromTheStartScreen_TheMusicGoesSilent_AndTheGateOpensTheReset()
    {
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(display.Name, data, "--scene", "StartMenu", "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("First frame drawn");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);
        var diary = Path.Combine(data, "logs", "analytics.jsonl");

        // The gear sits in the top right corner; on a loaded machine the first presses may come before the screen takes them.
        Assert.True(WaitFor(() =>
        {
            Click(window, (int)(W - 70 * Ui), (int)(70 * Ui));
            return WaitFor(() => File.Exists(diary) && File.ReadAllText(diary).Contains("\"OpenedSettingsWindow\"", StringComparison.Ordinal), 3_000);
        }, 40_000), "the settings board opened: " + app.Output);
        var board = XwdImage.CaptureWhen(display.Name, window, img => Picture.Count(img, W / 4, H / 4, W * 3 / 4, H * 3 / 4, IsCream) > W * H / 8);
        File.WriteAllBytes(Path.Combine(data, "settings.png"), ImageCodec.EncodePng(board));
        Assert.True(Picture.Count(board, W / 4, H / 4, W * 3 / 4, H * 3 / 4, IsCream) > W * H / 8, $"the cream board fills the middle (see {data})");

        // The music knob stands at the right end of its rail; dragged past the left end it is silent.
        var (fromX, railY) = OnBoard(-210 + 165 - 22, 40);
        var (toX, _) = OnBoard(-210 - 200, 40);
        var (leftEndX, _) = OnBoard(-210 - 165 + 23, 40);
        bool KnobAtLeft() => Picture.Count(XwdImage.CaptureWindow(display.Name, window), leftEndX - 20, railY - 25, leftEndX + 20, railY + 25, Picture.IsBarnRed) > 300;
        for (int attempt = 0; attempt < 3 && !KnobAtLeft(); attempt++)
        {
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{fromX}", $"{railY}");
            Thread.Sleep(150);
            Tools.Run(display.Name, "xdotool", "mousedown", "1");
            for (int i = 1; i <= 12; i++)
            {
                Thread.Sleep(80);
                Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{fromX + (toX - fromX) * i / 12}", $"{railY}");
            }
            Thread.Sleep(300);
            Tools.Run(display.Name, "xdotool", "mouseup", "1");
            Thread.Sleep(300);
        }
        Assert.True(KnobAtLeft(), "the music knob was dragged to the left end");

        // "Reset all progress" asks for a year of birth first; the digits come from the keyboard. A digit lost on a
        // loaded machine fails the answer and closes the gate, so the whole question is asked again then.
        var (resetX, resetY) = OnBoard(-210, -258);
        bool unlocked = false;
        for (int attempt = 0; attempt < 3 && !unlocked; attempt++)
        {
            int asked = app.Lines.Count(l => l.StartsWith("ParentalGate: asking", StringComparison.Ordinal));
            Assert.True(WaitFor(() =>
            {
                Click(window, resetX, resetY);
                return WaitFor(() => app.Lines.Count(l => l.StartsWith("ParentalGate: asking", StringComparison.Ordinal)) > asked, 3_000);
            }, 15_000), "the gate asked: " + app.Output);
            Thread.Sleep(300);
            foreach (var digit in "1980")
            {
                Tools.Run(display.Name, "xdotool", "keydown", $"{digit}");
                Thread.Sleep(100);
                Tools.Run(display.Name, "xdotool", "keyup", $"{digit}");
                Thread.Sleep(100);
            }
            int answers = app.Lines.Count(l => l.StartsWith("age: ", StringComparison.Ordinal) || l.StartsWith("fail ", StringComparison.Ordinal));
            Tools.Run(display.Name, "xdotool", "keydown", "Return");
            Thread.Sleep(100);
            Tools.Run(display.Name, "xdotool", "keyup", "Return");
            WaitFor(() => app.Lines.Count(l => l.StartsWith("age: ", StringComparison.Ordinal) || l.StartsWith("fail ", StringComparison.Ordinal)) > answers, 5_000);
            unlocked = WaitFor(() => app.Lines.Contains("unlocked gate"), 1_000);
            if (!unlocked) Thread.Sleep(1_500); // the failed board shakes, then closes
        }
        Assert.True(unlocked, "the typed year opened the gate: " + app.Output);
        Assert.Contains(app.Lines, l => l == "age: " + (DateTime.Now.Year - 1980));

        // The confirmation's yes button, left of the middle.
        var (yesX, yesY) = OnBoard(-120, -82);
        Thread.Sleep(700);
        app.RepeatUntilLine("Resetting all progress", () => Click(window, yesX, yesY), waitMs: 5_000);

        // The reset keeps the grown-ups' settings, the music level the mouse set among them.
        var settings = Path.Combine(data, "settings");
        Assert.True(WaitFor(() => MusicLevel(settings) == 0f), "the music level stored as 0: " + (File.Exists(settings) ? File.ReadAllText(settings) : "no settings file"));

        // The start screen opened afresh; the board opens again and the mouse's back button closes it.
        app.WaitForLine("Music in 'StartMenu'");
        int Opened() => File.ReadAllLines(diary).Count(l => l.Contains("\"OpenedSettingsWindow\"", StringComparison.Ordinal));
        int Saves() => app.Lines.Count(l => l == "Save Settings");
        Assert.True(WaitFor(() =>
        {
            Click(window, (int)(W - 70 * Ui), (int)(70 * Ui));
            return WaitFor(() => Opened() == 2, 2_000);
        }), "the board opened a second time");
        var saves = Saves();
        Assert.True(WaitFor(() =>
        {
            Tools.Run(display.Name, "xdotool", "mousedown", "8");
            Thread.Sleep(150);
            Tools.Run(display.Name, "xdotool", "mouseup", "8");
            return WaitFor(() => Saves() > saves, 2_000);
        }, 10_000), "the mouse's back button closed the board: " + app.Output);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void TheCommandLine_WritesATransparentPictureOfTheScene()
    {
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "depth.png");
        using var app = new AppProcess(display.Name, data, "--scene", "DepthSample", "--size", "800x600", "--windowed",
            "--transparent-shot", shot, "--after-frames", "20");
        Assert.Equal(0, app.WaitForExit());
        Assert.True(File.Exists(shot), "the picture was written: " + app.Output);
        var image = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        Assert.Equal((800, 600), (image.Width, image.Height));
        // The meadow, barns and chicks are drawn; the sky above them is left transparent.
        int transparent = 0, opaque = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] == 0) transparent++;
            else if (image.Pixels[i] == 255) opaque++;
        }
        Assert.True(opaque > image.Width * image.Height / 4, $"the scene is drawn ({opaque} opaque pixels)");
        Assert.True(transparent > image.Width * image.Height / 10, $"a transparent background where nothing is drawn ({transparent} clear pixels)");
        Assert.Equal(0, image.Pixels[3]);
    }

    private void Click(string window, int x, int y)
    {
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
        Thread.Sleep(100);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
    }

    private static float? MusicLevel(string settingsFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
            return doc.RootElement.TryGetProperty("MUSIC_LEVEL_PPKEY", out var v) ? v.GetProperty("float").GetSingle() : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException) { return null; }
    }

    private static bool WaitFor(Func<bool> condition, int timeoutMs = 20_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
