/*
 * Turns a JSON node into a boxed value of a requested type. TryRead is both the entry point and
 * the recursion step: it picks a reader by the type's shape, and arrays, lists, dictionary values
 * and objects built from a list send their inner nodes back through it. Lists and dictionaries
 * collect what could be read and leave failed entries out, apart from the reference slots FillList
 * keeps, so one bad entry does not cost the whole container. Errors go to the BindContext passed
 * down through the calls, which also follows the current list index.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cog;

// Reading one value by its type's shape: lists, records, polymorphic values and dictionaries.
internal static partial class ValueReader
{
    /// <summary>
    /// True with a null value is a valid outcome, so callers must test the result and not the
    /// value. Only the listener-list reader receives existing; the other shapes build their value
    /// without it.
    /// </summary>
    public static bool TryRead(JsonNode node, Type type, BindContext ctx, out object? value, object? existing = null)
    {
        value = null;
        var shape = ShapeOf(type);
        if (node.IsNull)
        {
            // Null is settled before the switch, so no reader below meets a null node. For int? or
            // a class it succeeds with null; for int or a plain struct it is an error.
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
            // Boxing a T and boxing a T? that holds a value give the same object, so the result of
            // the underlying type can be used as it is.
            case Shape.Nullable: return TryRead(node, Nullable.GetUnderlyingType(type)!, ctx, out value);
            case Shape.Color: return ReadColor(node, ctx, out value);
            case Shape.Quaternion: return ReadQuaternion(node, ctx, out value);
            case Shape.GameObjectRef:
            case Shape.TransformRef:
            case Shape.ComponentRef:
                return ReadReference(node, type, ctx, out value);
            case Shape.Interface:
                // A text, or an object with a "path" entry, points to something in the scene; any
                // other node is built as a new instance. The "path" test comes first, so it wins
                // even when a "kind" is also given.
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
                // The final length is known only after reading, because failed elements may be
                // dropped: a bool[] read from [true, null, false] reports the null and ends with
                // length 2. Hence a growing list first and the array afterwards.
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
                // ReadVector returning true means it took the case, and ok is then the outcome.
                // When it returns false, the list goes on to ReadPositional.
                if (node.Kind == JsonKind.Array && ReadVector(node, type, ctx, out value, out bool ok)) return ok;
                if (node.Kind == JsonKind.Array) return ReadPositional(node, type, ctx, out value);
                return ReadInstance(node, type, ctx, out value);
            case Shape.Class:
                if (node.Kind == JsonKind.String) return ReadResource(node, type, ctx, out value);
                // A list is accepted only for a class whose model offers a list constructor;
                // otherwise ReadInstance reports it as the wrong kind of node.
                if (node.Kind == JsonKind.Array && TypeModel.Of(type).ListConstructor is { } byList) return ReadByList(node, byList, ctx, out value);
                return ReadInstance(node, type, ctx, out value);
            default:
                return Unsupported(node, type, ctx);
        }
    }

    /// <summary>
    /// Keeps the closed List&lt;T&gt; type for each element type, so the generic type is built by
    /// reflection once and then reused.
    /// </summary>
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
            // Every PushIndex is matched by a PopField whether or not the item could be read, so
            // the context is back at the list's level before the next index is pushed.
            ctx.PushIndex(i);
            if (TryRead(item, element, ctx, out var v)) list.Add(v);
            else if (keepSlot && (item.Kind == JsonKind.String || item.IsNull)) list.Add(null);
            ctx.PopField();
        }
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
        // "$type" takes precedence. "kind" is read as a type name only if the declared type has no
        // member of that name, and is then passed as skip so that SetMembers does not treat it as
        // a member.
        if (kindNode == null && declared.Find("kind") == null)
        {
            kindNode = node["kind"];
            skip = "kind";
        }
        var concrete = type;
        if (kindNode != null)
        {
            if (kindNode.Kind != JsonKind.String) { ctx.Error(kindNode, $"a kind is a type name, not {kindNode.Describe()}"); return false; }
            // The name is resolved against the declared type, while members typed as Type or
            // object resolve against object.
            var found = ContentTypes.Resolve(kindNode.Text!, type, out var error);
            if (found == null) { ctx.Error(kindNode, error!); return false; }
            concrete = found;
        }
        var model = TypeModel.Of(concrete);
        // Tested on the concrete type, since a kind may turn an abstract declaration into a type
        // that can be created. Engine objects are refused even if their model could create them.
        if (!model.CanCreate || typeof(EngineObject).IsAssignableFrom(concrete))
        {
            ctx.Error(node, kindNode == null && (type.IsAbstract || type.IsInterface)
                ? $"{Describe(type)} needs a \"kind\" naming the concrete type"
                : $"{Describe(concrete)} cannot be created from a content file");
            return false;
        }
        object instance;
        // Reflection wraps an exception thrown by a constructor, so the useful message is in
        // InnerException. Other exception types are not caught here.
        try { instance = model.Create(); }
        catch (TargetInvocationException ex)
        {
            ctx.Error(node, $"creating {Describe(concrete)} failed: {ex.InnerException?.Message}");
            return false;
        }
        // No result is taken from SetMembers, so once the instance exists it is returned as read,
        // whatever happened to single members.
        SetMembers(instance, node, ctx, skip);
        value = instance;
        return true;
    }

    /// <summary>
    /// Reads the whole node as the type of the constructor's first parameter, then passes the
    /// result as the single argument. Elements dropped during that read never reach the
    /// constructor.
    /// </summary>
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
            // Numbers are requested as float, so a 1 in the file arrives as a boxed float; code
            // that unboxes it as int would throw.
            case JsonKind.Number: return ReadFloat(node, typeof(float), ctx, out value);
            case JsonKind.String: value = node.Text; return true;
            // Both entries must be texts for this case to match; an object lacking either one
            // falls through to the error below.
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
        // Dictionary<,> implements both dictionary interfaces that IsDictionaryType accepts, so
        // this one class serves all three declared forms.
        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        foreach (var (key, item) in node.Properties)
        {
            object? k;
            // Wraps the key in a text node carrying the entry's line, so ReadEnum can treat it
            // like any value and its errors point to the right place.
            var keyNode = new JsonNode(JsonKind.String, item.Line, key);
            if (keyType == typeof(string)) k = key;
            else if (keyType.IsEnum) { if (!ReadEnum(keyNode, keyType, ctx, out k)) continue; }
            else if (keyType == typeof(int) && int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ik)) k = ik;
            else { ctx.Error(item, $"'{key}' is not a key of type {Describe(keyType)}"); continue; }
            // Compared after conversion, since different texts can give the same key: "1" and "+1"
            // are both the int 1, and the second is reported. An entry whose value failed was not
            // stored, so a later one with the same key is still accepted.
            if (dict.Contains(k!)) { ctx.Error(item, $"the key '{key}' appears twice"); continue; }
            if (TryRead(item, valueType, ctx, out var v)) dict[k!] = v;
        }
        value = dict;
        return true;
    }
}
