/*
 * Sends mouse input through a PointerScene and checks which object gets press, drag and click
 * events, and in what order. Each test builds its objects, lets the host play a gesture, then
 * compares the shared journal of "name.Event" entries with the expected list. The cases cover the
 * drag threshold, the search for a handler up the hierarchy, and the sorting that decides which of
 * several overlapping colliders is hit. Probes leave out hover events here, since RecordHover
 * stays false, so the lists hold only presses, drags and clicks.
 */
using System.Numerics;

namespace Cog.Tests.Events;

public class PointerEventTests
{
    private static readonly Vector2 Centre = PointerScene.Centre;

    [Fact]
    public void EveryEngine_HasTheSystem_WithTheWorldRaycasterBelowUi()
    {
        using var host = new HeadlessHost();
        var events = host.Engine.EventSystem;
        Assert.Same(events, PointerEventSystem.For(host.Engine));
        Assert.Same(events, host.Engine.Systems.Get<PointerEventSystem>());
        Assert.Contains(events.WorldRaycaster, events.Raycasters);
        Assert.Equal(FrameStage.PointerEvents, events.Stage);
    }

    [Fact]
    public void RealDrag_OfASpriteWithBoxCollider_GetsBeginDragEndWithPixelDeltas_AndFollowsThePointer()
    {
        using var s = new PointerScene();
        var probe = s.Add<DragProbe>("part", Vector2.Zero);
        // Both components sit on the same object and both must get each drag event: the probe
        // records the data, the mover acts on it. The mover does not write to the journal.
        var mover = s.AddProbe<WorldDragger>(probe.GameObject);

        s.Host.Drag(Centre, Centre + new Vector2(100, -50), steps: 10);

        Assert.Equal(["part.Down", "part.InitDrag", "part.BeginDrag", .. Enumerable.Repeat("part.Drag", 10), "part.Up", "part.Click", "part.EndDrag"], s.Journal);
        // The probe is the journal's only writer here, so journal and snapshot indexes match: 0 is
        // Down, 1 is InitDrag, 2 is BeginDrag.
        var begin = probe.Snapshots[2];
        Assert.Equal(-1, begin.PointerId);
        Assert.Equal(Centre, begin.PressPosition);
        // Ten steps over (100, -50) make (10, -5) each. One step is about 11.2 pixels long, past
        // the default threshold of 10, so the drag begins on the first move.
        Assert.Equal(Centre + new Vector2(10, -5), begin.Position);
        var drags = probe.Snapshots.Where((_, i) => s.Journal[i] == "part.Drag").ToList();
        Assert.All(drags, d => Assert.Equal(new Vector2(10, -5), d.Delta));
        Assert.All(drags, d => Assert.True(d.Dragging));
        Assert.Equal(Centre + new Vector2(100, -50), probe.Snapshots[^1].Position);
        Assert.Same(s.Camera, probe.Snapshots[0].PressEventCamera);

        // 768 pixels show 10 units. The part follows from where the drag began (one step of 10, -5 pixels past the
        // press), keeping its offset from the pointer from then on.
        Assert.Equal((1, 10, 1), (mover.Begins, mover.Drags, mover.Ends));
        var p = probe.Transform.Position;
        // The first Drag comes at the same position as BeginDrag, so it moves the part by nothing.
        // The other nine steps add up to 90 and -45 pixels, and at 10 units per 768 pixels X
        // becomes about 1.17.
        Assert.Equal(90f * 10f / 768f, p.X, 4);
        Assert.Equal(-45f * 10f / 768f, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    /// <summary>
    /// The rows show that the default threshold is 10 pixels times the density (19 pixels at
    /// density 2 is a click, 20 a drag), while a threshold set by hand is used unscaled: 25 pixels
    /// start a drag at density 2 with 25 set. Reaching the threshold exactly is enough.
    /// </summary>
    [Theory]
    // distance moved (pixels), threshold set (null = default), pixel density, drag expected
    [InlineData(9f, null, 1f, false)]
    [InlineData(10f, null, 1f, true)]
    [InlineData(19f, null, 2f, false)]
    [InlineData(20f, null, 2f, true)]
    [InlineData(24f, 25f, 1f, false)]
    [InlineData(25f, 25f, 2f, true)]
    [InlineData(0.5f, 0f, 1f, true)]
    public void DragStarts_AtTheThreshold_BelowItThereIsAClickInstead(float distance, float? threshold, float density, bool drag)
    {
        using var s = new PointerScene(pixelDensity: density);
        if (threshold is { } t) s.Events.DragThreshold = t;
        s.Add<DragProbe>("part", Vector2.Zero);

        // A single step puts the whole distance into one move, so a drag shows exactly one
        // BeginDrag and one Drag.
        s.Host.Drag(Centre, Centre + new Vector2(0, distance), steps: 1);

        string[] expected = drag
            ? ["part.Down", "part.InitDrag", "part.BeginDrag", "part.Drag", "part.Up", "part.Click", "part.EndDrag"]
            : ["part.Down", "part.InitDrag", "part.Up", "part.Click"];
        Assert.Equal(expected, s.Journal);
    }

    [Fact]
    public void DragOfAnotherObjectThanThePressHandler_EndsThePress_AndThereIsNoClick()
    {
        using var s = new PointerScene();
        var panel = s.AddCollider("panel", Vector2.Zero, size: new Vector2(8, 8));
        s.AddProbe<DragOnly>(panel);
        // The button covers the middle of the panel and takes the press, but has no drag handler,
        // so the drag goes to the panel above it in the hierarchy. The two handlers differ, which
        // is what ends the press early.
        s.Add<PointerProbe>("button", Vector2.Zero, parent: panel);

        s.Host.Drag(Centre, Centre + new Vector2(30, 0), steps: 3);

        // The button's Up comes right after BeginDrag, not at the release. Thirty pixels are about
        // 0.4 units, so the pointer is still over the button when it is let go; the missing click
        // comes from the ended press, not from leaving the button.
        Assert.Equal(["button.Down", "panel.BeginDrag", "button.Up", "panel.Drag", "panel.Drag", "panel.Drag", "panel.EndDrag"], s.Journal);
    }

    [Theory]
    // press on, release on, click expected on
    [InlineData("a", "a", "a")]
    [InlineData("a", "b", null)]
    [InlineData("a", "nothing", null)]
    [InlineData("b", "b", "b")]
    public void Click_NeedsPressAndReleaseOnTheSameHandler(string pressOn, string releaseOn, string? clicked)
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("a", new Vector2(-3, 0));
        s.Add<PointerProbe>("b", new Vector2(3, 0));
        // The boxes are 2 units wide around x = -3 and x = 3, so (0, 4) lies outside both and
        // stands for empty space.
        Vector2 At(string n) => n switch { "a" => s.Screen(new(-3, 0)), "b" => s.Screen(new(3, 0)), _ => s.Screen(new(0, 4)) };

        s.Host.MouseDown(At(pressOn));
        s.Host.Step();
        s.Host.MoveMouse(At(releaseOn));
        s.Host.Step();
        s.Host.MouseUp();
        s.Host.Step();

        var clicks = s.Journal.Where(e => e.EndsWith(".Click", StringComparison.Ordinal)).ToList();
        Assert.Equal(clicked == null ? [] : new[] { clicked + ".Click" }, clicks);
        // The press handler always hears the release, wherever it happens.
        Assert.Contains(pressOn + ".Up", s.Journal);
    }

    [Fact]
    public void ClickOnAChildWithDownHandler_GoesToTheClickHandlerAbove()
    {
        using var s = new PointerScene();
        var parent = s.Engine.CreateObject("parent");
        s.AddProbe<PointerProbe>(parent);
        var child = s.AddCollider("child", Vector2.Zero, parent: parent);
        // AddProbe hands the journal only to the probe types it knows, so this component gets it
        // by hand.
        child.AddComponent<DownOnly>().Journal = s.Journal;

        s.Host.Click(Centre);

        // The child takes the press and has no Up handler, so no Up is written, not even for the
        // parent. The click is looked up separately and finds the parent's handler.
        Assert.Equal(["child.Down", "parent.Click"], s.Journal);
    }

    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public List<string> Journal = new();
        public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}.Down");
    }

    /// <summary>
    /// Layer is compared first (DragLayer at -3 beats Default at 100), then order, then depth,
    /// where the smaller z wins because the camera looks from z = -10. In the last row everything
    /// ties and the object added later gets the press.
    /// </summary>
    [Theory]
    // layer and order of a, layer and order of b, depth of a and b, expected winner
    [InlineData("Default", 0, "Default", 1, 0f, 0f, "b")]
    [InlineData("Default", 5, "DragLayer", 0, 0f, 0f, "b")]
    [InlineData("DragLayer", -3, "Default", 100, 0f, 0f, "a")]
    [InlineData("Background", 9, "Default", 0, 0f, 0f, "b")]
    [InlineData("Default", 2, "Default", 2, -1f, 0f, "a")]
    [InlineData("Default", 2, "Default", 2, 0f, -1f, "b")]
    [InlineData("Default", 2, "Default", 2, 0f, 0f, "b")]
    public void TopMostBySortingLayerThenOrder_GetsThePress(string layerA, int orderA, string layerB, int orderB, float zA, float zB, string winner)
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("a", Vector2.Zero, layer: layerA, order: orderA, z: zA);
        s.Add<PointerProbe>("b", new Vector2(0.5f, 0), layer: layerB, order: orderB, z: zB);

        // a spans x from -1 to 1 and b from -0.5 to 1.5, so a click at 0.25 hits both and only the
        // sorting decides.
        s.Host.Click(s.Screen(new Vector2(0.25f, 0)));

        Assert.Equal([winner + ".Down", winner + ".Up", winner + ".Click"], s.Journal);
    }

    [Fact]
    public void SortingComesFromARendererOnAParent_WhenTheColliderHasNone()
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("low", Vector2.Zero, order: 3);
        var top = s.Engine.CreateObject("top");
        var r = top.AddComponent<SpriteRenderer>();
        // The icon has a collider but no renderer. Only if this layer is taken from its parent
        // does it beat "low", which has order 3 on the Default layer.
        r.SortingLayerName = "DragLayer";
        var icon = s.Engine.CreateObject("icon", top.Transform);
        icon.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        s.AddProbe<PointerProbe>(icon);

        s.Host.Click(Centre);

        Assert.Equal("icon.Down", s.Journal.First(e => e.EndsWith("Down", StringComparison.Ordinal)));
    }

    [Fact]
    public void HandlerIsFoundUpTheHierarchy_SkippingDisabledComponentsAndBare()
    {
        using var s = new PointerScene();
        var root = s.Engine.CreateObject("root");
        s.AddProbe<DragProbe>(root);
        var middle = s.Engine.CreateObject("middle", root.Transform);
        // The search from the leaf, which has no handler, meets this disabled probe first and must
        // go on to the root.
        s.AddProbe<DragProbe>(middle).Enabled = false;
        var leaf = s.AddCollider("leaf", Vector2.Zero, parent: middle);

        // Each of the two steps is 10 pixels, so the first already reaches the threshold and two
        // Drag entries follow.
        s.Host.Drag(Centre, Centre + new Vector2(20, 0), steps: 2);

        Assert.Equal(["root.Down", "root.InitDrag", "root.BeginDrag", "root.Drag", "root.Drag", "root.Up", "root.Click", "root.EndDrag"],
            s.Journal);
        Assert.Equal(leaf.Transform.Parent, middle.Transform);
    }

    [Fact]
    public void InactiveOrDisabledColliders_AreNotHit_AndTheObjectBelowIs()
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("below", Vector2.Zero, order: 0);
        var hidden = s.Add<PointerProbe>("hidden", Vector2.Zero, order: 5);
        var off = s.Add<PointerProbe>("off", Vector2.Zero, order: 6);
        hidden.GameObject.SetActive(false);
        // Only the collider is switched off here, while "hidden" has its whole object inactive.
        // Both sort above "below", so a click reaches it only if both are passed over.
        off.GetComponent<BoxCollider2D>()!.Enabled = false;

        s.Host.Click(Centre);
        Assert.Contains("below.Click", s.Journal);

        s.Journal.Clear();
        // "off" has the highest order, so once its collider is back it must take the click from
        // "below".
        off.GetComponent<BoxCollider2D>()!.Enabled = true;
        s.Host.Click(Centre);
        Assert.Contains("off.Click", s.Journal);
        Assert.DoesNotContain("below.Click", s.Journal);
    }
}
