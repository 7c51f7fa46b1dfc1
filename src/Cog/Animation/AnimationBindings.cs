namespace Cog;

/// <summary>
/// Which property names a clip can animate and how they are written. Built in: the transform channels
/// ("localPosition.x/y/z", "localEulerAngles.x/y/z", "localScale.x/y/z"), "active" (the object's own active flag,
/// on above 0.5), "color.r/g/b/a" on sprite renderers and UI graphics, "sprite" on sprite renderers,
/// "anchoredPosition.x/y" and "sizeDelta.x/y" on UI rectangles, "alpha" on canvas groups. Other components add
/// theirs with <see cref="RegisterFloat{T}"/> and <see cref="RegisterObject{T}"/>. Registration is for start-up;
/// bindings are resolved once per clip and object.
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
        "localPosition.x" => 0,
        "localPosition.y" => 1,
        "localPosition.z" => 2,
        "localEulerAngles.x" => 3,
        "localEulerAngles.y" => 4,
        "localEulerAngles.z" => 5,
        "localScale.x" => 6,
        "localScale.y" => 7,
        "localScale.z" => 8,
        _ => -1,
    };

    static AnimationBindings()
    {
        RegisterFloat<SpriteRenderer>("color.r", (r, v) => r.Color = r.Color with { R = v });
        RegisterFloat<SpriteRenderer>("color.g", (r, v) => r.Color = r.Color with { G = v });
        RegisterFloat<SpriteRenderer>("color.b", (r, v) => r.Color = r.Color with { B = v });
        RegisterFloat<SpriteRenderer>("color.a", (r, v) => r.Color = r.Color with { A = v });
        RegisterObject<SpriteRenderer>("sprite", (r, v) => r.Sprite = v as Sprite);
        RegisterFloat<Graphic>("color.r", (g, v) => g.Color = g.Color with { R = v });
        RegisterFloat<Graphic>("color.g", (g, v) => g.Color = g.Color with { G = v });
        RegisterFloat<Graphic>("color.b", (g, v) => g.Color = g.Color with { B = v });
        RegisterFloat<Graphic>("color.a", (g, v) => g.Color = g.Color with { A = v });
        RegisterFloat<RectTransform>("anchoredPosition.x", (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v });
        RegisterFloat<RectTransform>("anchoredPosition.y", (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v });
        RegisterFloat<RectTransform>("sizeDelta.x", (r, v) => r.SizeDelta = r.SizeDelta with { X = v });
        RegisterFloat<CanvasGroup>("alpha", (g, v) => g.Alpha = v);
        RegisterFloat<RectTransform>("sizeDelta.y", (r, v) => r.SizeDelta = r.SizeDelta with { Y = v });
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
