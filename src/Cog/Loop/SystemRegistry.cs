/*
 * Keeps the systems in two forms: in the order added, for lookup by type and for component
 * notices, and grouped by stage, for Run. Add replaces the arrays instead of changing them, so a
 * loop already under way finishes on the old set.
 */
namespace Cog;

/// <summary>The engine's subsystems, found by type and run by stage.</summary>
public sealed class SystemRegistry
{
    private readonly Engine _engine;
    private IEngineSystem[] _all = [];
    private readonly Dictionary<FrameStage, IEngineSystem[]> _byStage = new();

    internal SystemRegistry(Engine engine) => _engine = engine;

    public T Add<T>(T system) where T : IEngineSystem
    {
        _all = [.. _all, system];
        // OrderBy is stable, so systems with equal Order run in the order they were added.
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
            _byStage[stage] = _all.Where(s => s.Stage == stage).OrderBy(s => s.Order).ToArray();
        return system;
    }

    public T? Get<T>() where T : class
    {
        // The first added match wins, and T may be a base type or interface.
        foreach (var s in _all)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of that type, created and added on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class, IEngineSystem => Get<T>() ?? Add(create());

    internal void Run(FrameStage stage)
    {
        if (!_byStage.TryGetValue(stage, out var systems)) return;
        foreach (var s in systems)
        {
            // A failing system is logged and the rest of the stage still runs.
            try { s.Step(_engine); }
            catch (Exception ex) { _engine.Log.Error($"{s.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        }
    }

    internal void NotifyComponentAdded(Component c)
    {
        foreach (var s in _all) s.OnComponentAdded(c);
    }

    internal void NotifyComponentRemoved(Component c)
    {
        foreach (var s in _all) s.OnComponentRemoved(c);
    }
}
