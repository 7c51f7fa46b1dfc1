using System.Globalization;
using System.Text.RegularExpressions;

namespace Brommel.EndToEnd.Tests;

/// <summary>Going back and forth between the farm and an invention in a real window does not pile up art on the GPU.</summary>
public sealed partial class SceneTripTests(DesktopDisplay display) : IClassFixture<DesktopDisplay>
{
    [GeneratedRegex(@"^Atlas: \d+ textures let go after the scene change; (\d+) packed in (\d+) atlas pages$")]
    private static partial Regex PackedLine();

    [Fact]
    public void RoundTripsBetweenTheFarmAndArchesReuseTheirAtlasPlaces()
    {
        using var data = AppProcess.NewDataDir();
        using var app = new AppProcess(display.Name, data, "--dev", "--trips", "8", "--scene", "Menu", "--size", "1024x768");
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains(app.Lines, l => l.StartsWith("Scene trips: after 8 round trips between 'Menu' and 'Arches'", StringComparison.Ordinal));

        var packed = app.Lines.Select(l => PackedLine().Match(l)).Where(m => m.Success)
            .Select(m => (textures: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), pages: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.True(packed.Count >= 16, app.Output);
        // From the second visit of each scene on, textures find their places again: the pages stay as they are and
        // the packed textures do not pile up (a few come and go with what each visit happens to draw).
        // What a visit draws depends on how fast frames come (a slow frame is a longer visit that may show more),
        // so later visits are held to what the first ones needed with room for that; art that piled up would
        // grow by a whole visit's worth every trip.
        var settled = packed.Skip(2).ToList();
        int mostTextures = settled.Take(4).Max(p => p.textures), mostPages = settled.Take(4).Max(p => p.pages);
        var seen = string.Join(", ", packed.Select(p => $"{p.textures}/{p.pages}"));
        Assert.True(settled.Skip(4).All(p => p.textures <= mostTextures * 5 / 4 + 2 && p.pages <= mostPages + 1), $"textures/pages after each change: {seen}");
    }
}
