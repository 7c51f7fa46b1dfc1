using Brommel.Framework.Saving;

namespace Brommel.Progress;

/// <summary>The settings keys that are made from an area, declared beside the areas; read as <c>SettingsKeys.…</c>.</summary>
public static class AreaSettingsKeys
{
    extension(SettingsKeys)
    {
        /// <summary>"TQ3_ButtonState_" and the area's member name, for example "TQ3_ButtonState_Garden".</summary>
        public static string ButtonStatePPKey(InventionGroupType area) => SettingsKeys.ButtonStatePPKeyPrefix + area.ToString();
    }
}
