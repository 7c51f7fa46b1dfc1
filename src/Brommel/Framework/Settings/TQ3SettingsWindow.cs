using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The game's own settings window. Its stored switches are read here so loose parts and the subtitle panel agree
/// with the window on keys and defaults; the window itself comes later.
/// </summary>
public static class TQ3SettingsWindow
{
    /// <summary>Decoy parts are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsFakeObjectsOn() => Engine.Current?.Settings.GetInt(SettingsKeys.FakeObjectsSettingPPKey, 0) == 1;

    /// <summary>Subtitles are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsTextingOn() => Engine.Current?.Settings.GetInt(SettingsKeys.TextingSettingPPKey, 0) == 1;
}
