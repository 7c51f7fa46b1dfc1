/*
 * Works out where a creature's eyes sit and draws its face, markings and limbs as SVG shapes. Eyes
 * measures the Body once, and its list then feeds DrawEyes, MouthY and DrawLids, which keeps the
 * lid overlays aligned with the body picture. Later shapes cover earlier ones, so the order of
 * calls in CreatureArt matters: feet, stalks and arms come before the body, the rest after it.
 * Pattern, eyes and mouth draw from one seeded Rng in turn, so adding, removing or moving a roll
 * changes what follows for the same seed.
 */
using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>One eye: where it is and how big, so the blink and the sleep can cover exactly it.</summary>
public readonly record struct Eye(double X, double Y, double Rx, double Ry);

/// <summary>Eyes, mouths, cheeks, markings, arms and feet, and the two eyelid overlays.</summary>
public static class Face
{
    public static List<Eye> Eyes(Pimble p, Body b, Rng r)
    {
        // Most styles space the eyes by the body's half width at eye level: with hw = 60, Wide
        // puts them at 90 ± 33, so x = 57 and 123. Stalks ignores both values and sits above the
        // top of the body.
        double y = b.EyeY, hw = b.HalfWidthAt(y);
        return p.Eyes switch
        {
            EyeStyle.Single => [new Eye(Body.Cx, y + 2, 21, 21)],
            EyeStyle.Three => [new Eye(Body.Cx - hw * 0.46, y + 4, 10.5, 10.5), new Eye(Body.Cx, y - 6, 12, 12), new Eye(Body.Cx + hw * 0.46, y + 4, 10.5, 10.5)],
            EyeStyle.Ovals => [new Eye(Body.Cx - hw * 0.32, y, 10, 15), new Eye(Body.Cx + hw * 0.32, y, 10, 15)],
            EyeStyle.Wide => [new Eye(Body.Cx - hw * 0.55, y + 2, 11, 11), new Eye(Body.Cx + hw * 0.55, y + 2, 11, 11)],
            EyeStyle.Stalks => [new Eye(Body.Cx - 26, b.Top - 22, 13, 13), new Eye(Body.Cx + 26, b.Top - 22, 13, 13)],
            _ => [new Eye(Body.Cx - hw * 0.36, y, 14.5, 14.5), new Eye(Body.Cx + hw * 0.36, y, 14.5, 14.5)],
        };
    }

    public static void DrawStalks(SvgDoc d, Pimble p, Body b)
    {
        if (p.Eyes != EyeStyle.Stalks) return;
        foreach (var sx in new[] { -1, 1 })
        {
            // The stalk starts 8 below the body's top, where the body drawn later hides its root,
            // and ends at Top - 14, inside the eye, which reaches down to Top - 9.
            var d0 = new PathText().M(Body.Cx + sx * 14, b.Top + 8).Q(Body.Cx + sx * 18, b.Top - 6, Body.Cx + sx * 26, b.Top - 14).ToString();
            // Two strokes on one path make an outlined tube: 13 wide, then 6 wide in the lid
            // colour, leaving a 3.5 border on each side.
            d.Line(d0, 13);
            d.Line(d0, 6, p.Hue.Lid);
        }
    }

    public static void DrawEyes(SvgDoc d, IReadOnlyList<Eye> eyes, Rng r)
    {
        // All eyes of one creature look the same way: a glance to one side gives each its mood.
        double lookX = r.Range(-0.3, 0.3), lookY = r.Range(0, 0.3);
        foreach (var e in eyes)
        {
            d.Ellipse(e.X, e.Y, e.Rx, e.Ry, Palette.Cream, e.Rx > 13 ? 5 : 4);
            // The pupil takes half the smaller radius and then the eye's proportions, so a 10 × 15
            // oval gets a 5 × 7.5 pupil. A glance shifts it by at most 0.3 of each radius, which
            // keeps it inside the eye.
            double pr = Math.Min(e.Rx, e.Ry) * 0.5;
            double px = e.X + lookX * e.Rx, py = e.Y + lookY * e.Ry;
            d.Ellipse(px, py, pr, pr * e.Ry / e.Rx, Ink);
            d.Circle(px - pr * 0.35, py - pr * 0.4, Math.Max(1.6, pr * 0.32), Palette.Cream);
        }
    }

