using System.Text.Json;
using System.Text.Json.Nodes;
using HubArt.Creatures;
using HubArt.Shed;

namespace HubArt;

/// <summary>
/// The shed's layout as data (content/art/hub/layout.json): the frame, the depth of each band, where each picture
/// goes and every seat, so the hub scene can be built from, or checked against, the same numbers as the drawing.
/// </summary>
public static class Layouts
{
    public static string Json()
    {
        var pieces = new JsonArray();
        foreach (var s in Placement.All())
            pieces.Add(new JsonObject
            {
                ["sprite"] = $"art/hub/{Path.GetFileNameWithoutExtension(s.File)}",
                ["x"] = s.X, ["y"] = s.Y, ["band"] = s.Band,
            });
        var seats = new JsonArray();
        foreach (var s in ShedArt.Seats)
            seats.Add(new JsonObject { ["id"] = s.Id, ["layer"] = s.Layer, ["band"] = Placement.BandOf(s.Layer), ["x"] = s.X, ["y"] = s.Y });
        var bands = new JsonObject();
        foreach (var (band, gap) in Placement.Gap) bands[band.ToString(System.Globalization.CultureInfo.InvariantCulture)] = gap;
        var root = new JsonObject
        {
            ["frame"] = new JsonObject
            {
                ["left"] = Layout.Left, ["width"] = Layout.Width, ["height"] = Layout.Height, ["floorY"] = Layout.FloorY,
                ["centreX"] = Placement.FrameCx, ["centreY"] = Placement.FrameCy, ["pixelsPerUnit"] = 100,
            },
            ["bandGap"] = bands,
            ["creature"] = new JsonObject
            {
                ["scale"] = Previews.CreatureScale,
                ["feetBelowCentre"] = Body.Bottom + 12 - Body.CanvasHeight / 2.0,
            },
            ["pieces"] = pieces,
            ["seats"] = seats,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
