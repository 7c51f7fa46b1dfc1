namespace Cog;

/// <summary>What a loader gets: the normalised resource path, the file it resolved to, and where to log.</summary>
public readonly record struct ResourceRequest(string Path, string FullPath, Logger Log)
{
    /// <summary>The type asked for; a loader registered for a base type serves every type derived from it.</summary>
    public Type? RequestedType { get; init; }
}

/// <summary>
/// Resources by path, relative to the content root and written with forward slashes, with or without the file
/// extension ("SFX/plop" finds "SFX/plop.ogg"). Loaders are registered per type; results are cached by normalised
/// path and type and dropped when a scene unloads, except media (art, sounds: <see cref="KeepWhileRecent{T}"/>),
/// which stay while one of the last <see cref="RecentScenes"/> scenes asked for them, so going back and forth does
/// not read and decode the same files again. A rooted path, a path that climbs out with "..", or one that resolves
/// outside the root is refused with an error and gives none; so does a missing file.
/// </summary>
public sealed class ResourceManager
{
    private readonly Logger _log;
    private readonly string? _root;
    private readonly string? _realRoot;
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly List<(Type baseType, Loader loader)> _familyLoaders = new();
    private readonly Dictionary<(string path, Type type), object?> _cache = new();
    private readonly HashSet<(string path, Type type)> _pinned = new();
    private readonly HashSet<Type> _sharedTypes = new();
    private readonly HashSet<Type> _recentTypes = new();
    // The scene (counted by unloads) that last asked for each cached resource of a type kept while recent.
    private readonly Dictionary<(string path, Type type), int> _lastAsked = new();
    private int _scene;

    /// <summary>Media stay cached while one of this many scenes (the one showing and those before it) asked for them.</summary>
    public const int RecentScenes = 3;

