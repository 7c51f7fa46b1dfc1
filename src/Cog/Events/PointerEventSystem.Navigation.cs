/*
 * Sends move, submit and cancel to the selected object and holds two helpers the pointer code
 * relies on. Step calls ProcessNavigation after the pointers, so a press that clears the selection
 * also keeps that frame's keys from the old object. SortRaycasters must run before the hit tests,
 * because RaycastFor stops at the first raycaster with a live hit.
 */
using System.Numerics;

namespace Cog;

// Navigation events for the selected object: move, submit and cancel; raycasters kept in priority order.
public sealed partial class PointerEventSystem
{
    /// <summary>
    /// Only clears: the pressed object is not selected here.
    /// </summary>
    private void DeselectIfSelectionChanged(GameObject? over)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject)) SetSelectedGameObject(null);
    }

    private void ProcessNavigation(InputState input)
    {
        var selected = CurrentSelectedGameObject;
        if (selected == null) return;

        var move = MoveDirection.None;
        // One direction per frame: with Left and Up pressed together, Left wins.
        if (input.GetKeyDown(Key.Left)) move = MoveDirection.Left;
        else if (input.GetKeyDown(Key.Right)) move = MoveDirection.Right;
        else if (input.GetKeyDown(Key.Up)) move = MoveDirection.Up;
        else if (input.GetKeyDown(Key.Down)) move = MoveDirection.Down;
        if (move != MoveDirection.None)
        {
            _axisData.MoveDir = move;
            _axisData.MoveVector = move switch
            {
                MoveDirection.Left => -Vector2.UnitX,
                MoveDirection.Right => Vector2.UnitX,
                MoveDirection.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            _axisData.SelectedObject = selected;
            ExecuteEvents.Execute(selected, _axisData, ExecuteEvents.MoveHandler);
            // An arrow key ends the step, so Enter or Escape in the same frame is not sent.
            return;
        }

        _baseData.SelectedObject = selected;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.SubmitHandler);
        if (input.GetKeyDown(Key.Escape))
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.CancelHandler);
    }

    // Priorities may change after registration; an insertion sort keeps equal priorities in registration order.
    private void SortRaycasters()
    {
        for (int i = 1; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            int p = r.Priority;
            int j = i - 1;
            // Only strictly lower priorities shift right: 0, 10, 5 becomes 10, 0, 5, then 10, 5,
            // 0.
            while (j >= 0 && _raycasters[j].Priority < p)
            {
                _raycasters[j + 1] = _raycasters[j];
                j--;
            }
            _raycasters[j + 1] = r;
        }
    }
}
