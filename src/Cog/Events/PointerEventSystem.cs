using System.Numerics;

namespace Cog;

/// <summary>
/// Turns the frame's input snapshot into pointer events for UI elements and sprite objects (step 2 of the frame,
/// after pending Starts), and sends navigation events (arrow keys, submit, cancel) to the selected object.
///
/// Rules:
/// - Raycasters are asked highest <see cref="IPointerRaycaster.Priority"/> first (UI before the world); the first
///   hit wins. The world raycaster (<see cref="WorldRaycaster"/>) looks through the main camera at 2D colliders.
/// - A handler is the hit object or its nearest ancestor with an enabled component implementing the handler's
///   interface.
/// - At press time the press goes to the pointer-down handler (or, without one, the click handler); the click
///   handler and the drag handler are chosen there too and keep their roles until release.
/// - A drag begins once the pointer is at least <see cref="DragThreshold"/> pixels from where it was pressed;
///   begin-drag and the first drag arrive in the same frame, then one drag per frame of movement.
/// - A click is sent on release if the release is over the same click handler that was chosen at press time and
///   the press is still eligible. A drag takes the press away (pointer-up now, no click later) only when the drag
///   handler is another object than the press handler; an object that handles both press and drag still gets
///   its click when the pointer is released over it after a drag.
/// - Pointer ids: -1, -2, -3 for the left, right and middle mouse buttons; touches use their finger id. While any
///   finger touches the screen, mouse presses are ignored (touch screens also report a mouse), so one contact
///   never fires twice; a mouse press already under way still gets its release.
/// - <see cref="Enabled"/> off stops every pointer and navigation event: presses under way get their pointer-up
///   and, if dragging, their end-drag (no click), hovered objects get their exit, and nothing more is sent until it
///   is on again and a new press begins.
/// </summary>
public sealed class PointerEventSystem : IEngineSystem
{
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;
    /// <summary>Pixels at pixel density 1; the default threshold grows with the window's density.</summary>
    public const float DefaultDragThreshold = 10f;
    /// <summary>Presses on the same object closer together than this count as one multi-click.</summary>
    public const double MultiClickSeconds = 0.3;

    private readonly Engine _engine;
    private readonly List<IPointerRaycaster> _raycasters = new();
    private readonly List<PointerHit> _hits = new();
    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    private readonly Dictionary<int, PointerEventData> _touches = new();
    private readonly Stack<PointerEventData> _spareTouchData = new();
    private readonly List<int> _scratchIds = new();
    private readonly BaseEventData _baseData = new();
    private readonly AxisEventData _axisData = new();
    private float? _dragThreshold;
    private GameObject? _selected;
    private bool _selecting;

