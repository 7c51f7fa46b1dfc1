namespace Cog;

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
