/*
 * Paints what a creature wears on its head as one SVG group, laid over the face and neck wear
 * already in the document. Draw measures the head, moves the origin there and tilts the group. The
 * shape is then looked for in HatsMore.Draw, next in DrawCommon and last in HatsMore.DrawRest.
 * Shapes either stretch with hw or keep a fixed size around x = 0. SVG paints later shapes over
 * earlier ones, so the order of calls within a case is part of the picture.
 */
using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>
/// Hats and other things worn on the head, drawn in the head's own frame: (0, 0) is the top of the head, y grows
/// downwards, <c>hw</c> is half the head's width a little below its top.
/// </summary>
public static class Hats
{
    /// <summary>
    /// The lambda must add its points to the PathText it is given, because an Action discards
    /// whatever the chain returns. A fresh one per call keeps the points of one shape out of the
    /// next.
    /// </summary>
    private static string P(Action<PathText> build) { var t = new PathText(); build(t); return t.ToString(); }

    public static void Draw(SvgDoc d, Pimble p, Body b, Rng r)
    {
        // A balloon is held rather than worn, so HatsMore.DrawHeld draws it later in canvas
        // coordinates, outside this group.
        if (p.Hat is Hat.None or Hat.Balloon) return;
        // The origin lies at Top + 4, so this width is taken at local y 10. With Top = 60 the
        // origin is canvas y 64 and the width is read at 74.
        double hw = b.HalfWidthAt(b.Top + 14);
        // These three are fitted to the body's outline or straight across the brow, so they stay
        // level; the sweatband's clip would turn with the group and leave the body's edge. They
        // also take no number from r, which shifts nothing else, since this is the last draw
        // DrawBody makes from it.
        double tilt = p.Hat is Hat.Headphones or Hat.Sweatband or Hat.Goggles ? 0 : r.Range(-9, 9);
        d.Add($"<g transform=\"translate({N(Body.Cx)} {N(b.Top + 4)}) rotate({N(tilt)})\">");
        // HatsMore.Draw adds nothing when it returns false, so exactly one of the two paths
        // handles the hat. Both run between the opening and closing tags of the group.
        if (!HatsMore.Draw(d, p, b, hw)) DrawCommon(d, p, hw);
        d.Add("</g>");
    }

