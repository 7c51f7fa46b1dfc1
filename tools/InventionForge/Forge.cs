using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace InventionForge;

/// <summary>Faults of one description, each with the line it stands on (0 when it has none).</summary>
public sealed class ForgeException : Exception
{
    public IReadOnlyList<(int line, string message)> Faults { get; }

    public ForgeException(string message, int line = 0) : this([(line, message)]) { }

    public ForgeException(IReadOnlyList<(int line, string message)> faults) : base(string.Join("; ", faults.Select(f => f.message))) => Faults = faults;

    /// <summary>One fault a line, as "file:line: message", the way compilers report.</summary>
    public IEnumerable<string> Lines(string file) => Faults.Select(f => f.line > 0 ? $"{file}:{f.line}: {f.message}" : $"{file}: {f.message}");
}

/// <summary>
/// Turns one invention description into scene data. The description names the machine as a tree of drawn objects,
/// some of them moving pieces with their clips (as offsets from the rest pose) and consequences (which clip plays
/// when which parts sit in the machine), and the loose parts with their places. Everything the game needs beyond
/// that is filled in the same way for every invention: camera, background, audio manager, event hub and
/// controller, level record with rewards, the play button, a faint picture of each part where it belongs, each
/// piece's "Stopped" state that returns every animated channel to rest, and the icons and colliders of the parts.
/// </summary>
public sealed partial class Forge(string contentRoot)
{
    public const string DescriptionFolder = "inventions";
    public const string DescriptionExtension = ".invention.json";
    private const string Machine = "Machine";
    private const string Parts = "DetachedObjects";
    private const float PixelsPerUnit = 100f;

    private readonly Dictionary<string, string> _outputs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _partSlots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _nodesByPath = new(StringComparer.Ordinal);
    private readonly List<(string owner, JsonObject fx)> _particleChildren = new();
    private string _scene = "";
    private LineMap? _lines;
    private readonly HashSet<string> _decoys = new(StringComparer.Ordinal);
    private readonly List<PieceModel> _pieces = new();
    private JsonObject? _description;
    private readonly Dictionary<string, JsonNode> _slotNodes = new(StringComparer.Ordinal);

    /// <summary>A content tool's own changes to the expanded scene (another frame than an invention's), before it is written.</summary>
    public Func<JsonObject, JsonObject>? Reframe { get; init; }

    private string _art = "";

    /// <summary>A machine object as the classic description gives it (steps already turned into its piece).</summary>
    public JsonObject? Described(string path) => _nodesByPath.GetValueOrDefault(path);

    /// <summary>The scene's name, once a description has been expanded.</summary>
    public string Scene => _scene;

    public IReadOnlyDictionary<string, string> Expand(string descriptionFile)
    {
        var (desc, lines) = LineMap.Parse(File.ReadAllText(descriptionFile));
        _lines = lines;
        var faults = Schema.Validate(desc, lines);
        if (faults.Count > 0) throw new ForgeException(faults);
        return Expand(desc, null);
    }

