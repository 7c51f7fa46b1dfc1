/*
 * Turns JSON numbers, texts and arrays into boxed numbers, enumeration values, colours, rotations
 * and structs. A value that does not fit makes a reader return false, except in ReadVector, whose
 * result says whether the type is one of its vectors while ok says whether the read worked.
 * Colours, rotations and vectors take their components through the float overload of ReadFloat, so
 * its range check holds for them too. ReadPositional handles structs in general: it takes the
 * member order from TypeModel and calls TryRead for each item.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Cog;

// Numbers, enumeration names, colours, rotations, vectors and other positional structs.
internal static partial class ValueReader
{
    /// <summary>
    /// Whole numbers only, however they are written: 3.0 is read as 3, while 3.5 is refused as out
    /// of range. An int takes the short way through Int64; other types, and an int that does not
    /// parse as Int64, go through decimal.
    /// </summary>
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
            // Second try for a number that decimal could not parse. The bound of 1e28 keeps the
            // cast below decimal's maximum of about 7.9e28, where it would throw. A fraction such
            // as 2.5 also comes here and fails the whole-number test.
            if (node.TryGetDouble(out var dbl) && dbl == Math.Truncate(dbl) && Math.Abs(dbl) < 1e28) d = (decimal)dbl;
            else return OutOfRange(node, type, ctx);
        }
        // The conversion does the range check for the target type: 300 for a byte throws
        // OverflowException, which becomes an ordinary out-of-range report.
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
            // Without this test a value such as 1e39, fine as a double, would become infinity in
            // the cast.
            if (Math.Abs(d) > float.MaxValue) return OutOfRange(node, type, ctx);
            value = (float)d;
        }
        else value = d;
        return true;
    }

    /// <summary>
    /// Unboxed form for the readers of several components; the value is 0 when it returns false.
    /// </summary>
    internal static bool ReadFloat(JsonNode node, BindContext ctx, out float value)
    {
        value = 0;
        if (!ReadFloat(node, typeof(float), ctx, out var v)) return false;
        value = (float)v!;
        return true;
    }

    /// <summary>
    /// A comma is treated as a separator only for an enumeration marked with Flags; otherwise the
    /// whole text must be one member name.
    /// </summary>
    private static bool ReadEnum(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node.Kind != JsonKind.String) return Wrong(node, type, ctx);
        var text = node.Text!;
        if (text.Contains(',') && type.IsDefined(typeof(FlagsAttribute)))
        {
            // The named members are combined with a bitwise or: if A is 1 and C is 4, "A, C" gives
            // 5. One unknown or empty part, as in "A,,C", fails the whole value.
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

    /// <summary>
    /// The values are boxed once per type and the same boxes are handed out on each read, which
    /// spares a parse per value.
    /// </summary>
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
            // Starting from ones makes alpha 1 when only three numbers are given: [1, 0.5, 0]
            // becomes (1, 0.5, 0, 1).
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
        // The item count alone decides the meaning: three numbers are angles in degrees, four are
        // quaternion components.
        if (node.Items.Count == 3) { value = Rotations.Euler(v[0], v[1], v[2]); return true; }
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        // The limit is on the squared length, so it refuses lengths below about 1e-6, for which
        // normalizing would divide by almost nothing. Other lengths are accepted and scaled to
        // one: [0, 0, 0, 2] becomes [0, 0, 0, 1].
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
            // True with ok still false means that the type was recognised but the value was bad,
            // so the caller need not try another way of reading it. A component that fails below
            // returns the same pair.
            return true;
        }
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < n; i++)
            if (!ReadFloat(items[i], ctx, out v[i])) return true;
        // The cast in the last arm gives the switch the type object, since the three vector types
        // have no common type of their own.
        value = n switch { 2 => new Vector2(v[0], v[1]), 3 => new Vector3(v[0], v[1], v[2]), _ => (object)new Vector4(v[0], v[1], v[2], v[3]) };
        ok = true;
        return true;
    }

    /// <summary>A struct from numbers in member order: vectors [x, y, z], rectangles [x, y, w, h], keyframes.</summary>
    private static bool ReadPositional(JsonNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        var model = TypeModel.Of(type);
        // This order is part of the file format: TypeModel lists the fields of a class or struct
        // before its properties, so adding or moving a member changes what an existing list means.
        var members = model.Ordered;
        if (node.Items.Count == 0 || node.Items.Count > members.Count)
        {
            ctx.Error(node, $"{Describe(type)} takes at most {members.Count} numbers in order ({string.Join(", ", members.Select(m => m.Name))}), not {node.Items.Count}");
            return false;
        }
        // The struct stays boxed until all items are set, because each Set must write into this
        // same box; setting an unboxed copy would lose the value. Members beyond the end of a
        // shorter list keep what Create gave them.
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
}
