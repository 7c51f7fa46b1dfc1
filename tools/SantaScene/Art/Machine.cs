/*
 * Builds the SVG text for the machine's pictures, each drawn from literal coordinates on its own
 * canvas. Files() is the only public method: it runs the private drawing methods one by one and
 * pairs each result with a short name. Files.Art makes that name a path under art/santa, and the
 * scene description uses many of the names again as art keys. Each drawing method starts a fresh
 * SvgDoc, adds shapes from back to front and returns the text, so no drawing depends on another.
 * Description places the pieces by these canvas sizes, so a moved foot line or hub must be matched
 * there.
 */
using HubArt;
using HubArt.Shed;
using static HubArt.SvgDoc;

namespace SantaScene.Art;

/// <summary>
/// The pieces of the Santa machine, the shed's red-and-gold contraption seen close up: a gantry whose weight
/// pulls a rope round a pulley, a big gear that turns the boiler, a candy-cane bellows that makes it puff and ring,
/// a long conveyor belt with a seat for each Pimble, and the wrapping box at the end that sends out the presents.
/// One picture per moving piece, at 100 px a world unit.
/// </summary>
public static class Machine
{
    public const string Red = "#bc4749", RedDark = "#7a2e2a", Gold = "#f2c14e";

    /// <summary>
    /// The names serve as file names and art keys at once, so renaming "gear" means changing the
    /// Gear piece and part in Description too. Pictures are drawn only as the sequence is
    /// enumerated, and a second pass draws them again; the output must therefore be repeatable for
    /// the tool's text comparison to find no change.
    /// </summary>
    public static IEnumerable<(string Name, string Svg)> Files()
    {
        yield return ("gantry", Gantry());
        yield return ("pulley", Pulley());
        yield return ("weight", Weight());
        yield return ("gear", BigGear());
        yield return ("boiler", Boiler());
        yield return ("bell", Bell());
        yield return ("puff", Puff());
        yield return ("bellows", Bellows());
        yield return ("belt", Belt());
        yield return ("chute", Chute());
        yield return ("seat", Seat());
        yield return ("wrapper", Wrapper());
        yield return ("wrapper_lid", WrapperLid());
        // The count follows the colour table and gives present0 to present4. The train and the
        // Pimbles' laps ask for those five by number, so a shorter table would leave some without
        // a picture.
        for (int i = 0; i < PresentColors.Length; i++) yield return ("present" + i, Present(i));
        yield return ("creature_box", CreatureBox());
        yield return ("creature_box_front", CreatureBoxFront());
        yield return ("arrow", Arrow(false));
        yield return ("arrow_back", Arrow(true));
    }

    /// <summary>
    /// The index is the number in the picture's name. A sixth entry would make present5, but the
    /// scene counts to five and would not show it until Description changes as well.
    /// </summary>
    private static readonly (string Paper, string Ribbon)[] PresentColors =
        [("#b8443a", "#f7cf4f"), ("#6fa84b", "#fffaf0"), ("#87bfeb", "#b8443a"), ("#f7cf4f", "#6a994e"), ("#e0705f", "#fffaf0")];

    /// <summary>
    /// The hub at y 80 lies 280 px above the canvas middle at y 360, which is why the pulley piece
    /// sits at y 2.8 while the gantry sits at y 0. Changing the beam or the canvas height alone
    /// pulls the two apart.
    /// </summary>
    private static string Gantry()
    {
        var r = new Rng("santa/gantry");
        var d = new SvgDoc(260, 720, "The wooden gantry that holds the pulley (hub at 130 80) and the weight's rope.");
        d.Path(Draw.Board(40, 40, 80, 712, r), d.Linear("post", "#ddb25c", "#8a5a2b", 1, 0), 6);
        d.Path(Draw.Board(180, 40, 220, 712, r), d.Linear("post", "#ddb25c", "#8a5a2b", 1, 0), 6);
        d.Path(Draw.Board(20, 20, 240, 60, r), d.Linear("beam", "#f2d48a", "#a8703a"), 6);
        d.Line("M80 500 L180 640 M180 500 L80 640", 10, "#8a5a2b");
        d.Line("M80 500 L180 640 M180 500 L80 640", 3);
        d.Path("M10 700 L250 700 L250 716 L10 716 Z", "#7a4a22", 5);
        return d.ToString();
    }

