/*
 * Decides by which rule each type is read and words the errors for values that do not fit. ShapeOf
 * classifies a type the first time it is asked and answers from a shared static cache afterwards;
 * TryRead and FillList branch on that shape. The message helpers report to the context and return
 * false, so a reader can end with a single return. Expectation looks at the same shape, which
 * keeps the wording in step with the rule that refused the value.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Cog;

/// <summary>
/// Turns a value of a content file into a value of the member's type. The member's type decides how a value is
/// read: a text is a resource path for a resource type, an object path for a scene-object type, a member name for
/// an enumeration. A value that does not fit is reported with its line and gives no value.
/// </summary>
internal static partial class ValueReader
{
    /// <summary>
    /// Each shape except Unsupported has its own case in TryRead. A new one needs a case there and
    /// a test in Classify, and without a phrase in Expectation its errors show just the type name.
    /// </summary>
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

    /// <summary>
    /// A shape depends on the type alone, so a cached answer cannot go stale, and two threads
    /// classifying the same type at once reach the same result.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    private static Shape ShapeOf(Type t) => Shapes.GetOrAdd(t, Classify);

    /// <summary>
    /// The order of the tests matters: the first match wins, and the broad tests for interfaces,
    /// value types and classes come last.
    /// </summary>
    private static Shape Classify(Type t)
    {
        if (t == typeof(string)) return Shape.String;
        if (t == typeof(bool)) return Shape.Bool;
        if (t.IsEnum) return Shape.Enum;
        // Must come before the primitive test, because float and double are primitives too and
        // would be read as whole numbers.
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return Shape.Float;
        if (t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint)) return Shape.Integer;
        // Nullable<T>, Color and Quaternion need their own tests ahead of the value-type test,
        // which would make a Nullable<T> a Struct.
        if (Nullable.GetUnderlyingType(t) != null) return Shape.Nullable;
        if (t == typeof(Color)) return Shape.Color;
        if (t == typeof(Quaternion)) return Shape.Quaternion;
        if (t == typeof(GameObject)) return Shape.GameObjectRef;
        if (t == typeof(Transform)) return Shape.TransformRef;
        if (typeof(Component).IsAssignableFrom(t)) return Shape.ComponentRef;
        if (t == typeof(EventBinding)) return Shape.EventBinding;
        if (t == typeof(Type)) return Shape.TypeName;
        if (t == typeof(object)) return Shape.Any;
        // Only one-dimensional arrays can be filled from a flat list. int[,] is refused, while
        // int[][] is accepted because it has rank 1 and its int[] elements are read recursively.
        if (t.IsArray) return t.GetArrayRank() == 1 ? Shape.Array : Shape.Unsupported;
        // Collections are tested before the interface check, since IList<T> or
        // IReadOnlyDictionary<K,V> would otherwise count as an Interface and ask for a "kind".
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
        // Compares exact generic definitions, so a class derived from List<T> does not match and
        // is classified by the later tests. On false, element is only a placeholder object type.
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

    // ---------------------------------------------------------------- messages

    private static bool Wrong(JsonNode node, Type type, BindContext ctx)
    {
        // Readers set their out value before ending with this call, since it only reports and
        // returns false.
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

    /// <summary>
    /// Arms are tried from the top and recurse into element and argument types: int[][] becomes
    /// "int", then "int[]", then "int[][]". Types without an arm of their own show their runtime
    /// name, so double appears as "Double".
    /// </summary>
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

    /// <summary>
    /// TryRead unwraps a nullable type before reading, so a wrong value for bool? is described with
    /// the phrase for bool, "true or false".
    /// </summary>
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
