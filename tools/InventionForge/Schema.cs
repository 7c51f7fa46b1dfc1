/*
 * Checks a parsed description against tables that say which keys each kind of object may have and
 * what type each value takes. Validate starts at the "description" shape, and CheckObject follows
 * the tables down through nested objects and lists, asking Fault about one value at a time. Faults
 * are gathered in one shared list instead of thrown, so a single run reports them together. Only
 * shape is judged here: whether a name refers to something that exists, or a key suits the chosen
 * motion, is not.
 */
using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>
/// The strict shape of an invention description. A key the forge does not know, or a value of the wrong type, is
/// an error naming the file and line: a mistyped "whne" would otherwise be ignored and silently turn a failure
/// into a success.
/// </summary>
public static class Schema
{
    public enum Kind { Str, Num, Int, Bool, Vec2, StrList, Keys, Events, Obj, Any, PathMap, PointMap }

    /// <summary>
    /// Of matters for Kind.Obj alone: it names an entry of Shapes, and a leading "[]" means a list
    /// of such objects. OneOf is looked at for Kind.Str alone.
    /// </summary>
    private sealed record Field(Kind Kind, string? Of = null, bool Required = false, string[]? OneOf = null);

    /// <summary>
    /// With no choices listed, OneOf becomes null, which lets any string through; an empty array
    /// would refuse every one.
    /// </summary>
    private static Field S(bool required = false, params string[] oneOf) => new(Kind.Str, Required: required, OneOf: oneOf.Length > 0 ? oneOf : null);
    /// <summary>
    /// These short names are properties and methods, not static fields, so the initializer of
    /// Shapes can use them whatever the order of declaration.
    /// </summary>
    private static Field N => new(Kind.Num);
    private static Field I => new(Kind.Int);
    private static Field B => new(Kind.Bool);
    private static Field V(bool required = false) => new(Kind.Vec2, Required: required);
    private static Field L => new(Kind.StrList);
    private static Field K => new(Kind.Keys);
    private static Field O(string of, bool required = false) => new(Kind.Obj, of, required);
    private static Field A(string of, bool required = false) => new(Kind.Obj, "[]" + of, required);

    /// <summary>
    /// Each name given to O or A must be a key here, because CheckObject indexes this table and a
    /// missing name throws. "object" refers to itself through "children", so objects may nest to
    /// any depth.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, Field>> Shapes = new()
    {
        ["description"] = new()
        {
            ["scene"] = S(true), ["firstLevel"] = B, ["partsBoard"] = B, ["art"] = S(), ["sky"] = S(), ["background"] = S(),
            ["rewards"] = O("rewards"), ["machine"] = A("object", true), ["parts"] = A("part", true),
            ["goal"] = S(), ["steps"] = A("step"),
        },
        ["step"] = Motion(new()
        {
            ["id"] = S(true), ["piece"] = S(true), ["after"] = S(), ["during"] = S(), ["delay"] = N, ["needs"] = L,
            ["else"] = A("else"), ["gag"] = S(),
        }),
        ["else"] = Motion(new() { ["piece"] = S(), ["name"] = S() }),
        ["rewards"] = new() { ["clothingReward"] = S(), ["pimblaReward"] = S() },
        ["object"] = new()
        {
            ["name"] = S(true), ["art"] = S(), ["at"] = V(), ["rot"] = N, ["scale"] = N, ["order"] = I, ["color"] = S(),
            ["active"] = B, ["children"] = A("object"), ["piece"] = O("piece"),
            ["paths"] = new(Kind.PathMap), ["points"] = new(Kind.PointMap), ["particles"] = A("particle"),
        },
        ["piece"] = new()
        {
            ["hideOnStart"] = B, ["clips"] = A("clip", true), ["consequences"] = A("consequence", true), ["particles"] = A("particle"),
        },
        ["clip"] = new()
        {
            ["name"] = S(true), ["length"] = N, ["loop"] = B, ["tracks"] = A("track", true), ["events"] = new(Kind.Events),
        },
        ["track"] = new()
        {
            ["path"] = S(), ["x"] = K, ["y"] = K, ["rot"] = K, ["scale"] = K, ["sx"] = K, ["sy"] = K, ["alpha"] = K,
            ["active"] = K, ["interp"] = S(false, "smooth", "linear", "step"),
        },
        ["consequence"] = new() { ["clip"] = S(true), ["when"] = L, ["oneOff"] = L, ["startAt"] = N, ["playFor"] = N },
        ["particle"] = new()
        {
            ["name"] = S(true), ["art"] = S(), ["at"] = V(), ["count"] = N, ["speed"] = N, ["gravity"] = N, ["radius"] = N,
            ["size"] = N, ["life"] = N, ["color"] = S(), ["duration"] = N, ["shape"] = S(false, "Circle", "Cone", "Box", "Sphere"),
            ["order"] = I,
        },
        ["part"] = new()
        {
            ["name"] = S(true), ["slot"] = S(), ["art"] = S(true), ["icon"] = S(), ["iconScale"] = N, ["rot"] = N,
            ["start"] = V(true), ["sensitivity"] = N, ["needs"] = L, ["activate"] = L, ["deactivate"] = L, ["decoy"] = B,
            ["fails"] = S(), ["gag"] = S(),
        },
    };