    private static string Pulley()
    {
        var d = new SvgDoc(140, 140, "The pulley wheel; it turns about its middle.");
        d.Circle(70, 70, 60, d.Radial("wheel", "#e3e8ee", "#8f98a3"), 6);
        d.Circle(70, 70, 44, "none", 4);
        // Each pass draws a whole diameter, so four angles 45 degrees apart give eight spokes. For
        // i = 1 the offset is 44 × 0.707 = 31.1, a line from 101.1 101.1 to 38.9 38.9. The red hub
        // comes later to cover the crossing.
        for (int i = 0; i < 4; i++) { double a = i * Math.PI / 4; d.Line($"M{N(70 + Math.Cos(a) * 44)} {N(70 + Math.Sin(a) * 44)} L{N(70 - Math.Cos(a) * 44)} {N(70 - Math.Sin(a) * 44)}", 6); }
        d.Circle(70, 70, 14, Red, 4);
        d.Line("M40 36 Q 60 22 84 24", 5, Draw.Cream, "opacity=\"0.8\"");
        return d.ToString();
    }

    /// <summary>
    /// The rope's end at y 0 is 210 px above the canvas middle, so with the piece at y 0.7 it meets
    /// the pulley's hub at 2.8. The iron's lower edge, y 414, starts at -1.34 and after the 2.0
    /// drop stops at -3.34, just above the gantry's foot board at -3.4.
    /// </summary>
    private static string Weight()
    {
        var d = new SvgDoc(160, 420, "The weight on its rope: the rope runs up to the pulley, the iron weight with a red bow hangs at the bottom.");
        d.Line("M80 0 L80 260", 10, "#8a5a2b");
        d.Line("M80 0 L80 260", 4, "#ddb25c", "stroke-dasharray=\"10 8\"");
        d.Circle(80, 262, 16, "none", 7);
        d.Path("M30 290 Q 30 276 46 276 L114 276 Q 130 276 130 290 L150 400 Q 152 414 136 414 L24 414 Q 8 414 10 400 Z", d.Linear("iron", "#8f98a3", "#3f454d", 1, 1), 7);
        d.Line("M40 300 Q 44 360 36 396", 6, "#c9ced6", "opacity=\"0.8\"");
        d.Path("M80 330 Q 52 306 50 330 Q 52 352 80 330 Z M80 330 Q 108 306 110 330 Q 108 352 80 330 Z", Red, 4.5);
        d.Circle(80, 330, 8, Gold, 3.5);
        d.Line("M76 338 L66 372 M84 338 L94 370", 5, Red);
        return d.ToString();
    }

    private static string BigGear()
    {
        var d = new SvgDoc(220, 220, "The big gear (a machine part); it turns about its middle.");
        Gadgets.Gear(d, 110, 110, 100, 14, d.Linear("gold", "#fbe38a", "#d9a03a", 1, 1));
        d.Circle(110, 110, 60, "none", 5);
        // Six discs 60 degrees apart. At distance 38 with radius 11 they reach from 27 to 49,
        // which keeps them clear of the hub (20) and the ring (60).
        for (int i = 0; i < 6; i++) { double a = i * Math.PI / 3; d.Circle(110 + Math.Cos(a) * 38, 110 + Math.Sin(a) * 38, 11, "#d9a03a", 4); }
        d.Circle(110, 110, 20, Red, 5);
        d.Line("M62 56 Q 90 34 126 36", 6, Draw.Cream, "opacity=\"0.8\"");
        return d.ToString();
    }

