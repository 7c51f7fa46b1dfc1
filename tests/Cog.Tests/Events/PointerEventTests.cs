using System.Numerics;
using Cog;

namespace Cog.Tests.Events;

public class PointerEventTests
{
    private static readonly Vector2 Centre = new(512, 384);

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
        var mover = s.AddProbe<WorldDragger>(probe.GameObject);

        s.Host.Drag(Centre, Centre + new Vector2(100, -50), steps: 10);

        Assert.Equal(["part.Down", "part.InitDrag", "part.BeginDrag", .. Enumerable.Repeat("part.Drag", 10), "part.Up", "part.Click", "part.EndDrag"], s.Journal);
        var begin = probe.Snapshots[2];
        Assert.Equal(-1, begin.PointerId);
        Assert.Equal(Centre, begin.PressPosition);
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
        Assert.Equal(90f * 10f / 768f, p.X, 4);
        Assert.Equal(-45f * 10f / 768f, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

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
        s.Add<PointerProbe>("button", Vector2.Zero, parent: panel);

        s.Host.Drag(Centre, Centre + new Vector2(30, 0), steps: 3);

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
        child.AddComponent<DownOnly>().Journal = s.Journal;

        s.Host.Click(Centre);

        Assert.Equal(["child.Down", "parent.Click"], s.Journal);
    }

    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public List<string> Journal = new();
        public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}.Down");
    }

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
        s.AddProbe<DragProbe>(middle).Enabled = false;
        var leaf = s.AddCollider("leaf", Vector2.Zero, parent: middle);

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
        off.GetComponent<BoxCollider2D>()!.Enabled = false;

        s.Host.Click(Centre);
        Assert.Contains("below.Click", s.Journal);

        s.Journal.Clear();
        off.GetComponent<BoxCollider2D>()!.Enabled = true;
        s.Host.Click(Centre);
        Assert.Contains("off.Click", s.Journal);
        Assert.DoesNotContain("below.Click", s.Journal);
    }

    [Fact]
    public void GlobalSwitch_EndsADragUnderWay_WithoutClick_AndStopsEverythingUntilANewPress()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        s.Add<DragProbe>("part", Vector2.Zero);
        s.Host.MouseDown(Centre);
        s.Host.Step();
        s.Host.MoveMouse(Centre + new Vector2(20, 0));
        s.Host.Step();
        // The mouse enters after its press is handled; a finger enters before (it only hovers while touching).
        Assert.Equal(["part.Down", "part.InitDrag", "part.Enter", "part.BeginDrag", "part.Drag"], s.Journal);

        s.Journal.Clear();
        s.Events.Enabled = false;
        s.Host.Step();
        Assert.Equal(["part.Up", "part.EndDrag", "part.Exit"], s.Journal);

        s.Journal.Clear();
        s.Host.MoveMouse(Centre + new Vector2(40, 0));
        s.Host.Step();
        s.Host.MouseUp();
        s.Host.Step();
        s.Host.Click(Centre);
        Assert.Empty(s.Journal);

        // Back on while the button is held: nothing until the next press.
        s.Events.Enabled = true;
        s.Host.MouseDown(Centre);
        s.Host.Step();
        s.Events.Enabled = false;
        s.Host.Step();
        s.Events.Enabled = true;
        s.Host.Step();
        s.Journal.Clear();
        s.Host.MouseUp();
        s.Host.Step();
        Assert.DoesNotContain("part.Click", s.Journal);
        s.Host.Click(Centre);
        Assert.Contains("part.Click", s.Journal);
    }

    [Fact]
    public void Touches_CarryTheirFingerId_DragIndependently_AndTheMouseNeverFiresAlongside()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        var a = s.Add<DragProbe>("a", new Vector2(-3, 0));
        var b = s.Add<DragProbe>("b", new Vector2(3, 0));
        var pa = s.Screen(new Vector2(-3, 0));
        var pb = s.Screen(new Vector2(3, 0));

        // A touch screen also reports the first finger as a pressed mouse.
        s.Host.Input.TouchDown(4, pa);
        s.Host.MouseDown(pa);
        s.Host.Step();
        s.Host.Input.TouchDown(7, pb);
        s.Host.Step();
        for (int i = 1; i <= 3; i++)
        {
            s.Host.Input.TouchMove(4, pa + new Vector2(0, 10 * i));
            s.Host.Input.TouchMove(7, pb + new Vector2(-10 * i, 0));
            s.Host.MoveMouse(pa + new Vector2(0, 10 * i));
            s.Host.Step();
        }
        s.Host.Input.TouchUp(7);
        s.Host.Step();
        s.Host.Input.TouchUp(4);
        s.Host.MouseUp();
        s.Host.Step();

        Assert.Single(s.Journal, "a.Down");
        Assert.Equal(["a.Enter", "a.Down", "a.InitDrag", "a.BeginDrag", "a.Drag", "a.Drag", "a.Drag", "a.Up", "a.Click", "a.EndDrag", "a.Exit"],
            s.Journal.Where(e => e.StartsWith("a.", StringComparison.Ordinal)));
        Assert.Equal(["b.Enter", "b.Down", "b.InitDrag", "b.BeginDrag", "b.Drag", "b.Drag", "b.Drag", "b.Up", "b.Click", "b.EndDrag", "b.Exit"],
            s.Journal.Where(e => e.StartsWith("b.", StringComparison.Ordinal)));
        Assert.All(a.Snapshots, e => Assert.Equal(4, e.PointerId));
        Assert.All(b.Snapshots, e => Assert.Equal(7, e.PointerId));
        Assert.Equal(new Vector2(-10, 0), b.Snapshots[6].Delta);
        Assert.Equal(pb + new Vector2(-30, 0), b.Snapshots[6].Position);
        // After the fingers are gone, the mouse works again.
        s.Journal.Clear();
        s.Host.Click(pb);
        Assert.Contains("b.Click", s.Journal);
        Assert.Equal(-1, b.Snapshots[^1].PointerId);
    }

    [Fact]
    public void RightAndMiddleButtons_HaveTheirOwnPointerIds()
    {
        using var s = new PointerScene();
        var probe = s.Add<PointerProbe>("a", Vector2.Zero);
        foreach (var button in new[] { MouseButton.Right, MouseButton.Middle })
        {
            s.Host.MouseDown(Centre, button);
            s.Host.Step();
            s.Host.MouseUp(button);
            s.Host.Step();
        }
        Assert.Equal([-2, -2, -2, -3, -3, -3], probe.Snapshots.Select(e => e.PointerId));
    }

    [Fact]
    public void HigherPriorityRaycaster_WinsOverTheWorld_AndFallsThroughWhereItHasNothing()
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("world", Vector2.Zero, size: new Vector2(10, 10));
        var uiObject = s.Engine.CreateObject("ui");
        s.AddProbe<PointerProbe>(uiObject);
        var ui = new RectRaycaster(uiObject, new RectF(500, 370, 40, 40), priority: 100);
        s.Events.AddRaycaster(ui);

        s.Host.Click(Centre);
        s.Host.Click(Centre + new Vector2(100, 0));

        Assert.Equal(["ui.Click", "world.Click"], s.Journal.Where(e => e.EndsWith("Click", StringComparison.Ordinal)));

        // Below the world's priority, the world is asked first and wins.
        s.Journal.Clear();
        ui.Priority = -1;
        s.Host.Click(Centre);
        Assert.Equal(["world.Click"], s.Journal.Where(e => e.EndsWith("Click", StringComparison.Ordinal)));

        s.Journal.Clear();
        s.Events.RemoveRaycaster(ui);
        s.Events.RemoveRaycaster(s.Events.WorldRaycaster);
        s.Host.Click(Centre);
        Assert.Empty(s.Journal);
    }

    private sealed class RectRaycaster(GameObject target, RectF rect, int priority) : IPointerRaycaster
    {
        public int Priority { get; set; } = priority;
        public void Raycast(Vector2 screenPosition, List<PointerHit> results)
        {
            if (rect.Contains(screenPosition)) results.Add(new PointerHit(target, 0, 0, 0, default, null));
        }
    }

    [Fact]
    public void Hover_EntersAndExits_ButASharedParentStaysEntered()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        var panel = s.Engine.CreateObject("panel");
        s.AddProbe<PointerProbe>(panel);
        s.Add<PointerProbe>("left", new Vector2(-1.5f, 0), size: new Vector2(1, 1), parent: panel);
        s.Add<PointerProbe>("right", new Vector2(1.5f, 0), size: new Vector2(1, 1), parent: panel);
        s.Add<PointerProbe>("other", new Vector2(0, 3), size: new Vector2(1, 1));

        foreach (var p in new Vector2[] { new(-1.5f, 0), new(1.5f, 0), new(0, 3), new(0, -4) })
        {
            s.Host.MoveMouse(s.Screen(p));
            s.Host.Step();
        }

        Assert.Equal(["left.Enter", "panel.Enter", "left.Exit", "right.Enter", "right.Exit", "panel.Exit", "other.Enter", "other.Exit"], s.Journal);
    }

    [Fact]
    public void Wheel_ScrollsTheHandlerUnderTheMouse()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        var probe = s.Add<PointerProbe>("list", Vector2.Zero);
        s.Host.MoveMouse(Centre);
        s.Host.Input.Scroll(-2);
        s.Host.Step();
        s.Host.Step();

        Assert.Equal(["list.Enter", "list.Scroll"], s.Journal);
        Assert.Equal(new Vector2(0, -2), probe.Snapshots[1].ScrollDelta);
    }

    [Fact]
    public void QuickSecondClick_CountsTwo_ASlowOneStartsOver()
    {
        using var s = new PointerScene();
        var probe = s.Add<PointerProbe>("a", Vector2.Zero);
        s.Host.Click(Centre);
        s.Host.Click(Centre);
        s.Host.RunFor(0.5);
        s.Host.Click(Centre);

        var counts = probe.Snapshots.Where((_, i) => s.Journal[i] == "a.Click").Select(e => e.ClickCount);
        Assert.Equal([1, 2, 1], counts);
    }

    [Fact]
    public void HandlerThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        using var s = new PointerScene();
        var go = s.AddCollider("bad", Vector2.Zero);
        go.AddComponent<Thrower>();
        s.AddProbe<PointerProbe>(go);

        s.Host.Click(Centre);

        Assert.Contains("bad.Click", s.Journal);
        Assert.Contains(s.Host.Log.Messages(), l => l.Contains("IPointerDownHandler on 'bad' failed: InvalidOperationException: broken", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Navigation_GoesToTheSelectedObject_UnlessSwitchedOff_AndAPressElsewhereDeselects()
    {
        using var s = new PointerScene();
        var go = s.Engine.CreateObject("button");
        var nav = go.AddComponent<Navigable>();
        s.Add<PointerProbe>("elsewhere", Vector2.Zero);

        s.Events.SetSelectedGameObject(go);
        s.Host.PressKey(Key.Enter);
        s.Host.PressKey(Key.Right);
        s.Events.SendNavigationEvents = false;
        s.Host.PressKey(Key.Enter);
        s.Events.SendNavigationEvents = true;
        s.Host.PressKey(Key.Escape);
        s.Host.Click(Centre);
        s.Host.PressKey(Key.Enter);

        Assert.Equal(["Select", "Submit", "Move Right", "Cancel", "Deselect"], nav.Journal);
        Assert.Null(s.Events.CurrentSelectedGameObject);
    }

    private sealed class Navigable : Component, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler, IMoveHandler
    {
        public List<string> Journal = new();
        public void OnSelect(BaseEventData e) => Journal.Add("Select");
        public void OnDeselect(BaseEventData e) => Journal.Add("Deselect");
        public void OnSubmit(BaseEventData e) => Journal.Add("Submit");
        public void OnCancel(BaseEventData e) => Journal.Add("Cancel");
        public void OnMove(AxisEventData e) => Journal.Add($"Move {e.MoveDir}");
    }
}

public class HeadlessTouchTests
{
    [Fact]
    public void TapAndTouchDrag_OfTheHost_ReachHandlersAsAFingerDoes()
    {
        using var s = new PointerScene();
        var probe = s.Add<DragProbe>("part", Vector2.Zero);
        var centre = new Vector2(512, 384);

        s.Host.Tap(centre, fingerId: 2);
        Assert.Equal(["part.Down", "part.InitDrag", "part.Up", "part.Click"], s.Journal);

        s.Journal.Clear();
        s.Host.TouchDrag(centre, centre + new Vector2(0, 40), steps: 4);
        Assert.Equal(["part.Down", "part.InitDrag", "part.BeginDrag", "part.Drag", "part.Drag", "part.Drag", "part.Drag", "part.Up", "part.Click", "part.EndDrag"], s.Journal);
        Assert.All(probe.Snapshots.Skip(4), e => Assert.Equal(0, e.PointerId));
        Assert.Same(s.Events, PointerEventSystem.Current);
    }
}
