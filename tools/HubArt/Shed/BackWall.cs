/*
 * Builds the SVG text of the shed's back wall by adding shapes to one document in painter's order,
 * so each later shape covers the earlier ones: planks, shading, roof, windows, their light, the
 * things on the wall, and last the floor. One random generator, started from a fixed string, is
 * handed through the steps, and the roof draws from it before the windows do. Adding, removing or
 * reordering a draw therefore changes the shapes after it. The result must repeat exactly, because
 * the tool compares it with the saved file as text.
 */
using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The farthest layer: the plank wall with its windows onto the winter farm, the roof and its beam, the floor line.</summary>
public static class BackWall
{
    public static string Svg()
    {
        var r = new Rng("shed/backwall");
        var d = Draw.Layer("The back wall of Brommel's shed: planks, two windows onto the snowy farm, the roof beam, the floor's far edge. The farthest layer; every other layer is drawn in this frame.");
        double l = Layout.Left, w = Layout.Width;
        // Reaches 10 below the floor line so that no gap shows there; the floor, painted later,
        // covers the excess.
        d.Add($"<rect x=\"{N(l)}\" width=\"{N(w)}\" height=\"{N(Layout.FloorY + 10)}\" fill=\"{d.Linear("wall", "#c98a50", "#9c6233")}\"/>");
        // Upright planks of slightly different shades, with knots.
        string[] shades = ["#c98a50", "#c28449", "#cc9057", "#bf8046"];
        // The step is drawn after each pass, so 2200 px of wall at 105 to 135 a plank gives 17 to
        // 21 planks.
        for (double x = l; x < l + w; x += r.Range(105, 135))
        {
            // A plank that fails the chance also skips the width and shade draws, so changing 0.45
            // shifts all later randomness.
            if (r.Chance(0.45)) d.Add($"<rect x=\"{N(x)}\" y=\"0\" width=\"{N(r.Range(100, 130))}\" height=\"{N(Layout.FloorY)}\" fill=\"{r.Pick(shades)}\" opacity=\"0.6\"/>");
            d.Line($"M{N(x)} 0 Q {N(x + r.Wobble(4))} {N(Layout.FloorY / 2)} {N(x + r.Wobble(3))} {N(Layout.FloorY)}", 5, Draw.WoodDeep, "opacity=\"0.55\"");
            for (int k = 0; k < 2; k++)
                d.Ellipse(x + r.Range(25, 90), r.Range(160, 840), r.Range(6, 10), r.Range(3, 5), Draw.WoodDeep, 0, "opacity=\"0.35\"");
        }
        // The shadow under the roof and near the floor keeps the eye in the middle.
        d.Add($"<rect x=\"{N(l)}\" y=\"0\" width=\"{N(w)}\" height=\"300\" fill=\"{d.LinearFade("roofshade", Draw.Shadow, 0.3, 0)}\"/>");
        d.Add($"<rect x=\"{N(l)}\" y=\"{N(Layout.FloorY - 160)}\" width=\"{N(w)}\" height=\"170\" fill=\"{d.LinearFade("floorshade", Draw.Shadow, 0, 0.28)}\"/>");
        Roof(d, r);
        Draw.Window(d, "1", Layout.Window1.X0, Layout.Window1.Y0, Layout.Window1.X1, Layout.Window1.Y1, r);
        Draw.Window(d, "2", Layout.Window2.X0, Layout.Window2.Y0, Layout.Window2.X1, Layout.Window2.Y1, r, round: true);
        // Winter light falling through the windows onto the wall below them.
        Draw.Glow(d, "w1", (Layout.Window1.X0 + Layout.Window1.X1) / 2, Layout.Window1.Y1 + 160, 200, 150, "#eaf4fa", 0.35);
        Draw.Glow(d, "w2", (Layout.Window2.X0 + Layout.Window2.X1) / 2, Layout.Window2.Y1 + 170, 210, 160, "#eaf4fa", 0.35);
        WallThings.Draw(d, r);
        // The floor's far edge with the skirting board.
        d.Path($"M{N(l)} {N(Layout.FloorY)} L{N(l + w)} {N(Layout.FloorY)} L{N(l + w)} 1000 L{N(l)} 1000 Z", d.Linear("floor", "#b8824a", "#7a4a22"), 0);
        // Straddles the floor line, from 22 above to 4 below, and so hides the seam between wall
        // and floor.
        d.Path(Draw.Board(l - 10, Layout.FloorY - 22, l + w + 10, Layout.FloorY + 4, r), Draw.WoodDark, 6);
        for (int i = 1; i < 6; i++)
        {
            // With the floor line at 880 the board lines fall at 904, 924, 944, 964 and 984,
            // inside the frame's 1000.
            double y = Layout.FloorY + 4 + i * 20;
            d.Line($"M{N(l)} {N(y)} Q {N(l + w / 2)} {N(y + r.Wobble(3))} {N(l + w)} {N(y)}", 3, Draw.WoodDeep, "opacity=\"0.45\"");
        }
        return d.ToString();
    }

    private static void Roof(SvgDoc d, Rng r)
    {
        double l = Layout.Left, w = Layout.Width, y = Layout.BeamY;
        d.Path($"M{N(l)} 0 L{N(l + w)} 0 L{N(l + w)} {N(y)} L{N(l)} {N(y)} Z", d.Linear("roof", "#6a4020", "#8a5a2b"), 0);
        for (double x = l + 40; x < l + w; x += 260)
            d.Path(Draw.Board(x, -10, x + 46, y + 4, r), Draw.WoodDeep, 6, "opacity=\"0.9\"");
        // Painted after the rafters, whose ends reach 4 past the beam's top edge, so the joints
        // are covered.
        d.Path(Draw.Board(l - 10, y, l + w + 10, y + 46, r, 2.5), d.Linear("beam", Draw.WoodMid, Draw.WoodDark), 8);
        d.Line($"M{N(l)} {N(y + 16)} Q {N(l + w / 2)} {N(y + 12)} {N(l + w)} {N(y + 18)}", 3, Draw.WoodLight, "opacity=\"0.5\"");
        for (double x = l + 90; x < l + w; x += 320) d.Circle(x, y + 24, 5, Draw.WoodDeep);
        // A winter garland along the beam, with gold and red baubles.
        var g = new PathText().M(l, y + 46);
        // Each swag's control point is 50 below its ends, so the curve itself sags half that, to y
        // + 71 in the middle.
        for (double x = l; x < l + w; x += 220) g.Q(x + 110, y + 96, x + 220, y + 46);
        d.Line(g.ToString(), 14, "#4f7a3a");
        d.Line(g.ToString(), 5, "#6fa84b", "stroke-dasharray=\"2 14\"");
        // Starts half a swag in, so each bauble hangs at a lowest point, its top at y + 70
        // touching the garland. The cast drops the half: 110 / 220 gives 0, red; 330 / 220 gives
        // 1, gold.
        for (double x = l + 110; x < l + w; x += 220)
            d.Circle(x, y + 80, 10, (int)((x - l) / 220) % 2 == 0 ? "#e0705f" : "#f7cf4f", 4);
    }
}
