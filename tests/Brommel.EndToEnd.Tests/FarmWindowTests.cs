using Cog;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The game program in a real window on a virtual display, driven with real X input and judged by pictures of
/// the window and by its log.
/// </summary>
public sealed class FarmWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    /// <summary>Screen pixel (top-left origin) of a world point in the farm, whose camera shows 10 units of height.</summary>
    private static (int x, int y) ToScreen(float wx, float wy, int w = W, int h = H) =>
        ((int)(w / 2f + wx * h / 10f), (int)(h / 2f - wy * h / 10f));

    [Fact]
    public void TheFarmIsDrawnWithArtAndTextsInThreeLanguages()
    {
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "farm.png");
        using var app = new AppProcess(display.Name, data, "--scene", "Farm", "--size", $"{W}x{H}", "--screenshot", shot, "--after-frames", "60");
        Assert.Equal(0, app.WaitForExit());

        Assert.Contains(app.Lines, l => l.StartsWith("Font: using", StringComparison.Ordinal) && l.Contains("Andika", StringComparison.Ordinal));
        Assert.Contains($"Screenshot written to '{shot}' ({W}x{H})", app.Lines);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("Art:", StringComparison.Ordinal));

        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        Assert.Equal((W, H), (img.Width, img.Height));
        Assert.True(Picture.DistinctColours(img) > 500, "a drawn scene has gradients and many colours");

        // The three greetings stand in a band above the barn: plenty of dark letter pixels there.
        var (tx0, ty0) = ToScreen(-6, 4.3f);
        var (tx1, ty1) = ToScreen(6, 2.0f);
        int ink = Picture.Count(img, tx0, ty0, tx1, ty1, Picture.IsInk);
        Assert.True(ink > 3000, $"text pixels in the greeting band: {ink}");

        // Each line has its own letters: the gaps between lines stay clear of ink.
        foreach (var lineY in new[] { 3.9f, 3.1f, 2.3f })
        {
            var (_, y) = ToScreen(0, lineY);
            int row = Picture.Count(img, tx0, y - 12, tx1, y + 12, Picture.IsInk);
            Assert.True(row > 600, $"line at {lineY}: {row} ink pixels");
        }

        // The wooden bell button of the UI canvas sits in the bottom-right corner, over the world.
        float ui = H / 768f;
        int wood = Picture.Count(img, (int)(W - 190 * ui), (int)(H - 110 * ui), (int)(W - 30 * ui), (int)(H - 30 * ui),
            (r, g, b) => r is >= 160 and <= 225 && g is >= 100 and <= 170 && b is >= 50 and <= 110);
        Assert.True(wood > 3000, $"wood pixels of the bell button: {wood}");

        var (bx, by) = ToScreen(-4.2f, -1.3f);
        Assert.True(Picture.Count(img, bx - 120, by - 100, bx + 120, by + 140, Picture.IsBarnRed) > 8000, "the red barn stands at the left");
    }

    [Fact]
    public void DraggingTheHayBaleWithTheMouseMovesItAndFullscreenIsRemembered()
    {
        using var data = AppProcess.NewDataDir();
        // A development run: the C key that writes the off-screen picture acts only there.
        using var app = new AppProcess(display.Name, data, "--scene", "Farm", "--size", $"{W}x{H}", "--windowed", "--dev");
        app.WaitForLine("Sample: faded in");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        // Keys go to the focused window; without a window manager nothing gives it focus but us.
        Tools.Run(display.Name, "xdotool", "windowfocus", "--sync", window);

        var (sx, sy) = ToScreen(0.6f, -3.3f);
        var (ex, ey) = ToScreen(-4.2f, -2.3f);
        int HayAt(RgbaImage img, int x, int y) => Picture.Count(img, x - 60, y - 50, x + 60, y + 50, Picture.IsHay);
        // What the display shows can trail the program's last frame by a few frames.
        var before = XwdImage.CaptureWhen(display.Name, window, img => HayAt(img, sx, sy) > 5000);
        File.WriteAllBytes(Path.Combine(data, "before.png"), ImageCodec.EncodePng(before)); // kept for a failing run
        Assert.True(HayAt(before, sx, sy) > 5000, $"the bale starts beside the fence (see {data})");
        Assert.True(HayAt(before, ex, ey) < 200, "the barn door starts free of hay");

        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{sx}", $"{sy}");
        Thread.Sleep(150);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(300); // a frame sees the button go down over the bale before it moves
        for (int i = 1; i <= 12; i++)
        {
            int x = sx + (ex - sx) * i / 12, y = sy + (ey - sy) * i / 12;
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
            if (i == 2) app.WaitForLine("Picked up 'HayBale'");
            Thread.Sleep(40);
        }
        // Let go only once a frame has drawn the bale under the pointer's last place, however slow frames come.
        XwdImage.CaptureWhen(display.Name, window, img => HayAt(img, ex, ey) > 5000);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
        var put = app.WaitForLine("Put down 'HayBale' at (");
        var at = put["Put down 'HayBale' at (".Length..^1].Split(", ").Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.InRange(at[0], -4.9f, -3.5f);
        Assert.InRange(at[1], -3.0f, -1.6f);

        // The put-down bounce settles.
        var after = XwdImage.CaptureWhen(display.Name, window, img => HayAt(img, sx, sy) < 200 && HayAt(img, ex, ey) > 5000);
        File.WriteAllBytes(Path.Combine(data, "after.png"), ImageCodec.EncodePng(after));
        Assert.True(HayAt(after, sx, sy) < 200, "the bale left its first place");
        Assert.True(HayAt(after, ex, ey) > 5000, "the bale now stands in the barn door");

        // The bell button in the bottom-right corner (176 × 96 at 110, 70 from the corner on the 768-line reference).
        float ui = H / 768f;
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{(int)(W - 110 * ui)}", $"{(int)(H - 70 * ui)}");
        Thread.Sleep(100);
        app.RepeatUntilLine("Sample: the bell rings", () =>
        {
            Tools.Run(display.Name, "xdotool", "mousedown", "1");
            Thread.Sleep(200);
            Tools.Run(display.Name, "xdotool", "mouseup", "1");
        });

        // C draws the camera off screen without the backdrop: transparent where the sky was, the barn opaque.
        var wrote = app.RepeatUntilLine("Sample: wrote '", () => TapKey("c"));
        var capturePath = wrote["Sample: wrote '".Length..wrote.IndexOf("' (", StringComparison.Ordinal)];
        var capture = ImageCodec.Decode(File.ReadAllBytes(capturePath), out _)!;
        Assert.Equal((640, 360), (capture.Width, capture.Height));
        Assert.Equal(0, capture.Pixels[3]); // top-left corner: sky left out, background transparent
        int barn = 0, clear = 0;
        for (int i = 0; i < capture.Pixels.Length; i += 4)
        {
            if (capture.Pixels[i + 3] == 0) clear++;
            else if (capture.Pixels[i + 3] == 255 && Picture.IsBarnRed(capture.Pixels[i], capture.Pixels[i + 1], capture.Pixels[i + 2])) barn++;
        }
        Assert.True(clear > 640 * 360 / 2, $"transparent pixels: {clear}");
        Assert.True(barn > 2000, $"opaque barn pixels: {barn}");
        var (cx, cy) = ((int)(640 / 2f - 4.2f * 36), (int)(360 / 2f + 1.3f * 36));
        // A point of the wall right of the door, above where the bale now stands.
        var (wr, wg, wb) = Picture.At(capture, cx + 29, cy - 7);
        Assert.True(Picture.IsBarnRed(wr, wg, wb), $"the barn stands where it stands in the window, right way up: {wr},{wg},{wb}");

        // F11 fills the screen; the choice is saved and the next start opens in fullscreen.
        // A press and release inside one frame is no key press, and frames come slowly on a loaded machine: the
        // key stays down until the program says what it did. A second press would undo the first, so one goes
        // again only after a long quiet wait.
        app.RepeatUntilLine("Fullscreen on", () => Tools.Run(display.Name, "xdotool", "keydown", "F11"),
            () => Tools.Run(display.Name, "xdotool", "keyup", "F11"), waitMs: 20_000);
        Assert.DoesNotContain("Fullscreen off", app.Lines);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.StartsWith("Window closed after", StringComparison.Ordinal));

        var shot = Path.Combine(data, "again.png");
        using var again = new AppProcess(display.Name, data, "--scene", "Farm", "--screenshot", shot, "--after-frames", "3");
        Assert.Equal(0, again.WaitForExit());
        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        Assert.Equal((display.Width, display.Height), (img.Width, img.Height));
    }

    /// <summary>A key held long enough for a frame to see it down and another to see it up.</summary>
    private void TapKey(string key)
    {
        Tools.Run(display.Name, "xdotool", "keydown", key);
        Thread.Sleep(250);
        Tools.Run(display.Name, "xdotool", "keyup", key);
    }

    [Fact]
    public void ThePerspectiveViewDrawsQuadsSmallerWithDistance()
    {
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "depth.png");
        using var app = new AppProcess(display.Name, data, "--size", $"{W}x{H}", "--scene", "DepthSample", "--screenshot", shot, "--after-frames", "5");
        Assert.Equal(0, app.WaitForExit());
        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        // Two equal barns, one at 22 units from the camera (left of centre), one at 36 (right of centre).
        int near = Picture.Count(img, 0, 0, W / 2 - 20, H, Picture.IsBarnRed);
        int far = Picture.Count(img, W / 2 + 20, 0, W, H, Picture.IsBarnRed);
        Assert.True(far > 1000, $"far barn pixels: {far}");
        float ratio = (float)near / far;
        Assert.InRange(ratio, 1.8f, 3.6f); // area goes with (36/22)² ≈ 2.7
        // The near bale stands in front of the near barn's door: hay drawn over red where they overlap.
        Assert.True(Picture.Count(img, W / 2 - 150, H / 2 - 60, W / 2, H / 2 + 60, Picture.IsHay) > 3000, "the bale in front");
    }

    [Fact]
    public void ThePerspectiveViewDrawsPlainAndPicturedMeshesBehindNearerSprites()
    {
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "meshes.png");
        using var app = new AppProcess(display.Name, data, "--size", $"{W}x{H}", "--scene", "DepthSample", "--screenshot", shot, "--after-frames", "5");
        Assert.Equal(0, app.WaitForExit());
        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        static bool IsCrateBlue(byte r, byte g, byte b) => b > 150 && r < 100 && g < 130;
        static bool IsPondPurple(byte r, byte g, byte b) => r is > 120 and < 190 && g < 110 && b > 170;

        // The blue box stands right of the far barn, its faces in three shades of blue.
        int blue = Picture.Count(img, W / 2 + 120, H / 2 - 120, W / 2 + 300, H / 2 + 40, IsCrateBlue);
        Assert.True(blue > 8000, $"box pixels: {blue}");
        Assert.True(Picture.Count(img, 0, 0, W / 2, H, IsCrateBlue) < 50, "no blue on the left");

        // The purple disc lies on the ground left of the near bale, which stands nearer and hides the disc's right part.
        int pond = Picture.Count(img, W / 2 - 220, H / 2 - 20, W / 2 - 110, H / 2 + 50, IsPondPurple);
        Assert.True(pond > 1000, $"disc pixels: {pond}");
        int underBale = Picture.Count(img, W / 2 - 105, H / 2 - 20, W / 2 - 50, H / 2 + 40, IsPondPurple);
        Assert.True(underBale < 30, $"disc pixels showing through the bale: {underBale}");

        // The block far right wears the chick's picture on its faces, darkened by the face shades: the picture's
        // yellow below its full brightness, which only a textured mesh face gives.
        static bool IsShadedChick(byte r, byte g, byte b) => r is >= 180 and <= 230 && g is >= 150 and <= 200 && b < 80 && r - g is >= 20 and <= 50;
        int block = Picture.Count(img, W / 2 + 280, H / 2 - 70, W / 2 + 440, H / 2 + 50, IsShadedChick);
        Assert.True(block > 1500, $"pictured block pixels: {block}");
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndFails()
    {
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(null, data);
        Assert.Equal(3, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.StartsWith("No display found", StringComparison.Ordinal));
    }
}

