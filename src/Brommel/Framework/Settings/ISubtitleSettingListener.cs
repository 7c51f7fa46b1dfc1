namespace Brommel.Framework.Settings;

/// <summary>What shows subtitles in a scene and must hear at once when a grown-up switches them.</summary>
public interface ISubtitleSettingListener
{
    void OnToggledSubtitles(bool show);
}
