/*
 * Finds objects and components by walking the loaded scenes from their roots, depth-first and
 * parent before children. No index is kept, so the cost grows with the number of objects visited.
 * Single-result searches stop at the first match.
 */
namespace Cog;

// Finding objects by name, path and component type.
public sealed partial class ObjectRegistry
{
    /// <summary>Every live root of every loaded scene, the surviving ones last.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // Each scene's roots are copied when the walk reaches it, so a caller may add or remove
        // roots meanwhile; the destroyed check runs just before a root is handed out.
        foreach (var scene in _engine.Scenes.LoadedScenes)
            foreach (var root in scene._roots.ToArray())
                if (!root._destroyed) yield return root;
    }

    /// <summary>First active object with that name; a path "A/B" walks down from a root named A.</summary>
    public GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name.IndexOf('/');
        // A slash at index 0 does not count as a path. "A/B/C" splits into root "A" and the rest
        // "B/C"; if that root has no active match, the next root named A is tried.
        if (slash > 0)
        {
            var rootName = name[..slash];
            foreach (var root in AllRoots())
            {
                if (root.Name != rootName || !root._activeInHierarchy) continue;
                var t = root.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.GameObject._activeInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // Skips the whole branch, as nothing below an inactive object is effectively active.
        if (!go._activeInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform._children)
        {
            var f = FindIn(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Uses the appending variant, because GetComponentsInChildren would empty the list at each
        // root.
        foreach (var root in AllRoots()) root.AppendComponentsInChildren(includeInactive, list);
        return list;
    }
}
