/*
 * Checks how resources load from a content folder: which paths resolve, what is cached and for how
 * long, and what is logged when a load fails. ContentFixture writes a small tree of real files and
 * links once, and the tests share it and only read it. Each test builds its own engine host, so
 * cached assets and log lines do not carry over between tests. A failed load is expected to give
 * null and an exact error message, not an exception.
 */
using Cog;

namespace Cog.Tests.Resources;

/// <summary>A real content folder on disk with a folder beside it that resources must never reach.</summary>
public sealed class ContentFixture : IDisposable
{
    public string Top { get; } = Path.Combine(Path.GetTempPath(), "cog-res-" + Guid.NewGuid().ToString("N"));
    public string Content => Path.Combine(Top, "content");

    /// <summary>
    /// Write creates the content and outside folders on the way, so it must run before the links,
    /// which need their parent folder. leak.txt and linkdir point out of the content folder, while
    /// alias.txt points to a file within it.
    /// </summary>
    public ContentFixture()
    {
        Write("content/Texts/hello.txt", "hello");
        Write("content/Texts/table.xml", "<t/>");
        Write("content/Texts/both.json", "json");
        Write("content/Texts/both.txt", "txt");
        Write("content/settings/APP_SETTINGS", "bare");
        Write("outside/secret.txt", "secret");
        File.CreateSymbolicLink(Path.Combine(Content, "leak.txt"), Path.Combine(Top, "outside", "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Content, "linkdir"), Path.Combine(Top, "outside"));
        File.CreateSymbolicLink(Path.Combine(Content, "alias.txt"), Path.Combine(Content, "Texts", "hello.txt"));
    }

    private void Write(string relative, string text)
    {
        var full = Path.Combine(Top, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // Recursive deletion removes the links without following them. An IOException, such as one
        // from a file still in use, is swallowed so that cleanup does not fail the run.
        try { Directory.Delete(Top, true); }
        catch (IOException) { }
    }
}

public class ResourceManagerTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    private sealed record Shout(string Text);

    /// <summary>
    /// Shout gives the text of a .txt file in upper case, so a result shows which loader made it.
    /// The caller must dispose the host.
    /// </summary>
    private HeadlessHost Host()
    {
        var host = new HeadlessHost(contentRoot: content.Content);
        host.Engine.Resources.RegisterLoader<Shout>([".txt"], r => new Shout(File.ReadAllText(r.FullPath).ToUpperInvariant()));
        return host;
    }

    /// <summary>
    /// Backslashes, a leading ./, doubled slashes and outer spaces lead to the same file. With
    /// both.json and both.txt side by side, the bare name gives the .txt text and the full name
    /// picks the .json one. APP_SETTINGS has no extension to leave out, and alias is a link that
    /// stays inside.
    /// </summary>
    [Theory]
    [InlineData("Texts/hello", "hello")]
    [InlineData("Texts/hello.txt", "hello")]
    [InlineData("Texts\\hello", "hello")]
    [InlineData("./Texts//hello", "hello")]
    [InlineData(" Texts/hello ", "hello")]
    [InlineData("Texts/table", "<t/>")]
    [InlineData("Texts/both", "txt")]
    [InlineData("Texts/both.json", "json")]
    [InlineData("settings/APP_SETTINGS", "bare")]
    [InlineData("alias", "hello")]
    public void LoadsByRelativePath_WithOrWithoutTheExtension(string path, string text)
    {
        using var host = Host();
        Assert.Equal(text, host.Engine.Resources.Load<TextAsset>(path)?.Text);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Cache_IsKeyedByTheNormalisedPathAndTheType()
    {
        using var host = Host();
        var res = host.Engine.Resources;
        var first = res.Load<TextAsset>("Texts/hello");
        Assert.Same(first, res.Load<TextAsset>("Texts\\hello"));
        Assert.Same(first, res.Load<TextAsset>("./Texts/hello"));
        // Same path but another type, so this must be a new entry and not the cached TextAsset.
        var shout = res.Load<Shout>("Texts/hello");
        Assert.Equal("HELLO", shout!.Text);
        Assert.Same(shout, res.Load<Shout>("Texts//hello"));
        Assert.NotSame(first, res.Load<TextAsset>("Texts/table"));
    }

    [Fact]
    public void Cache_IsDroppedWhenASceneUnloads_ExceptForPersistentResources()
    {
        using var host = Host();
        var res = host.Engine.Resources;
        host.Engine.Scenes.Register("Next", _ => { });
        var scoped = res.Load<TextAsset>("Texts/hello");
        var kept = res.LoadPersistent<TextAsset>("Texts/table");
        // The step lets the scene change happen before the cache is checked.
        host.Engine.Scenes.LoadScene("Next");
        host.Step();
        Assert.NotSame(scoped, res.Load<TextAsset>("Texts/hello"));
        Assert.Same(kept, res.Load<TextAsset>("Texts/table"));
    }

    /// <summary>
    /// Paths that are absolute, climb with .., are blank or hold a null character get the first
    /// message; Texts/.. is refused although it names the content folder itself. The last three
    /// rows fail only because a link leads out, and in linkdir/secret that link is a folder in the
    /// middle of the path. The message quotes the path exactly as given.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "/etc/passwd", "Resources: refusing path '/etc/passwd': it must be a relative path inside the content folder" },
        { "\\Texts\\hello", "Resources: refusing path '\\Texts\\hello': it must be a relative path inside the content folder" },
        { "C:/Windows/win.ini", "Resources: refusing path 'C:/Windows/win.ini': it must be a relative path inside the content folder" },
        { "../outside/secret", "Resources: refusing path '../outside/secret': it must be a relative path inside the content folder" },
        { "Texts/../../outside/secret", "Resources: refusing path 'Texts/../../outside/secret': it must be a relative path inside the content folder" },
        { "Texts/..", "Resources: refusing path 'Texts/..': it must be a relative path inside the content folder" },
        { "", "Resources: refusing path '': it must be a relative path inside the content folder" },
        { "  ", "Resources: refusing path '  ': it must be a relative path inside the content folder" },
        { "Texts/hel\u0000lo", "Resources: refusing path 'Texts/hel\u0000lo': it must be a relative path inside the content folder" },
        { "leak", "Resources: refusing path 'leak': it leads outside the content folder" },
        { "leak.txt", "Resources: refusing path 'leak.txt': it leads outside the content folder" },
        { "linkdir/secret", "Resources: refusing path 'linkdir/secret': it leads outside the content folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void PathsThatLeaveTheContentFolder_AreRefusedWithAnError(string path, string message)
    {
        using var host = Host();
        Assert.Null(host.Engine.Resources.Load<TextAsset>(path));
        Assert.Equal(new[] { message }, host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A path that differs only in case counts as missing, and so does the name of a folder.
    /// </summary>
    [Theory]
    [InlineData("Texts/none", "Resources: no TextAsset at 'Texts/none' in the content folder")]
    [InlineData("texts/hello", "Resources: no TextAsset at 'texts/hello' in the content folder")]
    [InlineData("Texts", "Resources: no TextAsset at 'Texts' in the content folder")]
    public void MissingResources_GiveNull_WithOneErrorLine(string path, string message)
    {
        using var host = Host();
        Assert.Null(host.Engine.Resources.Load<TextAsset>(path));
        // The repeated load must give null again without a second log line.
        Assert.Null(host.Engine.Resources.Load<TextAsset>(path));
        Assert.Equal(new[] { message }, host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WithoutAContentFolder_ALoadGivesNullWithAnError()
    {
        using var host = new HeadlessHost();
        Assert.Null(host.Engine.Resources.Load<TextAsset>("Texts/hello"));
        Assert.Equal(new[] { "Resources: no TextAsset at 'Texts/hello': there is no content folder" }, host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ALoaderThatThrows_IsLogged_AndGivesNull()
    {
        using var host = Host();
        // Host has already registered a loader for this type and extension; the later one must be
        // the one that runs.
        host.Engine.Resources.RegisterLoader<Shout>([".txt"], _ => throw new InvalidDataException("not a shout"));
        Assert.Null(host.Engine.Resources.Load<Shout>("Texts/hello"));
        Assert.Equal(new[] { "Resources: could not load 'Texts/hello' as Shout: InvalidDataException: not a shout" }, host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ATypeWithoutALoader_IsLogged()
    {
        using var host = Host();
        Assert.Null(host.Engine.Resources.Load<Uri>("Texts/hello"));
        Assert.Equal(new[] { "Resources: no loader for Uri ('Texts/hello')" }, host.Log.Messages(LogLevel.Error));
    }
}
