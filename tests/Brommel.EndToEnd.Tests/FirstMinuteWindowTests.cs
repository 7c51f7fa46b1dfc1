using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The game started as the README starts it (no scene named): the studio logo, skipped with a click, the start
/// screen with its shed, and on a press of play the shed's scene, all with real X input in a real window.
/// </summary>
public sealed class FirstMinuteWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    private static bool IsCream(byte r, byte g, byte b) => r > 240 && g > 228 && b > 200 && b < 245;

    [Fact]
    public void TheLogoThenTheStartScreen_LeadToTheShed()
    {
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(display.Name, data, "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("First frame drawn");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);

        // The logo: a cream stage with a green hill; the balloon, then the flower, stand in the middle.
        var logo = XwdImage.CaptureWhen(display.Name, window, img => Picture.Count(img, 0, 0, W, H / 3, IsCream) > W * (H / 3) * 8 / 10);
        File.WriteAllBytes(Path.Combine(data, "logo.png"), ImageCodec.EncodePng(logo));
        Assert.True(Picture.Count(logo, 0, 0, W, H / 3, IsCream) > W * (H / 3) * 8 / 10, $"the logo's cream stage (see {data})");

        // A click anywhere skips the rest of the logo; the start screen was loading behind it meanwhile.
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{W / 2}", $"{H / 2}");
        app.RepeatUntilLine("Logo: on to 'StartMenu'", () =>
        {
            Tools.Run(display.Name, "xdotool", "mousedown", "1");
            Thread.Sleep(200);
            Tools.Run(display.Name, "xdotool", "mouseup", "1");
        }, waitMs: 3_000);
        app.WaitForLine("Music in 'StartMenu': song 0");

        // The start screen: the red shed right of the middle under a winter sky, the name board top left.
        // Captured once the barn boards of the scene change have lifted (their red would pass for the shed's) and
        // the name board has popped in, which takes longer on a loaded machine.
        static bool Sky(byte r, byte g, byte b) => b > 200 && b > r + 30;
        var start = XwdImage.CaptureWhen(display.Name, window, img =>
            Picture.Count(img, W / 2, H / 4, W * 3 / 4, H * 5 / 6, Picture.IsBarnRed) > 20_000 && Picture.Count(img, 0, 0, W, 30, Sky) > W * 30 / 2
            && Picture.Count(img, 60, 60, W / 2, H / 3, Picture.IsHay) > 10_000);
        File.WriteAllBytes(Path.Combine(data, "start.png"), ImageCodec.EncodePng(start));
        Assert.True(Picture.Count(start, W / 2, H / 4, W * 3 / 4, H * 5 / 6, Picture.IsBarnRed) > 20_000, "the shed stands right of the middle");
        Assert.True(Picture.Count(start, 0, 0, W, 30, Sky) > W * 30 / 2, "winter sky at the top");
        Assert.True(Picture.Count(start, 60, 60, W / 2, H / 3, Picture.IsHay) > 10_000, "the name board at the top left");

        // Space plays at any moment, even while the figures are still greeting the child.
        app.RepeatUntilLine("Music in 'Menu'", () =>
        {
            Tools.Run(display.Name, "xdotool", "keydown", "space");
            Thread.Sleep(250);
            Tools.Run(display.Name, "xdotool", "keyup", "space");
        }, waitMs: 10_000);
        Assert.Single(app.Lines, l => l == "Menu");
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }
}
