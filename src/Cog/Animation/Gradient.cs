/*
 * Evaluates a colour ramp from two independent key lists, one for colour and one for alpha, so
 * their keys need not line up. The setters keep both lists non-empty and in time order, and
 * Evaluate relies on that for its end checks and its forward search.
 */
namespace Cog;

/// <summary>A colour at a time 0..1.</summary>
public record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha at a time 0..1.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>Colours and alphas along 0..1, each blended linearly between its keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] ColorKeys
    {
        // Returns the stored array itself; assign a new one to change times, since only the setter
        // sorts.
        get => _colorKeys;
        // The sort is stable, so keys sharing a time keep their given order and form a hard step.
        set => _colorKeys = value is { Length: > 0 } ? value.OrderBy(k => k.Time).ToArray() : [new(Color.White, 0f)];
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = value is { Length: > 0 } ? value.OrderBy(k => k.Time).ToArray() : [new(1f, 0f)];
    }

    /// <summary>From one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to) => new()
    {
        ColorKeys = [new(from, 0f), new(to, 1f)],
        AlphaKeys = [new(from.A, 0f), new(to.A, 1f)],
    };

    public Color Evaluate(float time)
    {
        var c = _colorKeys;
        Color rgb;
        if (time <= c[0].Time) rgb = c[0].Color;
        else if (time >= c[^1].Time) rgb = c[^1].Color;
        else
        {
            // Needs no bounds check: the last key's time is above the requested one. With keys at
            // 0, 0.5 and 1, time 0.75 stops at i = 2 and blends by 0.25 / 0.5 = 0.5.
            int i = 1;
            while (c[i].Time < time) i++;
            float span = c[i].Time - c[i - 1].Time;
            rgb = Color.LerpUnclamped(c[i - 1].Color, c[i].Color, span > 0 ? (time - c[i - 1].Time) / span : 1f);
        }
        var a = _alphaKeys;
        float alpha;
        if (time <= a[0].Time) alpha = a[0].Alpha;
        else if (time >= a[^1].Time) alpha = a[^1].Alpha;
        else
        {
            int i = 1;
            while (a[i].Time < time) i++;
            float span = a[i].Time - a[i - 1].Time;
            alpha = a[i - 1].Alpha + (a[i].Alpha - a[i - 1].Alpha) * (span > 0 ? (time - a[i - 1].Time) / span : 1f);
        }
        // Alpha stored in the colour keys is dropped here, which is why Between copies it into
        // alpha keys.
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}
