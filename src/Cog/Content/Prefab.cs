namespace Cog;

/// <summary>
/// A loaded prefab file: a template object tree that <see cref="Instantiate"/> builds anew each time, fields set
/// before the new objects' Awake. Loaded by resource path ("Prefabs/ExitPopup" is content/prefabs/Prefabs/ExitPopup.json).
/// </summary>
public sealed class Prefab
{
    internal Prefab(ContentLoader loader, string path, string file, JsonNode root)
    {
        Loader = loader;
        Path = path;
        File = file;
        Root = root;
        Name = root["name"]?.Text ?? System.IO.Path.GetFileName(path);
    }

    internal ContentLoader Loader { get; }
    internal JsonNode Root { get; }

    /// <summary>The resource path it was loaded by.</summary>
    public string Path { get; }

    /// <summary>The file, relative to the content root, for messages.</summary>
    public string File { get; }

    public string Name { get; }

    /// <summary>A new copy under <paramref name="parent"/> (a root of the active scene without one); null if its root could not be built.</summary>
    public GameObject? Instantiate(Transform? parent = null) => Loader.Instantiate(this, parent);

    public override string ToString() => Path;
}

public static class PrefabExtensions
{
    /// <summary>Builds a copy of a prefab; its Awake and OnEnable run before this returns.</summary>
    public static GameObject? Instantiate(this Engine engine, Prefab? prefab, Transform? parent = null)
    {
        if (prefab == null)
        {
            engine.Log.Error("Instantiate: the prefab is missing");
            return null;
        }
        return engine.Content.Instantiate(prefab, parent);
    }

    /// <summary>Builds a copy of a prefab at a world position and rotation.</summary>
    public static GameObject? Instantiate(this Engine engine, Prefab? prefab, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = engine.Instantiate(prefab, parent);
        go?.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
