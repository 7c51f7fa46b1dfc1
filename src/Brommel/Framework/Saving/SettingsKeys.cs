using Cog;

namespace Brommel.Framework.Saving;

/// <summary>
/// Every settings-store key of the game with the default it is read with. No key is ever deleted: a reset writes
/// the reset value. Owners keep their own constant pointing here, so there is one spelling of each key.
/// </summary>
public static class SettingsKeys
{
    /// <summary>Integer, default 0: index of the carousel item to centre when the carousel opens.</summary>
    public const string MenuScrollRect_CenteredItem_PPKey = "MenuScrollRect_CenteredItem_PPKey";

    /// <summary>Integer 0/1, default 0: the outro has been shown (0 again after a progress reset).</summary>
    public const string OutroHasPlayedPPKey = "TQ3_OutroHasPlayedPPKey";

    /// <summary>Integer 0/1, default 0: all bicycle parts were attached once; building starts bare on each visit.</summary>
    public const string BikeReplayUnlockedPPKey = "TQ3BikeReplayUnlocked";

    /// <summary>Prefix of the integer 0/1 keys (default 0) that say an area's menu button has become a medal.</summary>
    public const string ButtonStatePPKeyPrefix = "TQ3_ButtonState_";

    /// <summary>Integer 0/1, default 0: the long game introduction has played through.</summary>
    public const string LongWelcomeCompletedPPKey = "LongWelcomeCompleted";

    /// <summary>Integer 0/1, default 0: subtitles on.</summary>
    public const string TextingSettingPPKey = "TQ3TextingSettingPPKey";

    /// <summary>Integer 0/1, default 0: decoy loose parts on.</summary>
    public const string FakeObjectsSettingPPKey = "TQ3FakeObjectsSettingPPKey";

    /// <summary>Float, default 1, clamped to 0..1 when read: sound-effect volume.</summary>
    public const string SfxLevelPPKey = "SFX_LEVEL_PPKEY";

    /// <summary>Float, default 1, clamped to 0..1 when read: music volume.</summary>
    public const string MusicLevelPPKey = "MUSIC_LEVEL_PPKEY";

    /// <summary>Text, default the system language's name: the chosen language, by name.</summary>
    public const string LocalizationPPKey = "BC2_LOCALIZATION";

    /// <summary>Text, default empty: the last cross-promotion campaign the user has seen.</summary>
    public const string XpNotificationPPKey = "XP_Notification";

    /// <summary>Text, default empty: address of the cached cross-promotion icon.</summary>
    public const string XpOverrideIconPPKey = "XP_OverrideIcon";

    /// <summary>Prefix of the integer keys (default 0), greater than 0 once that one-shot analytics event was sent.</summary>
    public const string AnalyticsEventPPKeyPrefix = "AN_";

    /// <summary>Integer 0/1, default 1: the local analytics event log is written.</summary>
    public const string AnalyticsLogPPKey = "BC2_ANALYTICS_LOG";

    /// <summary>Integer, default 0: index of the radio song last played.</summary>
    public const string RadioSongUsedPPKey = "RadioSongUsed";

    public const int IntDefault = 0;
    public const float VolumeDefault = 1f;

    public static string AnalyticsEventPPKey(string eventName) => AnalyticsEventPPKeyPrefix + eventName;

    /// <summary>A 0/1 flag key read with its default of 0.</summary>
    public static bool GetFlag(SettingsStore store, string key) => store.GetInt(key, IntDefault) == 1;

    /// <summary>A volume key read with its default of 1 and clamped to 0..1 (a stored NaN reads as the default).</summary>
    public static float GetVolume(SettingsStore store, string key)
    {
        var value = store.GetFloat(key, VolumeDefault);
        return float.IsNaN(value) ? VolumeDefault : Math.Clamp(value, 0f, 1f);
    }
}
