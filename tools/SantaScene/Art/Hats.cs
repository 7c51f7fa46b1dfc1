/*
 * Maps each hat or hairdo reward to a drawing that adds its shapes to the SvgDoc it is given;
 * Clothes.Build looks the entries up by enum name. Most entries draw themselves from fixed paths,
 * while Curls, Straight, Short and HeadWithBeard serve the hair, some of them for two colours.
 * Shapes stack in call order, so bands and brims follow the crowns whose edges they cover.
 */
using HubArt;
using static HubArt.SvgDoc;

namespace SantaScene.Art;

/// <summary>
/// The hats and hairdos, drawn in the hat frame (360 × 360) where the figure's head is a circle of radius 78 round
/// (180 220), its top at y 142 and its ears at x 102 and 258.
/// </summary>
public static class Hats
{
    /// <summary>
    /// Top is Cy - R. Of the drawings here only Curls reads these values; the paths have the head's
    /// position written into their numbers, so changing a constant moves the curls and nothing
    /// else.
    /// </summary>
    public const double Cx = 180, Cy = 220, R = 78, Top = 142;

    /// <summary>
    /// The frame is centred on (200, 90) of the figure, so a point moves by (20, -90) and the
    /// head's centre (180, 220) lands on (200, 130).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SvgDoc>> All = new Dictionary<string, Action<SvgDoc>>
    {
        ["HAT_BLONDE_CURLY_HAIR"] = d => Curls(d, "#f7cf4f", "#d9a03a"),
        ["HAT_BLONDE_STRAIGHT_HAIR"] = d => Straight(d, d.Linear("blond", "#fbe38a", "#d9a03a")),
        ["HAT_BLUE_CAP"] = d =>
        {
            d.Path("M100 206 Q 100 128 180 126 Q 260 128 260 206 Z", d.Linear("cap", "#87bfeb", "#3e6f9a"), 6);
            d.Path("M100 206 Q 40 204 30 222 Q 80 232 180 214 Z", "#3e6f9a", 6);
            d.Circle(180, 128, 10, "#b8443a", 4);
            d.Line("M126 170 Q 140 146 170 140", 6, "#fffaf0", "opacity=\"0.7\"");
        },
        ["HAT_CHEF"] = d =>
        {
            d.Path("M110 200 L250 200 L246 150 Q 300 130 280 80 Q 260 40 220 60 Q 200 20 160 34 Q 120 30 112 66 Q 60 70 80 124 Q 96 146 114 150 Z", "#fffaf0", 6);
            // The band covers the lower edge of the puffed top, and the pleats end at y 166, just
            // above it.
            d.Path("M108 170 L252 170 L252 206 L108 206 Z", "#fffaf0", 6);
            d.Line("M140 120 L140 166 M180 110 L180 166 M220 120 L220 166", 4, "#d8cbb4");
        },
        ["HAT_QUIFF_HAIR"] = d =>
        {
            d.Path("M104 214 Q 96 150 150 136 Q 120 90 170 60 Q 240 40 270 84 Q 250 90 236 104 Q 270 140 256 214 Q 236 170 180 164 Q 126 168 104 214 Z", d.Linear("quiff", "#8a5a2b", "#5a3a1e"), 6);
            d.Line("M160 80 Q 200 60 240 76", 5, "#c98f4f");
        },
        ["HAT_FLAPHAT"] = d =>
        {
            // One gradient serves the crown and both ear flaps; the pale band comes last and
            // covers the seam between them.
            var fur = d.Linear("fur", "#c98f4f", "#7a4a22");
            d.Path("M96 200 Q 90 120 180 112 Q 270 120 264 200 Z", fur, 6);
            d.Path("M92 196 Q 80 250 96 290 Q 122 296 126 270 L120 200 Z M268 196 Q 280 250 264 290 Q 238 296 234 270 L240 200 Z", fur, 6);
            d.Path("M96 176 Q 180 150 264 176 L266 204 Q 180 186 94 204 Z", "#fdf1d0", 6);
        },
        ["HAT_HAT"] = d =>
        {
            d.Path("M124 168 L132 40 Q 180 28 228 40 L236 168 Z", d.Linear("top", "#5a3a1e", "#2b1a0e"), 6);
            d.Path("M128 140 L232 140 L234 164 L126 164 Z", "#b8443a", 4);
            // The brim spans y 152 to 192, so it has to follow the crown and the ribbon to hide
            // their lower edges at 168 and 164.
            d.Ellipse(180, 172, 110, 20, "#3b2414", 6);
            d.Line("M146 60 L142 128", 6, "#a8703a", "opacity=\"0.6\"");
        },
        ["HAT_HEAD_WITH_RED_BEARD"] = d => HeadWithBeard(d, d.Linear("redhair", "#e0705f", "#a83a2f")),
        ["HAT_HEAD_WITH_WHITE_BEARD"] = d => HeadWithBeard(d, d.Linear("whitehair", "#fffaf0", "#d8cbb4")),
        ["HAT_LADYBUG"] = d =>
        {
            d.Path("M98 210 Q 96 126 180 122 Q 264 126 262 210 Z", d.Linear("bug", "#e0705f", "#a83a2f"), 6);
            d.Line("M180 124 L180 208", 5);
            foreach (var (x, y) in new[] { (136.0, 170.0), (150, 140), (226, 172), (210, 140), (120, 198), (240, 198) }) d.Circle(x, y, 11, "#3b2414");
            d.Line("M160 126 Q 140 70 116 60 M200 126 Q 220 70 244 60", 5);
            d.Circle(114, 58, 10, "#3b2414", 4); d.Circle(246, 58, 10, "#3b2414", 4);
        },
        ["HAT_MOHAWK"] = d =>
        {
            d.Path("M156 160 Q 140 90 150 40 L168 80 L176 24 L192 78 L206 30 L214 86 L232 50 Q 232 110 206 160 Z", d.Linear("mohawk", "#6fa84b", "#3f6b2a"), 6);
            d.Line("M170 150 Q 166 110 176 80", 4, "#a6d17c");
        },
        ["HAT_POT"] = d =>
        {
            d.Path("M104 190 L112 90 Q 180 74 248 90 L256 190 Z", d.Linear("pot", "#e3e8ee", "#8f98a3", 1, 1), 6);
            d.Path("M92 184 L268 184 L268 206 L92 206 Z", "#8f98a3", 6);
            d.Path("M112 120 Q 70 120 70 140 Q 70 156 110 152 M248 120 Q 290 120 290 140 Q 290 156 250 152", "none", 8);
            d.Line("M130 110 L128 170", 7, "#fffaf0", "opacity=\"0.7\"");
        },
        ["HAT_SANTA"] = d =>
        {
            d.Path("M104 190 Q 110 110 180 100 Q 250 96 284 150 Q 300 190 300 230 Q 286 170 252 166 L256 190 Z", d.Linear("santa", "#e0705f", "#a83a2f"), 6);
            d.Path("M96 178 Q 180 160 264 178 L266 212 Q 180 196 94 212 Z", "#fffaf0", 6);
            // The bobble sits over the drooping tip of the cap at (300, 230).
            d.Circle(300, 240, 24, "#fffaf0", 6);
        },
        ["HAT_SHEEP"] = d =>
        {
            d.Path("M86 200 Q 70 160 100 136 Q 104 100 144 100 Q 164 70 200 90 Q 240 78 254 110 Q 292 118 284 156 Q 300 186 274 206 Z", "#fffaf0", 6);
            // Each ear turns about its own centre, so it tilts without moving. The opposite angles
            // make both outer ends droop, by about 10 px.
            d.Ellipse(88, 190, 28, 14, "#3b2414", 5, "transform=\"rotate(-20 88 190)\"");
            d.Ellipse(272, 190, 28, 14, "#3b2414", 5, "transform=\"rotate(20 272 190)\"");
            foreach (var (x, y) in new[] { (130.0, 140.0), (180, 118), (230, 140), (160, 170), (206, 168) }) d.Circle(x, y, 14, "none", 4, "opacity=\"0.5\"");
        },
        ["HAT_SHORT_BLACK_HAIR"] = d => Short(d, d.Linear("black", "#5a3a1e", "#2b1a0e")),
        ["HAT_STAR"] = d =>
        {
            d.Path("M100 190 Q 180 170 260 190 L258 212 Q 180 194 102 212 Z", "#d9a03a", 5);
            d.Path("M180 40 L204 104 L272 106 L218 146 L238 210 L180 172 L122 210 L142 146 L88 106 L156 104 Z", d.Linear("star", "#fbe38a", "#d9a03a", 1, 1), 6);
            d.Line("M160 90 L176 56", 5, "#fffaf0", "opacity=\"0.8\"");
        },
        ["HAT_VIKING_HELMET"] = d =>
        {
            d.Path("M104 96 Q 70 80 56 30 Q 96 50 120 120 Z M256 96 Q 290 80 304 30 Q 264 50 240 120 Z", "#fffaf0", 6);
            d.Path("M98 206 Q 96 124 180 118 Q 264 124 262 206 Z", d.Linear("helmet", "#e3e8ee", "#8f98a3", 1, 1), 6);
            d.Path("M96 186 L264 186 L264 210 L96 210 Z", "#d9a03a", 5);
            d.Path("M170 120 L190 120 L190 190 L170 190 Z", "#d9a03a", 4);
            // The rivets are 30 apart, with the place at x 180 left empty below the nose guard.
            foreach (var x in new[] { 120, 150, 210, 240 }) d.Circle(x, 198, 4, "#8a5a2b");
        },
        ["HAT_WHITE_SHORT_HAIR"] = d => Short(d, d.Linear("white", "#fffaf0", "#d8cbb4")),
    };

