namespace Brommel.EndToEnd.Tests;

/// <summary>The window keeps to the least size the game lays out for, whoever tries to make it smaller.</summary>
public sealed class WindowSizeTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    [Fact]
    public void AWindowMadeSmallerThan640x480GrowsBackToIt()
    {
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(display.Name, data, "--scene", "Arches", "--size", "800x600", "--windowed");
        app.WaitForLine("First frame drawn");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];
        Tools.Run(display.Name, "xdotool", "windowsize", window, "400", "300");
        app.WaitForLine("Window kept at its least size of 640x480");
        string geometry = "";
        for (int i = 0; i < 50 && !geometry.Contains("640x480", StringComparison.Ordinal); i++)
        {
            Thread.Sleep(100);
            geometry = Tools.RunText(display.Name, "xdotool", "getwindowgeometry", window);
        }
        Assert.Contains("Geometry: 640x480", geometry);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }
}

/// <summary>A first scene that cannot be shown, and nothing to fall back to: the window says so, then the game ends with a failure.</summary>
public sealed class BrokenStartWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    [Fact]
    public void TheWindowNamesTheBrokenFile_AndTheRunExitsWithOne()
    {
        using var data = AppProcess.NewDataDir();
        var content = Path.Combine(data, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.json"), "{ \"objects\": [ {");
        var shot = Path.Combine(data, "broken.png");
        using var app = new AppProcess(display.Name, data, new Dictionary<string, string> { ["BROMMEL_CONTENT"] = content },
            "--scene", "Broken", "--size", "1024x768", "--screenshot", shot, "--after-frames", "3");
        Assert.Equal(1, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.Contains("No scene could be shown", StringComparison.Ordinal) && l.Contains("scenes/Broken.json:1", StringComparison.Ordinal));

        // The notice panel: cream, with dark letters, near the bottom of an otherwise empty window.
        var img = Cog.Imaging.ImageCodec.Decode(File.ReadAllBytes(shot), out _)!;
        int cream = Picture.Count(img, 0, 600, 1024, 768, (r, g, b) => r > 235 && g is > 215 and < 240 && b is > 185 and < 215);
        int ink = Picture.Count(img, 0, 600, 1024, 768, (r, g, b) => r < 90 && g < 60 && b < 40);
        Assert.True(cream > 20000, $"cream panel pixels: {cream}");
        Assert.True(ink > 1500, $"letter pixels: {ink}");
    }
}
