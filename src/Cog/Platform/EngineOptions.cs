namespace Cog;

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
