/*
 * Builds the JSON fields for the two components that Frame puts on Tassik: Sets for the manager
 * and ClickLines for the figure. Both rest on the same nesting, in which Set holds dialogues,
 * Dialogue holds lines and Line wraps one text key with its speaker. Only keys appear here, not
 * the spoken text. Each call builds a fresh tree, which can be attached once, since a JSON node
 * has only one parent.
 */
using System.Text.Json.Nodes;

namespace SantaScene.Scene;

/// <summary>What Tassik says in the Santa machine scene: the dialogue sets of every screen and state, and his chatter when tapped.</summary>
public static class Guide
{
    private static JsonObject Line(string key) => new() { ["characterName"] = "Tassik", ["lineKey"] = key, ["eyesForward"] = true };

    private static JsonObject Dialogue(params string[] keys) => new() { ["lines"] = new JsonArray(keys.Select(k => (JsonNode)Line(k)).ToArray()) };

    /// <summary>
    /// Each argument is one dialogue and the keys inside it are its lines, in order. Set(["A",
    /// "B"]) gives one dialogue of two lines, while Set(["A"], ["B"]) gives two dialogues of one
    /// line each.
    /// </summary>
    private static JsonObject Set(params string[][] dialogues) =>
        new() { ["dialogues"] = new JsonArray(dialogues.Select(d => (JsonNode)Dialogue(d)).ToArray()) };

    /// <summary>
    /// The last three fields take a bare Dialogue, with its lines directly inside and no dialogues
    /// array around them, so Set and Dialogue cannot be swapped there.
    /// </summary>
    public static JsonObject Sets() => new()
    {
        ["cameraController"] = Frame.Camera,
        ["crossfade"] = "Crossfade",
        ["machinePartFirstEntry"] = Set(["TM_TA_001", "TM_TA_002"]),
        ["machinePartNormalEntry"] = Set(["TM_TA_004", "TM_TA_005"], ["TM_TA_006"], ["TM_TA_003", "TM_TA_003b"], ["SB_TA_016k"], ["SB_TA_022"]),
        ["machinePartPimblesCollected"] = Set(["TM_TA_007", "TM_TA_008"]),
        ["machinePartMachineCompleted"] = Set(["TM_TA_009", "TM_TA_010"], ["TM_TA_015"]),
        ["pimbleScreenFirstEntry"] = Set(["SB_TA_001", "SB_TA_002"]),
        ["pimbleScreenNormalEntry"] = Set(["SB_TA_003"], ["SB_TA_004"], ["SB_TA_021"], ["SB_TA_024"]),
        ["pimbleScreenPimblesCollected"] = Set(["SB_TA_005", "SB_TA_006"]),
        ["pimbleScreenMachineCompleted"] = Set(["SB_TA_006"], ["SB_TA_016i"]),
        ["santaWardrobeFirstEntry"] = Set(["SB_TA_007", "SB_TA_008a", "SB_TA_008b"]),
        ["santaWardrobeNormalEntry"] = Set(["SB_TA_015"], ["SB_TA_020"], ["SB_TA_018"], ["SB_TA_019"], ["SB_TA_010"], ["SB_TA_011"]),
        ["santaWardrobeCompletedFirstEntry"] = Set(["SB_TA_012", "SB_TA_013"]),
        ["santaWardrobeCompleted"] = Set(["SB_TA_014"]),
        ["machineFirstCompletion"] = Dialogue("TM_TA_011", "TM_TA_012", "TM_TA_013"),
        ["machineCompletedEntry"] = Dialogue("TM_TA_014", "TM_TA_016"),
        ["machineCompletedWardrobeNormalEntry"] = Dialogue("SB_TA_009"),
    };

    /// <summary>Tassik's figure, with his chatter for a tap and his reactions to the machine.</summary>
    public static JsonObject ClickLines() => new()
    {
        ["blink"] = "GuideCanvas/Tassik/Head/EyesClosed",
        ["clickDialogues"] = Set(["SB_TA_016a"], ["SB_TA_016b"], ["SB_TA_016c"], ["SB_TA_016d"], ["SB_TA_016e"], ["SB_TA_016f"],
            ["SB_TA_016g"], ["SB_TA_016h"], ["SB_TA_016j"], ["SB_TA_029"]),
        ["wrongPlaceLines"] = Set(["SB_TA_017a"], ["SB_TA_017b"], ["SB_TA_017c"]),
        ["rightPlaceLines"] = Set(["SB_TA_025"], ["SB_TA_026"], ["SB_TA_027"]),
        ["runningLines"] = Set(["SB_TA_028"]),
        ["missingPartLines"] = Set(["SB_TA_023"]),
    };
}