    /// <summary>
    /// Expands a description built in code by another content tool; <paramref name="madeBy"/> names that tool in
    /// the scene's first line (none: the description file under inventions/). Its shape is held to the same
    /// schema as a file's (its faults have no lines).
    /// </summary>
    public IReadOnlyDictionary<string, string> Expand(JsonObject desc, string? madeBy)
    {
        if (madeBy != null && Schema.Validate(desc, null) is { Count: > 0 } faults) throw new ForgeException(faults);
        _description = desc;
        _scene = Str(desc, "scene") ?? throw new ForgeException("no \"scene\"");
        _art = Str(desc, "art") ?? "art/inventions/" + _scene;

        var machine = Arr(desc, "machine");
        var parts = Arr(desc, "parts");
        foreach (var p in parts)
        {
            var po = Obj(p);
            if (Bool(po, "decoy")) { _decoys.Add(Str(po, "name")!); continue; }
            var slot = Str(po, "slot") ?? throw At(po, $"part '{Str(po, "name")}' has no slot and is no decoy");
            _partSlots[Str(po, "name")!] = Machine + "/" + slot;
            _slotNodes[Machine + "/" + slot] = po["slot"]!;
        }
        IndexNodes(machine, Machine);
        foreach (var slot in _partSlots.Values)
        {
            if (!_nodesByPath.TryGetValue(slot, out var node)) throw At(_slotNodes[slot], $"no machine object '{slot}' for a part's slot");
            node["active"] = false;
        }
        // The scene's guidance finds the characters by name, so a machine object called like one takes its place.
        foreach (var (path, node) in _nodesByPath)
            if (path[(path.LastIndexOf('/') + 1)..] is "Brommel" or "Tassik")
                throw At(node, $"machine object '{path[(Machine.Length + 1)..]}' has a character's name, which the guidance looks for; call it otherwise (e.g. \"Inventor\")");
        // A step, a condition or an event that names a part means the part's slot, so a machine object of the same
        // name would never be reached by them: it is a trap, not a choice (a group holding the slot may share it).
        foreach (var (part, slot) in _partSlots)
            if (_nodesByPath.TryGetValue(Machine + "/" + part, out var namesake) && slot != Machine + "/" + part
                && !slot.StartsWith(Machine + "/" + part + "/", StringComparison.Ordinal))
                throw At(namesake, $"machine object '{part}' has the name of the part '{part}' (whose slot is '{slot[(Machine.Length + 1)..]}'): steps naming it mean the part; call the object otherwise");

        if (desc.ContainsKey("steps")) ApplySteps(desc);
        var machineObject = new JsonObject { ["name"] = Machine, ["children"] = Nodes(machine, Machine) };
        var objects = new JsonArray
        {
            Camera(Str(desc, "sky") ?? "#87BFEB"),
            Sprite("Background", Art(Str(desc, "background") ?? "background"), [0, 0], "Background", 0),
            // The board the loose parts lie on is the same in every invention, so no background has to draw it.
            new JsonObject { ["prefab"] = "Prefabs/AudioManager" },
            Hub(Obj(desc["rewards"] ?? new JsonObject()), Bool(desc, "firstLevel"), IsFarm),
            machineObject,
            new JsonObject { ["name"] = Parts, ["children"] = new JsonArray(parts.Select(p => (JsonNode)Part(Obj(p))).ToArray()) },
            Canvas(),
            GuidanceCanvas(Obj(desc["rewards"] ?? new JsonObject()), IsFarm),
            // Back, star and next-invention buttons, the same in every invention.
            new JsonObject { ["prefab"] = "Prefabs/Inventions/InventionControls" },
            // The barn-board cover: the scene opens from it, and leaves behind it through SceneTransitionManager.
            new JsonObject { ["prefab"] = "Prefabs/Crossfade" },
        };
        // The board the loose parts lie on is the same in every invention, so no background has to draw it.
        if (desc["partsBoard"] is not JsonValue board || !board.TryGetValue<bool>(out var drawBoard) || drawBoard)
            objects.Insert(2, Sprite("PartsBoard", BoardArt, [BoardCentre.X, BoardCentre.Y], "Background", 1));
        // Ghosts go into the machine next to their slot, drawn under it.
        AddGhosts(machineObject, parts);

        var scene = new JsonObject { ["objects"] = objects };
        _outputs["scenes/" + _scene + ".json"] = (madeBy != null
            ? "// Made by " + madeBy + " through tools/InventionForge; edit that tool, not this file.\n"
            : "// Made by tools/InventionForge from inventions/" + _scene + DescriptionExtension + "; edit that file, not this one.\n") + Write(Reframe?.Invoke(scene) ?? scene);
        return _outputs;
    }

    // ---- small helpers ----

    /// <summary>A fault at the line of <paramref name="node"/> in the description.</summary>
    private ForgeException At(JsonNode? node, string message) => new(message, _lines?.Of(node) ?? 0);

