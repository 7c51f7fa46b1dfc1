namespace Cog;

/// <summary>
/// The scenes under content/scenes/: each file "Name.json" (in any subfolder) is the scene "Name". The folder is
/// listed again when a name is not found, so a scene file added while the game runs can be loaded; each build
/// rereads its file, so a reload shows what is on disk now.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    private readonly ContentLoader _loader;
    private readonly string _folder;
    private Dictionary<string, string>? _files;

    public FileSceneSource(ContentLoader loader, string folder)
    {
        _loader = loader;
        _folder = folder;
    }

    public IEnumerable<string> SceneNames => Files().Keys;

    public bool Contains(string name)
    {
        if (Files().ContainsKey(name)) return true;
        _files = null;
        return Files().ContainsKey(name);
    }

    internal void Rescan() => _files = null;

    public string? FileOf(string name) => Files().GetValueOrDefault(name);

    // The document read by Prepare, built by the Build that follows it.
    private (string name, JsonNode doc)? _prepared;

    public string? Prepare(string name)
    {
        _prepared = null;
        if (!Contains(name)) return "it is not in the scene list";
        var doc = _loader.ReadSceneFile(_files![name], out var problem);
        if (doc == null) return problem;
        _prepared = (name, doc);
        return null;
    }

    public void Build(string name, Engine engine)
    {
        var prepared = _prepared;
        _prepared = null;
        if (prepared is { } p && string.Equals(p.name, name, StringComparison.Ordinal))
        {
            _loader.BuildSceneDocument(_files![name], p.doc);
            return;
        }
        if (!Contains(name)) return;
        _loader.BuildSceneFile(_files![name], engine.Scenes.ActiveScene);
    }

    private Dictionary<string, string> Files()
    {
        if (_files != null) return _files;
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(_folder))
        {
            foreach (var f in Directory.EnumerateFiles(_folder, "*.json", ContentLoader.WithinContent).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!files.TryAdd(name, f))
                    _loader.NewReport().Error(_loader.DisplayName(f), 1, "", $"another scene file has the name '{name}' ({_loader.DisplayName(files[name])}); that one is used");
            }
        }
        _files = files;
        return files;
    }
}
