/*
 * Edits a parsed scene in place: Apply takes the scene's JSON tree, strips what the Santa machine
 * does not use, hangs new components on objects already there and appends the rest, then returns
 * the same tree. CreatureCrate moves the creatures from DetachedObjects into a crate under the
 * camera, while AddScreenButtons, Theme and GuideCanvas build the interface, the music and the
 * guide. Objects refer to one another by slash-separated name paths held in strings, so a renamed
 * object needs its paths changed too. Apply suits one run per tree, because the creatures have
 * then left DetachedObjects and a second search for them throws.
 */
using System.Text.Json.Nodes;
using Brommel.SantaMachine;
using static SantaScene.Scene.Json;
using static SantaScene.Scene.Layout;

namespace SantaScene.Scene;

/// <summary>
/// Turns the forge's invention frame into the Santa machine's: no level record, reward picture or invention
/// buttons; the camera moves between four screens with arrows, the framing camera takes over while the machine
/// runs, the Pimbles wait in their crate under the camera, Tassik guides, the wardrobe stands on the last screen.
/// </summary>
public static class Frame
{
    public const string Camera = "Main Camera";
    public const string Box = Camera + "/PimbleBox";
    public const string Canvas = "Canvas";

    /// <summary>
    /// Needs Invention, Main Camera, DetachedObjects, Background and Canvas among the top-level
    /// objects; a lookup that misses throws and leaves the earlier edits in the tree.
    /// </summary>
    public static JsonObject Apply(JsonObject scene)
    {
        var objects = scene["objects"]!.AsArray();
        var invention = Root(scene, "Invention");
        // Just these two component types survive. They are cloned because a JSON node can have
        // only one parent and these still belong to the old array, so adding them to a new one
        // directly would throw.
        var keep = invention.Components().Where(c => (string?)c!["type"] is "InventionEventManager" or "InventionController").Select(c => c!.DeepClone()).ToArray();
        invention["components"] = new JsonArray(keep);
        // ToList takes a snapshot first, since removing from the array while enumerating it would
        // throw. Entries without a name or prefab read as null and do not match.
        foreach (var gone in objects.Where(o => (string?)o!["name"] == "GuidanceCanvas" || (string?)o!["prefab"] == "Prefabs/Inventions/InventionControls").ToList())
            objects.Remove(gone);

        var camera = Root(scene, Camera);
        // One position per screen, in ascending order of the enum's values, each at the value
        // times 16: the screen with value 2 gets x 32.
        camera.Components().Add(Comp("CameraController", new JsonObject
        {
            ["cameraPositions"] = new JsonArray(Enum.GetValues<SantaMachineScreen>().Select(s => (JsonNode)Vec(ScreenX(s), 0, CameraZ)).ToArray()),
            ["transitionSpeed"] = 0.5,
        }));
        camera.With(CreatureCrate(scene));

        var parts = Root(scene, "DetachedObjects");
        foreach (var (name, type) in new[] { ("Weight", TomteMaskinPartType.Weight), ("Gear", TomteMaskinPartType.TomtePart2), ("Bellows", TomteMaskinPartType.TomtePart3) })
            parts.Child(name).Components().Add(Comp("TomteMaskinPart", new JsonObject { ["type"] = type.ToString(), ["cameraController"] = Camera, ["pageOfPlacement"] = 0 }));

        // Looked up after the removals above, which could shift the index. The pictures inserted
        // below then follow Background directly, in order, as the index steps past each one.
        int at = objects.IndexOf(objects.First(o => (string?)o!["name"] == "Background"));
        // Replaces the whole transform, so a scale or other setting it held is dropped.
        Root(scene, "Background")["transform"] = new JsonObject { ["position"] = Vec(Art.Room.CentreOffset(0), 0) };
        at++;
        // Room 0 is the existing Background, so the loop starts at 1. Room 3 lands at 3 * 16 = 48
        // plus its own centre offset.
        for (int i = 1; i < 4; i++)
            objects.Insert(at++, Sprite("Background" + i, "art/santa/room" + i, ScreenX((SantaMachineScreen)i) + Art.Room.CentreOffset(i), 0, 0, "Background"));
        // Above and below the screens' pictures, for the wide view while the machine runs.
        var rafters = Sprite("Rafters", "art/santa/rafters", 24, 10, 0, "Background");
        // Both strips centre on x 24, midway between the first screen at 0 and the last at 48.
        rafters["transform"]!["scale"] = Vec(80, 10, 1);
        var under = Sprite("Underfloor", "art/santa/underfloor", 24, -10, 0, "Background");
        under["transform"]!["scale"] = Vec(80, 10, 1);
        objects.Insert(at++, rafters);
        objects.Insert(at++, under);
        objects.Add(new JsonObject { ["prefab"] = "Prefabs/MusicManager" });
        objects.Add(Theme());
        // Obj writes only x and y, so the next statement replaces the position with one that has z
        // -10. It finds this camera as the last entry, so nothing may be added in between.
        objects.Add(Obj("AnimationCamera", RunCameraX, RunCameraY, Comp("Camera", new JsonObject { ["Orthographic"] = true, ["OrthographicSize"] = 12, ["BackgroundColor"] = "#5a3a1e" })));
        ((JsonObject)objects[^1]!)["transform"]!["position"] = Vec(RunCameraX, RunCameraY, CameraZ);
        // A width of 47 centred on the run camera's x of 17 spans -6.5 to 40.5.
        objects.Add(Obj("CameraSwitcher", 0, 0, Comp("SantaMachineCameraSwitcher", new JsonObject
        {
            ["functionalCamera"] = Camera, ["animationCamera"] = "AnimationCamera", ["framedWidth"] = RunFramedWidth,
        })));
        // Each path must match the nesting CreatureCrate builds, such as Main
        // Camera/PimbleBox/Creatures/Seat_Arches/Arches, where the last step is the creature's own
        // name.
        objects.Add(Obj("Cheats", 0, 0, Comp("SantaMachineCheats", new JsonObject
        {
            ["Pimblas"] = new JsonArray(Creatures.Select(c => (JsonNode)$"{Box}/Creatures/Seat_{c.Folder}/{c.Folder}").ToArray()),
        })));
        objects.Add(Wardrobe.Build());
        objects.Add(Obj("Dialogue", 0, 0, Comp("DialogueManager", new JsonObject { ["textPanel"] = "GuideCanvas/SubtitlePanel" })));
        objects.Add(GuideCanvas());
        AddScreenButtons(Root(scene, Canvas));
        return scene;
    }

