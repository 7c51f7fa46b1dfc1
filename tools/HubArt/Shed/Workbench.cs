/*
 * Draws the bench and its crates as one SVG layer and records where creatures can sit on them. Svg
 * paints from back to front, since later elements cover earlier ones, then hands the same
 * document, random source and seat list to Crates. The Rng moves on with each number taken, so
 * adding or reordering wobbly shapes can alter those drawn after them.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The workbench in the middle of the shed with its vice and tools, and the crates stacked beside it.</summary>
public static class Workbench
{
    /// <summary>
    /// ShedArt writes this name as a literal for its floor seats, so a change here does not reach
    /// them.
    /// </summary>
    public const string LayerName = "workbench";

    public static string Svg(List<Seat> seats)
    {
        var r = new Rng("shed/workbench");
        var d = Draw.Layer("The workbench with its vice and tools, and the crates by the window. Nearer than the shelves.");
        double x0 = Layout.Bench.X0, x1 = Layout.Bench.X1, top = Layout.BenchTop, floor = Layout.FloorY;
        // Shadow on the floor under the bench.
        Draw.Glow(d, "benchshadow", (x0 + x1) / 2, floor + 6, (x1 - x0) * 0.6, 26, Draw.Shadow, 0.45);
        // Legs and the low shelf between them.
        foreach (var lx in new[] { x0 + 24, x1 - 60 })
            d.Path(Draw.Board(lx, top + 20, lx + 36, floor + 4, r), d.Linear("leg", Draw.WoodMid, Draw.WoodDark), 7);
        d.Path(Draw.Board(x0 + 30, floor - 80, x1 - 30, floor - 60, r), Draw.WoodDark, 6);
        // Things kept under the bench: a toolbox and a coil of rope.
        d.Path(Draw.Board(x0 + 90, floor - 140, x0 + 230, floor - 80, r), d.Linear("toolbox", "#e0705f", "#a83a2f"), 6);
        d.Line($"M{N(x0 + 130)} {N(floor - 140)} Q {N(x0 + 160)} {N(floor - 170)} {N(x0 + 190)} {N(floor - 140)}", 7);
        d.Ellipse(x1 - 170, floor - 100, 44, 22, "#d9a03a", 6);
        // With stroke 0, Ellipse writes no stroke attributes of its own; a second set beside these
        // would make the XML invalid.
        d.Ellipse(x1 - 170, floor - 100, 24, 11, "none", 0, "stroke=\"#a8703a\" stroke-width=\"5\"");
        // The bench top and its front edge.
        d.Path(Draw.Board(x0 - 20, top, x1 + 20, top + 34, r, 2), d.Linear("benchtop", Draw.WoodLight, Draw.WoodMid), 8);
        d.Line($"M{N(x0)} {N(top + 8)} Q {N((x0 + x1) / 2)} {N(top + 5)} {N(x1)} {N(top + 9)}", 3, Draw.Cream, "opacity=\"0.6\"");
        d.Path(Draw.Board(x0 + 160, top + 34, x0 + 320, top + 70, r), Draw.WoodWarm, 6);
        d.Circle(x0 + 240, top + 52, 6, Draw.Metal, 3.5);
        // The vice at the left end.
        d.Path($"M{N(x0 - 10)} {N(top)} L{N(x0 - 10)} {N(top - 46)} L{N(x0 + 40)} {N(top - 46)} L{N(x0 + 40)} {N(top)} Z", d.Linear("vice", "#8fb3d9", "#5f7fa8"), 6);
        // Linear keeps the first gradient made under an id, so both vice parts share one, and new
        // colours given only here would be ignored.
        d.Path($"M{N(x0 - 40)} {N(top - 54)} L{N(x0 + 6)} {N(top - 54)} L{N(x0 + 6)} {N(top - 20)} L{N(x0 - 40)} {N(top - 20)} Z", d.Linear("vice", "#8fb3d9", "#5f7fa8"), 6);
        d.Line($"M{N(x0 - 40)} {N(top - 36)} L{N(x0 - 74)} {N(top - 36)}", 8);
        d.Line($"M{N(x0 - 74)} {N(top - 56)} L{N(x0 - 74)} {N(top - 16)}", 9);
        d.Line($"M{N(x0 - 74)} {N(top - 56)} L{N(x0 - 74)} {N(top - 16)}", 3, Draw.Metal);
        // A sheet of plans with a pencil, and a screwdriver lying on the bench.
        d.Path($"M{N(x0 + 60)} {N(top + 2)} L{N(x0 + 150)} {N(top - 10)} L{N(x0 + 200)} {N(top + 2)} Z", "#cfe8f5", 4);
        d.Line($"M{N(x0 + 250)} {N(top - 4)} L{N(x0 + 310)} {N(top - 8)}", 8);
        d.Line($"M{N(x0 + 250)} {N(top - 4)} L{N(x0 + 310)} {N(top - 8)}", 4, "#f7cf4f");
        d.Line($"M{N(x0 + 310)} {N(top - 8)} L{N(x0 + 340)} {N(top - 10)}", 4, Draw.Metal);
        // The offsets from x0 are fixed at 40, 120, 200, 280 and 360, so a shorter bench would not
        // bring the seats closer together.
        for (int i = 0; i < 5; i++) seats.Add(new Seat($"bench-{i + 1}", LayerName, Math.Round(x0 + 40 + i * 80.0), top, "on the workbench"));
        // This seat goes with the radio's layer, not the bench's.
        seats.Add(new Seat("radio", "radio", Layout.Radio.X, Layout.BenchTop - Props.RadioHeight + 20, "on top of the radio"));
        Crates(d, r, seats);
        return d.ToString();
    }

    private static void Crates(SvgDoc d, Rng r, List<Seat> seats)
    {
        int n = 0;
        foreach (var (x, y, w, h) in Layout.Crates)
        {
            n++;
            // The number gives each glow its own id, apart from the "crate" gradient that the
            // crates share.
            Draw.Glow(d, "crate" + n, x + w / 2, y + h + 2, w * 0.65, 16, Draw.Shadow, 0.4);
            d.Path(Draw.Board(x, y, x + w, y + h, r), d.Linear("crate", Draw.Wood, Draw.WoodWarm, 1, 1), 7);
            for (int i = 1; i < 3; i++)
                d.Line($"M{N(x + 6)} {N(y + h * i / 3)} L{N(x + w - 6)} {N(y + h * i / 3 + r.Wobble(2))}", 4, Draw.WoodDeep, "opacity=\"0.55\"");
            d.Line($"M{N(x + 10)} {N(y + 10)} L{N(x + w - 10)} {N(y + h - 10)}", 10, Draw.WoodDark);
            d.Line($"M{N(x + 10)} {N(y + 10)} L{N(x + w - 10)} {N(y + h - 10)}", 3, Draw.WoodLight, "opacity=\"0.5\"");
            // Drawn last, so the top board covers the upper end of the brace, which starts 10
            // down.
            d.Path(Draw.Board(x, y, x + w, y + 16, r, 1.2), Draw.WoodLight, 5);
        }
        // The seat lies halfway between the right edges of the third and first crates: edges at
        // 200 and 260 would put it at 230. The order of Layout.Crates therefore matters, and fewer
        // than three entries would throw.
        var (x1, y1, w1, _) = Layout.Crates[0];
        var (x3, _, w3, _) = Layout.Crates[2];
        seats.Add(new Seat("crate-1", LayerName, Math.Round((x3 + w3 + x1 + w1) / 2), y1, "on the big crate, beside the small one"));
        var c2 = Layout.Crates[1];
        seats.Add(new Seat("crate-2", LayerName, c2.X + c2.W / 2, c2.Y, "on the crate by the bench"));
        var c3 = Layout.Crates[2];
        seats.Add(new Seat("crate-3", LayerName, c3.X + c3.W / 2, c3.Y, "on top of the crate stack"));
    }
}
