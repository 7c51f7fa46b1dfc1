/*
 * Turns a parsed scene or prefab document into live objects, reporting problems on one BindContext
 * and carrying on with whatever can still be built. BuildScene and BuildPrefab are the two ways
 * in; both go through BuildObject, which recurses into children and, by way of the loader, into
 * nested prefabs. Names, layers, transforms and the like are set during that walk, while the field
 * nodes of components and overrides are queued in _pending. Once the tree stands, the reference
 * scope is set and BindPending writes the queue, so the scope has to be assigned before that call.
 * The BuildChain is handed on to nested builds, which makes the object limit and the loop check
 * span all of them.
 */
using System.Numerics;
using System.Reflection;

namespace Cog;

/// <summary>
/// Builds the objects of one file (a scene or one prefab copy) in two passes: first every object and component, so
/// that paths can point forwards; then every field, reference and override. Callers run it inside an object batch,
/// so Awake and OnEnable come only after all fields are set. Whatever is wrong is reported and skipped.
/// </summary>
internal sealed class DocumentBuilder
{
    /// <summary>
    /// Compared with the chain's length before a nested prefab is loaded: with 15 names in the
    /// chain one more is built, with 16 it is refused.
    /// </summary>
    public const int MaxPrefabNesting = 16;

    private readonly ContentLoader _loader;
    private readonly Engine _engine;
    private readonly BindContext _ctx;
    private readonly BuildChain _chain;
    /// <summary>
    /// Kept in the order of queueing, an entry's own components before its overrides, so when two
    /// items write the same field the override lands last.
    /// </summary>
    private readonly List<(object target, JsonNode fields, string path)> _pending = new();
    private readonly List<GameObject> _roots = new();

