/*
 * Builds the "Shed" object with its pictures and working parts, and a separate "Marks" object of
 * named places. Each picture takes its depth from Frame.BandDepth, and the same depth goes to
 * Frame.At and Frame.ScaleAt, so that position and size shrink together and the picture lines up
 * with the wall. Depths are negative towards the camera, and multiples of Hair settle which of two
 * pictures in one band is in front. Components find other objects by paths such as
 * "Shed/Lamp1/Lit", so an object's name is part of the wiring and must change together with the
 * paths that use it.
 */
using System.Text.Json.Nodes;
using static ShedScene.Frame;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>The shed itself: its layers far to near, the doors, the Santa machine, lamps, baskets and the radio.</summary>
public static class Shed
{
    public const string Art = "art/hub/";
    /// <summary>
    /// The number comes from the game's own constant, so the scene and the game agree on it. Here
    /// the doors, lamps and radio are put on this layer.
    /// </summary>
    public const int Interactable = Brommel.Hub.MenuController.InteractableLayer;

    // Pictures standing at one depth are set a hair apart, so the nearer always draws over the farther.
    public const double Hair = 0.03;

    /// <summary>A picture of the frame at its centre (px, py) in a band, nudged nearer by <paramref name="nudge"/>.</summary>
    public static JsonObject Layer(string name, string file, double px, double py, int band, double nudge = 0, bool active = true, double own = 1)
    {
        // Subtracting moves the picture nearer, and a negative nudge moves it farther away. In
        // band 3 the depth is -0.15 * 45.8 = -6.87, so a nudge of 0.09 gives -6.96; the scale is
        // then worked out from the nudged depth.
        double z = BandDepth(band) - nudge;
        return Sprite(name, Art + file, At(px, py, z), active, scale: JsonValue.Create(ScaleAt(z, own)));
    }

    public static JsonObject Build()
    {
        var children = new JsonArray
        {
            Layer("BackWall", "back_wall", CentreX, CentreY, 0),
            Floor(),
            Door("BarnDoor", "barn_door", 30, 590, 680, 580, "FarmMenu", groupsNeeded: 0),
            Door("WorkshopDoor", "workshop_door", 1515, 635, 240, 490, Brommel.Framework.SceneFlow.SceneTransitionManager.SantaMachineName, groupsNeeded: 1),
            Layer("Shelves", "shelves", CentreX, CentreY, 1),
            Layer("SantaMachineCovered", "santa_machine_covered", 1765, 640, 2),
            SantaMachine(),
            SantaFigure.Build(),
        };
        int n = 0;
        // Each pair is the centre of a lamp's picture in frame pixels; its glow is centred 180
        // pixels lower, at y 198 for the first lamp.
        foreach (var (x, y) in new[] { (185.0, 18.0), (1160.0, 28.0), (1700.0, 28.0) })
        {
            n++;
            // The negative nudge puts the glow at -6.84, behind the lamp at -6.87. Its name must
            // be the lamp's name with "Lamp" replaced by "LampGlow", because Lamp derives the
            // glow's path that way.
            children.Add(Layer($"LampGlow{n}", "lamp_glow", x, y + 180, 3, -Hair));
            children.Add(Lamp($"Lamp{n}", x, y));
        }
        n = 0;
        foreach (var (x, y) in new[] { (-90.0, 150.0), (400.0, 80.0), (580.0, 70.0), (1300.0, 50.0), (1880.0, 130.0) })
        {
            n++;
            children.Add(Layer($"Basket{n}Back", "basket_back", x, y, 3));
            // The front half stands 0.09 nearer than the back half, which leaves a gap between
            // them in the band that Seats.BandOf also gives to creatures on basket seats.
            children.Add(Layer($"Basket{n}Front", "basket_front", x, y, 3, 3 * Hair));
        }
        children.Add(Layer("Workbench", "workbench", CentreX, CentreY, 4));
        children.Add(Radio());
        // One hair in front of the workbench, so the basket draws over it; the front half at four
        // hairs leaves the same 0.09 gap as in the hanging baskets.
        children.Add(Layer("CatBasketBack", "cat_basket_back", 1250, 815, 4, Hair));
        children.Add(Layer("CatBasketFront", "cat_basket_front", 1250, 815, 4, 4 * Hair));
        children.Add(Layer("Foreground", "foreground", CentreX, CentreY, 6));
        return Obj("Shed", children: children);
    }

    // A lamp: its lit and unlit pictures, a tap on its shade switches it (the shade's lower part, 150 × 200 pixels).
    private static JsonObject Lamp(string name, double px, double py)
    {
        // The collider is given in the object's own units, before its scale, at 100 art pixels to
        // a unit: a Center of -1.0 lies 100 pixels below the middle of the picture. Lit is active
        // and Unlit is not, so the lamp starts out lit.
        double z = BandDepth(3);
        string path = "Shed/" + name;
        return Obj(name, At(px, py, z), scale: JsonValue.Create(ScaleAt(z)), layer: Interactable,
            components: Arr(
                Comp("BoxCollider", new JsonObject { ["Center"] = Vec(0, -1.0, 0), ["Size"] = Vec(1.5, 2.0, 0.2) }),
                Comp("ShedLamp", new JsonObject { ["lit"] = path + "/Lit", ["unlit"] = path + "/Unlit", ["glow"] = "Shed/" + name.Replace("Lamp", "LampGlow", StringComparison.Ordinal) })),
            children: Arr(Sprite("Lit", Art + "lamp_lit"), Sprite("Unlit", Art + "lamp", active: false)));
    }

