using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cog;
using Cog.Imaging;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// The garden finished end to end in the real window: five of its inventions done in a save file, the last one
/// started from the farm menu and solved with the mouse, the medal and the saddle it wins, and the saddle fitted.
/// </summary>
public sealed class GardenAreaWindowTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    // A 4:3 window: the parts lie where their descriptions put them (wider screens spread the board), and the
    // canvases are at their reference size, one canvas unit a pixel.
    private const int W = 1024, H = 768;

    private static readonly string[] Garden = ["GardenPotatoes", "GardenDung", "GardenCarrot", "GardenBeetroot", "GardenTomato", "GardenFlower"];

    private static (int x, int y) ToScreen(Vector2 world) => ((int)(W / 2f + world.X * H / 10f), (int)(H / 2f - world.Y * H / 10f));

    [Fact]
    public void TheLastGardenInventionSolvedWithTheMouse_GivesTheMedalAndTheSaddle_WhichIsFittedToTheBicycle()
    {
        // The last garden invention that is written is played; the rest of the area is done before.
        var root = RepoRoot();
        var played = Garden.Last(n => File.Exists(Path.Combine(root, "content", "inventions", n + ".invention.json")));
        var parts = RealParts(Path.Combine(root, "content", "inventions", played + ".invention.json"));

        using var data = AppProcess.NewDataDir();
        File.WriteAllText(Path.Combine(data, "settings"), "{ \"LongWelcomeCompleted\": { \"int\": 1 } }");
        var records = AppPaths.UnderOneFolder(data).DataFolder;
        Directory.CreateDirectory(records);
        var done = string.Concat(Garden.Where(n => n != played).Select(n => $"      <string>{n}</string>\n"));
        File.WriteAllText(Path.Combine(records, "TQ3ProgressData"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <ArrayOfInventionGroupProgressData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <InventionGroupProgressData>
                <groupType>Garden</groupType>
                <nrofInventionsInGroup>6</nrofInventionsInGroup>
                <completedInventions>
            {done}    </completedInventions>
              </InventionGroupProgressData>
            </ArrayOfInventionGroupProgressData>
            """);

        using var app = new AppProcess(display.Name, data, "--scene", "FarmMenu", "--size", $"{W}x{H}", "--windowed");
        app.WaitForLine("First frame drawn");
        var window = Tools.RunText(display.Name, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Brommel$").Split('\n')[0];

        // The sky's play button, then the garden's area button: a plain button while one invention is left.
        app.RepeatUntilLine("MainMenu: down to the farm", () => Click(window, W / 2, H / 2));
        var garden = ToScreen(new Vector2(-4.8f, -0.3f));
        var woodshed = ToScreen(new Vector2(-0.3f, -2.3f));
        // The buttons pop up one after another, the garden's last; its plain face is cream.
        var plain = XwdImage.CaptureWhen(display.Name, window, img => Cream(img, garden) > 3000);
        Assert.True(Cream(plain, garden) > 3000, $"the garden button shows: {Cream(plain, garden)} cream pixels (see {data})");
        File.WriteAllBytes(Path.Combine(data, "before.png"), ImageCodec.EncodePng(plain)); // kept for a failing run
        Assert.True(Gold(plain, garden) < 2000, $"the garden button is no medal yet: {Gold(plain, garden)} gold pixels (see {data})");

        // A second press lands on the page, so it waits long before it tries again.
        app.RepeatUntilLine("SelectInventionMenu: open on Garden", () => Click(window, garden.x, garden.y), waitMs: 30_000);
        // Six start buttons on the page, three a row; the page stands 20 units below the middle.
        int i = Array.IndexOf(Garden, played);
        var (bx, by) = (W / 2 + (i % 3 - 1) * 270, H / 2 + 20 - (i < 3 ? 90 : -180));
        app.RepeatUntilLine($"Music in '{played}'", () => Click(window, bx, by), waitMs: 30_000);

        // The reference solution, part by part, with the mouse; each drop says whether the part went in.
        foreach (var (name, from, to) in parts)
            app.RepeatUntilLine($"Part '{name}' put in place", () => Drag(window, from, to), waitMs: 10_000);
        // The play button in the bottom-right corner (136 units wide, 96 from each edge).
        app.RepeatUntilLine($"FarmProgressRecorder: the area of '{played}' is complete; won the bicycle part Saddle",
            () => Click(window, W - 96, H - 96), waitMs: 60_000); // the run and its celebration, however slow frames come

        // Both records on disk (saved just after that line): all six done, the saddle won and waiting to be fitted.
        var progress = OnDisk(Path.Combine(records, "TQ3ProgressData"), text => text.Contains($"<string>{played}</string>", StringComparison.Ordinal));
        Assert.All(Garden, n => Assert.Contains($"<string>{n}</string>", progress, StringComparison.Ordinal));
        Assert.Matches(@"<bikePartType>1</bikePartType>\s*<isAttachedToBike>false</isAttachedToBike>",
            OnDisk(Path.Combine(records, "TQ3BicycleProgressData"), text => text.Contains("<bikePartType>1<", StringComparison.Ordinal)));

        // Back to the farm: the selection opens again on the garden, with the invention's star.
        // A second press would close the selection again, so it waits as long as a slow scene change may take.
        int mark = app.Mark;
        app.RepeatUntilLine("SelectInventionMenu: open on Garden", () => Click(window, 80, 80), waitMs: 60_000, from: mark);
        // A tap on the dim cover beside the page closes the selection, and the garden's button has become a medal.
        mark = app.Mark;
        app.RepeatUntilLine("SelectInventionMenu: closed", () => Click(window, 40, H - 60), waitMs: 5_000, from: mark);
        var medal = XwdImage.CaptureWhen(display.Name, window, img => Gold(img, garden) > 6000);
        File.WriteAllBytes(Path.Combine(data, "medal.png"), ImageCodec.EncodePng(medal));
        Assert.True(Gold(medal, garden) > 6000, $"the garden's medal: {Gold(medal, garden)} gold pixels (see {data})");
        Assert.True(Gold(medal, woodshed) < 2000, $"the woodshed stays a plain button: {Gold(medal, woodshed)} gold pixels");

        // The miniature bicycle waves its badge: a part is waiting. It opens the bicycle, where the saddle lies
        // on the workbench and goes onto the bicycle with the mouse.
        var badge = ToScreen(new Vector2(3.47f, 1.11f));
        var waving = XwdImage.CaptureWhen(display.Name, window, img => Red(img, badge) > 300);
        Assert.True(Red(waving, badge) > 300, $"the miniature's badge: {Red(waving, badge)} red pixels");
        var bike = ToScreen(new Vector2(2.5f, 0.35f));
        app.RepeatUntilLine("Music in 'Bicycle'", () => Click(window, bike.x, bike.y), waitMs: 30_000);
        app.RepeatUntilLine("Part 'Saddle' put in place", () => Drag(window, new Vector2(-4.6f, -0.55f), new Vector2(0.84f, 0.92f)), waitMs: 10_000);
        Assert.Matches(@"<bikePartType>1</bikePartType>\s*<isAttachedToBike>true</isAttachedToBike>",
            OnDisk(Path.Combine(records, "TQ3BicycleProgressData"), text => text.Contains("<isAttachedToBike>true<", StringComparison.Ordinal)));

        // Back on the farm the medal stays and the badge is gone: nothing is left to fit.
        mark = app.Mark;
        // A second press here would be the farm's shed button.
        app.RepeatUntilLine("Music in 'FarmMenu'", () => Click(window, 80, 80), waitMs: 60_000, from: mark);
        var after = XwdImage.CaptureWhen(display.Name, window, img => Gold(img, garden) > 6000 && Red(img, badge) < 60);
        File.WriteAllBytes(Path.Combine(data, "fitted.png"), ImageCodec.EncodePng(after));
        Assert.True(Gold(after, garden) > 6000, $"the medal after the bicycle: {Gold(after, garden)} gold pixels (see {data})");
        Assert.True(Red(after, badge) < 60, $"no badge once the saddle is on: {Red(after, badge)} red pixels");
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        // The button remembers it is a medal, so the next start shows it resting, without the effect.
        Assert.Matches("\"TQ3_ButtonState_Garden\":\\s*{\\s*\"int\":\\s*1", File.ReadAllText(Path.Combine(data, "settings")));
    }

    /// <summary>The text of a saved file once it passes <paramref name="ready"/> (or after ten seconds, as it is).</summary>
    private static string OnDisk(string path, Func<string, bool> ready)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            var text = File.Exists(path) ? File.ReadAllText(path) : "";
            if (ready(text) || DateTime.UtcNow > until) return text;
            Thread.Sleep(100);
        }
    }

    // The medal's gold: a warm yellow, far from the cream of a plain button's face.
    private static int Gold(RgbaImage img, (int x, int y) at) =>
        Picture.Count(img, at.x - 60, at.y - 60, at.x + 60, at.y + 60, (r, g, b) => r >= 220 && g is >= 165 and <= 230 && b is >= 40 and <= 150 && r - b > 95);

    private static int Cream(RgbaImage img, (int x, int y) at) =>
        Picture.Count(img, at.x - 60, at.y - 60, at.x + 60, at.y + 60, (r, g, b) => r >= 225 && g >= 210 && b >= 180);

    private static int Red(RgbaImage img, (int x, int y) at) => Picture.Count(img, at.x - 20, at.y - 20, at.x + 20, at.y + 20, Picture.IsBarnRed);

    private void Click(string window, int x, int y)
    {
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
        Thread.Sleep(100);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(200);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
    }

    /// <summary>A press on the part, a first move past the drag threshold, and steps to its place, as a child drags.</summary>
    private void Drag(string window, Vector2 from, Vector2 to)
    {
        var (fx, fy) = ToScreen(from);
        var (tx, ty) = ToScreen(to);
        const int pickUp = 24; // the part keeps the pointer's offset from where the drag began
        Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{fx}", $"{fy}");
        Thread.Sleep(150);
        Tools.Run(display.Name, "xdotool", "mousedown", "1");
        Thread.Sleep(250);
        for (int step = 0; step <= 12; step++)
        {
            int x = fx + (tx - fx) * step / 12, y = fy + pickUp + (ty - fy) * step / 12;
            Tools.Run(display.Name, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
        Tools.Run(display.Name, "xdotool", "mouseup", "1");
    }

    /// <summary>The real parts of an invention's description, those a part needs first, each from its board place to its slot.</summary>
    private static List<(string name, Vector2 from, Vector2 to)> RealParts(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var machine = doc.RootElement.GetProperty("machine");
        var real = doc.RootElement.GetProperty("parts").EnumerateArray()
            .Where(p => !(p.TryGetProperty("decoy", out var d) && d.GetBoolean())).ToList();
        var ordered = new List<(string, Vector2, Vector2)>();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        while (real.Count > 0)
        {
            var next = real.First(p => !p.TryGetProperty("needs", out var needs) || needs.EnumerateArray().All(n => placed.Contains(n.GetString()!)));
            real.Remove(next);
            string name = next.GetProperty("name").GetString()!;
            string slot = next.TryGetProperty("slot", out var s) ? s.GetString()! : name;
            ordered.Add((name, Point(next.GetProperty("start")), Find(machine, slot, Vector2.Zero) ?? throw new InvalidDataException($"{file}: no machine object '{slot}'")));
            placed.Add(name);
        }
        return ordered;
    }

    /// <summary>Where a machine object stands in the world: each parent's place, turn and size carried down.</summary>
    private static Vector2? Find(JsonElement objects, string path, Vector2 parent, float turn = 0f, float size = 1f)
    {
        var name = path.Split('/')[0];
        foreach (var o in objects.EnumerateArray())
        {
            if (o.GetProperty("name").GetString() != name) continue;
            var local = (o.TryGetProperty("at", out var a) ? Point(a) : Vector2.Zero) * size;
            var at = parent + Vector2.Transform(local, Matrix3x2.CreateRotation(turn * MathF.PI / 180f));
            if (!path.Contains('/')) return at;
            float rot = o.TryGetProperty("rot", out var r) ? r.GetSingle() : 0f, scale = o.TryGetProperty("scale", out var sc) ? sc.GetSingle() : 1f;
            return o.TryGetProperty("children", out var children) ? Find(children, path[(name.Length + 1)..], at, turn + rot, size * scale) : null;
        }
        return null;
    }

    private static Vector2 Point(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brommel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Brommel.sln above " + AppContext.BaseDirectory);
    }
}
