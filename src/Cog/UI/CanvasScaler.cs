using System.Numerics;

namespace Cog;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is scaled so the reference resolution matches the screen as the match rule says.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand,
    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink,
}

/// <summary>
/// Sets its canvas's scale factor from the screen size. The default matches the screen height to a 1024 × 768
/// reference: a 2340 × 1080 screen gets the factor 1080 / 768 = 1.40625 and a canvas 1664 units wide.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1024, 768);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height; between, a blend on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screenSize) => ScaleMode == CanvasScaleMode.ConstantPixelSize
        ? (ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f)
        : ScaleWithScreenSize(screenSize, ReferenceResolution, ScreenMatchMode, MatchWidthOrHeight);

    /// <summary>The scale-with-screen-size rule as a pure function.</summary>
    public static float ScaleWithScreenSize(Vector2 screen, Vector2 reference, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight, float match = 1f)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        float f = mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(match))),
        };
        return float.IsFinite(f) && f > 0 ? f : 1f;
    }

    private Canvas? _canvas;

    protected override void OnEnable()
    {
        _canvas = GetComponent<Canvas>();
        _canvas?.SetScaler(this);
        _canvas?.ApplyScreen();
    }

    protected override void OnDisable()
    {
        _canvas?.SetScaler(null);
        _canvas = null;
    }
}
