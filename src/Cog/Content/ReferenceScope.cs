namespace Cog;

/// <summary>
/// Where object paths of one file are looked up. In a scene the first part of a path names a root object; in a
/// prefab paths start below the prefab's own root, and "" or "." is the root itself. Inactive objects count.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly IReadOnlyList<GameObject>? _roots;
    private readonly GameObject? _prefabRoot;

    private ReferenceScope(IReadOnlyList<GameObject>? roots, GameObject? prefabRoot)
    {
        _roots = roots;
        _prefabRoot = prefabRoot;
    }

    public static ReferenceScope ForScene(IReadOnlyList<GameObject> roots) => new(roots, null);
    public static ReferenceScope ForPrefab(GameObject root) => new(null, root);

    // Scenes name the same objects over and over; a found path is remembered while the file is bound.
    private readonly Dictionary<string, GameObject> _found = new(StringComparer.Ordinal);

    public GameObject? Find(string path)
    {
        if (_found.TryGetValue(path, out var known) && known.IsAlive() && path.AsSpan(path.LastIndexOf('/') + 1).SequenceEqual(known.Name))
            return known;
        var go = Walk(path);
        if (go != null) _found[path] = go;
        return go;
    }

    private GameObject? Walk(string path)
    {
        var parts = path.Split('/');
        Transform? current;
        int start;
        if (_prefabRoot != null)
        {
            if (path.Length == 0 || path == ".") return _prefabRoot;
            current = _prefabRoot.Transform;
            start = 0;
        }
        else
        {
            current = null;
            foreach (var r in _roots!)
                if (r.Name == parts[0] && r.IsAlive()) { current = r.Transform; break; }
            if (current == null) return null;
            start = 1;
        }
        for (int i = start; i < parts.Length; i++)
        {
            Transform? next = null;
            foreach (var c in current.Children)
                if (c.GameObject.Name == parts[i] && c.GameObject.IsAlive()) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current.GameObject;
    }
}
