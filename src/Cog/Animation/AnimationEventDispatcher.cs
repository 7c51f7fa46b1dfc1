/*
 * Delivers an animation event to the components of one object by method name. Fire looks up the
 * receivers of the name, building them on first use through FindMethod and
 * AnimationEventReceiver.Bind, then calls each in component order. Reflection results are shared
 * by all dispatchers under a lock, while bound delegates belong to one dispatcher, since each is
 * tied to a component instance.
 */
using System.Reflection;

namespace Cog;

/// <summary>
/// Calls clip events on the components of the animated object. Methods are found by name once per component type
/// and cached; the receivers of a name are bound as delegates and cached per object until its component list changes.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameObject _owner;
    private readonly Dictionary<string, (Component component, Action<AnimationEvent> call)[]> _receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at -1, which no count equals, so the first Fire records the real one.
    /// </summary>
    private int _componentCount = -1;

    public AnimationEventDispatcher(GameObject owner) => _owner = owner;

    public void Fire(AnimationEvent e, Logger log)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) return;
        if (_componentCount != _owner.Components.Count)
        {
            _receivers.Clear();
            _componentCount = _owner.Components.Count;
        }
        if (!_receivers.TryGetValue(e.FunctionName, out var targets))
        {
            var list = new List<(Component, Action<AnimationEvent>)>();
            foreach (var c in _owner.Components)
            {
                var m = FindMethod(c.GetType(), e.FunctionName);
                if (m != null) list.Add((c, AnimationEventReceiver.Bind(c, m)));
            }
            // An empty result is stored too, so a name without receivers is not searched again on
            // every event.
            _receivers[e.FunctionName] = targets = list.ToArray();
        }
        if (targets.Length == 0)
        {
            if (_warned.Add(e.FunctionName))
                log.Warning($"Animation event '{e.FunctionName}' on '{_owner.Name}' has no receiver", _owner);
            return;
        }
        // Loops over a local array, so a receiver that fires another event and clears the cache
        // does not disturb it.
        foreach (var (component, call) in targets)
        {
            // Tested just before each call, as an earlier receiver may have disabled or destroyed
            // this one; a disabled component stays cached and is called again once enabled.
            if (!component.IsAlive() || !component.Enabled) continue;
            try { call(e); }
            catch (ArgumentMismatchException ex)
            {
                log.Error($"Animation event '{e.FunctionName}' on '{_owner.Name}': argument does not fit: {ex.Message}", _owner);
            }
            catch (Exception ex)
            {
                log.Error($"Animation event '{e.FunctionName}' on '{_owner.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", _owner);
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? best = null;
            // Climbs from the concrete type because inherited private methods are only listed on
            // their declaring type. The first level with a match wins: a bare Hit() on the derived
            // class beats Hit(int) on its base.
            for (var t = type; t != null && best == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length > 1) continue;
                    // A one-argument overload wins over a bare one, as the event carries an argument.
                    if (best == null || ps.Length == 1) best = m;
                }
            }
            MethodCache[(type, name)] = best;
            return best;
        }
    }
}
