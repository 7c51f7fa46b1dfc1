using HubArt;
using HubArt.Shed;
using static HubArt.SvgDoc;

namespace SantaScene.Art;

/// <summary>
/// The workshop room behind the Santa machine, one picture per screen, side by side without overlap: 1600 × 1000 for
/// the two middle screens, 1900 for the first and the last (room for wide windows at the ends); the floor at y 856.
/// The same plank wall, garland and floor run through all of them, so neighbours meet; each screen has its own
/// things on the wall.
/// </summary>
public static class Room
{
    public const int Height = 1000, FloorY = 856, ScreenPx = 1600, EndExtra = 300;

    public static int WidthOf(int index) => index is 0 or 3 ? ScreenPx + EndExtra : ScreenPx;

    /// <summary>The picture's middle, in world units from the screen's middle.</summary>
    public static float CentreOffset(int index) => index switch { 0 => -EndExtra / 200f, 3 => EndExtra / 200f, _ => 0f };

    public static string Screen(int index)
    {
        var r = new Rng("santa/room" + index);
        int Width = WidthOf(index);
        // The screen's middle in the picture, and the world's 400 px rhythm.
        int mid = index == 0 ? ScreenPx / 2 + EndExtra : ScreenPx / 2;
        var d = new SvgDoc(Width, Height, $"The Santa machine room, screen {index}: plank wall, floor at y {FloorY}, the screen's middle at x {mid}.");
        int phase = ((mid % 400) + 400) % 400;
        // Everything on the wall repeats every 400 px of the world (the screens are 1600 px apart), so two
        // screens' pictures meet without a seam; a screen's own things stay in its middle 1600 px.
        d.Add($"<rect x=\"0\" y=\"0\" width=\"{Width}\" height=\"{FloorY}\" fill=\"{d.Linear("wall", "#c98f4f", "#8a5a2b")}\"/>");
        for (int x = phase % 160 - 160; x < Width + 160; x += 160)
            d.Line($"M{x} 0 L{x} {FloorY}", 5, "#7a4a22", "opacity=\"0.55\"");
        var garland = new PathText().M(phase - 400, 70);
        for (int x = phase - 400; x < Width + 400; x += 400) garland.Q(x + 200, 150, x + 400, 70);
        d.Line(garland.ToString(), 26, "#4f7a3a");
        d.Line(garland.ToString(), 10, "#6fa84b");
        string[] bulbs = ["#e0705f", "#f7cf4f", "#87bfeb", "#fffaf0"];
        for (int x = phase - 400; x < Width + 400; x += 100)
        {
            int step = ((x - phase) / 100 % 4 + 4) % 4;
            if (step == 0) continue;
            double t = step / 4.0, y = 70 + 80 * 2 * t * (1 - t);
            d.Ellipse(x, y + 22, 11, 15, bulbs[step], 4);
        }
        switch (index)
        {
            case 0:
                Window(d, mid - 770, 210, r);
                Pennant(d, mid + 500, 230, "#b8443a");
                break;
            case 1:
                Pennant(d, mid - 480, 240, "#f7cf4f");
                Window(d, mid + 300, 200, r);
                break;
            case 2:
                Window(d, mid - 560, 200, r);
                Pennant(d, mid + 430, 230, "#6fa84b");
                break;
            default:
                Wreath(d, mid + 720, 250);
                Wreath(d, mid - 720, 250);
                break;
        }
        // Floor boards.
        d.Add($"<rect x=\"0\" y=\"{FloorY}\" width=\"{Width}\" height=\"{Height - FloorY}\" fill=\"{d.Linear("floor", "#a8703a", "#7a4a22")}\"/>");
        d.Line($"M0 {FloorY} L{Width} {FloorY}", 8);
        for (int x = phase % 160 - 160; x < Width + 160; x += 160) d.Line($"M{x} {FloorY + 20} L{x - 70} {Height}", 4, "#5a3a1e", "opacity=\"0.6\"");
        return d.ToString();
    }

    /// <summary>
    /// The room beyond the screens' pictures, for the wide view of the running machine: the dark rafters above and
    /// the floor below, small pictures stretched over the whole width.
    /// </summary>
    public static string Rafters()
    {
        var d = new SvgDoc(100, 100, "Above the wall: from the dark roof down to the wall's top colour; stretched to size.");
        d.Add($"<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" fill=\"{d.Linear("roof", "#3b2414", "#c98f4f")}\"/>");
        return d.ToString();
    }

    public static string Underfloor()
    {
        var d = new SvgDoc(100, 100, "Below the floor's edge: the floor boards' dark end colour; stretched to size.");
        d.Add($"<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" fill=\"{d.Linear("under", "#7a4a22", "#5a3a1e")}\"/>");
        return d.ToString();
    }

    // A small window with snow falling outside: it is Christmas.
    private static void Window(SvgDoc d, double x, double y, Rng r)
    {
        d.Path(Draw.Board(x - 10, y - 10, x + 250, y + 230, r), "#8a5a2b", 8);
        d.Add($"<rect x=\"{N(x + 14)}\" y=\"{N(y + 14)}\" width=\"212\" height=\"192\" fill=\"{d.Linear("night", "#35507a", "#87bfeb")}\" {Stroke(5)}/>");
        for (int i = 0; i < 14; i++) d.Circle(x + 30 + r.Range(0, 180), y + 30 + r.Range(0, 150), r.Range(4, 8), Draw.Snow);
        d.Path($"M{N(x + 14)} {N(y + 206)} Q {N(x + 120)} {N(y + 170)} {N(x + 226)} {N(y + 206)} Z", Draw.Snow, 4);
        d.Line($"M{N(x + 120)} {N(y + 14)} L{N(x + 120)} {N(y + 206)} M{N(x + 14)} {N(y + 110)} L{N(x + 226)} {N(y + 110)}", 8, "#8a5a2b");
    }

    private static void Pennant(SvgDoc d, double x, double y, string color)
    {
        d.Line($"M{N(x - 200)} {N(y)} Q {N(x)} {N(y + 60)} {N(x + 200)} {N(y)}", 4);
        for (int i = 0; i < 5; i++)
        {
            double px = x - 160 + i * 80, py = y + 36 - Math.Abs(i - 2) * 12;
            d.Path($"M{N(px - 28)} {N(py - 8)} L{N(px + 28)} {N(py - 8)} L{N(px)} {N(py + 56)} Z", i % 2 == 0 ? color : Draw.Cream, 4);
        }
    }

    private static void Wreath(SvgDoc d, double x, double y)
    {
        d.Circle(x, y, 110, "none", 0, $"stroke=\"#4f7a3a\" stroke-width=\"56\"");
        d.Circle(x, y, 138, "none", 5);
        d.Circle(x, y, 82, "none", 5);
        for (int i = 0; i < 9; i++) { double a = i * Math.PI * 2 / 9; d.Circle(x + Math.Cos(a) * 110, y + Math.Sin(a) * 110, 14, "#bc4749", 4); }
        d.Path($"M{N(x)} {N(y + 120)} Q {N(x - 60)} {N(y + 80)} {N(x - 60)} {N(y + 130)} Q {N(x - 30)} {N(y + 150)} {N(x)} {N(y + 120)} Z M{N(x)} {N(y + 120)} Q {N(x + 60)} {N(y + 80)} {N(x + 60)} {N(y + 130)} Q {N(x + 30)} {N(y + 150)} {N(x)} {N(y + 120)} Z", "#b8443a", 5);
    }
}
