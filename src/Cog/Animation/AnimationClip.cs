namespace Cog;

/// <summary>
/// Keyframed curves on properties of an object and its children, a length, looping, and events at times.
/// Paths are relative to the animated object ("" is the object itself, "Arm/Hand" a grandchild); property names are
/// those of <see cref="AnimationBindings"/> ("localPosition.x", "localEulerAngles.z", "localScale.y", "color.a",
/// "active", "sprite"). Plain data: content loaders fill the lists.
/// </summary>
public sealed class AnimationClip
{
    private float _length = -1f;

    public string Name { get; set; } = "";

    /// <summary>Seconds; when never set, the time of the last key or event.</summary>
    public float Length
    {
        get => _length >= 0f ? _length : ComputedLength();
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : -1f;
    }

    /// <summary>Wraps to the start at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }
    public float FrameRate { get; set; } = 60f;

    public List<AnimationCurveBinding> Curves { get; set; } = new();
    public List<ObjectCurveBinding> ObjectCurves { get; set; } = new();
    /// <summary>Events in any order; they fire in time order.</summary>
    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>Adds (or replaces) the curve of a property on the object at a path.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve, Type? componentType = null)
    {
        Curves.RemoveAll(c => c.Path == path && c.Property == property && c.ComponentType == componentType);
        Curves.Add(new AnimationCurveBinding { Path = path, Property = property, Curve = curve, ComponentType = componentType });
        return this;
    }

    public AnimationClip SetObjectCurve(string path, string property, params ObjectKeyframe[] keys)
    {
        ObjectCurves.RemoveAll(c => c.Path == path && c.Property == property);
        ObjectCurves.Add(new ObjectCurveBinding { Path = path, Property = property, Keys = keys.OrderBy(k => k.Time).ToList() });
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        Events.Add(e);
        return this;
    }

    private float ComputedLength()
    {
        float end = 0f;
        foreach (var c in Curves) end = MathF.Max(end, c.Curve.EndTime);
        foreach (var c in ObjectCurves)
            if (c.Keys.Count > 0) end = MathF.Max(end, c.Keys[^1].Time);
        foreach (var e in Events) end = MathF.Max(end, e.Time);
        return end;
    }

    public override string ToString() => Name;
}

/// <summary>A float curve bound to a property of the object at a relative path.</summary>
public sealed class AnimationCurveBinding
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    /// <summary>Which component carries the property when several could; none means the first that does.</summary>
    public Type? ComponentType { get; set; }
    public AnimationCurve Curve { get; set; } = new();
}

/// <summary>A discrete value (a sprite) at a time; it holds until the next key.</summary>
public record struct ObjectKeyframe(float Time, object? Value);

/// <summary>Discrete keys bound to a property of the object at a relative path.</summary>
public sealed class ObjectCurveBinding
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    public Type? ComponentType { get; set; }
    public List<ObjectKeyframe> Keys { get; set; } = new();
}

/// <summary>
/// At <see cref="Time"/> seconds into the clip, the method named <see cref="FunctionName"/> is called on every
/// component of the animated object that has one, with no argument or with the one parameter that matches the
/// method's parameter type (string, float, int or bool, an enum from the int, or an object reference).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public string StringParameter { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public object? ObjectReferenceParameter { get; set; }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FunctionName}@{Time}");
}
