/*
 * Checks how RectTransform turns anchors, pivot, size and anchored position into local positions
 * and screen corners, and how UiGeometry converts screen points back. Each test but the last,
 * which works on a bare matrix and rectangle, builds its own UiFixture, places rectangles, changes
 * one input such as window size, parent or anchors, and reads the result. Canvas units are fixed
 * by height: the canvas is 768 units high, so one unit covers height / 768 pixels. At the
 * fixture's default 1024 × 768 units and pixels are equal, which lets many tests mix them freely.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The first size has scale 1, where a mix-up of units and pixels would go unnoticed. The
    /// second has scale 1080 / 768 = 1.40625 and a wider shape, so the canvas becomes 2340 /
    /// 1.40625 = 1664 units wide.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    public void ScreenCanvas_FillsTheScreen_AndWorldCornersAreScreenPixels(int w, int h)
    {
        using var f = new UiFixture(w, h);
        float s = h / 768f;
        var canvasRect = f.Canvas.RectTransform;
        VectorAssert.Near(new Vector2(w / s, 768), canvasRect.Rect.Size, 0.01f);
        var corners = canvasRect.GetWorldCorners();
        VectorAssert.Near(new Vector3(0, 0, 0), corners[0], 0.01f);
        VectorAssert.Near(new Vector3(w, h, 0), corners[2], 0.01f);

        // A 100-unit button anchored to the bottom-right corner, inset by 20 units.
        var button = f.Canvas.CreateRect("b", new Vector2(100, 100), new Vector2(-20, 20), anchorMin: new Vector2(1, 0), pivot: new Vector2(1, 0));
        // The right edge is inset 20 units and the left edge 20 + 100 = 120, each multiplied by
        // the scale. At 2340 × 1080 the left edge is at 2340 - 168.75 = 2171.25 pixels.
        var bc = button.GetWorldCorners();
        VectorAssert.Near(new Vector3(w - 120 * s, 20 * s, 0), bc[0], 0.01f);   // bottom left
        VectorAssert.Near(new Vector3(w - 120 * s, 120 * s, 0), bc[1], 0.01f);  // top left
        VectorAssert.Near(new Vector3(w - 20 * s, 120 * s, 0), bc[2], 0.01f);   // top right
        VectorAssert.Near(new Vector3(w - 20 * s, 20 * s, 0), bc[3], 0.01f);    // bottom right
    }

    [Fact]
    public void ScreenResize_KeepsAnchoredPositions_AndStretchedChildrenFollow()
    {
        using var f = new UiFixture(1024, 768);
        var corner = f.Canvas.CreateRect("corner", new Vector2(50, 50), new Vector2(-10, -10), anchorMin: Vector2.One, pivot: Vector2.One);
        // A horizontal stretch: the anchors span the parent's full width, so a SizeDelta.X of 0
        // means exactly as wide as the canvas, while the height stays at 40.
        var bar = f.Canvas.CreateRect("bar", new Vector2(0, 40), Vector2.Zero, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        // Hangs on the middle of the bar's right edge and sticks out 5 units, so it can only end
        // up in the right place if the bar has been stretched first. Its top is 768 - 20 + 10 =
        // 758 units up, 10 below the top of the screen.
        var inBar = bar.CreateRect("inBar", new Vector2(20, 20), new Vector2(5, 0), anchorMin: new Vector2(1, 0.5f), pivot: new Vector2(1, 0.5f));

        f.Host.Window.Width = 2340;
        f.Host.Window.Height = 1080;
        // One frame runs between the window change and the checks, so the new size must reach the
        // canvas, the bar and the bar's child within a single Step.
        f.Host.Step();

        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        Assert.Equal(1664f, bar.Rect.Width, 2);
        float s = 1080 / 768f;
        VectorAssert.Near(new Vector3(2340 - 10 * s, 1080 - 10 * s, 0), corner.GetWorldCorners()[2], 0.01f);
        VectorAssert.Near(new Vector3(2340 + 5 * s, 1080 - 10 * s, 0), inBar.GetWorldCorners()[2], 0.01f);
        Assert.Equal(new Vector2(5, 0), inBar.AnchoredPosition);
    }

    [Fact]
    public void AnchoredPosition_AndTransformLocalPosition_AreOneValue()
    {
        using var f = new UiFixture();
        // Anchor and pivot are both the bottom-left corner, so the two values differ only by the
        // offset from the canvas pivot to that corner, (-512, -384).
        var rt = f.Canvas.CreateRect("r", new Vector2(100, 100), Vector2.Zero, anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        // Bottom-left anchor of a 1024 × 768 canvas whose pivot is its centre.
        Assert.Equal(new Vector3(-512, -384, 0), rt.Transform.LocalPosition);

        // Local position is the anchor offset plus the anchored position: -512 + 30 = -482 and
        // -384 + 40 = -344. No Step runs in this test, so both views must agree at once.
        rt.AnchoredPosition = new Vector2(30, 40);
        Assert.Equal(new Vector3(-482, -344, 0), rt.Transform.LocalPosition);

        // The reverse direction: the canvas centre lies (512, 384) from the bottom-left anchor.
        // The z of 5 has no anchor part and passes straight through to AnchoredPosition3D.
        rt.Transform.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(new Vector2(512, 384), rt.AnchoredPosition);
        Assert.Equal(new Vector3(512, 384, 5), rt.AnchoredPosition3D);

        // Changing anchors, pivot or size keeps the anchored position (the rectangle moves with its anchors).
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        Assert.Equal(new Vector2(512, 384), rt.AnchoredPosition);
        // The anchor is now at (512, 384) from the canvas centre, and adding the kept anchored
        // position (512, 384) gives (1024, 768). The depth of 5 survives the anchor change.
        Assert.Equal(new Vector3(1024, 768, 5), rt.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPlace_AndTheAnchoredPositionFollowsTheNewParent()
    {
        using var f = new UiFixture();
        var left = f.Canvas.CreateRect("left", new Vector2(200, 200), new Vector2(-300, 0));
        var right = f.Canvas.CreateRect("right", new Vector2(200, 200), new Vector2(300, 0));
        // Item sits at -300 + 20 = -280 from the canvas centre. Seen from the right panel's centre
        // at 300 that is -280 - 300 = -580, the value expected after the move.
        var item = left.CreateRect("item", new Vector2(10, 10), new Vector2(20, 0));
        var world = item.Transform.Position;

        item.Transform.SetParent(right.Transform);

        VectorAssert.Near(world, item.Transform.Position);
        VectorAssert.Near(new Vector2(-580, 0), item.AnchoredPosition);
        // The new parent's size change now moves it (it keeps its anchored position in the new parent).
        right.AnchorMin = right.AnchorMax = new Vector2(0, 0.5f);
        VectorAssert.Near(new Vector2(-580, 0), item.AnchoredPosition);
    }

    [Fact]
    public void SizeChange_OfAParent_MovesPointAnchoredChildren()
    {
        using var f = new UiFixture();
        var panel = f.Canvas.CreateRect("panel", new Vector2(200, 100));
        // Only anchorMin is given, and the expected positions are those of a point anchor at the
        // parent's top-right corner. The child therefore never changes size here, it only moves.
        var child = panel.CreateRect("c", new Vector2(10, 10), Vector2.Zero, anchorMin: new Vector2(1, 1));
        VectorAssert.Near(new Vector3(100, 50, 0), child.Transform.LocalPosition);
        // Local positions count from the parent's pivot. With a centred pivot the top-right corner
        // is half the size away, (200, 150); with the pivot at the bottom-left, as set below, it
        // is the whole size away, (400, 300).
        panel.SizeDelta = new Vector2(400, 300);
        VectorAssert.Near(new Vector3(200, 150, 0), child.Transform.LocalPosition);
        panel.Pivot = new Vector2(0, 0);
        VectorAssert.Near(new Vector3(400, 300, 0), child.Transform.LocalPosition);
        VectorAssert.Near(Vector2.Zero, child.AnchoredPosition);
    }

    [Fact]
    public void ScreenPointToLocalPoint_FollowsRotationAndScale_AndContainsTestsTheRectangle()
    {
        using var f = new UiFixture();
        var rt = f.Canvas.CreateRect("r", new Vector2(100, 50));  // centred on the screen (512, 384)
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.Transform.LocalScale = new Vector3(2, 2, 1);

        // Undoes the transform in reverse: 40 pixels up, turned back by 90 degrees, becomes (40,
        // 0), and halving for the scale gives (20, 0). The camera is null because the canvas is
        // drawn in screen space.
        Assert.True(UiGeometry.ScreenPointToLocalPointInRectangle(rt, new Vector2(512, 384 + 40), null, out var local));
        VectorAssert.Near(new Vector2(20, 0), local); // up on the screen is +x of a rectangle turned a quarter left

        // Turned and doubled, the 100 × 50 rectangle covers 100 × 200 pixels around the centre.
        Assert.True(UiGeometry.RectangleContainsScreenPoint(rt, new Vector2(512 + 45, 384 + 95)));
        Assert.False(UiGeometry.RectangleContainsScreenPoint(rt, new Vector2(512 + 55, 384)));
        Assert.False(UiGeometry.RectangleContainsScreenPoint(rt, new Vector2(512, 384 + 105)));

        // Edge-on to the screen there is no point to convert.
        rt.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(UiGeometry.ScreenPointToLocalPointInRectangle(rt, new Vector2(512, 384), null, out _));
    }

    [Fact]
    public void ScreenPointToLocalPoint_WithACamera_MeetsTheRectanglePlane()
    {
        // A square screen gives the same view sideways as upwards. With half the height, 500
        // pixels, covering 10 units, one unit is 50 pixels in both directions.
        using var f = new UiFixture(1000, 1000);
        var camGo = f.Engine.CreateObject("cam");
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 90;
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var world = f.Engine.CreateObject("worldRect");
        // This rectangle belongs to no canvas, so its size is in world units: 4 × 4 reaches 2
        // units each side of the origin.
        var rt = world.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(4, 4);
        world.Transform.Position = new Vector3(0, 0, 0);

        // 90° vertical view at distance 10: the screen's top edge sees y = 10 in the rectangle's plane.
        Assert.True(UiGeometry.ScreenPointToLocalPointInRectangle(rt, new Vector2(500, 1000), cam, out var local));
        // The point lies far outside the 4 × 4 rectangle and is still returned, because the
        // conversion meets the endless plane and does not test the bounds.
        VectorAssert.Near(new Vector2(0, 10), local, 1e-2f);
        Assert.True(UiGeometry.RectangleContainsScreenPoint(rt, new Vector2(500 + 90, 500), cam));   // x = 1.8
        Assert.False(UiGeometry.RectangleContainsScreenPoint(rt, new Vector2(500 + 110, 500), cam)); // x = 2.2
    }

    [Fact]
    public void PureScreenPointHelpers_AgreeWithTheComponents()
    {
        // With System.Numerics the left matrix applies first, so points are doubled and then
        // shifted. Going back is (screen - (100, 50)) / 2: (110, 40) gives (5, -5), (119, 69)
        // gives (9.5, 9.5) just inside the edge at 10, and x = 121 gives 10.5, outside.
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(100, 50, 0);
        var rect = new RectF(-10, -10, 20, 20);
        Assert.True(UiGeometry.ScreenPointToLocalPoint(m, new Vector2(110, 40), out var local));
        VectorAssert.Near(new Vector2(5, -5), local);
        Assert.True(UiGeometry.RectangleContainsScreenPoint(rect, m, new Vector2(119, 69)));
        Assert.False(UiGeometry.RectangleContainsScreenPoint(rect, m, new Vector2(121, 50)));
    }
}
