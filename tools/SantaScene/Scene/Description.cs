/*
 * Builds the JSON description of the scene that the forge expands into the scene and its clips.
 * Build() gathers the fixed pieces from Pieces(), adds a seat and a slot for each creature, then
 * lists the parts the player can place. The helpers write JSON as text, which Build() parses, so a
 * slip in a template throws there. The clips share no clock object: they fit together only because
 * their key times count from the same start, from the weight's drop through the belt ride to the
 * presents landing, so moving one step means checking those after it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static SantaScene.Scene.Layout;

namespace SantaScene.Scene;

/// <summary>
/// The machine as the invention forge reads it: the gantry with the weight, the big gear and the candy-cane bellows
/// (the three machine parts), the boiler that puffs and rings, the belt with a seat for every Pimble (the creature
/// slots), the presents' ride and the wrapping box that sends a present to every Pimble. A missing machine part
/// makes its own funny failure.
/// </summary>
public static class Description
{
    public const string Art = "/art/santa/";
    /// <summary>
    /// Goes inside the square brackets of a "when" list, hence no brackets of its own. The three
    /// names must match the parts made in Build().
    /// </summary>
    private const string All = "\"Weight\", \"Gear\", \"Bellows\"";

    /// <summary>When the whole chain has run and the presents land.</summary>
    public const float PresentsAt = 12.6f, RunLength = 15f;

    public static JsonObject Build()
    {
        var machine = new JsonArray();
        foreach (var piece in Pieces()) machine.Add(JsonNode.Parse(piece));
        // The seat has order 8 and its Pimble 7, so that the cup covers the Pimble's lower half;
        // the present in its lap has 10 and lies over both.
        for (int i = 0; i < Creatures.Count; i++)
        {
            var c = Creatures[i];
            machine.Add(JsonNode.Parse(Obj($"Seat_{c.Folder}", "seat", c.SeatX, SeatY, 8, scale: 0.9f)));
            machine.Add(JsonNode.Parse(CreatureSlot(c, i)));
        }
        var parts = new JsonArray
        {
            // Where a 4:3 window shows them, clear of the arrow on the right.
            JsonNode.Parse(Part("Weight", "weight", 4.2f, 1.0f, 0.45f)),
            JsonNode.Parse(Part("Gear", "gear", 4.2f, 3.4f, 0.6f)),
            JsonNode.Parse(Part("Bellows", "bellows", 5.6f, 2.2f, 0.6f)),
        };
        // The slot name must equal the name CreatureSlot gives its piece, "Pimble_" and the
        // folder.
        foreach (var c in Creatures)
            parts.Add(JsonNode.Parse($$"""{ "name": "{{c.Folder}}", "slot": "Pimble_{{c.Folder}}", "art": "/art/creatures/{{c.Folder}}/body", "icon": "/art/creatures/{{c.Folder}}/body", "iconScale": 0.55, "start": [0, 0], "sensitivity": 1.2 }"""));
        // The art folder repeats Files.ArtFolder and "room0" is the first room picture written
        // there; a rename has to reach both places.
        return new JsonObject
        {
            ["scene"] = "SantaMachine",
            ["art"] = "art/santa",
            ["sky"] = "#5a3a1e",
            // The wardrobe and the screens take the place a parts board has in an invention.
            ["partsBoard"] = false,
            ["background"] = "room0",
            ["machine"] = machine,
            ["parts"] = parts,
        };
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, since a comma would split one number into two
    /// in the JSON. Three decimals also hide float noise: 12.6f + 0.12f is written as 12.72.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The extra text lands before the closing brace, so it must begin with a comma and close only
    /// the braces it opened itself. A scale of 1 is left out.
    /// </summary>
    private static string Obj(string name, string art, float x, float y, int order, float scale = 1f, string extra = "") =>
        $$"""{ "name": "{{name}}", "art": "{{art}}", "at": [{{F(x)}}, {{F(y)}}], "order": {{order}}{{(scale != 1f ? ", \"scale\": " + F(scale) : "")}}{{extra}} }""";

    private static string Part(string name, string art, float x, float y, float iconScale) =>
        $$"""{ "name": "{{name}}", "slot": "{{name}}", "art": "{{art}}", "iconScale": {{F(iconScale)}}, "start": [{{F(x)}}, {{F(y)}}], "sensitivity": 1.6 }""";

    private static IEnumerable<string> Pieces()
    {
        // The standing pieces share one floor at y -3.56, the room's floor line: (500 - 856) /
        // 100. The gantry's base ends 356 px below its middle, so it sits at 0; the boiler's feet
        // are 312 px below theirs, so it sits at -0.44.
        yield return Obj("Gantry", "gantry", -4.4f, 0f, 3);
        yield return Obj("Boiler", "boiler", 0.6f, -0.44f, 4);
        yield return Obj("Chute", "chute", 4.9f, -1.6f, 3);
        yield return Obj("BeltA", "belt", 14.5f, BeltY, 3);
        // 15 units from the first, the width of one 1500 px belt, so the two meet at x 22.
        yield return Obj("BeltB", "belt", 29.5f, BeltY, 3);
        // The pulley turns while the weight goes down.
        yield return Obj("Pulley", "pulley", -4.4f, 2.8f, 7, extra: $$"""
            , "piece": { "clips": [
                { "name": "PulleySpin", "length": 1.3, "tracks": [ { "rot": [[0, 0], [1.2, -540]] } ] },
                { "name": "PulleyRattle", "length": 0.9, "tracks": [ { "rot": [[0, 0], [0.5, -400], [0.9, -420]] } ] } ],
              "consequences": [ { "clip": "PulleyRattle", "when": ["Weight"] }, { "clip": "PulleySpin", "when": ["Weight", "Gear"] } ] }
            """);
        // Both clips end 2.0 lower. Without the gear the weight gets there in 0.5 s and bounces
        // once; with it the fall takes 1.2 s, the time of the pulley's spin, and the bounce
        // matches the pulley's rattle times. Keep the pairs in step.
        yield return Obj("Weight", "weight", -4.4f, 0.7f, 6, extra: $$"""
            , "piece": { "clips": [
                { "name": "WeightDrop", "length": 1.4, "tracks": [ { "y": [[0, 0], [1.2, -2.0]] } ],
                  "events": [[0.05, "PlaySound", "Machine_SlideDown"], [1.2, "PlaySound", "Machine_Thud"]] },
                { "name": "WeightPlummet", "length": 1.6, "tracks": [ { "y": [[0, 0], [0.5, -2.0], [0.75, -1.6], [1.0, -2.0]], "rot": [[0.5, 0], [0.75, 8], [1.0, 0]] } ],
                  "events": [[0.5, "PlaySound", "Machine_Bonk"], [0.75, "PlaySound", "Machine_Boing"]] } ],
              "consequences": [ { "clip": "WeightPlummet" }, { "clip": "WeightDrop", "when": ["Gear"] } ] }
            """);
        // The full turn needs the weight: 900 degrees, two and a half turns, from 0.2 to 3.0 s.
        // Alone, the gear only rocks and comes back to 0.
        yield return Obj("Gear", "gear", -2.85f, 2.6f, 6, extra: $$"""
            , "piece": { "clips": [
                { "name": "GearTurn", "length": 3.2, "tracks": [ { "rot": [[0.2, 0], [3.0, 900]] } ], "events": [[0.25, "PlaySound", "Machine_Crank"], [1.4, "PlaySound", "Machine_Tick"]] },
                { "name": "GearWobble", "length": 1.0, "tracks": [ { "rot": [[0, 0], [0.3, 12], [0.6, -8], [1.0, 0]] } ], "events": [[0.3, "PlaySound", "Machine_Squeak"]] } ],
              "consequences": [ { "clip": "GearWobble" }, { "clip": "GearTurn", "when": ["Weight"] } ] }
            """);
        // Three squeezes at 1.1, 1.7 and 2.3 s, each with its whoosh, all while the gear still
        // turns. The bell and the star puff start only around the last one.
        yield return Obj("Bellows", "bellows", 3.9f, -2.16f, 6, extra: $$"""
            , "piece": { "clips": [
                { "name": "BellowsPump", "length": 3.2, "tracks": [ { "sy": [[0.8, 1], [1.1, 0.72], [1.4, 1], [1.7, 0.72], [2.0, 1], [2.3, 0.72], [2.6, 1]] } ],
                  "events": [[1.1, "PlaySound", "Machine_Whoosh"], [1.7, "PlaySound", "Machine_Whoosh"], [2.3, "PlaySound", "Machine_Whoosh"]] },
                { "name": "BellowsSigh", "length": 1.2, "tracks": [ { "sy": [[0.2, 1], [0.7, 0.9], [1.2, 1]] } ], "events": [[0.4, "PlaySound", "Machine_Squeak"]] } ],
              "consequences": [ { "clip": "BellowsSigh" }, { "clip": "BellowsPump", "when": ["Weight", "Gear"] } ] }
            """);
        yield return Obj("Bell", "bell", -1.1f, 1.95f, 7, extra: $$"""
            , "piece": { "clips": [
                { "name": "BellRing", "length": 3.6, "tracks": [ { "rot": [[2.4, 0], [2.6, 18], [2.8, -16], [3.0, 12], [3.2, -8], [3.6, 0]] } ], "events": [[2.6, "PlaySound", "Machine_Ding"], [3.0, "PlaySound", "Machine_Ding"]] } ],
              "consequences": [ { "clip": "BellRing", "when": [{{All}}] } ] }
            """);
        // The steam shows only while it puffs: the piece is its holder, the cloud a child switched on by the clip.
        yield return $$"""{ "name": "Chimney", "at": [1.4, 3.5], "children": [ { "name": "Puff", "art": "puff", "at": [0, 0], "order": 9, "active": false } ]""" + $$"""
            , "piece": { "clips": [
                { "name": "PuffStar", "length": 3.6, "tracks": [ { "path": "Puff", "active": [[0, 0], [2.2, 1], [3.6, 0]], "alpha": [[2.2, 0], [2.4, 1], [3.3, 1], [3.6, 0]], "y": [[2.2, -0.6], [3.6, 0.9]], "scale": [[2.2, 0.4], [2.6, 1.1], [3.6, 1.3]] } ],
                  "events": [[2.25, "PlaySound", "Machine_Pop"]] },
                { "name": "PuffCough", "length": 2.6, "tracks": [ { "path": "Puff", "active": [[0, 0], [1.4, 1], [2.5, 0]], "alpha": [[1.4, 0], [1.6, 0.8], [2.4, 0]], "y": [[1.4, -0.6], [2.6, 0.2]], "scale": [[1.4, 0.3], [2.6, 0.6]] } ],
                  "events": [[1.45, "PlaySound", "Machine_Buzz"]] } ],
              "consequences": [ { "clip": "PuffCough", "when": ["Weight", "Gear", "!Bellows"] }, { "clip": "PuffStar", "when": [{{All}}] } ] } }
            """;
        // The presents ride the belt past every seat into the wrapping box.
        var train = string.Join(", ", Enumerable.Range(0, 5).Select(i =>
            $$"""{ "name": "Present{{i}}", "art": "present{{i}}", "at": [{{F(-i * 0.95f)}}, 0], "order": 9, "scale": 0.8 }"""));
        // Linear keys keep the belt's speed steady: 29 units in 7.6 s, from x 7.8 to 36.8, at the
        // wrapper's mouth. The presents fade 0.15 s apart, the first by 10.6 and the last by 11.2,
        // before the clip ends. Each has a track of its own, so a sixth present needs one too.
        yield return $$"""{ "name": "Train", "at": [7.8, {{F(BeltTop + 0.42f)}}]""" + $$"""
            , "children": [ {{train}} ],
              "piece": { "clips": [
                { "name": "TrainRide", "length": 11.5, "tracks": [ { "x": [[3.0, 0], [10.6, 29.0], [11.5, 29.0]], "interp": "linear" },
                  { "path": "Present0", "alpha": [[10.3, 1], [10.6, 0]] }, { "path": "Present1", "alpha": [[10.45, 1], [10.75, 0]] },
                  { "path": "Present2", "alpha": [[10.6, 1], [10.9, 0]] }, { "path": "Present3", "alpha": [[10.75, 1], [11.05, 0]] }, { "path": "Present4", "alpha": [[10.9, 1], [11.2, 0]] } ],
                  "events": [[3.0, "PlaySound", "Machine_Motor"], [5.5, "PlaySound", "Machine_Roll"], [8.0, "PlaySound", "Machine_Roll"], [10.5, "PlaySound", "Machine_Clatter"]] } ],
              "consequences": [ { "clip": "TrainRide", "when": [{{All}}] } ] } }
            """;
        // Width and height move against each other, 1.08 with 0.94, so the box seems to squash
        // rather than grow. It is still again at 12.1, when the lid begins to rise, and the pop
        // and the sparkles follow at 12.2.
        yield return Obj("Wrapper", "wrapper", 38.2f, -1.34f, 6, extra: $$"""
            , "piece": { "clips": [
                { "name": "WrapperShake", "length": 12.6, "tracks": [ { "sx": [[10.8, 1], [11.0, 1.08], [11.2, 0.95], [11.4, 1.1], [11.6, 0.94], [11.8, 1.06], [12.1, 1]], "sy": [[10.8, 1], [11.0, 0.94], [11.2, 1.06], [11.4, 0.92], [11.6, 1.05], [11.8, 0.96], [12.1, 1]] } ],
                  "events": [[10.9, "PlaySound", "Machine_Spring"], [11.5, "PlaySound", "Machine_Clatter"], [12.2, "PlaySound", "Machine_Pop"], [12.2, "StartParticles", 0]] } ],
              "consequences": [ { "clip": "WrapperShake", "when": [{{All}}] } ],
              "particles": [ { "name": "Sparkles", "at": [0, 2.6], "count": 40, "speed": 5.5, "gravity": 0.5, "radius": 0.6, "size": 0.45, "life": 1.4, "color": "#F2C14E", "art": "/art/inventions/Common/sparkle" } ] }
            """);
        // Up 2.4 by 12.4 s and back at 0 by 14.2, within RunLength.
        yield return Obj("WrapperLid", "wrapper_lid", 38.2f, 1.66f, 7, extra: $$"""
            , "piece": { "clips": [
                { "name": "LidPop", "length": 14.2, "tracks": [ { "y": [[12.1, 0], [12.4, 2.4], [13.4, 2.6], [14.2, 0]], "rot": [[12.1, 0], [12.4, -25], [13.4, 15], [14.2, 0]] } ] } ],
              "consequences": [ { "clip": "LidPop", "when": [{{All}}] } ] }
            """);
    }

    // A Pimble in its seat: it bounces with joy while the presents ride, and one present lands in its lap.
    private static string CreatureSlot(Layout.Creature c, int i)
    {
        // Each Pimble's present lands 0.12 s after the one before: 12.6, 12.72, 12.84. The last
        // key comes 0.9 s after landing and must stay within RunLength; index 12 ends at 14.94,
        // while index 13 would pass 15.
        float land = PresentsAt + 0.12f * i;
        string f(float v) => F(v);
        // The present is hidden until 0.45 s before landing, then appears 5.5 above the lap and
        // upside down, and turns upright as it falls. The hop peaks 0.3 s before landing and is
        // over when the present arrives. If a machine part is missing, the Pimble only sways in
        // the Wait clip.
        return Obj($"Pimble_{c.Folder}", $"/art/creatures/{c.Folder}/body", c.SeatX, CreatureY, 7, scale: CreatureScale, extra: $$"""
            , "children": [ { "name": "Present", "art": "present{{i % 5}}", "at": [0.35, -0.55], "order": 10, "scale": 0.9, "active": false } ],
              "piece": { "clips": [
                { "name": "Cheer{{c.Folder}}", "length": {{f(RunLength)}},
                  "tracks": [ { "y": [[3.0, 0], [3.4, 0.25], [3.8, 0], [{{f(3.8f + 0.1f * (i % 3))}}, 0], [{{f(land - 0.5f)}}, 0], [{{f(land - 0.3f)}}, 0.35], [{{f(land)}}, 0], [{{f(land + 0.6f)}}, 0.2], [{{f(land + 0.9f)}}, 0]] },
                    { "path": "Present", "active": [[0, 0], [{{f(land - 0.45f)}}, 1]], "y": [[{{f(land - 0.45f)}}, 5.5], [{{f(land)}}, 0]], "rot": [[{{f(land - 0.45f)}}, -180], [{{f(land)}}, 0]] } ],
                  "events": [[3.4, "PlaySound", "PimbleHello"], [{{f(land)}}, "PlaySound", "{{(i % 2 == 0 ? "plop" : "pricePling")}}"]] },
                { "name": "Wait{{c.Folder}}", "length": 2.0, "tracks": [ { "rot": [[0.6, 0], [1.0, 8], [1.4, -8], [1.8, 0]] } ] } ],
              "consequences": [ { "clip": "Wait{{c.Folder}}" }, { "clip": "Cheer{{c.Folder}}", "when": [{{All}}] } ] }
            """);
    }
}
