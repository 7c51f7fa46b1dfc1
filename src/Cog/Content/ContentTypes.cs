using System.Reflection;

namespace Cog;

/// <summary>
/// Finds the types that content files name: components by "type", entries of polymorphic lists by "kind". A short
/// name ("DetachedComponent") is looked up across the game's and the engine's assemblies; a full name
/// ("Brommel.Inventions.DetachedComponent") always works, and <see cref="Register"/> settles a short name that
/// two assemblies share.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Aliases = new(StringComparer.Ordinal);
    private static Dictionary<string, List<Type>>? _byShortName;
    private static Dictionary<string, Type>? _byFullName;
    private static readonly HashSet<Assembly> Scanned = new();
    // Counts assembly loads; the index is rebuilt when it was built at an older count.
    private static int _loads;
    private static int _indexedAt = -1;

    static ContentTypes()
    {
        // Only an assembly the index would take in makes it stale; the platform's and generated ones load all the
        // time (a first use of a library, a serializer) and a rescan each time would cost a scene load dearly.
        // The runtime raises this inside an assembly load, and a thread that holds the gate while listing types
        // may be waiting for that very load to finish: taking the gate here would deadlock both threads.
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            if (e.LoadedAssembly.IsDynamic || IsPlatformAssembly(e.LoadedAssembly.GetName().Name)) return;
            Interlocked.Increment(ref _loads);
        };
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
            if (_byShortName != null && _byFullName != null && _indexedAt == Volatile.Read(ref _loads))
            {
                full = _byFullName;
                return _byShortName;
            }
            LoadReferencedAssemblies();
            // Read before listing: an assembly that loads while the types are listed makes the next call list again.
            var loads = Volatile.Read(ref _loads);
            var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic || IsPlatformAssembly(asm.GetName().Name)) continue;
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
            _indexedAt = loads;
            full = fullNames;
            return shortNames;
        }
    }

    // The game's assembly may not be loaded yet when the first scene is read (and a tool that only loads content
    // never names one of its types, so the compiler drops the reference): load the program's own assemblies.
    private static void LoadReferencedAssemblies()
    {
        foreach (var file in SafeList(AppContext.BaseDirectory))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (IsPlatformAssembly(stem) || AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == stem)) continue;
            try { Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception) { /* a native library or one that does not load here */ }
        }
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            if (!Scanned.Add(asm) || IsPlatformAssembly(asm.GetName().Name)) continue;
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (IsPlatformAssembly(reference.Name)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception) { /* an optional dependency that is not there */ }
            }
        }
    }

    private static string[] SafeList(string dir)
    {
        try { return Directory.GetFiles(dir, "*.dll"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    private static bool IsPlatformAssembly(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name == "mscorlib" || name == "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal)
        || name.StartsWith("BenchmarkDotNet", StringComparison.Ordinal) || name.StartsWith("testhost", StringComparison.Ordinal)
        || name.StartsWith("Raylib", StringComparison.Ordinal) || name.StartsWith("SkiaSharp", StringComparison.Ordinal)
        || name.StartsWith("Svg", StringComparison.Ordinal) || name.StartsWith("Perfolizer", StringComparison.Ordinal)
        || name.StartsWith("Iced", StringComparison.Ordinal) || name.StartsWith("NuGet", StringComparison.Ordinal);
}
