/*
 * Adds the shapes for a creature's TopStyle to its SVG, anchored to the body's outline so they
 * follow bodies of different sizes. Paired tops run one loop for both sides, where sx is -1 or 1
 * and mirrors the rim angle and the x offsets. Central tops start from Body.Cx and b.Top, or fan
 * out along the rim. Later shapes cover earlier ones, so inner details come after their outlines.
 * TopStyle.None matches no case and adds nothing.
 */
using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>Ears, horns, antennae and other things that grow out of a creature's head, drawn behind the body.</summary>
public static class Tops
{
    public static void Draw(SvgDoc d, Pimble p, Body b, Rng r)
    {
        string fill = p.Hue.Dark, deep = p.Hue.Deep;
        switch (p.Top)
        {
            case TopStyle.RoundEars:
                foreach (var sx in new[] { -1, 1 })
                {
                    // Rim angles are degrees from straight up, negative to the left, so -42 and 42
                    // give matching points.
                    var (x, y) = b.Rim(sx * 42);
                    d.Circle(x + sx * 2, y - 2, 17, fill, 6);
                    d.Circle(x + sx * 2, y - 2, 8, Palette.Blush, 0, "opacity=\"0.8\"");
                }
                break;
            case TopStyle.PointyEars:
                foreach (var sx in new[] { -1, 1 })
                {
                    var (x, y) = b.Rim(sx * 36);
                    // The two root corners lie below the rim point, so the body drawn over them
                    // hides the join.
                    var ear = new PathText().M(x - sx * 20, y + 10).L(x + sx * 10, y - 34).L(x + sx * 18, y + 12).Z().ToString();
                    d.Path(ear, fill, 6);
                    d.Path(new PathText().M(x - sx * 8, y + 4).L(x + sx * 8, y - 20).L(x + sx * 12, y + 6).Z().ToString(), Palette.Blush, 0, "opacity=\"0.8\"");
                }
                break;
            case TopStyle.FloppyEars:
                foreach (var sx in new[] { -1, 1 })
                {
                    var (x, y) = b.Rim(sx * 40);
                    var ear = new PathText().M(x - sx * 10, y + 6).Q(x + sx * 30, y - 30, x + sx * 40, y + 20)
                        .Q(x + sx * 42, y + 44, x + sx * 30, y + 40).Q(x + sx * 20, y + 16, x + sx * 4, y + 16).Z().ToString();
                    d.Path(ear, deep, 6);
                }
                break;
            case TopStyle.Horns:
                foreach (var sx in new[] { -1, 1 })
                {
                    var (x, y) = b.Rim(sx * 38);
                    var horn = new PathText().M(x - sx * 10, y + 6).Q(x + sx * 6, y - 6, x + sx * 26, y - 30)
                        .Q(x + sx * 24, y - 2, x + sx * 12, y + 10).Z().ToString();
                    d.Path(horn, Palette.CreamWarm, 5);
                    d.Line(new PathText().M(x + sx * 6, y - 2).L(x + sx * 13, y + 4).ToString(), 3, "#d9a03a");
                }
                break;
            case TopStyle.Antennae:
                foreach (var sx in new[] { -1, 1 })
                {
                    // At 30 degrees either side the middle stays free, which Roller.Fits relies on
                    // when it allows antennae with small hats.
                    var (x, y) = b.Rim(sx * 30);
                    double tx = x + sx * 18, ty = y - 34;
                    d.Line(new PathText().M(x, y + 6).Q(x + sx * 2, y - 16, tx, ty).ToString(), 6);
                    d.Circle(tx, ty, 8.5, Palette.Gold, 4);
                }
                break;
            case TopStyle.Sprout:
            {
                double x = Body.Cx, y = b.Top + 4;
                d.Line(new PathText().M(x, y + 6).Q(x - 2, y - 12, x + 2, y - 22).ToString(), 5, "#4f7a3a");
                d.Path(new PathText().M(x + 2, y - 20).Q(x + 12, y - 40, x + 30, y - 32).Q(x + 20, y - 16, x + 2, y - 20).Z().ToString(), "#6fa84b", 4);
                d.Path(new PathText().M(x, y - 16).Q(x - 14, y - 34, x - 28, y - 24).Q(x - 14, y - 10, x, y - 16).Z().ToString(), "#9ccb72", 4);
                break;
            }
            case TopStyle.Spikes:
            {
                var pts = new List<(double, double)>();
                var s = new PathText();
                for (int i = 0; i <= 4; i++)
                {
                    // Five spikes, at -44, -22, 0, 22 and 44 degrees.
                    double a = -44 + i * 22;
                    var (x, y) = b.Rim(a);
                    // Unit vector pointing outwards; y grows downwards, so a = 0 gives (0, -1),
                    // straight up.
                    double nx = Math.Sin(a * Math.PI / 180), ny = -Math.Cos(a * Math.PI / 180);
                    // Each base spans 18 degrees of the 22 degree step, leaving 4 between
                    // neighbours.
                    var (xa, ya) = b.Rim(a - 9);
                    var (xb, yb) = b.Rim(a + 9);
                    d.Path(new PathText().M(xa, ya + 4).L(x + nx * 22, y + ny * 22).L(xb, yb + 4).Z().ToString(), deep, 5);
                }
                break;
            }
            case TopStyle.Tuft:
            {
                double x = Body.Cx, y = b.Top + 6;
                for (int i = -2; i <= 2; i++)
                {
                    // The middle hair is tallest: tips rise 26, 30, 34, 30 and 26 above y. The
                    // extra 6 in x leans the tuft right.
                    var hair = new PathText().M(x + i * 6, y + 4).Q(x + i * 9, y - 18, x + i * 14 + 6, y - 26 - (2 - Math.Abs(i)) * 4).ToString();
                    // The same curve twice: the 6.5 stroke shows 2 units either side of the 2.5
                    // one as an outline.
                    d.Line(hair, 6.5);
                    d.Line(hair, 2.5, deep);
                }
                break;
            }
        }
    }
}
