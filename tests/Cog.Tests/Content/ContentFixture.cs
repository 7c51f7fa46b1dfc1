/*
 * Builds throwaway content folders and the component types that the content tests load into an
 * engine. A test chains Write and Scene to put JSON on disk, then calls Host to start a
 * HeadlessHost on that folder, and reads the outcome back through the Object and ContentErrors
 * extensions. The probe types give the loader a target for different value kinds: plain fields,
 * nested objects, polymorphic lists, references and event bindings. ContentProbe also records what
 * it held during Awake and which callbacks reached it, so tests can check order as well as values.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Content;

/// <summary>A content folder on disk for one test, removed afterwards.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // A fresh GUID per instance keeps tests that run side by side out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "cog-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        // The path may hold subfolders, as in "anim/LidOpen.clip.json"; they are created first
        // because WriteAllText does not create them. Writing the same path again replaces the
        // file, which the reload tests use.
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentFolder Scene(string name, string objectsJson) => Write($"scenes/{name}.json", "{ \"objects\": " + objectsJson + " }");

    public HeadlessHost Host() => new(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

internal static class HostExtensions
{
    /// <summary>
    /// Looks up "Root/Child/Grandchild" in the active scene. A missing object throws here instead
    /// of returning null, so a test fails at the lookup.
    /// </summary>
    public static GameObject Object(this HeadlessHost host, string path)
    {
        var parts = path.Split('/');
        var root = host.Engine.Scenes.ActiveScene.RootObjects.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(string.Join('/', parts.Skip(1)))!.GameObject;
    }

    /// <summary>
    /// Only messages starting with "Content: " pass; other errors, such as "Instantiate: no prefab
    /// ...", have to be read from the log itself.
    /// </summary>
    public static string[] ContentErrors(this HeadlessHost host) =>
        host.Log.Messages(LogLevel.Error).Where(m => m.StartsWith("Content: ", StringComparison.Ordinal)).ToArray();
}

public enum ProbeMood
{
    Calm,
    Excited,
}

[Flags]
public enum ProbeFlags
{
    None = 0,
    A = 1,
    B = 2,
}

/// <summary>
/// Content can write a key as a bare list in the order of these fields: [1, 2, 0.5, 0.5] gives time
/// 1, value 2 and both tangents 0.5, while [0, 0] sets just the first two.
/// </summary>
public struct ProbeKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
}

public sealed class ProbeCurve
{
    public ProbeKey[] keys = [];
}

/// <summary>
/// Being abstract, it cannot be created from its declared type, so a list entry has to name a
/// concrete step.
/// </summary>
public abstract class ProbeStep
{
    public string name = "";
}

public sealed class SayStep : ProbeStep
{
    public string line = "";
    public ProbeMood mood;
}

public sealed class ShowStep : ProbeStep
{
    public List<GameObject?> objectsToShow = new();
}

/// <summary>A component with a member of every kind a content file can set.</summary>
public sealed class ContentProbe : Component
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public ProbeMood mood;
    public ProbeFlags flags;
    public Vector2 offset2;
    public Vector3 offset;
    public Color tint;
    public Quaternion turn;
    public int? maybe;
    public ProbeCurve? curve;
    public int[] numbers = [];
    public List<string> words = new();
    public Dictionary<ProbeMood, float> weights = new();
    public GameObject? target;
    public Transform? anchor;
    public ContentProbe? partner;
    public SpriteRenderer? sprite;
    public List<GameObject?> targets = new();
    public List<ProbeStep> steps = new();
    public TextAsset? text;
    public Prefab? popup;
    public List<EventBinding> onClick = new();
    public ProbeListeners onToggle = new();
    public List<string> ReadOnlyNames { get; } = new();
    public int SortingLikeProperty { get; set; }
    /// <summary>
    /// Private, yet open to content through the attribute; Secret lets a test read the result.
    /// </summary>
    [Serialized] private int _secret = 0;
    [NonSerialized] public int hidden;
    public int ComputedOnly => count * 2;

    public int Secret => _secret;

    // A setter that refuses a value and says so, as engine components do.
    public int Positive
    {
        get => _positive;
        set
        {
            if (value < 0) Engine.Log.Error("ContentProbe: Positive must not be negative", this);
            else _positive = value;
        }
    }
    private int _positive;

    // What the fields held when Awake ran: the loader must set them first.
    public int countAtAwake = -1;
    public GameObject? targetAtAwake;
    protected override void Awake()
    {
        countAtAwake = count;
        targetAtAwake = target;
    }

    public int clicks;
    public string lastSaid = "";
    public bool lastToggle;
    public void Click() => clicks++;
    public void Say(string what) => lastSaid = what;
    public void Toggled(bool on) => lastToggle = on;
}

/// <summary>Stands for a widget's listener list: takes Action&lt;bool&gt; callbacks.</summary>
public sealed class ProbeListeners
{
    private readonly List<Action<bool>> _listeners = new();
    public void AddListener(Action<bool> a) => _listeners.Add(a);
    public void Invoke(bool v) { foreach (var l in _listeners) l(v); }
    public int Count => _listeners.Count;
}

public sealed class ProbeSettings : SettingsAsset
{
    public string sceneAfterLogo = "";
    public int edition;
    public List<string> ids = new();
}

public sealed class OtherSettings : SettingsAsset
{
    public float volume;
}
