using Cog;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The shed in the real window, driven by the real mouse: the wheel zooms in towards the pointer, a drag pans,
/// and a press and release on a creature opens its invention.
/// </summary>
public sealed class HubWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    private const int W = 1280, H = 720;

    // At the widest zoom of a 16:9 window the shed's picture frame (1000 pixels high) fills the window's height.
    private static (int x, int y) FrameToScreen(double px, double py) => ((int)(W / 2 + (px - 900) * H / 1000.0), (int)(py * H / 1000.0));

    private void Mouse(string window, params string[] args) => Tools.Run(display.Name, "xdotool", ["mousemove", "--window", window, .. args]);

    [Fact]
    public void TheWheelZoomsAtThePointer_ADragPans_AndATapOnACreatureOpensItsInvention()
    {
        using var data = AppProcess.NewDataDir();
        // A visit after the first: its cutscene is one line, so the controls come back soon.
        var records = AppPaths.UnderOneFolder(data).DataFolder;
        Directory.CreateDirectory(records);
        File.WriteAllText(Path.Combine(records, "TQ4PimbleProgressData"), "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<int>0</int>");
        using var app = new AppProcess(display.Name, data, "--scene", "Menu", "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("Menu Controls are now enabled");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];

        // Arches, the first creature, sits in the middle of the workbench; its body's centre is 48 frame pixels over its seat.
        var (ax, ay) = FrameToScreen(760, 640 - 48);
        Mouse(window, $"{ax}", $"{ay}");
        Thread.Sleep(200);
        for (int i = 0; i < 5; i++)
        {
            Tools.Run(display.Name, "xdotool", "click", "4");
            Thread.Sleep(60);
        }
        Thread.Sleep(500);

        // A drag from the wall above the bench, 240 pixels to the left: the shed follows, Arches with it.
        int fromX = ax + 120, fromY = ay - 200, dx = -240;
        Mouse(window, $"{fromX}", $"{fromY}");
        Thread.Sleep(150);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(300);
        for (int i = 1; i <= 12; i++)
        {
            Mouse(window, $"{fromX + dx * i / 12}", $"{fromY}");
            Thread.Sleep(40);
        }
        Thread.Sleep(300);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
        Thread.Sleep(500);
        Assert.DoesNotContain(app.Lines, l => l.StartsWith("SceneLoader3D:", StringComparison.Ordinal)); // a drag opens nothing

        // The wall follows the pointer; the bench stands nearer, so it moves farther (parallax): five notches bring
        // the camera from 45.8 to 35.8 units off the wall, and the bench is 5.55 units in front of it.
        const double nearer = 35.8 / (35.8 - 5.55);
        Mouse(window, $"{ax + (int)(dx * nearer)}", $"{ay}");
        Thread.Sleep(200);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(250);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
        app.WaitForLine("SceneLoader3D: 'Arches' opens 'Arches'", 30_000);
        app.WaitForLine("EVENTUI STARTED UP NOW", 60_000);
        app.Terminate();
    }
}
