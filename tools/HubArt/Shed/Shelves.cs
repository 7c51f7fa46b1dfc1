using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The wall shelves over the bench and beside the doors, with the inventor's odd gadgets between the seats.</summary>
public static class Shelves
{
    public const string LayerName = "shelves";

    // Per shelf: S is a seat for a creature, G a gadget.
    private static readonly string[] Rows = ["SGSSGSS", "SSGSSGS", "SSSGSSG"];

    public static string Svg(List<Seat> seats)
    {
        var r = new Rng("shed/shelves");
        var d = Draw.Layer("The wall shelves with odd gadgets and room for creatures. Just in front of the back wall.");
        int gadget = 0;
        for (int row = 0; row < Rows.Length; row++)
        {
            double y = Layout.ShelfY[row], x0 = Layout.Shelves.X0, x1 = Layout.Shelves.X1;
            double slot = (x1 - x0) / Rows[row].Length;
            // Gadgets stand on the board, so they come first and the board's front edge covers their feet.
            for (int i = 0; i < Rows[row].Length; i++)
            {
                double cx = x0 + slot * (i + 0.5);
                if (Rows[row][i] == 'G') Gadgets.Draw(d, gadget++, cx, y, r);
                else seats.Add(new Seat($"shelf{row + 1}-{i + 1}", LayerName, N2(cx), y, $"shelf {row + 1} over the bench"));
            }
            Board(d, x0 - 20, x1 + 20, y, r);
        }
        // A shelf over the barn door, its middle kept for a gadget under the lamp.
        var bs = Layout.BarnShelf;
        Gadgets.Draw(d, gadget++, (bs.X0 + bs.X1) / 2, bs.Y, r, small: true);
        Board(d, bs.X0, bs.X1, bs.Y, r);
        seats.Add(new Seat("barnshelf-1", LayerName, bs.X0 + 55, bs.Y, "shelf over the barn door"));
        seats.Add(new Seat("barnshelf-2", LayerName, bs.X1 - 55, bs.Y, "shelf over the barn door"));
        // A short shelf over the workshop door.
        var ds = Layout.DoorShelf;
        Gadgets.Draw(d, gadget++, (ds.X0 + ds.X1) / 2, ds.Y, r, small: true);
        Board(d, ds.X0, ds.X1, ds.Y, r);
        seats.Add(new Seat("doorshelf-1", LayerName, ds.X0 + 40, ds.Y, "shelf over the workshop door"));
        seats.Add(new Seat("doorshelf-2", LayerName, ds.X1 - 40, ds.Y, "shelf over the workshop door"));
        // The window sills are part of the back wall; the seats on them are listed here with the shelves.
        foreach (var (win, n) in new[] { (Layout.Window1, 1), (Layout.Window2, 2) })
        {
            double sy = win.Y1 + 14, w = win.X1 - win.X0 + 40;
            for (int k = 0; k < 3; k++)
                seats.Add(new Seat($"sill{n}-{k + 1}", "back_wall", N2(win.X0 - 20 + w * (k + 0.5) / 3), sy, $"sill of window {n}"));
        }
        return d.ToString();
    }

    private static double N2(double v) => Math.Round(v);

    private static void Board(SvgDoc d, double x0, double x1, double y, Rng r)
    {
        foreach (var bx in new[] { x0 + 40, x1 - 40 })
            d.Path($"M{N(bx - 6)} {N(y + 18)} L{N(bx + 6)} {N(y + 18)} L{N(bx + 6)} {N(y + 62)} Q {N(bx - 2)} {N(y + 40)} {N(bx - 30)} {N(y + 20)} Z", Draw.WoodDark, 5);
        d.Path(Draw.Board(x0, y - 4, x1, y + 20, r, 1.5), d.Linear("shelfboard", Draw.WoodLight, Draw.WoodMid), 6);
        d.Line($"M{N(x0 + 10)} {N(y + 2)} L{N(x1 - 10)} {N(y + 2)}", 3, Draw.Cream, "opacity=\"0.5\"");
    }
}
