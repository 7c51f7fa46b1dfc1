namespace Cog;

/// <summary>One problem found in a content file: where it is (file, line, object path) and what is wrong.</summary>
public sealed record ContentDiagnostic(LogLevel Level, string File, int Line, string ObjectPath, string Message)
{
    public override string ToString()
    {
        var where = ObjectPath.Length > 0 ? $"{File}:{Line}: {ObjectPath}: " : $"{File}:{Line}: ";
        return where + Message;
    }
}

/// <summary>
/// Collects the problems of one load. Each one is also written to the engine log at once, so the running game
/// shows them and the checker can count them.
/// </summary>
public sealed class ContentReport
{
    private readonly List<ContentDiagnostic> _items = new();
    private readonly Logger? _log;
    private readonly Action<ContentDiagnostic>? _sink;

    public ContentReport(Logger? log = null, Action<ContentDiagnostic>? sink = null)
    {
        _log = log;
        _sink = sink;
    }

    public IReadOnlyList<ContentDiagnostic> Items => _items;
    public int ErrorCount { get; private set; }
    public bool HasErrors => ErrorCount > 0;

    public void Error(string file, int line, string path, string message) => Add(new ContentDiagnostic(LogLevel.Error, file, line, path, message));
    public void Warning(string file, int line, string path, string message) => Add(new ContentDiagnostic(LogLevel.Warning, file, line, path, message));

    public void Add(ContentDiagnostic d)
    {
        _items.Add(d);
        if (d.Level == LogLevel.Error) ErrorCount++;
        _log?.Write(d.Level, "Content: " + d);
        _sink?.Invoke(d);
    }
}
