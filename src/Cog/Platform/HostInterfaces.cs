namespace Cog;

// What the engine needs from the machine it runs on; a window backend provides them, HeadlessStandIns.cs stands in.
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
