/*
 * Resolves values that point at something else: objects and components found by path, resources,
 * and methods to call on an event. ReadReference and ReadBinding both look paths up in the
 * context's ReferenceScope, so the objects of the file must exist before these run, and both fail
 * when the context has no scope. ReadListeners reads one or more bindings through ReadBinding and
 * attaches them with the delegate from ListenerAdder. ReadResource leaves its work to the content
 * loader.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Cog;

// References to objects of the same file, resources and event bindings.
internal static partial class ValueReader
{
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
            // An unknown key is reported but does not stop the reference from being resolved; only
            // a missing path does.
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
        // A GameObject or Transform follows from the path alone, so "component" and "index" play
        // no part in these two cases.
        if (type == typeof(GameObject)) { value = target; return true; }
        if (type == typeof(Transform)) { value = target.Transform; return true; }
        // The search starts from the member's own type and a named component can only narrow it:
        // the named type must be assignable to the member, or storing it would fail later.
        var want = type;
        if (componentNode != null)
        {
            var named = componentNode.Kind == JsonKind.String ? ContentTypes.ResolveComponent(componentNode.Text!, out var err) : null;
            if (named == null) { ctx.Error(componentNode, componentNode.Kind == JsonKind.String ? "unknown component type '" + componentNode.Text + "'" : "a component is named by a text"); return false; }
            if (!type.IsAssignableFrom(named)) { ctx.Error(componentNode, $"{named.Name} is not a {Describe(type)}"); return false; }
            want = named;
        }
        // Stays 0 when no index is given, which selects the first match.
        long index = 0;
        if (indexNode != null && (!indexNode.TryGetInt64(out index) || index < 0))
        {
            ctx.Error(indexNode, $"\"index\" counts components of that type on the object from 0, not {indexNode.Describe()}");
            return false;
        }
        // The index picks among several components of one type on the object (two audio sources, say).
        Component? component = null;
        // The order of the conditions matters: index is lowered only for a live component of the
        // wanted type, so others are not counted. With index 1 and two matches, the first compares
        // 1 with 0 and leaves 0, and the second is taken.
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
        // The loader gets the node and context as well as the text, and its ok flag, not a null
        // value, decides whether the read succeeded.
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
        // As in a reference, unknown keys are reported without giving up the binding.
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

        // The objects to search for the method, in order of preference. A named component leaves
        // just one candidate; without a name the components come first, in their order on the
        // object, and the GameObject last, so a component's method hides one of the same name on
        // the GameObject.
        var candidates = new List<object>();
        if (componentNode != null)
        {
            if (componentNode.Kind != JsonKind.String) { ctx.Error(componentNode, "a component is named by a text"); return null; }
            // GameObject is not a component, so its name is handled before component types are
            // resolved.
            if (componentNode.Text == "GameObject") candidates.Add(go);
            else
            {
                var t = ContentTypes.ResolveComponent(componentNode.Text!, out var err);
                if (t == null) { ctx.Error(componentNode, err!); return null; }
                // Only the component GetComponent returns is considered; a binding has no index to
                // pick another of the same type.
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
                // Open generic methods are passed over because they cannot be invoked without type
                // arguments.
                if (m.Name != methodName || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // With an argument in the file, only a method with exactly one parameter fits, and
                // that parameter's type decides how the argument is read. If reading fails the
                // binding is dropped, without trying a further overload or candidate.
                if (argumentNode != null)
                {
                    if (ps.Length != 1) continue;
                    if (!TryRead(argumentNode, ps[0].ParameterType, ctx, out var arg)) return null;
                    return new EventBinding(target, m, true, arg);
                }
                // Without an argument, a method with no parameter or with one is accepted, and the
                // first found is taken. No fixed argument is stored in the binding.
                if (ps.Length == 0) return new EventBinding(target, m);
                return new EventBinding(target, m);
            }
        }
        ctx.Error(methodNode, argumentNode != null
            ? $"no public method '{methodName}' with one parameter on the object at '{targetNode.Text}'"
            : $"no public method '{methodName}' on the object at '{targetNode.Text}'");
        return null;
    }

    /// <summary>
    /// Adds to the existing list when there is one, keeping its listeners, and creates one only
    /// when there is none. The caller stores the returned list if the member can be set.
    /// </summary>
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
        // The type must be one for which IsListenerList is true; for others ListenerAdder gives
        // null and the call below would throw.
        var add = ListenerAdder(type)!;
        // A lone object counts as a list of one, so a single listener can be written without
        // brackets.
        var items = node.Kind == JsonKind.Array ? node.Items : node.Kind == JsonKind.Object ? [node] : null;
        if (items == null) return Wrong(node, type, ctx);
        foreach (var item in items)
        {
            var binding = ReadBinding(item, ctx);
            // A binding that could not be read is skipped and the others are still attached, so
            // the result is true even if none was added.
            if (binding != null) add(list, binding);
        }
        value = list;
        return true;
    }
}
