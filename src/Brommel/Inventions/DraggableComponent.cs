/*
 * Moves its object by the change in the pointer's world position between events, so the grab
 * offset is never stored. A drag runs from OnBeginDrag through OnDrag to OnEndDrag; isDragging and
 * dragPointerID tie the three together, and each calls its virtual hook after updating the shared
 * state. The static helpers turn a distance into a travel time for movement by other means than
 * the finger.
 */
using System.Numerics;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// One-finger dragging in world space: the object follows the pointer that began the drag, keeping its offset from
/// the finger. Subclasses hook in through <see cref="CanBeginDrag"/>, <see cref="BeginDrag"/>, <see cref="Drag"/>
/// and <see cref="EndDrag"/>.
/// </summary>
public class DraggableComponent : ResetableTransform, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string DragLayer = "DragLayer";
    public const string DefaultLayer = "Default";
    private const float TravelSpeed = 17f;
    private const float MinTravelTime = 0.2f;
    private const float MaxTravelTime = 0.5f;

    [NonSerialized] public bool isDragging;
    [NonSerialized] public int dragPointerID;
    /// <summary>
    /// World position of the pointer at the last handled event; the next move is measured from
    /// here.
    /// </summary>
    [NonSerialized] public Vector3 lastDragPos;

    private readonly List<SpriteRenderer> _renderers = new();

    protected override void Awake() => SaveTransformValues();

    public virtual bool CanBeginDrag() => true;
    public virtual void BeginDrag(PointerEventData eventData) { }
    public virtual void Drag(PointerEventData eventData) { }
    public virtual void EndDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData e)
    {
        // A second finger landing during a drag is refused here, so it cannot take over
        // dragPointerID.
        if (isDragging || !CanBeginDrag()) return;
        isDragging = true;
        dragPointerID = e.PointerId;
        lastDragPos = ScreenToWorld(e.Position);
        BeginDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging || e.PointerId != dragPointerID) return;
        var p = ScreenToWorld(e.Position);
        var pos = Transform.Position;
        // Only X and Y follow the finger; Z keeps its depth. A pointer going from x 2 to 2.5 takes
        // an object at x 7 to 7.5.
        Transform.Position = new Vector3(pos.X + p.X - lastDragPos.X, pos.Y + p.Y - lastDragPos.Y, pos.Z);
        lastDragPos = p;
        Drag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!isDragging || e.PointerId != dragPointerID) return;
        // Cleared before the hook runs, so EndDrag already sees the drag as over.
        isDragging = false;
        EndDrag(e);
    }

    private Vector3 ScreenToWorld(Vector2 screen)
    {
        var camera = Engine.Cameras.Main;
        return camera == null ? Transform.Position : camera.ScreenToWorldPoint(new Vector3(screen, 0f));
    }

    /// <summary>Draws every active sprite of the object above everything (true) or back among the rest (false).</summary>
    public void PutSpritesInDragLayer(bool setDragLayer)
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(false, _renderers);
        foreach (var r in _renderers) r.SortingLayerName = setDragLayer ? DragLayer : DefaultLayer;
    }

    public static float GetDistanceBetweenPoints(Vector3 pos1, Vector3 pos2) =>
        Vector2.Distance(new Vector2(pos1.X, pos1.Y), new Vector2(pos2.X, pos2.Y));

    /// <summary>
    /// Depth is ignored. A distance of 5.1 takes 0.3 seconds; below 3.4 the time stays at 0.2, and
    /// above 8.5 at 0.5.
    /// </summary>
    public static float GetTravelTime(Vector3 pos1, Vector3 pos2) =>
        Math.Clamp(GetDistanceBetweenPoints(pos1, pos2) / TravelSpeed, MinTravelTime, MaxTravelTime);
}
