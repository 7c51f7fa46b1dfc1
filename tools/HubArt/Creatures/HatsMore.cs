/*
 * Supplies the head wear that Hats does not draw itself, plus the held balloon. Draw and DrawRest
 * run inside the group that Hats.Draw has opened, so their coordinates start at the head's top and
 * any tilt applies to them. Draw also gets the Body, because its hats must meet the eyes or the
 * outline, and it turns canvas heights into local ones by subtracting the group's origin. DrawHeld
 * is called after that group is closed and works in plain canvas coordinates.
 */
using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>The rest of the head wear, and the balloon a creature holds.</summary>
public static class HatsMore
{
    private static string P(Action<PathText> build) { var t = new PathText(); build(t); return t.ToString(); }

    /// <summary>Head wear that follows the head's outline further down; false when the hat is not one of them.</summary>
    public static bool Draw(SvgDoc d, Pimble p, Body b, double hw)
    {
        // Must equal the vertical translate in Hats.Draw. Subtracting it turns a canvas height
        // into a local one; if the two differ, the headphones and the sweatband slide off their
        // places.
        double top = b.Top + 4;
        switch (p.Hat)
        {
            case Hat.Headphones:
            {
                // The ear cups hang 4 above the eye line, and the width is measured at that same
                // canvas height, plus 4 to sit outside the head. For an egg with Top = 60, EyeY is
                // 107.12, so the local y is 103.12 - 64 = 39.12.
                double y = b.EyeY - 4 - top, w = b.HalfWidthAt(b.EyeY - 4) + 4;
                // The same curve is stroked twice: the wide stroke in the default outline colour,
                // then the narrow metal one over it, which leaves a rim of 3 on each side.
                d.Line(P(t => t.M(-w + 4, y).Q(-w, -30, 0, -30).Q(w, -30, w - 4, y)), 11);
                d.Line(P(t => t.M(-w + 4, y).Q(-w, -30, 0, -30).Q(w, -30, w - 4, y)), 5, Palette.Metal);
                foreach (var sx in new[] { -1, 1 })
                {
                    // The cups are painted after the band to cover its ends; sx mirrors them to
                    // the left and right.
                    d.Ellipse(sx * w, y, 11, 17, d.Linear("phones", "#e0705f", "#a83a2f"), 5);
                    d.Ellipse(sx * (w + 7), y, 4, 10, "#7a2e2a", 3);
                }
                return true;
            }
            case Hat.Sweatband:
            {
                // The band sits 38 above the eyes but at least 8 below the top of the head. An egg
                // 124 high has Top 60 and EyeY 107.12, giving 69.12; one 100 high has Top 84 and
                // EyeY 122, so 84 loses to 92 and the local y is 4.
                double band = Math.Max(b.EyeY - 38, b.Top + 8), y = band - top, w = b.HalfWidthAt(band + 6);
                // The band follows the head: clipped to the body outline, moved into the head's frame.
                var clip = d.Clip("bandclip", b.Path, $"translate({N(-Body.Cx)} {N(-top)})");
                d.Path(P(t => t.M(-w, y + 2).Q(0, y - 8, w, y + 2).L(w, y + 14).Q(0, y + 4, -w, y + 14).Z()), Palette.CreamWarm, 4.5,
                    $"clip-path=\"{clip}\"");
                d.Path(P(t => t.M(-w, y + 6).Q(0, y - 3, w, y + 6).L(w, y + 10).Q(0, y + 1, -w, y + 10).Z()), Palette.Red, 0,
                    $"clip-path=\"{clip}\"");
                // The loose end is left unclipped because it has to stick out past the head, up to
                // w + 16.
                d.Path(P(t => t.M(w - 4, y + 6).L(w + 16, y - 2).L(w + 14, y + 12).Z()), Palette.CreamWarm, 4);
                return true;
            }
            case Hat.Goggles:
            {
                double y = 6;
                // The strap is drawn before the lenses, so they cover its middle. It reaches 2
                // past the measured half width on each side, while the lenses keep their size on
                // any head.
                d.Line($"M{N(-hw - 2)} {N(y + 6)} Q 0 {N(y - 6)} {N(hw + 2)} {N(y + 6)}", 8, "#7a4a22");
                foreach (var sx in new[] { -1, 1 })
                {
                    d.Circle(sx * 14, y - 4, 13, Palette.Metal, 5);
                    d.Circle(sx * 14, y - 4, 8, "#87bfeb", 3.5);
                    // The glint's offsets are not multiplied by sx, so both lenses catch the light
                    // at their upper left.
                    d.Line($"M{N(sx * 14 - 4)} {N(y - 8)} L{N(sx * 14 - 1)} {N(y - 10)}", 2.5, Palette.Cream);
                }
                return true;
            }
        }
        // Reached before anything was added, which lets Hats.Draw try its own shapes without
        // drawing twice.
        return false;
    }