/// <summary>A very wide window shows more of the farm at the sides, at the same height and sharpness.</summary>
public sealed class WideWindowTests(WideDisplay display) : IClassFixture<WideDisplay>
{
    [Fact]
    public void AVeryWideWindowShowsMoreAtTheSidesWithoutStretching()
    {
        const int w = 2340, h = 1080;
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "wide.png");
        using var app = new AppProcess(display.Name, data, "--scene", "Farm", "--size", $"{w}x{h}", "--screenshot", shot, "--after-frames", "60");
        Assert.Equal(0, app.WaitForExit());
        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        Assert.Equal((w, h), (img.Width, img.Height));

        // The barn is as tall as at 720 lines (scaled by height only) and sits left of centre by the same units.
        float unit = h / 10f;
        int bx = (int)(w / 2f - 4.2f * unit), by = (int)(h / 2f + 1.3f * unit);
        int red = Picture.Count(img, bx - 180, by - 150, bx + 180, by + 200, Picture.IsBarnRed);
        Assert.True(red > 18000, $"barn red pixels: {red}");
        int stray = Picture.Count(img, 0, 0, bx - 260, h, Picture.IsBarnRed);
        Assert.True(stray < 50, $"nothing red left of the barn: {stray}");

        // The meadow reaches both edges: the picture is never filled out with bars.
        foreach (var x in new[] { 2, w - 3 })
        {
            var (r, g, b) = Picture.At(img, x, h - 20);
            Assert.True(g > r && g > b, $"meadow green at x={x}: {r},{g},{b}");
        }
    }

    [Fact]
    public void AtTwentyOneByNineTheFarmMenusSkyReachesBothEdges()
    {
        const int w = 2100, h = 900;
        using var data = AppProcess.NewDataDir();
        var shot = Path.Combine(data, "sky.png");
        using var app = new AppProcess(display.Name, data, "--scene", "FarmMenu", "--size", $"{w}x{h}", "--screenshot", shot, "--after-frames", "30");
        Assert.Equal(0, app.WaitForExit());
        var img = ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;

        // The sky darkens towards the top; a picture narrower than the window would leave flat bars of the camera's
        // clear colour at the sides, lighter than the sky beside them. The top rows hold no cloud and no button.
        for (int y = 4; y <= 16; y += 6)
        {
            var middle = Picture.At(img, w / 2, y);
            foreach (var x in new[] { 2, w - 3 })
            {
                var edge = Picture.At(img, x, y);
                int off = Math.Max(Math.Abs(edge.r - middle.r), Math.Max(Math.Abs(edge.g - middle.g), Math.Abs(edge.b - middle.b)));
                Assert.True(off <= 10, $"sky at x={x}, y={y} is {edge}, beside {middle} in the middle (see {data})");
            }
        }
    }
}
