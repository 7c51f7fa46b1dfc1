/*
 * Draws two pictures that share the x range -200 to 2000: the near layer, 1000 high, and the
 * floor, 800 high. Svg paints the posts and beam, then the bale, the tools and the loose hay,
 * later shapes covering earlier ones, and adds the bale's two seats to the caller's list, which
 * must exist already. Floor needs nothing from Svg. Each of the two takes its random numbers from
 * its own Rng in the order of the code, so a new draw placed early changes the shapes after it.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The nearest layer (posts, hay, tools close to the eye, for parallax) and the floor seen from above.</summary>
public static class Foreground
{
    public const string LayerName = "foreground";

    /// <summary>
    /// Each call adds the same two seats again, so a given list should pass through here once.
    /// </summary>
    public static string Svg(List<Seat> seats)
    {
        var r = new Rng("shed/foreground");
        var d = Draw.Layer("The near layer: the shed's posts and braces, a hay bale, a pitchfork, a broom and a bucket, close to the eye. Transparent in the middle.");
        // Posts at both sides, with braces up to the beam.
        foreach (var (x0, sx) in new[] { (-170.0, 1), (1890.0, -1) })
        {
            d.Path(Draw.Board(x0, -20, x0 + 90, 1020, r, 3), d.Linear("post", Draw.WoodMid, Draw.WoodDeep, 1, 0), 9);
            for (int i = 0; i < 4; i++) d.Line($"M{N(x0 + 20 + i * 16)} {N(40 + i * 90)} Q {N(x0 + 24 + i * 16)} {N(300 + i * 60)} {N(x0 + 18 + i * 16)} {N(600 + i * 40)}", 3, Draw.WoodDeep, "opacity=\"0.5\"");
            // sx turns the brace towards the middle. The left post covers x -170 to -80, so its
            // brace starts at -80 and runs right to 220; the right one starts at 1890 and runs
            // left to 1590.
            double bx = sx > 0 ? x0 + 90 : x0;
            d.Path($"M{N(bx)} 230 L{N(bx + sx * 240)} -20 L{N(bx + sx * 300)} -20 L{N(bx)} 310 Z", d.Linear("brace", Draw.WoodMid, Draw.WoodDark), 8);
        }
        // A low beam across the top, close to the eye, with wisps of hay caught on it.
        d.Path(Draw.Board(-210, -30, 2010, 36, r, 3), d.Linear("nearbeam", Draw.WoodWarm, Draw.WoodDeep), 9);
        for (int i = 0; i < 14; i++)
        {
            double x = r.Range(-150, 1950);
            d.Line($"M{N(x)} 34 Q {N(x + r.Wobble(10))} {N(54 + r.Range(0, 20))} {N(x + r.Wobble(18))} {N(70 + r.Range(0, 30))}", 4, "#f2c14e");
        }
        Hay(d, r, 60, 800, 300, 210);
        // The seats are plain numbers, not worked out from the bale: feet at 806 stand 6 below its
        // top at 800, and x must stay within 60 to 360. Move them by hand with the bale.
        seats.Add(new Seat("hay-1", LayerName, 140, 806, "on the near hay bale"));
        seats.Add(new Seat("hay-2", LayerName, 270, 806, "on the near hay bale"));
        // A pitchfork leaning on the bale, a broom and a bucket on the right.
        d.Line("M400 1010 L300 640", 14);
        // The same line again at half the width leaves 3.5 of the first one showing along each
        // side as an outline.
        d.Line("M400 1010 L300 640", 7, Draw.WoodMid);
        d.Line("M300 640 L290 600 M300 640 L276 610 L282 560 M300 640 L318 588 M290 600 L300 540", 7, Draw.Metal);
        d.Line("M276 610 L318 588", 7);
        d.Line("M1700 1010 L1800 560", 14);
        d.Line("M1700 1010 L1800 560", 7, Draw.WoodMid);
        d.Path("M1700 1010 L1660 900 L1740 880 L1760 1010 Z", "#d9a03a", 6);
        d.Path("M1530 1010 L1540 900 L1650 900 L1660 1010 Z", d.Linear("bucket", "#e3e8ee", "#9aa3ae"), 7);
        d.Ellipse(1595, 900, 56, 14, "#9aa3ae", 6);
        d.Line("M1542 900 Q 1595 820 1648 900", 5);
        // Loose hay on the near floor.
        for (int i = 0; i < 30; i++)
        {
            double x = r.Range(380, 1500), y = r.Range(960, 1000);
            d.Line($"M{N(x)} {N(y)} l{N(r.Range(-30, 30))} {N(r.Range(-12, 6))}", 4, r.Chance(0.5) ? "#f2c14e" : "#d9a03a");
        }
        return d.ToString();
    }

    private static void Hay(SvgDoc d, Rng r, double x, double y, double w, double h)
    {
        d.Path(Draw.Board(x, y, x + w, y + h, r, 6), d.Linear("hay", "#fbe38a", "#d9a03a"), 9);
        for (int i = 0; i < 22; i++)
        {
            double sx = x + r.Range(14, w - 14), sy = y + r.Range(14, h - 14);
            d.Line($"M{N(sx)} {N(sy)} l{N(r.Range(-22, 22))} {N(r.Range(-6, 6))}", 3.5, "#d9a03a");
        }
        foreach (var bx in new[] { x + w * 0.28, x + w * 0.72 })
            d.Line($"M{N(bx)} {N(y + 4)} Q {N(bx + 6)} {N(y + h / 2)} {N(bx)} {N(y + h - 4)}", 7, "#bc4749");
        for (int i = 0; i < 10; i++)
        {
            double sx = x + r.Range(0, w);
            // The minus sign makes the tufts point up, as y grows downwards; they start 2 inside
            // the bale so that no gap shows.
            d.Line($"M{N(sx)} {N(y + 2)} l{N(r.Range(-10, 10))} {N(-r.Range(8, 18))}", 4, "#f2c14e");
        }
    }

    public const int FloorWidth = 2200, FloorHeight = 800;

    /// <summary>The floor seen from above, to lie flat from the wall (top edge) towards the eye (bottom edge).</summary>
    public static string Floor()
    {
        var r = new Rng("shed/floor");
        var d = new SvgDoc(FloorWidth, FloorHeight, "The shed floor seen from above: boards running towards the eye, a round rag rug, loose hay. Its top edge meets the back wall's floor line.") { ViewLeft = Layout.Left };
        d.Add($"<rect x=\"-200\" y=\"0\" width=\"2200\" height=\"800\" fill=\"{d.Linear("floorboards", "#9c6233", "#c98f4f")}\"/>");
        for (double x = -200; x < 2000; x += r.Range(90, 120))
        {
            d.Line($"M{N(x)} 0 Q {N(x + r.Wobble(4))} 400 {N(x + r.Wobble(4))} 800", 4, Draw.WoodDeep, "opacity=\"0.55\"");
            // Joints start 40 to 300 from the wall and follow every 260 to 420, so each board gets
            // two or three: the second is at 720 at the latest.
            for (double y = r.Range(40, 300); y < 800; y += r.Range(260, 420))
            {
                d.Line($"M{N(x)} {N(y)} l{N(r.Range(90, 110))} 0", 3, Draw.WoodDeep, "opacity=\"0.45\"");
                d.Circle(x + 12, y + 10, 3, Draw.WoodDeep, 0, "opacity=\"0.6\"");
            }
        }
        // A shadow along the wall.
        d.Add($"<rect x=\"-200\" y=\"0\" width=\"2200\" height=\"160\" fill=\"{d.LinearFade("wallshade", Draw.Shadow, 0.35, 0)}\"/>");
        // The rag rug in front of the bench.
        d.Ellipse(900, 380, 420, 200, "#bc4749", 8);
        d.Ellipse(900, 380, 330, 150, "#f2c14e", 0, "opacity=\"0.95\"");
        d.Ellipse(900, 380, 240, 106, "#87bfeb", 0, "opacity=\"0.9\"");
        d.Ellipse(900, 380, 150, 62, "#fdf1d0");
        // Stitches near the edges of the three inner ovals: 330 gives a height of 148.5 beside the
        // oval's 150. The radii are repeated here, so a resized oval needs its stitch line changed
        // too.
        foreach (var rr in new[] { 330.0, 240, 150 })
            d.Ellipse(900, 380, rr, rr * 0.45, "none", 0, "stroke=\"#4a2c17\" stroke-width=\"3\" stroke-dasharray=\"6 10\" opacity=\"0.5\"");
        for (int i = 0; i < 40; i++)
        {
            double x = r.Range(-150, 1950), y = r.Range(20, 780);
            d.Line($"M{N(x)} {N(y)} l{N(r.Range(-34, 34))} {N(r.Range(-10, 10))}", 4, r.Chance(0.5) ? "#f2c14e" : "#d9a03a");
        }
        return d.ToString();
    }
}
