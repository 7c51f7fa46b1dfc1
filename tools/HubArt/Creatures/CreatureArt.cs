using static HubArt.SvgDoc;

namespace HubArt.Creatures;

/// <summary>The pictures of one creature: its body, the blink and sleep overlays and its reward picture.</summary>
public static class CreatureArt
{
    public const string Folder = "content/art/creatures";

    public static IEnumerable<(string Path, string Svg)> Files(Pimble p)
    {
        var r = new Rng(p.Seed + "/draw");
        var b = new Body(p, r);
        var eyes = Face.Eyes(p, b, r);
        var bodyText = DrawBody(p, b, eyes, r, out var inner);
        string dir = $"{Folder}/{p.Name}";
        yield return ($"{dir}/body.svg", bodyText);
        yield return ($"{dir}/eyes_closed.svg", Lids(p, eyes, false));
        yield return ($"{dir}/asleep.svg", Lids(p, eyes, true));
        yield return ($"{dir}/reward.svg", Reward(p, inner));
    }

    private static string DrawBody(Pimble p, Body b, List<Eye> eyes, Rng r, out string inner)
    {
        var d = new SvgDoc(Body.CanvasWidth, Body.CanvasHeight, $"{p.Name}: a Pimble of the shed ({p.Shape}, {p.Hue.Name}); feet on y {N(Body.Bottom + 12)}.");
        Face.DrawFeet(d, p, b);
        Tops.Draw(d, p, b, r);
        Face.DrawStalks(d, p, b);
        Face.DrawArms(d, p, b);
        d.Path(b.Path, d.Radial("skin", p.Hue.Light, p.Hue.Dark), 7);
        Face.DrawPattern(d, p, b, r);
        Face.DrawShine(d, b);
        Face.DrawEyes(d, eyes, r);
        double mouthY = Face.MouthY(p, b, eyes);
        Face.DrawCheeks(d, p, b, mouthY);
        Face.DrawMouth(d, p, mouthY, r);
        Neck(d, p, b, mouthY);
        Hats.Draw(d, p, b, r);
        HatsMore.DrawHeld(d, p, b);
        var text = d.ToString();
        inner = text;
        return text;
    }

    private static void Neck(SvgDoc d, Pimble p, Body b, double mouthY)
    {
        // A scarf sits below the mouth even on a low face: its band is clipped to the body.
        double y = mouthY + 22;
        // A bow tie on a low face moves up until it fits on the body; a bib hangs just under the mouth.
        if (p.Neck == NeckWear.BowTie) y = Math.Min(y, Body.Bottom - 20);
        if (p.Neck == NeckWear.Bib) y = mouthY + 16;
        double hw = b.HalfWidthAt(y);
        switch (p.Neck)
        {
            case NeckWear.Scarf:
                d.Path(new PathText().M(Body.Cx - hw, y - 6).Q(Body.Cx, y + 4, Body.Cx + hw, y - 6).L(Body.Cx + hw, y + 8).Q(Body.Cx, y + 18, Body.Cx - hw, y + 8).Z().ToString(),
                    d.Linear("scarf", Palette.RedWear(p.Hue).Light, Palette.RedWear(p.Hue).Dark), 5, $"clip-path=\"url(#bodyclip)\"");
                d.Path(new PathText().M(Body.Cx + hw * 0.4, y + 6).L(Body.Cx + hw * 0.5, y + 30).L(Body.Cx + hw * 0.8, y + 27).L(Body.Cx + hw * 0.7, y + 4).Z().ToString(), Palette.RedWear(p.Hue).Dark, 5);
                d.Line($"M{N(Body.Cx + hw * 0.55)} {N(y + 29)} l-2 6 M{N(Body.Cx + hw * 0.68)} {N(y + 28)} l0 6", 3);
                break;
            case NeckWear.BowTie:
                d.Path(new PathText().M(Body.Cx, y).L(Body.Cx - 18, y - 10).L(Body.Cx - 18, y + 10).Z().M(Body.Cx, y).L(Body.Cx + 18, y - 10).L(Body.Cx + 18, y + 10).Z().ToString(), Palette.Red, 4.5);
                d.Circle(Body.Cx, y, 5, "#7a2e2a", 3.5);
                break;
            case NeckWear.Bib:
                d.Path(new PathText().M(Body.Cx - 24, y - 4).Q(Body.Cx, y, Body.Cx + 24, y - 4).L(Body.Cx, y + 22).Z().ToString(), Palette.Cream, 4.5);
                d.Circle(Body.Cx, y + 6, 3, Palette.RedLight, 0);
                break;
        }
    }

    private static string Lids(Pimble p, List<Eye> eyes, bool asleep)
    {
        var d = new SvgDoc(Body.CanvasWidth, Body.CanvasHeight, asleep
            ? $"{p.Name} asleep: lids over the eyes and a small z; lies over body.svg."
            : $"{p.Name} blinking: lids over the eyes; lies over body.svg.");
        Face.DrawLids(d, p, eyes, asleep);
        if (asleep)
        {
            // Two z's rising from the side of the head, clear of the hat.
            double x = Math.Min(eyes.Max(e => e.X + e.Rx) + 20, Body.CanvasWidth - 40);
            double y = Math.Max(eyes.Min(e => e.Y - e.Ry) - 30, 30);
            Z(d, x, y, 18);
            Z(d, x + 20, y - 26, 12);
        }
        return d.ToString();
    }

    /// <summary>A drawn letter z (no font needed): a brown outline around a cream stroke.</summary>
    public static void Z(SvgDoc d, double x, double y, double s)
    {
        var z = $"M{N(x)} {N(y)} L{N(x + s)} {N(y)} L{N(x)} {N(y + s)} L{N(x + s)} {N(y + s)}";
        d.Line(z, s * 0.5);
        d.Line(z, s * 0.22, Palette.Cream);
    }

    /// <summary>The body on a round cream badge with a gold rim, for a gift box or the reward frame.</summary>
    private static string Reward(Pimble p, string bodySvg)
    {
        var d = new SvgDoc(200, 200, $"{p.Name} as a reward: the body on a round badge.");
        d.Circle(100, 100, 92, d.Radial("badge", "#fffaf0", "#fdf1d0"), 8);
        d.Circle(100, 100, 80, "none", 0, $"stroke=\"{Palette.Gold}\" stroke-width=\"6\"");
        // The body's own drawing, nested and scaled into the badge.
        int start = bodySvg.IndexOf('>') + 1, end = bodySvg.LastIndexOf("</svg>", StringComparison.Ordinal);
        var inner = bodySvg[start..end].Replace("id=\"", "id=\"r").Replace("url(#", "url(#r");
        d.Add($"<svg x=\"26\" y=\"16\" width=\"148\" height=\"164\" viewBox=\"0 0 {Body.CanvasWidth} {Body.CanvasHeight}\">{inner}</svg>");
        return d.ToString();
    }
}
