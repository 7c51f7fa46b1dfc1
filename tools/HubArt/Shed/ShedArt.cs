/*
 * Builds the shed's pictures as pairs of path and SVG text, and fills the list of seats along the
 * way. Shelves, Workbench and Foreground add their own seats while they draw; Files then adds
 * those for the hanging baskets and the floor. Seats is empty until Files has run, so read it only
 * afterwards.
 */
namespace HubArt.Shed;

/// <summary>Every picture of the shed, and the list of places where creatures can sit.</summary>
public static class ShedArt
{
    public const string Folder = "content/art/hub";

    public static List<Seat> Seats { get; } = [];

    /// <summary>
    /// Not lazy: the list is built in full during the call, so Seats is filled even if the result
    /// is never enumerated.
    /// </summary>
    public static IEnumerable<(string Path, string Svg)> Files()
    {
        // The list is static, so without this a second call would add each seat twice.
        Seats.Clear();
        var list = new List<(string, string)>
        {
            ($"{Folder}/back_wall.svg", BackWall.Svg()),
            ($"{Folder}/shelves.svg", Shelves.Svg(Seats)),
            ($"{Folder}/workbench.svg", Workbench.Svg(Seats)),
            ($"{Folder}/foreground.svg", Foreground.Svg(Seats)),
            ($"{Folder}/floor.svg", Foreground.Floor()),
            ($"{Folder}/radio.svg", Props.Radio(false)),
            ($"{Folder}/radio_playing.svg", Props.Radio(true)),
            ($"{Folder}/note.svg", Props.Note(false)),
            ($"{Folder}/notes.svg", Props.Note(true)),
            ($"{Folder}/lamp.svg", Props.Lamp(false)),
            ($"{Folder}/lamp_lit.svg", Props.Lamp(true)),
            ($"{Folder}/lamp_glow.svg", Props.LampGlow()),
            ($"{Folder}/basket_back.svg", Props.HangingBasket(false)),
            ($"{Folder}/basket_front.svg", Props.HangingBasket(true)),
            ($"{Folder}/cat_basket_back.svg", Props.CatBasket(false)),
            ($"{Folder}/cat_basket_front.svg", Props.CatBasket(true)),
            ($"{Folder}/workshop_door_shut.svg", Doors.Workshop(false)),
            ($"{Folder}/workshop_door_open.svg", Doors.Workshop(true)),
            ($"{Folder}/barn_door_shut.svg", Doors.Barn(false)),
            ($"{Folder}/barn_door_open.svg", Doors.Barn(true)),
            ($"{Folder}/santa_machine_covered.svg", SantaMachine.Covered()),
            ($"{Folder}/santa_machine.svg", SantaMachine.Uncovered()),
        };
        int n = 0;
        foreach (var (x, y) in Layout.Baskets)
            Seats.Add(new Seat($"basket-{++n}", "baskets", x, y + 18, "in a hanging basket"));
        // Numbering starts again, so the ids run from floor-1 to floor-10.
        n = 0;
        foreach (var x in new[] { 400.0, 490, 580, 670, 760, 850, 940, 1030, 1460, 1560 })
            Seats.Add(new Seat($"floor-{++n}", "workbench", x, Layout.FloorY + 50, "on the floor in front"));
        // Only too few seats stop the run; more than 49 pass.
        if (Seats.Count < 49) throw new InvalidOperationException($"the shed has {Seats.Count} seats for 49 creatures");
        return list;
    }
}
