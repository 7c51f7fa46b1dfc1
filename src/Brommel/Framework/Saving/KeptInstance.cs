using Cog;

namespace Brommel.Framework.Saving;

/// <summary>
/// The one live copy of a long-lived manager in the running engine: made on first use on its own object that
/// survives scene loads, and made again should that object be destroyed.
/// </summary>
internal static class KeptInstance
{
    /// <summary>The live manager in <paramref name="slot"/>, or a new one, passed to <paramref name="init"/> first.</summary>
    public static T Get<T>(EngineSlot<T> slot, Action<T>? init = null) where T : Component, new()
    {
        var engine = Running.Engine;
        if (slot.Get(engine) is { } live) return live;
        var go = engine.CreateObject(typeof(T).Name);
        engine.DontDestroyOnLoad(go);
        var created = go.AddComponent<T>();
        // In the slot before init runs, so an init that asks for the manager gets this one, not a second.
        slot.Set(engine, created);
        init?.Invoke(created);
        return created;
    }
}