    public ResourceManager(Logger log, string? contentRoot)
    {
        _log = log;
        _root = contentRoot == null ? null : Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar);
        _realRoot = _root == null ? null : RealPath(_root);
        RegisterLoader<TextAsset>([".txt", ".xml", ".json", ".bytes", ".csv", ""],
            r => new TextAsset(System.IO.Path.GetFileNameWithoutExtension(r.FullPath), File.ReadAllBytes(r.FullPath)));
    }

    public string? ContentRoot => _root;

    /// <summary>
    /// Resources of this type stay cached across scene loads, so every scene gets the same instance (a mixer whose
    /// levels the settings set must be the one every later scene routes its sounds through).
    /// </summary>
    public void KeepAcrossScenes<T>() where T : class => _sharedTypes.Add(typeof(T));

    /// <summary>
    /// Resources of this type outlive the scene that loaded them while one of the last <see cref="RecentScenes"/>
    /// scenes asked for them (for what no scene changes once loaded: art, sounds); what none of them asked for is
    /// let go at the next scene change.
    /// </summary>
    public void KeepWhileRecent<T>() where T : class => _recentTypes.Add(typeof(T));

    /// <summary>Registers how to load a type: the file extensions to try, in order, and the loader.</summary>
    public void RegisterLoader<T>(IReadOnlyList<string> extensions, Func<ResourceRequest, T?> load) where T : class =>
        _loaders[typeof(T)] = new Loader(extensions.ToArray(), null, r => load(r));

    /// <summary>
    /// Registers a loader for <paramref name="baseType"/> and every type derived from it, whose files live under
    /// <paramref name="folder"/> of the content root ("Prefabs/ExitPopup" as a prefab is "prefabs/Prefabs/ExitPopup.json").
    /// </summary>
    public void RegisterFamilyLoader(Type baseType, string? folder, IReadOnlyList<string> extensions, Func<ResourceRequest, object?> load)
    {
        _familyLoaders.RemoveAll(f => f.baseType == baseType);
        _familyLoaders.Add((baseType, new Loader(extensions.ToArray(), folder, load)));
    }

    /// <summary>Where the file of a resource path would be, or null if there is none with exactly that letter case.</summary>
    public string? FindFile(string path, Type type)
    {
        var normalised = Normalise(path);
        if (normalised == null) return null;
        var loader = FindLoader(type);
        if (loader != null)
            return TryResolve(loader.Value.Under(normalised), loader.Value.Extensions, out var full) ? full : null;
        // No loader for the type here (a headless run has no image decoder): any extension will do.
        if (_root == null) return null;
        var basePath = Path.GetFullPath(Path.Combine(_root, normalised.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsInsideRoot(basePath)) return null;
        if (ExactFileExists(basePath)) return basePath;
        var dir = Path.GetDirectoryName(basePath)!;
        var stem = Path.GetFileName(basePath);
        if (!Directory.Exists(dir)) return null;
        foreach (var f in Directory.EnumerateFiles(dir, stem + ".*"))
            if (Path.GetFileNameWithoutExtension(f) == stem) return f;
        return null;
    }

    public bool HasLoader(Type type) => FindLoader(type) != null;

    /// <summary>A resource already in the cache (loaded, or put there with <see cref="Provide{T}"/>).</summary>
    public bool TryGetCached(string path, Type type, out object? value)
    {
        value = null;
        var n = Normalise(path);
        if (n == null || !_cache.TryGetValue((n, type), out value) || value == null) return false;
        if (_recentTypes.Contains(type)) _lastAsked[(n, type)] = _scene;
        return true;
    }

    /// <summary>The type whose loader reads files with this compound ending (".mixer.json"), for tools that check every file.</summary>
    public Type? TypeForFileName(string fileName)
    {
        Type? best = null;
        int bestLength = 0;
        foreach (var (type, loader) in _loaders)
            foreach (var ext in loader.Extensions)
                if (ext.Count(c => c == '.') > 1 && ext.Length > bestLength && fileName.EndsWith(ext, StringComparison.Ordinal))
                {
                    best = type;
                    bestLength = ext.Length;
                }
        return best;
    }

    /// <summary>The ending a file of this compound extension has, or null.</summary>
    public string? CompoundExtension(Type type, string fileName) =>
        FindLoader(type)?.Extensions.FirstOrDefault(e => e.Count(c => c == '.') > 1 && fileName.EndsWith(e, StringComparison.Ordinal));

    /// <summary>Loads and caches a resource; gives null (with a log line) when it is missing or unreadable.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        var normalised = Normalise(path);
        if (normalised == null)
        {
            _log.Error($"Resources: refusing path '{path}': it must be a relative path inside the content folder");
            return null;
        }
        var key = (normalised, type);
        if (_cache.TryGetValue(key, out var cached))
        {
            if (cached != null && _recentTypes.Contains(type)) _lastAsked[key] = _scene;
            return cached;
        }

        var loader = FindLoader(type);
        if (loader == null)
        {
            _log.Error($"Resources: no loader for {type.Name} ('{normalised}')");
            return null;
        }
        object? result = null;
        switch (Resolve(loader.Value.Under(normalised), loader.Value.Extensions, out var full))
        {
            case Lookup.Found:
                try { result = loader.Value.Load(new ResourceRequest(normalised, full, _log) { RequestedType = type }); }
                catch (Exception ex)
                {
                    _log.Error($"Resources: could not load '{normalised}' as {type.Name}: {ex.GetType().Name}: {ex.Message}");
                }
                break;
            case Lookup.Outside:
                _log.Error($"Resources: refusing path '{path}': it leads outside the content folder");
                break;
            case Lookup.NoRoot:
                _log.Error($"Resources: no {type.Name} at '{normalised}': there is no content folder");
                break;
            default:
                _log.Error($"Resources: no {type.Name} at '{normalised}' in the content folder");
                break;
        }
        _cache[key] = result;
        if (result != null && _recentTypes.Contains(type)) _lastAsked[key] = _scene;
        return result;
    }

    /// <summary>Keeps a resource cached across scene loads (for long-lived managers).</summary>
    public T? LoadPersistent<T>(string path) where T : class
    {
        var r = Load<T>(path);
        var n = Normalise(path);
        if (n != null) _pinned.Add((n, typeof(T)));
        return r;
    }

    /// <summary>
    /// Forgets a loaded resource wherever it is cached, so nothing here keeps it in memory; the next load of its path
    /// reads the file again. Gives whether it was cached.
    /// </summary>
    public bool Unload(object? asset)
    {
        if (asset == null) return false;
        List<(string, Type)>? keys = null;
        foreach (var (key, value) in _cache)
            if (ReferenceEquals(value, asset)) (keys ??= new()).Add(key);
        if (keys == null) return false;
        foreach (var key in keys)
        {
            _cache.Remove(key);
            _pinned.Remove(key);
            _lastAsked.Remove(key);
        }
        return true;
    }

    /// <summary>Puts an object into the cache under a path, as if it had been loaded (tests and generated content).</summary>
    public void Provide<T>(string path, T value) where T : class
    {
        var n = Normalise(path) ?? throw new ArgumentException($"invalid resource path '{path}'", nameof(path));
        _cache[(n, typeof(T))] = value;
        _pinned.Add((n, typeof(T)));
    }

    private Loader? FindLoader(Type type)
    {
        if (_loaders.TryGetValue(type, out var l)) return l;
        foreach (var (t, loader) in _loaders)
            if (type.IsAssignableFrom(t)) return loader;
        foreach (var (t, loader) in _familyLoaders)
            if (t.IsAssignableFrom(type)) return loader;
        return null;
    }

    private readonly record struct Loader(string[] Extensions, string? Folder, Func<ResourceRequest, object?> Load)
    {
        public string Under(string normalised) => Folder == null ? normalised : Folder + "/" + normalised;
    }

    private enum Lookup { Found, Missing, Outside, NoRoot }

    /// <summary>
    /// Finds the file for a normalised path, trying each extension (the path as written first if it has one).
    /// The match is exact in letter case, on every platform.
    /// </summary>
    public bool TryResolve(string normalisedPath, IReadOnlyList<string> extensions, out string fullPath) =>
        Resolve(normalisedPath, extensions, out fullPath) == Lookup.Found;

    private Lookup Resolve(string normalisedPath, IReadOnlyList<string> extensions, out string fullPath)
    {
        fullPath = "";
        if (_root == null) return Lookup.NoRoot;
        var basePath = Path.GetFullPath(Path.Combine(_root, normalisedPath.Replace('/', Path.DirectorySeparatorChar)));
        if (!IsInsideRoot(basePath)) return Lookup.Outside;
        var candidates = Path.HasExtension(normalisedPath) ? extensions.Prepend("") : extensions;
        foreach (var ext in candidates)
        {
            var candidate = basePath + ext;
            if (!ExactFileExists(candidate)) continue;
            // The extension can add a link of its own ("plop.ogg" pointing out of the folder).
            if (!IsInsideRoot(candidate)) return Lookup.Outside;
            fullPath = candidate;
            return Lookup.Found;
        }
        return Lookup.Missing;
    }

    /// <summary>True when the file exists with exactly this letter case (case-insensitive file systems lie).</summary>
    public static bool ExactFileExists(string fullPath)
    {
        if (!File.Exists(fullPath)) return false;
        var dir = Path.GetDirectoryName(fullPath);
        if (dir == null) return false;
        var name = Path.GetFileName(fullPath);
        foreach (var f in Directory.EnumerateFiles(dir, name))
            if (Path.GetFileName(f) == name) return true;
        return false;
    }

    private bool IsInsideRoot(string full)
    {
        if (_root == null) return false;
        if (!IsUnder(full, _root)) return false;
        // A link inside the root may still point outside it: every part of the path below the root is checked.
        try
        {
            for (var p = full; p.Length > _root.Length; p = Path.GetDirectoryName(p)!)
            {
                // Only a link needs a closer look; a plain file or folder (nearly every part) costs one status call.
                // Most parts probed do not exist (the path before its extension is tried): asked first, as a
                // failed status call would throw. A link whose target is gone leads nowhere and is passed over too.
                if (!Path.Exists(p)) continue;
                FileAttributes attributes;
                try { attributes = File.GetAttributes(p); }
                catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { continue; }
                if ((attributes & FileAttributes.ReparsePoint) == 0) continue;
                FileSystemInfo info = Directory.Exists(p) ? new DirectoryInfo(p) : new FileInfo(p);
                if (!info.Exists || info.LinkTarget == null) continue;
                var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
                if (target == null || !(IsUnder(target, _root) || (_realRoot != null && IsUnder(target, _realRoot)))) return false;
            }
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return true;
    }

    private static bool IsUnder(string path, string root) =>
        path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == Path.DirectorySeparatorChar;

    /// <summary>The folder with every link along it resolved, so links that point back into it are recognised.</summary>
    private static string RealPath(string folder)
    {
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists) return folder;
            var parent = dir.Parent == null ? null : RealPath(dir.Parent.FullName);
            var here = parent == null ? dir.FullName : Path.Combine(parent, dir.Name);
            var target = new DirectoryInfo(here).ResolveLinkTarget(returnFinalTarget: true);
            return target != null ? RealPath(target.FullName) : here;
        }
        catch (IOException) { return folder; }
        catch (UnauthorizedAccessException) { return folder; }
    }

    /// <summary>
    /// "a\\b/./c" becomes "a/b/c"; rooted paths, drive letters, "..", empty segments at the ends and control
    /// characters make the path invalid (null).
    /// </summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || p.Any(char.IsControl)) return null;
        var parts = new List<string>();
        foreach (var seg in p.Split('/'))
        {
            if (seg.Length == 0 || seg == ".") continue;
            if (seg == "..") return null;
            parts.Add(seg);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }

    internal void OnSceneUnloaded()
    {
        _scene++;
        if (_cache.Count == 0) return;
        foreach (var key in _cache.Keys.ToArray())
        {
            if (_pinned.Contains(key) || _sharedTypes.Contains(key.type)) continue;
            // A failed load is tried again in the next scene: the file may be there by then.
            if (_lastAsked.TryGetValue(key, out var asked) && asked > _scene - 1 - RecentScenes) continue;
            _cache.Remove(key);
            _lastAsked.Remove(key);
        }
    }
}
