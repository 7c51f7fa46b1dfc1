/*
 * Lets the left mouse button carry a sprite around by polling input once a frame. Update works as
 * two states kept in _held: a press inside the sprite's world bounds picks it up, each later frame
 * with the button down moves it, and the first frame without the button puts it down and restores
 * its layer.
 */
using System.Globalization;
using System.Numerics;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// Lets the mouse pick up a sprite and put it down elsewhere. It lifts the sprite onto "DragLayer" while held
/// so it passes over everything else.
/// </summary>
public sealed class SampleDrag : Component
{
    private SpriteRenderer? _sprite;
    private bool _held;
    private Vector3 _grabOffset;
    private string _restingLayer = "Default";

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        var camera = Engine.Cameras.Main;
        if (camera == null || _sprite == null) return;
        var input = Engine.Input;
        var world = camera.ScreenToWorldPoint(new Vector3(input.MousePosition, 10f));
        // The object's own depth replaces the converted one, so dragging never changes Z.
        world.Z = Transform.Position.Z;
        if (!_held && input.GetMouseButtonDown(MouseButton.Left) && _sprite.WorldBounds is { } bounds && bounds.Contains(new Vector2(world.X, world.Y)))
        {
            _held = true;
            // Keeps the grabbed point under the pointer: a sprite at x 2 grabbed at 2.5 stores
            // -0.5, and a pointer at 4 then puts it at 3.5.
            _grabOffset = Transform.Position - world;
            _restingLayer = _sprite.SortingLayerName;
            _sprite.SortingLayerName = "DragLayer";
            Engine.Log.Info($"Picked up '{GameObject.Name}'");
        }
        else if (_held && input.GetMouseButton(MouseButton.Left))
        {
            Transform.Position = world + _grabOffset;
        }
        else if (_held)
        {
            _held = false;
            _sprite.SortingLayerName = _restingLayer;
            var p = Transform.Position;
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Put down '{GameObject.Name}' at ({p.X:0.00}, {p.Y:0.00})"));
        }
    }
}