    // What every motion step may say: which motion, when, its sound and sparkles, children it shows or hides,
    // and the keys of the motions themselves (which motion takes which is checked by the forge).
    private static Dictionary<string, Field> Motion(Dictionary<string, Field> own)
    {
        // The values of "do" come from Motions.Keys, so a new motion is accepted once it is listed
        // there, but a new key it takes must be added here too. "to" is a number for fall and fill
        // but a point for launch, which is why its type is left open.
        var all = new Dictionary<string, Field>
        {
            ["do"] = S(true, [.. Motions.Keys.Keys]), ["at"] = N, ["sound"] = S(), ["particles"] = I, ["show"] = L, ["hide"] = L,
            ["path"] = new(Kind.Any), ["to"] = new(Kind.Any), ["by"] = V(), ["speed"] = N, ["bounce"] = N, ["drift"] = N,
            ["height"] = N, ["spin"] = N, ["time"] = N, ["turns"] = N, ["angle"] = N, ["swings"] = N, ["amount"] = N, ["from"] = N,
        };
        // Assigning through the indexer lets a shape's own key replace a shared one of the same
        // name, where Add would throw.
        foreach (var (k, v) in own) all[k] = v;
        return all;
    }

    /// <summary>Every fault of shape in the description, each as "line: message", in document order.</summary>
    public static List<(int line, string message)> Validate(JsonObject description, LineMap? lines)
    {
        var errors = new List<(int, string)>();
        CheckObject(description, "description", lines, errors);
        // Missing keys are found only after an object's present ones, nested objects included, so
        // the list is not in line order until now. The sort is not stable: faults on one line may
        // change places.
        errors.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return errors;
    }

    /// <summary>
    /// Walks the keys that are there first, then looks for required ones that are not. A key gives
    /// at most one fault of its own, and a bad value is not looked into further.
    /// </summary>
    private static void CheckObject(JsonObject o, string shape, LineMap? lines, List<(int, string)> errors)
    {
        var fields = Shapes[shape];
        foreach (var (key, value) in o)
        {
            if (!fields.TryGetValue(key, out var field))
            {
                errors.Add((Of(lines, o, key), $"unknown key \"{key}\" in {Article(shape)} (known: {string.Join(", ", fields.Keys)})"));
                continue;
            }
            // Must come before the descent below: AsArray and AsObject throw on the wrong type,
            // and a value that passes here has the right one.
            if (Fault(value, field) is { } fault)
            {
                errors.Add((Of(lines, o, key), $"\"{key}\" {fault}"));
                continue;
            }
            if (field.Kind == Kind.Obj)
            {
                if (field.Of!.StartsWith("[]", StringComparison.Ordinal))
                {
                    foreach (var item in value!.AsArray())
                    {
                        // One bad entry does not stop the rest from being checked. A null entry
                        // has no node to look up, so its line is 0.
                        if (item is JsonObject io) CheckObject(io, field.Of[2..], lines, errors);
                        else errors.Add((Of(lines, item), $"an entry of \"{key}\" should be {Article(field.Of[2..])}"));
                    }
                }
                else CheckObject(value!.AsObject(), field.Of, lines, errors);
            }
        }
        // A required key whose value is null counts as present here; the loop above has already
        // reported it as the wrong type.
        foreach (var (key, field) in fields)
            if (field.Required && !o.ContainsKey(key)) errors.Add((Of(lines, o), $"{Article(shape)} without \"{key}\""));
    }

