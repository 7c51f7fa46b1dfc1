namespace Cog;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid reference but reports
/// <see cref="IsAlive"/> false, so "if the other side still exists" checks stay one call.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>False once destroyed (immediately or at the end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed => _destroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is non-null and the object has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj._destroyed;
}
