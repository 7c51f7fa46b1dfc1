/*
 * Carries one pointer, a finger or a mouse button, from hit test to release, keeping its state in
 * its PointerEventData. ProcessTouch and ProcessMouse hit-test first, then call Press, Release,
 * HandleEnterExit and ProcessDrag as the frame requires. Press stores the objects that take the
 * press, click and drag, and the later steps send to those stored choices. _pressActive marks the
 * span from Press to Release; CancelAll closes it without a click when the system is off.
 */
using System.Numerics;

namespace Cog;

// The steps every pointer shares: hit tests, press and release, drag begin and end, enter and exit.
public sealed partial class PointerEventSystem
{
    /// <summary>
    /// Takes the first live hit in raycaster order and stores it with its camera and world point.
    /// The caller must have set data.Position and sorted the raycasters.
    /// </summary>
    private GameObject? RaycastFor(PointerEventData data)
    {
        GameObject? over = null;
        PointerHit hit = default;
        foreach (var r in _raycasters)
        {
            _hits.Clear();
            // A raycaster that throws is logged and does not end the search; hits it added before
            // throwing still count.
            try { r.Raycast(data.Position, _hits); }
            catch (Exception ex) { _engine.Log.Error($"{r.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}"); }
            foreach (var h in _hits)
            {
                if (!h.GameObject.IsAlive()) continue;
                hit = h;
                over = h.GameObject;
                break;
            }
            if (over != null) break;
        }
        _hits.Clear();

        if (over != null)
        {
            data.PointerCurrentRaycast = hit;
            data.EnterEventCamera = hit.Camera;
            data.WorldPosition = hit.WorldPosition;
        }
        else
        {
            data.PointerCurrentRaycast = null;
            data.EnterEventCamera = null;
            var cam = _engine.Cameras.Main;
            // Without a main camera the screen position itself serves as the world point, at depth
            // 0.
            data.WorldPosition = cam != null ? cam.ScreenToWorldPoint(new Vector3(data.Position, 0)) : new Vector3(data.Position, 0);
        }
        return over;
    }

    /// <summary>
    /// The mouse buttons share one position, so the left button's hit test serves the other two.
    /// </summary>
    private static void CopyHit(PointerEventData from, PointerEventData to)
    {
        to.PointerCurrentRaycast = from.PointerCurrentRaycast;
        to.EnterEventCamera = from.EnterEventCamera;
        to.WorldPosition = from.WorldPosition;
    }

    /// <summary>
    /// Needs RaycastFor to have run for this frame, since the press hit and press camera are copied
    /// from the current ones.
    /// </summary>
    private void Press(PointerEventData data, GameObject? over)
    {
        data._pressActive = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.PressEventCamera = data.EnterEventCamera;

        DeselectIfSelectionChanged(over);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        double now = _engine.Time.UnscaledTimeSinceStart;
        // The gap is measured from the previous press, not the first of the series. Presses on one
        // object at 1.0, 1.2 and 1.6 seconds count 1, 2, 1, because 0.4 is not below 0.3.
        if (pressed != null && ReferenceEquals(pressed, data._lastPress) && now - data.ClickTime < MultiClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data._lastPress = pressed;

        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    /// <summary>
    /// Sends pointer-up, click, drop and end-drag in that order. PointerPress is already null if a
    /// drag took the press away, as ProcessDrag sent its pointer-up then.
    /// </summary>
    private static void Release(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.EligibleForClick && data.PointerClick != null && ReferenceEquals(data.PointerClick, clickHandler))
            ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
        // The press is forgotten before end-drag goes out, while Dragging and PointerDrag stay set
        // until that handler has run.
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
        data._pressActive = false;
    }

    private void ProcessDrag(PointerEventData data)
    {
        // A pointer held still sends no drag, even in the middle of one.
        if (!data._pressActive || data.PointerDrag == null || !data.IsPointerMoving) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            // Set after begin-drag, so that handler still sees Dragging as false.
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            // Dragging something else than what was pressed (a button inside a scroll view): the press is over.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerClick = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        float t = DragThreshold;
        // Squared lengths avoid a square root. With a threshold of 10, a move of (6, 8) gives 36 +
        // 64 = 100 and starts the drag.
        return Vector2.DistanceSquared(data.Position, data.PressPosition) >= t * t;
    }

    /// <summary>
    /// Exit for the objects no longer under the pointer, enter for the new ones, leaving alone the ancestors
    /// both share (moving between two children of a panel does not exit the panel).
    /// </summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        // With no old or no new object there is no shared ancestor to spare, so everything
        // recorded in _hovered gets its exit.
        if (newEnter == null || data.PointerEnter == null)
        {
            for (int i = 0; i < data._hovered.Count; i++)
                ExecuteEvents.Execute(data._hovered[i], data, ExecuteEvents.PointerExitHandler);
            data._hovered.Clear();
            if (newEnter == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.PointerEnter, newEnter)) return;

        // Moving from a child to its own parent makes the parent the common object: the child
        // exits, and the enter loop stops at once without a second enter for the parent.
        var common = CommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && ReferenceEquals(common.Transform, t)) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data._hovered.Remove(t.GameObject);
            }
        }
        // Changed between the two loops, so exit handlers see the old object here and enter
        // handlers the new one.
        data.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t != null; t = t.Parent)
        {
            if (common != null && ReferenceEquals(common.Transform, t)) break;
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data._hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Finds the nearest shared ancestor, since the outer loop climbs from a one parent at a time.
    /// An object counts as its own ancestor; separate trees give null.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.GameObject;
        return null;
    }

    /// <summary>
    /// Sends nothing, so pointer-up and end-drag must go out before this call.
    /// </summary>
    private static void ClearPress(PointerEventData data)
    {
        data._pressActive = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
    }

    /// <summary>Ends everything under way when the system is switched off (see the class notes).</summary>
    private void CancelAll()
    {
        // Step comes here every frame while the system is off; a mouse pointer already cancelled
        // has nothing left to end, so repeats send no events.
        foreach (var data in _mouse) Cancel(data);
        if (_touches.Count == 0) return;
        _scratchIds.Clear();
        // The ids are copied first because FreeTouch removes entries from _touches.
        foreach (var id in _touches.Keys) _scratchIds.Add(id);
        foreach (var id in _scratchIds)
        {
            if (!_touches.TryGetValue(id, out var data)) continue;
            Cancel(data);
            FreeTouch(data);
        }
        _scratchIds.Clear();
    }

    private static void Cancel(PointerEventData data)
    {
        if (data._pressActive)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            if (data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
            ClearPress(data);
        }
        // Right and middle buttons only copy PointerEnter and have an empty _hovered, so for them
        // this clears the reference without sending an exit.
        if (data.PointerEnter != null || data._hovered.Count > 0) HandleEnterExit(data, null);
    }
}
