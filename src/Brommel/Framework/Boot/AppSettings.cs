using Cog;

namespace Brommel.Framework.Boot;

/// <summary>
/// The application settings record "APP_SETTINGS" (content/settings/APP_SETTINGS.json). So far it only carries
/// whether the audio manager outlives its scene; a missing or unreadable file gives the defaults.
/// </summary>
public sealed class AppSettings : SettingsAsset
{
    public const string ResourceName = "APP_SETTINGS";

    // One engine per thread (tests run several side by side), so the loaded record is remembered per thread.
    [ThreadStatic] private static AppSettings? instance;
    [ThreadStatic] private static Engine? instanceEngine;

    public bool usesAudioManager = true;

    /// <summary>The record of the current engine, loaded on first use; the defaults when there is no file.</summary>
    public static AppSettings Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance != null && ReferenceEquals(instanceEngine, engine)) return instance;
            instance = engine?.Resources.LoadPersistent<AppSettings>(ResourceName) ?? new AppSettings();
            instanceEngine = engine;
            return instance;
        }
    }

    public static bool UsesAudioManager => Instance.usesAudioManager;
}
