/*
 * Checks which graphics the UI system puts in its draw list, in what order and with which corners,
 * colour and clip, and which of them a pointer position hits. The draw list is read after a host
 * step, so a change to the scene needs a step before the next look, while raycasts are asked
 * directly and see changes without one. The list runs back to front, hits run front to back.
 * Positions are screen pixels with the origin at the bottom left, and the default fixture maps one
 * canvas unit to one pixel, with the centre at (512, 384).
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The sprite spans the whole texture, which is why the image test expects (0, 0, 64, 32) as
    /// its source rectangle.
    /// </summary>
    private static Sprite MakeSprite(int w, int h) => Sprite.Create(new Texture2D("pic", w, h));

    [Fact]
    public void Items_FollowCanvasSortOrderThenHierarchy_OnlyVisibleOnes()
    {
        using var f = new UiFixture();
        var front = f.Engine.CreateCanvas("front", sortOrder: 5);
        var back = f.Engine.CreateCanvas("back", sortOrder: -1);
        var a = f.Canvas.CreateImage("a", new Vector2(10, 10));
        var a1 = a.CreateImage("a1", new Vector2(10, 10));
        var b = f.Canvas.CreateImage("b", new Vector2(10, 10));
        front.CreateImage("f", new Vector2(10, 10));
        back.CreateImage("k", new Vector2(10, 10));
        var hidden = f.Canvas.CreateImage("hidden", new Vector2(10, 10));
        // An inactive object and a disabled component are two separate ways of hiding a graphic;
        // both must keep it out of the list.
        hidden.GameObject.SetActive(false);
        var off = f.Canvas.CreateImage("off", new Vector2(10, 10));
        off.Enabled = false;
        // A nested canvas with its own sort order draws as its own layer, on top here.
        var nested = b.CreateRect("nested", new Vector2(10, 10)).AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortOrder = 10;
        nested.CreateImage("n", new Vector2(10, 10));

        a.Transform.SetAsLastSibling(); // hierarchy order decides within a canvas: b before a now
        f.Host.Step();
        var names = f.Ui.DrawList.Items.ToArray().Select(i => i.Source.Name);
        Assert.Equal(new[] { "k", "b", "a", "a1", "f", "n" }, names);

        // Switching off a nested canvas hides what it holds.
        nested.Enabled = false;
        // Without its own sorting a nested canvas stays in its parent's layer: p comes after a1 by
        // hierarchy and still below the front canvas.
        var plain = a.CreateRect("plainNested", new Vector2(10, 10)).AddComponent<Canvas>();
        plain.CreateImage("p", new Vector2(10, 10));
        f.Host.Step();
        Assert.Equal(new[] { "k", "b", "a", "a1", "p", "f" }, f.Ui.DrawList.Items.ToArray().Select(i => i.Source.Name));
        plain.Enabled = false;
        f.Host.Step();
        Assert.Equal(new[] { "k", "b", "a", "a1", "f" }, f.Ui.DrawList.Items.ToArray().Select(i => i.Source.Name));
    }

    [Fact]
    public void ImageItem_HasScreenCornersFromTheBottomLeft_SourceRectAndGroupAlpha()
    {
        using var f = new UiFixture(2048, 1536); // canvas scale 2
        var sprite = MakeSprite(64, 32);
        var panel = f.Canvas.CreateRect("panel", new Vector2(400, 400));
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var image = panel.CreateImage("img", new Vector2(100, 100), new Vector2(0, 0), sprite, new Color(1, 0, 0, 0.8f));
        // Anchors and pivot at zero put the image's bottom-left corner on the panel's, so the
        // expected corners can be worked out from the panel.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.Pivot = Vector2.Zero;
        image.PreserveAspect = true;

        f.Host.Step();
        // The panel has a rect and a group but no graphic, so the image is item 0.
        var item = f.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Image, item.Kind);
        Assert.Same(sprite, item.Sprite);
        Assert.Equal(new RectF(0, 0, 64, 32), item.SourceRect);
        // Panel's bottom-left on screen: centre (1024, 768) − 200 units × 2. A 2:1 picture kept at its shape in a
        // 100 × 100 box with the pivot at the bottom: 100 × 50 at the bottom.
        VectorAssert.Near(new Vector2(624, 368), item.BottomLeft);
        VectorAssert.Near(new Vector2(624, 468), item.TopLeft);
        VectorAssert.Near(new Vector2(824, 468), item.TopRight);
        VectorAssert.Near(new Vector2(824, 368), item.BottomRight);
        // The group alpha multiplies the image's own, 0.8 × 0.5 = 0.4, and leaves red, green and
        // blue alone.
        Assert.Equal(new Color(1, 0, 0, 0.4f), item.Color);

        group.Alpha = 0;
        f.Host.Step();
        Assert.Equal(0, f.Ui.DrawList.Count);
    }

    [Fact]
    public void Raycast_TopMostFirst_SkippingNonTargetsAndGroupsThatLetPointersThrough()
    {
        using var f = new UiFixture();
        var top = f.Engine.CreateCanvas("top", sortOrder: 1);
        var under = f.Canvas.CreateImage("under", new Vector2(200, 200));
        var over = f.Canvas.CreateImage("over", new Vector2(100, 100));
        var glass = top.CreateImage("glass", new Vector2(300, 300));
        glass.RaycastTarget = false;
        var label = over.CreateText("label", "hi", new Vector2(50, 50));
        Assert.False(label.RaycastTarget);
        label.RaycastTarget = true;

        var hits = new List<PointerHit>();
        // The centre lies in all four graphics. The glass is on the highest canvas but is no
        // raycast target, so it is absent from the hits.
        f.Ui.Raycast(new Vector2(512, 384), hits);
        Assert.Equal(new[] { "label", "over", "under" }, hits.Select(h => h.GameObject.Name));
        Assert.All(hits, h => Assert.Null(h.Camera));

        var group = over.AddComponent<CanvasGroup>();
        // The group also covers the label, a child of over, so both drop out and the pointer
        // reaches under.
        group.BlocksRaycasts = false;
        Assert.Same(under.GameObject, f.Ui.RaycastTopmost(new Vector2(512, 384)));

        Assert.Null(f.Ui.RaycastTopmost(new Vector2(700, 384)));   // outside everything but the glass
        glass.RaycastTarget = true;
        Assert.Same(glass.GameObject, f.Ui.RaycastTopmost(new Vector2(512, 384)));
        top.Enabled = false;
        Assert.Same(under.GameObject, f.Ui.RaycastTopmost(new Vector2(512, 384)));
        Assert.Equal(UiSystem.RaycastPriority, f.Ui.Priority);
    }

    [Fact]
    public void RectMask_ClipsDrawItemsAndPointers_ToTheViewport()
    {
        using var f = new UiFixture();
        var view = f.Canvas.CreateRect("view", new Vector2(200, 100));   // x 412 … 612, y 334 … 434
        view.AddComponent<RectMask>();
        var inside = view.CreateImage("inside", new Vector2(50, 50));
        var across = view.CreateImage("across", new Vector2(100, 50), new Vector2(100, 0));
        // Spans x 787 to 837, wholly past the viewport's right edge at 612, so it yields no item;
        // across spans 562 to 662 and is kept with a clip.
        view.CreateImage("outside", new Vector2(50, 50), new Vector2(300, 0));
        // Spans x 362 to 462; the outer mask begins at 412, which leaves a clip 50 wide.
        var inner = view.CreateRect("inner", new Vector2(100, 100), new Vector2(-100, 0));
        inner.AddComponent<RectMask>();
        inner.CreateImage("nested", new Vector2(100, 100));
        f.Host.Step();

        var items = f.Ui.DrawList.Items.ToArray();
        Assert.Equal(new[] { "inside", "across", "nested" }, items.Select(i => i.Source.Name));
        Assert.All(items, i => Assert.True(i.HasClip));
        Assert.Equal(new RectF(412, 334, 200, 100), items[1].ClipRect);
        Assert.Equal(new RectF(412, 334, 50, 100), items[2].ClipRect);   // the overlap of both masks

        // The part of "across" beyond the viewport's right edge (x > 612) catches no pointer.
        Assert.Same(across.GameObject, f.Ui.RaycastTopmost(new Vector2(600, 384)));
        Assert.Null(f.Ui.RaycastTopmost(new Vector2(640, 384)));
        Assert.Same(inside.GameObject, f.Ui.RaycastTopmost(new Vector2(512, 384)));
    }

    [Fact]
    public void WorldSpaceCanvas_IsDrawnAndHitThroughTheMainCamera()
    {
        using var f = new UiFixture(1000, 1000);
        var camGo = f.Engine.CreateObject("Main Camera");
        // The canvas is given no camera; the tag is what marks this one as the main camera it is
        // drawn through.
        camGo.Tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();   // orthographic, 5 units above and below: 100 pixels a unit
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var sign = f.Engine.CreateObject("sign");
        RectTransform.Of(sign).SizeDelta = new Vector2(2, 1);
        var canvas = sign.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        sign.Transform.Position = new Vector3(1, 0, 0);
        var board = canvas.CreateImage("board", new Vector2(2, 1));
        f.Host.Step();

        // At 100 pixels a unit around the centre (500, 500), the sign at x = 1 is centred on pixel
        // 600, and its 2 × 1 units span x 500 to 700 and y 450 to 550.
        var item = f.Ui.DrawList.Items.ToArray().Single(i => i.Source == board);
        VectorAssert.Near(new Vector2(500, 450), item.BottomLeft, 0.01f);
        VectorAssert.Near(new Vector2(700, 550), item.TopRight, 0.01f);

        var hits = new List<PointerHit>();
        f.Ui.Raycast(new Vector2(650, 500), hits);
        Assert.Equal(board.GameObject, hits.Single().GameObject);
        // A hit on a world-space canvas names the camera it was found through, where hits on the
        // fixture's screen canvas have null.
        Assert.Same(cam, hits[0].Camera);
        Assert.Null(f.Ui.RaycastTopmost(new Vector2(450, 500)));
    }
}
