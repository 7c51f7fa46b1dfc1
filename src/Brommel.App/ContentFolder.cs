namespace Brommel.App;

/// <summary>Finds the content folder: next to the program when installed, or at the top of the source tree.</summary>
public static class ContentFolder
{
    public static string? Find()
    {
        var env = Environment.GetEnvironmentVariable("BROMMEL_CONTENT");
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
