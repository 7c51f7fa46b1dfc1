using System.Numerics;

namespace Cog;

/// <summary>What a pointer event carries: which pointer, where, how it moved, and what it pressed or drags.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 left mouse button, -2 right, -3 middle; touches use their finger id (0 and up).</summary>
    public int PointerId { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }
    public MouseButton Button { get; set; }
    public bool Dragging { get; set; }
    public int ClickCount { get; set; }
    public bool Used { get; private set; }
    /// <summary>The object whose handler got the press.</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object being dragged, chosen at press time.</summary>
    public GameObject? PointerDrag { get; set; }
    /// <summary>The object under the pointer right now.</summary>
    public GameObject? PointerEnter { get; set; }
    /// <summary>The world point that was hit, for sprite objects.</summary>
    public Vector3 WorldPosition { get; set; }
    /// <summary>The camera that saw the press (the main camera for the world, none for overlay canvases).</summary>
    public Camera? PressEventCamera { get; set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }

/// <summary>One object under a screen point, as a raycaster reports it.</summary>
public readonly record struct PointerHit(GameObject GameObject, float Distance, int SortingLayer, int SortingOrder, Vector3 WorldPosition, Camera? Camera);

/// <summary>
/// Finds what lies under a screen point. The pointer event system asks every raycaster, highest
/// <see cref="Priority"/> first (UI canvases before the world), and takes the first hit.
/// </summary>
public interface IPointerRaycaster
{
    int Priority { get; }
    /// <summary>Adds the hits at <paramref name="screenPosition"/>, top-most first.</summary>
    void Raycast(Vector2 screenPosition, List<PointerHit> results);
}
