/*
 * A drag runs through three handlers: the begin handler stores the gap between object and pointer,
 * each drag event adds that gap to the pointer's world position, and the end handler puts back the
 * sorting layer and the scale. The gap and the remembered layer are set at the start, and the
 * later handlers rely on them.
 */
using System.Globalization;
using System.Numerics;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// Lets a pointer pick up a sprite (through its 2D collider) and put it down elsewhere. The sprite rides on
/// "DragLayer" while held so it passes over everything else.
/// </summary>
public sealed class SampleDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private SpriteRenderer? _sprite;
    private Vector3 _grabOffset;
    private string _restingLayer = "Default";

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    public void OnBeginDrag(PointerEventData e)
    {
        // Keeps the grabbed spot under the pointer: an object at x 3 pressed at x 2.5 stores 0.5,
        // so a pointer at x 4 places it at 4.5.
        _grabOffset = Transform.Position - PointerInWorld(e.PressPosition);
        if (_sprite != null)
        {
            _restingLayer = _sprite.SortingLayerName;
            _sprite.SortingLayerName = "DragLayer";
        }
        Engine.Log.Info($"Picked up '{GameObject.Name}'");
        Transform.ScaleTo(1.1f, 0.15f);
    }

    public void OnDrag(PointerEventData e) => Transform.Position = PointerInWorld(e.Position) + _grabOffset;

    public void OnEndDrag(PointerEventData e)
    {
        if (_sprite != null) _sprite.SortingLayerName = _restingLayer;
        Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        var p = Transform.Position;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Put down '{GameObject.Name}' at ({p.X:0.00}, {p.Y:0.00})"));
    }

    private Vector3 PointerInWorld(Vector2 screen)
    {
        var camera = Engine.Cameras.Main;
        // With no main camera the pointer counts as the object's own position, so the gap is zero
        // and the object stays put.
        if (camera == null) return Transform.Position;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 10f));
        return new Vector3(w.X, w.Y, Transform.Position.Z);
    }
}
