using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Cog;

/// <summary>
/// Turns a value of a content file into a value of the member's type. The member's type decides how a value is
/// read: a text is a resource path for a resource type, an object path for a scene-object type, a member name for
/// an enumeration. A value that does not fit is reported with its line and gives no value.
/// </summary>
internal static class ValueReader
{
    private enum Shape
    {
        Unsupported,
        String,
        Bool,
        Integer,
        Float,
        Enum,
        Nullable,
        Color,
        Quaternion,
        GameObjectRef,
        TransformRef,
        ComponentRef,
        Interface,
        EventBinding,
        TypeName,
        Any,
        Array,
        List,
        Dictionary,
        ListenerList,
        Struct,
        Class,
    }

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    private static Shape ShapeOf(Type t) => Shapes.GetOrAdd(t, Classify);

    private static Shape Classify(Type t)
    {
        if (t == typeof(string)) return Shape.String;
        if (t == typeof(bool)) return Shape.Bool;
        if (t.IsEnum) return Shape.Enum;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return Shape.Float;
        if (t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint)) return Shape.Integer;
        if (Nullable.GetUnderlyingType(t) != null) return Shape.Nullable;
        if (t == typeof(Color)) return Shape.Color;
        if (t == typeof(Quaternion)) return Shape.Quaternion;
        if (t == typeof(GameObject)) return Shape.GameObjectRef;
        if (t == typeof(Transform)) return Shape.TransformRef;
        if (typeof(Component).IsAssignableFrom(t)) return Shape.ComponentRef;
        if (t == typeof(EventBinding)) return Shape.EventBinding;
        if (t == typeof(Type)) return Shape.TypeName;
        if (t == typeof(object)) return Shape.Any;
        if (t.IsArray) return t.GetArrayRank() == 1 ? Shape.Array : Shape.Unsupported;
        if (IsDictionaryType(t, out _, out _)) return Shape.Dictionary;
        if (IsListType(t, out _)) return Shape.List;
        if (IsListenerList(t)) return Shape.ListenerList;
        if (t.IsInterface) return Shape.Interface;
        if (t == typeof(object) || typeof(Delegate).IsAssignableFrom(t) || t.IsPointer) return Shape.Unsupported;
        if (t.IsValueType) return Shape.Struct;
        return Shape.Class;
    }

    /// <summary>List&lt;T&gt; and the list interfaces a List&lt;T&gt; can stand for.</summary>
    public static bool IsListType(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
        {
            element = t.GetGenericArguments()[0];
            return true;
        }
        return false;
    }

    private static bool IsDictionaryType(Type t, out Type key, out Type value)
    {
        key = value = typeof(object);
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return false;
        var args = t.GetGenericArguments();
        key = args[0];
        value = args[1];
        return true;
    }

    // ---------------------------------------------------------------- listener lists

    private static readonly ConcurrentDictionary<Type, Func<object, EventBinding, bool>?> ListenerAdders = new();

    /// <summary>
    /// A type that takes bound callbacks: it has AddPersistentListener(EventBinding), or AddListener taking an
    /// Action or an Action&lt;T&gt;. Button clicks and toggle changes are bound through this.
    /// </summary>
    public static bool IsListenerList(Type t) => !t.IsInterface && ListenerAdder(t) != null;

    private static Func<object, EventBinding, bool>? ListenerAdder(Type t) => ListenerAdders.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var persistent = type.GetMethod("AddPersistentListener", flags, [typeof(EventBinding)]);
        if (persistent != null) return (list, b) => { persistent.Invoke(list, [b]); return true; };
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != "AddListener" || m.GetParameters().Length != 1) continue;
            var p = m.GetParameters()[0].ParameterType;
            if (p == typeof(Action))
                return (list, b) => { m.Invoke(list, [new Action(() => b.Invoke())]); return true; };
            if (p.IsGenericType && p.GetGenericTypeDefinition() == typeof(Action<>))
            {
                var make = typeof(ValueReader).GetMethod(nameof(MakeAction), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(p.GetGenericArguments()[0]);
                return (list, b) => { m.Invoke(list, [make.Invoke(null, [b])]); return true; };
            }
        }
        return null;
    });

    private static Action<T> MakeAction<T>(EventBinding b) => v => b.Invoke(v);

    // ---------------------------------------------------------------- members

    /// <summary>Sets one member from a value; read-only lists and listener lists are filled in place.</summary>
    public static void SetMember(object target, ContentMember member, JsonNode node, BindContext ctx)
    {
        object? existing = null;
        var shape = ShapeOf(member.Type);
        bool fillInPlace = shape == Shape.ListenerList || (!member.CanSet && shape == Shape.List);
        if (fillInPlace || !member.CanSet)
        {
            try { existing = member.Get(target); }
            catch (TargetInvocationException) { existing = null; }
        }
        if (!member.CanSet)
        {
            if (existing == null || !fillInPlace)
            {
                ctx.Error(node, $"'{member.Name}' of {ContentTypes.ShortName(target.GetType())} cannot be set");
                return;
            }
            if (shape == Shape.List)
            {
                if (!IsListType(member.Type, out var el) || existing is not IList list || list.IsReadOnly)
                {
                    ctx.Error(node, $"'{member.Name}' of {ContentTypes.ShortName(target.GetType())} cannot be set");
                    return;
                }
                list.Clear();
                FillList(list, el, node, ctx);
                return;
            }
        }
        if (!TryRead(node, member.Type, ctx, out var value, existing)) return;
        if (!member.CanSet) return; // a listener list behind a read-only member, filled in place
        try { member.Set(target, value); }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException)
        {
            var inner = (ex as TargetInvocationException)?.InnerException ?? ex;
            ctx.Error(node, $"setting '{member.Name}' failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    /// <summary>Sets the members named by an object node; unknown names are reported and skipped.</summary>
    public static void SetMembers(object target, JsonNode fields, BindContext ctx, string? skip = null)
    {
        if (fields.Kind != JsonKind.Object)
        {
            ctx.Error(fields, $"the fields of {ContentTypes.ShortName(target.GetType())} must be an object, not {fields.Describe()}");
            return;
        }
        var model = TypeModel.Of(target.GetType());
        bool top = ctx.FieldDepth == 0;
        if (top) ctx.PushField(model.ShortName);
        var properties = fields.Properties;
        for (int i = 0; i < properties.Count; i++)
        {
            var (name, value) = properties[i];
            if (name == skip || name == "$type") continue;
            if (AppearsEarlier(properties, i))
            {
                if (top) ctx.PopField();
                ctx.Error(value, $"'{name}' is set twice; the last one counts");
                if (top) ctx.PushField(model.ShortName);
            }
            var member = model.Find(name);
            if (member == null)
            {
                if (top) ctx.PopField();
                ctx.Error(value, $"unknown field '{name}' on {model.ShortName}");
                if (top) ctx.PushField(model.ShortName);
                continue;
            }
            ctx.PushField(name);
            try { SetMember(target, member, value, ctx); }
            finally { ctx.PopField(); }
        }
        if (top) ctx.PopField();
    }

    private static bool AppearsEarlier(IReadOnlyList<KeyValuePair<string, JsonNode>> properties, int i)
    {
        var name = properties[i].Key;
        for (int j = 0; j < i; j++)
            if (properties[j].Key == name) return true;
        return false;
    }

    // ---------------------------------------------------------------- values

    public static bool TryRead(JsonNode node, Type type, BindContext ctx, out object? value, object? existing = null)
    {
        value = null;
        var shape = ShapeOf(type);
        if (node.IsNull)
        {
            if (!type.IsValueType || shape == Shape.Nullable) return true;
            ctx.Error(node, $"null is not a {Describe(type)}");
            return false;
        }
        switch (shape)
        {
            case Shape.String:
                if (node.Kind == JsonKind.String) { value = node.Text; return true; }
                return Wrong(node, type, ctx);
            case Shape.Bool:
                if (node.Kind is JsonKind.True or JsonKind.False) { value = node.Kind == JsonKind.True; return true; }
                return Wrong(node, type, ctx);
            case Shape.Integer: return ReadInteger(node, type, ctx, out value);
            case Shape.Float: return ReadFloat(node, type, ctx, out value);
            case Shape.Enum: return ReadEnum(node, type, ctx, out value);
            case Shape.Nullable: return TryRead(node, Nullable.GetUnderlyingType(type)!, ctx, out value);
            case Shape.Color: return ReadColor(node, ctx, out value);
            case Shape.Quaternion: return ReadQuaternion(node, ctx, out value);
            case Shape.GameObjectRef:
            case Shape.TransformRef:
            case Shape.ComponentRef:
                return ReadReference(node, type, ctx, out value);
            case Shape.Interface:
                if (node.Kind == JsonKind.String || (node.Kind == JsonKind.Object && node["path"] != null))
                    return ReadReference(node, type, ctx, out value);
                return ReadInstance(node, type, ctx, out value);
            case Shape.EventBinding:
                value = ReadBinding(node, ctx);
                return value != null;
            case Shape.TypeName:
            {
                if (node.Kind != JsonKind.String) return Wrong(node, type, ctx);
                var named = ContentTypes.Resolve(node.Text!, typeof(object), out var error);
                if (named == null) { ctx.Error(node, error!); return false; }
                value = named;
                return true;
            }
            case Shape.Any: return ReadAny(node, ctx, out value);
            case Shape.Array:
            {
                var el = type.GetElementType()!;
                if (node.Kind != JsonKind.Array) return Wrong(node, type, ctx);
                var list = NewList(el);
                FillList(list, el, node, ctx);
                var array = Array.CreateInstance(el, list.Count);
                list.CopyTo(array, 0);
                value = array;
                return true;
            }
            case Shape.List:
            {
                IsListType(type, out var el);
                if (node.Kind != JsonKind.Array) return Wrong(node, type, ctx);
                var list = NewList(el);
                if (!type.IsAssignableFrom(list.GetType())) return Unsupported(node, type, ctx);
                FillList(list, el, node, ctx);
                value = list;
                return true;
            }
            case Shape.Dictionary: return ReadDictionary(node, type, ctx, out value);
            case Shape.ListenerList: return ReadListeners(node, type, ctx, existing, out value);
            case Shape.Struct:
                if (node.Kind == JsonKind.Array && ReadVector(node, type, ctx, out value, out bool ok)) return ok;
                if (node.Kind == JsonKind.Array) return ReadPositional(node, type, ctx, out value);
                return ReadInstance(node, type, ctx, out value);
            case Shape.Class:
                if (node.Kind == JsonKind.String) return ReadResource(node, type, ctx, out value);
                if (node.Kind == JsonKind.Array && TypeModel.Of(type).ListConstructor is { } byList) return ReadByList(node, byList, ctx, out value);
                return ReadInstance(node, type, ctx, out value);
            default:
                return Unsupported(node, type, ctx);
        }
    }

    private static readonly ConcurrentDictionary<Type, Type> ListTypes = new();

    private static IList NewList(Type element) =>
        (IList)Activator.CreateInstance(ListTypes.GetOrAdd(element, static e => typeof(List<>).MakeGenericType(e)))!;

    private static void FillList(IList list, Type element, JsonNode node, BindContext ctx)
    {
        var shape = ShapeOf(element);
        // A slot that does not resolve stays empty, so indices and empty-slot checks still match the file.
        bool keepSlot = shape is Shape.GameObjectRef or Shape.TransformRef or Shape.ComponentRef or Shape.Interface
            || (shape == Shape.Class && !element.IsAbstract);
        var items = node.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            ctx.PushIndex(i);
            if (TryRead(item, element, ctx, out var v)) list.Add(v);
            else if (keepSlot && (item.Kind == JsonKind.String || item.IsNull)) list.Add(null);
            ctx.PopField();
        }
    }

    private static bool ReadInteger(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Number) return Wrong(node, type, ctx);
        if (type == typeof(int) && node.TryGetInt64(out var l))
        {
            if (l is < int.MinValue or > int.MaxValue) return OutOfRange(node, type, ctx);
            value = (int)l;
            return true;
        }
        if (!node.TryGetDecimal(out var d) || d != decimal.Truncate(d))
        {
            if (node.TryGetDouble(out var dbl) && dbl == Math.Truncate(dbl) && Math.Abs(dbl) < 1e28) d = (decimal)dbl;
            else return OutOfRange(node, type, ctx);
        }
        try { value = Convert.ChangeType(d, type, System.Globalization.CultureInfo.InvariantCulture); return true; }
        catch (OverflowException) { return OutOfRange(node, type, ctx); }
    }

    private static bool ReadFloat(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Number) return Wrong(node, type, ctx);
        if (type == typeof(decimal))
        {
            if (!node.TryGetDecimal(out var m)) return OutOfRange(node, type, ctx);
            value = m;
            return true;
        }
        if (!node.TryGetDouble(out var d)) return OutOfRange(node, type, ctx);
        if (type == typeof(float))
        {
            if (Math.Abs(d) > float.MaxValue) return OutOfRange(node, type, ctx);
            value = (float)d;
        }
        else value = d;
        return true;
    }

    internal static bool ReadFloat(JsonNode node, BindContext ctx, out float value)
    {
        value = 0;
        if (!ReadFloat(node, typeof(float), ctx, out var v)) return false;
        value = (float)v!;
        return true;
    }

    private static bool ReadEnum(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.String) return Wrong(node, type, ctx);
        var text = node.Text!;
        if (text.Contains(',') && type.IsDefined(typeof(FlagsAttribute)))
        {
            ulong bits = 0;
            foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
            {
                if (!Enum.IsDefined(type, part)) { ctx.Error(node, $"'{part}' is not a member of {type.Name}"); return false; }
                bits |= Convert.ToUInt64(Enum.Parse(type, part), System.Globalization.CultureInfo.InvariantCulture);
            }
            value = Enum.ToObject(type, bits);
            return true;
        }
        // Member names only, exactly as written: numbers would silently survive a reordering of the enumeration.
        if (EnumMembers(type).TryGetValue(text, out value)) return true;
        ctx.Error(node, $"'{text}' is not a member of {type.Name}");
        return false;
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> EnumNames = new();

    private static Dictionary<string, object> EnumMembers(Type type) => EnumNames.GetOrAdd(type, static t =>
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames(t)) d[name] = Enum.Parse(t, name);
        return d;
    });

    private static bool ReadColor(JsonNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind == JsonKind.String)
        {
            if (Color.TryParseHtml(node.Text, out var c)) { value = c; return true; }
            ctx.Error(node, $"'{node.Text}' is not a colour (write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1)");
            return false;
        }
        if (node.Kind == JsonKind.Array && node.Items.Count is 3 or 4)
        {
            Span<float> v = [1, 1, 1, 1];
            for (int i = 0; i < node.Items.Count; i++)
                if (!ReadFloat(node.Items[i], ctx, out v[i])) return false;
            value = new Color(v[0], v[1], v[2], v[3]);
            return true;
        }
        return Wrong(node, typeof(Color), ctx);
    }

    private static bool ReadQuaternion(JsonNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Array || node.Items.Count is not (3 or 4))
        {
            ctx.Error(node, $"a rotation is [x, y, z] in degrees or a quaternion [x, y, z, w], not {node.Describe()}");
            return false;
        }
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < node.Items.Count; i++)
            if (!ReadFloat(node.Items[i], ctx, out v[i])) return false;
        if (node.Items.Count == 3) { value = Rotations.Euler(v[0], v[1], v[2]); return true; }
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        if (q.LengthSquared() < 1e-12f) { ctx.Error(node, "a quaternion of length zero is not a rotation"); return false; }
        value = Quaternion.Normalize(q);
        return true;
    }

    /// <summary>The common vectors without reflection: false for other structs; <paramref name="ok"/> says whether it read.</summary>
    private static bool ReadVector(JsonNode node, Type type, BindContext ctx, out object? value, out bool ok)
    {
        value = null;
        ok = false;
        int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : 0;
        if (n == 0) return false;
        var items = node.Items;
        if (items.Count != n)
        {
            ctx.Error(node, $"{type.Name} takes {n} numbers, not {items.Count}");
            return true;
        }
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < n; i++)
            if (!ReadFloat(items[i], ctx, out v[i])) return true;
        value = n switch { 2 => new Vector2(v[0], v[1]), 3 => new Vector3(v[0], v[1], v[2]), _ => (object)new Vector4(v[0], v[1], v[2], v[3]) };
        ok = true;
        return true;
    }

    /// <summary>A struct from numbers in member order: vectors [x, y, z], rectangles [x, y, w, h], keyframes.</summary>
    private static bool ReadPositional(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        var model = TypeModel.Of(type);
        var members = model.Ordered;
        if (node.Items.Count == 0 || node.Items.Count > members.Count)
        {
            ctx.Error(node, $"{Describe(type)} takes at most {members.Count} numbers in order ({string.Join(", ", members.Select(m => m.Name))}), not {node.Items.Count}");
            return false;
        }
        var box = model.Create();
        for (int i = 0; i < node.Items.Count; i++)
        {
            ctx.PushField(members[i].Name);
            try
            {
                if (!members[i].CanSet) { ctx.Error(node.Items[i], "cannot be set"); return false; }
                if (!TryRead(node.Items[i], members[i].Type, ctx, out var v)) return false;
                members[i].Set(box, v);
            }
            finally { ctx.PopField(); }
        }
        value = box;
        return true;
    }

    /// <summary>
    /// A plain record. An entry of a polymorphic list names its kind with "kind" (or "$type", which also works
    /// for types that have a field called kind); without one the declared type is used if it can be created.
    /// </summary>
    private static bool ReadInstance(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.Object) return Wrong(node, type, ctx);
        var declared = TypeModel.Of(type);
        var kindNode = node["$type"];
        string? skip = null;
        if (kindNode == null && declared.Find("kind") == null)
        {
            kindNode = node["kind"];
            skip = "kind";
        }
        var concrete = type;
        if (kindNode != null)
        {
            if (kindNode.Kind != JsonKind.String) { ctx.Error(kindNode, $"a kind is a type name, not {kindNode.Describe()}"); return false; }
            var found = ContentTypes.Resolve(kindNode.Text!, type, out var error);
            if (found == null) { ctx.Error(kindNode, error!); return false; }
            concrete = found;
        }
        var model = TypeModel.Of(concrete);
        if (!model.CanCreate || typeof(EngineObject).IsAssignableFrom(concrete))
        {
            ctx.Error(node, kindNode == null && (type.IsAbstract || type.IsInterface)
                ? $"{Describe(type)} needs a \"kind\" naming the concrete type"
                : $"{Describe(concrete)} cannot be created from a content file");
            return false;
        }
        object instance;
        try { instance = model.Create(); }
        catch (TargetInvocationException ex)
        {
            ctx.Error(node, $"creating {Describe(concrete)} failed: {ex.InnerException?.Message}");
            return false;
        }
        SetMembers(instance, node, ctx, skip);
        value = instance;
        return true;
    }

    private static bool ReadByList(JsonNode node, ConstructorInfo constructor, BindContext ctx, out object? value)
    {
        value = null;
        var arrayType = constructor.GetParameters()[0].ParameterType;
        if (!TryRead(node, arrayType, ctx, out var array)) return false;
        try { value = constructor.Invoke([array]); return true; }
        catch (TargetInvocationException ex)
        {
            ctx.Error(node, $"creating {Describe(constructor.DeclaringType!)} failed: {ex.InnerException?.Message}");
            return false;
        }
    }

    /// <summary>
    /// A member typed as any object (an animation key that may be a flag, a number or a sprite): true/false, a
    /// number, a text, or { "resource": path, "type": "Sprite" }.
    /// </summary>
    private static bool ReadAny(JsonNode node, BindContext ctx, out object? value)
    {
        value = null;
        switch (node.Kind)
        {
            case JsonKind.True or JsonKind.False: value = node.Kind == JsonKind.True; return true;
            case JsonKind.Number: return ReadFloat(node, typeof(float), ctx, out value);
            case JsonKind.String: value = node.Text; return true;
            case JsonKind.Object when node["resource"] is { Kind: JsonKind.String } path && node["type"] is { Kind: JsonKind.String } typeName:
            {
                var type = ContentTypes.Resolve(typeName.Text!, typeof(object), out var error);
                if (type == null) { ctx.Error(typeName, error!); return false; }
                value = ctx.Loader.LoadResourceValue(path.Text!, type, path, ctx, out bool ok);
                return ok;
            }
            default:
                ctx.Error(node, $"expected true/false, a number, a text or {{ \"resource\": path, \"type\": name }}, found {node.Describe()}");
                return false;
        }
    }

    private static bool ReadDictionary(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        IsDictionaryType(type, out var keyType, out var valueType);
        if (node.Kind != JsonKind.Object) return Wrong(node, type, ctx);
        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        foreach (var (key, item) in node.Properties)
        {
            object? k;
            var keyNode = new JsonNode(JsonKind.String, item.Line, key);
            if (keyType == typeof(string)) k = key;
            else if (keyType.IsEnum) { if (!ReadEnum(keyNode, keyType, ctx, out k)) continue; }
            else if (keyType == typeof(int) && int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ik)) k = ik;
            else { ctx.Error(item, $"'{key}' is not a key of type {Describe(keyType)}"); continue; }
            if (dict.Contains(k!)) { ctx.Error(item, $"the key '{key}' appears twice"); continue; }
            if (TryRead(item, valueType, ctx, out var v)) dict[k!] = v;
        }
        value = dict;
        return true;
    }

    // ---------------------------------------------------------------- references

    /// <summary>"Root/Child" or { "path": "Root/Child", "component": "Button" }: an object of the same file.</summary>
    private static bool ReadReference(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        string? path;
        JsonNode? componentNode = null, indexNode = null;
        if (node.Kind == JsonKind.String) path = node.Text;
        else if (node.Kind == JsonKind.Object)
        {
            path = node["path"]?.Text;
            componentNode = node["component"];
            indexNode = node["index"];
            foreach (var (name, v) in node.Properties)
                if (name is not ("path" or "component" or "index")) ctx.Error(v, $"unknown key '{name}' in a reference (use \"path\", \"component\" and \"index\")");
            if (path == null) { ctx.Error(node, "a reference needs a \"path\""); return false; }
        }
        else return Wrong(node, type, ctx);

        if (ctx.Scope == null)
        {
            ctx.Error(node, $"'{path}': this file cannot refer to scene objects ({Describe(type)})");
            return false;
        }
        var target = ctx.Scope.Find(path!);
        if (target == null)
        {
            ctx.Error(node, $"no object at '{path}' for {Describe(type)}");
            return false;
        }
        if (type == typeof(GameObject)) { value = target; return true; }
        if (type == typeof(Transform)) { value = target.Transform; return true; }
        var want = type;
        if (componentNode != null)
        {
            var named = componentNode.Kind == JsonKind.String ? ContentTypes.ResolveComponent(componentNode.Text!, out var err) : null;
            if (named == null) { ctx.Error(componentNode, componentNode.Kind == JsonKind.String ? "unknown component type '" + componentNode.Text + "'" : "a component is named by a text"); return false; }
            if (!type.IsAssignableFrom(named)) { ctx.Error(componentNode, $"{named.Name} is not a {Describe(type)}"); return false; }
            want = named;
        }
        long index = 0;
        if (indexNode != null && (!indexNode.TryGetInt64(out index) || index < 0))
        {
            ctx.Error(indexNode, $"\"index\" counts components of that type on the object from 0, not {indexNode.Describe()}");
            return false;
        }
        // The index picks among several components of one type on the object (two audio sources, say).
        Component? component = null;
        foreach (var c in target.Components)
            if (!c.IsDestroyed && want.IsInstanceOfType(c) && index-- == 0) { component = c; break; }
        if (component == null)
        {
            ctx.Error(node, indexNode == null
                ? $"the object at '{path}' has no {Describe(want)}"
                : $"the object at '{path}' has no {Describe(want)} number {indexNode.NumberText}");
            return false;
        }
        value = component;
        return true;
    }

    private static bool ReadResource(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = ctx.Loader.LoadResourceValue(node.Text!, type, node, ctx, out bool ok);
        return ok;
    }

    /// <summary>{ "target": path, "component": type, "method": name, "argument": value }.</summary>
    internal static EventBinding? ReadBinding(JsonNode node, BindContext ctx)
    {
        if (node.Kind != JsonKind.Object)
        {
            ctx.Error(node, $"an event binding is an object with \"target\", \"component\", \"method\" and optionally \"argument\", not {node.Describe()}");
            return null;
        }
        var targetNode = node["target"];
        var methodNode = node["method"];
        var componentNode = node["component"];
        var argumentNode = node["argument"];
        foreach (var (name, v) in node.Properties)
            if (name is not ("target" or "component" or "method" or "argument")) ctx.Error(v, $"unknown key '{name}' in an event binding");
        if (targetNode?.Kind != JsonKind.String || methodNode?.Kind != JsonKind.String)
        {
            ctx.Error(node, "an event binding needs a \"target\" path and a \"method\" name");
            return null;
        }
        if (ctx.Scope == null) { ctx.Error(node, "this file cannot bind events to scene objects"); return null; }
        var go = ctx.Scope.Find(targetNode.Text!);
        if (go == null) { ctx.Error(targetNode, $"no object at '{targetNode.Text}' for the event binding"); return null; }

        var candidates = new List<object>();
        if (componentNode != null)
        {
            if (componentNode.Kind != JsonKind.String) { ctx.Error(componentNode, "a component is named by a text"); return null; }
            if (componentNode.Text == "GameObject") candidates.Add(go);
            else
            {
                var t = ContentTypes.ResolveComponent(componentNode.Text!, out var err);
                if (t == null) { ctx.Error(componentNode, err!); return null; }
                var c = go.GetComponent(t);
                if (c == null) { ctx.Error(componentNode, $"the object at '{targetNode.Text}' has no {t.Name}"); return null; }
                candidates.Add(c);
            }
        }
        else
        {
            foreach (var c in go.Components) candidates.Add(c);
            candidates.Add(go);
        }
        var methodName = methodNode.Text!;
        foreach (var target in candidates)
        {
            foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != methodName || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (argumentNode != null)
                {
                    if (ps.Length != 1) continue;
                    if (!TryRead(argumentNode, ps[0].ParameterType, ctx, out var arg)) return null;
                    return new EventBinding(target, m, true, arg);
                }
                if (ps.Length == 0) return new EventBinding(target, m);
                return new EventBinding(target, m);
            }
        }
        ctx.Error(methodNode, argumentNode != null
            ? $"no public method '{methodName}' with one parameter on the object at '{targetNode.Text}'"
            : $"no public method '{methodName}' on the object at '{targetNode.Text}'");
        return null;
    }

    private static bool ReadListeners(JsonNode node, Type type, BindContext ctx, object? existing, out object? value)
    {
        value = null;
        var list = existing;
        if (list == null)
        {
            var model = TypeModel.Of(type);
            if (!model.CanCreate) return Unsupported(node, type, ctx);
            list = model.Create();
        }
        var add = ListenerAdder(type)!;
        var items = node.Kind == JsonKind.Array ? node.Items : node.Kind == JsonKind.Object ? [node] : null;
        if (items == null) return Wrong(node, type, ctx);
        foreach (var item in items)
        {
            var binding = ReadBinding(item, ctx);
            if (binding != null) add(list, binding);
        }
        value = list;
        return true;
    }

    // ---------------------------------------------------------------- messages

    private static bool Wrong(JsonNode node, Type type, BindContext ctx)
    {
        ctx.Error(node, $"expected {Expectation(type)}, found {node.Describe()}");
        return false;
    }

    private static bool OutOfRange(JsonNode node, Type type, BindContext ctx)
    {
        ctx.Error(node, $"{node.NumberText} is out of range for {Describe(type)}");
        return false;
    }

    private static bool Unsupported(JsonNode node, Type type, BindContext ctx)
    {
        ctx.Error(node, $"{Describe(type)} cannot be set from a content file");
        return false;
    }

    internal static string Describe(Type t) => t switch
    {
        _ when t == typeof(float) => "float",
        _ when t == typeof(int) => "int",
        _ when t == typeof(string) => "string",
        _ when t == typeof(bool) => "bool",
        _ when t.IsArray => Describe(t.GetElementType()!) + "[]",
        _ when t.IsGenericType => ContentTypes.ShortName(t) + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">",
        _ => t.Name,
    };

    private static string Expectation(Type t) => ShapeOf(t) switch
    {
        Shape.String => "a text",
        Shape.Bool => "true or false",
        Shape.Integer => "a whole number (" + Describe(t) + ")",
        Shape.Float => "a number",
        Shape.Enum => "a member name of " + t.Name,
        Shape.Color => "a colour",
        Shape.GameObjectRef or Shape.TransformRef or Shape.ComponentRef => "an object path for " + Describe(t),
        Shape.Array or Shape.List => "a list (" + Describe(t) + ")",
        Shape.Dictionary => "an object (" + Describe(t) + ")",
        Shape.ListenerList => "a list of event bindings",
        Shape.Struct => "a list of numbers or an object (" + Describe(t) + ")",
        Shape.Class => "a resource path or an object (" + Describe(t) + ")",
        _ => Describe(t),
    };
}
