using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The game's own settings window. Its stored switches are read here so loose parts and the subtitle panel agree
/// with the window on keys and defaults; the window itself comes later.
/// </summary>
public static class TQ3SettingsWindow
{
    public delegate void ResetProgressEventHandler();

    // One engine per thread, so one test's menu never hears another's reset.
    [ThreadStatic] private static ResetProgressEventHandler? _resetProgress;

    /// <summary>Raised when the player confirms a reset of all progress.</summary>
    public static event ResetProgressEventHandler? resetProgressEvent
    {
        add => _resetProgress += value;
        remove => _resetProgress -= value;
    }

    public static void ThrowResetProgressEvent() => _resetProgress?.Invoke();

    /// <summary>Decoy parts are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsFakeObjectsOn() => Engine.Current?.Settings.GetInt(SettingsKeys.FakeObjectsSettingPPKey, 0) == 1;

    /// <summary>Subtitles are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsTextingOn() => Engine.Current?.Settings.GetInt(SettingsKeys.TextingSettingPPKey, 0) == 1;
}
