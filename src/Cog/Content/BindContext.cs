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

    public void Error(JsonNode node, string message) => Report.Error(File, node.Line, ObjectPath, message);
    public void Warning(JsonNode node, string message) => Report.Warning(File, node.Line, ObjectPath, message);
}
