/*
 * Turns a tween's elapsed fraction into eased progress and finds a curve by its written name.
 * Evaluate sends the eases that IsPolynomial accepts to Polynomial and the others to Curved, so
 * the list and the two switches must agree: an ease sent to a switch without a case for it comes
 * out linear, with no error. Inputs are not clamped here. TryParse compares against a table built
 * once from the enum, so renaming a member changes the text it accepts.
 */
namespace Cog;

/// <summary>The standard easing curves. Each maps elapsed fraction 0..1 to progress 0..1 (back and elastic overshoot).</summary>
public enum Ease : byte
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluation and lookup by name of <see cref="Ease"/> curves.</summary>
public static class Eases
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack
    /// peaks at about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves each of its two parts, so it needs this larger value, about 2.595, to still
    /// overshoot by about 0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of the sine's argument, not a length of time: with 10 * t inside, a full
    /// swing takes 3 units, or 0.3 of the run. The in-out form uses 20 * t and 4.5 units, or 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Progress at elapsed fraction <paramref name="t"/> (expected in 0..1).</summary>
    public static float Evaluate(Ease ease, float t) => IsPolynomial(ease) ? Polynomial(ease, t) : Curved(ease, t);

    /// <summary>The eases worked out by a few multiplications, with no call (the tweens' frame loop inlines them).</summary>
    internal static bool IsPolynomial(Ease ease) => ease is Ease.Linear or Ease.InQuad or Ease.OutQuad or Ease.InOutQuad
        or Ease.InCubic or Ease.OutCubic or Ease.InOutCubic or Ease.InQuart or Ease.OutQuart or Ease.InOutQuart
        or Ease.InQuint or Ease.OutQuint or Ease.InBack or Ease.OutBack;

    /// <summary>
    /// Call it only with an ease that IsPolynomial accepts; the default serves Linear, but returns
    /// t for other eases without a case too.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static float Polynomial(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InQuad: return t * t;
            // The second half runs -2t + 2 from 1 down to 0, and both halves meet at 0.5: t = 0.75
            // gives 1 - 0.25 * 0.5 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) * 0.5f;
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) * 0.5f;
            case Ease.InQuint: return Sq(t * t) * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - Sq(u * u) * u; }
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            // InBack mirrored, 1 - InBack(1 - t), with u running from -1 to 0.
            case Ease.OutBack: { float u = t - 1f; return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u; }
            default: return t;
        }
    }

    private static float Curved(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * Sq(t * t) * t; float u = -2f * t + 2f; return 1f - Sq(u * u) * u * 0.5f; }
            // The power alone gives about 0.001 at t = 0, so the start is pinned to exactly 0;
            // OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            // Max keeps rounding, or a t just past 1, from giving the square root a negative
            // number and so NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t)))) * 0.5f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) * 0.5f;
            case Ease.InElastic:
                // Pinned because the formula gives about -0.0005 at t = 0, which would show as a
                // small jump at the start.
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) * 0.5f + 1f;
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) * 0.5f
                    : (Sq(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) * 0.5f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            default: return t;
        }
    }

    private static float Sq(float v) => v * v;
    private static float Cube(float v) => v * v * v;

    /// <summary>
    /// Four parabolas, each shifted to its own centre. Since n is d squared, the first reaches 1 at
    /// t = 1/d, and the added 0.75, 0.9375 and 0.984375 make the later ones touch 1 at their edges.
    /// For t = 0.5 the second applies: 0.5 - 1.5/d is about -0.045, giving 0.015625 + 0.75 =
    /// 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Finds an ease by name, ignoring case, spaces, dashes and underscores and an optional leading "ease":
    /// "OutCubic", "out-cubic", "easeOutCubic" and "out cubic" all name <see cref="Ease.OutCubic"/>.
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // Set first, so a caller that ignores a false result still gets Linear.
        ease = Ease.Linear;
        // Names come from content too: one longer than any spelling of an ease is refused before it reaches the stack.
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength) return false;
        Span<char> buffer = stackalloc char[name.Length];
        int n = 0;
        // Drops digits, punctuation and non-ASCII letters as well as separators, so "Out.Cubic2"
        // also finds OutCubic.
        foreach (var c in name)
            if (char.IsAsciiLetter(c)) buffer[n++] = char.ToLowerInvariant(c);
        ReadOnlySpan<char> key = buffer[..n];
        // The length check leaves a bare "ease" whole; it matches no entry and is refused.
        if (key.StartsWith("ease") && key.Length > 4) key = key[4..];
        foreach (var (candidate, lowerName) in Names)
        {
            if (key.SequenceEqual(lowerName))
            {
                ease = candidate;
                return true;
            }
        }
        return false;
    }

    private const int MaxNameLength = 64;

    /// <summary>
    /// Keys must be lower-case ASCII letters, as TryParse reduces its input to those; an enum
    /// member with a digit in its name could not be found.
    /// </summary>
    private static readonly (Ease ease, string lowerName)[] Names =
        [.. Enum.GetValues<Ease>().Select(e => (e, e.ToString().ToLowerInvariant()))];
}
