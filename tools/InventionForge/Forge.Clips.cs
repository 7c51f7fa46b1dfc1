/*
 * Turns the clips of a moving piece into animation JSON and settles the names its conditions use.
 * Track keys are written against the described rest pose, so they are first made absolute and then
 * given Hermite slopes. Each channel a clip moves is also handed back with its rest value, from
 * which the caller builds the stopped pose. Targets and names are looked up in the node index and
 * the part slots, so both must be filled before clips or conditions are built. Particle effects
 * are made here too, and clip events start them.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace InventionForge;

// Animation clips and curves of the moving pieces, their rest poses, and their particle effects.
public sealed partial class Forge
{
    /// <summary>
    /// Ties a track key to the animated property and to the axis number that Clip and Rest switch
    /// on; a new axis number falls into their default cases unless they get one of their own.
    /// "scale" stands twice, so one list of keys yields both an x and a y curve.
    /// </summary>
    private static readonly (string key, string property, int axis)[] Channels =
    [
        ("x", "localPosition.x", 0), ("y", "localPosition.y", 1), ("rot", "localEulerAngles.z", 2),
        ("scale", "localScale.x", 3), ("scale", "localScale.y", 3), ("sx", "localScale.x", 4), ("sy", "localScale.y", 5),
        ("alpha", "color.a", 6), ("active", "active", 7),
    ];

    /// <summary>
    /// The functions an event may call; Clip refuses other names. A name containing "Sound" also
    /// decides how the argument is written: as an audio resource instead of an integer.
    /// </summary>
    private static readonly string[] EventFunctions =
    [
        "PlaySound", "PlaySoundOnce", "PlayLoopingSound", "PlayLoopingSoundOnce", "PlaySoundMenu", "StopSound",
        "StartParticles", "StopParticles", "BrommelCanEnter", "DoNothing",
    ];

    /// <summary>
    /// Builds one clip and records in channels the rest value of each property it moves. AddPiece
    /// passes the same dictionary for every clip of a piece, so it gathers their union; a channel
    /// moved by two clips just stores the same rest value again.
    /// </summary>
    private JsonObject Clip(JsonObject clip, string piecePath, SortedDictionary<(string, string), float> channels)
    {
        var curves = new JsonArray();
        // Latest time of any key or event, used as the length when the clip states none: keys up
        // to 1.2 and an event at 1.5 give 1.5.
        float end = 0f;
        foreach (var t in Arr(clip, "tracks"))
        {
            var track = Obj(t);
            // An empty or missing path means the piece itself; the curve keeps this relative path,
            // while the node lookup needs the full one.
            var rel = Str(track, "path") ?? "";
            var full = rel.Length == 0 ? piecePath : piecePath + "/" + rel;
            if (!_nodesByPath.TryGetValue(full, out var target)) throw At(track.ContainsKey("path") ? track["path"] : track, $"clip '{Str(clip, "name")}' moves '{full}', which is not in the machine");
            foreach (var (key, property, axis) in Channels)
            {
                if (track[key] is not JsonArray keys) continue;
                float rest = Rest(target, axis);
                var points = new List<(float time, float value)>();
                foreach (var k in keys)
                {
                    var ka = k as JsonArray ?? throw new ForgeException($"clip '{Str(clip, "name")}': a key is not [time, value]");
                    float time = ka[0]!.GetValue<float>(), v = ka[1]!.GetValue<float>();
                    // Position and rotation keys are added to the rest value, scale keys multiply
                    // it, and alpha and active are taken as given. With x resting at 2, a key of
                    // 0.5 becomes 2.5; with scale resting at 0.8, a key of 1.5 becomes 1.2.
                    points.Add((time, axis switch { 0 or 1 or 2 => rest + v, 3 or 4 or 5 => rest * v, _ => v }));
                    end = MathF.Max(end, time);
                }
                // Active is on or off with nothing between, so it is stepped whatever interp the
                // track asks for.
                var interp = axis == 7 ? "step" : Str(track, "interp") ?? "smooth";
                curves.Add(CurveObject(rel, property, Keys(points, interp)));
                channels[(rel, property)] = rest;
            }
        }
        var events = new JsonArray();
        foreach (var e in Arr(clip, "events"))
        {
            var ea = e as JsonArray ?? throw new ForgeException($"clip '{Str(clip, "name")}': an event is not [time, function, argument]");
            // A JsonNode can have only one parent, so values are cloned out of the description
            // before they join the output.
            var ev = new JsonObject { ["Time"] = ea[0]!.DeepClone(), ["FunctionName"] = ea[1]!.DeepClone() };
            var fn = ea[1]!.GetValue<string>();
            if (!EventFunctions.Contains(fn)) throw At(ea, $"clip '{Str(clip, "name")}' calls the unknown event '{fn}' (known: {string.Join(", ", EventFunctions)})");
            // A sound to be played must exist as .ogg or .wav under SFX, so a misspelt name stops
            // the forge here. StopSound and events without an argument skip this test.
            if (fn.Contains("Sound", StringComparison.Ordinal) && fn != "StopSound" && ea.Count > 2 && !File.Exists(Path.Combine(contentRoot, "SFX", ea[2]!.ToString() + ".ogg")) && !File.Exists(Path.Combine(contentRoot, "SFX", ea[2]!.ToString() + ".wav")))
                throw At(ea, $"clip '{Str(clip, "name")}' plays the unknown sound '{ea[2]}'");
            if (ea.Count > 2)
            {
                if (fn.Contains("Sound", StringComparison.Ordinal))
                    ev["ObjectReferenceParameter"] = new JsonObject { ["resource"] = "SFX/" + ea[2]!.GetValue<string>(), ["type"] = "AudioClip" };
                else ev["IntParameter"] = ea[2]!.DeepClone();
            }
            end = MathF.Max(end, ea[0]!.GetValue<float>());
            events.Add(ev);
        }
        // A stated length wins, even when keys or events lie beyond it.
        var o = new JsonObject { ["Length"] = clip["length"]?.DeepClone() ?? Num(end) };
        if (Bool(clip, "loop")) o["Loop"] = true;
        o["Curves"] = curves;
        if (events.Count > 0) o["Events"] = events;
        return o;
    }

    private static JsonObject CurveObject(string path, string property, JsonArray keys)
    {
        var o = new JsonObject { ["Path"] = path, ["Property"] = property };
        if (property.StartsWith("color.", StringComparison.Ordinal)) o["ComponentType"] = "SpriteRenderer";
        o["Curve"] = keys;
        return o;
    }

    // Hermite keys [time, value, in, out]: "smooth" follows the neighbours (flat at the ends and at turning points,
    // so nothing overshoots), "linear" runs straight between keys, "step" holds each value until the next key.
    private static JsonArray Keys(List<(float time, float value)> p, string interp)
    {
        var keys = new JsonArray();
        // Two keys at the same time, or out of order, give slope 0 instead of a division by zero
        // or a backward slope.
        float Slope(int a, int b) => p[b].time > p[a].time ? (p[b].value - p[a].value) / (p[b].time - p[a].time) : 0f;
        for (int i = 0; i < p.Count; i++)
        {
            float before = i > 0 ? Slope(i - 1, i) : 0f, after = i < p.Count - 1 ? Slope(i, i + 1) : 0f;
            switch (interp)
            {
                case "step":
                    keys.Add(Vec(p[i].time, p[i].value, 0, 0));
                    // A second key 0.001 before the next one holds the value until the jump: (0,
                    // 1), (0.5, 0) becomes 1 at 0, 1 at 0.499 and 0 at 0.5. Max keeps that extra
                    // key from landing before its own start when two keys are closer than 0.001.
                    if (i < p.Count - 1) keys.Add(Vec(MathF.Max(p[i].time, p[i + 1].time - 0.001f), p[i].value, 0, 0));
                    break;
                case "linear":
                    // Each side takes the slope of its own segment; the first and last key have
                    // one segment only and use it for both sides.
                    keys.Add(Vec(p[i].time, p[i].value, i > 0 ? before : after, i < p.Count - 1 ? after : before));
                    break;
                default:
                    // A product of zero or less means a turning point or a level stretch. Values
                    // 0, 1, 3 at times 0, 1, 2 have slopes 1 and 2, so the middle key gets 1.5;
                    // values 0, 1, 0 give it 0.
                    float t = i == 0 || i == p.Count - 1 || before * after <= 0f ? 0f : (before + after) * 0.5f;
                    keys.Add(Vec(p[i].time, p[i].value, t, t));
                    break;
            }
        }
        return keys;
    }

    /// <summary>
    /// The value a channel has while nothing plays, read from the description with a default for
    /// what is left out. Both scale axes share the single "scale" number, alpha rests at 1 whatever
    /// the node's colour, and active rests at 1 unless the node says false.
    /// </summary>
    private static float Rest(JsonObject node, int axis)
    {
        var at = node["at"] as JsonArray;
        return axis switch
        {
            0 => at?[0]?.GetValue<float>() ?? 0f,
            1 => at?[1]?.GetValue<float>() ?? 0f,
            2 => node["rot"]?.GetValue<float>() ?? 0f,
            3 or 4 or 5 => node["scale"]?.GetValue<float>() ?? 1f,
            6 => 1f,
            _ => node["active"] is JsonValue a && !a.GetValue<bool>() ? 0f : 1f,
        };
    }

    // Part names stand for their slot ("Ramp": the ramp sits in the machine, "!Ramp": it does not); other entries
    // are paths under the machine ("Bell/Clapper") or, with a leading "/", scene paths.
    private (JsonArray on, JsonArray off) Split(JsonArray refs)
    {
        var on = new JsonArray();
        var off = new JsonArray();
        foreach (var r in refs)
        {
            var s = r!.GetValue<string>();
            bool negate = s.StartsWith('!');
            if (negate) s = s[1..];
            // Tested after the "!" is stripped, so a condition that a decoy be absent is refused
            // as well.
            if (_decoys.Contains(s)) throw At(r, $"'{s}' is a decoy: nothing in the machine may need it");
            string path;
            // Resolve knows only the name, so its error is raised again through At with the entry
            // that caused it.
            try { path = Resolve(s); }
            catch (ForgeException ex) { throw At(r, ex.Message); }
            (negate ? off : on).Add(path);
        }
        return (on, off);
    }

    /// <summary>
    /// Turns a name into a scene path. Part names are tried first and so win over a machine object
    /// of the same name; a path with a leading "/" only loses the slash and is not looked up, while
    /// other names must be in the node index.
    /// </summary>
    private string Resolve(string name)
    {
        if (_partSlots.TryGetValue(name, out var slot)) return slot;
        if (name.StartsWith('/')) return name[1..];
        var path = Machine + "/" + name;
        if (!_nodesByPath.ContainsKey(path)) throw new ForgeException($"'{name}' is neither a part nor a machine object");
        return path;
    }

    // A one-shot burst, started from a clip with ["StartParticles", index] (index in the order listed).
    private JsonObject Particles(JsonObject fx)
    {
        // Equal bounds become a constant, as for the burst count; different ones give each
        // particle a random value between them.
        static JsonObject Range(float min, float max) => new()
        {
            ["Mode"] = min == max ? "Constant" : "RandomBetweenTwoConstants", ["Min"] = Num(min), ["Max"] = Num(max),
        };
        float F(string key, float fallback) => fx[key]?.GetValue<float>() ?? fallback;
        var color = Str(fx, "color") ?? "#F2C14E";
        // The emission rate is zero, so all particles come from the single burst at time 0, and
        // PlayOnAwake is off so that it waits for its event. Lifetime and size spread from 60% of
        // the given value up to it, speed from 50%: a life of 0.8 gives 0.48 to 0.8.
        return new JsonObject
        {
            ["name"] = Str(fx, "name"),
            ["transform"] = new JsonObject { ["position"] = fx["at"]?.DeepClone() ?? Vec(0, 0) },
            ["components"] = new JsonArray(
                Component("ParticleSystem", new JsonObject
                {
                    ["Main"] = new JsonObject
                    {
                        ["Duration"] = Num(F("duration", 0.3f)), ["Loop"] = false, ["PlayOnAwake"] = false,
                        ["StartLifetime"] = Range(F("life", 0.8f) * 0.6f, F("life", 0.8f)),
                        ["StartSpeed"] = Range(F("speed", 3f) * 0.5f, F("speed", 3f)),
                        ["StartSize"] = Range(F("size", 0.3f) * 0.6f, F("size", 0.3f)),
                        ["StartRotation"] = Range(0, 360),
                        ["StartColor"] = new JsonObject { ["Mode"] = "Constant", ["Min"] = color, ["Max"] = color },
                        ["GravityModifier"] = Num(F("gravity", 0.6f)),
                        ["SimulationSpace"] = "World",
                    },
                    ["Emission"] = new JsonObject
                    {
                        ["RateOverTime"] = Range(0, 0),
                        ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = Range(F("count", 16), F("count", 16)) }),
                    },
                    ["Shape"] = new JsonObject { ["ShapeType"] = Str(fx, "shape") ?? "Circle", ["Radius"] = Num(F("radius", 0.3f)) },
                }),
                Component("ParticleSystemRenderer", new JsonObject
                {
                    ["Sprite"] = Art(Str(fx, "art") ?? "/art/inventions/Common/sparkle"), ["SortingOrder"] = Int(fx, "order", 12),
                })),
        };
    }
}
