using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>
/// The line on which each value and each key of a parsed description stands, found by reading the text once more
/// alongside the parsed tree, so every fault can point at its line.
/// </summary>
public sealed class LineMap
{
    private readonly Dictionary<JsonNode, int> _values = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(JsonObject, string), int> _keys = new(new KeyComparer());
    private readonly int[] _lineStarts;

    public LineMap(byte[] utf8, JsonNode root, JsonReaderOptions options)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        _lineStarts = starts.ToArray();
        var reader = new Utf8JsonReader(utf8, options);
        if (reader.Read()) Walk(ref reader, root);
    }

    public static (JsonObject description, LineMap lines) Parse(string text)
    {
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var bytes = Encoding.UTF8.GetBytes(text);
        JsonNode? node;
        try { node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new ForgeException("not readable JSON: " + ex.Message, (int)(ex.LineNumber ?? 0) + 1); }
        if (node is not JsonObject o) throw new ForgeException("the description is not an object", 1);
        return (o, new LineMap(bytes, o, options));
    }

    /// <summary>The line of a value (1-based); 0 when the value was not read from the text.</summary>
    public int Of(JsonNode? node) => node != null && _values.TryGetValue(node, out var l) ? l : 0;

    /// <summary>The line of a key of an object, or of the object itself when it has no such key.</summary>
    public int Of(JsonObject o, string key) => _keys.TryGetValue((o, key), out var l) ? l : Of(o);

    private int Line(long offset)
    {
        int i = Array.BinarySearch(_lineStarts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    private void Walk(ref Utf8JsonReader r, JsonNode? node)
    {
        if (node != null) _values[node] = Line(r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                var o = node as JsonObject;
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    var name = r.GetString()!;
                    int line = Line(r.TokenStartIndex);
                    if (o != null) _keys[(o, name)] = line;
                    r.Read();
                    Walk(ref r, o?[name]);
                }
                break;
            case JsonTokenType.StartArray:
                var a = node as JsonArray;
                int index = 0;
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                {
                    Walk(ref r, a != null && index < a.Count ? a[index] : null);
                    index++;
                }
                break;
        }
    }

    private sealed class KeyComparer : IEqualityComparer<(JsonObject, string)>
    {
        public bool Equals((JsonObject, string) a, (JsonObject, string) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((JsonObject, string) k) => HashCode.Combine(ReferenceEqualityComparer.Instance.GetHashCode(k.Item1), k.Item2);
    }
}