    /// <summary>
    /// The end of the chain that starts in Hats.Draw. There is no default case: a hat that no
    /// switch knows leaves an empty group in the picture and raises no error.
    /// </summary>
    public static void DrawRest(SvgDoc d, Pimble p, double hw)
    {
        switch (p.Hat)
        {
            case Hat.Bulb:
                d.Line("M0 6 Q -6 -8 2 -18 Q 8 -26 0 -32", 5);
                d.Path(P(t => t.M(-8, -34).L(8, -34).L(7, -42).L(-7, -42).Z()), Palette.Metal, 4);
                // The glass peaks at local y -78. On a head with Top = 90 that is canvas y 16
                // before the tilt, so tall hats like this one depend on the room above the body.
                d.Path(P(t => t.M(-7, -42).Q(-22, -52, -16, -66).Q(-10, -78, 0, -78).Q(10, -78, 16, -66).Q(22, -52, 7, -42).Z()), d.Radial("bulb", "#fffaf0", "#f7cf4f"), 5);
                d.Line("M-4 -46 Q -4 -56 0 -58 Q 4 -56 4 -46", 2.5, "#d9a03a");
                d.Line("M-9 -66 Q -8 -72 -3 -74", 3, Palette.Cream);
                break;
            case Hat.HardHat:
                d.Path(P(t => t.M(-hw * 0.85, 6).Q(-hw * 0.85, -30, 0, -30).Q(hw * 0.85, -30, hw * 0.85, 6).Z()), d.Linear("hardhat", "#fbe38a", "#f2c14e"), 5);
                d.Path(P(t => t.M(-hw - 6, 8).Q(0, 0, hw + 6, 8).L(hw + 6, 13).Q(0, 6, -hw - 6, 13).Z()), "#d9a03a", 4.5);
                // The ridge stops at y 2, just above the brim, whose upper edge curves up to y 4
                // in the middle.
                d.Path(P(t => t.M(-6, -29).L(6, -29).L(6, 2).L(-6, 2).Z()), "#f7cf4f", 3.5);
                break;
            case Hat.PartyHat:
                d.Path(P(t => t.M(-20, 6).L(2, -46).L(22, 6).Q(0, 12, -20, 6).Z()), d.Linear("party", "#87bfeb", "#5f97c4"), 5);
                d.Line("M-12 -12 L12 -4 M-4 -30 L8 -26", 4, Palette.Gold);
                // The ball is centred 2 above the cone's tip at (2, -46) and hides the sharp
                // corner.
                d.Circle(2, -48, 7, Palette.RedLight, 4);
                break;
            case Hat.Pirate:
                d.Path(P(t => t.M(-hw - 8, 6).Q(-hw * 0.6, -34, 0, -30).Q(hw * 0.6, -34, hw + 8, 6).Q(0, -6, -hw - 8, 6).Z()), d.Linear("pirate", "#8a5a4b", "#5a3a2c"), 5);
                // The trim and the hat's corners both widen with hw, while the emblem in the
                // middle keeps its size.
                d.Line($"M{N(-hw - 4)} 2 Q 0 -10 {N(hw + 4)} 2", 3.5, Palette.Gold);
                d.Circle(0, -16, 6, Palette.Cream, 3);
                d.Line("M-6 -8 L6 -4 M6 -8 L-6 -4", 2.5, Palette.Cream);
                break;
            case Hat.ShowerCap:
                d.Path(P(t => t.M(-hw - 2, 10).Q(-hw - 6, -32, 0, -32).Q(hw + 6, -32, hw + 2, 10).Q(0, 2, -hw - 2, 10).Z()), d.Linear("shower", "#cfe8f5", "#87bfeb"), 5);
                // Seven discs form the frill and cover the cap's lower edge, the outer ones
                // slightly higher. Their spacing grows with the head but their radius does not:
                // with hw = 40 the centres are 12 apart, from -36 to 36.
                for (int i = -3; i <= 3; i++) d.Circle(i * hw * 0.3, 8 - Math.Abs(i) * 0.6, 5, "#cfe8f5", 3.5);
                d.Circle(-hw * 0.4, -14, 4, Palette.Cream, 0); d.Circle(hw * 0.3, -20, 3.5, Palette.Cream, 0); d.Circle(2, -8, 3, Palette.Cream, 0);
                break;
            case Hat.Nest:
                // The chick is painted before the nest so that the nest's rim overlaps its lower
                // edge and it seems to sit inside.
                d.Path(P(t => t.M(4, -14).Q(0, -40, 18, -40).Q(34, -38, 30, -16).Z()), d.Radial("chick", "#fbe38a", "#f2c14e"), 4.5);
                d.Path(P(t => t.M(28, -30).L(40, -27).L(28, -23).Z()), "#e0894a", 3);
                d.Circle(22, -31, 2.8, Ink);
                d.Path(P(t => t.M(-30, -12).Q(0, -20, 34, -12).Q(32, 8, 0, 8).Q(-32, 8, -30, -12).Z()), d.Linear("nest", "#b58a3c", "#7a4a22"), 5);
                d.Line("M-26 -6 L20 -2 M-18 2 L26 -8 M-22 -10 L6 0", 3, "#f2d48a", "opacity=\"0.8\"");
                break;
            case Hat.Bell:
                d.Path(P(t => t.M(-18, 4).Q(-16, -30, 0, -30).Q(16, -30, 18, 4).Q(0, 8, -18, 4).Z()), d.Radial("bell", "#fbe38a", "#d9a03a"), 5);
                d.Circle(0, -33, 5, Palette.Gold, 3.5);
                // Painted after the bell, so the whole clapper shows although its centre is only
                // about 1 below the middle of the rim.
                d.Circle(0, 7, 5, "#b58a3c", 3.5);
                d.Line("M-9 -16 Q -10 -8 -9 -2", 3.5, Palette.Cream);
                break;
            case Hat.Helmet:
                d.Path(P(t => t.M(-hw * 0.92, 8).Q(-hw * 0.92, -32, 0, -32).Q(hw * 0.92, -32, hw * 0.92, 8).Q(0, 2, -hw * 0.92, 8).Z()), d.Linear("helmet", "#e3e8ee", "#9aa3ae"), 5);
                // The lamp keeps its size of 16 by 14; only the dome and the two rivets spread
                // with the head.
                d.Path(P(t => t.M(-8, -14).L(8, -14).L(8, 0).L(-8, 0).Z()), d.Radial("lamp", "#fffaf0", "#f7cf4f"), 4);
                d.Circle(-hw * 0.6, 0, 2.5, "#7a4a22"); d.Circle(hw * 0.6, 0, 2.5, "#7a4a22");
                break;
            case Hat.FlatCap:
                // Only the right side runs on past the head, to hw + 22, and forms the peak.
                d.Path(P(t => t.M(-hw * 0.9, 8).Q(-hw * 0.95, -22, 0, -22).Q(hw * 0.9, -22, hw * 0.9, 4).Q(hw + 22, 6, hw + 20, 12).Q(0, 10, -hw * 0.9, 8).Z()), d.Linear("flatcap", "#b4c6ee", "#5873b0"), 5);
                d.Line($"M{N(-hw * 0.5)} -14 L{N(hw * 0.5)} -14 M{N(-hw * 0.6)} -4 L{N(hw * 0.6)} -4", 2.5, "#dcc6ea", "opacity=\"0.8\"");
                break;
            case Hat.Cupcake:
                d.Path(P(t => t.M(-18, 4).L(-22, -16).L(22, -16).L(18, 4).Z()), "#cfe8f5", 4.5);
                d.Line("M-10 -14 L-9 2 M0 -15 L0 2 M10 -14 L9 2", 3, "#87bfeb");
                // The icing follows the wrapper and its pleats because its lower edge lies on the
                // wrapper's top edge at y -16.
                d.Path(P(t => t.M(-24, -16).Q(-26, -30, -12, -30).Q(-8, -42, 4, -38).Q(20, -40, 22, -28).Q(28, -20, 24, -16).Z()), "#fbc6c0", 4.5);
                d.Circle(2, -44, 6, Palette.Red, 3.5);
                d.Line("M2 -50 Q 4 -56 9 -58", 2.5, "#7a4a22");
                break;
            case Hat.Star:
                d.Line("M0 6 Q 8 -6 -2 -14 Q -10 -22 2 -30", 4.5);
                // The string ends at (2, -30), 3 above the star's lower notch at (2, -27), so
                // painting the star afterwards hides the loose end.
                d.Path(P(t => t.M(2, -62).L(9, -46).L(26, -45).L(13, -34).L(18, -18).L(2, -27).L(-14, -18).L(-9, -34).L(-22, -45).L(-5, -46).Z()), d.Radial("star", "#fffaf0", "#f7cf4f"), 4.5);
                break;
            case Hat.Kettle:
                d.Path(P(t => t.M(-18, 4).Q(-22, -24, 0, -26).Q(22, -24, 18, 4).Z()), d.Linear("kettle", "#e3e8ee", "#9aa3ae"), 5);
                // The spout is stroked twice along one curve, 6 wide and then 2.5, which leaves an
                // outline of 1.75 on each side. Both strings must stay identical.
                d.Line("M18 -8 Q 28 -10 32 -24", 6);
                d.Line("M18 -8 Q 28 -10 32 -24", 2.5, Palette.Metal);
                d.Line("M-16 -14 Q -30 -10 -18 0", 4.5);
                d.Circle(0, -29, 4.5, Palette.Red, 3.5);
                d.Line("M32 -30 Q 28 -36 34 -42", 3, Palette.Cream);
                break;
            case Hat.Bandage:
                // Two strips cross at one centre, 75 degrees apart. These groups are nested in the
                // one from Hats.Draw, so its tilt adds to their angles, and each must be closed
                // here to keep the tags balanced.
                d.Add($"<g transform=\"translate({N(hw * 0.35)} 8) rotate(35)\">");
                d.Path(P(t => t.M(-20, -6).L(20, -6).Q(24, 0, 20, 6).L(-20, 6).Q(-24, 0, -20, -6).Z()), "#fdf1d0", 3.5);
                d.Add("</g>");
                d.Add($"<g transform=\"translate({N(hw * 0.35)} 8) rotate(-40)\">");
                d.Path(P(t => t.M(-20, -6).L(20, -6).Q(24, 0, 20, 6).L(-20, 6).Q(-24, 0, -20, -6).Z()), "#fdf1d0", 3.5);
                // The pad belongs to the second group, so it turns with the upper strip.
                d.Path("M-6 -3 L6 -3 L6 3 L-6 3 Z", "#f2d48a", 0);
                d.Add("</g>");
                break;
            case Hat.Clock:
                // Bells and feet come before the round case, which then covers their inner ends.
                d.Circle(-14, -34, 8, Palette.Gold, 4); d.Circle(14, -34, 8, Palette.Gold, 4);
                d.Line("M-10 2 L-14 8 M10 2 L14 8", 4.5);
                d.Circle(0, -16, 20, d.Radial("clock", "#e98a78", "#bc4749"), 5);
                d.Circle(0, -16, 14, Palette.Cream, 3.5);
                d.Line("M0 -16 L0 -25 M0 -16 L7 -13", 3);
                break;
            case Hat.Fin:
                // The colours come from the creature's own hue, so the fin looks like part of the
                // body rather than something worn.
                d.Path(P(t => t.M(-22, 8).Q(-20, -24, 14, -38).Q(8, -16, 24, 8).Z()), d.Linear("fin", p.Hue.Light, p.Hue.Deep), 5);
                d.Line("M-10 4 Q -4 -14 8 -26 M2 6 Q 6 -8 12 -18", 3, p.Hue.Deep);
                break;
            case Hat.Feather:
                // Only the sideways positions scale with hw; the height stays at 50, so a wide
                // head gets a broader feather and not a taller one.
                d.Path(P(t => t.M(-hw * 0.3, 8).Q(-hw * 0.6, -20, -hw * 0.2, -50).Q(-hw * 0.05, -22, -hw * 0.3, 8).Z()), d.Linear("feather", "#fff3dc", "#e0705f"), 4.5);
                d.Line($"M{N(-hw * 0.3)} 8 Q {N(-hw * 0.35)} -20 {N(-hw * 0.22)} -46", 2.5, "#bc4749");
                break;
            case Hat.Drop:
                d.Path(P(t => t.M(0, -44).Q(14, -22, 12, -12).Q(10, 2, 0, 2).Q(-10, 2, -12, -12).Q(-14, -22, 0, -44).Z()), d.Radial("drop", "#e6f4fb", "#87bfeb"), 4.5);
                d.Circle(-22, -20, 7, "#e6f4fb", 3.5, "opacity=\"0.9\"");
                d.Circle(24, -30, 5, "#e6f4fb", 3, "opacity=\"0.9\"");
                d.Line("M-5 -18 Q -6 -12 -4 -8", 3, Palette.Cream);
                break;
            case Hat.Leaf:
                // The leaf overhangs the head on both sides, by 10 on the left and 14 on the
                // right.
                d.Path(P(t => t.M(-hw - 10, 0).Q(-hw * 0.5, -38, 8, -36).Q(hw + 10, -30, hw + 14, 4).Q(0, -12, -hw - 10, 0).Z()), d.Linear("leaf", "#9ccb72", "#4f7a3a"), 5);
                d.Line($"M{N(-hw - 6)} 0 Q 0 -30 {N(hw + 10)} 2", 3, "#4f7a3a");
                d.Line("M4 -36 Q 2 -44 8 -50", 4, "#4f7a3a");
                break;
        }
    }

