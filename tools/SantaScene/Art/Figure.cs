using HubArt;
using HubArt.Shed;
using static HubArt.SvgDoc;

namespace SantaScene.Art;

/// <summary>
/// The wardrobe's Santa figure, undressed: a round, bald old fellow in striped long johns, on bare feet. Frame
/// 400 × 680, pivot in the middle (200 340), soles on y 676. The bare feet are a picture of their own, so shoes
/// that cover them can hide them. Every worn item has a frame of its own centred on its anchor (see
/// <see cref="Anchors"/>), in figure pixels.
/// </summary>
public static class Figure
{
    public const int Width = 400, Height = 680;
    public const string Skin = "#fbd9bd", SkinShade = "#eea07e", Cheek = "#f08a7a";

    /// <summary>Where each kind's frame is centred on the figure, in figure pixels, and the frame's size.</summary>
    public static readonly IReadOnlyDictionary<string, (double X, double Y, int W, int H)> Anchors = new Dictionary<string, (double, double, int, int)>
    {
        ["Hat"] = (200, 90, 360, 360),
        ["FacialHair"] = (200, 170, 240, 200),
        ["Outfit"] = (200, 330, 440, 460),
        ["Shoes"] = (200, 640, 360, 140),
    };

    public static string Body()
    {
        var d = new SvgDoc(Width, Height, "The Santa figure without clothes: head, long johns, hands. Pivot (200 340); feet drawn separately.");
        var skin = d.Radial("skin", "#fde7d2", SkinShade);
        Draw.Glow(d, "shadow", 200, 672, 150, 12, Draw.Shadow, 0.4);
        // Legs and body in red-and-cream striped long johns.
        var johns = d.Linear("johns", "#fffaf0", "#e8d8bc", 1, 1);
        d.Path("M140 440 L130 640 L182 640 L196 470 L204 470 L218 640 L270 640 L260 440 Z", johns, 7);
        d.Path("M120 250 Q 96 360 118 460 Q 200 496 282 460 Q 304 360 280 250 Q 200 206 120 250 Z", johns, 8);
        foreach (var y in new[] { 290, 340, 390, 440 })
            d.Line($"M{N(110 + (y - 250) * 0.02)} {y} Q 200 {y + 26} {N(290 - (y - 250) * 0.02)} {y}", 6, "#bc4749", "opacity=\"0.55\"");
        d.Line("M150 520 L160 630 M250 520 L240 630", 5, "#bc4749", "opacity=\"0.4\"");
        // Arms hanging by his sides, hands out.
        d.Path("M124 260 Q 80 300 78 410 L104 414 Q 110 320 140 290 Z", johns, 7);
        d.Path("M276 260 Q 320 300 322 410 L296 414 Q 290 320 260 290 Z", johns, 7);
        d.Circle(92, 428, 22, skin, 6);
        d.Circle(308, 428, 22, skin, 6);
        d.Circle(200, 270, 7, "#d9a03a", 3.5);
        d.Circle(200, 310, 7, "#d9a03a", 3.5);
        // The head: bald and rosy, round nose, happy eyes, a smile.
        d.Ellipse(122, 136, 14, 20, skin, 5);
        d.Ellipse(278, 136, 14, 20, skin, 5);
        d.Circle(200, 130, 78, skin, 7);
        d.Line("M150 84 Q 172 64 204 62", 6, Draw.Cream, "opacity=\"0.8\"");
        d.Ellipse(156, 160, 16, 10, Cheek, 0, "opacity=\"0.7\"");
        d.Ellipse(244, 160, 16, 10, Cheek, 0, "opacity=\"0.7\"");
        d.Ellipse(172, 122, 9, 12, Draw.Shadow);
        d.Ellipse(228, 122, 9, 12, Draw.Shadow);
        d.Circle(175, 118, 3, "#ffffff");
        d.Circle(231, 118, 3, "#ffffff");
        d.Line("M158 100 Q 172 92 186 100 M214 100 Q 228 92 242 100", 5);
        d.Circle(200, 146, 17, d.Radial("nose", "#f6b19a", "#e0705f"), 5);
        d.Line("M176 174 Q 200 194 224 174", 6);
        return d.ToString();
    }

    public static string Feet()
    {
        var d = new SvgDoc(Width, Height, "The Santa figure's bare feet, in the figure's frame.");
        var skin = d.Radial("feet", "#fde7d2", SkinShade);
        d.Path("M120 638 Q 108 676 150 676 L186 676 Q 196 660 184 638 Z", skin, 6);
        d.Path("M280 638 Q 292 676 250 676 L214 676 Q 204 660 216 638 Z", skin, 6);
        foreach (var x in new[] { 124, 136, 148 }) d.Circle(x, 664, 5, Cheek, 2.5);
        foreach (var x in new[] { 276, 264, 252 }) d.Circle(x, 664, 5, Cheek, 2.5);
        return d.ToString();
    }

    public static string Cupboard()
    {
        var r = new Rng("santa/cupboard");
        var d = new SvgDoc(400, 780, "An open cupboard of the wardrobe: five shelves 107 px apart, the first at y 141, four items to a shelf; two drawers below.");
        Draw.Glow(d, "shadow", 200, 772, 190, 12, Draw.Shadow, 0.4);
        d.Path(Draw.Board(6, 10, 394, 770, r, 2), d.Linear("frame", "#b58a3c", "#7a4a22", 1, 1), 8);
        d.Path(Draw.Board(24, 28, 376, 572, r, 1.5), d.Linear("inside", "#5a3a1e", "#3b2414"), 5);
        for (int i = 0; i < 5; i++)
        {
            double y = 141 + i * 107;
            d.Path($"M24 {N(y)} L376 {N(y)} L376 {N(y + 14)} L24 {N(y + 14)} Z", "#ddb25c", 4);
        }
        foreach (var y in new[] { 596.0, 680 })
        {
            d.Path(Draw.Board(30, y, 370, y + 70, r, 1.5), d.Linear("drawer", "#ddb25c", "#a8703a"), 5);
            d.Circle(200, y + 35, 10, "#d9a03a", 4);
        }
        d.Path("M160 0 Q 200 -4 240 0 L240 16 Q 200 12 160 16 Z", "#bc4749", 4);
        return d.ToString();
    }

    public static string Rug()
    {
        var d = new SvgDoc(520, 120, "A round rug under the Santa figure.");
        d.Ellipse(260, 60, 250, 52, d.Linear("rug", "#e0705f", "#a83a2f"), 6);
        d.Ellipse(260, 60, 200, 38, "none", 5, "stroke-dasharray=\"14 12\" opacity=\"0.6\"");
        d.Ellipse(260, 60, 120, 22, "#f7cf4f", 4);
        return d.ToString();
    }
}
