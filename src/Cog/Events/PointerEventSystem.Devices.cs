using System.Numerics;

namespace Cog;

// Fingers and the mouse: each turned into presses, drags, releases, hovering and scrolling.
public sealed partial class PointerEventSystem
{
    private void ProcessTouch(Touch touch)
    {
        bool pressed = touch.Phase == TouchPhase.Began;
        bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (!_touches.TryGetValue(touch.FingerId, out var data))
        {
            // A finger that came down while events were off gets nothing until it lifts and touches again.
            if (!pressed) return;
            data = _spareTouchData.Count > 0 ? _spareTouchData.Pop() : new PointerEventData();
            data.PointerId = touch.FingerId;
            data.Button = MouseButton.Left;
            data.Position = touch.Position;
            _touches[touch.FingerId] = data;
        }

        data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.ScrollDelta = Vector2.Zero;
        var over = RaycastFor(data);

        if (pressed)
        {
            // A finger hovers only while it touches, so it enters at the press.
            HandleEnterExit(data, over);
            Press(data, over);
        }
        if (released)
        {
            if (data._pressActive) Release(data, over);
            HandleEnterExit(data, null);
            FreeTouch(data);
            return;
        }
        if (data._pressActive)
        {
            HandleEnterExit(data, over);
            ProcessDrag(data);
        }
    }

    private void FreeTouch(PointerEventData data)
    {
        _touches.Remove(data.PointerId);
        ClearPress(data);
        data.PointerEnter = null;
        data.PointerCurrentRaycast = null;
        data.PointerPressRaycast = null;
        data.PressEventCamera = null;
        data.EnterEventCamera = null;
        data._lastPress = null;
        data.ClickCount = 0;
        _spareTouchData.Push(data);
    }


    private void ProcessMouse(InputState input, bool touching)
    {
        var left = _mouse[0];
        bool anyPress = left._pressActive || _mouse[1]._pressActive || _mouse[2]._pressActive;
        bool anyDown = !touching && (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2));
        bool hover = input.MousePresent && !touching;
        if (!anyPress && !anyDown && !hover)
        {
            if (left._hovered.Count > 0 || left.PointerEnter != null) HandleEnterExit(left, null);
            // Nothing is under a mouse that has left; what was is not held (it may belong to a scene since left).
            foreach (var data in _mouse)
            {
                data.PointerCurrentRaycast = null;
                data.EnterEventCamera = null;
                data.PointerEnter = null;
            }
            return;
        }

        var pos = input.MousePosition;
        GameObject? over = null;
        for (int b = 0; b < 3; b++)
        {
            var data = _mouse[b];
            data.Delta = pos - data.Position;
            data.Position = pos;
            data.ScrollDelta = b == 0 ? new Vector2(0, input.MouseScrollDelta) : Vector2.Zero;
            if (b == 0) over = RaycastFor(data);
            else CopyHit(_mouse[0], data);
        }

        for (int b = 0; b < 3 && Enabled; b++)
        {
            var data = _mouse[b];
            if (!touching && input.GetMouseButtonDown(b)) Press(data, over);
            // A release is also taken when the button was let go unseen (for example while the window was away).
            if (data._pressActive && !input.GetMouseButton(b)) Release(data, over);
            if (b == 0)
            {
                if (hover) HandleEnterExit(data, over);
                else if (data.PointerEnter != null) HandleEnterExit(data, null);
            }
            else data.PointerEnter = left.PointerEnter;
            ProcessDrag(data);
        }

        if (Enabled && hover && left.IsScrolling)
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.ScrollHandler);
    }
}