    /// <summary>
    /// Lids over every eye in the body's colour. A blink shows a soft closed curve with two lashes; asleep, the
    /// lids hang lower with a heavy, relaxed line, so the two never read alike.
    /// </summary>
    public static void DrawLids(SvgDoc d, Pimble p, IReadOnlyList<Eye> eyes, bool asleep)
    {
        foreach (var e in eyes)
        {
            // Must match the outline width in DrawEyes. With the extra 1 on both radii, the lid
            // then covers the open eye's outline too.
            double w = e.Rx > 13 ? 5 : 4;
            d.Ellipse(e.X, e.Y, e.Rx + 1, e.Ry + 1, p.Hue.Lid, w);
            if (asleep)
            {
                // Heavy lids: a lower arc, and the rim of the lid above it.
                d.Line(new PathText().M(e.X - e.Rx * 0.9, e.Y + e.Ry * 0.15).Q(e.X, e.Y + e.Ry * 0.85, e.X + e.Rx * 0.9, e.Y + e.Ry * 0.15).ToString(), w);
                d.Line(new PathText().M(e.X - e.Rx * 0.7, e.Y - e.Ry * 0.3).Q(e.X, e.Y - e.Ry * 0.05, e.X + e.Rx * 0.7, e.Y - e.Ry * 0.3).ToString(), 2.5, p.Hue.Deep, "opacity=\"0.6\"");
                continue;
            }
            // The curve sags to half its control offset, so the blink line bottoms out at 0.4 of
            // Ry below the eye's centre, against 0.5 for the sleeping one.
            double y = e.Y + e.Ry * 0.1;
            d.Line(new PathText().M(e.X - e.Rx * 0.85, y).Q(e.X, y + e.Ry * 0.6, e.X + e.Rx * 0.85, y).ToString(), w - 0.5);
            d.Line(new PathText().M(e.X - e.Rx * 0.85, y).L(e.X - e.Rx * 1.08, y - e.Ry * 0.25).ToString(), 3);
            d.Line(new PathText().M(e.X + e.Rx * 0.85, y).L(e.X + e.Rx * 1.08, y - e.Ry * 0.25).ToString(), 3);
        }
    }

    public static double MouthY(Pimble p, Body b, IReadOnlyList<Eye> eyes)
    {
        // Stalk eyes sit above the body, so the mouth is placed from the body's own eye line
        // instead.
        if (p.Eyes == EyeStyle.Stalks) return b.EyeY + 12;
        // Needs at least one eye, which Eyes always supplies. A round pair at y = 100 with radius
        // 14.5 gives 114.5 and a mouth at 130.5; the cap at 162 keeps low faces on the body.
        double below = eyes.Max(e => e.Y + e.Ry);
        return Math.Min(below + 16, Body.Bottom - 22);
    }

    public static void DrawMouth(SvgDoc d, Pimble p, double y, Rng r)
    {
        // Only the mouth shifts sideways; the cheeks stay centred on the body.
        double cx = Body.Cx + r.Wobble(3);
        switch (p.Mouth)
        {
            case MouthStyle.Smile:
                d.Line(new PathText().M(cx - 15, y - 3).Q(cx, y + 12, cx + 15, y - 3).ToString(), 5.5);
                break;
            case MouthStyle.Grin:
                d.Path(new PathText().M(cx - 18, y - 4).Q(cx, y - 1, cx + 18, y - 4).Q(cx + 14, y + 18, cx, y + 18).Q(cx - 14, y + 18, cx - 18, y - 4).Z().ToString(), "#7a2e2a", 4.5);
                d.Path(new PathText().M(cx - 8, y + 14).Q(cx, y + 6, cx + 8, y + 14).Q(cx, y + 19, cx - 8, y + 14).Z().ToString(), Palette.Blush, 0);
                break;
            case MouthStyle.Oh:
                d.Ellipse(cx, y + 4, 7, 8.5, "#7a2e2a", 4.5);
                break;
            case MouthStyle.Cat:
                d.Line(new PathText().M(cx - 14, y).Q(cx - 7, y + 9, cx, y + 1).Q(cx + 7, y + 9, cx + 14, y).ToString(), 4.5);
                break;
            case MouthStyle.Fang:
                d.Line(new PathText().M(cx - 15, y - 2).Q(cx, y + 10, cx + 15, y - 2).ToString(), 5);
                d.Path(new PathText().M(cx + 4, y + 3.5).L(cx + 7, y + 11).L(cx + 10, y + 2).Z().ToString(), Palette.Cream, 2.5);
                break;
            default:
                d.Path(new PathText().M(cx - 16, y - 2).Q(cx, y + 16, cx + 16, y - 2).Z().ToString(), "#7a2e2a", 4.5);
                d.Path(new PathText().M(cx - 9, y + 0.5).L(cx + 9, y + 0.5).L(cx + 8, y + 5).L(cx - 8, y + 5).Z().ToString(), Palette.Cream, 2);
                break;
        }
    }

