namespace Cog;

/// <summary>
/// Named sorting layers, drawn in list order (later layers on top). "Default" and "DragLayer" always exist;
/// scenes add the ones they need. An unknown name sorts with "Default".
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = ["Background", "Default", "Foreground", "DragLayer", "UI"];

    public IReadOnlyList<string> Names => _names;

    public int IndexOf(string? name)
    {
        var i = name == null ? -1 : _names.IndexOf(name);
        return i >= 0 ? i : _names.IndexOf("Default");
    }

    public bool Exists(string name) => _names.Contains(name);

    /// <summary>Adds a layer just below "DragLayer" unless it exists already.</summary>
    public void Add(string name)
    {
        if (_names.Contains(name)) return;
        _names.Insert(_names.IndexOf("DragLayer"), name);
    }
}