    /// <summary>
    /// Lays eleven overlapping curls in a half ring over the head, 4 px outside its edge and
    /// lowered by 6.
    /// </summary>
    private static void Curls(SvgDoc d, string fill, string shade)
    {
        var g = d.Radial("curl", fill, shade);
        for (int i = 0; i < 11; i++)
        {
            // The angle runs from π to 2π, which is the upper half because y grows downwards: i =
            // 0 gives (98, 226), i = 5 gives (180, 144) and i = 10 gives (262, 226). Dividing by
            // 10.0 matters, as whole-number division would put the first ten curls in one spot.
            double a = Math.PI * (1.0 + i / 10.0);
            d.Circle(Cx + Math.Cos(a) * (R + 4), Cy + Math.Sin(a) * (R + 4) + 6, 30, g, 5);
        }
        // A larger curl at (180, 148) covers the middle one of the ring.
        d.Circle(Cx, Top + 6, 34, g, 5);
    }

    /// <summary>
    /// The hair hangs to y 300, well past the ears, and the inner edge of the outline leaves the
    /// face open between about x 120 and 240.
    /// </summary>
    private static void Straight(SvgDoc d, string fill)
    {
        d.Path("M92 300 Q 80 180 110 150 Q 180 100 250 150 Q 280 180 268 300 L240 300 L236 200 Q 200 176 150 190 L124 200 L120 300 Z", fill, 6);
        d.Line("M140 150 Q 180 130 220 150", 4, "#fffaf0", "opacity=\"0.7\"");
    }

