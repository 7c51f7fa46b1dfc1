namespace Cog;

/// <summary>
/// Reads the content files of one engine: scenes from content/scenes/ (registered as a scene source, so
/// <c>engine.Scenes.LoadScene("Name")</c> finds "Name.json"), prefabs from content/prefabs/ and settings assets
/// from content/settings/ (both loaded through <see cref="ResourceManager"/> by resource path). Every problem is
/// logged with file, line and object path, and whatever can be built is built.
/// </summary>
public sealed class ContentLoader
{
    public const string SceneFolder = "scenes";
    public const string PrefabFolder = "prefabs";
    public const string SettingsFolder = "settings";

    private readonly FileSceneSource? _scenes;

    /// <summary>
    /// How content folders are listed: links are skipped, so a link to a file or folder elsewhere can never bring
    /// outside files in (and a link loop cannot make the listing endless).
    /// </summary>
    internal static readonly EnumerationOptions WithinContent = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = true,
    };

    internal ContentLoader(Engine engine)
    {
        Engine = engine;
        engine.Resources.RegisterFamilyLoader(typeof(Prefab), PrefabFolder, [".json"], LoadPrefab);
        engine.Resources.RegisterFamilyLoader(typeof(SettingsAsset), SettingsFolder, [".json"], LoadSettings);
        RegisterDataAsset<AnimationClip>(".clip.json");
        RegisterDataAsset<AnimatorController>(".controller.json");
        if (engine.Resources.ContentRoot is { } root)
        {
            _scenes = new FileSceneSource(this, Path.Combine(root, SceneFolder));
            engine.Scenes.AddSource(_scenes);
        }
    }

    public Engine Engine { get; }

    /// <summary>The most objects one scene load or prefab copy may create; far above any real scene.</summary>
    internal int MaxObjectsPerBuild { get; set; } = 50_000;
    internal Logger Log => Engine.Log;

    /// <summary>Raised for every problem found in any content file (the checker counts them).</summary>
    public event Action<ContentDiagnostic>? Diagnostic;

    /// <summary>For development: pressing <paramref name="key"/> (F5 by default) reloads the active scene from disk.</summary>
    public void EnableReloadKey(Key key = Key.F5) => Engine.Systems.GetOrAdd(() => new SceneReloadKey(key));

    /// <summary>The scenes found under content/scenes/, by name.</summary>
    public IEnumerable<string> SceneFileNames => _scenes?.SceneNames ?? [];

    /// <summary>Lists content/scenes/ again (the checker does, so that duplicate names are reported to it).</summary>
    internal void RescanScenes() => _scenes?.Rescan();

    /// <summary>The file of a scene, or null if it has none.</summary>
    public string? SceneFile(string name) => _scenes != null && _scenes.Contains(name) ? _scenes.FileOf(name) : null;

    // Where each component was written, kept only while the checker runs so its findings can name a line.
    private Dictionary<Component, (string file, int line, string path)>? _origins;

    internal void TrackOrigins(bool on) => _origins = on ? new() : null;

    internal void NoteOrigin(Component c, string file, int line, string path)
    {
        if (_origins != null) _origins[c] = (file, line, path);
    }

    internal (string file, int line, string path)? OriginOf(Component c) =>
        _origins != null && _origins.TryGetValue(c, out var o) ? o : null;

    internal ContentReport NewReport() => new(Engine.Log, d => Diagnostic?.Invoke(d));

    /// <summary>File path for messages: relative to the content root, forward slashes.</summary>
    internal string DisplayName(string fullPath)
    {
        var root = Engine.Resources.ContentRoot;
        if (root == null) return fullPath;
        var rel = Path.GetRelativePath(root, fullPath);
        return rel.StartsWith("..", StringComparison.Ordinal) ? fullPath : rel.Replace('\\', '/');
    }

    internal JsonNode? ReadFile(string fullPath, ContentReport report)
    {
        var display = DisplayName(fullPath);
        byte[] bytes;
        try
        {
            var info = new FileInfo(fullPath);
            if (info.Length > JsonTree.MaxFileBytes)
            {
                report.Error(display, 1, "", $"the file is {info.Length} bytes, more than the {JsonTree.MaxFileBytes} a content file may have");
                return null;
            }
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report.Error(display, 1, "", $"cannot read the file: {ex.Message}");
            return null;
        }
        var doc = JsonTree.Parse(bytes, out var error);
        if (doc == null) report.Error(display, error!.Line, "", "the file does not parse: " + error.Message);
        return doc;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Builds the objects of a scene file into the active scene; the caller holds the object batch.</summary>
    internal IReadOnlyList<GameObject> BuildSceneFile(string fullPath, Scene scene)
    {
        var report = NewReport();
        var doc = ReadFile(fullPath, report);
        if (doc == null) return [];
        var builder = new DocumentBuilder(this, report, DisplayName(fullPath), new BuildChain());
        builder.BuildScene(doc);
        return builder.Roots;
    }

    /// <summary>Reads a scene file without building it; null (logged) with a readable problem when it does not parse.</summary>
    internal JsonNode? ReadSceneFile(string fullPath, out string? problem)
    {
        var report = NewReport();
        var doc = ReadFile(fullPath, report);
        problem = doc != null ? null
            : report.Items.FirstOrDefault(i => i.Level == LogLevel.Error)?.ToString() ?? "the file cannot be read";
        return doc;
    }

    /// <summary>Builds the objects of a scene document read by <see cref="ReadSceneFile"/>; the caller holds the object batch.</summary>
    internal IReadOnlyList<GameObject> BuildSceneDocument(string fullPath, JsonNode doc)
    {
        var builder = new DocumentBuilder(this, NewReport(), DisplayName(fullPath), new BuildChain());
        builder.BuildScene(doc);
        return builder.Roots;
    }

    // ---------------------------------------------------------------- prefabs

    private object? LoadPrefab(ResourceRequest r)
    {
        var doc = ReadFile(r.FullPath, NewReport());
        if (doc == null) return null;
        if (doc.Kind != JsonKind.Object)
        {
            NewReport().Error(DisplayName(r.FullPath), doc.Line, "", "a prefab file is one object entry");
            return null;
        }
        return new Prefab(this, r.Path, DisplayName(r.FullPath), doc);
    }

    /// <summary>Builds a copy of a prefab; its Awake and OnEnable run before this returns (or with the scene, while one is built).</summary>
    public GameObject? Instantiate(Prefab prefab, Transform? parent = null)
    {
        using (Engine.Objects.BeginBatch())
            return InstantiateInto(prefab, parent, NewReport(), new BuildChain());
    }

    /// <summary>Loads the prefab at a resource path and builds a copy; null (with a log line) if there is none.</summary>
    public GameObject? Instantiate(string prefabPath, Transform? parent = null)
    {
        var prefab = Engine.Resources.Load<Prefab>(prefabPath);
        if (prefab == null)
        {
            Engine.Log.Error($"Instantiate: no prefab '{prefabPath}'");
            return null;
        }
        return Instantiate(prefab, parent);
    }

    internal GameObject? InstantiateInto(Prefab prefab, Transform? parent, ContentReport report, BuildChain chain)
    {
        chain.Prefabs.Add(prefab.Path);
        try
        {
            var builder = new DocumentBuilder(this, report, prefab.File, chain);
            return builder.BuildPrefab(prefab.Root, parent);
        }
        finally
        {
            chain.Prefabs.RemoveAt(chain.Prefabs.Count - 1);
        }
    }

    // ---------------------------------------------------------------- settings assets and resources

    private object? LoadSettings(ResourceRequest r)
    {
        var report = NewReport();
        var doc = ReadFile(r.FullPath, report);
        if (doc == null) return null;
        var asset = ReadSettings(doc, r.RequestedType ?? typeof(SettingsAsset), DisplayName(r.FullPath), report);
        if (asset != null)
        {
            asset.Name = Path.GetFileNameWithoutExtension(r.FullPath);
            asset.ResourcePath = r.Path;
        }
        return asset;
    }

    internal SettingsAsset? ReadSettings(JsonNode doc, Type requested, string display, ContentReport report)
    {
        var ctx = new BindContext(this, report, display, null);
        if (doc.Kind != JsonKind.Object) { ctx.Error(doc, "a settings file is an object with \"type\" and \"fields\""); return null; }
        foreach (var (key, value) in doc.Properties)
            if (key is not ("type" or "fields")) ctx.Error(value, $"unknown key '{key}' in a settings file (it has \"type\" and \"fields\")");
        var type = requested;
        if (doc["type"] is { } typeNode)
        {
            string? error = "\"type\" is a type name";
            var named = typeNode.Kind == JsonKind.String ? ContentTypes.Resolve(typeNode.Text!, typeof(SettingsAsset), out error) : null;
            if (named == null) { ctx.Error(typeNode, error!); return null; }
            if (!requested.IsAssignableFrom(named)) { ctx.Error(typeNode, $"the file holds a {named.Name}, not a {requested.Name}"); return null; }
            type = named;
        }
        var model = TypeModel.Of(type);
        if (!model.CanCreate) { ctx.Error(doc, $"{type.Name} cannot be created; name the concrete type in \"type\""); return null; }
        var asset = (SettingsAsset)model.Create();
        if (doc["fields"] is { } fields) ValueReader.SetMembers(asset, fields, ctx);
        return asset;
    }

    /// <summary>
    /// Makes files "NAME&lt;extension&gt;" anywhere under the content folder load as <typeparamref name="T"/> by
    /// resource path: the file is one object whose keys are T's members ("anim/Gear" reads anim/Gear.clip.json).
    /// A Name member left empty takes the file's name.
    /// </summary>
    public void RegisterDataAsset<T>(string extension) where T : class =>
        Engine.Resources.RegisterLoader<T>([extension], r => LoadDataAsset(r, typeof(T), extension) as T);

    private object? LoadDataAsset(ResourceRequest r, Type type, string extension)
    {
        var report = NewReport();
        var doc = ReadFile(r.FullPath, report);
        if (doc == null) return null;
        var ctx = new BindContext(this, report, DisplayName(r.FullPath), null);
        if (doc.Kind != JsonKind.Object) { ctx.Error(doc, $"the file must be one object (of {type.Name})"); return null; }
        var model = TypeModel.Of(type);
        if (!model.CanCreate) { ctx.Error(doc, $"{type.Name} cannot be created from a content file"); return null; }
        var asset = model.Create();
        ValueReader.SetMembers(asset, doc, ctx);
        if (model.Find("Name") is { CanSet: true, Type: var t } name && t == typeof(string) && string.IsNullOrEmpty(name.Get(asset) as string))
        {
            var file = Path.GetFileName(r.FullPath);
            name.Set(asset, file.EndsWith(extension, StringComparison.Ordinal) ? file[..^extension.Length] : file);
        }
        return asset;
    }

    /// <summary>
    /// A resource named in a field. Types the engine can load are loaded; for a type it cannot load here (a headless
    /// run has no image decoder) the file must still exist, with exactly that letter case.
    /// </summary>
    internal object? LoadResourceValue(string path, Type type, JsonNode node, BindContext ctx, out bool ok)
    {
        ok = false;
        var normalised = ResourceManager.Normalise(path);
        if (normalised == null)
        {
            ctx.Error(node, $"'{path}' is not a resource path inside the content folder");
            return null;
        }
        var resources = Engine.Resources;
        if (resources.TryGetCached(normalised, type, out var cached))
        {
            ok = true;
            return cached;
        }
        if (resources.HasLoader(type))
        {
            var value = resources.Load(normalised, type);
            if (value == null)
            {
                ctx.Error(node, $"no {ValueReader.Describe(type)} resource '{normalised}'");
                return null;
            }
            ok = true;
            return value;
        }
        if (resources.FindFile(normalised, type) == null)
        {
            ctx.Error(node, $"no {ValueReader.Describe(type)} resource '{normalised}'");
            return null;
        }
        ok = true;
        return null;
    }
}
