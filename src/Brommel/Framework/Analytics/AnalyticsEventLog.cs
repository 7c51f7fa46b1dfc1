using System.Globalization;
using System.Text;
using System.Text.Json;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Analytics;

/// <summary>
/// The desktop's analytics service: a private log of the named events, one JSON object per line in the log folder,
/// that never leaves the machine. A line holds the time, the event's name and its parameters; nothing that tells
/// who plays or on which machine. When the file passes <see cref="MaxBytes"/> it becomes the one older file and a
/// fresh one begins, so the log stays small however long the game is played. A grown-up can switch it off.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics-1.jsonl";
    public const long MaxBytes = 256 * 1024;

    private readonly Engine _engine;

    public AnalyticsEventLog(Engine engine, string folder)
    {
        _engine = engine;
        Folder = folder;
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);
    public string OlderFilePath => Path.Combine(Folder, OlderFileName);

    /// <summary>Whether events are written; the setting is on unless a grown-up switched it off.</summary>
    public bool Enabled
    {
        get => _engine.Settings.GetInt(SettingsKeys.AnalyticsLogPPKey, 1) == 1;
        set
        {
            _engine.Settings.SetInt(SettingsKeys.AnalyticsLogPPKey, value ? 1 : 0);
            _engine.Settings.Save();
        }
    }

    /// <summary>Appends one event. A failure to write is logged once per call and never reaches the caller.</summary>
    public void Write(string eventName, IReadOnlyDictionary<string, object>? data, DateTimeOffset now)
    {
        if (!Enabled) return;
        try
        {
            Directory.CreateDirectory(Folder);
            var line = Format(eventName, data, now);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length + line.Length > MaxBytes)
                File.Move(FilePath, OlderFilePath, overwrite: true);
            File.AppendAllText(FilePath, line, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning("Analytics: could not write the event log: " + ex.Message);
        }
    }

    /// <summary>One line: {"time":"…Z","event":"Name","data":{…}} and a line break.</summary>
    public static string Format(string eventName, IReadOnlyDictionary<string, object>? data, DateTimeOffset now)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (data is { Count: > 0 })
            {
                json.WriteStartObject("data");
                foreach (var (key, value) in data)
                {
                    switch (value)
                    {
                        case bool b: json.WriteBoolean(key, b); break;
                        case int i: json.WriteNumber(key, i); break;
                        case long l: json.WriteNumber(key, l); break;
                        case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                        case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                        case null: json.WriteNull(key); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
