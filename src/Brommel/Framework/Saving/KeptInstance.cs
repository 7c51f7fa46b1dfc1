using Cog;

namespace Brommel.Framework.Saving;

/// <summary>
/// The one live copy of a long-lived manager: made on first use on its own object that survives scene loads.
/// Tests run several engines side by side, one per thread, so each owner keeps its slot thread-static and a copy
/// belonging to another engine counts as none.
/// </summary>
internal static class KeptInstance
{
    /// <summary>The live manager in <paramref name="slot"/>, or a new one, passed to <paramref name="init"/> first.</summary>
    public static T Get<T>(ref T? slot, Action<T>? init = null) where T : Component, new()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException(typeof(T).Name + " needs a running engine on this thread");
        if (slot.IsAlive() && slot.Engine == engine) return slot;
        var go = engine.CreateObject(typeof(T).Name);
        engine.DontDestroyOnLoad(go);
        var created = go.AddComponent<T>();
        slot = created;
        init?.Invoke(created);
        return created;
    }
}
