/*
 * Builds the speaking figures of the shed as one JSON branch: Brommel and three placements of the
 * cat. Build gives each figure its position, size and dialogue sets, and Figure turns these into a
 * clickable object with layered pictures, a mouth animator and idle movement. Line, Dialogue and
 * Random nest into each other to form the dialogue data, and Cutscenes uses them too. The path
 * constants are shared with Cutscenes, so they must agree with the names given in Build.
 */
using System.Text.Json.Nodes;
using static ShedScene.Frame;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>Brommel and the cat figures of the shed, under the dialogue manager that speaks their lines.</summary>
public static class Figures
{
    public const string Root = "Characters";
    public const string BrommelPath = Root + "/Brommel";
    public const string FirstEntryCat = Root + "/TassikBasket";
    public const string SantaMachineCat = Root + "/TassikMachine";

    public static JsonObject Line(string who, string key) => new() { ["characterName"] = who, ["lineKey"] = key, ["eyesForward"] = true };

    public static JsonObject Dialogue(string who, params string[] keys) => new() { ["lines"] = new JsonArray(keys.Select(k => (JsonNode)Line(who, k)).ToArray()) };

    public static JsonObject Random(params JsonObject[] dialogues) => new() { ["dialogues"] = new JsonArray(dialogues) };

    /// <summary>
    /// This and the other cat sets are built anew for each figure, because a JsonNode can belong to
    /// only one parent.
    /// </summary>
    private static JsonObject CatClicks() => Random(
        Dialogue("Tassik", "CUT_S_TA_007"), Dialogue("Tassik", "CUT_S_TA_008"), Dialogue("Tassik", "CUT_S_TA_009"));

    private static JsonObject CatIdle() => Random(
        Dialogue("Tassik", "CUT_S_TA_002"), Dialogue("Tassik", "CUT_S_TA_009"), Dialogue("Tassik", "CUT_S_TA_010"), Dialogue("Tassik", "CUT_S_TA_006"));

    private static JsonObject CatBeforeMachine() => Random(Dialogue("Tassik", "CUT_S_TA_011"), Dialogue("Tassik", "CUT_S_TA_010"));

    public static JsonObject Build()
    {
        // The first argument is the object's own name and the second the character. The three cats
        // differ in the first and share the second, so they use the same pictures and speaker name
        // from different places.
        var children = new JsonArray
        {
            Figure("Brommel", "Brommel", 560, 1004, 6, 0.95, 320, 440, new JsonObject
            {
                ["clickDialogues"] = Random(Dialogue("Brommel", "GeneralInstruction_Brommel"), Dialogue("Brommel", "Encouragement3_Brommel"),
                    Dialogue("Brommel", "CUT_S_BR_002b")),
                ["beforeSantaMachineCompleteClickDialogues"] = Random(Dialogue("Brommel", "CUT_S_BR_002a")),
            }),
            Figure("TassikBasket", "Tassik", 1250, 862, 4, 0.6, 280, 320, CatFields(), nudge: 2.5),
            Figure("TassikBench", "Tassik", 1150, 884, 4, 0.55, 280, 320, CatFields(), nudge: 2.5),
            Figure("TassikMachine", "Tassik", 1530, 884, 4, 0.6, 280, 320, CatFields(), nudge: 2.5),
        };
        return Obj(Root,
            components: Arr(
                // The randomizer comes first: the manager, set up next, then finds the one cat it left shown.
                Comp("TassikRandomizer"),
                Comp("DialogueManager", new JsonObject { ["textPanel"] = "HubCanvas/SubtitlePanel" })),
            children: children);
    }

    private static JsonObject CatFields() => new()
    {
        ["clickDialogues"] = CatClicks(), ["idleDialogues"] = CatIdle(), ["beforeSantaMachineCompleteClickDialogues"] = CatBeforeMachine(),
    };

    // A figure stands with its feet at (px, py); its pictures share one frame of w × h pixels.
    private static JsonObject Figure(string name, string who, double px, double py, int band, double own, double w, double h, JsonObject dialogues,
        double nudge = 1)
    {
        // A larger nudge brings a figure further in front of its band: the cats use 2.5 steps and
        // Brommel the default 1.
        double z = BandDepth(band) - nudge * Shed.Hair;
        string path = Root + "/" + name, art = "art/characters/" + who + "/";
        // A 440-pixel frame is 4.4 units high at 100 pixels per unit, which puts its centre at
        // 2.2.
        double c = h / 200; // the picture's centre above the feet, in its own units
        var fields = new JsonObject { ["characterName"] = who, ["headAnimator"] = path + "/Sway/Head/Mouth" };
        // Moves the dialogue sets over to the component. Each is removed first because adding a
        // node that still has a parent throws, and ToArray takes a copy so the removals do not
        // disturb the loop.
        foreach (var (k, v) in dialogues.ToArray())
        {
            dialogues.Remove(k);
            fields[k] = v;
        }
        // The pictures share one frame and centre, so depth alone layers them: the tail at 0.02
        // lies behind the body, and the head at -0.01 in front.
        var sway = new JsonArray();
        if (who == "Tassik") sway.Add(Sprite("Tail", art + "tail", [0, c, 0.02]));
        sway.Add(Sprite("Body", art + "body", [0, c, 0]));
        // Mouth and eyes are children of the head and follow it, with offsets relative to it. The
        // closed mouth is the one shown at the start; the other mouths and the closed eyes begin
        // inactive.
        sway.Add(Obj("Head", [0, c, -0.01], components: Arr(Comp("SpriteRenderer", new JsonObject { ["Sprite"] = art + "head" })), children: Arr(
            Obj("Mouth", [0, 0, -0.01], components: Arr(Comp("Animator", new JsonObject { ["Controller"] = "anim/characters/Mouth" })),
                children: Arr(Sprite("Closed", art + "mouth_closed"), Sprite("Open", art + "mouth_open", active: false), Sprite("Wide", art + "mouth_wide", active: false))),
            Sprite("EyesClosed", art + "eyes_closed", [0, 0, -0.02], active: false))));
        // The click box is a little smaller than the picture, at 80% of its width and 90% of its
        // height: 2.56 by 3.96 units for Brommel. The sway, blink and mouth paths spell out child
        // names from above, so renaming a child means updating them.
        return Obj(name, At(px, py, z), scale: JsonValue.Create(ScaleAt(z, own)), layer: Shed.Interactable,
            components: Arr(
                Comp("BoxCollider", new JsonObject { ["Center"] = Vec(0, c, 0), ["Size"] = Vec(w / 100 * 0.8, h / 100 * 0.9, 0.2) }),
                Comp("DialogueCharacter", fields),
                Comp("IdleSway", new JsonObject { ["sway"] = path + "/Sway", ["blink"] = path + "/Sway/Head/EyesClosed", ["swayDegrees"] = 1.2, ["breath"] = 0.015 })),
            children: Arr(Obj("Sway", children: sway)));
    }
}
