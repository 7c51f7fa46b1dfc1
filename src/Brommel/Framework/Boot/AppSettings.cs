using Cog;

namespace Brommel.Framework.Boot;

/// <summary>
/// The application settings record "APP_SETTINGS" (content/settings/APP_SETTINGS.json): the app's identifiers in web
/// addresses, its edition, the store pages, the cross-promotion service's address and whether the audio manager
/// outlives its scene. A missing or unreadable file gives the defaults.
/// </summary>
public sealed class AppSettings : SettingsAsset
{
    public const string ResourceName = "APP_SETTINGS";

    private static readonly EngineSlot<AppSettings> InstanceSlot =
        new(engine => engine.Resources.LoadPersistent<AppSettings>(ResourceName) ?? new AppSettings());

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
}
