/*
 * Keeps three tables from reward name to drawing, for outfits, facial hair and shoes, which
 * Clothes.Build searches by enum name. A drawing adds its shapes to the SvgDoc it is handed, and
 * later shapes lie over earlier ones, so the order of calls decides what is hidden. Top, Mustache
 * and Pair hold the shapes that several items share, and an entry adds its own parts before or
 * after them, depending on which should be in front.
 */
using HubArt;
using static HubArt.SvgDoc;

namespace SantaScene.Art;

/// <summary>
/// Outfits (frame 440 × 460: shoulders at y 150 from x 140 to 300, waist at 300, hips at 360, hands at 112 and 328
/// on y 328), facial hair (frame 240 × 200: nose at 120 76, mouth at y 110, chin at 138) and shoes (frame 360 × 140:
/// the feet from x 88 to 176 and 184 to 272, soles on y 106).
/// </summary>
public static class Garments
{
    /// <summary>
    /// The 440 × 460 frame is centred on (200, 330) of the figure, so a frame point moves by (-20,
    /// 100): the shoulders at y 150 land on y 250. A key must match its reward's name letter for
    /// letter, or Clothes.Build throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SvgDoc>> Outfits = new Dictionary<string, Action<SvgDoc>>
    {
        ["OUTFIT_BALLET"] = d =>
        {
            Top(d, d.Linear("leo", "#f6c1cf", "#e08aa4"), sleeves: false);
            // The skirt's lower edge reaches y 365 in the middle and the leotard's hem 385, so the
            // leotard still shows below it.
            d.Path("M100 300 Q 220 250 340 300 Q 380 330 330 350 Q 220 380 110 350 Q 60 330 100 300 Z", "#fbe0ea", 6);
            d.Line("M120 320 Q 220 300 320 320", 4, "#e08aa4");
        },
        ["OUTFIT_FANCY"] = d =>
        {
            Top(d, d.Linear("tux", "#5a3a1e", "#2b1a0e"), sleeves: true);
            d.Path("M196 150 L244 150 L236 340 L204 340 Z", "#fffaf0", 5);
            d.Path("M220 170 L196 154 L196 186 Z M220 170 L244 154 L244 186 Z", "#b8443a", 4);
            foreach (var y in new[] { 220, 260, 300 }) d.Circle(220, y, 5, "#3b2414");
        },
        ["OUTFIT_BIG_TIE"] = d =>
        {
            Top(d, d.Linear("shirt", "#cfe8f5", "#87bfeb"), sleeves: true);
            d.Path("M206 156 L234 156 L228 180 L212 180 Z", "#e0705f", 5);
            d.Path("M212 180 L228 180 L270 380 L220 420 L170 380 Z", d.Linear("tie", "#e0705f", "#a83a2f"), 6);
            d.Line("M196 240 L246 260 M184 300 L258 330", 6, "#f7cf4f");
        },
        ["OUTFIT_DRESS"] = d =>
        {
            d.Path("M150 150 Q 220 130 290 150 L300 250 Q 360 380 380 440 Q 220 470 60 440 Q 80 380 140 250 Z", d.Linear("dress", "#87bfeb", "#3e6f9a"), 7);
            d.Line("M150 250 Q 220 270 290 250", 8, "#fffaf0");
            foreach (var (x, y) in new[] { (150.0, 340.0), (220, 380), (290, 340), (190, 300), (250, 300) }) d.Circle(x, y, 9, "#fffaf0");
        },
        ["OUTFIT_FARMER"] = d =>
        {
            Top(d, d.Linear("check", "#e0705f", "#a83a2f"), sleeves: true);
            // The notch up to (220, 380) parts the denim into two legs.
            d.Path("M150 220 L290 220 L300 440 L240 440 L220 380 L200 440 L140 440 Z", d.Linear("denim", "#5d8fc2", "#35507a"), 6);
            d.Line("M160 222 L150 150 M280 222 L290 150", 12, "#35507a");
            d.Path("M190 250 L250 250 L250 290 L190 290 Z", "none", 4);
            d.Circle(160, 230, 6, "#f7cf4f", 3); d.Circle(280, 230, 6, "#f7cf4f", 3);
        },
        ["OUTFIT_TASSIK"] = d =>
        {
            Top(d, d.Linear("cat", "#e3944a", "#b5561f"), sleeves: true);
            d.Path("M170 200 Q 220 180 270 200 Q 290 300 220 340 Q 150 300 170 200 Z", "#fdf1d0", 5);
            // The tail is the same curve drawn twice: 18 wide as the outline, then 9 wide in
            // orange, which leaves 4.5 of outline on each side. Change both paths together.
            d.Line("M300 330 Q 380 330 380 250 Q 380 210 350 214", 18);
            d.Line("M300 330 Q 380 330 380 250 Q 380 210 350 214", 9, "#e3944a");
            foreach (var y in new[] { 240.0, 280 }) d.Line($"M150 {N(y)} L166 {N(y + 6)} M290 {N(y)} L274 {N(y + 6)}", 5, "#b5561f");
        },
        ["OUTFIT_RED_SHIRT"] = d => Top(d, d.Linear("red", "#e0705f", "#a83a2f"), sleeves: true, collar: true),
        ["OUTFIT_SANTA"] = d =>
        {
            // The longer coat ends at y 420 at the sides and 435 in the middle, where the fur band
            // two lines down covers its hem. With the normal length the band would hang below the
            // coat.
            Top(d, d.Linear("coat", "#e0705f", "#a83a2f"), sleeves: true, longer: true);
            d.Path("M210 150 L230 150 L230 420 L210 420 Z", "#fffaf0", 5);
            d.Path("M120 398 Q 220 420 320 398 L322 430 Q 220 452 118 430 Z", "#fffaf0", 6);
            d.Path("M126 290 L314 290 L314 320 L126 320 Z", "#3b2414", 5);
            d.Path("M200 286 L240 286 L240 324 L200 324 Z", "#f7cf4f", 5);
            d.Ellipse(112, 316, 26, 18, "#fffaf0", 5); d.Ellipse(328, 316, 26, 18, "#fffaf0", 5);
        },
        ["OUTFIT_BARREL"] = d =>
        {
            // The straps come first so that the barrel hides their lower ends.
            d.Line("M170 150 L180 230 M270 150 L260 230", 12, "#8a5a2b");
            d.Path("M120 210 Q 100 320 120 440 Q 220 470 320 440 Q 340 320 320 210 Q 220 180 120 210 Z", d.Linear("barrel", "#c98f4f", "#7a4a22", 1, 0), 7);
            // The staves bend away from the middle: the one at x 170 is pulled towards 160, the
            // one at 220 stays straight and the one at 270 is pulled towards 280. Keep these
            // results whole, because plain interpolation writes a fraction with the current
            // culture's decimal separator.
            foreach (var x in new[] { 170, 220, 270 }) d.Line($"M{x} 200 Q {x + (x - 220) * 0.2} 320 {x} 452", 4, "#5a3a1e");
            d.Line("M108 260 Q 220 290 332 260 M106 390 Q 220 420 334 390", 12, "#8f98a3");
        },
        ["OUTFIT_SWEATER"] = d =>
        {
            Top(d, d.Linear("sweater", "#6fa84b", "#3f6b2a"), sleeves: true);
            d.Path("M142 220 L298 220 L298 262 L142 262 Z", "#fffaf0", 0, "opacity=\"0.9\"");
            for (int i = 0; i < 6; i++) d.Path($"M{154 + i * 26} 256 L{166 + i * 26} 226 L{178 + i * 26} 256 Z", "#bc4749", 3);
            d.Path("M220 280 L232 306 L260 308 L238 324 L246 352 L220 336 L194 352 L202 324 L180 308 L208 306 Z", "#f7cf4f", 4);
        },
        ["OUTFIT_CAPEDHERO"] = d =>
        {
            // The cape is drawn before Top so that it falls behind the suit.
            d.Path("M140 150 Q 60 300 70 450 Q 220 420 370 450 Q 380 300 300 150 Z", d.Linear("cape", "#e0705f", "#7a2e2a"), 7);
            Top(d, d.Linear("suit", "#87bfeb", "#3e6f9a"), sleeves: true);
            d.Path("M220 200 L256 236 L220 290 L184 236 Z", "#f7cf4f", 5);
            d.Path("M136 320 L304 320 L304 344 L136 344 Z", "#f7cf4f", 5);
        },
    };