    private static string Boiler()
    {
        var r = new Rng("santa/boiler");
        var d = new SvgDoc(520, 640, "The boiler of the Santa machine: red body with gold trim, gauge, chimney on the right of its top, a chute out of its right side. Feet on y 632.");
        Draw.Glow(d, "shadow", 260, 630, 250, 18, Draw.Shadow, 0.45);
        d.Path("M350 20 L400 20 L396 150 L354 150 Z", d.Linear("pipe", "#e3e8ee", "#9aa3ae"), 6);
        d.Path("M340 8 L410 8 L410 28 L340 28 Z", "#9aa3ae", 5);
        d.Path("M60 60 L230 60 L180 150 L110 150 Z", d.Linear("funnel", "#fbe38a", "#d9a03a"), 6);
        d.Ellipse(145, 60, 86, 16, "#d9a03a", 5);
        d.Path(Draw.Board(30, 150, 470, 600, r, 2.5), d.Linear("body", "#e98a78", "#a83a2f", 1, 1), 8);
        d.Path(Draw.Board(30, 150, 470, 186, r, 1.5), d.Linear("trim", "#fbe38a", "#d9a03a"), 6);
        d.Path(Draw.Board(30, 564, 470, 600, r, 1.5), d.Linear("trim", "#fbe38a", "#d9a03a"), 6);
        d.Circle(130, 280, 56, d.Linear("gaugeframe", "#e3e8ee", "#9aa3ae"), 6);
        d.Circle(130, 280, 40, Draw.Cream, 4);
        d.Line("M130 280 L156 256", 5, Red);
        // Seven ticks from radius 30 to 37, inside the face of 40. SVG's y points down, so the
        // angles run from 153 degrees at the lower left over the top (i = 3 gives about 272) to
        // about 391 at the lower right, leaving the gap at the bottom.
        for (int i = 0; i < 7; i++) { double a = Math.PI * (0.85 + i * 0.22); d.Line($"M{N(130 + Math.Cos(a) * 30)} {N(280 + Math.Sin(a) * 30)} L{N(130 + Math.Cos(a) * 37)} {N(280 + Math.Sin(a) * 37)}", 3); }
        d.Path(Draw.Board(230, 370, 420, 540, r), RedDark, 6);
        d.Path("M262 540 L262 440 L388 440 L388 540 Z", d.Linear("gift", "#b3e0d2", "#4c8f7e"), 5);
        d.Path("M316 440 L334 440 L334 540 L316 540 Z", "#f7cf4f", 3.5);
        d.Path("M325 440 Q 292 404 298 434 Z M325 440 Q 358 404 352 434 Z", "#f7cf4f", 4);
        string[] bulbs = ["#e0705f", "#f7cf4f", "#87bfeb", "#6fa84b"];
        // Nine bulbs from x 60 to x 444, hanging from the trim's lower edge at y 186. The colour
        // index wraps, so the fifth and the ninth repeat the first colour.
        for (int i = 0; i < 9; i++)
        {
            d.Line($"M{N(60 + i * 48)} 186 L{N(60 + i * 48)} 198", 3);
            d.Ellipse(60 + i * 48, 206, 8, 11, bulbs[i % 4], 4);
        }
        Gadgets.Gear(d, 90, 500, 44, 10, Gold);
        d.Circle(90, 500, 13, Red, 4);
        // The candy-cane look takes three strokes of one path: a wide dark edge, a cream core,
        // then red dashes as wide as the core. The wide stroke shows 4.5 px on each side, (20 -
        // 11) / 2. The path text must stay the same in all three, and the order too, or the
        // stripes vanish under the cream.
        d.Line("M470 300 Q 516 360 470 420", 20);
        d.Line("M470 300 Q 516 360 470 420", 11, "#fffaf0");
        d.Line("M470 300 Q 516 360 470 420", 11, Red, "stroke-dasharray=\"12 14\"");
        d.Circle(80, 612, 22, Draw.WoodDark, 6);
        d.Circle(420, 612, 22, Draw.WoodDark, 6);
        d.Line("M60 200 Q 54 330 62 440", 8, Draw.Cream, "opacity=\"0.45\"");
        return d.ToString();
    }

    private static string Bell()
    {
        var d = new SvgDoc(110, 120, "A brass bell on the boiler; it swings about its top (55 10).");
        d.Path("M48 4 L62 4 L62 18 L48 18 Z", "#8a5a2b", 5);
        d.Path("M55 16 C80 16 86 38 88 62 C89 78 98 86 104 94 L104 100 L6 100 L6 94 C12 86 21 78 22 62 C24 38 30 16 55 16 Z", d.Linear("brass", "#fbe38a", "#d9a83c", 1, 1), 6);
        d.Circle(55, 106, 9, Red, 5);
        d.Line("M36 40 C34 52 34 64 32 76", 6, "#fff3dc", "opacity=\"0.8\"");
        return d.ToString();
    }

    private static string Puff()
    {
        var d = new SvgDoc(220, 160, "A puff of steam from the chimney, with a star in it.");
        d.Path("M40 130 Q 4 120 20 90 Q 10 54 50 50 Q 64 14 104 28 Q 140 6 164 38 Q 212 40 200 84 Q 218 120 178 130 Q 150 152 110 138 Q 74 156 40 130 Z", "#fffaf0", 5);
        d.Path("M110 62 L118 82 L140 84 L122 96 L128 118 L110 106 L92 118 L98 96 L80 84 L102 82 Z", Gold, 4);
        return d.ToString();
    }

