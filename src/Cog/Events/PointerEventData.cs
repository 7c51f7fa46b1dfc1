using System.Numerics;

namespace Cog;

/// <summary>What a pointer event carries: which pointer, where, how it moved, and what it pressed or drags.</summary>
public sealed class PointerEventData : BaseEventData
{
    internal readonly List<GameObject> _hovered = new();
    internal bool _pressActive;
    internal GameObject? _lastPress;

    /// <summary>-1 left mouse button, -2 right, -3 middle; touches use their finger id (0 and up).</summary>
    public int PointerId { get; set; }
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Wheel movement this frame, in notches (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }
    public MouseButton Button { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Presses in quick succession on the same object: 1 for a single click, 2 for a double click.</summary>
    public int ClickCount { get; set; }
    /// <summary>Unscaled time of the last press, in seconds since start.</summary>
    public double ClickTime { get; set; }
    /// <summary>A click can still follow this press (cleared when a drag takes the press away).</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>Handlers of the initialise-potential-drag event may clear this to start dragging at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The object whose handler got the press.</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object that was hit by the press, before looking for a handler.</summary>
    public GameObject? RawPointerPress { get; set; }
    /// <summary>The object whose click handler gets the click if the release is over it.</summary>
    public GameObject? PointerClick { get; set; }
    /// <summary>The object being dragged, chosen at press time.</summary>
    public GameObject? PointerDrag { get; set; }
    /// <summary>The object under the pointer right now.</summary>
    public GameObject? PointerEnter { get; set; }
    /// <summary>The objects that got an enter event and no exit yet: the entered object and its ancestors.</summary>
    public IReadOnlyList<GameObject> Hovered => _hovered;
    /// <summary>The current hit, if the pointer is over anything.</summary>
    public PointerHit? PointerCurrentRaycast { get; set; }
    /// <summary>The hit at the moment of the press.</summary>
    public PointerHit? PointerPressRaycast { get; set; }
    /// <summary>The world point under the pointer: the hit point, else the main camera's point at depth 0.</summary>
    public Vector3 WorldPosition { get; set; }
    /// <summary>The camera that saw the press (the main camera for the world, none for overlay canvases).</summary>
    public Camera? PressEventCamera { get; set; }
    /// <summary>The camera of the current hit.</summary>
    public Camera? EnterEventCamera { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"pointer {PointerId} at {Position}, press {PressPosition}, delta {Delta}, dragging {Dragging}");
}
