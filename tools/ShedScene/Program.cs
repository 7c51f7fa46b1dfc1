using System.Text.Json.Nodes;
using ShedScene;
using static ShedScene.Json;

// Writes the shed hub scene (content/scenes/Menu.json) from the shed's art frame and the creatures' catalogue.
// Usage: ShedScene [content-folder] [--check]   (--check changes nothing and exits 1 when the file is out of date)

string? root = null;
bool check = false;
foreach (var a in args)
{
    if (a == "--check") check = true;
    else if (a is "--help" or "-h")
    {
        Console.WriteLine("Usage: ShedScene [content-folder] [--check]");
        return 0;
    }
    else root = a;
}
root ??= FindContent();
if (root == null || !Directory.Exists(root))
{
    Console.Error.WriteLine("ShedScene: no content folder");
    return 2;
}

var seats = Seats.Read(Path.Combine(root, "art", "hub", "README.md"));
var objects = new JsonArray
{
    Obj("Main Camera", [0, 0, -30], components: Arr(
        Comp("Camera", new JsonObject { ["Orthographic"] = false, ["FieldOfView"] = Frame.FieldOfView, ["FarClipPlane"] = 200, ["BackgroundColor"] = "#3B2414" }),
        Comp("ShedCameraSystem", new JsonObject
        {
            ["menuController"] = "MenuControls",
            ["cameraMovements"] = Arr(
                new JsonObject { ["name"] = "INSTANT", ["transitionType"] = "INSTANT", ["transitionTime"] = 0 },
                new JsonObject { ["name"] = "SMOOTH", ["transitionType"] = "SMOOTH", ["transitionTime"] = 1.4, ["curve"] = Arr(Vec(0, 0, 0, 0), Vec(1, 1, 0, 0)) }),
        }))),
    Prefab("Prefabs/AudioManager"),
    Prefab("Prefabs/MusicManager"),
    Obj("Borders", children: Arr(Obj("RightTop", [0, Frame.WallY(0), 0]), Obj("BottomLeft", [0, Frame.WallY(1000), 0]))),
    Obj("MenuControls", components: Arr(Comp("MenuController", new JsonObject
    {
        ["_camera"] = "Main Camera", ["rightTopCornerTransform"] = "Borders/RightTop", ["bLeftCornerTransform"] = "Borders/BottomLeft",
        ["zoomSpeed"] = 20,
    }))),
    Shed.Build(),
    Creatures.Build(seats),
    Figures.Build(),
    Shed.Marks(),
    Cutscenes.Build(),
    Ui.Build(),
    Prefab("Prefabs/SettingsGear"),
    Prefab("Prefabs/Crossfade"),
};
var text = Json.Print(new JsonObject { ["objects"] = objects },
[
    "Brommel's shed, the hub: written by tools/ShedScene from the shed's art (content/art/hub/README.md) and the",
    "creatures' catalogue; change the tool and run `dotnet run --project tools/ShedScene`, do not edit by hand.",
    "Layers stand at several depths in front of the back wall (depth 0), shrunk so that at the widest zoom of a",
    "16:9 window they line up as drawn; panning and zooming then give the parallax.",
]);
var file = Path.Combine(root, "scenes", "Menu.json");
var old = File.Exists(file) ? File.ReadAllText(file) : null;
if (old == text)
{
    Console.WriteLine("ShedScene: scenes/Menu.json is up to date");
    return 0;
}
if (check)
{
    Console.Error.WriteLine("ShedScene: scenes/Menu.json is out of date; run `dotnet run --project tools/ShedScene`");
    return 1;
}
File.WriteAllText(file, text);
Console.WriteLine("ShedScene: wrote scenes/Menu.json");
return 0;

static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
