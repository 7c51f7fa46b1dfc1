using HubArt.Shed;

namespace HubArt;

/// <summary>
/// Where each picture of the shed goes, as the centre of the picture in the shared frame, and the depth band it
/// belongs to (0 is the back wall, larger is nearer). Pictures have their pivot at the centre.
/// </summary>
public static class Placement
{
    public sealed record Spot(string File, double X, double Y, int Band, string Note);

    public const double FrameCx = Layout.Left + Layout.Width / 2.0, FrameCy = Layout.Height / 2.0;

    public static IReadOnlyList<Spot> All()
    {
        var list = new List<Spot>
        {
            new("back_wall.svg", FrameCx, FrameCy, 0, "the farthest layer; the frame every other position is given in"),
            new("barn_door_shut.svg", 30, 590, 1, "in the wall, left; swap with barn_door_open.svg (same frame)"),
            new("workshop_door_shut.svg", 1515, 635, 1, "in the wall, right of window 2; swap with workshop_door_open.svg"),
            new("shelves.svg", FrameCx, FrameCy, 1, "just in front of the wall"),
            new("santa_machine_covered.svg", Layout.SantaCorner.X, Layout.FloorY - 490 + 250, 2, "in the right corner, wheels on the floor line; swap with santa_machine.svg"),
        };
        foreach (var (x, y) in Layout.Lamps) list.Add(new("lamp.svg", x, y - 372 + Props.LampHeight / 2.0, 3, "hanging; lamp_lit.svg the same, lamp_glow.svg centred on the bulb"));
        foreach (var (x, y) in Layout.Baskets)
        {
            list.Add(new("basket_back.svg", x, y - Props.BasketRimY + Props.BasketHeight / 2.0, 3, "hanging; the creature between back and front"));
            list.Add(new("basket_front.svg", x, y - Props.BasketRimY + Props.BasketHeight / 2.0, 3, "over the creature in the basket"));
        }
        list.Add(new("workbench.svg", FrameCx, FrameCy, 4, "the bench and the crates, in front of the shelves"));
        list.Add(new("radio.svg", Layout.Radio.X, Layout.BenchTop - Props.RadioHeight / 2.0 + 3, 4, "standing on the bench; radio_playing.svg the same; notes float up from (x - 90, y - 20)"));
        list.Add(new("cat_basket_back.svg", Layout.CatBasket.X, Layout.FloorY - 75 + 10, 4, "on the floor under window 2; Tassik between back and front"));
        list.Add(new("cat_basket_front.svg", Layout.CatBasket.X, Layout.FloorY - 75 + 10, 4, "over the cat"));
        list.Add(new("foreground.svg", FrameCx, FrameCy, 6, "the nearest layer, for parallax"));
        return list;
    }

    /// <summary>How far in front of the wall each band stands, as a share of the distance from the wall to the camera.</summary>
    public static readonly IReadOnlyDictionary<int, double> Gap = new Dictionary<int, double>
    {
        [0] = 0, [1] = 0.05, [2] = 0.08, [3] = 0.15, [4] = 0.12, [5] = 0.125, [6] = 0.55,
    };

    /// <summary>The band each seat's layer belongs to, so a creature is drawn with the things it sits on.</summary>
    public static int BandOf(string layer) => layer switch
    {
        "back_wall" => 0,
        "shelves" => 1,
        "baskets" => 3,
        "radio" => 5,
        "workbench" => 4,
        "foreground" => 6,
        _ => 5,
    };
}