    /// <summary>The balloon on a string, held up in the waving hand.</summary>
    public static void DrawHeld(SvgDoc d, Pimble p, Body b)
    {
        // DrawBody calls this for each creature, so other hats must leave here without a mark.
        if (p.Hat != Hat.Balloon) return;
        double y = b.MidY + b.Height * 0.12;
        // The hand's place is worked out from the body's edge a little below the middle: 18
        // outside the edge and 36 up. With Height = 100, MidY is 134, so y is 146 and hy is 110; a
        // half width of 45 there gives x = 153.
        double x = Body.Cx + b.HalfWidthAt(y) - 4 + 22, hy = y - 36;
        d.Line($"M{N(x)} {N(hy)} Q {N(x - 10)} {N(hy - 30)} {N(x - 6)} {N(b.Top - 10)}", 3);
        // The balloon's lowest point is by + 26, which equals Top - 10, the height where the
        // string ends; bx equals the string's end too. With Top = 84, by is 48 and the balloon
        // spans y 22 to 74. Change these offsets and the string's together.
        double bx = x - 6, by = b.Top - 36;
        d.Path(P(t => t.M(bx, by + 26).Q(bx - 24, by + 20, bx - 22, by - 4).Q(bx - 18, by - 26, bx, by - 26).Q(bx + 18, by - 26, bx + 22, by - 4).Q(bx + 24, by + 20, bx, by + 26).Z()), d.Radial("balloon", "#f08a78", "#bc4749"), 5);
        // The knot's triangle, from by + 25 to by + 31, covers the join between string and
        // balloon.
        d.Path(P(t => t.M(bx - 5, by + 31).L(bx, by + 25).L(bx + 5, by + 31).Z()), "#bc4749", 3.5);
        d.Line($"M{N(bx - 12)} {N(by - 12)} Q {N(bx - 10)} {N(by - 20)} {N(bx - 3)} {N(by - 21)}", 4, Palette.Cream);
    }
}
