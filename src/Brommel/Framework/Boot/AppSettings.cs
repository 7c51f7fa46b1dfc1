using Cog;

namespace Brommel.Framework.Boot;

/// <summary>
/// The application settings record "APP_SETTINGS" (content/settings/APP_SETTINGS.json). So far it only carries
/// whether the audio manager outlives its scene; a missing or unreadable file gives the defaults.
/// </summary>
public sealed class AppSettings : SettingsAsset
{
    public const string ResourceName = "APP_SETTINGS";

    private static readonly EngineSlot<AppSettings> InstanceSlot =
        new(engine => engine.Resources.LoadPersistent<AppSettings>(ResourceName) ?? new AppSettings());

    public bool usesAudioManager = true;

    /// <summary>The record of the running engine, loaded on first use; the defaults when there is no file.</summary>
    public static AppSettings Instance => Running.EngineOrNull is { } engine ? InstanceSlot.GetOrCreate(engine) : new AppSettings();

    public static bool UsesAudioManager => Instance.usesAudioManager;
}
