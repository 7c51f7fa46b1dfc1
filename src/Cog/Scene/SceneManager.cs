namespace Cog;

/// <summary>
/// Scenes by name. A load replaces every object that does not survive scene loads; it is applied at the end of
/// the frame that asked for it. The scene-loaded notification comes after the new scene's Awake/OnEnable and
/// before its Starts.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<ISceneSource> _sources = new();
    private Scene _active;
    private readonly Scene _persistent = new("DontDestroyOnLoad");
    private string? _pendingLoad;
    private readonly List<SceneLoadOperation> _background = new();

    /// <summary>Raised after a new scene's objects received Awake/OnEnable, before any of their Starts.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The old scene's objects are gone and the new scene is not built yet (resources let go of it here).</summary>
    internal event Action? Unloaded;

    /// <summary>
    /// Raised when a scene change could not happen (no such scene, or its file does not parse), with the scene's
    /// name and the problem; the scene that was showing stays as it was.
    /// </summary>
    public event Action<string, string>? SceneLoadFailed;

    /// <summary>Why the last scene change failed, or null when it went well.</summary>
    public string? LastLoadProblem { get; private set; }

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        _active = new Scene("");
    }

    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.Name;

    internal IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _active;
            yield return _persistent;
        }
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Registers a scene built by code.</summary>
    public void Register(string name, Action<Engine> build)
    {
        var code = _sources.OfType<CodeSceneSource>().FirstOrDefault();
        if (code == null) { code = new CodeSceneSource(); _sources.Insert(0, code); }
        code.Add(name, build);
    }

    public bool Exists(string name) => FindSource(name) != null;

    public IEnumerable<string> SceneNames => _sources.SelectMany(s => s.SceneNames).Distinct(StringComparer.Ordinal);

    private ISceneSource? FindSource(string name)
    {
        foreach (var s in _sources)
            if (s.Contains(name)) return s;
        return null;
    }

    /// <summary>Asks for a scene change at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || FindSource(name) == null)
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list");
            Failed(name, "it is not in the scene list");
            return false;
        }
        _pendingLoad = name;
        return true;
    }

    /// <summary>
    /// Prepares a scene in the background. Progress climbs to 0.9 and holds there while activation is held
    /// back; once <see cref="SceneLoadOperation.AllowSceneActivation"/> is set the scene replaces the current one
    /// at the end of that frame.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (string.IsNullOrEmpty(name) || FindSource(name) == null)
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list");
            return null;
        }
        var op = new SceneLoadOperation(name);
        _background.Add(op);
        return op;
    }

    /// <summary>Marks a root object (and so its whole hierarchy) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            _engine.Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.", go);
            return;
        }
        if (go._scene == _persistent) return;
        go._scene?._roots.Remove(go);
        _persistent._roots.Add(go);
        ObjectRegistry.SetSceneRecursive(go, _persistent);
    }

    /// <summary>End-of-frame commit point for scene changes.</summary>
    internal void ApplyPending()
    {
        SceneLoadOperation? activating = null;
        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + 0.45f);
            if (op.Progress >= 0.9f && op.AllowSceneActivation && _pendingLoad == null && activating == null)
            {
                activating = op;
                _background.RemoveAt(i--);
            }
        }

        var name = activating?.SceneName ?? _pendingLoad;
        if (name == null) return;
        _pendingLoad = null;
        if (!Load(name)) return;
        // Done only once the scene stands: its Awake/OnEnable and the scene-loaded notification came first.
        try { activating?.Complete(); }
        catch (Exception ex) { _engine.Log.Error($"A scene-load completion handler threw {ex.GetType().Name}: {ex.Message}"); }
    }

    private bool Load(string name)
    {
        var source = FindSource(name);
        string? problem;
        try { problem = source == null ? "it is not in the scene list" : source.Prepare(name); }
        catch (Exception ex) { problem = $"{ex.GetType().Name}: {ex.Message}"; }
        if (problem != null)
        {
            _engine.Log.Error($"Scene '{name}' could not be loaded ({problem})" + (_active.Name.Length > 0 ? $"; '{_active.Name}' stays" : ""));
            Failed(name, problem);
            return false;
        }
        LastLoadProblem = null;

        var old = _active;
        foreach (var root in old._roots.ToArray()) _engine.Objects.DestroyImmediate(root);
        old.IsLoaded = false;
        Unloaded?.Invoke();

        _active = new Scene(name);
        using (_engine.Objects.BeginBatch())
        {
            try { source!.Build(name, _engine); }
            catch (Exception ex) { _engine.Log.Error($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}"); }
        }
        try { SceneLoaded?.Invoke(_active); }
        catch (Exception ex) { _engine.Log.Error($"A scene-loaded handler threw {ex.GetType().Name}: {ex.Message}"); }
        return true;
    }

    private void Failed(string name, string problem)
    {
        LastLoadProblem = $"Scene '{name}': {problem}";
        try { SceneLoadFailed?.Invoke(name, problem); }
        catch (Exception ex) { _engine.Log.Error($"A scene-load-failed handler threw {ex.GetType().Name}: {ex.Message}"); }
    }

    /// <summary>Loads the active scene again at the end of this frame; scene files are reread from disk.</summary>
    public bool ReloadActive() => LoadScene(_active.Name);

    /// <summary>Loads a scene right now (used by hosts to boot the first scene before the first frame).</summary>
    public bool LoadSceneNow(string name)
    {
        if (FindSource(name) == null)
        {
            _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list");
            Failed(name, "it is not in the scene list");
            return false;
        }
        _pendingLoad = null;
        return Load(name);
    }
}

/// <summary>A background scene load; see <see cref="SceneManager.LoadSceneAsync"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>
    /// True by default: the scene replaces the current one as soon as it is ready. Set it to false right after
    /// starting the load to hold the scene back (at 0.9 progress) until it is set again.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
