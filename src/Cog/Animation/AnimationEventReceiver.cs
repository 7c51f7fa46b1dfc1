using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Cog;

/// <summary>
/// One component's method bound as a typed delegate when its receivers are first looked up, so firing an event is
/// a plain call: no reflection, no argument array, no boxing of the event's number.
/// </summary>
internal static class AnimationEventReceiver
{
    private static readonly MethodInfo BindReferenceMethod =
        typeof(AnimationEventReceiver).GetMethod(nameof(BindReference), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindEnumMethod =
        typeof(AnimationEventReceiver).GetMethod(nameof(BindEnum), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The call for <paramref name="method"/> on <paramref name="target"/>; a shape that cannot be bound
    /// (a method with a result, a by-reference or other value parameter) is called through reflection instead.</summary>
    public static Action<AnimationEvent> Bind(Component target, MethodInfo method)
    {
        var ps = method.GetParameters();
        if (method.ReturnType == typeof(void))
        {
            if (ps.Length == 0)
            {
                var call = method.CreateDelegate<Action>(target);
                return _ => call();
            }
            var t = ps[0].ParameterType;
            if (t == typeof(string)) { var call = method.CreateDelegate<Action<string>>(target); return e => call(e.StringParameter); }
            if (t == typeof(float)) { var call = method.CreateDelegate<Action<float>>(target); return e => call(e.FloatParameter); }
            if (t == typeof(double)) { var call = method.CreateDelegate<Action<double>>(target); return e => call(e.FloatParameter); }
            if (t == typeof(int)) { var call = method.CreateDelegate<Action<int>>(target); return e => call(e.IntParameter); }
            if (t == typeof(bool)) { var call = method.CreateDelegate<Action<bool>>(target); return e => call(e.IntParameter != 0); }
            if (t == typeof(AnimationEvent)) return method.CreateDelegate<Action<AnimationEvent>>(target);
            if (t.IsEnum)
                return (Action<AnimationEvent>)BindEnumMethod.MakeGenericMethod(t).Invoke(null, [target, method])!;
            if (!t.IsValueType && !t.IsByRef && !t.IsPointer)
                return (Action<AnimationEvent>)BindReferenceMethod.MakeGenericMethod(t).Invoke(null, [target, method])!;
        }
        return Reflected(target, method, ps);
    }

    private static Action<AnimationEvent> BindEnum<T>(Component target, MethodInfo method) where T : struct, Enum
    {
        var call = method.CreateDelegate<Action<T>>(target);
        int size = Unsafe.SizeOf<T>();
        return e =>
        {
            // The same narrowing as converting the event's number to the enum's own integer type.
            int v = e.IntParameter;
            T value = size switch
            {
                1 => Unsafe.BitCast<byte, T>(unchecked((byte)v)),
                2 => Unsafe.BitCast<short, T>(unchecked((short)v)),
                8 => Unsafe.BitCast<long, T>(v),
                _ => Unsafe.BitCast<int, T>(v),
            };
            call(value);
        };
    }

    private static Action<AnimationEvent> BindReference<T>(Component target, MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T?>>(target);
        return e =>
        {
            var o = e.ObjectReferenceParameter;
            if (o != null && o is not T)
                throw new ArgumentMismatchException($"Object of type '{o.GetType()}' cannot be converted to type '{typeof(T)}'.");
            call((T?)o);
        };
    }

    private static Action<AnimationEvent> Reflected(Component target, MethodInfo method, ParameterInfo[] ps)
    {
        return e =>
        {
            object?[]? args = ps.Length == 0 ? null : [e.ObjectReferenceParameter];
            try { method.Invoke(target, args); }
            catch (TargetInvocationException ex) when (ex.InnerException != null) { ExceptionDispatchInfo.Throw(ex.InnerException); }
            catch (ArgumentException ex) { throw new ArgumentMismatchException(ex.Message); }
        };
    }
}

/// <summary>The event's argument does not fit the receiving method's parameter.</summary>
internal sealed class ArgumentMismatchException(string message) : Exception(message);
