namespace Cog;

/// <summary>
/// Something that can build a scene by name: code-built scenes registered by name, or the loader of scene
/// files under the content folder. Building happens inside an object batch, so the scene's Awake/OnEnable run
/// only once all of its objects exist.
/// </summary>
public interface ISceneSource
{
    IEnumerable<string> SceneNames { get; }
    bool Contains(string name);
    void Build(string name, Engine engine);

    /// <summary>
    /// Reads what the scene is made of before the scene being left is taken down; the problem when it cannot be
    /// built (a file that does not parse), or null. A source that reads nothing ahead can always be built.
    /// </summary>
    string? Prepare(string name) => null;
}

/// <summary>Scenes built by code, registered by name.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string name, Action<Engine> build)
    {
        _builders[name] = build;
        return this;
    }

    public IEnumerable<string> SceneNames => _builders.Keys;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public void Build(string name, Engine engine) => _builders[name](engine);
}
