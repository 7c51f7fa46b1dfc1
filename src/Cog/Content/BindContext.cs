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

    /// <summary>The member being read, "ContentProbe.steps[2].line", put in front of messages.</summary>
    public string Field { get; set; } = "";

    public void Error(JsonNode node, string message) => Report.Error(File, node.Line, ObjectPath, Qualify(message));
    public void Warning(JsonNode node, string message) => Report.Warning(File, node.Line, ObjectPath, Qualify(message));

    private string Qualify(string message) => Field.Length == 0 ? message : Field + ": " + message;
}