    /// <summary>
    /// Handles the hats that need only hw and the hue; the outline of the body is not available
    /// here.
    /// </summary>
    private static void DrawCommon(SvgDoc d, Pimble p, double hw)
    {
        switch (p.Hat)
        {
            case Hat.TopHat:
                d.Path(P(t => t.M(-20, 2).L(-18, -44).Q(0, -48, 18, -44).L(20, 2).Z()), d.Linear("tophat", "#8a5a4b", "#5a3a2c"), 5);
                d.Path(P(t => t.M(-19, -6).L(-19, -14).Q(0, -16, 19, -14).L(19, -6).Q(0, -4, -19, -6).Z()), Palette.Red, 3.5);
                // The brim comes last to hide the open lower edge of the crown.
                d.Ellipse(0, 3, 32, 7, "#6b4636", 5);
                d.Line("M-12 -36 L-12 -22", 3.5, Palette.Cream, "opacity=\"0.6\"");
                break;
            case Hat.Beanie:
                d.Path(P(t => t.M(-hw * 0.95, 12).Q(-hw * 0.9, -34, 0, -36).Q(hw * 0.9, -34, hw * 0.95, 12).Z()), d.Linear("beanie", Palette.RedWear(p.Hue).Light, Palette.RedWear(p.Hue).Dark), 5);
                d.Path(P(t => t.M(-hw, 14).Q(0, 4, hw, 14).L(hw * 0.98, 2).Q(0, -8, -hw * 0.98, 2).Z()), Palette.CreamWarm, 5);
                // Five ribs from -0.6 hw to 0.6 hw, leaning slightly outwards: with hw = 40 the
                // last one runs from x 24 at the cuff to 25.6 higher up.
                for (int i = -2; i <= 2; i++) d.Line($"M{N(i * hw * 0.3)} -4 L{N(i * hw * 0.32)} -24", 3, Palette.RedWear(p.Hue).Deep, "opacity=\"0.5\"");
                d.Circle(0, -40, 11, Palette.CreamWarm, 5);
                break;
            case Hat.Flower:
                for (int i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, 10 units from the centre. Neighbouring
                    // centres are about 11.8 apart, less than two radii of 8, so the petals
                    // overlap, and the gold disc painted next covers the middle.
                    double a = i * Math.PI * 2 / 5;
                    d.Circle(-hw * 0.45 + Math.Cos(a) * 10, -4 + Math.Sin(a) * 10, 8, "#fbc6c0", 4);
                }
                d.Circle(-hw * 0.45, -4, 6.5, Palette.Gold, 3.5);
                d.Path(P(t => t.M(-hw * 0.45 + 12, 4).Q(-hw * 0.2, -2, -hw * 0.1, 8).Q(-hw * 0.3, 12, -hw * 0.45 + 12, 4).Z()), "#6fa84b", 3.5);
                break;
            case Hat.Bow:
            {
                double x = hw * 0.4;
                d.Path(P(t => t.M(x, 0).L(x - 22, -14).Q(x - 26, 0, x - 22, 12).Z()), Palette.RedLight, 4.5);
                d.Path(P(t => t.M(x, 0).L(x + 22, -14).Q(x + 26, 0, x + 22, 12).Z()), Palette.RedLight, 4.5);
                // The knot hides the point where the two mirrored loops meet.
                d.Circle(x, 0, 6.5, Palette.Red, 4);
                break;
            }
            case Hat.StrawHat:
                // The brim goes first here, unlike the top hat's, so that the crown stands on it.
                // Its half width, 1.05 hw + 16, always reaches past the crown's 0.6 hw.
                d.Ellipse(0, 4, hw * 1.05 + 16, 11, d.Linear("strawbrim", "#fbe38a", "#d9a03a"), 5);
                d.Path(P(t => t.M(-hw * 0.6, 4).Q(-hw * 0.6, -30, 0, -30).Q(hw * 0.6, -30, hw * 0.6, 4).Z()), d.Linear("strawtop", "#fbe38a", "#f2c14e"), 5);
                d.Path(P(t => t.M(-hw * 0.6, -2).Q(0, 4, hw * 0.6, -2).L(hw * 0.6, -10).Q(0, -4, -hw * 0.6, -10).Z()), Palette.Red, 3.5);
                d.Line($"M{N(-hw * 0.8)} 8 L{N(-hw * 0.8 - 3)} 14 M{N(hw * 0.5)} 10 L{N(hw * 0.5 + 2)} 15", 3, "#b58a3c");
                break;
            case Hat.Crown:
                d.Path(P(t => t.M(-24, 6).L(-26, -22).L(-12, -8).L(0, -30).L(12, -8).L(26, -22).L(24, 6).Q(0, 10, -24, 6).Z()), d.Linear("crown", "#fbe38a", "#d9a03a"), 5);
                d.Circle(0, -2, 4.5, Palette.RedLight, 3);
                // Each bead sits 2 units above a tip of the path: the tips are at y -22, -30 and
                // -22, the beads at -24, -32 and -24. Move them together.
                d.Circle(-26, -24, 3.5, Palette.Cream, 2.5);
                d.Circle(26, -24, 3.5, Palette.Cream, 2.5);
                d.Circle(0, -32, 3.5, Palette.Cream, 2.5);
                break;
            case Hat.Propeller:
                d.Path(P(t => t.M(-hw * 0.8, 8).Q(-hw * 0.8, -24, 0, -24).Q(hw * 0.8, -24, hw * 0.8, 8).Q(0, 2, -hw * 0.8, 8).Z()), Palette.Gold, 5);
                d.Path(P(t => t.M(-hw * 0.25, 4).Q(-hw * 0.25, -20, 0, -23).Q(hw * 0.25, -20, hw * 0.25, 4).Q(0, 3, -hw * 0.25, 4).Z()), Palette.RedLight, 3.5);
                d.Line("M0 -24 L0 -36", 5);
                // Both blades are 16 wide either side of their centres at -16 and 16, so they
                // touch at x = 0, where the hub covers the joint.
                d.Ellipse(-16, -38, 16, 5, "#87bfeb", 4);
                d.Ellipse(16, -38, 16, 5, "#e0705f", 4);
                d.Circle(0, -38, 4, Palette.Gold, 3);
                break;
            case Hat.NightCap:
                d.Path(P(t => t.M(-hw * 0.9, 10).Q(-hw * 0.7, -30, 10, -36).Q(hw * 0.9 + 30, -40, hw + 34, 0).Q(hw * 0.6, -14, hw * 0.9, 10).Z()), d.Linear("nightcap", Palette.BlueWear(p.Hue).Light, Palette.BlueWear(p.Hue).Dark), 5);
                d.Path(P(t => t.M(-hw * 0.95, 12).Q(0, 2, hw * 0.95, 12).L(hw * 0.92, 0).Q(0, -10, -hw * 0.92, 0).Z()), Palette.CreamWarm, 5);
                // The pompom follows the cap's drooping tip at x = hw + 34. With hw = 40 its
                // centre is at canvas x 164 before the tilt and its radius takes it to 174, close
                // to the canvas width of 180.
                d.Circle(hw + 34, 2, 10, Palette.CreamWarm, 5);
                d.Circle(-4, -20, 3, Palette.Cream, 0); d.Circle(14, -28, 2.5, Palette.Cream, 0); d.Circle(hw * 0.7, -22, 3, Palette.Cream, 0);
                break;
            case Hat.Apple:
                d.Path(P(t => t.M(0, -8).Q(-22, -20, -18, 2).Q(-12, 16, 0, 10).Q(12, 16, 18, 2).Q(22, -20, 0, -8).Z()), d.Radial("apple", "#f08a78", "#bc4749"), 5);
                d.Line("M0 -8 Q 2 -18 6 -22", 4.5, "#7a4a22");
                d.Path(P(t => t.M(3, -16).Q(12, -28, 22, -22).Q(14, -12, 3, -16).Z()), "#6fa84b", 3.5);
                d.Line("M-10 -6 Q -13 -2 -12 3", 3.5, Palette.Cream, "opacity=\"0.8\"");
                break;
            case Hat.Cup:
                d.Path(P(t => t.M(-18, -22).L(18, -22).Q(18, 4, 0, 4).Q(-18, 4, -18, -22).Z()), d.Linear("cup", "#fffaf0", "#e3e8ee"), 5);
                d.Line("M18 -16 Q 30 -14 17 -4", 4.5);
                d.Ellipse(0, -22, 18, 4.5, "#8a5a2b", 4);
                d.Line("M-6 -30 Q -10 -36 -5 -42 M5 -30 Q 1 -37 7 -44", 3, Palette.Cream, "opacity=\"0.9\"");
                d.Circle(0, -10, 4, Palette.RedLight, 0);
                break;
            case Hat.Cheese:
                d.Path(P(t => t.M(-24, 4).L(22, 4).L(22, -12).L(-20, -22).Z()), d.Linear("cheese", "#fbe38a", "#f2c14e"), 5);
                // The top face repeats the front's upper edge, (-20, -22) to (22, -12), so the two
                // must change together or a gap opens.
                d.Path(P(t => t.M(-20, -22).L(22, -12).L(26, -16).L(-14, -28).Z()), "#f7cf4f", 4.5);
                d.Circle(-8, -6, 4, "#d9a03a", 0); d.Circle(8, -2, 3, "#d9a03a", 0); d.Circle(12, -10, 2.5, "#d9a03a", 0);
                break;
            case Hat.Chef:
                d.Path(P(t => t.M(-18, 6).L(-18, -14).Q(-36, -20, -26, -36).Q(-20, -50, -6, -42).Q(2, -56, 14, -44).Q(30, -48, 30, -32).Q(34, -18, 18, -14).L(18, 6).Z()), Palette.Cream, 5);
                d.Line("M-18 -6 Q 0 -2 18 -6", 3.5, "#e3e8ee");
                break;
            case Hat.Beret:
                d.Path(P(t => t.M(-hw * 0.9, 4).Q(-hw, -22, 4, -22).Q(hw + 10, -20, hw + 6, 0).Q(0, 10, -hw * 0.9, 4).Z()), d.Linear("beret", "#e0705f", "#a83a2f"), 5);
                d.Line("M2 -22 L4 -30", 5);
                d.Circle(hw * 0.5, -6, 3, Palette.Gold, 0); d.Circle(-hw * 0.3, -10, 2.5, "#87bfeb", 0);
                break;
            default:
                // Hats without a case above go on to DrawRest, so a new hat can be added in either
                // switch.
                HatsMore.DrawRest(d, p, hw);
                break;
        }
    }
}
