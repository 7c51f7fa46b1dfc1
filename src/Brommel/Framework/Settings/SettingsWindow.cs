using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The settings window's stored volumes. The window itself (sliders, links) comes later; the audio manager already
/// reads the stored levels through here so that both agree on keys, default and clamping.
/// </summary>
public class SettingsWindow : Component
{
    public const string sfxLevelPPKey = SettingsKeys.SfxLevelPPKey;
    public const string musicLevelPPKey = SettingsKeys.MusicLevelPPKey;

    /// <summary>The stored effect level (default 1) clamped to 0..1; 1 when no engine runs.</summary>
    public static float GetStoredSfxLevel() => Stored(sfxLevelPPKey);

    /// <summary>The stored music level (default 1) clamped to 0..1; 1 when no engine runs.</summary>
    public static float GetStoredMusicLevel() => Stored(musicLevelPPKey);

    private static float Stored(string key)
    {
        var engine = Running.EngineOrNull;
        return engine == null ? SettingsKeys.VolumeDefault : SettingsKeys.GetVolume(engine.Settings, key);
    }
}
