using System.Collections;
using Cog;

namespace Cog.Tests;

/// <summary>
/// A component that writes every lifecycle call into a shared journal, as "name.Method". A recorder created while
/// <see cref="Ambient"/> is set writes there from its very first call (Awake runs inside AddComponent).
/// </summary>
internal class Recorder : Component
{
    public static readonly AsyncLocal<List<string>?> Ambient = new();

    public List<string> Journal = Ambient.Value!;
    public string Tag = "";
    public Action<Recorder>? OnAwake = null, OnEnableCall = null, OnStartCall = null, OnUpdateCall, OnLateCall = null;

    private void Note(string what) => Journal?.Add($"{(Tag.Length > 0 ? Tag : GameObject.Name)}.{what}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() { Note("OnEnable"); OnEnableCall?.Invoke(this); }
    protected override void Start() { Note("Start"); OnStartCall?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdateCall?.Invoke(this); }
    protected override void LateUpdate() { Note("LateUpdate"); OnLateCall?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

internal static class RecorderExtensions
{
    public static Recorder AddRecorder(this GameObject go, List<string> journal, string tag, bool enabled = true)
    {
        // Set the journal before anything can call back: an inactive object gets no Awake yet, an active one does.
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = tag;
        if (!enabled) r.Enabled = false;
        return r;
    }
}

/// <summary>
/// A headless engine with a journal that recorders write into; <see cref="Step"/> marks each frame with "|" so an
/// expected journal reads as frames: "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate".
/// </summary>
internal sealed class World : IDisposable
{
    public HeadlessHost Host { get; }
    public List<string> Journal { get; } = new();
    public Engine Engine => Host.Engine;

    public World(float frameDelta = 0.25f, Action<EngineOptions>? configure = null)
    {
        Host = new HeadlessHost(frameDelta: frameDelta, configure: configure);
        Recorder.Ambient.Value = Journal;
    }

    public GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var go = Engine.CreateObject(name, parent?.Transform);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A recorder; a disabled one is switched off before it can wake (as a scene file would build it).</summary>
    public Recorder Rec(GameObject go, bool enabled = true)
    {
        if (enabled) return go.AddComponent<Recorder>();
        using (Engine.Objects.BeginBatch())
        {
            var r = go.AddComponent<Recorder>();
            r.Enabled = false;
            return r;
        }
    }

    public void Note(string text) => Journal.Add(text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Journal.Add("|");
            Host.Step();
        }
    }

    public string Text => string.Join(' ', Journal);

    public void Dispose()
    {
        Recorder.Ambient.Value = null;
        Host.Dispose();
    }
}
