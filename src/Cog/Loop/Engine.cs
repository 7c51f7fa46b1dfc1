namespace Cog;

/// <summary>
/// One running game: its objects, scenes, time, input, routines, resources, settings and subsystems, and the frame
/// loop that advances them. Nothing here is static; several engines can run side by side (as tests do).
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly IClock _clock;
    private readonly IInputDevice _inputDevice;
    private readonly IRenderer _renderer;
    private readonly IAudioDevice _audio;
    private double _lastClock;
    private readonly double _startClock;
    private bool _shutDown;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _clock = options.Clock ?? new SystemClock();
        _inputDevice = options.Input ?? new NullInputDevice();
        _renderer = options.Renderer ?? new NullRenderer();
        _audio = options.Audio ?? new SilentAudioDevice();
        Window = options.Window ?? new HeadlessWindow();
        Log = new Logger();
        // Attached before anything reads a file, so what the start-up finds (a damaged settings file) is heard.
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        // Without a chosen seed each run draws differently; a host logs Seed so such a run can be repeated.
        Seed = options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        Random = new Random(Seed);
        Quality = new QualitySettings(Log);
        Time = new GameTime();
        Input = new InputState();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Systems = new SystemRegistry(this);
        Systems.Add(new PhysicsWorld(this));
        Systems.Add(new PointerEventSystem(this));
        Tweens = Systems.Add(new TweenManager(this));
        Scenes = new SceneManager(this);
        var paths = options.Paths ?? AppPaths.Resolve(options.ProductName);
        Application = new ApplicationServices(this, options.UrlOpener ?? new RecordingUrlOpener(), paths, options.Window == null);
        Screen = new ScreenInfo(Window);
        // Saves killed before their rename leave temporary files behind; this is the first look at both folders.
        AtomicFile.RemoveStaleTemporaryFiles(paths.DataFolder, Log);
        var settingsFolder = Path.GetDirectoryName(Path.GetFullPath(paths.SettingsFile));
        if (settingsFolder != null && settingsFolder != Path.GetFullPath(paths.DataFolder)) AtomicFile.RemoveStaleTemporaryFiles(settingsFolder, Log);
        Settings = new SettingsStore(Log, paths.SettingsFile);
        Resources = new ResourceManager(Log, options.ContentRoot);
        // The subsystems are joined here, so none of them needs to know another: sounds load as resources, and
        // the resources of a scene are let go when it is unloaded.
        AudioClipLoader.Register(Resources);
        AudioMixerLoader.Register(Resources);
        Scenes.Unloaded += Resources.OnSceneUnloaded;
        Scenes.Unloaded += PointerEventSystem.For(this).WorldRaycaster.ForgetKept;
        Content = new ContentLoader(this);
        _lastClock = _startClock = _clock.Now;
        _current = this;
    }

    /// <summary>The engine this thread last created or stepped; read through <see cref="Running"/>.</summary>
    internal static Engine? Current => _current;

    /// <summary>
    /// Counts the edits that change what lies under the pointer besides placements: an object's layer, a
    /// renderer's sorting, a component added or removed. The pointer's raycaster keeps its hits while this and the
    /// world's colliders stand still.
    /// </summary>
    internal int _hitTargetEdits;

    /// <summary>The run-wide state the game keeps in this engine (see <see cref="EngineSlot{T}"/>).</summary>
    public RunState State { get; } = new();

    /// <summary>
    /// Every random draw of the game and its engine comes from here, so the same <see cref="Seed"/> (and the same
    /// input) gives the same run.
    /// </summary>
    public Random Random { get; }

    /// <summary>The seed of <see cref="Random"/>: <see cref="EngineOptions.Seed"/>, or a fresh one.</summary>
    public int Seed { get; }

    public Logger Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ObjectRegistry Objects { get; }
    public RoutineScheduler Routines { get; }
    public SystemRegistry Systems { get; }
    /// <summary>The tweens of this engine; they advance at the animation step of every frame.</summary>
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public ApplicationServices Application { get; }
    public ScreenInfo Screen { get; }
    public IWindow Window { get; }
    /// <summary>What draws the frames; a windowed one may offer more (see <see cref="ICameraCapture"/>).</summary>
    public IRenderer Renderer => _renderer;
    public SettingsStore Settings { get; }
    public ResourceManager Resources { get; }
    /// <summary>Scene, prefab and settings files; see content/README.md.</summary>
    public ContentLoader Content { get; }
    public CameraList Cameras { get; } = new();
    public SortingLayers SortingLayers { get; } = new();
    /// <summary>Anti-aliasing and skin weights, as the game sets and restores them.</summary>
    public QualitySettings Quality { get; }

    /// <summary>PNG and JPEG encoding for cached pictures and screenshots; none until a backend provides one.</summary>
    public IImageCodec? ImageCodec { get; set; }

    /// <summary>
    /// One frame, in this order:
    /// 1. input snapshot;
    /// 2. pending Starts, then pointer events;
    /// 3. Update on every enabled component of every active object, in creation order;
    /// 4. routines resumed (one-frame waits, elapsed seconds, conditions, finished routines);
    /// 5. tweens, animators, particles and the audio model advance by the scaled frame time;
    /// 6. LateUpdate;
    /// 7. render;
    /// 8. end of frame: end-of-frame routines, deferred destroys, then a requested scene change.
    /// </summary>
    public void Step()
    {
        if (_shutDown) return;
        _current = this;
        var now = _clock.Now;
        Time.BeginFrame(now - _lastClock, now - _startClock);
        _lastClock = now;

        Input.BeginFrame(_inputDevice);                 // 1
        Systems.Run(FrameStage.AfterInput);
        Objects.RunPendingStarts();                     // 2
        Systems.Run(FrameStage.PointerEvents);
        Objects.RunUpdates();                           // 3
        Routines.ResumeAll();                           // 4
        Systems.Run(FrameStage.Animate);                // 5
        // The sound device, like the renderer, is outside code: its failure costs a frame's sound, not the game.
        try { _audio.Update(this); }
        catch (Exception ex) { Log.Error($"Audio output failed: {ex.GetType().Name}: {ex.Message}"); }
        Objects.RunLateUpdates();                       // 6
        Systems.Run(FrameStage.AfterLateUpdate);
        try { _renderer.Render(this); }                 // 7
        catch (Exception ex) { Log.Error($"Rendering failed: {ex.GetType().Name}: {ex.Message}"); }
        Routines.ResumeEndOfFrame();                    // 8
        Objects.FlushDestroys();
        Scenes.ApplyPending();
        Objects.CompactLists();
        Routines.EndOfFrameCompact();
    }

    /// <summary>
    /// Holds time still while the window is away (focus lost) and lets it run again on return; play input is
    /// held with it (see <see cref="InputState.Suspended"/>), so a click behind the pause changes nothing.
    /// </summary>
    public void SetTimePaused(bool paused)
    {
        Time.Paused = paused;
        Input.Suspended = paused;
    }

    // ---- object conveniences ----

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Destroys at the end of the frame (OnDisable, then OnDestroy; children go with an object).</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj.IsAlive()) Objects.QueueDestroy(obj);
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: Objects.DestroyImmediate(go); break;
            case Component c: Objects.DestroyImmediate(c); break;
        }
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Ends the game: the quit notification, settings saved, everything destroyed. Idempotent.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        Application.RaiseQuitting();
        Settings.Save();
        foreach (var root in Objects.AllRoots().ToArray()) Objects.DestroyImmediate(root);
        _shutDown = true;
    }
}