    private static int Of(LineMap? lines, JsonNode? node) => lines?.Of(node) ?? 0;

    private static int Of(LineMap? lines, JsonObject o, string key) => lines?.Of(o, key) ?? 0;

    private static string Article(string shape) => ("aeiou".Contains(shape[0]) ? "an " : "a ") + shape;

    /// <summary>
    /// Returns null when the value fits. Otherwise the text follows the quoted key in the message,
    /// as in "at" should be [x, y], so it has to read on from there.
    /// </summary>
    private static string? Fault(JsonNode? v, Field f)
    {
        static bool IsNum(JsonNode? n) => n is JsonValue jv && (jv.TryGetValue<double>(out _));
        static bool IsStr(JsonNode? n) => n is JsonValue jv && jv.TryGetValue<string>(out _);
        switch (f.Kind)
        {
            case Kind.Str:
                if (!IsStr(v)) return "should be a string";
                // The comparison is case-sensitive: "circle" is refused where "Circle" is listed.
                if (f.OneOf != null && !f.OneOf.Contains(v!.GetValue<string>())) return $"should be one of {string.Join(", ", f.OneOf)}";
                return null;
            case Kind.Num: return IsNum(v) ? null : "should be a number";
            // A number such as 2.5, or one too large for an int, is refused.
            case Kind.Int: return v is JsonValue iv && iv.TryGetValue<int>(out _) ? null : "should be a whole number";
            case Kind.Bool: return v is JsonValue bv && bv.TryGetValue<bool>(out _) ? null : "should be true or false";
            case Kind.Vec2: return v is JsonArray a && a.Count == 2 && a.All(IsNum) ? null : "should be [x, y]";
            case Kind.StrList: return v is JsonArray l && l.All(IsStr) ? null : "should be a list of names";
            case Kind.Keys:
                // The shape is settled first because the loop below reads the first number of each
                // pair without checking. An empty list passes.
                if (v is not JsonArray keys || !keys.All(k => k is JsonArray p && p.Count == 2 && p.All(IsNum))) return "should be a list of [time, value]";
                // Equal times are allowed: times 0, 0.5, 0.5 pass, while 0, 0.5, 0.4 do not.
                for (int i = 1; i < keys.Count; i++)
                    if (keys[i]![0]!.GetValue<double>() < keys[i - 1]![0]!.GetValue<double>()) return "has its keys out of time order";
                return null;
            case Kind.Events:
                // Unlike keys, events may stand in any time order.
                return v is JsonArray ev && ev.All(e => e is JsonArray p && p.Count is 2 or 3 && IsNum(p[0]) && IsStr(p[1])
                    && (p.Count == 2 || IsStr(p[2]) || IsNum(p[2]))) ? null : "should be a list of [time, function] or [time, function, argument]";
            case Kind.Any: return null;
            case Kind.PathMap:
                // Each path needs at least one point, but the map itself may be empty.
                return v is JsonObject paths && paths.All(kv => kv.Value is JsonArray pts && pts.Count >= 1 && pts.All(pt => pt is JsonArray xy && xy.Count == 2 && xy.All(IsNum)))
                    ? null : "should name paths, each a list of [x, y]";
            case Kind.PointMap:
                return v is JsonObject points && points.All(kv => kv.Value is JsonArray xy && xy.Count == 2 && xy.All(IsNum)) ? null : "should name points, each [x, y]";
            // Only the list itself is judged here; CheckObject goes through its entries.
            case Kind.Obj when f.Of!.StartsWith("[]", StringComparison.Ordinal): return v is JsonArray ? null : "should be a list";
            case Kind.Obj: return v is JsonObject ? null : "should be an object";
            default: return null;
        }
    }
}