    /// <summary>
    /// The zigzag between y 170 and 186 is the fringe, and the sides stop at y 214, above the
    /// middle of the ears.
    /// </summary>
    private static void Short(SvgDoc d, string fill)
    {
        d.Path("M100 214 Q 94 140 150 132 Q 180 118 214 130 Q 266 138 260 214 Q 248 176 226 172 L216 186 L200 170 L180 186 L164 170 L148 186 L134 172 Q 110 178 100 214 Z", fill, 6);
    }

    /// <summary>
    /// Draws hair, beard and moustache in one fill, the moustache last so that its outline shows on
    /// the beard. The item counts as a Hat, yet its beard reaches y 350, which is y 260 on the
    /// figure and inside the area of the FacialHair frame.
    /// </summary>
    private static void HeadWithBeard(SvgDoc d, string hair)
    {
        d.Path("M100 220 Q 96 146 180 136 Q 264 146 260 220 Q 246 180 180 178 Q 114 180 100 220 Z", hair, 6);
        d.Path("M102 230 Q 104 330 180 350 Q 256 330 258 230 Q 240 262 222 250 Q 200 280 180 276 Q 160 280 138 250 Q 120 262 102 230 Z", hair, 6);
        d.Path("M138 250 Q 160 226 180 242 Q 200 226 222 250 Q 200 258 180 252 Q 160 258 138 250 Z", hair, 5);
    }
}