    // A bare name is the invention's own art; a leading "/" names art anywhere ("/art/inventions/Common/ball").
    private string Art(string name) =>
        name.StartsWith('/') ? name[1..] : name.Contains('/', StringComparison.Ordinal) ? name : _art + "/" + name;

    private (float w, float h) ArtSize(string art)
    {
        var file = Path.Combine(contentRoot, art + ".svg");
        if (!File.Exists(file)) throw new ForgeException($"no art '{art}.svg'");
        var head = File.ReadAllText(file);
        var w = SizeAttribute().Match(head);
        if (!w.Success) throw new ForgeException($"'{art}.svg' names no width and height");
        return (float.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture) / PixelsPerUnit,
                float.Parse(w.Groups[2].Value, CultureInfo.InvariantCulture) / PixelsPerUnit);
    }

    [GeneratedRegex("<svg[^>]*?width=\"([0-9.]+)\"[^>]*?height=\"([0-9.]+)\"")]
    private static partial Regex SizeAttribute();

    private static JsonObject Transform(JsonObject n)
    {
        var t = new JsonObject();
        if (n["at"] is JsonArray at) t["position"] = at.DeepClone();
        if (n["rot"] is JsonValue r) t["rotation"] = r.DeepClone();
        if (n["scale"] is JsonValue s) t["scale"] = s.DeepClone();
        return t;
    }

    private static JsonObject Sprite(string name, string art, float[] at, string layer, int order) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["position"] = Vec(at) },
        ["components"] = new JsonArray(Component("SpriteRenderer", new JsonObject { ["Sprite"] = art, ["SortingLayerName"] = layer, ["SortingOrder"] = order })),
    };

    private static JsonObject Component(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields != null && fields.Count > 0) c["fields"] = fields;
        return c;
    }

    private static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)Num(x)).ToArray());

    private static JsonValue Num(float v) => JsonValue.Create(Math.Round((double)v, 4));

    private static string? Str(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    private static bool Bool(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
    private static int Int(JsonObject o, string key, int fallback) => o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;
    private static JsonArray Arr(JsonObject o, string key) => o[key] as JsonArray ?? new JsonArray();
    private static JsonObject Obj(JsonNode? n) => n as JsonObject ?? throw new ForgeException("expected an object");

    // Indented like hand-written content: objects one member a line, lists of plain values (vectors, keys) on one line.
    private static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        WriteNode(sb, node, 0);
        return sb.Append('\n').ToString();
    }

    private static void WriteNode(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o when o.Count == 0: sb.Append("{}"); break;
            case JsonObject o when o.All(kv => kv.Value is JsonValue) && o.ToJsonString().Length < 100:
                sb.Append("{ ").AppendJoin(", ", o.Select(kv => JsonSerializer.Serialize(kv.Key) + ": " + kv.Value!.ToJsonString())).Append(" }");
                break;
            case JsonObject o:
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in o)
                {
                    sb.Append(' ', (depth + 1) * 2).Append(JsonSerializer.Serialize(key)).Append(": ");
                    WriteNode(sb, value, depth + 1);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth * 2).Append('}');
                break;
            case JsonArray a when a.Count == 0: sb.Append("[]"); break;
            case JsonArray a when a.All(e => e is JsonValue || (e is JsonArray inner && inner.All(x => x is JsonValue))):
                sb.Append('[').AppendJoin(", ", a.Select(e => e is JsonArray inner ? "[" + string.Join(", ", inner.Select(x => x!.ToJsonString())) + "]" : e!.ToJsonString())).Append(']');
                break;
            case JsonArray a:
                sb.Append("[\n");
                for (int k = 0; k < a.Count; k++)
                {
                    sb.Append(' ', (depth + 1) * 2);
                    WriteNode(sb, a[k], depth + 1);
                    sb.Append(k + 1 < a.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth * 2).Append(']');
                break;
            default: sb.Append(node?.ToJsonString() ?? "null"); break;
        }
    }
}
