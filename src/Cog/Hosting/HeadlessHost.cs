using System.Numerics;

namespace Cog;

/// <summary>
/// Runs an engine without a window: a fixed clock (each frame lasts <see cref="FrameDelta"/> seconds of virtual
/// time), silent audio, scripted input and a captured log. Tests and tools step it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FixedClock _clock = new();
    private readonly string? _ownedTempFolder;

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public CaptureLogSink Log { get; } = new();
    public HeadlessWindow Window { get; }
    public float FrameDelta { get; set; }

    /// <param name="contentRoot">Content folder for resources and scene files; none by default.</param>
    /// <param name="dataFolder">Folder for saves, settings and logs; a fresh temporary folder by default.</param>
    public HeadlessHost(string? contentRoot = null, string? dataFolder = null, float frameDelta = 1f / 60f,
        int width = 1024, int height = 768, Action<EngineOptions>? configure = null)
    {
        FrameDelta = frameDelta;
        if (dataFolder == null)
        {
            _ownedTempFolder = Path.Combine(Path.GetTempPath(), "cog-headless-" + Guid.NewGuid().ToString("N"));
            dataFolder = _ownedTempFolder;
        }
        Window = new HeadlessWindow(width, height);
        var options = new EngineOptions
        {
            Clock = _clock,
            Window = Window,
            Input = Input,
            ContentRoot = contentRoot,
            Paths = AppPaths.UnderOneFolder(dataFolder),
            UrlOpener = UrlOpener,
            // Stepped runs repeat themselves: the same test draws the same numbers every time.
            Seed = 1,
        };
        options.LogSinks.Add(Log);
        configure?.Invoke(options);
        Engine = new Engine(options);
    }

    public RecordingUrlOpener UrlOpener { get; } = new();

    public string DataFolder => Path.GetDirectoryName(Engine.Application.Paths.SettingsFile)!;

    /// <summary>Advances virtual time by one frame and runs it.</summary>
    public void Step()
    {
        _clock.Advance(FrameDelta);
        Engine.Step();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least the given virtual seconds have passed.</summary>
    public void RunFor(double seconds)
    {
        // The frame delta is a float (0.02f is a hair under 0.02), so a whole number of frames can come out a
        // millionth over and must not round up to one frame more.
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxSeconds"/> of virtual time; returns whether it did.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- input in screen pixels, origin bottom-left ----

    public void MoveMouse(Vector2 position) => Input.MousePosition = position;

    public void MouseDown(Vector2 position, MouseButton button = MouseButton.Left)
    {
        Input.MousePosition = position;
        Input.SetMouseButton(button, true);
    }

    public void MouseUp(MouseButton button = MouseButton.Left) => Input.SetMouseButton(button, false);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 position)
    {
        MouseDown(position);
        Step();
        MouseUp();
        Step();
    }

    /// <summary>A mouse drag in <paramref name="steps"/> frames of movement, with a frame held at each end.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        MouseDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        MouseUp();
        Step();
    }

    /// <summary>A finger down, one frame, lifted, one frame.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        Input.TouchDown(fingerId, position);
        Step();
        Input.TouchUp(fingerId);
        Step();
    }

    /// <summary>A one-finger drag in <paramref name="steps"/> frames of movement, with a frame held at each end.</summary>
    public void TouchDrag(Vector2 from, Vector2 to, int steps = 10, int fingerId = 0)
    {
        Input.TouchDown(fingerId, from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.TouchMove(fingerId, Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Input.TouchUp(fingerId);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        if (_ownedTempFolder != null)
        {
            try { Directory.Delete(_ownedTempFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