    private static string Bellows()
    {
        var d = new SvgDoc(180, 300, "The candy-cane bellows (a machine part): a striped handle over a pleated bag; it pumps about its foot (90 290).");
        d.Path("M30 190 L150 190 L160 270 Q 90 300 20 270 Z", d.Linear("bag", "#a8703a", "#7a4a22"), 6);
        // The folds narrow by 2 px a side as they go down: x 26 to 154 at y 212, then 28 to 152,
        // then 30 to 150 at y 252.
        for (int i = 0; i < 3; i++) d.Line($"M{26 + i * 2} {212 + i * 20} L{154 - i * 2} {212 + i * 20}", 4, "#5a3a1e");
        d.Path("M20 270 Q 90 300 160 270 L150 292 L30 292 Z", "#7a4a22", 5);
        d.Line("M90 190 L90 70 Q 90 24 126 24 Q 158 24 158 58", 26);
        d.Line("M90 190 L90 70 Q 90 24 126 24 Q 158 24 158 58", 16, "#fffaf0");
        d.Line("M90 190 L90 70 Q 90 24 126 24 Q 158 24 158 58", 16, Red, "stroke-dasharray=\"14 14\"");
        // Drawn last, this collar hides the handle's open lower end at y 190.
        d.Ellipse(90, 190, 66, 12, Gold, 5);
        return d.ToString();
    }

    private static string Belt()
    {
        var d = new SvgDoc(1500, 200, "A length of the conveyor belt on its legs; belt top at y 40.");
        d.Path("M10 40 L1490 40 Q 1500 70 1490 100 L10 100 Q 0 70 10 40 Z", d.Linear("belt", "#5a3a1e", "#3b2414"), 7);
        // Slats stand at 30, 90 and so on to 1470. The canvas width is a multiple of 60, so where
        // two belts lie end to end the next slat falls at 1530 and the spacing carries on over the
        // join.
        for (int x = 30; x < 1490; x += 60) d.Line($"M{x} 46 L{x + 20} 94", 4, "#7a4a22");
        // Rollers run from x 60 to x 1260; the strict bound leaves out x 1500, which would be cut
        // in half by the canvas edge.
        for (int x = 60; x < 1500; x += 240)
        {
            d.Circle(x, 70, 22, Draw.Metal, 5);
            d.Circle(x, 70, 6, Draw.Shadow);
        }
        d.Path("M100 100 L130 100 L120 196 L90 196 Z M1370 100 L1400 100 L1410 196 L1380 196 Z M735 100 L765 100 L765 196 L735 196 Z", Draw.WoodDark, 5);
        // The seats' rail above the belt.
        return d.ToString();
    }

    private static string Chute()
    {
        var d = new SvgDoc(420, 240, "The candy-striped chute from the boiler's side down to the start of the belt.");
        d.Line("M10 40 Q 200 60 410 200", 34);
        d.Line("M10 40 Q 200 60 410 200", 22, "#fffaf0");
        d.Line("M10 40 Q 200 60 410 200", 22, Red, "stroke-dasharray=\"18 18\"");
        d.Line("M120 60 L120 236 M300 130 L300 236", 12, Draw.WoodDark);
        return d.ToString();
    }

    private static string Seat()
    {
        var d = new SvgDoc(180, 200, "A Pimble seat: a little red sleigh cup on a gold stalk; the Pimble sits in it at about y 70.");
        d.Line("M90 150 L90 196", 12);
        d.Line("M90 150 L90 196", 5, Gold);
        d.Path("M24 96 Q 20 156 60 160 L124 160 Q 164 156 160 96 Q 150 116 90 116 Q 30 116 24 96 Z", d.Linear("cup", "#e0705f", "#7a2e2a", 1, 1), 6);
        d.Line("M24 96 Q 30 116 90 116 Q 150 116 160 96", 6, Gold);
        d.Line("M40 132 Q 50 150 70 152", 5, Draw.Cream, "opacity=\"0.7\"");
        return d.ToString();
    }

    private static string Wrapper()
    {
        var r = new Rng("santa/wrapper");
        var d = new SvgDoc(360, 460, "The wrapping box at the end of the belt: a big striped present on legs with a mouth where the belt goes in. Feet on y 452; lid drawn separately.");
        Draw.Glow(d, "shadow", 180, 452, 170, 14, Draw.Shadow, 0.45);
        d.Path(Draw.Board(30, 90, 330, 420, r, 2), d.Linear("box", "#87bfeb", "#3e6f9a", 1, 1), 8);
        // Each stripe leans 30 px to the left, so the first ends at x 30, exactly on the box's
        // left side, and the last starts at x 300, inside the right side at 330. The ribbon and
        // the mouth are drawn afterwards because they must cover the stripes.
        for (int x = 60; x < 330; x += 60) d.Line($"M{x} 94 L{x - 30} 416", 12, "#fffaf0", "opacity=\"0.55\"");
        d.Path("M160 90 L200 90 L200 420 L160 420 Z", "#f7cf4f", 5);
        d.Path("M30 320 L90 320 L90 396 L30 396 Z", Draw.Shadow, 5);
        d.Path("M60 420 L80 420 L76 452 L56 452 Z M280 420 L300 420 L304 452 L284 452 Z", Draw.WoodDark, 5);
        return d.ToString();
    }

