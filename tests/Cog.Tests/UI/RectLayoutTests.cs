using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class RectLayoutTests
{
    // parent size 400×200 with its pivot in the middle: parent rect (-200, -100, 400, 200).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → local rect, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 20), new RectF(-50, -25, 100, 50), new(10, 20) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new RectF(0, 0, 100, 50), new(-190, -80) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-5, -5), new RectF(-100, -50, 100, 50), new(195, 95) },
        // stretched over the whole parent, inset by 10 on every side
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new RectF(-190, -90, 380, 180), Vector2.Zero },
        // stretched horizontally along the bottom edge, pivot at the bottom
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 60), new(0, 30), new RectF(-200, 0, 400, 60), new(0, -70) },
        // anchors spanning the right half, pivot bottom-left
        { new(0.5f, 0), new(1, 1), new(0, 0), Vector2.Zero, Vector2.Zero, new RectF(0, 0, 200, 200), new(0, -100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSize_GiveRectAndPosition(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, RectF rect, Vector2 position)
    {
        var parent = new RectF(-200, -100, 400, 200);
        Assert.Equal(rect, RectLayout.LocalRect(parent.Size, aMin, aMax, sizeDelta, pivot));
        VectorAssert.Near(position, RectLayout.LocalPosition(parent, aMin, aMax, pivot, anchored));
    }

    [Theory]
    [InlineData(1024, 768, 1f, 1024f)]
    [InlineData(2048, 1536, 2f, 1024f)]
    [InlineData(1920, 1080, 1.40625f, 1365.333f)]
    [InlineData(2340, 1080, 1.40625f, 1664f)]
    [InlineData(800, 600, 0.78125f, 1024f)]
    [InlineData(1280, 720, 0.9375f, 1365.333f)]
    public void CanvasScale_MatchesScreenHeightToReference(int w, int h, float scale, float canvasWidth)
    {
        var f = CanvasScaler.ScaleWithScreenSize(new Vector2(w, h), new Vector2(1024, 768));
        Assert.Equal(scale, f, 4);
        Assert.Equal(canvasWidth, w / f, 2);
        Assert.Equal(768f, h / f, 2);
    }

    [Theory]
    [InlineData(2048, 768, 0f, ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(2048, 768, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 1.41421f)] // geometric mean of 2 and 1
    [InlineData(2048, 768, 0f, ScreenMatchMode.Expand, 1f)]
    [InlineData(2048, 768, 0f, ScreenMatchMode.Shrink, 2f)]
    [InlineData(0, 768, 1f, ScreenMatchMode.MatchWidthOrHeight, 1f)] // a degenerate screen scales by 1
    public void CanvasScale_OtherMatchRules(int w, int h, float match, ScreenMatchMode mode, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleWithScreenSize(new Vector2(w, h), new Vector2(1024, 768), mode, match), 4);
    }

    [Theory]
    [InlineData(200, 100, 100, 100, 0.5f, 50, 0, 100, 100)]   // square picture in a wide box: centred horizontally
    [InlineData(100, 200, 100, 100, 0.5f, 0, 50, 100, 100)]   // square picture in a tall box: centred vertically
    [InlineData(200, 100, 100, 100, 0f, 0, 0, 100, 100)]      // pivot at the corner keeps it there
    [InlineData(200, 100, 400, 100, 0.5f, 0, 25, 200, 50)]    // a wider picture fits by width
    [InlineData(200, 100, 0, 100, 0.5f, 0, 0, 200, 100)]      // a degenerate picture leaves the box
    public void PreserveAspect_FitsInsideAndFollowsPivot(float rw, float rh, float cw, float ch, float pivot, float x, float y, float w, float h)
    {
        var r = RectLayout.PreserveAspect(new RectF(0, 0, rw, rh), new Vector2(cw, ch), new Vector2(pivot, pivot));
        Assert.Equal(new RectF(x, y, w, h), r);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 300, 300, 100, 40, 100, 50)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 300, 300, 100, 40, 80, 40)]
    [InlineData(AspectMode.FitInParent, 2f, 300, 300, 1, 1, 300, 150)]
    [InlineData(AspectMode.FitInParent, 2f, 1000, 300, 1, 1, 600, 300)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 300, 300, 1, 1, 600, 300)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 1000, 300, 1, 1, 1000, 500)]
    [InlineData(AspectMode.FitInParent, 0f, 1000, 300, 7, 9, 7, 9)] // a nonsensical ratio changes nothing
    public void AspectRatioFitter_Sizes(AspectMode mode, float ratio, float pw, float ph, float cw, float ch, float w, float h)
    {
        Assert.Equal(new Vector2(w, h), AspectRatioFitter.FittedSize(mode, ratio, new Vector2(pw, ph), new Vector2(cw, ch)));
    }
}
