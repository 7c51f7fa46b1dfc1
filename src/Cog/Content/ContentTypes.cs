using System.Reflection;

namespace Cog;

/// <summary>
/// Finds the types that content files name: components by "type", entries of polymorphic lists by "kind". Only the
/// types of registered assemblies can be named: the engine's own always, and each assembly whose types content uses
/// registers itself once at start (<see cref="RegisterAssembly"/>; the game, the samples, a test project). A short
/// name ("DetachedComponent") is looked up across them; a full name ("Brommel.Inventions.DetachedComponent") always
/// works, and <see cref="Register"/> settles a short name that two assemblies share.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Aliases = new(StringComparer.Ordinal);
    private static readonly List<Assembly> Registered = [typeof(ContentTypes).Assembly];
    // Replaced whole (never changed) when an assembly is registered, so a reader may walk an old one unlocked.
    private static Dictionary<string, List<Type>>? _byShortName;
    private static Dictionary<string, Type>? _byFullName;

    /// <summary>Lets content name the types of <paramref name="assembly"/>; registering one twice changes nothing.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (Registered.Contains(assembly)) return;
            Registered.Add(assembly);
            _byShortName = null;
            _byFullName = null;
        }
    }

    /// <summary>The assemblies whose types content may name, the engine's first.</summary>
    public static IReadOnlyList<Assembly> Assemblies
    {
        get { lock (Gate) return Registered.ToArray(); }
    }

    /// <summary>
    /// Builds the name index and the member maps of every component type now (safe from any thread: reflection
    /// only, no type's code runs), so the first scene does not wait for the scan.
    /// </summary>
    public static void Prepare()
    {
        // The index is never changed once built (a stale one is replaced whole), so it is walked outside the lock.
        foreach (var types in Index(out _).Values)
            foreach (var t in types)
                if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t)) TypeModel.Of(t);
    }

    /// <summary>Makes <paramref name="name"/> (the type's own short name by default) mean this type.</summary>
    public static void Register(Type type, string? name = null)
    {
        lock (Gate) Aliases[name ?? ShortName(type)] = type;
    }

    /// <summary>A concrete component type by name.</summary>
    public static Type? ResolveComponent(string name, out string? error) =>
        Resolve(name, typeof(Component), out error);

    /// <summary>A concrete type by name that can stand where <paramref name="baseType"/> is declared.</summary>
    public static Type? Resolve(string name, Type baseType, out string? error)
    {
        error = null;
        var index = Index(out var full);
        Type? found = null;
        lock (Gate)
        {
            if (Aliases.TryGetValue(name, out var alias) && Fits(alias, baseType)) return alias;
        }
        if (full.TryGetValue(name, out var byFull)) found = byFull;
        else if (index.TryGetValue(name, out var candidates))
        {
            Type? only = null;
            int count = 0;
            foreach (var c in candidates)
            {
                if (!Fits(c, baseType)) continue;
                only ??= c;
                count++;
            }
            if (count == 0 && candidates.Any(c => (c.IsAbstract || c.IsInterface) && baseType.IsAssignableFrom(c)))
            {
                error = $"'{name}' is abstract; name a concrete type";
                return null;
            }
            if (count > 1)
            {
                var names = string.Join(", ", candidates.Where(c => Fits(c, baseType)).Select(c => c.FullName));
                error = $"the name '{name}' is ambiguous ({names}); write the full name";
                return null;
            }
            found = only;
        }
        if (found == null)
        {
            error = baseType == typeof(Component)
                ? $"unknown component type '{name}'"
                : $"unknown kind '{name}' for {ShortName(baseType)}";
            return null;
        }
        if (!Fits(found, baseType))
        {
            error = $"'{name}' is not a {ShortName(baseType)}";
            return null;
        }
        return found;
    }

    private static bool Fits(Type t, Type baseType) =>
        !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && baseType.IsAssignableFrom(t);

    internal static string ShortName(Type t)
    {
        var n = t.Name;
        int tick = n.IndexOf('`');
        return tick > 0 ? n[..tick] : n;
    }

    private static Dictionary<string, List<Type>> Index(out Dictionary<string, Type> full)
    {
        lock (Gate)
        {
            if (_byShortName != null && _byFullName != null)
            {
                full = _byFullName;
                return _byShortName;
            }
            var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var asm in Registered)
            {
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsAbstract && t.IsSealed) continue; // static classes
                    if (t.IsInterface || t.ContainsGenericParameters || t.Name.StartsWith('<')) continue;
                    var key = ShortName(t);
                    if (!shortNames.TryGetValue(key, out var list)) shortNames[key] = list = new List<Type>(1);
                    list.Add(t);
                    if (t.FullName != null) fullNames[t.FullName.Replace('+', '.')] = t;
                }
            }
            _byShortName = shortNames;
            _byFullName = fullNames;
            full = fullNames;
            return shortNames;
        }
    }
}
