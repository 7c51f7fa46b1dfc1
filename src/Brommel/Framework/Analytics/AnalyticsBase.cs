using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Analytics;

/// <summary>
/// The thin layer over the analytics service: named events with optional parameters, one-parameter shortcuts, and
/// events sent at most once per installation (remembered in the settings store). Sending is fire-and-forget.
/// </summary>
public static class AnalyticsBase
{
    public const string analyticsPrefix = SettingsKeys.AnalyticsEventPPKeyPrefix;

    private static readonly EngineSlot<AnalyticsEventLog> LogSlot =
        new(engine => new AnalyticsEventLog(engine, engine.Application.Paths.LogFolder));

    /// <summary>The event log of the running engine, or none without one.</summary>
    public static AnalyticsEventLog? EventLog => Running.EngineOrNull is { } engine ? LogSlot.GetOrCreate(engine) : null;

    public static void AnalyticsEvent(string eventName, IReadOnlyDictionary<string, object>? eventData = null)
    {
        var engine = Running.EngineOrNull;
        if (engine == null) return;
        EventLog?.Write(eventName, eventData, engine.Application.LocalNow());
    }

    public static void SimpleEvent(string eventName, string key, string value) =>
        AnalyticsEvent(eventName, new Dictionary<string, object> { [key] = value });

    public static void SimpleEvent(string eventName, string key, int value) =>
        AnalyticsEvent(eventName, new Dictionary<string, object> { [key] = value });

    public static void SimpleEvent(string eventName, string key, bool value) =>
        AnalyticsEvent(eventName, new Dictionary<string, object> { [key] = value });

    public static void PressedButtonEvent(string eventName, string value) => SimpleEvent(eventName, "pressedButton", value);

    public static bool OneShotPressedButtonEvent(string eventName, string value) =>
        OneShotEvent(eventName, new Dictionary<string, object> { ["pressedButton"] = value });

    /// <summary>Sends the event unless it was sent before on this installation; true when it sent.</summary>
    public static bool OneShotEvent(string eventName, IReadOnlyDictionary<string, object>? eventData = null)
    {
        var engine = Running.EngineOrNull;
        if (engine == null) return false;
        var key = SettingsKeys.AnalyticsEventPPKey(eventName);
        if (engine.Settings.GetInt(key, 0) > 0) return false;
        AnalyticsEvent(eventName, eventData);
        engine.Settings.SetInt(key, 1);
        engine.Settings.Save();
        return true;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC at the engine's clock.</summary>
    public static int UnixTimeStampNow() => UnixTimeStamp(Running.EngineOrNull?.Application.LocalNow() ?? DateTimeOffset.UtcNow);

    public static int UnixTimeStamp(DateTimeOffset at) => (int)at.ToUnixTimeSeconds();
}
