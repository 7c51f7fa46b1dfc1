using System.Reflection;

namespace Cog;

/// <summary>
/// A callback bound in a content file: a method on a component (or on the object itself) of the same scene, with
/// an optional fixed argument. Without a fixed argument, a one-parameter method receives the value the event
/// passes (a toggle's new state, for example).
/// </summary>
public sealed class EventBinding
{
    private readonly object[] _args;

    public EventBinding(object target, MethodInfo method, bool hasArgument = false, object? argument = null)
    {
        Target = target;
        Method = method;
        HasArgument = hasArgument;
        Argument = argument;
        _args = new object[method.GetParameters().Length];
    }

    public object Target { get; }
    public MethodInfo Method { get; }
    public bool HasArgument { get; }
    public object? Argument { get; }

    /// <summary>Calls the method. A destroyed target is skipped; an exception is logged, never thrown on.</summary>
    public void Invoke(object? eventArgument = null)
    {
        if (Target is EngineObject eo && !eo.IsAlive()) return;
        object?[]? args = null;
        if (_args.Length == 1) args = [HasArgument ? Argument : eventArgument];
        try { Method.Invoke(Target, args); }
        catch (TargetInvocationException ex)
        {
            var inner = ex.InnerException ?? ex;
            var log = Target switch { Component c => c.Engine.Log, GameObject g => g.Engine.Log, _ => Running.EngineOrNull?.Log };
            log?.Error($"Event binding {this} threw {inner.GetType().Name}: {inner.Message}", Target);
        }
    }

    public override string ToString()
    {
        var owner = Target switch { Component c => c.GameObject.HierarchyPath + "/" + c.GetType().Name, GameObject g => g.HierarchyPath, _ => Target.GetType().Name };
        return $"{owner}.{Method.Name}";
    }
}