    // The crate of Pimbles rides along under the camera and slides up into view on the two Pimble screens.
    private static JsonObject CreatureCrate(JsonObject scene)
    {
        var parts = Root(scene, "DetachedObjects");
        var seats = new JsonArray();
        // BoxIndex restarts at 0 for the second Pimble screen, so Arches and DateNight both get a
        // seat at x -3.0, and the sixth creature of the first screen sits at -3.0 + 5 * 1.35 =
        // 3.75.
        foreach (var c in Creatures)
        {
            var part = parts.Child(c.Folder);
            // It has to leave its old parent before seat.With adds it below, or that call would
            // throw.
            parts.Children().Remove(part);
            // Zero is relative to the seat, so the creature sits exactly on it and its former
            // position is lost.
            part["transform"] = new JsonObject { ["position"] = Vec(0, 0) };
            part.Components().Add(Comp("SantaMachinePimble", new JsonObject { ["pimblaReward"] = c.Reward.ToString() }));
            var seatPath = $"{Box}/Creatures/Seat_{c.Folder}";
            part.Components().Add(Comp("TomteMaskinPart", new JsonObject
            {
                ["type"] = c.Slot.ToString(), ["cameraController"] = Camera, ["pageOfPlacement"] = (int)c.Screen,
                ["objectToDisabled"] = seatPath, ["transformForStartPos"] = seatPath,
            }));
            // Clear of Tassik on the left and the play button on the right, on any window shape.
            var seat = Obj("Seat_" + c.Folder, -3.0 + c.BoxIndex * 1.35, 0.7);
            seat.With(part);
            seats.Add(seat);
        }
        var box = Obj("PimbleBox", 0, BoxHiddenY, Comp("PimbleBox", new JsonObject
        {
            ["cameraTransform"] = Camera, ["availableYPosition"] = BoxShownY, ["hiddenYPosition"] = BoxHiddenY,
        }));
        // The crate is a child of a camera at z -10, so a local z of 10 brings it to world z 0
        // instead of onto the camera itself.
        box["transform"]!["position"] = Vec(0, BoxHiddenY, -CameraZ);
        var creatures = Obj("Creatures", 0, 0, Comp("PimbleUnlocker"));
        creatures["children"] = seats;
        // Sorting orders 20 for the back and 45 for the front leave room for creatures ordered
        // between them to appear inside the crate.
        return box.With(Sprite("Back", "art/santa/creature_box", 0, 0.2, 20), creatures, Sprite("Front", "art/santa/creature_box_front", 0, -0.5, 45));
    }

