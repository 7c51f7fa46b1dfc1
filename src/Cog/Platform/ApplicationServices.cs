namespace Cog;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Headless,
}

/// <summary>
/// Application-wide services: platform and screen facts, opening web addresses, quitting, and the focus and
/// pause notifications that reach every active component.
/// </summary>
public sealed class ApplicationServices
{
    private readonly Engine _engine;
    private readonly IUrlOpener _urlOpener;

    internal ApplicationServices(Engine engine, IUrlOpener urlOpener, AppPaths paths, bool headless)
    {
        _engine = engine;
        _urlOpener = urlOpener;
        Paths = paths;
        Platform = headless ? RuntimePlatform.Headless
            : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
    }

    public RuntimePlatform Platform { get; }
    public AppPaths Paths { get; }
    /// <summary>Folder for the save records.</summary>
    public string PersistentDataPath => Paths.DataFolder;
    public string Version { get; set; } = "0.0.0";

    /// <summary>
    /// Development aids are on (the host's --dev): debug keys act. Off for every normal run, so a child's key
    /// press never triggers what only a developer should see.
    /// </summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>
    /// A message the window shows over everything until it is cleared (a problem the player or a parent should
    /// read, such as a scene that could not be loaded); null shows nothing.
    /// </summary>
    public string? Notice { get; set; }

    /// <summary>
    /// The device's local date and time, for what depends on the calendar (the age question, event stamps). Tests
    /// set a fixed one; nothing in the frame loop reads it.
    /// </summary>
    public Func<DateTimeOffset> LocalNow { get; set; } = static () => DateTimeOffset.Now;

    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }

    private SystemLanguage? _systemLanguage;

    /// <summary>
    /// The device's language, from the operating system's user-interface culture; a host or a test may set it
    /// (for example from a command-line flag).
    /// </summary>
    public SystemLanguage SystemLanguage
    {
        get => _systemLanguage ?? SystemLanguages.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
        set => _systemLanguage = value;
    }
    public bool QuitRequested { get; private set; }

    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    /// <summary>
    /// Opens an address in the system's browser. Only absolute http and https addresses are opened; anything
    /// else is refused with a warning, so content can never make the game launch a program or a local file.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _engine.Log.Warning($"Refusing to open '{address}': only http and https addresses are opened");
            return false;
        }
        try { return _urlOpener.Open(uri); }
        catch (Exception ex)
        {
            _engine.Log.Error($"Could not open '{uri}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Asks the host to end after this frame; settings are saved on the way out.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Notify(FocusChanged, focused, "focus");
        _engine.Objects.Broadcast(c => c.CallOnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>Called by the host when the application is suspended or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Notify(PauseChanged, paused, "pause");
        _engine.Objects.Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    internal void RaiseQuitting()
    {
        foreach (var handler in Quitting?.GetInvocationList() ?? [])
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { ReportHandler("quit", ex); }
        }
        _engine.Objects.Broadcast(static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
    }

    // These come from the host between frames, outside every guard of the frame loop: a failing handler is
    // logged and the others still hear.
    private void Notify(Action<bool>? handlers, bool value, string what)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
        {
            try { ((Action<bool>)handler)(value); }
            catch (Exception ex) { ReportHandler(what, ex); }
        }
    }

    private void ReportHandler(string what, Exception ex) =>
        _engine.Log.Error($"A {what} handler threw {ex.GetType().Name}: {ex.Message}");
}

/// <summary>Facts about the screen the game is drawn on.</summary>
public sealed class ScreenInfo(IWindow window)
{
    public int Width => window.Width;
    public int Height => window.Height;
    public float PixelDensity => window.PixelDensity;
    /// <summary>Dots per inch, derived from the pixel density (96 at density 1).</summary>
    public float Dpi => 96f * window.PixelDensity;
    public float AspectRatio => window.Height == 0 ? 1f : (float)window.Width / window.Height;
    public bool FullScreen
    {
        get => window.IsFullscreen;
        set => window.SetFullscreen(value);
    }
    public IWindow Window => window;
}
