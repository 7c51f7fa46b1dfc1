namespace House.Tests;

/// <summary>The repository's own source files, read from the working tree the tests were built from.</summary>
internal static class SourceTree
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brommel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Brommel.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The C# files under the given top folders, as paths relative to the root with forward slashes.</summary>
    public static IEnumerable<string> CSharpFiles(params string[] topFolders) =>
        topFolders
            .Select(t => Path.Combine(Root, t))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    public static string[] Lines(string relativePath) => File.ReadAllLines(Path.Combine(Root, relativePath));

    /// <summary>A line without what follows "//", so a comment that names a rule does not break it.</summary>
    public static string Code(string line)
    {
        int comment = line.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? line : line[..comment];
    }
}
