/*
 * Setup writes a generated scene and the prefab it names to a new temp folder, points a headless
 * host at that folder and loads the scene once, so a scene that fails to load stops the run before
 * anything is timed. The benchmarks then take the same scene to rising depth: plain records, a
 * parsed tree, and live objects. LargeScene builds the JSON as text, so the type and field names
 * inside its strings have to agree with BenchPart, BenchDirector and the BenchAction subclasses.
 * The compiler cannot check that agreement; the trial load in Setup is the guard.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Cog.Bench.Content;

/// <summary>
/// Loading a large scene file (about 300 objects) through the content loader, against the floor: reading the same
/// JSON into plain records with System.Text.Json alone.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _root = "";
    private byte[] _json = [];
    private HeadlessHost _host = null!;
    /// <summary>
    /// Property matching stays case-sensitive by default, which is why the record parameters below
    /// are spelled in lower case like the JSON keys.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [GlobalSetup]
    public void Setup()
    {
        // Runs before the first load, because the scene names BenchPart and BenchDirector only as
        // strings.
        ContentTypes.RegisterAssembly(typeof(BenchPart).Assembly);
        _root = Path.Combine(Path.GetTempPath(), "cog-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        _json = Encoding.UTF8.GetBytes(LargeScene.Build());
        File.WriteAllBytes(Path.Combine(_root, "scenes", "Large.json"), _json);
        // The last piece of each group refers to this prefab by name, so the file must exist
        // before the scene is loaded.
        File.WriteAllText(Path.Combine(_root, "prefabs", "Bolt.json"), LargeScene.Bolt);
        _host = new HeadlessHost(_root);
        // A load can report success and still log errors, so both are checked; otherwise the
        // timings could cover a half-filled scene.
        if (!_host.Engine.Scenes.LoadSceneNow("Large") || _host.Log.Messages(LogLevel.Error).Any())
            throw new InvalidOperationException("the benchmark scene does not load cleanly: " + string.Join("\n", _host.Log.Messages(LogLevel.Error).Take(5)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host has this folder as its root, so it is closed before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json into records (floor)")]
    public int PlainRecords()
    {
        // The file is read again on each call, as in ParseOnly, so both timings include the disk
        // read.
        var text = File.ReadAllBytes(Path.Combine(_root, "scenes", "Large.json"));
        var scene = JsonSerializer.Deserialize<SceneRecord>(text, Options)!;
        return scene.objects.Count;
    }

    [Benchmark(Description = "parse only (line-numbered tree)")]
    public int ParseOnly() => JsonTree.Parse(File.ReadAllBytes(Path.Combine(_root, "scenes", "Large.json")), out _)!.Properties.Count;

    [Benchmark(Description = "load scene (objects, components, fields, Awake)")]
    public int LoadScene()
    {
        // Setup has already loaded this scene, so each measured call is a repeat load on a host
        // that holds it.
        _host.Engine.Scenes.LoadSceneNow("Large");
        return _host.Engine.Scenes.ActiveScene.RootObjects.Count;
    }

    // The shape of a scene file as plain records, fields kept as parsed JSON.
    public sealed record SceneRecord(List<ObjectRecord> objects);
    /// <summary>
    /// Pieces write scale as the bare number 1, which a float[] could not take, so it stays a
    /// JsonElement. Arrays vary in length too: a piece's position has two numbers, a group's has
    /// three.
    /// </summary>
    public sealed record TransformRecord(float[]? position, float[]? rotation, JsonElement? scale);
    public sealed record ComponentRecord(string type, bool? enabled, Dictionary<string, JsonElement>? fields);
    public sealed record OverrideRecord(string? path, string? component, Dictionary<string, JsonElement>? fields);
    /// <summary>
    /// Keys missing from the JSON become null: a group has no components, the camera no children.
    /// The type nests in itself, four levels deep here: Machine, group, piece, bolt.
    /// </summary>
    public sealed record ObjectRecord(string? name, bool? active, int? layer, string? tag, TransformRecord? transform,
        List<ComponentRecord>? components, List<ObjectRecord>? children, string? prefab, List<OverrideRecord>? overrides);
}

/// <summary>
/// Build casts p % 4 to this enum and writes the name, so the values must cover 0 to 3; piece 5
/// becomes Lever.
/// </summary>
public enum PartKind { Gear, Lever, Spring, Pulley }

/// <summary>
/// An entry in the director's list picks its subclass through the JSON key "kind", such as
/// "WaitAction".
/// </summary>
public abstract class BenchAction { public string name = ""; }
public sealed class ToggleAction : BenchAction { public List<GameObject?> objects = new(); public bool on; }
public sealed class WaitAction : BenchAction { public float seconds; }

/// <summary>Stands for a machine piece: the kind of component an invention scene holds hundreds of.</summary>
public sealed class BenchPart : Component
{
    public float snappingSensitivity = 1.5f;
    public int order;
    public bool isDecoy;
    public PartKind kind;
    public string label = "";
    public Vector3 offset;
    public Color tint = Color.White;
    /// <summary>
    /// Written in the scene as a path string, such as "Machine/Group0/Piece1", not as a nested
    /// object.
    /// </summary>
    public GameObject? matchingObject;
    public List<GameObject?> activateOnDrop = new();
    public List<GameObject?> deactivateOnDrop = new();
    public float[] delays = [];
}

public sealed class BenchDirector : Component
{
    public List<BenchAction> actions = new();
    public List<BenchPart?> parts = new();
}

/// <summary>Writes a realistic invention-like scene: a camera, 24 machine groups of 12 pieces, props and a director.</summary>
internal static class LargeScene
{
    public const string Bolt = """{ "name": "Bolt", "components": [ { "type": "SpriteRenderer", "fields": { "SortingOrder": 4, "Color": "#B0B0B0" } } ] }""";

    public static string Build()
    {
        var sb = new StringBuilder();
        // JSON needs a point as decimal mark; under a culture with decimal commas, 0.5 would be
        // written as 0,5 and split into two array items.
        var inv = CultureInfo.InvariantCulture;
        sb.Append("{\n  \"objects\": [\n");
        sb.Append("    { \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"transform\": { \"position\": [0, 0, -10] }, \"components\": [ { \"type\": \"Camera\", \"fields\": { \"OrthographicSize\": 5, \"BackgroundColor\": \"#87BFEB\" } } ] },\n");
        sb.Append("    { \"name\": \"Machine\", \"children\": [\n");
        // Gives 288 pieces, 24 groups, 24 bolts and 3 root objects, 339 in all. Later text relies
        // on these sizes: the toggle actions name groups up to Group18 and the director names
        // Piece5, so fewer than 19 groups or 6 pieces would leave paths that lead nowhere.
        const int groups = 24, pieces = 12;
        for (int g = 0; g < groups; g++)
        {
            sb.Append(inv, $"      {{ \"name\": \"Group{g}\", \"transform\": {{ \"position\": [{g * 0.5f}, {g % 5}, 0] }}, \"children\": [\n");
            for (int p = 0; p < pieces; p++)
            {
                // Neighbours are linked by path. Piece 0 points back to its group and piece 11 on
                // to the next group, with group 23 wrapping round to Group0. Most "next" paths
                // name an object further down the text, so they cannot be resolved in plain
                // reading order.
                var prev = p > 0 ? $"Machine/Group{g}/Piece{p - 1}" : $"Machine/Group{g}";
                var next = p < pieces - 1 ? $"Machine/Group{g}/Piece{p + 1}" : $"Machine/Group{(g + 1) % groups}";
                // Pieces 0 and 7 of each group start inactive, so the load covers both states.
                sb.Append(inv, $"        {{ \"name\": \"Piece{p}\", \"active\": {(p % 7 == 0 ? "false" : "true")}, \"transform\": {{ \"position\": [{p * 0.25f}, {p * -0.1f}], \"rotation\": [0, 0, {p * 15}], \"scale\": 1 }},\n");
                sb.Append(inv, $"          \"components\": [\n");
                sb.Append(inv, $"            {{ \"type\": \"SpriteRenderer\", \"fields\": {{ \"SortingLayerName\": \"Default\", \"SortingOrder\": {p}, \"Color\": \"#FFFFFF\", \"FlipX\": {(p % 2 == 0 ? "true" : "false")} }} }},\n");
                sb.Append(inv, $"            {{ \"type\": \"BenchPart\", \"fields\": {{ \"snappingSensitivity\": {1 + p * 0.1f}, \"order\": {p}, \"isDecoy\": {(p == 3 ? "true" : "false")}, \"kind\": \"{(PartKind)(p % 4)}\", \"label\": \"part {g}-{p}\",\n");
                sb.Append(inv, $"              \"offset\": [0.1, 0.2, 0], \"tint\": [1, 0.9, 0.8, 1], \"matchingObject\": \"{next}\", \"activateOnDrop\": [\"{prev}\", \"{next}\"], \"deactivateOnDrop\": [\"{prev}\"], \"delays\": [0, 0.25, 0.5] }} }}\n");
                sb.Append("          ]");
                // The override replaces the prefab's SortingOrder of 4 with 9, so each of the 24
                // bolts exercises prefab loading and overriding. The leading comma follows on from
                // the components array just closed.
                if (p == pieces - 1) sb.Append(", \"children\": [ { \"name\": \"Bolt\", \"prefab\": \"Bolt\", \"overrides\": [ { \"component\": \"SpriteRenderer\", \"fields\": { \"SortingOrder\": 9 } } ] } ]");
                // The last item gets no comma, here and in the loops around and below, which keeps
                // the text strict JSON.
                sb.Append(p < pieces - 1 ? " },\n" : " }\n");
            }
            sb.Append(g < groups - 1 ? "      ] },\n" : "      ] }\n");
        }
        sb.Append("    ] },\n");
        sb.Append("    { \"name\": \"Director\", \"components\": [ { \"type\": \"BenchDirector\", \"fields\": {\n      \"actions\": [\n");
        for (int i = 0; i < 20; i++)
        {
            // Even steps toggle and odd steps wait, ten of each, so the list mixes two subclasses
            // with different fields.
            sb.Append(i % 2 == 0
                ? string.Create(inv, $"        {{ \"kind\": \"ToggleAction\", \"name\": \"step {i}\", \"objects\": [\"Machine/Group{i}/Piece1\", \"Machine/Group{i}/Piece2\"], \"on\": true }}")
                : string.Create(inv, $"        {{ \"kind\": \"WaitAction\", \"name\": \"step {i}\", \"seconds\": 0.5 }}"));
            sb.Append(i < 19 ? ",\n" : "\n");
        }
        sb.Append("      ],\n      \"parts\": [");
        // These paths name objects, but the field holds BenchPart, so the load also has to get
        // from an object to its component.
        sb.Append(string.Join(", ", Enumerable.Range(0, groups).Select(g => string.Create(inv, $"\"Machine/Group{g}/Piece5\""))));
        sb.Append("] } } ] }\n  ]\n}\n");
        return sb.ToString();
    }
}
