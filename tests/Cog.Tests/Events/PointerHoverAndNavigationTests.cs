/*
 * Plays mouse and keyboard input into a PointerScene and checks the events that depend on more
 * than one press: what the pointer was over before, how long ago the last click was, and which
 * object is selected. Pointer events are read from the scene's shared journal and the probes'
 * snapshots. The Navigable component keeps a journal of its own, because AddProbe does not know
 * it.
 */
using System.Numerics;

namespace Cog.Tests.Events;

/// <summary>Hovering, the wheel, multi-clicks, handlers that throw, and keyboard navigation of the selected object.</summary>
public class PointerHoverAndNavigationTests
{
    private static readonly Vector2 Centre = PointerScene.Centre;

    [Fact]
    public void Hover_EntersAndExits_ButASharedParentStaysEntered()
    {
        using var s = new PointerScene();
        s.RecordHover = true;
        var panel = s.Engine.CreateObject("panel");
        // The panel has no collider, so it can be entered only through its children.
        s.AddProbe<PointerProbe>(panel);
        s.Add<PointerProbe>("left", new Vector2(-1.5f, 0), size: new Vector2(1, 1), parent: panel);
        s.Add<PointerProbe>("right", new Vector2(1.5f, 0), size: new Vector2(1, 1), parent: panel);
        s.Add<PointerProbe>("other", new Vector2(0, 3), size: new Vector2(1, 1));

        // Goes over left, right, other and then empty space. From left to right the panel stays
        // entered because both are its children; it exits only when the pointer reaches "other".
        // Children enter and exit before their parent.
        foreach (var p in new Vector2[] { new(-1.5f, 0), new(1.5f, 0), new(0, 3), new(0, -4) })
        {
            s.Host.MoveMouse(s.Screen(p));
            // Each move needs its own frame, or the hover would never be seen on the places in
            // between.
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
        // The second frame has no new wheel input, so the single Scroll entry shows that a turn is
        // delivered once and not repeated.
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
        // Half a second is long enough to break the series, so the third click counts 1 again
        // instead of 3.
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
        // Sits on the same object as the Thrower and is added after it. Its Click entry shows that
        // the failed Down handler did not stop the rest of the press.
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
        // Gives the later click something to hit that is not the selected object. The button
        // itself has no collider and is selected by code only.
        s.Add<PointerProbe>("elsewhere", Vector2.Zero);

        s.Events.SetSelectedGameObject(go);
        s.Host.PressKey(Key.Enter);
        s.Host.PressKey(Key.Right);
        s.Events.SendNavigationEvents = false;
        // This Enter must leave no entry, so the expected list holds a single Submit.
        s.Host.PressKey(Key.Enter);
        s.Events.SendNavigationEvents = true;
        s.Host.PressKey(Key.Escape);
        s.Host.Click(Centre);
        // The click has cleared the selection, so this key has nobody to go to and the journal
        // ends at Deselect.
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
