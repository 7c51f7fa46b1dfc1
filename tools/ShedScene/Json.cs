/*
 * Builds the scene as a tree of JsonNode entries and turns that tree into the text of the scene
 * file. Obj, Comp and Sprite nest into each other and leave out optional parts that were not
 * given, so an entry holds only what differs from the defaults. Print then walks the finished tree
 * with Write, which asks OneLine for the short form of each node and breaks the node open only
 * when that form is too wide. A JsonNode can have only one parent, so a node already placed in one
 * entry cannot be added to another; build a new one for each use.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ShedScene;

/// <summary>Small builders for scene entries, and a printer that keeps short entries on one line.</summary>
public static class Json
{
    public static JsonObject Obj(string name, double[]? pos = null, JsonNode? rotation = null, JsonNode? scale = null, int? layer = null,
        bool active = true, JsonArray? components = null, JsonArray? children = null)
    {
        // Keys are printed in the order they are added here, so moving these steps changes the
        // text of the generated file.
        var o = new JsonObject { ["name"] = name };
        if (!active) o["active"] = false;
        if (layer is int l) o["layer"] = l;
        // With no position, rotation or scale the "transform" key is left out altogether, rather
        // than written as an empty object.
        if (pos != null || rotation != null || scale != null)
        {
            var t = new JsonObject();
            if (pos != null) t["position"] = Vec(pos);
            if (rotation != null) t["rotation"] = rotation;
            if (scale != null) t["scale"] = scale;
            o["transform"] = t;
        }
        if (components is { Count: > 0 }) o["components"] = components;
        if (children is { Count: > 0 }) o["children"] = children;
        return o;
    }

    public static JsonObject Comp(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields is { Count: > 0 }) c["fields"] = fields;
        return c;
    }

    public static JsonObject Prefab(string path) => new() { ["prefab"] = path };

    /// <summary>
    /// Rounding to four decimals keeps floating-point noise out of the file: 100 / 30.0 is written
    /// as 3.3333.
    /// </summary>
    public static JsonArray Vec(params double[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(Frame.Round(x))).ToArray());

    public static JsonArray Arr(params JsonNode?[] items) => new(items);

    public static JsonArray Strings(IEnumerable<string> items) => new(items.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray());

    /// <summary>
    /// The result always has a "components" array with the SpriteRenderer first; Shed.SantaMachine
    /// relies on that when it appends a component.
    /// </summary>
    public static JsonObject Sprite(string name, string sprite, double[]? pos = null, bool active = true, JsonNode? scale = null, JsonNode? rotation = null,
        JsonArray? children = null, string? color = null)
    {
        var fields = new JsonObject { ["Sprite"] = sprite };
        if (color != null) fields["Color"] = color;
        return Obj(name, pos, rotation, scale, active: active, components: Arr(Comp("SpriteRenderer", fields)), children: children);
    }

    public static JsonObject Binding(string target, string component, string method) =>
        new() { ["target"] = target, ["component"] = component, ["method"] = method };

    /// <summary>The file's text: a header comment, then the scene with every entry up to 118 characters on one line.</summary>
    public static string Print(JsonNode root, IEnumerable<string> header)
    {
        // Line ends are a plain \n on each platform, because the caller compares this text exactly
        // with the file on disk.
        var sb = new StringBuilder();
        foreach (var line in header) sb.Append("// ").Append(line).Append('\n');
        Write(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static readonly JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string OneLine(JsonNode? node) => node switch
    {
        JsonObject o => o.Count == 0 ? "{}" : "{ " + string.Join(", ", o.Select(p => JsonSerializer.Serialize(p.Key, Plain) + ": " + OneLine(p.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(OneLine)) + "]",
        null => "null",
        _ => node.ToJsonString(Plain),
    };

    private static void Write(StringBuilder sb, JsonNode? node, int indent)
    {
        var one = OneLine(node);
        // The width counts the entry and its indentation, but not the key before it or the comma
        // after it: at indent 2 the entry itself may take 118 - 4 = 114 characters. A plain value
        // cannot be broken up, so it is written whatever its length.
        if (one.Length + indent * 2 <= 118 || node is not (JsonObject or JsonArray))
        {
            sb.Append(one);
            return;
        }
        string pad = new(' ', (indent + 1) * 2), end = new(' ', indent * 2);
        if (node is JsonObject o)
        {
            sb.Append("{\n");
            int i = 0;
            foreach (var (k, v) in o)
            {
                sb.Append(pad).Append(JsonSerializer.Serialize(k)).Append(": ");
                Write(sb, v, indent + 1);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(end).Append('}');
        }
        else if (node is JsonArray a)
        {
            sb.Append("[\n");
            for (int i = 0; i < a.Count; i++)
            {
                sb.Append(pad);
                Write(sb, a[i], indent + 1);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(end).Append(']');
        }
    }
}
