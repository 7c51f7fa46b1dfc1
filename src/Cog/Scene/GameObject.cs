/*
 * Keeps a scene node's components together with its own and its effective active flag, and answers
 * component queries over the node, its descendants and its ancestors. Changes with lifecycle
 * consequences (creation, switching, adding components, reparenting) are handed to Engine.Objects,
 * which runs the callbacks and writes the effective flag and the scene back into the internal
 * fields here. Queries walk the component list in its order and skip destroyed entries, because a
 * component is marked destroyed before it leaves the list.
 */
namespace Cog;

/// <summary>
/// A node of a scene: name, parent and ordered children (through its <see cref="Transform"/>), an own active
/// flag and the effective one, a layer and an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    /// <summary>
    /// The own flag combined with the parent's effective flag, written by the registry: under an
    /// inactive parent this is false even when _activeSelf is true.
    /// </summary>
    internal bool _activeInHierarchy;
    /// <summary>
    /// Set by the registry when the object becomes effectively active; switching the object off
    /// does not clear it.
    /// </summary>
    internal bool _everActive;
    internal Scene? _scene;
    internal int _creationIndex;

    public Engine Engine { get; }
    public Transform Transform { get; }
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The same counter rises when a component is added or destroyed; the equality check
            // above keeps a write of the same value from counting as an edit.
            Engine._hitTargetEdits++;
        }
    }
    private int _layer;
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creates a root object in the engine's active scene.</summary>
    public GameObject(Engine engine, string name = "GameObject", Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        // The Transform must exist before Register runs, which attaches it to a live parent. With
        // a null or destroyed parent the object becomes a root of the active scene instead.
        Transform = new Transform(this);
        engine.Objects.Register(this, parent);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public Scene? Scene => _scene;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        // Under an inactive parent only the own flag changes: value true gives shouldBe false,
        // which equals the current effective flag, so no callback runs. The stored own flag is
        // read again when the parent comes on.
        bool shouldBe = value && (parent == null || parent.GameObject._activeInHierarchy);
        if (shouldBe != _activeInHierarchy) Engine.Objects.PropagateActive(this, shouldBe);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        // Rejects foreign and abstract types with a clear message. A concrete type without a
        // public parameterless constructor passes this check and makes Activator throw instead.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component c)
    {
        // Owner and list entry are set before the registry hears of the component, because outside
        // a batch OnComponentAdded runs Awake and OnEnable at once on an active object, and those
        // may ask for the GameObject or its other components.
        c.GameObject = this;
        _components.Add(c);
        Engine._hitTargetEdits++;
        Engine.Objects.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // T is only constrained to be a reference type, so an interface works as well as a
        // component class; with several matches the earliest in the list wins.
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with this object's matches; the list is emptied first.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, so a subtree walk can gather the matches of many objects in
        // one list.
        foreach (var c in _components)
            if (!c._destroyed && c is T t) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are not
        // effectively active either.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches in depth-first hierarchy order, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> as <see cref="GetComponentsInChildren{T}(bool)"/> would; the list is emptied first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        AppendComponentsInChildren(includeInactive, results);
    }

    /// <summary>Adds the matches of this object and its descendants to what <paramref name="results"/> holds already.</summary>
    internal void AppendComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        AppendComponents(results);
        foreach (var child in Transform._children)
            child.GameObject.AppendComponentsInChildren(includeInactive, results);
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips rather than stops: an ancestor of an inactive object may still be active and
            // hold a match.
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- hierarchy ----

    internal void SetParentInternal(Transform? parent, bool worldPositionStays)
    {
        if (_destroyed) return;
        if (parent != null && !parent.GameObject.IsAlive())
        {
            Engine.Log.Error($"Cannot parent '{Name}' under '{parent.GameObject.Name}': it has been destroyed", this);
            return;
        }
        // A cycle in the parent chain would keep upward walks such as HierarchyPath from ever
        // ending, so the move is refused and logged and the hierarchy stays as it was.
        if (parent != null && parent.IsChildOf(Transform))
        {
            Engine.Log.Error($"Cannot parent '{Name}' under its own descendant '{parent.GameObject.Name}'", this);
            return;
        }
        Engine.Objects.Reparent(this, parent, worldPositionStays);
    }

    /// <summary>
    /// Gives -1 without a scene, and also for an object that is not in the scene's root list.
    /// </summary>
    internal int SceneRootIndex() => _scene?._roots.IndexOf(this) ?? -1;

    internal void SetSceneRootIndex(int index)
    {
        if (_scene == null) return;
        // Removal comes first, so the clamp uses the count without this object. With roots A, B,
        // C, moving A to index 5 leaves two roots, clamps to 2 and gives B, C, A; a negative index
        // puts it first.
        _scene._roots.Remove(this);
        _scene._roots.Insert(Math.Clamp(index, 0, _scene._roots.Count), this);
    }

    /// <summary>Path from the root, "Root/Child/Grandchild", used in log lines and content references.</summary>
    public string HierarchyPath
    {
        get
        {
            var parts = new Stack<string>();
            // The walk goes from this object upwards, and a stack enumerates the last pushed item
            // first, so the root leads the joined path.
            for (var t = Transform; t != null; t = t.Parent) parts.Push(t.GameObject.Name);
            return string.Join('/', parts);
        }
    }
}
