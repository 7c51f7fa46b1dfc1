using System.Numerics;

namespace Cog;

/// <summary>
/// The path of a punch: a swing out by the punch, then swings back and forth that die down, then home.
/// There are max(2, vibrato × duration) segments; segment i lasts in proportion to i + 1, so later swings are
/// slower. Waypoint i is the punch scaled by (1 − i / n), negated and scaled by the elasticity on odd
/// (back) swings; the last waypoint is the start. Each segment eases out-quad; the punch's own ease is fixed.
/// </summary>
internal static class PunchPath
{
    // Capped so an absurd vibrato cannot make one frame walk a huge path.
    private const int MaxSegments = 1000;

    public static int SegmentCount(int vibrato, float duration)
    {
        float swings = vibrato * duration;
        if (!float.IsFinite(swings) || swings < 2f) return 2;
        return swings >= MaxSegments ? MaxSegments : (int)swings;
    }

    /// <summary>Offset from the start at elapsed fraction <paramref name="u"/> (0..1) of the whole punch.</summary>
    public static Vector4 Offset(Vector4 punch, float u, int vibrato, float duration, float elasticity)
    {
        int n = SegmentCount(vibrato, duration);
        if (u >= 1f) return Vector4.Zero;
        if (u <= 0f) return Vector4.Zero;
        // Segment i spans [i(i+1)/2, (i+1)(i+2)/2] in units of 1 / (n(n+1)/2) of the whole.
        float total = n * (n + 1) * 0.5f;
        float at = u * total;
        int i = 0;
        float segmentStart = 0f;
        while (i < n - 1 && at >= segmentStart + (i + 1))
        {
            segmentStart += i + 1;
            i++;
        }
        float s = Math.Clamp((at - segmentStart) / (i + 1), 0f, 1f);
        float eased = s * (2f - s);
        return Vector4.Lerp(Waypoint(punch, i - 1, n, elasticity), Waypoint(punch, i, n, elasticity), eased);
    }

    /// <summary>Where swing <paramref name="i"/> ends, relative to the start; -1 is the start itself.</summary>
    public static Vector4 Waypoint(Vector4 punch, int i, int n, float elasticity)
    {
        if (i < 0 || i >= n - 1) return Vector4.Zero;
        float strength = 1f - (float)i / n;
        return (i & 1) == 1 ? -punch * (strength * elasticity) : punch * strength;
    }
}
