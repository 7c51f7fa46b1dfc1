namespace Cog;

/// <summary>Facts about the window or screen the game draws into.</summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    /// <summary>Pixels per logical point (1 on ordinary screens, 2 on high-density ones).</summary>
    float PixelDensity { get; }
    bool HasFocus { get; }
    bool IsFullscreen { get; }
    void SetFullscreen(bool fullscreen);
}

/// <summary>Draws the engine's scene and canvases; called at step 7 of the frame.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}

/// <summary>Plays what the engine's audio model says is playing.</summary>
public interface IAudioDevice
{
    void Update(Engine engine);
}

/// <summary>Opens web addresses in the system's browser.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>A fixed-size window that does not exist: headless runs, tests and tools.</summary>
public sealed class HeadlessWindow(int width = 1280, int height = 720, float pixelDensity = 1f) : IWindow
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float PixelDensity { get; set; } = pixelDensity;
    public bool HasFocus { get; set; } = true;
    public bool IsFullscreen { get; private set; }
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}

public sealed class NullRenderer : IRenderer
{
    public int FramesRendered { get; private set; }
    public void Render(Engine engine) => FramesRendered++;
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public void Update(Engine engine) { }
}

/// <summary>Remembers what it was asked to open instead of opening anything.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>Everything the engine needs from its host. Missing pieces default to headless stand-ins.</summary>
public sealed class EngineOptions
{
    public IClock? Clock { get; set; }
    public IWindow? Window { get; set; }
    public IInputDevice? Input { get; set; }
    public IRenderer? Renderer { get; set; }
    public IAudioDevice? Audio { get; set; }
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>Folder of content (scenes, art, sounds, texts); resources are loaded from under it only.</summary>
    public string? ContentRoot { get; set; }
    /// <summary>Where saves, settings and logs go; null means the platform's standard folders.</summary>
    public AppPaths? Paths { get; set; }
    public string ProductName { get; set; } = "Brommel";
    /// <summary>Seed of the engine's random source; null draws a fresh one (see <see cref="Engine.Seed"/>).</summary>
    public int? Seed { get; set; }
    /// <summary>
    /// Where the engine's log goes from its first line on. Sinks added to <see cref="Engine.Log"/> later miss what
    /// the engine logged while it was made (the settings file is read then).
    /// </summary>
    public IList<ILogSink> LogSinks { get; } = new List<ILogSink>();
}
