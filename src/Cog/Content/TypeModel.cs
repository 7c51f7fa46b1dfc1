using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>A field or property that content files can set, by its exact name.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field, bool canSet)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanSet = canSet;
    }

    public ContentMember(PropertyInfo property, bool canSet)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanSet = canSet;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>False for read-only members; a list or listener list behind one is filled in place.</summary>
    public bool CanSet { get; }

    private Action<object, object?>? _setter;
    private int _reflectedSets;

    // Compiling a setter costs far more than a few hundred reflected stores, and most members are set a handful of
    // times per scene: reflection first, the compiled setter once a member proves busy.
    private const int SetsBeforeCompiling = 64;

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Sets the member; through reflection at first, then a compiled setter, since a large scene sets thousands of them.</summary>
    public void Set(object target, object? value)
    {
        if (_setter != null) { _setter(target, value); return; }
        if (++_reflectedSets < SetsBeforeCompiling)
        {
            if (_field != null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
            return;
        }
        (_setter = CompileSetter())(target, value);
    }

    private Action<object, object?> CompileSetter()
    {
        var declaring = (_field?.DeclaringType ?? _property!.DeclaringType)!;
        // Members of structs are set on a boxed copy, and init-only fields refuse compiled stores: reflection does both.
        if (declaring.IsValueType || _field is { IsInitOnly: true } || !RuntimeFeature.IsDynamicCodeCompiled)
            return _field != null ? _field.SetValue : _property!.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var typed = Expression.Convert(target, declaring);
        Expression member = _field != null ? Expression.Field(typed, _field) : Expression.Property(typed, _property!);
        try
        {
            var body = Expression.Assign(member, Expression.Convert(value, Type));
            return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return _field != null ? _field.SetValue : _property!.SetValue;
        }
    }
}

/// <summary>
/// What content files may set on one type, worked out once per type: public fields, public settable properties,
/// and non-public ones marked <see cref="SerializedAttribute"/>, including those of base classes. The engine's own
/// bookkeeping on <see cref="Component"/> is left out (the entry's "enabled" sets the flag).
/// </summary>
internal sealed class TypeModel
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Cache = new();

    private readonly Dictionary<string, ContentMember> _members = new(StringComparer.Ordinal);

    private TypeModel(Type type)
    {
        Type = type;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var ordered = new List<ContentMember>();
        for (var t = type; t != null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.Name.Contains('<') || _members.ContainsKey(f.Name) || IsDelegate(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool optIn = f.IsDefined(typeof(SerializedAttribute));
                if (!f.IsPublic && !optIn) continue;
                var m = new ContentMember(f, !f.IsInitOnly || optIn);
                _members[f.Name] = m;
                ordered.Add(m);
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || _members.ContainsKey(p.Name) || IsDelegate(p.PropertyType)) continue;
                var getter = p.GetGetMethod(true);
                if (getter == null) continue;
                bool optIn = p.IsDefined(typeof(SerializedAttribute));
                var setter = p.GetSetMethod(true);
                bool publicSet = setter is { IsPublic: true };
                if (!getter.IsPublic && !optIn) continue;
                if (!publicSet && !optIn && !IsFillable(p.PropertyType)) continue;
                var m = new ContentMember(p, setter != null && (publicSet || optIn));
                _members[p.Name] = m;
                ordered.Add(m);
            }
        }
        Ordered = ordered;
        if (!type.IsValueType && !type.IsAbstract)
        {
            const BindingFlags ctorFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            Constructor = type.GetConstructor(ctorFlags, Type.EmptyTypes);
            if (Constructor == null)
            {
                // "new AnimationCurve()" works through a params or optional parameters; so does creating it from a file.
                foreach (var c in type.GetConstructors(ctorFlags))
                {
                    var ps = c.GetParameters();
                    if (ps.Length > 0 && ps.All(p => p.IsOptional || p.IsDefined(typeof(ParamArrayAttribute))))
                    {
                        Constructor = c;
                        _defaults = ps.Select(p => p.IsOptional ? p.DefaultValue : Array.CreateInstance(p.ParameterType.GetElementType()!, 0)).ToArray();
                        break;
                    }
                }
            }
            foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
            {
                var ps = c.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsArray) { ListConstructor = c; break; }
            }
        }
    }

    private readonly object?[]? _defaults;

    /// <summary>A public constructor taking one array, so a list in a file can stand for the whole value ("curve": [[0, 0], [1, 1]]).</summary>
    public ConstructorInfo? ListConstructor { get; }

    public static TypeModel Of(Type type) => Cache.GetOrAdd(type, static t => new TypeModel(t));

    public Type Type { get; }
    public string ShortName => _shortName ??= ContentTypes.ShortName(Type);
    private string? _shortName;
    public ConstructorInfo? Constructor { get; }


    /// <summary>Members in declaration order, most derived class first; positional lists ([1, 2, 3]) follow it.</summary>
    public IReadOnlyList<ContentMember> Ordered { get; }

    public bool CanCreate => Type.IsValueType || (Constructor != null && !Type.IsAbstract);

    public ContentMember? Find(string name) => _members.GetValueOrDefault(name);

    public object Create() => Type.IsValueType ? Activator.CreateInstance(Type)! : Constructor!.Invoke(_defaults);

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(SettingsAsset)
        || t == typeof(ValueType);

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);

    private static bool IsFillable(Type t) => ValueReader.IsListType(t, out _) || ValueReader.IsListenerList(t);
}
