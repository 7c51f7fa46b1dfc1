using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The two ways out of the shed: the workshop door to the Santa machine room, the sliding barn door to the farm.</summary>
public static class Doors
{
    public const int WorkshopWidth = 240, WorkshopHeight = 490;

    /// <summary>The workshop door, with the opening at x 35..205 and y 40..490 of the picture.</summary>
    public static string Workshop(bool open)
    {
        var r = new Rng("shed/workshop");
        var d = new SvgDoc(WorkshopWidth, WorkshopHeight, open
            ? "The workshop door open: warm light and gears of the Santa machine room beyond."
            : "The workshop door shut: a stout door with a round window glowing from the room beyond.");
        d.Path(Draw.Board(10, 14, 230, 490, r), d.Linear("wsframe", Draw.Wood, Draw.WoodDark, 1, 1), 8);
        if (open)
        {
            d.Path("M35 40 L205 40 L205 490 L35 490 Z", d.Linear("wsroom", "#fbe38a", "#e0894a"), 6);
            Gadgets.Gear(d, 150, 160, 46, 12, "#d9a03a");
            d.Circle(150, 160, 14, "#bc4749", 4);
            Gadgets.Gear(d, 84, 250, 30, 9, "#f2c14e");
            d.Line("M40 70 Q 120 110 200 70", 3);
            foreach (var (x, c) in new[] { (64, "#e0705f"), (100, "#87bfeb"), (140, "#6fa84b"), (176, "#f7cf4f") })
                d.Circle(x, 70 + Math.Sin((x - 40) / 160.0 * Math.PI) * 26, 7, c, 3);
            d.Path("M35 420 L205 420 L205 490 L35 490 Z", d.Linear("wsfloor", "#d9a03a", "#a8703a"), 5);
            for (int i = 0; i < 6; i++) d.Circle(60 + i * 26, 320 + (i % 3) * 24, 4, "#fffaf0", 0, "opacity=\"0.9\"");
            // The door itself swung in, seen edge-on against the hinge side.
            d.Path("M35 40 L66 58 L66 478 L35 490 Z", d.Linear("wsdoor", "#e98a78", "#a83a2f"), 6);
            d.Circle(58, 280, 5, "#f7cf4f", 3);
            return d.ToString();
        }
        d.Path(Draw.Board(35, 40, 205, 490, r), d.Linear("wsdoor", "#e98a78", "#a83a2f", 1, 1), 7);
        for (int i = 1; i < 4; i++) d.Line($"M{N(35 + i * 42.5)} 46 L{N(35 + i * 42.5 + r.Wobble(2))} 486", 3.5, "#7a2e2a", "opacity=\"0.6\"");
        foreach (var y in new[] { 190.0, 400.0 }) d.Path(Draw.Board(40, y, 200, y + 22, r), "#a83a2f", 5);
        d.Circle(120, 120, 42, d.Linear("wsframe2", Draw.WoodLight, Draw.WoodMid), 7);
        d.Circle(120, 120, 30, d.Radial("porthole", "#fffaf0", "#f2c14e"), 6);
        Gadgets.Gear(d, 128, 126, 16, 8, "#d9a03a");
        d.Line("M104 104 L114 96", 4, "#fffaf0");
        d.Circle(180, 300, 10, d.Radial("wsknob", "#fbe38a", "#d9a03a"), 5);
        // A gold star nailed to the door: the way to the machine.
        d.Path("M120 230 L130 252 L154 254 L136 270 L142 294 L120 282 L98 294 L104 270 L86 254 L110 252 Z", d.Radial("wsstar", "#fffaf0", "#f7cf4f"), 5);
        return d.ToString();
    }

    public const int BarnWidth = 680, BarnHeight = 580;

    /// <summary>
    /// The sliding barn door. The opening is at x 340..650 and y 60..580 of the picture; shut, the door covers
    /// it; open, it has slid left along its rail onto the wall.
    /// Nothing is drawn left of x 100: placed as the README says, that is where the back wall ends.
    /// </summary>
    public static string Barn(bool open)
    {
        var r = new Rng("shed/barndoor");
        var d = new SvgDoc(BarnWidth, BarnHeight, open
            ? "The barn door slid open: the snowy farm outside, the red barn across the yard."
            : "The barn door shut: red boards, cream braces, hanging from its rail.");
        d.Path(Draw.Board(316, 36, 674, 580, r), d.Linear("bdframe", Draw.Wood, Draw.WoodDark, 1, 1), 8);
        // The farm outside, seen through the opening whether the door is shut or not (shut, the door hides it).
        d.Path("M340 60 L650 60 L650 580 L340 580 Z", d.Linear("bdsky", "#a9d2ef", "#eaf4fa"), 6);
        var clip = d.Clip("bdview", "M340 60 L650 60 L650 580 L340 580 Z");
        d.Add($"<g clip-path=\"{clip}\">");
        d.Path("M330 380 Q 450 340 560 370 Q 620 380 660 360 L660 600 L330 600 Z", Draw.SnowShade, 5);
        d.Path("M420 380 L420 290 L480 250 L540 290 L540 380 Z", d.Linear("farbarn", "#e0705f", "#a83a2f"), 5);
        d.Path("M410 294 L480 244 L550 294 L540 300 L480 258 L420 300 Z", Draw.Snow, 4);
        d.Path("M462 380 L462 330 L498 330 L498 380 Z", Draw.Cream, 4);
        d.Path("M330 450 Q 500 420 660 450 L660 600 L330 600 Z", Draw.Snow, 5);
        for (int i = 0; i < 5; i++) d.Line($"M{N(360 + i * 70)} {N(440 - i * 2)} L{N(360 + i * 70)} {N(400 - i * 2)}", 7, Draw.WoodDark);
        d.Line("M340 412 Q 500 400 660 410", 6, Draw.WoodDark);
        for (int i = 0; i < 22; i++) d.Circle(r.Range(345, 645), r.Range(70, 520), r.Range(2.5, 5), Draw.Cream);
        d.Add("</g>");
        // The rail along the top and its rollers.
        d.Path(Draw.Board(100, 24, 674, 40, r, 1.5), Draw.Metal, 5);
        // Open, it stops at the end of the back wall, leaving two thirds of the opening clear.
        double dx = open ? -225 : 0;
        d.Add($"<g transform=\"translate({N(dx)} 0)\">");
        foreach (var x in new[] { 380.0, 610.0 }) { d.Line($"M{N(x)} 32 L{N(x)} 70", 7); d.Circle(x, 32, 11, Draw.Metal, 5); }
        d.Path(Draw.Board(330, 54, 660, 578, r), d.Linear("bddoor", "#e0705f", "#a83a2f", 1, 1), 8);
        for (int i = 1; i < 5; i++) d.Line($"M{N(330 + i * 66)} 60 L{N(330 + i * 66 + r.Wobble(2))} 572", 4, "#7a2e2a", "opacity=\"0.55\"");
        d.Path("M340 64 L650 64 L650 96 L340 96 Z M340 536 L650 536 L650 568 L340 568 Z M340 300 L650 300 L650 332 L340 332 Z", Draw.Cream, 5);
        d.Path("M350 96 L380 96 L640 300 L610 300 Z M350 332 L380 332 L640 536 L610 536 Z", Draw.Cream, 5);
        d.Path(Draw.Board(360, 380, 380, 460, r), Draw.Metal, 4);
        d.Add("</g>");
        return d.ToString();
    }
}