    public PointerEventSystem(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < 3; i++) _mouse[i] = new PointerEventData { PointerId = -1 - i, Button = (MouseButton)i };
        WorldRaycaster = new Physics2DRaycaster(engine);
        AddRaycaster(WorldRaycaster);
    }

    /// <summary>The engine's pointer event system (every engine has one from the start).</summary>
    public static PointerEventSystem For(Engine engine) =>
        engine.Systems.Get<PointerEventSystem>() ?? engine.Systems.Add(new PointerEventSystem(engine));

    /// <summary>The system of the engine this thread last created or stepped, for code without an engine at hand.</summary>
    public static PointerEventSystem? Current => Running.EngineOrNull is { } e ? For(e) : null;

    public FrameStage Stage => FrameStage.PointerEvents;

    /// <summary>The global switch: off, no pointer or navigation events are sent (see the class notes).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether arrow keys, Enter and Escape reach the selected object as move, submit and cancel events.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>
    /// Pixels a pressed pointer must move before a drag begins. Unless set, <see cref="DefaultDragThreshold"/> times
    /// the window's pixel density.
    /// </summary>
    public float DragThreshold
    {
        get
        {
            if (_dragThreshold is { } t) return t;
            float density = _engine.Screen.PixelDensity;
            return DefaultDragThreshold * (density > 0 && float.IsFinite(density) ? density : 1f);
        }
        set => _dragThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : null;
    }

    /// <summary>Goes back to the density-scaled default threshold.</summary>
    public void ResetDragThreshold() => _dragThreshold = null;

    /// <summary>Sprite objects with 2D colliders seen through the main camera, at <see cref="Physics2DRaycaster.DefaultPriority"/>.</summary>
    public Physics2DRaycaster WorldRaycaster { get; }

    public IReadOnlyList<IPointerRaycaster> Raycasters => _raycasters;

    /// <summary>Registers a raycaster (a UI canvas registers itself while it is enabled).</summary>
    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public bool RemoveRaycaster(IPointerRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>The object selected for navigation events, if any.</summary>
    public GameObject? CurrentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>Selects an object for navigation: deselect goes to the old one, select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
        {
            _engine.Log.Error($"Selecting '{selected?.Name}' while another selection is being made");
            return;
        }
        if (!selected.IsAlive()) selected = null;
        if (ReferenceEquals(selected, CurrentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            _baseData.SelectedObject = _selected;
            ExecuteEvents.Execute(CurrentSelectedGameObject, _baseData, ExecuteEvents.DeselectHandler);
            _selected = selected;
            _baseData.SelectedObject = selected;
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.SelectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>Whether the pointer (mouse by default) is over anything a raycaster reports.</summary>
    public bool IsPointerOverGameObject(int pointerId = MouseLeftId)
    {
        var data = pointerId is <= -1 and >= -3 ? _mouse[-1 - pointerId] : _touches.GetValueOrDefault(pointerId);
        return data?.PointerEnter != null;
    }

    /// <summary>The current event data of a pointer, for inspection; none for a finger that is not down.</summary>
    public PointerEventData? GetPointerData(int pointerId) =>
        pointerId is <= -1 and >= -3 ? _mouse[-1 - pointerId] : _touches.GetValueOrDefault(pointerId);

    /// <summary>Every hit of every raycaster at a screen point, in the order the system considers them.</summary>
    public void RaycastAll(Vector2 screenPosition, List<PointerHit> results)
    {
        SortRaycasters();
        foreach (var r in _raycasters)
        {
            try { r.Raycast(screenPosition, results); }
            catch (Exception ex) { _engine.Log.Error($"{r.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    public void Step(Engine engine)
    {
        if (!Enabled)
        {
            CancelAll();
            return;
        }
        SortRaycasters();
        var input = _engine.Input;
        bool touching = input.TouchCount > 0;
        for (int i = 0; i < input.TouchCount && Enabled; i++) ProcessTouch(input.GetTouch(i));
        if (Enabled) ProcessMouse(input, touching);
        if (Enabled && SendNavigationEvents) ProcessNavigation(input);
    }

    // ---------------------------------------------------------------- touches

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

    // ---------------------------------------------------------------- mouse

    private void ProcessMouse(InputState input, bool touching)
    {
        var left = _mouse[0];
        bool anyPress = left._pressActive || _mouse[1]._pressActive || _mouse[2]._pressActive;
        bool anyDown = !touching && (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2));
        bool hover = input.MousePresent && !touching;
        if (!anyPress && !anyDown && !hover)
        {
            if (left._hovered.Count > 0 || left.PointerEnter != null) HandleEnterExit(left, null);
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

    // ---------------------------------------------------------------- shared steps

    private GameObject? RaycastFor(PointerEventData data)
    {
        GameObject? over = null;
        PointerHit hit = default;
        foreach (var r in _raycasters)
        {
            _hits.Clear();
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
            data.WorldPosition = cam != null ? cam.ScreenToWorldPoint(new Vector3(data.Position, 0)) : new Vector3(data.Position, 0);
        }
        return over;
    }

    private static void CopyHit(PointerEventData from, PointerEventData to)
    {
        to.PointerCurrentRaycast = from.PointerCurrentRaycast;
        to.EnterEventCamera = from.EnterEventCamera;
        to.WorldPosition = from.WorldPosition;
    }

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

    private static void Release(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.EligibleForClick && data.PointerClick != null && ReferenceEquals(data.PointerClick, clickHandler))
            ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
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
        if (!data._pressActive || data.PointerDrag == null || !data.IsPointerMoving) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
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
        return Vector2.DistanceSquared(data.Position, data.PressPosition) >= t * t;
    }

    /// <summary>
    /// Exit for the objects no longer under the pointer, enter for the new ones, leaving alone the ancestors
    /// both share (moving between two children of a panel does not exit the panel).
    /// </summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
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
        data.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t != null; t = t.Parent)
        {
            if (common != null && ReferenceEquals(common.Transform, t)) break;
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data._hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.GameObject;
        return null;
    }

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
        foreach (var data in _mouse) Cancel(data);
        if (_touches.Count == 0) return;
        _scratchIds.Clear();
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
        if (data.PointerEnter != null || data._hovered.Count > 0) HandleEnterExit(data, null);
    }

    // ---------------------------------------------------------------- navigation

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
            while (j >= 0 && _raycasters[j].Priority < p)
            {
                _raycasters[j + 1] = _raycasters[j];
                j--;
            }
            _raycasters[j + 1] = r;
        }
    }
}
