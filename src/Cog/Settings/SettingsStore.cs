using System.Text.Json;

namespace Cog;

/// <summary>
/// The small persistent key-value store: integers, floats and texts, each read with an explicit default.
/// A key holds one kind of value; reading it as another kind gives the default. Changes live in memory until
/// <see cref="Save"/> (the engine also saves on quit). The file is JSON, replaced whole on every save.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly Dictionary<string, (Kind kind, long i, double f, string? s)> _values = new(StringComparer.Ordinal);
    /// <summary>A settings file holds tens of keys; anything this large is not one.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Logger _log;
    private bool _dirty;

    public string? FilePath { get; }

    /// <summary>A store kept in memory only.</summary>
    public SettingsStore(Logger log) => _log = log;

    /// <summary>
    /// A store backed by a file, loaded now. A damaged file is logged, set aside, and the store starts empty; an
    /// entry it cannot use is skipped with a warning; a file that cannot be opened is logged and left in place.
    /// </summary>
    public SettingsStore(Logger log, string filePath) : this(log)
    {
        FilePath = filePath;
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, (Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"Settings: refusing to store a non-finite float for '{key}'");
            return;
        }
        Set(key, (Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, (Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    public IEnumerable<string> Keys => _values.Keys;

    private void Set(string key, (Kind, long, double, string?) value)
    {
        if (key == null) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes the store to its file (temporary file, then rename). A failure is logged and kept in memory.</summary>
    public bool Save()
    {
        if (FilePath == null || !_dirty) return true;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(key);
                    switch (v.kind)
                    {
                        case Kind.Int: w.WriteNumber("int", v.i); break;
                        // Floats are written as floats, so 0.1 reads "0.1" and not the double nearest to it.
                        case Kind.Float: w.WriteNumber("float", (float)v.f); break;
                        default: w.WriteString("string", v.s); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(FilePath, buffer.ToArray());
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings: could not save '{FilePath}': {ex.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (FilePath == null || (!File.Exists(FilePath) && !Directory.Exists(FilePath))) return;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxFileBytes)
            {
                SetAsideAsDamaged($"the file is {stream.Length} bytes long, too large for a settings file");
                return;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is known to be wrong with the file, only that it cannot be opened now: it stays where it
            // is (and is not saved over) so the settings come back once it can be read.
            _log.Error($"Settings: the settings file '{FilePath}' cannot be read ({ex.Message}); using defaults for now, the file is left as it is");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // One entry that is not ours costs that entry only; the next save leaves it out.
                if (prop.Value.ValueKind != JsonValueKind.Object)
                    _log.Warning($"Settings: ignoring entry '{prop.Name}', which is not an object");
                else if (prop.Value.TryGetProperty("int", out var i) && i.TryGetInt64(out var iv))
                    _values[prop.Name] = (Kind.Int, Math.Clamp(iv, int.MinValue, int.MaxValue), 0, null);
                else if (prop.Value.TryGetProperty("float", out var f) && f.TryGetDouble(out var fv) && double.IsFinite(fv))
                    _values[prop.Name] = (Kind.Float, 0, fv, null);
                else if (prop.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                    _values[prop.Name] = (Kind.String, 0, 0, s.GetString());
                else
                    _log.Warning($"Settings: ignoring entry '{prop.Name}' with no readable value");
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            _values.Clear();
            SetAsideAsDamaged(ex.Message);
        }
    }

    private void SetAsideAsDamaged(string why)
    {
        var aside = AtomicFile.SetAside(FilePath!);
        _log.Error($"Settings: the settings file '{FilePath}' is damaged ({why}); starting with defaults" +
                   (aside != null ? $", the old file is kept as '{aside}'" : ""));
    }
}
