namespace Cog;

/// <summary>What binding values of one file needs: where to report, where paths resolve, how to load resources.</summary>
internal sealed class BindContext
{
    public BindContext(ContentLoader loader, ContentReport report, string file, ReferenceScope? scope)
    {
        Loader = loader;
        Report = report;
        File = file;
        Scope = scope;
    }

    public ContentLoader Loader { get; }
    public ContentReport Report { get; }
    public string File { get; }
    public ReferenceScope? Scope { get; set; }

    /// <summary>The object whose data is being read, for messages.</summary>
    public string ObjectPath { get; set; } = "";

    // The member being read ("ContentProbe.steps[2].line"), kept as parts and only joined for a message.
    private readonly List<(string? name, int index)> _field = new();

    public int FieldDepth => _field.Count;
    public void PushField(string name) => _field.Add((name, -1));
    public void PushIndex(int index) => _field.Add((null, index));
    public void PopField() => _field.RemoveAt(_field.Count - 1);

    public void Error(JsonNode node, string message) => Report.Error(File, node.Line, ObjectPath, Qualify(message));
    public void Warning(JsonNode node, string message) => Report.Warning(File, node.Line, ObjectPath, Qualify(message));

    private string Qualify(string message)
    {
        if (_field.Count == 0) return message;
        var sb = new System.Text.StringBuilder();
        foreach (var (name, index) in _field)
        {
            if (name == null) sb.Append('[').Append(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(']');
            else
            {
                if (sb.Length > 0) sb.Append('.');
                sb.Append(name);
            }
        }
        return sb.Append(": ").Append(message).ToString();
    }
}