    private static string WrapperLid()
    {
        var d = new SvgDoc(380, 160, "The wrapping box's lid with a big bow; it flies up at the end.");
        d.Path("M10 110 L370 110 L362 152 L18 152 Z", d.Linear("lid", "#9fcdf0", "#3e6f9a"), 7);
        d.Path("M170 110 L210 110 L210 152 L170 152 Z", "#f7cf4f", 5);
        d.Path("M190 110 Q 120 20 110 80 Q 112 120 190 110 Z M190 110 Q 260 20 270 80 Q 268 120 190 110 Z", Red, 6);
        d.Circle(190, 108, 16, Gold, 5);
        return d.ToString();
    }

    private static string Present(int i)
    {
        var (paper, ribbon) = PresentColors[i];
        var d = new SvgDoc(100, 100, "A present with a ribbon and bow.");
        // Both ends of the gradient get the same colour, so the paper comes out flat.
        d.Path("M10 30 L90 30 L86 94 L14 94 Z", d.Linear("paper", paper, paper), 5);
        d.Path("M44 30 L56 30 L56 94 L44 94 Z", ribbon, 3.5);
        // The lid goes over the ribbon's upper end (it starts at y 30, the lid ends at y 36), and
        // the bow goes over the lid.
        d.Path("M6 22 L94 22 L94 36 L6 36 Z", paper, 5);
        d.Path("M50 22 Q 24 -2 26 18 Q 30 30 50 22 Z M50 22 Q 76 -2 74 18 Q 70 30 50 22 Z", ribbon, 4);
        d.Line("M22 46 L22 78", 4, Draw.Cream, "opacity=\"0.6\"");
        return d.ToString();
    }

    private static string CreatureBox()
    {
        var r = new Rng("santa/crate");
        var d = new SvgDoc(1120, 260, "The back of the Pimbles' travelling crate: the Pimbles stand in it, the front is drawn over their feet.");
        d.Path(Draw.Board(10, 40, 1110, 250, r, 2), d.Linear("crateback", "#a8703a", "#7a4a22"), 7);
        return d.ToString();
    }

    private static string CreatureBoxFront()
    {
        var r = new Rng("santa/cratefront");
        var d = new SvgDoc(1120, 160, "The front of the Pimbles' crate: planks with a painted star and the word-free sign of a Pimble.");
        d.Path(Draw.Board(0, 10, 1120, 150, r, 2), d.Linear("cratefront", "#ddb25c", "#a8703a"), 7);
        d.Line("M10 80 L1110 80", 5, "#8a5a2b");
        // Nails at x 40, 300, 560, 820 and 1080. The middle one shares its x with the star, which
        // is drawn after it and on top.
        for (int x = 40; x < 1120; x += 260) d.Circle(x, 46, 6, Draw.Metal, 3);
        d.Path("M560 30 L572 62 L606 64 L580 84 L588 118 L560 100 L532 118 L540 84 L514 64 L548 62 Z", Gold, 5);
        return d.ToString();
    }

    private static string Arrow(bool back)
    {
        var d = new SvgDoc(160, 160, back ? "The arrow button to the previous screen, pointing left." : "The arrow button to the next screen, pointing right.");
        // Mirrors the whole button: x becomes 160 - x, so the tip at 112 lands on 48 and the
        // centre at 80 stays put. The 160 is the canvas width and must change with it. The group
        // opened here has to be closed under the same condition below, or the SVG is malformed.
        if (back) d.Add("<g transform=\"translate(160 0) scale(-1 1)\">");
        d.Circle(80, 80, 72, d.Radial("btn", "#fbe38a", "#d9a03a"), 7);
        d.Path("M56 40 L112 80 L56 120 Q 46 112 50 100 L78 80 L50 60 Q 46 48 56 40 Z", Red, 6);
        d.Line("M34 52 Q 48 28 76 22", 6, Draw.Cream, "opacity=\"0.8\"");
        if (back) d.Add("</g>");
        return d.ToString();
    }
}
