using System.Globalization;
using Cog;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>The farm menu in a real window, played with the mouse and the keyboard as a child (or a parent) would.</summary>
public sealed class FarmMenuWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    // Screen pixel (top-left origin) of a world point of the farm, whose camera shows 10 units of height.
    private static (int x, int y) ToScreen(float wx, float wy) => ((int)(W / 2f + wx * H / 10f), (int)(H / 2f - wy * H / 10f));

    private void Click(string window, int x, int y)
    {
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
        Thread.Sleep(100);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
    }

    [Fact]
    public void PlayPansToTheFarm_AnAreaOpensItsPage_TheMouseFlicksTheCarousel_AndEscapeLeadsHome()
    {
        using var data = AppProcess.NewDataDir();
        // The long welcome has been heard before, so the buttons come up right after the pan.
        File.WriteAllText(Path.Combine(data, "settings"), "{ \"LongWelcomeCompleted\": { \"int\": 1 } }");
        using var app = new AppProcess(display.Name, data, "--scene", "FarmMenu", "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("First frame drawn");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);

        // The sky with the big play button in the middle; the barn boards lift first, so the press may need repeating.
        app.RepeatUntilLine("MainMenu: down to the farm", () => Click(window, W / 2, H / 2));

        var (lx, ly) = ToScreen(1.6f, -2.4f);
        app.RepeatUntilLine("SelectInventionMenu: open on Lake", () => Click(window, lx, ly), waitMs: 4_000);

        // A drag of more than half a page to the left, let go at speed: the row glides on to a later page and rests.
        int y = H / 2 - 40;
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{W / 2 + 250}", $"{y}");
        Thread.Sleep(150);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(200);
        for (int i = 1; i <= 10; i++)
        {
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{W / 2 + 250 - 55 * i}", $"{y}");
            Thread.Sleep(30);
        }
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
        var rest = app.WaitForLine("SelectInventionMenu: page ", 20_000);
        int page = int.Parse(rest["SelectInventionMenu: page ".Length..rest.IndexOf(' ', "SelectInventionMenu: page ".Length)], CultureInfo.InvariantCulture);
        Assert.InRange(page, 4, 5); // Lake is the fourth page; the row moved on and never past the last

        // The page at rest: its red header board stands in the top middle of the screen.
        float ui = H / 768f;
        bool HeaderShows(RgbaImage img) =>
            Picture.Count(img, W / 2 - (int)(180 * ui), (int)(90 * ui), W / 2 + (int)(180 * ui), (int)(160 * ui), Picture.IsBarnRed) > 8000;
        var shot = XwdImage.CaptureWhen(display.Name, window, HeaderShows);
        File.WriteAllBytes(Path.Combine(data, "carousel.png"), ImageCodec.EncodePng(shot));
        Assert.True(HeaderShows(shot), $"the centred page's header (see {data})");

        // Escape closes the selection, and Escape again leaves the farm for the shed.
        void Escape()
        {
            Tools.Run(display.Name, "xdotool", "keydown", "Escape");
            Thread.Sleep(250);
            Tools.Run(display.Name, "xdotool", "keyup", "Escape");
            Thread.Sleep(600);
        }
        Escape();
        app.RepeatUntilLine("Music in 'Menu'", Escape, waitMs: 6_000);
        app.Terminate();
    }
}
