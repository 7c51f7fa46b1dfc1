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

    private static readonly EngineSlot<ResetProgressEventHandler> Handlers = new();

    /// <summary>Raised when the player confirms a reset of all progress.</summary>
    public static event ResetProgressEventHandler? resetProgressEvent
    {
        add => Handlers.Subscribe(value);
        remove => Handlers.Unsubscribe(value);
    }

    public static void ThrowResetProgressEvent() => Handlers.Value?.Invoke();

    /// <summary>Decoy parts are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsFakeObjectsOn() => Running.EngineOrNull?.Settings.GetInt(SettingsKeys.FakeObjectsSettingPPKey, 0) == 1;

    /// <summary>Subtitles are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsTextingOn() => Running.EngineOrNull?.Settings.GetInt(SettingsKeys.TextingSettingPPKey, 0) == 1;
}