    public DocumentBuilder(ContentLoader loader, ContentReport report, string file, BuildChain chain)
    {
        _loader = loader;
        _engine = loader.Engine;
        _chain = chain;
        // The scope is assigned only after the object pass, so a value read before then, such as a
        // transform, cannot rely on it to find other objects.
        _ctx = new BindContext(loader, report, file, null);
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public void BuildScene(JsonNode doc)
    {
        if (doc.Kind != JsonKind.Object) { _ctx.Error(doc, "a scene file is an object with an \"objects\" list"); return; }
        foreach (var (key, value) in doc.Properties)
            if (key != "objects") _ctx.Error(value, $"unknown key '{key}' in a scene file (it holds \"objects\")");
        var objects = doc["objects"];
        // A scene without "objects" is simply empty. An explicit null is different: it arrives as
        // a node of kind Null and is reported as not being a list.
        if (objects == null) return;
        if (objects.Kind != JsonKind.Array) { _ctx.Error(objects, "\"objects\" must be a list"); return; }
        foreach (var entry in objects.Items)
        {
            var go = BuildObject(entry, null, "");
            // A null means the entry was reported or left out; its siblings are still built.
            if (go != null) _roots.Add(go);
        }
        _ctx.Scope = ReferenceScope.ForScene(_roots);
        BindPending();
    }

    /// <summary>A prefab file: one object entry, the root of each copy.</summary>
    public GameObject? BuildPrefab(JsonNode doc, Transform? parent)
    {
        // The parent path is empty even when a parent transform is given, so messages from inside
        // a prefab name objects from the prefab's own root.
        var root = BuildObject(doc, parent, "");
        if (root == null) return null;
        _roots.Add(root);
        _ctx.Scope = ReferenceScope.ForPrefab(root);
        BindPending();
        return root;
    }

    private void BindPending()
    {
        foreach (var (target, fields, path) in _pending)
        {
            // A component may have been destroyed since it was queued; its fields are then
            // dropped.
            if (target is EngineObject eo && eo.IsDestroyed) continue;
            _ctx.ObjectPath = path;
            ValueReader.SetMembers(target, fields, _ctx);
        }
        _pending.Clear();
        _ctx.ObjectPath = "";
    }

    // ---------------------------------------------------------------- objects

    private static readonly HashSet<string> ObjectKeys = ["name", "active", "layer", "tag", "transform", "components", "children", "prefab", "overrides"];

    /// <summary>
    /// Returns null when the entry yields no object, and its components and children are then not
    /// visited. Otherwise the order is properties, components, overrides, children: overrides look
    /// up their paths before the entry's extra children are attached to a prefab copy.
    /// </summary>
    private GameObject? BuildObject(JsonNode entry, Transform? parent, string parentPath)
    {
        if (entry.Kind != JsonKind.Object)
        {
            _ctx.ObjectPath = parentPath;
            _ctx.Error(entry, $"an object entry is an object, not {entry.Describe()}");
            return null;
        }
        var nameNode = entry["name"];
        string? name = null;
        if (nameNode != null)
        {
            // A name of the wrong kind is reported and then treated as missing, so the object is
            // still built.
            if (nameNode.Kind == JsonKind.String) name = nameNode.Text;
            else { _ctx.ObjectPath = parentPath; _ctx.Error(nameNode, $"a name is a text, not {nameNode.Describe()}"); }
        }

        // A prefab entry's own root is counted when the prefab builds it.
        if (entry["prefab"] == null && ++_chain.Objects > _loader.MaxObjectsPerBuild)
        {
            // Prefabs that each hold many copies of the next multiply fast; a file must not be able to hang the game.
            if (!_chain.Reported)
            {
                // Reported is shared through the chain, so the limit gives one message however
                // many entries are left out. The counter keeps its value, so each later plain
                // entry fails the test too: with a limit of 3, the fourth entry raises it to 4 and
                // is dropped.
                _ctx.ObjectPath = parentPath;
                _ctx.Error(entry, $"more than {_loader.MaxObjectsPerBuild} objects in one build; the rest is left out");
                _chain.Reported = true;
            }
            return null;
        }
        var prefabNode = entry["prefab"];
        GameObject? go;
        string path;
        if (prefabNode != null)
        {
            // This path serves messages only. Without a name it uses the prefab text: "props/lamp"
            // under "Room" gives "Room/props/lamp". The "?" covers a "prefab" that is not a text,
            // which InstantiateNested then rejects.
            path = Join(parentPath, name ?? prefabNode.Text ?? "?");
            _ctx.ObjectPath = path;
            go = InstantiateNested(prefabNode, parent);
            if (go == null) return null;
            // Without a name in the entry, the copy keeps the one its prefab gave it.
            if (name != null) go.Name = name;
        }
        else
        {
            name ??= "GameObject";
            path = Join(parentPath, name);
            _ctx.ObjectPath = path;
            go = new GameObject(_engine, name, parent);
        }

        foreach (var (key, value) in entry.Properties)
            if (!ObjectKeys.Contains(key)) _ctx.Error(value, $"unknown key '{key}' in an object entry");
        if (entry["overrides"] is { } stray && prefabNode == null)
            _ctx.Error(stray, "\"overrides\" belong to an entry with a \"prefab\"");

        // For a prefab entry the copy is already built here, so the entry's values replace those
        // from the prefab, and its components come on top of the prefab's.
        ApplyObjectProperties(go, entry);
        BuildComponents(go, entry["components"], path);
        if (prefabNode != null && entry["overrides"] is { } overrides) ApplyOverrides(go, overrides, path);

        if (entry["children"] is { } children)
        {
            if (children.Kind != JsonKind.Array) _ctx.Error(children, "\"children\" must be a list");
            else
                foreach (var child in children.Items)
                    BuildObject(child, go.Transform, path);
        }
        return go;
    }

    /// <summary>
    /// Shared by object entries and overrides. A missing key leaves the current value alone, which
    /// lets an override change just one property, and a bad value costs only its own property.
    /// </summary>
    private void ApplyObjectProperties(GameObject go, JsonNode entry)
    {
        if (entry["active"] is { } active)
        {
            if (active.Kind is JsonKind.True or JsonKind.False) go.SetActive(active.Kind == JsonKind.True);
            else _ctx.Error(active, $"\"active\" is true or false, not {active.Describe()}");
        }
        if (entry["layer"] is { } layer)
        {
            // The range is tested before the cast to int. 31 passes; 32 and -1 are reported, and
            // so is 5.0, because the integer parse stops at the point without using all the bytes.
            if (layer.TryGetInt64(out var l) && l is >= 0 and <= 31) go.Layer = (int)l;
            else _ctx.Error(layer, $"\"layer\" is a whole number from 0 to 31, not {layer.Describe()}");
        }
        if (entry["tag"] is { } tag)
        {
            if (tag.Kind == JsonKind.String) go.Tag = tag.Text!;
            else _ctx.Error(tag, $"\"tag\" is a text, not {tag.Describe()}");
        }
        if (entry["transform"] is { } transform) ApplyTransform(go.Transform, transform);
    }

    private void ApplyTransform(Transform t, JsonNode node)
    {
        if (node.Kind != JsonKind.Object) { _ctx.Error(node, "\"transform\" is an object with \"position\", \"rotation\" and \"scale\""); return; }
        // Walks the properties in file order, so if a key is repeated the last readable value
        // stands, unlike the name indexer, which returns the first.
        foreach (var (key, value) in node.Properties)
        {
            switch (key)
            {
                case "position":
                    if (ReadVector(value, 0f, out var p)) t.LocalPosition = p;
                    break;
                case "rotation":
                    if (value.Kind == JsonKind.Number)
                    {
                        // A single number turns about z alone; any other kind of value is read as
                        // a Quaternion.
                        if (ValueReader.ReadFloat(value, _ctx, out var z)) t.LocalRotation = Rotations.Euler(0, 0, z);
                    }
                    else if (ValueReader.TryRead(value, typeof(Quaternion), _ctx, out var q)) t.LocalRotation = (Quaternion)q!;
                    break;
                case "scale":
                    if (value.Kind == JsonKind.Number)
                    {
                        // One number scales all three axes: 2 gives (2, 2, 2).
                        if (ValueReader.ReadFloat(value, _ctx, out var s)) t.LocalScale = new Vector3(s);
                    }
                    else if (ReadVector(value, 1f, out var sv)) t.LocalScale = sv;
                    break;
                default:
                    _ctx.Error(value, $"unknown key '{key}' in a transform (it has \"position\", \"rotation\" and \"scale\")");
                    break;
            }
        }
    }

    /// <summary>[x, y] or [x, y, z]; a missing z takes <paramref name="z"/>.</summary>
    private bool ReadVector(JsonNode node, float z, out Vector3 v)
    {
        v = default;
        if (node.Kind != JsonKind.Array || node.Items.Count is not (2 or 3))
        {
            _ctx.Error(node, $"expected [x, y] or [x, y, z], found {node.Describe()}");
            return false;
        }
        // The default z is placed first and overwritten only if a third item exists: with z = 1,
        // [4, 5] gives (4, 5, 1) and [4, 5, 6] gives (4, 5, 6). One unreadable item fails the
        // whole vector, and the caller keeps the old value.
        Span<float> c = [0, 0, z];
        for (int i = 0; i < node.Items.Count; i++)
            if (!ValueReader.ReadFloat(node.Items[i], _ctx, out c[i])) return false;
        v = new Vector3(c[0], c[1], c[2]);
        return true;
    }

    // ---------------------------------------------------------------- components

    private void BuildComponents(GameObject go, JsonNode? list, string path)
    {
        if (list == null) return;
        if (list.Kind != JsonKind.Array) { _ctx.Error(list, "\"components\" must be a list"); return; }
        foreach (var entry in list.Items)
        {
            _ctx.ObjectPath = path;
            if (entry.Kind != JsonKind.Object) { _ctx.Error(entry, $"a component entry is an object, not {entry.Describe()}"); continue; }
            var typeNode = entry["type"];
            // The null-conditional makes a missing "type" fail this test as well, so Text is not
            // null below.
            if (typeNode?.Kind != JsonKind.String) { _ctx.Error(entry, "a component entry needs a \"type\""); continue; }
            var type = ContentTypes.ResolveComponent(typeNode.Text!, out var error);
            if (type == null) { _ctx.Error(typeNode, error!); continue; }
            foreach (var (key, value) in entry.Properties)
                if (key is not ("type" or "enabled" or "fields")) _ctx.Error(value, $"unknown key '{key}' in a component entry (it has \"type\", \"enabled\" and \"fields\")");
            Component c;
            // Creating a component can run its type's own code, so an exception is turned into an
            // error for this entry and the rest of the list goes on.
            try { c = go.AddComponent(type); }
            catch (Exception ex)
            {
                // Reflection wraps what a constructor throws; the inner exception is the one that
                // tells the author what went wrong.
                var inner = (ex as TargetInvocationException)?.InnerException ?? ex;
                _ctx.Error(typeNode, $"creating {type.Name} failed: {inner.GetType().Name}: {inner.Message}");
                continue;
            }
            _loader.NoteOrigin(c, _ctx.File, entry.Line, path);
            if (entry["enabled"] is { } enabled)
            {
                if (enabled.Kind is JsonKind.True or JsonKind.False) c.Enabled = enabled.Kind == JsonKind.True;
                else _ctx.Error(enabled, $"\"enabled\" is true or false, not {enabled.Describe()}");
            }
            // Queued, not bound, because a field may refer to an object that comes later in the
            // file.
            if (entry["fields"] is { } fields) _pending.Add((c, fields, path));
        }
    }

    // ---------------------------------------------------------------- prefabs

    private GameObject? InstantiateNested(JsonNode prefabNode, Transform? parent)
    {
        if (prefabNode.Kind != JsonKind.String) { _ctx.Error(prefabNode, $"\"prefab\" is a resource path, not {prefabNode.Describe()}"); return null; }
        // The chain is searched by exact text, so the path is normalised before the loop check.
        var path = ResourceManager.Normalise(prefabNode.Text);
        if (path == null) { _ctx.Error(prefabNode, $"'{prefabNode.Text}' is not a resource path inside the content folder"); return null; }
        // Tested before loading, since a loop would otherwise recurse. If a holds b and b holds a,
        // the chain is a, b and the message reads "a > b > a".
        if (_chain.Prefabs.Contains(path)) { _ctx.Error(prefabNode, $"the prefab '{path}' contains itself ({string.Join(" > ", _chain.Prefabs)} > {path})"); return null; }
        if (_chain.Prefabs.Count >= MaxPrefabNesting) { _ctx.Error(prefabNode, $"prefabs are nested more than {MaxPrefabNesting} deep"); return null; }
        var prefab = _engine.Resources.Load<Prefab>(path);
        if (prefab == null) { _ctx.Error(prefabNode, $"no prefab '{path}' (looked for {ContentLoader.PrefabFolder}/{path}.json)"); return null; }
        // Passing on the same report and chain makes the nested build count towards the same
        // limits.
        return _loader.InstantiateInto(prefab, parent, _ctx.Report, _chain);
    }

    private static readonly HashSet<string> OverrideKeys = ["path", "name", "active", "layer", "tag", "transform", "component", "fields"];

    /// <summary>Changes to objects inside a prefab copy; values of fields are read in this file's own scope.</summary>
    private void ApplyOverrides(GameObject instance, JsonNode overrides, string path)
    {
        if (overrides.Kind != JsonKind.Array) { _ctx.Error(overrides, "\"overrides\" must be a list"); return; }
        var inner = ReferenceScope.ForPrefab(instance);
        foreach (var o in overrides.Items)
        {
            // Reset for each override, because the one before it may have moved the path to its
            // own target.
            _ctx.ObjectPath = path;
            if (o.Kind != JsonKind.Object) { _ctx.Error(o, $"an override is an object, not {o.Describe()}"); continue; }
            foreach (var (key, value) in o.Properties)
                if (!OverrideKeys.Contains(key)) _ctx.Error(value, $"unknown key '{key}' in an override");
            // A missing path, or one that is not a text, becomes the empty path.
            var targetPath = o["path"]?.Text ?? "";
            var target = inner.Find(targetPath);
            if (target == null) { _ctx.Error(o["path"] ?? o, $"the prefab has no object at '{targetPath}'"); continue; }
            // The empty path and "." keep the entry's own path in messages; "Arm/Hand" on an entry
            // "Robot" is shown as "Robot/Arm/Hand".
            var objectPath = targetPath.Length == 0 || targetPath == "." ? path : path + "/" + targetPath;
            _ctx.ObjectPath = objectPath;
            if (o["name"] is { } n)
            {
                if (n.Kind == JsonKind.String) target.Name = n.Text!;
                else _ctx.Error(n, "a name is a text");
            }
            ApplyObjectProperties(target, o);
            var fields = o["fields"];
            var componentNode = o["component"];
            // An override of object properties alone is complete at this point. With just one of
            // "component" and "fields" it is reported below, but the properties already set stay.
            if (fields == null && componentNode == null) continue;
            if (componentNode?.Kind != JsonKind.String || fields == null) { _ctx.Error(o, "an override of fields needs \"component\" and \"fields\""); continue; }
            var type = ContentTypes.ResolveComponent(componentNode.Text!, out var error);
            if (type == null) { _ctx.Error(componentNode, error!); continue; }
            var c = target.GetComponent(type);
            if (c == null) { _ctx.Error(componentNode, $"the object at '{targetPath}' has no {type.Name}"); continue; }
            // BuildPrefab binds a copy's own fields before returning it, while this waits for the
            // outer BindPending, so the override's value is written last.
            _pending.Add((c, fields, objectPath));
        }
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}

/// <summary>What nested prefab builds of one load share: the prefabs being built (to cut off loops) and an object count.</summary>
internal sealed class BuildChain
{
    /// <summary>
    /// Order matters, outermost first, because the loop message prints the list as a trail.
    /// </summary>
    public List<string> Prefabs { get; } = new();
    /// <summary>
    /// Raised by entries without a "prefab" only; a prefab entry is counted through the root that
    /// its prefab builds.
    /// </summary>
    public int Objects { get; set; }
    public bool Reported { get; set; }
}
