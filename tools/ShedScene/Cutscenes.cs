/*
 * Describes the shed's cutscenes as JSON for a single CutsceneManager component. Small helpers
 * each make one step, such as a camera move, a run of lines or a random line, and Cutscene ties a
 * list of steps to the state it belongs to. Build lists the cutscenes and passes the manager the
 * paths of the figures, taken from the constants in Figures. Spoken text appears here as line keys
 * alone.
 */
using System.Text.Json.Nodes;
using static ShedScene.Figures;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>The entry cutscene of every shed state, as steps of the shed's cutscene runner.</summary>
public static class Cutscenes
{
    /// <summary>
    /// Moves to an object named by its scene path, so each mark used below must exist under that
    /// path.
    /// </summary>
    private static JsonObject Camera(string destination, double zoom) => new()
    {
        ["kind"] = "CameraAction", ["transitionType"] = "SMOOTH", ["cameraDestination"] = "TRANSFORM", ["destination"] = destination, ["zoomPercentage"] = zoom,
    };

    /// <summary>
    /// Gives no path, because the cat on show is picked among several figures; the destination
    /// names the character instead.
    /// </summary>
    private static JsonObject CameraToCat(double zoom) => new()
    {
        ["kind"] = "CameraAction", ["transitionType"] = "SMOOTH", ["cameraDestination"] = "TASSIK", ["zoomPercentage"] = zoom,
    };

    /// <summary>
    /// Puts all its lines into one action in the order given, so an exchange between two speakers
    /// needs a single call.
    /// </summary>
    private static JsonObject Say(params (string who, string key)[] lines) => new()
    {
        ["kind"] = "DialogueAction", ["characterLines"] = new JsonArray(lines.Select(l => (JsonNode)Line(l.who, l.key)).ToArray()),
    };

    /// <summary>
    /// Wraps each key in a dialogue of its own, so the options are alternatives and not lines of
    /// one conversation.
    /// </summary>
    private static JsonObject SayOneOf(params string[] catLines) => new()
    {
        ["kind"] = "RandomDialogueAction", ["dialogueOptions"] = Random(catLines.Select(k => Dialogue("Tassik", k)).ToArray()),
    };

    private static (string, string) B(string key) => ("Brommel", key);
    private static (string, string) T(string key) => ("Tassik", key);

    /// <summary>
    /// The state goes into cutsceneType, while name is a description in plain words. Steps keep the
    /// order of the arguments.
    /// </summary>
    private static JsonObject Cutscene(string state, string name, params JsonObject[] actions) => new()
    {
        ["name"] = name, ["cutsceneType"] = state, ["shedActions"] = new JsonArray(actions),
    };

    /// <summary>
    /// The randomizer path is the figures' root, since that object carries the TassikRandomizer
    /// component, while the two cat paths name particular figures. In the lists below a camera step
    /// comes before the lines it frames: FIRST_ENTRY alternates four moves with four Say steps, and
    /// the third Say holds two lines.
    /// </summary>
    public static JsonObject Build() => Obj("Cutscenes", components: Arr(Comp("CutsceneManager", new JsonObject
    {
        ["pimbleParticleDelayTime"] = 1.2,
        ["pimbleCompleteSound"] = "SFX/PimbleHello",
        ["tassikRandomizer"] = Root,
        ["firstEntryTassik"] = FirstEntryCat,
        ["santaMachineTassik"] = SantaMachineCat,
        ["brommel"] = BrommelPath,
        ["menuControls"] = "MenuControls",
        ["pimbleProgress"] = "Pimbles",
        ["cutscenes"] = new JsonArray(
            Cutscene("FIRST_ENTRY", "welcome: Brommel and Tassik meet the child, then the first three Pimbles",
                Camera("Marks/Brommel", 0.45), Say(B("CUT_S_BR_001")),
                CameraToCat(0.5), Say(T("CUT_S_TA_001a")),
                Camera("Marks/Brommel", 0.45), Say(B("CUT_S_BR_002a"), B("CUT_S_BR_002b")),
                Camera("Marks/Tutorial", 0.6), Say(T("CUT_S_TA_001b"))),
            Cutscene("TUTORIAL_INCOMPLETE", "a reminder to tap a Pimble", SayOneOf("CUT_S_TA_002", "CUT_S_TA_006")),
            Cutscene("TUTORIAL_COMPLETED", "the first group is done: more Pimbles, and the workshop door",
                Say(T("CUT_S_TA_004")), Camera("Marks/WorkshopDoor", 0.55), Say(T("CUT_S_TA_011"))),
            Cutscene("NEW_PIMBLE_GROUP_UNLOCKED", "a new group comes out", Say(T("CUT_S_TA_005"))),
            Cutscene("NORMAL_ENTRY", "welcome back", SayOneOf("CUT_S_TA_006", "CUT_S_TA_012", "CUT_S_TA_009", "CUT_S_TA_011")),
            Cutscene("ALL_PIMBLES_UNLOCKED", "every Pimble is out",
                Camera("Marks/Centre", 0), Say(T("CUT_E_TA_001")), Camera("Marks/WorkshopDoor", 0.5), Say(T("CUT_E_TA_002"))),
            Cutscene("SANTA_MACHINE_PIMBLES_COLLECTED", "the Santa machine has its Pimbles: go and finish it",
                CameraToCat(0.5), Say(T("CUT_E_TA_002"), T("CUT_S_TA_011"))),
            Cutscene("SANTA_MACHINE_COMPLETE", "the finale: the machine is done",
                Camera("Marks/SantaMachine", 0.4), Say(B("CUT_E_BR_003"), T("CUT_E_TA_003")),
                Camera("Marks/Brommel", 0.45), Say(B("CUT_E_BR_004"), T("CUT_E_TA_004"), B("CUT_E_BR_005"), B("CUT_E_BR_006"))),
            Cutscene("SANTA_MACHINE_COMPLETE_NORMAL_ENTRY", "back after the finale", SayOneOf("CUT_E_TA_004", "CUT_S_TA_006"))),
    })));
}
