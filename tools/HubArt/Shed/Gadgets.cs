/*
 * Draws small shelf objects around their own foot point. Draw opens a group that moves the origin
 * to (cx, y) and scales it, picks one drawing by index, and closes the group, so the numbers in
 * each case are relative: x 0 is the middle, y 0 the shelf, and negative y goes up. Gear also
 * works without that group, in whatever coordinates are current, and the workshop door uses it
 * that way.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The inventor's odd gadgets on the shelves, each standing on (cx, y).</summary>
public static class Gadgets
{
    /// <summary>
    /// Must match the cases below, counting default as 9: index 13 gives 13 % 10 = 3, the globe. A
    /// new gadget needs its own case and a higher Kinds, or the remainder never reaches it.
    /// </summary>
    private const int Kinds = 10;

    public static void Draw(SvgDoc d, int index, double cx, double y, Rng r, bool small = false)
    {
        double s = small ? 0.75 : 1;
        // Scaling covers the outlines as well, so at 0.75 a stroke of 5 comes out 3.75 wide. A
        // case must break and not return, or the group would stay open.
        d.Add($"<g transform=\"translate({N(cx)} {N(y)}) scale({N(s)})\">");
        switch (index % Kinds)
        {
            case 0: // a jar of marbles
                d.Path("M-28 0 Q -32 -56 -24 -70 L24 -70 Q 32 -56 28 0 Z", d.Linear("jar", "#eaf4fa", "#bfdcef"), 5, "opacity=\"0.95\"");
                foreach (var (x, yy, c) in new[] { (-12, -12, "#e0705f"), (8, -14, "#f7cf4f"), (-2, -28, "#6fa84b"), (14, -32, "#87bfeb"), (-14, -38, "#ad92c9") })
                    d.Circle(x, yy, 9, c, 3);
                d.Path("M-27 -70 L27 -70 L27 -84 L-27 -84 Z", "#bc4749", 5);
                // Shed.Draw names the class; plain Draw would mean this class's own method.
                d.Line("M-18 -60 Q -22 -36 -18 -12", 4, Shed.Draw.Cream, "opacity=\"0.8\"");
                break;
            case 1: // a gear wheel on a stand
                d.Path("M-18 0 L-10 -30 L10 -30 L18 0 Z", Shed.Draw.WoodDark, 5);
                Gear(d, 0, -62, 34, 10, Shed.Draw.Metal);
                d.Circle(0, -62, 9, "#f7cf4f", 4);
                break;
            case 2: // a tin robot toy
                d.Path("M-24 0 L-24 -48 L24 -48 L24 0 Z", d.Linear("robot", "#e3e8ee", "#9aa3ae"), 5);
                d.Path("M-18 -52 L-18 -86 L18 -86 L18 -52 Z", d.Linear("robothead", "#e3e8ee", "#9aa3ae"), 5);
                d.Circle(-8, -70, 5, "#f7cf4f", 3); d.Circle(8, -70, 5, "#f7cf4f", 3);
                // The antenna's ball reaches about -108, the highest point of the ten gadgets
                // before scaling, which fits within the 130 between two shelves in Layout.ShelfY.
                d.Line("M0 -86 L0 -100", 4); d.Circle(0, -102, 5, "#e0705f", 3);
                d.Path("M-12 -30 L12 -30 L12 -16 L-12 -16 Z", "#e0705f", 3.5);
                d.Line("M-24 -36 L-36 -20 M24 -36 L36 -20", 7);
                break;
            case 3: // a little globe
                d.Path("M-22 0 Q 0 -10 22 0 Z", Shed.Draw.WoodDark, 5);
                d.Line("M0 -4 L0 -18", 6);
                d.Circle(0, -52, 32, d.Radial("globe", "#cfe8f5", "#5f97c4"), 5);
                d.Path("M-18 -70 Q -6 -76 4 -66 Q 0 -56 -12 -58 Q -22 -58 -18 -70 Z M8 -44 Q 20 -50 24 -38 Q 14 -28 8 -34 Z", "#6fa84b", 3.5);
                d.Line("M-30 -24 Q 0 -100 34 -68", 4, Shed.Draw.WoodMid);
                break;
            case 4: // a stack of books
                d.Path("M-34 0 L34 0 L34 -18 L-34 -18 Z", "#bc4749", 5);
                d.Path("M-28 -18 L30 -18 L30 -34 L-28 -34 Z", "#5f97c4", 5);
                d.Path("M-32 -34 L26 -34 L26 -52 L-32 -52 Z", "#6fa84b", 5);
                d.Line("M-26 -9 L28 -9 M-22 -26 L24 -26", 3, Shed.Draw.Cream, "opacity=\"0.8\"");
                d.Path("M-4 -52 L-4 -62 Q 4 -74 14 -62 L14 -52 Z", "#f7cf4f", 4);
                break;
            case 5: // a spring on a block with a boxing glove
                d.Path("M-26 0 L26 0 L26 -16 L-26 -16 Z", Shed.Draw.WoodMid, 5);
                // The sideways steps add up to 0 and the upward ones to 46, so the spring ends at
                // (0, -62), right at the glove's lower edge.
                d.Line("M0 -16 l14 -8 l-28 -8 l28 -8 l-28 -8 l28 -8 l-14 -6", 4.5, Shed.Draw.Metal);
                d.Line("M0 -16 l14 -8 l-28 -8 l28 -8 l-28 -8 l28 -8 l-14 -6", 2, "#4a2c17", "opacity=\"0.4\"");
                d.Path("M-18 -70 Q -22 -96 0 -98 Q 22 -96 20 -74 Q 18 -62 0 -62 Q -16 -62 -18 -70 Z", d.Radial("glove", "#e98a78", "#bc4749"), 5);
                break;
            case 6: // an oil can
                d.Path("M-24 0 L-22 -44 Q 0 -54 22 -44 L24 0 Z", d.Linear("oil", "#f7cf4f", "#d9a03a"), 5);
                d.Line("M14 -48 L46 -84", 7);
                d.Line("M14 -48 L46 -84", 3, "#d9a03a");
                d.Path("M-8 -52 L8 -52 L8 -60 L-8 -60 Z", Shed.Draw.Metal, 4);
                d.Path("M-14 -30 L14 -30 L14 -14 L-14 -14 Z", "#bc4749", 3.5);
                break;
            case 7: // a cuckoo clock
                d.Path("M-30 0 L-30 -60 L0 -90 L30 -60 L30 0 Z", d.Linear("cuckoo", "#ddb25c", "#8a5a2b"), 5);
                d.Circle(0, -40, 18, Shed.Draw.Cream, 4);
                d.Line("M0 -40 L0 -52 M0 -40 L9 -36", 3);
                d.Path("M-8 -70 L8 -70 L8 -60 L-8 -60 Z", "#3b2414", 3);
                d.Line("M-10 0 L-10 18 M10 0 L10 24", 3);
                d.Path("M-16 18 L-4 18 L-4 30 L-16 30 Z M4 24 L16 24 L16 36 L4 36 Z", "#f7cf4f", 3);
                break;
            case 8: // a teapot with a propeller
                d.Path("M-30 0 Q -36 -44 0 -46 Q 36 -44 30 0 Z", d.Radial("pot", "#b3e0d2", "#4c8f7e"), 5);
                d.Line("M28 -24 Q 44 -30 46 -46", 7);
                d.Line("M-28 -30 Q -46 -26 -30 -8", 5);
                d.Line("M0 -46 L0 -62", 4.5);
                d.Ellipse(-16, -64, 16, 5, "#f7cf4f", 4); d.Ellipse(16, -64, 16, 5, "#e0705f", 4);
                break;
            default: // a bottled lightning bug: a jar with a glow
                d.Path("M-24 0 Q -28 -50 -18 -62 L18 -62 Q 28 -50 24 0 Z", d.Radial("bug", "#fffaf0", "#f2c14e"), 5);
                d.Path("M-20 -62 L20 -62 L20 -74 L-20 -74 Z", Shed.Draw.WoodMid, 4.5);
                d.Circle(2, -30, 7, "#fbe38a", 3);
                d.Line("M-4 -36 Q -12 -46 -6 -48 M8 -36 Q 14 -46 8 -48", 2.5);
                break;
        }
        d.Add("</g>");
    }

    public static void Gear(SvgDoc d, double cx, double cy, double r, int teeth, string fill)
    {
        var t = new PathText();
        for (int i = 0; i < teeth * 2; i++)
        {
            // Each tooth takes two equal steps, one at r and one at 0.8 r. With 12 teeth there are
            // 24 steps of 15 degrees, and r 46 gives 46 and 36.8. Both ends of a step share one
            // radius, so the jump to the next step makes the tooth's side.
            double a0 = i * Math.PI / teeth, a1 = (i + 1) * Math.PI / teeth;
            double rr = i % 2 == 0 ? r : r * 0.8;
            double x0 = cx + Math.Cos(a0) * rr, y0 = cy + Math.Sin(a0) * rr, x1 = cx + Math.Cos(a1) * rr, y1 = cy + Math.Sin(a1) * rr;
            if (i == 0) t.M(x0, y0); else t.L(x0, y0);
            t.L(x1, y1);
        }
        // The last step ends at the full circle on the inner radius, and Z draws the side back to
        // the first point. teeth must be at least 1, or the path has no start.
        d.Path(t.Z().ToString(), fill, 5);
    }
}