    /// <summary>
    /// Frame points move by (80, 70) on the figure, so the nose at (120, 76) lands on (200, 146).
    /// In the white chin entry the beard comes before Mustache, which keeps the moustache in front.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SvgDoc>> FacialHair = new Dictionary<string, Action<SvgDoc>>
    {
        ["FACIALHAIR_BLACK_MUSTACHE_WITH_SMALL_BEARD"] = d => { Mustache(d, "#3b2414"); d.Path("M100 128 Q 120 176 140 128 Q 120 138 100 128 Z", "#3b2414", 5); },
        ["FACIALHAIR_BLACK_MUSTACHE"] = d => Mustache(d, "#3b2414"),
        ["FACIALHAIR_BLACK_MUSTACHE_WITH_WHITE_CHIN"] = d => { d.Path("M60 110 Q 70 190 120 196 Q 170 190 180 110 Q 150 140 120 136 Q 90 140 60 110 Z", "#fffaf0", 5); Mustache(d, "#3b2414"); },
        ["FACIALHAIR_BROWN_MUSTACHE"] = d =>
        {
            // A wider shape than Mustache draws, from x 26 to 214 instead of 44 to 196.
            d.Path("M120 94 Q 90 84 60 96 Q 36 108 26 92 Q 30 124 64 120 Q 100 116 120 104 Q 140 116 176 120 Q 210 124 214 92 Q 204 108 180 96 Q 150 84 120 94 Z", d.Linear("brown", "#a8703a", "#7a4a22"), 5);
        },
    };

