/*
 * Draws each separate piece as a picture of its own, to be swapped or laid over the scene. A bool
 * picks the variant: the two states of the radio or the lamp keep one frame and one set of
 * coordinates, so one can replace the other without a shift. The two halves of a basket line up
 * when both are placed at the same point, back first, then the creature, then the front. Each call
 * builds a fresh SvgDoc and returns its text; nothing is kept between calls.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The shed's separate pieces: the radio, the hanging lamps and baskets, the cat's basket.</summary>
public static class Props
{
    public const int RadioWidth = 160, RadioHeight = 136;

    public static string Radio(bool playing)
    {
        var r = new Rng("shed/radio");
        var d = new SvgDoc(RadioWidth, RadioHeight, playing
            ? "The radio playing: the dial glows and sound rings come from the speaker. Same frame as radio.svg."
            : "The radio, silent: an old wooden set with a cloth speaker, a dial and two knobs.");
        // The set is drawn in units of 200 by 170; times 0.8 that is the 160 by 136 of the frame.
        // The body's bottom, 166 plus half its stroke of 8, comes to 170, so it stands exactly on
        // the frame's lower edge.
        d.Add("<g transform=\"scale(0.8)\">");
        d.Line("M150 40 L176 14", 5);
        d.Circle(176, 14, 5, "#e0705f", 3);
        d.Path("M14 166 L14 70 Q 14 24 100 22 Q 186 24 186 70 L186 166 Z", d.Linear("radio", "#e6bd73", "#8a5a2b", 1, 1), 8);
        d.Path("M30 150 L30 78 Q 32 44 76 42 L76 150 Z", playing ? d.Linear("cloth", "#fbe38a", "#f2c14e") : d.Linear("cloth", "#f2d48a", "#ddb25c"), 6);
        for (int i = 0; i < 4; i++) d.Line($"M{N(36 + i * 10)} 60 L{N(36 + i * 10)} 146", 2.5, "#b58a3c");
        // The dial: a window with a needle; lit from behind while playing.
        d.Path("M92 52 L170 52 L170 92 L92 92 Z", playing ? d.Radial("dial", "#fffaf0", "#fbe38a") : "#fdf1d0", 5);
        for (int i = 0; i < 7; i++) d.Line($"M{N(100 + i * 11)} 60 L{N(100 + i * 11)} {N(i % 2 == 0 ? 70 : 66)}", 2.5);
        d.Line(playing ? "M140 88 L146 58" : "M108 88 L104 58", 3.5, "#bc4749");
        foreach (var x in new[] { 112.0, 152.0 })
        {
            d.Circle(x, 124, 16, d.Radial("knob", "#fbe38a", "#d9a03a"), 5);
            d.Line($"M{N(x)} 124 L{N(x)} 112", 3.5);
        }
        // The pilot light between the knobs: dark when silent, glowing while it plays.
        if (playing) d.Circle(132, 146, 12, d.RadialFade("pilotglow", "#fbe38a", 0.9));
        d.Circle(132, 146, 6, playing ? "#fbe38a" : "#7a2e2a", 3.5);
        d.Line("M26 60 Q 40 34 80 32", 4, "#fffaf0", "opacity=\"0.6\"");
        if (playing)
        {
            // A light stroke with a thin dark one on the same curve. Its leftmost point is x 3,
            // and taking off half the stroke of 4.5 leaves 0.75, so the ring stays inside the
            // frame.
            d.Line("M8 70 Q -2 96 8 122", 4.5, "#fffaf0", "opacity=\"0.9\"");
            d.Line("M8 70 Q -2 96 8 122", 2, "#4a2c17", "opacity=\"0.5\"");
        }
        d.Add("</g>");
        return d.ToString();
    }

    /// <summary>One music note to float up from the playing radio.</summary>
    public static string Note(bool twin)
    {
        var d = new SvgDoc(56, 64, twin ? "Two joined music notes to float up from the playing radio." : "A music note to float up from the playing radio.");
        if (twin)
        {
            // The beam rises 6 from left to right and so do the heads, which keeps both stems 36
            // long (48 - 12 and 42 - 6).
            d.Path("M18 48 L18 12 L48 6 L48 42", "none", 5);
            d.Path("M18 12 L48 6 L48 16 L18 22 Z", SvgDoc.Ink, 3);
            d.Ellipse(12, 50, 9, 7, "#f7cf4f", 4.5, "transform=\"rotate(-20 12 50)\"");
            d.Ellipse(42, 44, 9, 7, "#f7cf4f", 4.5, "transform=\"rotate(-20 42 44)\"");
        }
        else
        {
            d.Path("M26 50 L26 6 Q 40 14 44 28", "none", 5);
            d.Ellipse(18, 50, 11, 8.5, "#f7cf4f", 5, "transform=\"rotate(-20 18 50)\"");
        }
        return d.ToString();
    }

    public const int LampWidth = 150, LampHeight = 400;

    /// <summary>A hanging lamp: a long cord (its top runs up out of sight) and an enamel shade; the bulb lit or not.</summary>
    public static string Lamp(bool lit)
    {
        var d = new SvgDoc(LampWidth, LampHeight, lit
            ? "A hanging lamp, its bulb lit. The shade's bottom is at y 372; the cord runs up out of sight."
            : "A hanging lamp, its bulb off. The shade's bottom is at y 372; the cord runs up out of sight.");
        // The cord is at x 75 and the shade's bottom at 372, so for the Layout.Lamps entry (185,
        // 190) the picture's top left corner goes to (110, -182) at full size.
        d.Line("M75 0 Q 73 150 75 300", 5);
        d.Path("M60 300 L90 300 L90 318 L60 318 Z", Draw.WoodDark, 4);
        d.Path("M66 318 Q 20 330 8 372 Q 75 388 142 372 Q 130 330 84 318 Z", d.Linear("shade", "#b3e0d2", "#4c8f7e"), 6);
        d.Line("M40 338 Q 28 350 24 364", 4.5, "#fffaf0", "opacity=\"0.7\"");
        d.Ellipse(75, 380, 20, 16, lit ? d.Radial("bulb", "#fffaf0", "#fbe38a") : "#fdf1d0", 5);
        if (lit) d.Line("M68 376 Q 75 384 82 376", 2.5, "#d9a03a");
        return d.ToString();
    }

    /// <summary>The lamp's light: a soft cream pool to lay over the scene below a lit lamp.</summary>
    public static string LampGlow()
    {
        var d = new SvgDoc(560, 560, "The light of a lit lamp: a soft warm pool, centred on the bulb. No filters, only a fading gradient.");
        // The bulb is at (75, 380) in the lamp's picture and the centre here is (280, 280), so at
        // equal scale the glow's corner lies 205 to the left of the lamp's and 100 below it.
        d.Add($"<circle cx=\"280\" cy=\"280\" r=\"280\" fill=\"{d.RadialFade("lampglow", "#fbe38a", 0.45)}\"/>");
        d.Add($"<circle cx=\"280\" cy=\"280\" r=\"90\" fill=\"{d.RadialFade("lampcore", "#fffaf0", 0.55)}\"/>");
        return d.ToString();
    }

    /// <summary>
    /// Layout.Baskets gives the rope's x and the rim's y, so the entry (400, 200) puts the
    /// picture's corner at (315, -100) at full size: 400 - 85 and 200 - 300.
    /// </summary>
    public const int BasketWidth = 170, BasketHeight = 360, BasketRimY = 300;

    /// <summary>A hanging wicker basket in two parts, so a creature can sit in it: the back with the ropes, and the front rim.</summary>
    public static string HangingBasket(bool front)
    {
        var r = new Rng("shed/basket");
        var d = new SvgDoc(BasketWidth, BasketHeight, front
            ? $"The front of a hanging basket: draw it over the creature sitting in it. The rim is at y {BasketRimY}."
            : $"The back of a hanging basket with its ropes (running up out of sight). A creature's feet go at y {BasketRimY + 18}.");
        if (!front)
        {
            d.Line($"M85 0 L85 220 M85 220 L22 {BasketRimY} M85 220 L148 {BasketRimY}", 5);
            d.Circle(85, 220, 7, Draw.Metal, 4);
            d.Ellipse(85, BasketRimY, 66, 14, "#a8703a", 6);
            return d.ToString();
        }
        // Serves as shape and as clip, so the weave follows the outline by itself. The lowest
        // point is BasketRimY + 56 plus half the stroke, 359 of 360, so a lower rim would need a
        // greater BasketHeight.
        var body = $"M16 {BasketRimY} Q 24 {BasketRimY + 58} 85 {BasketRimY + 56} Q 146 {BasketRimY + 58} 154 {BasketRimY} Q 85 {BasketRimY + 18} 16 {BasketRimY} Z";
        d.Path(body, d.Linear("wicker", "#f2d48a", "#b58a3c"), 6);
        var clip = d.Clip("weave", body);
        for (int i = 0; i < 9; i++)
            d.Add($"<path d=\"M{N(10 + i * 18)} {BasketRimY} Q {N(16 + i * 18)} {BasketRimY + 30} {N(10 + i * 18)} {BasketRimY + 60}\" fill=\"none\" stroke=\"#a8703a\" stroke-width=\"3\" clip-path=\"{clip}\"/>");
        d.Add($"<path d=\"M10 {BasketRimY + 24} Q 85 {BasketRimY + 40} 160 {BasketRimY + 24}\" fill=\"none\" stroke=\"#a8703a\" stroke-width=\"3\" clip-path=\"{clip}\"/>");
        // Drawn last and without the clip, so that it covers the strands' upper ends at full
        // width. It repeats the curve of the body's top edge and must change with it.
        d.Line($"M16 {BasketRimY} Q 85 {BasketRimY + 18} 154 {BasketRimY}", 9, "#d9a03a");
        d.Line($"M16 {BasketRimY} Q 85 {BasketRimY + 18} 154 {BasketRimY}", 2.5, SvgDoc.Ink, "opacity=\"0.6\"");
        return d.ToString();
    }

    public const int CatBasketWidth = 300, CatBasketHeight = 150;

    /// <summary>Tassik's basket in two parts: the back with its cushion, and the front rim drawn over the cat.</summary>
    public static string CatBasket(bool front)
    {
        var d = new SvgDoc(CatBasketWidth, CatBasketHeight, front
            ? "The front of Tassik's basket, drawn over the cat."
            : "The back of Tassik's basket with its red cushion; the cat sits on the cushion (y about 80).");
        if (!front)
        {
            d.Ellipse(150, 140, 150, 12, Draw.Shadow, 0, "opacity=\"0.3\"");
            d.Path("M10 80 Q 10 20 150 18 Q 290 20 290 80 Z", d.Linear("catback", "#ddb25c", "#a8703a"), 7);
            for (int i = 0; i < 8; i++) d.Line($"M{N(40 + i * 30)} {N(36 - Math.Abs(i - 3.5) * 3)} L{N(40 + i * 30)} 78", 3, "#8a5a2b", "opacity=\"0.6\"");
            // The cushion reaches down to y 110, while the front's top edge dips only to 102 in
            // the middle, so the front hides the cushion's lower edge once laid over it.
            d.Ellipse(150, 84, 120, 26, d.Linear("cushion", "#e98a78", "#bc4749"), 6);
            d.Line("M70 78 Q 110 70 150 74", 4, "#fffaf0", "opacity=\"0.5\"");
            return d.ToString();
        }
        // The lower edge, 146 plus half the stroke of 7, ends at 149.5, just within
        // CatBasketHeight.
        var body = "M6 84 Q 20 146 150 146 Q 280 146 294 84 Q 150 120 6 84 Z";
        d.Path(body, d.Linear("catfront", "#f2d48a", "#b58a3c"), 7);
        var clip = d.Clip("catweave", body);
        for (int i = 0; i < 14; i++)
            d.Add($"<path d=\"M{N(6 + i * 22)} 84 Q {N(14 + i * 22)} 116 {N(6 + i * 22)} 150\" fill=\"none\" stroke=\"#a8703a\" stroke-width=\"3.5\" clip-path=\"{clip}\"/>");
        d.Line("M6 84 Q 150 120 294 84", 11, "#d9a03a");
        d.Line("M6 84 Q 150 120 294 84", 3, SvgDoc.Ink, "opacity=\"0.5\"");
        return d.ToString();
    }
}
