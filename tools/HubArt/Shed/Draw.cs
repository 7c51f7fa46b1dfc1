/*
 * Supplies the colours and shapes that the shed's pictures are built from. Board only returns path
 * text, its edges bent by the caller's Rng, and leaves fill and stroke to the caller; Plank and
 * Window call it and write straight into the SvgDoc they are given. Later elements cover earlier
 * ones, so the order of calls is part of the picture. The Rng is shared with the caller, so one
 * draw more or fewer here shifts the random shapes drawn afterwards.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>Drawing helpers the shed's layers share: planks, boards, windows onto the winter outside.</summary>
public static class Draw
{
    public const string WoodLight = "#f2d48a", Wood = "#ddb25c", WoodMid = "#b58a3c", WoodWarm = "#a8703a", WoodDark = "#8a5a2b", WoodDeep = "#7a4a22";
    public const string Shadow = "#3b2414", Cream = "#fffaf0", Snow = "#fffaf0", SnowShade = "#dbe9f3", Metal = "#c9ced6";

    /// <summary>
    /// ViewLeft opens the view at -200, so a layer can use the shared coordinates directly: -200 +
    /// 2200 puts its right edge at 2000.
    /// </summary>
    public static SvgDoc Layer(string comment) => new(Layout.Width, Layout.Height, comment) { ViewLeft = Layout.Left };

    /// <summary>A slightly irregular rectangle, as drawn by hand.</summary>
    public static string Board(double x0, double y0, double x1, double y1, Rng r, double wob = 2)
    {
        // Goes round from the top left in four curves, each bent at the middle of its side. The
        // last curve returns to the first corner with fresh wobbles, so it need not end on the
        // start, and Z closes the small gap. One call takes 14 wobbles from r.
        return new PathText().M(x0 + r.Wobble(wob), y0 + r.Wobble(wob))
            .Q((x0 + x1) / 2, y0 + r.Wobble(wob), x1 + r.Wobble(wob), y0 + r.Wobble(wob))
            .Q(x1 + r.Wobble(wob), (y0 + y1) / 2, x1 + r.Wobble(wob), y1 + r.Wobble(wob))
            .Q((x0 + x1) / 2, y1 + r.Wobble(wob), x0 + r.Wobble(wob), y1 + r.Wobble(wob))
            .Q(x0 + r.Wobble(wob), (y0 + y1) / 2, x0 + r.Wobble(wob), y0 + r.Wobble(wob)).Z().ToString();
    }

    /// <summary>A wooden board with grain lines and nail heads.</summary>
    public static void Plank(SvgDoc d, double x0, double y0, double x1, double y1, string fill, Rng r, double stroke = 6, bool nails = true)
    {
        d.Path(Board(x0, y0, x1, y1, r), fill, stroke);
        bool horizontal = x1 - x0 > y1 - y0;
        int lines = horizontal ? 2 : 1;
        for (int i = 0; i < lines; i++)
        {
            if (horizontal)
            {
                // Grain lies at 35% and 65% of the height, plus a wobble. It starts within the
                // first 30% of the length and ends past 60%, so a stays left of b whatever r
                // gives.
                double y = y0 + (y1 - y0) * (0.35 + 0.3 * i) + r.Wobble(2), a = x0 + (x1 - x0) * r.Range(0.05, 0.3), b = x0 + (x1 - x0) * r.Range(0.6, 0.95);
                d.Line($"M{N(a)} {N(y)} Q {N((a + b) / 2)} {N(y + r.Wobble(3))} {N(b)} {N(y)}", 3, WoodDeep, "opacity=\"0.35\"");
            }
        }
        if (nails && horizontal)
            foreach (var x in new[] { x0 + 14, x1 - 14 })
                d.Circle(x, (y0 + y1) / 2, 3.5, "#7a4a22");
    }

    /// <summary>A window onto the snowy farm: sky, snow hills, a fir, falling flakes, frost in the corners.</summary>
    public static void Window(SvgDoc d, string id, double x0, double y0, double x1, double y1, Rng r, bool round = false)
    {
        // The arch rises straight to half the width below y0, then two curves meet at the top
        // middle: with a width of 180 they start at y0 + 90. This path takes nothing from r, while
        // Board takes 14 wobbles, so round also changes the random shapes that follow.
        string glass = round
            ? new PathText().M(x0, y1).L(x0, y0 + (x1 - x0) / 2).Q(x0, y0, (x0 + x1) / 2, y0).Q(x1, y0, x1, y0 + (x1 - x0) / 2).L(x1, y1).Z().ToString()
            : Board(x0, y0, x1, y1, r, 1.5);
        // The frame's outer edge first, then the view, then the bars.
        d.Path(Board(x0 - 22, y0 - 22, x1 + 22, y1 + 22, r), d.Linear("frame" + id, WoodLight, WoodMid, 1, 1), 8);
        if (round) d.Path(new PathText().M(x0 - 22, y0 + 40).Q(x0 - 20, y0 - 30, (x0 + x1) / 2, y0 - 34).Q(x1 + 20, y0 - 30, x1 + 22, y0 + 40).Z().ToString(), d.Linear("frame" + id, WoodLight, WoodMid, 1, 1), 8);
        var clip = d.Clip("view" + id, glass);
        d.Add($"<g clip-path=\"{clip}\">");
        // The 60 added to the height cancels the 60 taken from y, so the sky still ends at y1; the
        // clip cuts off what lies above the glass.
        d.Add($"<rect x=\"{N(x0)}\" y=\"{N(y0 - 60)}\" width=\"{N(x1 - x0)}\" height=\"{N(y1 - y0 + 60)}\" fill=\"{d.Linear("winter" + id, "#a9d2ef", "#eaf4fa")}\"/>");
        double w = x1 - x0, h = y1 - y0;
        d.Path(new PathText().M(x0 - 10, y0 + h * 0.62).Q(x0 + w * 0.3, y0 + h * 0.5, x0 + w * 0.6, y0 + h * 0.62).Q(x0 + w * 0.85, y0 + h * 0.7, x1 + 10, y0 + h * 0.6).L(x1 + 10, y1 + 10).L(x0 - 10, y1 + 10).Z().ToString(), SnowShade, 5);
        d.Path(new PathText().M(x0 - 10, y0 + h * 0.78).Q(x0 + w * 0.5, y0 + h * 0.66, x1 + 10, y0 + h * 0.8).L(x1 + 10, y1 + 10).L(x0 - 10, y1 + 10).Z().ToString(), Snow, 5);
        // A snowy fir on the hill.
        double fx = x0 + w * r.Range(0.2, 0.75), fy = y0 + h * 0.7;
        d.Path(new PathText().M(fx, fy - h * 0.42).L(fx + 30, fy - h * 0.12).L(fx + 18, fy - h * 0.12).L(fx + 38, fy + 6).L(fx - 38, fy + 6).L(fx - 18, fy - h * 0.12).L(fx - 30, fy - h * 0.12).Z().ToString(), "#4f7a3a", 5);
        d.Path(new PathText().M(fx, fy - h * 0.42).L(fx + 14, fy - h * 0.27).Q(fx, fy - h * 0.3, fx - 14, fy - h * 0.27).Z().ToString(), Snow, 3);
        d.Path(new PathText().M(fx + 6, fy - h * 0.12).L(fx + 30, fy - h * 0.12).Q(fx + 14, fy - h * 0.08, fx - 2, fy - h * 0.11).Z().ToString(), Snow, 0);
        for (int i = 0; i < 16; i++) d.Circle(x0 + r.Range(6, w - 6), y0 + r.Range(6, h * 0.75), r.Range(2.5, 5), Cream, 0, "opacity=\"0.95\"");
        // A soft frost in the lower corners.
        d.Path(new PathText().M(x0, y1).L(x0, y1 - 40).Q(x0 + 16, y1 - 14, x0 + 50, y1).Z().ToString(), Cream, 0, "opacity=\"0.8\"");
        d.Path(new PathText().M(x1, y1).L(x1, y1 - 34).Q(x1 - 14, y1 - 12, x1 - 44, y1).Z().ToString(), Cream, 0, "opacity=\"0.8\"");
        d.Add("</g>");
        // Drawn again after the clip group has closed, since inside it the outer half of the
        // stroke would be cut away.
        d.Path(glass, "none", 8);
        d.Line($"M{N((x0 + x1) / 2)} {N(round ? y0 - 4 : y0)} L{N((x0 + x1) / 2)} {N(y1)} M{N(x0)} {N((y0 + y1) / 2 + (round ? 20 : 0))} L{N(x1)} {N((y0 + y1) / 2 + (round ? 20 : 0))}", 12, WoodDark);
        d.Line($"M{N(x0 + 14)} {N(y0 + 30)} L{N(x0 + 40)} {N(y0 + 14)} M{N(x0 + 14)} {N(y0 + 54)} L{N(x0 + 24)} {N(y0 + 48)}", 5, Cream, "opacity=\"0.7\"");
        // The sill, with a little heap of snow caught on the outside.
        d.Path(Board(x0 - 34, y1 + 14, x1 + 34, y1 + 36, r), d.Linear("sill" + id, WoodLight, WoodWarm), 7);
    }

    /// <summary>A soft pool of light on the floor or wall: cream at the middle fading out, no filters needed.</summary>
    public static void Glow(SvgDoc d, string id, double cx, double cy, double rx, double ry, string color, double opacity)
    {
        d.Add($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" fill=\"{d.RadialFade("glow" + id, color, opacity)}\"/>");
    }
}
