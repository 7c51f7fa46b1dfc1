namespace HubArt.Shed;

/// <summary>
/// Where things stand in the shed, in the frame every big layer shares (2200 × 1000, x from -200 to 2000, the
/// part from 0 to 1800 is what a 16:9 window shows; the sides are for wide windows). The layers and the
/// seat list are drawn from these numbers, so the list in the README always matches the drawing.
/// </summary>
public static class Layout
{
    public const int Width = 2200, Height = 1000, Left = -200;
    public const double FloorY = 880;
    public const double BeamY = 92;          // top edge of the ceiling beam running along the wall

    public static readonly (double X0, double X1) BarnDoor = (30, 340);
    public const double BarnDoorTop = 360;
    public static readonly (double X0, double X1, double Y0, double Y1) Window1 = (400, 590, 300, 520);
    public static readonly (double X0, double X1, double Y0, double Y1) Window2 = (1190, 1370, 250, 490);
    public static readonly (double X0, double X1) Bench = (640, 1160);
    public const double BenchTop = 640;
    public static readonly double[] ShelfY = [200, 330, 460];
    public static readonly (double X0, double X1) Shelves = (640, 1160);
    public static readonly (double X0, double X1) Workshop = (1430, 1600);
    public const double WorkshopTop = 430;
    public static readonly (double X, double W, double H) SantaCorner = (1765, 330, 470);
    public static readonly (double X0, double X1, double Y) BarnShelf = (40, 330, 290);
    public static readonly (double X0, double X1, double Y) DoorShelf = (1415, 1615, 380);

    /// <summary>Hanging baskets: x of the rope and y of the basket's rim.</summary>
    public static readonly (double X, double Y)[] Baskets = [(-90, 270), (400, 200), (580, 190), (1300, 170), (1880, 250)];

    /// <summary>Hanging lamps: x of the cord and y of the shade's bottom.</summary>
    public static readonly (double X, double Y)[] Lamps = [(185, 190), (1160, 200), (1700, 200)];

    public static readonly (double X, double Y) Radio = (1085, BenchTop);
    public static readonly (double X, double Y) CatBasket = (1250, FloorY - 34);
    /// <summary>Crates: left, top, width, height.</summary>
    public static readonly (double X, double Y, double W, double H)[] Crates = [(360, 720, 200, 160), (565, 755, 130, 125), (372, 654, 116, 66)];
}

/// <summary>A place where a creature can sit: its feet go on (X, Y) of the named layer, in the shared frame.</summary>
public sealed record Seat(string Id, string Layer, double X, double Y, string Where);
