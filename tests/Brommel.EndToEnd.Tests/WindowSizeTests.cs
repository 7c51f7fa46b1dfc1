namespace Brommel.EndToEnd.Tests;

/// <summary>The window keeps to the least size the game lays out for, whoever tries to make it smaller.</summary>
public sealed class WindowSizeTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    [Fact]
    public void AWindowMadeSmallerThan640x480GrowsBackToIt()
    {
        var data = AppProcess.NewDataDir();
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