    // The floor lies flat from the wall's floor line towards the camera, under everything that stands on it.
    private static JsonObject Floor()
    {
        // The turn of 90 degrees about x lays the picture flat, and moving its centre forward by
        // half its depth, 400 / 30 = 13.33 units, brings its far edge to the wall. The scale has
        // no Shrink in it, since the floor spans many depths and no single factor would fit.
        double halfDepth = 400 / PxPerUnit;
        return Sprite("Floor", Art + "floor", [0, WallY(FloorLineY), -halfDepth], rotation: Vec(90, 0, 0), scale: JsonValue.Create(Round(SpriteScale)));
    }

    /// <summary>
    /// The width and height are the tap area in art pixels, centred on the picture: 680 by 580
    /// becomes a collider of 6.8 by 5.8 before scaling. The art name needs both a "_shut" and an
    /// "_open" picture, and the door starts shut.
    /// </summary>
    private static JsonObject Door(string name, string art, double px, double py, double w, double h, string scene, int groupsNeeded)
    {
        double z = BandDepth(1) + Hair; // in the wall, behind the shelves over it
        var door = Obj(name, At(px, py, z), scale: JsonValue.Create(ScaleAt(z)), layer: Interactable,
            components: Arr(
                Comp("BoxCollider", new JsonObject { ["Size"] = Vec(w / 100, h / 100, 0.2) }),
                Comp("SceneLoader3D", new JsonObject { ["sceneName"] = scene, ["ShouldZoom"] = true }),
                Comp("ShedDoor", new JsonObject
                {
                    ["progress"] = "Pimbles", ["groupsNeeded"] = groupsNeeded, ["shut"] = $"Shed/{name}/Shut", ["open"] = $"Shed/{name}/Open",
                })),
            children: Arr(Sprite("Shut", Art + art + "_shut"), Sprite("Open", Art + art + "_open", active: false)));
        return door;
    }

    // The uncovered machine: shown by the shed's progress once it is complete, and then the cover goes.
    private static JsonObject SantaMachine()
    {
        // Starts inactive and stands a hair in front of the covered machine, at the same place.
        // The switcher is added to the array that Sprite has already made, so the SpriteRenderer
        // stays in the list.
        var o = Layer("SantaMachine", "santa_machine", 1765, 640, 2, Hair, active: false);
        ((JsonArray)o["components"]!).Add(Comp("EnableSwitcher", new JsonObject
        {
            ["otherObject"] = "Shed/SantaMachineCovered", ["otherObjectWhenEnabled"] = false, ["otherObjectWhenDisabled"] = true,
        }));
        return o;
    }

    private static JsonObject Radio()
    {
        // A hair in front of the workbench, at -5.526. A creature on the radio seat is given band
        // 5, at -5.725, and so stands in front of the radio.
        double z = BandDepth(4) - Hair;
        return Obj("Radio", At(1085, 575, z), scale: JsonValue.Create(ScaleAt(z)), layer: Interactable,
            components: Arr(
                Comp("BoxCollider", new JsonObject { ["Size"] = Vec(1.6, 1.36, 0.2) }),
                Comp("Animator", new JsonObject { ["Controller"] = "anim/hub/Radio" }),
                Comp("RadioFunctionality", new JsonObject { ["animator"] = "Shed/Radio", ["ParticleSystem"] = "Shed/Radio/Notes" })),
            children: Arr(
                Sprite("Off", Art + "radio"),
                Sprite("On", Art + "radio_playing", active: false),
                Obj("Notes", [-0.9, 0.3, -0.05], components: Arr(Comp("ParticleSystem", Notes()), Comp("ParticleSystemRenderer", new JsonObject { ["Sprite"] = Art + "note" })))));
    }

    /// <summary>
    /// At 1.2 notes a second, each living 1.6 to 2.2 seconds, about two or three are in the air at
    /// once; the negative gravity makes them drift upwards.
    /// </summary>
    private static JsonObject Notes() => new()
    {
        ["Main"] = new JsonObject
        {
            ["Loop"] = true, ["PlayOnAwake"] = true,
            ["StartLifetime"] = Range(1.6, 2.2), ["StartSpeed"] = Range(0.5, 0.8), ["StartSize"] = Range(0.35, 0.5),
            ["StartRotation"] = Range(-20, 20), ["GravityModifier"] = -0.02, ["SimulationSpace"] = "Local",
        },
        ["Emission"] = new JsonObject { ["RateOverTime"] = new JsonObject { ["Mode"] = "Constant", ["Min"] = 1.2, ["Max"] = 1.2 } },
        ["Shape"] = new JsonObject { ["ShapeType"] = "Circle", ["Radius"] = 0.15 },
    };

    /// <summary>
    /// Returns a new object on each call, which is needed because a JsonNode cannot sit under two
    /// parents.
    /// </summary>
    public static JsonObject Range(double min, double max) => new() { ["Mode"] = "RandomBetweenTwoConstants", ["Min"] = min, ["Max"] = max };

    /// <summary>Places the cutscenes and the zoom look at.</summary>
    public static JsonObject Marks() => Obj("Marks", children: Arr(
        Obj("Centre", At(CentreX, CentreY, 0)),
        Obj("Tutorial", At(840, 600, BandDepth(4))),
        Obj("WorkshopDoor", At(1480, 620, BandDepth(1))),
        Obj("SantaMachine", At(1700, 600, BandDepth(2))),
        Obj("Brommel", At(560, 720, BandDepth(6)))));
}
