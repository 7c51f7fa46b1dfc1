/*
 * Yields three fixed SVG pictures as path and text pairs. No seed or creature goes into them, so
 * their text is the same for every run; Program collects them with the other drawings, then
 * compares each with the file on disk.
 */
using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>Pictures every creature shares: the sparkle of a first completion, its light, and a floating z of sleep.</summary>
public static class Shared
{
    public static IEnumerable<(string Path, string Svg)> Files()
    {
        var s = new SvgDoc(64, 64, "A creature's sparkle after its invention's first completion: a four-pointed star with a glint.");
        s.Path("M32 4 Q 36 26 60 32 Q 36 38 32 60 Q 28 38 4 32 Q 28 26 32 4 Z", s.Radial("spark", "#fffaf0", "#f7cf4f"), 4);
        s.Circle(32, 32, 5, Palette.Cream, 0);
        s.Line("M30 14 Q 31 22 29 26", 2.5, Palette.Cream);
        yield return ($"{CreatureArt.Folder}/sparkle.svg", s.ToString());

        var light = new SvgDoc(240, 240, "A creature's light: a soft warm halo to show behind it (centred on the creature's centre).");
        // Both circles share the centre (120, 120). The outer radius of 120 just reaches the edges
        // of the 240 canvas, and the core, half as wide, is added second so it lies over the halo.
        light.Add($"<circle cx=\"120\" cy=\"120\" r=\"120\" fill=\"{light.RadialFade("halo", "#fbe38a", 0.6)}\"/>");
        light.Add($"<circle cx=\"120\" cy=\"120\" r=\"60\" fill=\"{light.RadialFade("core", "#fffaf0", 0.5)}\"/>");
        yield return ($"{CreatureArt.Folder}/light.svg", light.ToString());

        var z = new SvgDoc(40, 40, "One z of a sleeping creature, to float up and fade.");
        CreatureArt.Z(z, 8, 8, 24);
        yield return ($"{CreatureArt.Folder}/z.svg", z.ToString());
    }
}
