namespace Cog;

/// <summary>
/// A single record of configuration loaded by resource path from content/settings/ (for example
/// <c>engine.Resources.Load&lt;AppSettings&gt;("APP_SETTINGS")</c> reads content/settings/APP_SETTINGS.json).
/// Derive from it and declare the fields; the file sets them by name as a component entry does:
/// <c>{ "type": "AppSettings", "fields": { ... } }</c>.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The file name without extension, like the resource's own name.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The resource path it was loaded by.</summary>
    public string ResourcePath { get; internal set; } = "";

    public override string ToString() => Name;
}
