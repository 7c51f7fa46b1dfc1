using System.Buffers.Text;
using System.Text.Json;

namespace Cog;

public enum JsonKind : byte
{
    Null,
    False,
    True,
    Number,
    String,
    Array,
    Object,
}

/// <summary>
/// One value of a content file with the line it starts on. System.Text.Json's document model forgets positions,
/// and every content error must name its line, so content files are read into this small tree instead.
/// </summary>
public sealed class JsonNode
{
    private static readonly List<JsonNode> NoItems = new();
    private static readonly List<KeyValuePair<string, JsonNode>> NoProperties = new();

    private readonly byte[]? _source;
    private readonly int _numberStart;
    private readonly int _numberLength;
    private List<JsonNode>? _items;
    private List<KeyValuePair<string, JsonNode>>? _properties;

    internal JsonNode(JsonKind kind, int line, string? text = null)
    {
        Kind = kind;
        Line = line;
        Text = text;
    }

    internal JsonNode(int line, byte[] source, int start, int length)
    {
        Kind = JsonKind.Number;
        Line = line;
        _source = source;
        _numberStart = start;
        _numberLength = length;
    }

    public JsonKind Kind { get; }
    public int Line { get; }

    /// <summary>The text of a string value; null for every other kind.</summary>
    public string? Text { get; }

    public IReadOnlyList<JsonNode> Items => _items ?? NoItems;
    public IReadOnlyList<KeyValuePair<string, JsonNode>> Properties => _properties ?? NoProperties;

    internal void Add(JsonNode item) => (_items ??= new List<JsonNode>()).Add(item);
    internal void Add(string name, JsonNode value) => (_properties ??= new List<KeyValuePair<string, JsonNode>>()).Add(new(name, value));

    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>The first property of that name, or null.</summary>
    public JsonNode? this[string name]
    {
        get
        {
            if (_properties == null) return null;
            foreach (var p in _properties)
                if (p.Key == name) return p.Value;
            return null;
        }
    }

    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == JsonKind.Number && Utf8Parser.TryParse(NumberBytes, out value, out int used) && used == _numberLength
            && double.IsFinite(value);
    }

    public bool TryGetInt64(out long value)
    {
        value = 0;
        return Kind == JsonKind.Number && Utf8Parser.TryParse(NumberBytes, out value, out int used) && used == _numberLength;
    }

    public bool TryGetDecimal(out decimal value)
    {
        value = 0;
        return Kind == JsonKind.Number && Utf8Parser.TryParse(NumberBytes, out value, out int used) && used == _numberLength;
    }

    private ReadOnlySpan<byte> NumberBytes => _source.AsSpan(_numberStart, _numberLength);

    /// <summary>The number as written, for messages.</summary>
    public string NumberText => Kind == JsonKind.Number ? System.Text.Encoding.UTF8.GetString(NumberBytes) : "";

    public string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.False or JsonKind.True => "a boolean",
        JsonKind.Number => "the number " + NumberText,
        JsonKind.String => "a text",
        JsonKind.Array => "a list",
        _ => "an object",
    };
}

/// <summary>Why a content file could not be read at all.</summary>
public sealed record JsonParseError(int Line, string Message);

/// <summary>
/// Reads a content file into <see cref="JsonNode"/>s. Comments and trailing commas are allowed so authors can
/// annotate scenes by hand; nesting is capped so a hostile file cannot exhaust the stack.
/// </summary>
public static class JsonTree
{
    public const int MaxDepth = 96;

    /// <summary>Files above this size are refused outright; no real scene comes close.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public static JsonNode? Parse(byte[] utf8, out JsonParseError? error)
    {
        error = null;
        var lines = LineStarts(utf8);
        var options = new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = MaxDepth,
        };
        var reader = new Utf8JsonReader(utf8, options);
        var cursor = new LineCursor(lines, new Dictionary<string, string>(StringComparer.Ordinal));
        try
        {
            if (!reader.Read())
            {
                error = new JsonParseError(1, "the file is empty");
                return null;
            }
            var root = ReadValue(ref reader, utf8, ref cursor);
            if (reader.Read())
            {
                error = new JsonParseError(cursor.LineOf(reader.TokenStartIndex), "unexpected content after the end of the document");
                return null;
            }
            return root;
        }
        catch (JsonException ex)
        {
            error = new JsonParseError((int)(ex.LineNumber ?? 0) + 1, Clean(ex.Message));
            return null;
        }
    }

    private static JsonNode ReadValue(ref Utf8JsonReader reader, byte[] source, ref LineCursor lines)
    {
        int line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonKind.Object, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = lines.Text(ref reader);
                    reader.Read();
                    node.Add(name, ReadValue(ref reader, source, ref lines));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonKind.Array, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Add(ReadValue(ref reader, source, ref lines));
                return node;
            }
            case JsonTokenType.String: return new JsonNode(JsonKind.String, line, lines.Text(ref reader));
            case JsonTokenType.Number: return new JsonNode(line, source, (int)reader.TokenStartIndex, reader.ValueSpan.Length);
            case JsonTokenType.True: return new JsonNode(JsonKind.True, line);
            case JsonTokenType.False: return new JsonNode(JsonKind.False, line);
            default: return new JsonNode(JsonKind.Null, line);
        }
    }

    private static int[] LineStarts(byte[] utf8)
    {
        var starts = new List<int> { 0 };
        var span = utf8.AsSpan();
        int offset = 0;
        while (true)
        {
            int i = span[offset..].IndexOf((byte)'\n');
            if (i < 0) break;
            offset += i + 1;
            starts.Add(offset);
        }
        return starts.ToArray();
    }

    // Tokens come in file order, so the line only ever moves forwards. Names and short texts repeat all through
    // a scene ("type", "fields", paths), so each distinct one is allocated once per file.
    private struct LineCursor(int[] starts, Dictionary<string, string> texts)
    {
        private int _index;

        public readonly string Text(ref Utf8JsonReader reader)
        {
            var raw = reader.ValueSpan;
            if (reader.ValueIsEscaped || raw.Length > 64) return reader.GetString()!;
            Span<char> chars = stackalloc char[128];
            int n = System.Text.Encoding.UTF8.GetChars(raw, chars);
            var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars[..n], out var known)) return known;
            var s = new string(chars[..n]);
            texts[s] = s;
            return s;
        }

        public int LineOf(long offset)
        {
            while (_index + 1 < starts.Length && starts[_index + 1] <= offset) _index++;
            return _index + 1;
        }
    }

    // The reader's messages end with "LineNumber: n | BytePositionInLine: m."; the line is reported separately.
    private static string Clean(string message)
    {
        int i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return i > 0 ? message[..i].TrimEnd() : message;
    }
}
