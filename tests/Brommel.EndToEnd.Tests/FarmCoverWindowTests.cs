using Cog;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The farm sample, started by name, opens from behind its barn boards: pictures of the window on its
/// first frame and once the boards have gone.
/// </summary>
public sealed class FarmCoverWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    // The boards' paint: warm browns and barn red, clearly redder than green and with little blue.
    private static bool IsBoard(byte r, byte g, byte b) => r > 120 && r > g + 25 && b < 110;

    private static bool IsSky(byte r, byte g, byte b) => b > 180 && b > r + 40;

    private RgbaImage Shot(string data, string name, int frames)
    {
        var shot = Path.Combine(data, name);
        using var app = new AppProcess(display.Name, data, "--scene", "FarmSigns", "--size", $"{W}x{H}", "--screenshot", shot, "--after-frames", $"{frames}");
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.StartsWith("First frame drawn", StringComparison.Ordinal));
        return ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
    }

    [Fact]
    public void TheFarmOpensFromBehindPaintedBoards()
    {
        using var data = AppProcess.NewDataDir();
        // The first frame counts at most a third of a second, and the lower boards wait longer than that to lift.
        var opening = Shot(data, "opening.png", 1);
        var open = Shot(data, "open.png", 150);

        int half = W * (H / 2);
        int boardsOpening = Picture.Count(opening, 0, H / 2, W, H, IsBoard);
        int boardsOpen = Picture.Count(open, 0, H / 2, W, H, IsBoard);
        Assert.True(boardsOpening > half * 85 / 100, $"the lower half is boarded up at first: {boardsOpening} of {half} (see {data})");
        Assert.True(boardsOpen < half * 35 / 100, $"the boards are gone later: {boardsOpen} of {half}");
        Assert.True(Picture.DistinctColours(opening) > 300, "the boards are painted, not one flat colour");

        // Once open, the sky is over the farm and the three signs stand on the meadow.
        Assert.True(Picture.Count(open, 0, 0, W, 40, IsSky) > W * 40 * 9 / 10, "sky at the top");
        int differing = 0;
        for (int y = 0; y < H; y += 4)
            for (int x = 0; x < W; x += 4)
                if (Picture.At(opening, x, y) != Picture.At(open, x, y)) differing++;
        Assert.True(differing > (W / 4) * (H / 4) / 3, $"the cover changes much of the picture: {differing}");
    }
}
