using System.Numerics;

namespace Cog;

public enum AspectMode
{
    None,
    /// <summary>The width stays; the height follows it.</summary>
    WidthControlsHeight,
    /// <summary>The height stays; the width follows it.</summary>
    HeightControlsWidth,
    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,
    /// <summary>As small as covers the parent.</summary>
    EnvelopeParent,
}

/// <summary>
/// Keeps its rectangle at <see cref="AspectRatio"/> (width ÷ height). Applied when enabled and again after every
/// frame's LateUpdate, so it follows screen changes; disabled, it leaves the rectangle as it is.
/// </summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode AspectMode { get; set; } = AspectMode.None;
    public float AspectRatio { get; set; } = 1f;

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    /// <summary>Sets the rectangle now.</summary>
    public void Apply()
    {
        var rt = RectTransform.Of(GameObject);
        var parent = rt.ParentSize;
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
            case AspectMode.HeightControlsWidth:
            {
                var size = FittedSize(AspectMode, AspectRatio, parent, rt.Size);
                rt.SetSizeWithCurrentAnchors(AspectMode == AspectMode.WidthControlsHeight ? Axis.Vertical : Axis.Horizontal,
                    AspectMode == AspectMode.WidthControlsHeight ? size.Y : size.X);
                break;
            }
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                var size = FittedSize(AspectMode, AspectRatio, parent, rt.Size);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = size - parent;
                break;
            }
        }
    }

    /// <summary>The fitting rule as a pure function: the size a rectangle gets in each mode.</summary>
    public static Vector2 FittedSize(AspectMode mode, float ratio, Vector2 parentSize, Vector2 currentSize)
    {
        if (!(ratio > 0) || !float.IsFinite(ratio)) return currentSize;
        switch (mode)
        {
            case AspectMode.WidthControlsHeight: return new Vector2(currentSize.X, currentSize.X / ratio);
            case AspectMode.HeightControlsWidth: return new Vector2(currentSize.Y * ratio, currentSize.Y);
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                if (parentSize.X <= 0 || parentSize.Y <= 0) return currentSize;
                var byHeight = new Vector2(parentSize.Y * ratio, parentSize.Y);
                bool heightLimits = parentSize.Y * ratio <= parentSize.X;
                bool useHeight = mode == AspectMode.FitInParent ? heightLimits : !heightLimits;
                return useHeight ? byHeight : new Vector2(parentSize.X, parentSize.X / ratio);
            }
            default: return currentSize;
        }
    }
}
