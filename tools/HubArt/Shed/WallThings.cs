using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>What hangs flat on the back wall: a tool board, the inventor's plans, a calendar, a horseshoe.</summary>
public static class WallThings
{
    public static void Draw(SvgDoc d, Rng r)
    {
        ToolBoard(d, r, -170, 280, 150, 300);
        ToolBoard(d, r, 1830, 300, 150, 280);
        Plan(d, r, 1620, 150, 150, 120, -4, "plan1");
        Plan(d, r, 1180, 560, 120, 96, 5, "plan2");
        Plan(d, r, 90, 160, 130, 110, 3, "plan3");
        // The calendar, turned to the day before the holiday, a red ring round it.
        d.Path(Shed.Draw.Board(1660, 300, 1760, 420, r), Shed.Draw.Cream, 5);
        d.Path(Shed.Draw.Board(1660, 300, 1760, 330, r), "#bc4749", 5);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                d.Add($"<rect x=\"{N(1670 + col * 22)}\" y=\"{N(342 + row * 24)}\" width=\"14\" height=\"14\" rx=\"3\" fill=\"#f2d48a\"/>");
        d.Ellipse(1722, 397, 13, 11, "none", 0, "stroke=\"#bc4749\" stroke-width=\"4\"");
        d.Circle(1710, 300, 5, Shed.Draw.Metal);
        // A lucky horseshoe above the workshop door, open side up so the luck stays in.
        d.Line("M1490 372 Q 1488 407 1515 409 Q 1542 407 1540 372", 16);
        d.Line("M1490 372 Q 1488 407 1515 409 Q 1542 407 1540 372", 8, Shed.Draw.Metal);
    }

    private static void ToolBoard(SvgDoc d, Rng r, double x, double y, double w, double h)
    {
        d.Path(Shed.Draw.Board(x, y, x + w, y + h, r), "#ddb25c", 6);
        for (double py = y + 20; py < y + h - 10; py += 28)
            for (double px = x + 18; px < x + w - 10; px += 28) d.Circle(px, py, 2.6, "#a8703a");
        // A hammer, a saw and a wrench, each on its pegs.
        d.Path($"M{N(x + 30)} {N(y + 40)} L{N(x + 38)} {N(y + 40)} L{N(x + 38)} {N(y + 150)} L{N(x + 30)} {N(y + 150)} Z", "#b58a3c", 4);
        d.Path($"M{N(x + 16)} {N(y + 30)} L{N(x + 54)} {N(y + 30)} L{N(x + 54)} {N(y + 48)} L{N(x + 16)} {N(y + 48)} Z", Shed.Draw.Metal, 4);
        d.Path($"M{N(x + 70)} {N(y + 40)} L{N(x + 120)} {N(y + 40)} L{N(x + 126)} {N(y + 180)} L{N(x + 82)} {N(y + 180)} Z", Shed.Draw.Metal, 4);
        d.Line($"M{N(x + 84)} {N(y + 178)} l6 -8 l6 8 l6 -8 l6 8 l6 -8 l6 8", 2.5);
        d.Path($"M{N(x + 66)} {N(y + 20)} L{N(x + 124)} {N(y + 20)} L{N(x + 124)} {N(y + 44)} L{N(x + 66)} {N(y + 44)} Z", "#bc4749", 4);
        d.Line($"M{N(x + 40)} {N(y + 200)} L{N(x + 100)} {N(y + h - 30)}", 12);
        d.Line($"M{N(x + 40)} {N(y + 200)} L{N(x + 100)} {N(y + h - 30)}", 5, Shed.Draw.Metal);
        d.Circle(x + 36, y + 196, 12, Shed.Draw.Metal, 5);
        d.Circle(x + 36, y + 196, 4, "#ddb25c");
    }

    /// <summary>A pinned sheet of the inventor's plans: a machine drawn in blue lines.</summary>
    private static void Plan(SvgDoc d, Rng r, double x, double y, double w, double h, double tilt, string id)
    {
        d.Add($"<g transform=\"rotate({N(tilt)} {N(x + w / 2)} {N(y + h / 2)})\">");
        d.Path(Shed.Draw.Board(x, y, x + w, y + h, r), d.Linear(id, "#eaf4fa", "#cfe8f5"), 5);
        double cx = x + w * 0.4, cy = y + h * 0.55;
        d.Circle(cx, cy, h * 0.22, "none", 0, "stroke=\"#5f97c4\" stroke-width=\"3\"");
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            d.Line($"M{N(cx + Math.Cos(a) * h * 0.22)} {N(cy + Math.Sin(a) * h * 0.22)} L{N(cx + Math.Cos(a) * h * 0.3)} {N(cy + Math.Sin(a) * h * 0.3)}", 3, "#5f97c4");
        }
        d.Line($"M{N(cx + h * 0.3)} {N(cy)} L{N(x + w - 14)} {N(cy - h * 0.2)} L{N(x + w - 14)} {N(y + 16)} M{N(x + 12)} {N(y + 16)} L{N(x + w * 0.5)} {N(y + 16)}", 3, "#5f97c4");
        d.Circle(x + w / 2, y + 6, 5, "#e0705f", 3);
        d.Add("</g>");
    }
}
