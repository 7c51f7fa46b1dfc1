/*
 * Checks how input from the mouse, its buttons and several fingers turns into pointers, and which
 * raycaster decides what they hit. The tests feed raw input to the host of a PointerScene and run
 * the frames themselves with Step, since the order of events across frames is what they compare.
 * Pointer ids tell the sources apart: fingers keep their own id, while the left, right and middle
 * buttons use -1, -2 and -3. RectRaycaster stands in for a UI layer that competes with the world's
 * raycaster.
 */
using System.Numerics;

namespace Cog.Tests.Events;

/// <summary>Where presses come from: the global switch, fingers, the mouse's buttons, and raycasters above the world.</summary>
public class PointerSourceTests
{
    private static readonly Vector2 Centre = PointerScene.Centre;

    [Fact]
    public void GlobalSwitch_EndsADragUnderWay_WithoutClick_AndStopsEverythingUntilANewPress()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        s.Add<DragProbe>("part", Vector2.Zero);
        s.Host.MouseDown(Centre);
        s.Host.Step();
        // Twenty pixels are past the default threshold of 10, so a drag is under way before the
        // switch goes off.
        s.Host.MoveMouse(Centre + new Vector2(20, 0));
        s.Host.Step();
        // The mouse enters after its press is handled; a finger enters before (it only hovers while touching).
        Assert.Equal(["part.Down", "part.InitDrag", "part.Enter", "part.BeginDrag", "part.Drag"], s.Journal);

        s.Journal.Clear();
        // The switch acts in the next frame: press and drag are closed with Up and EndDrag and the
        // hover with Exit, but no Click follows although the pointer is still over the part.
        s.Events.Enabled = false;
        s.Host.Step();
        Assert.Equal(["part.Up", "part.EndDrag", "part.Exit"], s.Journal);

        s.Journal.Clear();
        s.Host.MoveMouse(Centre + new Vector2(40, 0));
        s.Host.Step();
        s.Host.MouseUp();
        s.Host.Step();
        // Even a complete click leaves no trace while the system is off.
        s.Host.Click(Centre);
        Assert.Empty(s.Journal);

        // Back on while the button is held: nothing until the next press.
        s.Events.Enabled = true;
        s.Host.MouseDown(Centre);
        s.Host.Step();
        // One frame off and on again with the button still down. That frame ends the press, so the
        // release below must not become a click; the new press after it works as usual.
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
        // The mouse is pressed at the same point as finger 4 and moves with it. If it were handled
        // as well, "a" would get a second Down and snapshots with id -1.
        s.Host.MouseDown(pa);
        s.Host.Step();
        s.Host.Input.TouchDown(7, pb);
        s.Host.Step();
        for (int i = 1; i <= 3; i++)
        {
            // Finger 4 goes up and finger 7 goes left, 10 pixels each round, so both reach the
            // threshold in the first round and get three Drag events.
            s.Host.Input.TouchMove(4, pa + new Vector2(0, 10 * i));
            s.Host.Input.TouchMove(7, pb + new Vector2(-10 * i, 0));
            s.Host.MoveMouse(pa + new Vector2(0, 10 * i));
            s.Host.Step();
        }
        // Finger 7 lifts a frame earlier, while finger 4 is still dragging; ending one drag must
        // not touch the other.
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
        // Index 6 is the third Drag, after Enter, Down, InitDrag, BeginDrag and two Drags. The
        // last step is -10 pixels and the whole way -30.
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
        // Each button gives Down, Up and Click, hence three equal ids in a row, right before
        // middle.
        Assert.Equal([-2, -2, -2, -3, -3, -3], probe.Snapshots.Select(e => e.PointerId));
    }

    [Fact]
    public void HigherPriorityRaycaster_WinsOverTheWorld_AndFallsThroughWhereItHasNothing()
    {
        using var s = new PointerScene();
        s.Add<PointerProbe>("world", Vector2.Zero, size: new Vector2(10, 10));
        var uiObject = s.Engine.CreateObject("ui");
        s.AddProbe<PointerProbe>(uiObject);
        // The rectangle spans 500 to 540 by 370 to 410, so it holds the centre (512, 384) but not
        // the second click at (612, 384). The world box reaches 384 pixels from the centre and
        // covers both.
        var ui = new RectRaycaster(uiObject, new RectF(500, 370, 40, 40), priority: 100);
        s.Events.AddRaycaster(ui);

        s.Host.Click(Centre);
        s.Host.Click(Centre + new Vector2(100, 0));

        Assert.Equal(["ui.Click", "world.Click"], s.Journal.Where(e => e.EndsWith("Click", StringComparison.Ordinal)));

        // Below the world's priority, the world is asked first and wins.
        s.Journal.Clear();
        // Changed after the raycaster was added, so the order has to follow the current value
        // without adding it again.
        ui.Priority = -1;
        s.Host.Click(Centre);
        Assert.Equal(["world.Click"], s.Journal.Where(e => e.EndsWith("Click", StringComparison.Ordinal)));

        s.Journal.Clear();
        s.Events.RemoveRaycaster(ui);
        // With the world's raycaster gone too, nothing can be hit and a click reaches nobody.
        s.Events.RemoveRaycaster(s.Events.WorldRaycaster);
        s.Host.Click(Centre);
        Assert.Empty(s.Journal);
    }

    /// <summary>
    /// Reports its target inside a fixed screen rectangle and adds nothing outside it, which lets
    /// the next raycaster be asked.
    /// </summary>
    private sealed class RectRaycaster(GameObject target, RectF rect, int priority) : IPointerRaycaster
    {
        public int Priority { get; set; } = priority;
        public void Raycast(Vector2 screenPosition, List<PointerHit> results)
        {
            if (rect.Contains(screenPosition)) results.Add(new PointerHit(target, 0, 0, 0, default, null));
        }
    }
}
