using Cog;

namespace Brommel.Framework.Boot;

/// <summary>
/// The application settings record "APP_SETTINGS" (content/settings/APP_SETTINGS.json): the app's identifiers in web
/// addresses, its edition, the scene after the logo, the store pages, the cross-promotion service's address and whether the audio manager
/// outlives its scene. A missing or unreadable file gives the defaults, with a log line.
/// </summary>
public sealed class AppSettings : SettingsAsset
{
    public const string ResourceName = "APP_SETTINGS";

    private static readonly EngineSlot<AppSettings> InstanceSlot = new(LoadFor);
    private static readonly EngineSlot<BaseComponentVersionData> VersionSlot = new();

    /// <summary>The scene the studio logo leads to.</summary>
    public string afterLogoScene = "StartMenu";

    public bool usesAudioManager = true;
    public string baseAppID = "";
    public string humanReadableAppID = "";
    public AppSuffix appSuffix = AppSuffix.none;
    public string appleRateUsUrl = "";
    public string win10RateUsUrl = "";
    /// <summary>The store page of the desktop build on Linux; empty leaves the rate button without effect.</summary>
    public string linuxRateUsUrl = "";
    /// <summary>Base address of the cross-promotion service, without a trailing slash.</summary>
    public string crossPromoServiceUrl = "";

    /// <summary>The record of the running engine, loaded on first use; the defaults when there is no file.</summary>
    public static AppSettings Instance => Running.EngineOrNull is { } engine ? InstanceSlot.GetOrCreate(engine) : new AppSettings();

    public static bool UsesAudioManager => Instance.usesAudioManager;
    public static string AfterLogoScene => Instance.afterLogoScene;

    /// <summary>The build's version data, registered by that record when it is enabled.</summary>
    public static BaseComponentVersionData? BaseComponentVersionData
    {
        get => Running.EngineOrNull is { } engine ? VersionSlot.Get(engine) ?? EnableBuildData(engine) : null;
        set { if (Running.EngineOrNull is { } engine) VersionSlot.Set(engine, value); }
    }
    public static string BaseAppID => Instance.baseAppID ?? "";
    public static string HumanReadableAppID => Instance.humanReadableAppID ?? "";
    public static AppSuffix AppSuffix => Instance.appSuffix;
    public static string CrossPromoServiceUrl => (Instance.crossPromoServiceUrl ?? "").TrimEnd('/');

    /// <summary>The platform this build runs on.</summary>
    public static Platform DetectPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.macOS
        : OperatingSystem.IsLinux() ? Platform.Linux
        : Platform.Unknown;

    /// <summary>The app's two identifiers joined by "_", as the support page expects them.</summary>
    public static string GetAppIdForUrl() => BaseAppID + "_" + HumanReadableAppID;

    /// <summary>The store page where this build can be rated; empty when it has none.</summary>
    public static string GetRateUsUrl() => DetectPlatform() switch
    {
        Platform.Windows => Instance.win10RateUsUrl ?? "",
        Platform.macOS or Platform.iPad or Platform.iPhone => Instance.appleRateUsUrl ?? "",
        Platform.Linux => Instance.linuxRateUsUrl ?? "",
        _ => "",
    };

    private static AppSettings LoadFor(Engine engine)
    {
        var loaded = engine.Resources.LoadPersistent<AppSettings>(ResourceName);
        if (loaded == null)
        {
            engine.Log.Warning($"AppSettings: '{ResourceName}' is missing or damaged; using the built-in settings");
            return new AppSettings();
        }
        if (string.IsNullOrWhiteSpace(loaded.afterLogoScene))
        {
            engine.Log.Warning($"AppSettings: '{ResourceName}' names no scene after the logo; using '{new AppSettings().afterLogoScene}'");
            loaded.afterLogoScene = new AppSettings().afterLogoScene;
        }
        return loaded;
    }

    private static BaseComponentVersionData EnableBuildData(Engine engine)
    {
        var data = Boot.BaseComponentVersionData.Load(AppContext.BaseDirectory, m => engine.Log.Warning(m));
        data.OnEnable();
        return VersionSlot.Get(engine) ?? data;
    }
}
