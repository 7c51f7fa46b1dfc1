using System.Globalization;

namespace Cog;

/// <summary>
/// The 32 object layers of one engine by name. The built-in names match what scene data and game code expect
/// ("Default", "TransparentFX", "Ignore Raycast", "Water", "UI"); a game adds its own (for example a layer for
/// objects that taps may reach) with <see cref="Add"/> or <see cref="Set"/>.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer but "Ignore Raycast": what ray casts and point queries test when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = -1;
    /// <summary>Layers from this index on are free for the game; lower ones are kept for the engine's own names.</summary>
    public const int FirstUserLayer = 8;

    private readonly string?[] _names = new string?[Count];
    private readonly Logger? _log;

    public Layers(Logger? log = null)
    {
        _log = log;
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The layer's index, or -1 for a name no layer has.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range index.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; names no layer has add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Names the first free user layer, or returns the index the name already has; -1 when it cannot.</summary>
    public int Add(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            _log?.Error("A layer needs a name");
            return -1;
        }
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = FirstUserLayer; i < Count; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = name;
            return i;
        }
        _log?.Error($"No free layer left for '{name}'");
        return -1;
    }

    /// <summary>Names a layer at a fixed index (scene data stores layers by number); false when it cannot.</summary>
    public bool Set(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            _log?.Error(string.Create(CultureInfo.InvariantCulture, $"Layer index {layer} is outside 0..{Count - 1}"));
            return false;
        }
        if (string.IsNullOrWhiteSpace(name))
        {
            _log?.Error(string.Create(CultureInfo.InvariantCulture, $"Layer {layer} needs a name"));
            return false;
        }
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            _log?.Error(string.Create(CultureInfo.InvariantCulture, $"Layer name '{name}' is already used by layer {existing}"));
            return false;
        }
        _names[layer] = name;
        return true;
    }

    /// <summary>True when the object's layer is in the mask.</summary>
    public static bool InMask(int layer, int mask) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}

/// <summary>
/// Layer look-ups on the engine that the current thread last created or stepped, for code that has no engine at
/// hand; components can use <c>Engine.Layers</c> directly.
/// </summary>
public static class LayerMask
{
    private static Layers Current => Running.Engine.Layers;

    public static int NameToLayer(string name) => Current.NameToLayer(name);
    public static string LayerToName(int layer) => Current.LayerToName(layer);
    public static int GetMask(params string[] names) => Current.GetMask(names);
}
