namespace Cog;

/// <summary>A key of a curve: a value at a time, with the slopes on its two sides (value per second).</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    /// <summary>Slope arriving at the key; infinity makes the segment before it hold its start value.</summary>
    public float InTangent;
    /// <summary>Slope leaving the key; infinity makes the segment after it hold this key's value.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({Time}: {Value} in {InTangent} out {OutTangent})");
}

/// <summary>What a curve does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last value.</summary>
    Clamp,
    /// <summary>Repeats the keyed range.</summary>
    Loop,
    /// <summary>Repeats the keyed range forwards, then backwards.</summary>
    PingPong,
}

/// <summary>
/// Keyframes joined by cubic Hermite segments: between keys a and b (span d), with s the fraction of the span,
/// value = h00(s)·a.Value + h10(s)·d·a.OutTangent + h01(s)·b.Value + h11(s)·d·b.InTangent.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>The keys in time order (setting sorts a copy).</summary>
    public Keyframe[] Keys
    {
        get => _keys;
        set => _keys = Sorted(value ?? []);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public int Length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    /// <summary>Adds a key with flat tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        _keys = Sorted([.. _keys, key]);
        return Array.FindIndex(_keys, k => k.Time == key.Time && k.Value == key.Value);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || !float.IsFinite(time)) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        // Last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float span = end - start;
        if (span <= 0f || mode == WrapMode.Clamp) return Math.Clamp(time, start, end);
        float local = (time - start) % span;
        if (local < 0) local += span;
        if (mode == WrapMode.Loop) return start + local;
        int pass = (int)MathF.Floor((time - start) / span);
        return (pass & 1) == 0 ? start + local : end - local;
    }

    /// <summary>The cubic Hermite segment between two keys at a time within them.</summary>
    public static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float d = b.Time - a.Time;
        if (d <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / d;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * d * a.OutTangent + h01 * b.Value + h11 * d * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped move with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>One value throughout.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Keys that jump from one value to the next (for flags such as the active state).</summary>
    public static AnimationCurve Steps(params (float time, float value)[] steps) =>
        new(steps.Select(s => new Keyframe(s.time, s.value, float.PositiveInfinity, float.PositiveInfinity)).ToArray());
}
