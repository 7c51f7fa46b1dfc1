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
public sealed partial class PointerEventSystem : IEngineSystem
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
}
