using System.Collections;
using Cog;

namespace Cog.Tests;

/// <summary>A component that writes every lifecycle call into a shared journal, as "name.Method".</summary>
internal class Recorder : Component
{
    public List<string> Journal = null!;
    public string Tag = "";
    public Action<Recorder>? OnAwake = null, OnStartCall = null, OnUpdateCall;

    private void Note(string what) => Journal?.Add($"{Tag}.{what}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStartCall?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdateCall?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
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