    /// <summary>
    /// Frame points move by (20, 570) on the figure, which puts soles at y 106 on y 676.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SvgDoc>> Shoes = new Dictionary<string, Action<SvgDoc>>
    {
        ["SHOES_BALLET"] = d =>
        {
            // These are the middles of the two feet: (88 + 176) / 2 = 132 and (184 + 272) / 2 =
            // 228.
            foreach (var x in new[] { 132.0, 228 })
            {
                d.Path($"M{N(x - 30)} 40 Q {N(x - 34)} 110 {N(x - 8)} 132 L{N(x + 8)} 132 Q {N(x + 34)} 110 {N(x + 30)} 40 Z", d.Linear("pointe", "#f6c1cf", "#e08aa4"), 5);
                d.Line($"M{N(x - 30)} 50 L{N(x + 30)} 20 M{N(x + 30)} 50 L{N(x - 30)} 20", 4, "#e08aa4");
            }
        },
        ["SHOES_BLACK_BOOTS"] = d => Pair(d, "#3b2414", 30, cuff: "#fffaf0"),
        ["SHOES_LONG"] = d =>
        {
            d.Path("M100 70 Q 20 70 4 100 Q 10 112 60 110 L176 110 L176 70 Z", d.Linear("clownl", "#e0705f", "#a83a2f"), 5);
            d.Path("M260 70 Q 340 70 356 100 Q 350 112 300 110 L184 110 L184 70 Z", d.Linear("clownr", "#f7cf4f", "#d9a03a"), 5);
        },
        ["SHOES_SKIIS"] = d =>
        {
            Pair(d, "#87bfeb", 16);
            d.Path("M10 118 L200 118 Q 220 118 226 100 L234 106 Q 226 132 200 132 L10 132 Z", d.Linear("skil", "#e0705f", "#a83a2f"), 5);
            // The right ski crosses over the left one from x 120 on, and its slight transparency
            // lets the left one show through.
            d.Path("M120 118 L330 118 Q 350 118 356 100 L360 108 Q 354 132 330 132 L120 132 Z", d.Linear("skir", "#e0705f", "#a83a2f"), 5, "opacity=\"0.92\"");
        },
        ["SHOES_WOODEN"] = d =>
        {
            // Clogs under bare feet: the toes stay in view, the thick soles lift the figure.
            foreach (var (x0, x1, toeLeft) in new[] { (88.0, 176.0, true), (184, 272, false) })
            {
                // The tip points outwards and the heel inwards, so left and right swap ends: the
                // left clog runs from tip 66 to heel 180, the right one from heel 180 to tip 294.
                // That is why the groove below sorts the two with Min and Max before it insets
                // them by 14.
                var (tip, heel) = toeLeft ? (x0 - 22, x1 + 4) : (x1 + 22, x0 - 4);
                d.Path($"M{N(heel)} 100 L{N(tip)} 100 Q {N(tip + (toeLeft ? -6 : 6))} 136 {N((tip + heel) / 2)} 136 L{N(heel)} 136 Z", d.Linear("clog", "#f2d48a", "#b58a3c"), 5);
                d.Line($"M{N(Math.Min(tip, heel) + 14)} 112 L{N(Math.Max(tip, heel) - 14)} 112", 4, "#8a5a2b");
            }
        },
        ["SHOES_FLIPPERS"] = d =>
        {
            d.Path("M96 70 L172 70 L190 130 Q 130 140 54 136 Q 60 100 96 70 Z", d.Linear("flipl", "#6fa84b", "#3f6b2a"), 5);
            d.Path("M188 70 L264 70 Q 300 100 306 136 Q 230 140 170 130 Z", d.Linear("flipr", "#6fa84b", "#3f6b2a"), 5);
            d.Line("M80 130 L100 96 M120 134 L130 96 M280 130 L260 96 M240 134 L230 96", 4, "#3f6b2a");
        },
    };