    private static JsonObject Theme()
    {
        var o = Obj("SantaMachineTheme", 0, 0,
            Comp("AudioSource", new JsonObject { ["Clip"] = "music/SantaMachineTheme", ["Loop"] = true, ["PlayOnAwake"] = true, ["Volume"] = 0.8 }),
            Comp("MixerGroupOutput", new JsonObject { ["groupPath"] = "Master/MusicSetting/Music" }));
        return o;
    }

    /// <summary>
    /// Both anchors are the same point, so the rectangle stays w by h at any canvas size and x and
    /// y offset it from there. With anchor (1, 1), x -76 means 76 in from the right edge.
    /// </summary>
    private static JsonObject UiRect(double anchorX, double anchorY, double w, double h, double x, double y) =>
        Comp("RectTransform", new JsonObject { ["AnchorMin"] = Vec(anchorX, anchorY), ["AnchorMax"] = Vec(anchorX, anchorY), ["SizeDelta"] = Vec(w, h), ["AnchoredPosition"] = Vec(x, y) });

    // The arrows between screens (hidden until the machine first works), and the way back to the shed.
    private static void AddScreenButtons(JsonObject canvas)
    {
        // In the top corners, where no screen keeps anything to drag (the wardrobe's cupboards reach the sides).
        JsonObject Arrow(string name, double ax, double x, string method, string art)
        {
            // The click is bound by strings: the target and component must match the
            // CameraController that Apply puts on the camera, and the method must exist on it.
            var o = new JsonObject
            {
                ["name"] = name,
                ["components"] = new JsonArray(
                    UiRect(ax, 1, 110, 110, x, -72),
                    Comp("Image", new JsonObject { ["Sprite"] = art }),
                    Comp("Button", new JsonObject { ["OnClick"] = new JsonArray(new JsonObject { ["target"] = Camera, ["component"] = "CameraController", ["method"] = method }) })),
            };
            return o;
        }
        // These paths name the two arrows added just below. The back button is not listed, so
        // hiding the arrows does not cover it.
        canvas.Components().Add(Comp("TomtemaskinArrows", new JsonObject { ["arrows"] = new JsonArray($"{Canvas}/PreviousScreen", $"{Canvas}/NextScreen") }));
        // The back button and the previous arrow share the left corner: at x 76 and 204 they are
        // 128 apart, more than either one's width, so they do not overlap.
        canvas.With(
            Arrow("PreviousScreen", 0, 204, "MoveCameraToPreviousPos", "art/santa/arrow_back"),
            Arrow("NextScreen", 1, -76, "MoveCameraToNextPos", "art/santa/arrow"),
            new JsonObject
            {
                ["name"] = "BackButton",
                ["components"] = new JsonArray(
                    UiRect(0, 1, 112, 112, 76, -76),
                    Comp("Image", new JsonObject { ["Sprite"] = "art/controls/button_back" }),
                    Comp("Button", new JsonObject { ["Transition"] = "None" }),
                    Comp("SceneBackButton", new JsonObject { ["sceneName"] = "Menu" })),
            });
    }

    /// <summary>
    /// The dialogue manager's path to the subtitle panel and Guide's path to Tassik's eyes both
    /// start with this name, so it must change together with them.
    /// </summary>
    private static JsonObject GuideCanvas() => new()
    {
        ["name"] = "GuideCanvas",
        ["components"] = new JsonArray(Comp("RectTransform"), Comp("Canvas", new JsonObject { ["SortOrder"] = 50 }), Comp("CanvasScaler")),
        ["children"] = new JsonArray(
            new JsonObject
            {
                ["prefab"] = "Characters/Tassik",
                ["transform"] = new JsonObject { ["scale"] = 0.8 },
                ["components"] = new JsonArray(
                    Comp("SantaMachineTassik", Guide.ClickLines()),
                    Comp("SantaMachineTassikManager", Guide.Sets())),
            },
            new JsonObject { ["prefab"] = "Prefabs/Guidance/SubtitlePanel" }),
    };
}