    public static void DrawCheeks(SvgDoc d, Pimble p, Body b, double mouthY)
    {
        if (!p.Blush && p.Pattern != PatternStyle.Freckles) return;
        // Measured at cheek height, so the cheeks move inwards where the body is narrow.
        double hw = b.HalfWidthAt(mouthY - 4);
        foreach (var sx in new[] { -1, 1 })
        {
            double x = Body.Cx + sx * hw * 0.62;
            if (p.Blush) d.Ellipse(x, mouthY - 4, 9, 5.5, Palette.Blush, 0, "opacity=\"0.55\"");
            // Three dots 5 apart, the middle one 4 lower.
            if (p.Pattern == PatternStyle.Freckles)
                for (int i = 0; i < 3; i++) d.Circle(x - 5 + i * 5, mouthY - 6 + (i % 2) * 4, 1.8, p.Hue.Deep);
        }
    }

    /// <summary>Markings on the body, clipped to its outline so they never spill over.</summary>
    public static void DrawPattern(SvgDoc d, Pimble p, Body b, Rng r)
    {
        // Made before the switch, even for a creature without markings, because the scarf in
        // CreatureArt refers to bodyclip by its id.
        string clip = $"clip-path=\"{d.Clip("bodyclip", b.Path)}\"";
        switch (p.Pattern)
        {
            case PatternStyle.Belly:
                d.Ellipse(Body.Cx, Body.Bottom - b.Height * 0.22, b.Width * 0.3, b.Height * 0.24, Palette.CreamWarm, 0, clip + " opacity=\"0.85\"");
                break;
            case PatternStyle.Spots:
                for (int i = 0; i < 7; i++)
                {
                    // Angles count from straight up, so ±150 leaves a 60-degree wedge at the
                    // bottom without spots. The second roll pulls the spot in to 55 to 85 percent
                    // of the way from the middle to the outline.
                    double a = r.Range(-150, 150), rr = r.Range(0.55, 0.85);
                    var (x, y) = b.Rim(a);
                    x = Body.Cx + (x - Body.Cx) * rr; y = b.MidY + (y - b.MidY) * rr;
                    // A skipped spot is not replaced, so fewer than seven may appear, and its
                    // radius is not rolled.
                    if (y < b.EyeY + 22 && Math.Abs(a) < 70) continue; // keep the face clear
                    d.Circle(x, y, r.Range(5, 9), p.Hue.Deep, 0, clip + " opacity=\"0.75\"");
                }
                break;
            case PatternStyle.Stripes:
                for (int i = 0; i < 3; i++)
                {
                    // The stripes lie 12, 27 and 42 percent of the height above the floor: for a
                    // height of 150, at y = 166, 143.5 and 121.
                    double y = Body.Bottom - b.Height * (0.12 + i * 0.15);
                    // Runs a full body width to each side, well past the outline; the clip trims
                    // it to shape.
                    var s = new PathText().M(Body.Cx - b.Width, y).Q(Body.Cx, y + 10, Body.Cx + b.Width, y).ToString();
                    d.Add($"<path d=\"{s}\" fill=\"none\" stroke=\"{p.Hue.Deep}\" stroke-width=\"7\" stroke-linecap=\"round\" opacity=\"0.55\" {clip}/>");
                }
                break;
        }
    }

    public static void DrawFeet(SvgDoc d, Pimble p, Body b)
    {
        // The feet are centred 4 below the floor line, and the body drawn afterwards hides their
        // upper part.
        foreach (var sx in new[] { -1, 1 })
            d.Ellipse(Body.Cx + sx * b.Width * 0.24, Body.Bottom + 4, 15, 8.5, p.Hue.Deep, 5);
    }

    public static void DrawArms(SvgDoc d, Pimble p, Body b)
    {
        if (p.Arms == ArmStyle.None) return;
        double y = b.MidY + b.Height * 0.12;
        double hw = b.HalfWidthAt(y);
        foreach (var sx in new[] { -1, 1 })
        {
            // Starts 4 inside the outline so the body, drawn later, covers the joint.
            double x0 = Body.Cx + sx * (hw - 4);
            // Only the right arm is raised in a wave, which is why the raised path has no sx in
            // it.
            bool up = p.Arms == ArmStyle.Wave && sx == 1;
            var a = up
                ? new PathText().M(x0, y).Q(x0 + 24, y - 10, x0 + 22, y - 36).ToString()
                : new PathText().M(x0, y - 6).Q(x0 + sx * 18, y + 2, x0 + sx * 14, y + 20).ToString();
            d.Line(a, 17);
            d.Line(a, 8, p.Hue.Dark);
        }
    }

    /// <summary>The cream shine on the upper left of the body.</summary>
    public static void DrawShine(SvgDoc d, Body b)
    {
        // Both points lie on the outline, 62 and 28 degrees left of straight up; the offsets below
        // move the stroke right and down, into the body.
        var (x1, y1) = b.Rim(-62);
        var (x2, y2) = b.Rim(-28);
        var s = new PathText().M(x1 + 10, y1 + 7).Q((x1 + x2) / 2 + 12, (y1 + y2) / 2 + 12, x2 + 7, y2 + 10).ToString();
        d.Line(s, 5.5, Palette.Cream, "opacity=\"0.8\"");
    }
}
