namespace Cog;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public override string ToString() => Name;
}
