namespace Cog;

/// <summary>
/// Which property names a clip can animate and how they are written. Built in: the transform channels
/// ("localPosition.x/y/z", "localEulerAngles.x/y/z", "localScale.x/y/z"), "active" (the object's own active flag,
/// on above 0.5), and on <see cref="SpriteRenderer"/> "color.r/g/b/a" and "sprite". Other subsystems add theirs
/// (UI graphics register "color.a" on their own component type) with <see cref="RegisterFloat{T}"/> and
/// <see cref="RegisterObject{T}"/>. Registration is for start-up; bindings are resolved once per clip and object.
/// </summary>
public static class AnimationBindings
{
    private sealed record FloatEntry(Type Type, Func<Component, Action<float>> Bind);
    private sealed record ObjectEntry(Type Type, Func<Component, Action<object?>> Bind);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<FloatEntry>> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<ObjectEntry>> Objects = new(StringComparer.Ordinal);

    public const string Active = "active";

    /// <summary>Index of a transform channel: 0..2 position, 3..5 Euler rotation, 6..8 scale; -1 for other names.</summary>
    public static int TransformChannel(string property) => property switch
    {
        "localPosition.x" => 0, "localPosition.y" => 1, "localPosition.z" => 2,
        "localEulerAngles.x" => 3, "localEulerAngles.y" => 4, "localEulerAngles.z" => 5,
        "localScale.x" => 6, "localScale.y" => 7, "localScale.z" => 8,
        _ => -1,
    };

    static AnimationBindings()
    {
        RegisterFloat<SpriteRenderer>("color.r", (r, v) => r.Color = r.Color with { R = v });
        RegisterFloat<SpriteRenderer>("color.g", (r, v) => r.Color = r.Color with { G = v });
        RegisterFloat<SpriteRenderer>("color.b", (r, v) => r.Color = r.Color with { B = v });
        RegisterFloat<SpriteRenderer>("color.a", (r, v) => r.Color = r.Color with { A = v });
        RegisterObject<SpriteRenderer>("sprite", (r, v) => r.Sprite = v as Sprite);
    }

    /// <summary>Lets clips animate a float property of a component type.</summary>
    public static void RegisterFloat<T>(string property, Action<T, float> set) where T : Component
    {
        lock (Gate)
        {
            if (!Floats.TryGetValue(property, out var list)) Floats[property] = list = new();
            list.RemoveAll(e => e.Type == typeof(T));
            list.Add(new FloatEntry(typeof(T), c => v => set((T)c, v)));
        }
    }

    /// <summary>Lets clips switch a discrete property (a sprite) of a component type.</summary>
    public static void RegisterObject<T>(string property, Action<T, object?> set) where T : Component
    {
        lock (Gate)
        {
            if (!Objects.TryGetValue(property, out var list)) Objects[property] = list = new();
            list.RemoveAll(e => e.Type == typeof(T));
            list.Add(new ObjectEntry(typeof(T), c => v => set((T)c, v)));
        }
    }

    internal static Action<float>? BindFloat(GameObject target, string property, Type? componentType)
    {
        if (property == Active) return v => target.SetActive(v > 0.5f);
        lock (Gate)
        {
            if (!Floats.TryGetValue(property, out var list)) return null;
            foreach (var e in list)
            {
                if (componentType != null && !e.Type.IsAssignableFrom(componentType) && !componentType.IsAssignableFrom(e.Type)) continue;
                var c = target.GetComponent(componentType ?? e.Type);
                if (c != null && e.Type.IsInstanceOfType(c)) return e.Bind(c);
            }
        }
        return null;
    }

    internal static Action<object?>? BindObject(GameObject target, string property, Type? componentType)
    {
        lock (Gate)
        {
            if (!Objects.TryGetValue(property, out var list)) return null;
            foreach (var e in list)
            {
                if (componentType != null && !e.Type.IsAssignableFrom(componentType) && !componentType.IsAssignableFrom(e.Type)) continue;
                var c = target.GetComponent(componentType ?? e.Type);
                if (c != null && e.Type.IsInstanceOfType(c)) return e.Bind(c);
            }
        }
        return null;
    }
}