    /// <summary>
    /// Draws the upper garment that most outfits start from, filled with a colour or gradient the
    /// caller has made. The hem sits at y 370, or 420 when longer, and sags by 15 in the middle,
    /// half of the 30 by which its control point is lowered. Sleeves go first so that the body
    /// covers their inner ends; the collar and the pale sheen go on top.
    /// </summary>
    private static void Top(SvgDoc d, string fill, bool sleeves, bool collar = false, bool longer = false)
    {
        double bottom = longer ? 420 : 370;
        if (sleeves)
        {
            d.Path("M144 160 Q 100 200 98 310 L130 314 Q 134 230 160 200 Z", fill, 6);
            d.Path("M296 160 Q 340 200 342 310 L310 314 Q 306 230 280 200 Z", fill, 6);
        }
        d.Path($"M140 156 Q 220 120 300 156 Q 324 260 306 {N(bottom)} Q 220 {N(bottom + 30)} 134 {N(bottom)} Q 116 260 140 156 Z", fill, 7);
        if (collar) d.Path("M180 140 L220 180 L260 140 L246 130 L220 160 L194 130 Z", "#fffaf0", 5);
        d.Line("M160 180 Q 150 240 156 300", 6, "#fffaf0", "opacity=\"0.35\"");
    }

    /// <summary>
    /// The outline mirrors about x 120, the middle of the frame, so a change on one side needs its
    /// twin at 240 - x.
    /// </summary>
    private static void Mustache(SvgDoc d, string color) =>
        d.Path("M120 92 Q 96 80 72 92 Q 56 104 44 96 Q 48 122 76 118 Q 104 114 120 102 Q 136 114 164 118 Q 192 122 196 96 Q 184 104 168 92 Q 144 80 120 92 Z", color, 5);

    /// <summary>
    /// Draws two boots with their soles at y 110 and their upper edge at 70 - height: 40 for the
    /// black boots, 54 under the skis. A cuff colour adds a band from 8 above that edge to 8 below
    /// it, so y 32 to 48 at height 30; null leaves it out.
    /// </summary>
    private static void Pair(SvgDoc d, string color, double height, string? cuff = null)
    {
        foreach (var (x0, x1) in new[] { (84.0, 180.0), (180, 276) })
        {
            bool left = x0 < 180;
            var toe = left ? x0 - 10 : x1 + 10;
            d.Path($"M{N(x0 + 8)} {N(70 - height)} L{N(x1 - 8)} {N(70 - height)} L{N(x1 - 4)} 80 Q {N(toe)} 80 {N(toe)} 104 L{N(toe)} 110 L{N(left ? x1 : x0)} 110 Z", d.Linear("boot" + color, color, color), 5);
            if (cuff != null) d.Path($"M{N(x0 + 4)} {N(62 - height)} L{N(x1 - 4)} {N(62 - height)} L{N(x1 - 4)} {N(78 - height)} L{N(x0 + 4)} {N(78 - height)} Z", cuff, 4);
        }
    }
}
