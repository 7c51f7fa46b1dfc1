/*
 * Builds the JSON scene branch that holds the shed's creatures. Build walks the groups in order,
 * gives each name the next seat, and collects both the creature objects and the group lists that
 * the progress component needs. Creature assembles one of them: click target, body, faces and
 * marks, with Sparkle supplying the particle settings. Components refer to objects by path
 * strings, so object names and paths must change together.
 */
using System.Text.Json.Nodes;
using Brommel.Hub;
using static ShedScene.Frame;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>The 49 creatures on their seats, in their groups, under the shed's creature progress.</summary>
public static class Creatures
{
    public const string Art = "art/creatures/";
    /// <summary>Creatures are drawn at half their picture's size in the shed's frame.</summary>
    public const double OwnScale = 0.5;
    /// <summary>The picture's centre stands this far above its feet (pixels of the picture, 100 per unit).</summary>
    public const double CentreAboveFeet = 0.96;

    public static JsonObject Build(IReadOnlyDictionary<string, Seats.Seat> seats)
    {
        var children = new JsonArray();
        var groups = new JsonArray();
        // Runs on across groups and is not reset, so the order of names in the groups decides who
        // sits where. Every name needs an entry in Seats.Order, and that entry needs a seat in the
        // dictionary.
        int seat = 0;
        foreach (var (amount, names) in ShedCreatures.Groups)
        {
            var members = new JsonArray();
            foreach (var name in names)
            {
                children.Add(Creature(name, seats[Seats.Order[seat++]]));
                // The path repeats the name of the root object returned below; renaming that root
                // means changing it here and in Creature.
                members.Add("Pimbles/" + name);
            }
            groups.Add(new JsonObject { ["AmountNeededToComplete"] = amount, ["Pimbles"] = members });
        }
        return Obj("Pimbles",
            components: Arr(Comp("PimbleProgress", new JsonObject { ["santaMachine"] = "Shed/SantaMachine", ["pimbleProgressGroups"] = groups })),
            children: children);
    }

    private static JsonObject Creature(string name, Seats.Seat seat)
    {
        // In a basket it sits between the basket's back and front; elsewhere just in front of what it stands on.
        double z = BandDepth(Seats.BandOf(seat.Layer)) - (seat.Layer == "baskets" ? 1.5 : 1.7) * Shed.Hair;
        // The base for the component references below, each of which must match a child built at
        // the end of this method.
        string path = "Pimbles/" + name;
        string art = Art + name + "/";
        var fields = new JsonObject
        {
            ["particleSystem"] = path + "/Sparkle", ["sleepingMark"] = path + "/Zzz", ["completedMark"] = path + "/Done",
        };
        // Scale is worked out from the same z as the position, so moving a creature in depth
        // resizes it as well. The collider is 1.9 high around 0.96, reaching from 0.01 to 1.91
        // above the feet. Both faces hang under Sway and move with the body, while Done, Zzz and
        // Sparkle are its siblings and do not. These overlays start inactive, with negative z
        // offsets that put them in front of the body.
        return Obj(name, At(seat.X, seat.Y, z), scale: JsonValue.Create(ScaleAt(z, OwnScale)), layer: Shed.Interactable,
            components: Arr(
                Comp("SceneLoader3D", new JsonObject { ["sceneName"] = name, ["ShouldZoom"] = true }),
                Comp("MenuPimble", fields),
                Comp("BoxCollider", new JsonObject { ["Center"] = Vec(0, CentreAboveFeet, 0), ["Size"] = Vec(1.6, 1.9, 0.2) }),
                Comp("IdleSway", new JsonObject
                {
                    ["sway"] = path + "/Sway", ["blink"] = path + "/Sway/Blink", ["pimble"] = path,
                    ["asleepFace"] = path + "/Sway/Asleep", ["floatingZ"] = path + "/Zzz",
                })),
            children: Arr(
                Obj("Sway", children: Arr(
                    Sprite("Body", art + "body", [0, CentreAboveFeet, 0]),
                    Sprite("Blink", art + "eyes_closed", [0, CentreAboveFeet, -0.02], active: false),
                    Sprite("Asleep", art + "asleep", [0, CentreAboveFeet, -0.02], active: false))),
                // Once its invention is done, a little gold twinkle stays by the creature's head.
                Sprite("Done", "art/guidance/glitter_star", [0.72, 1.78, -0.03], active: false, scale: JsonValue.Create(0.5)),
                Sprite("Zzz", Art + "z", [0.6, 1.95, -0.04], active: false, scale: JsonValue.Create(0.9)),
                Obj("Sparkle", [0, 1.0, -0.06], active: false, components: Arr(
                    Comp("ParticleSystem", Sparkle()),
                    Comp("ParticleSystemRenderer", new JsonObject { ["Sprite"] = Art + "sparkle" })))));
    }

    /// <summary>
    /// Returns a new object on each call, because a JsonNode can have only one parent. Min and Max
    /// are equal for a steady 9 particles a second; with lifetimes of 0.6 to 1.1 s, roughly 5 to 10
    /// are alive at once.
    /// </summary>
    private static JsonObject Sparkle() => new()
    {
        ["Main"] = new JsonObject
        {
            ["Loop"] = true, ["PlayOnAwake"] = true,
            ["StartLifetime"] = Shed.Range(0.6, 1.1), ["StartSpeed"] = Shed.Range(0.2, 0.6), ["StartSize"] = Shed.Range(0.35, 0.7),
            ["StartRotation"] = Shed.Range(0, 360), ["SimulationSpace"] = "Local",
        },
        ["Emission"] = new JsonObject { ["RateOverTime"] = new JsonObject { ["Mode"] = "Constant", ["Min"] = 9, ["Max"] = 9 } },
        ["Shape"] = new JsonObject { ["ShapeType"] = "Circle", ["Radius"] = 1.0 },
    };
}
