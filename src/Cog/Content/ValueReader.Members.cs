/*
 * Applies the name and value pairs of a JSON object to a live object, reporting bad entries to the
 * bind context and going on with the rest. SetMembers looks each name up in the target's TypeModel
 * and hands the value to SetMember, which either stores a newly read value or fills the existing
 * list or listener list in place. ListenerAdder works out by reflection how a type takes
 * callbacks; IsListenerList uses it as a test, and ReadListeners uses the delegate it returns to
 * attach bindings. Each field name is on the context's path while its value is read.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cog;

// Setting an object's members from a file, listener lists included.
internal static partial class ValueReader
{
    /// <summary>
    /// A null value is an answer too: it marks a type that takes no callbacks, so its methods are
    /// not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<object, EventBinding, bool>?> ListenerAdders = new();

    /// <summary>
    /// A type that takes bound callbacks: it has AddPersistentListener(EventBinding), or AddListener taking an
    /// Action or an Action&lt;T&gt;. Button clicks and toggle changes are bound through this.
    /// </summary>
    public static bool IsListenerList(Type t) => !t.IsInterface && ListenerAdder(t) != null;

    /// <summary>
    /// AddPersistentListener wins over AddListener and receives the binding itself. For AddListener
    /// the binding is wrapped in a delegate of the parameter's type, and the first overload that
    /// fits is used.
    /// </summary>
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
                // The argument type is known only at run time, so MakeAction is closed over it by
                // reflection: AddListener(Action<bool>) gets MakeAction<bool>. This lookup needs
                // the method to stay non-public and static, or GetMethod returns null.
                var make = typeof(ValueReader).GetMethod(nameof(MakeAction), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(p.GetGenericArguments()[0]);
                return (list, b) => { m.Invoke(list, [make.Invoke(null, [b])]); return true; };
            }
        }
        return null;
    });

    private static Action<T> MakeAction<T>(EventBinding b) => v => b.Invoke(v);


    /// <summary>Sets one member from a value; read-only lists and listener lists are filled in place.</summary>
    public static void SetMember(object target, ContentMember member, JsonNode node, BindContext ctx)
    {
        object? existing = null;
        var shape = ShapeOf(member.Type);
        // A settable list is not filled in place, because a newly read value replaces it. A
        // listener list is, even when settable, so that new callbacks join those it already holds.
        bool fillInPlace = shape == Shape.ListenerList || (!member.CanSet && shape == Shape.List);
        if (fillInPlace || !member.CanSet)
        {
            // A getter that throws counts as having no value: a read-only member is then reported
            // as not settable.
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
                // Emptied first, so that the file's items replace what the constructor put there
                // instead of following it.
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
            // Reflection wraps an exception thrown by a property setter; the inner one names the
            // real cause.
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
        // Only the outermost call puts the type name on the path; a nested object finds the depth
        // above zero and continues from the field that holds it.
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
                // The message names the type itself, so the type name comes off the path for the
                // report and goes back on for the members after it.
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

    /// <summary>
    /// Looks only backwards, so the later occurrence is the one reported: for the names a, b, a it
    /// is true at index 2 alone.
    /// </summary>
    private static bool AppearsEarlier(IReadOnlyList<KeyValuePair<string, JsonNode>> properties, int i)
    {
        var name = properties[i].Key;
        for (int j = 0; j < i; j++)
            if (properties[j].Key == name) return true;
        return false;
    }
}
