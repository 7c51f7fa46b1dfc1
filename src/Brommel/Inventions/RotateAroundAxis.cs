/*
 * Rotates its object a little each frame once Start has cached the transform, and leaves it alone
 * when the axis has practically no length.
 */
using System.Numerics;
using Cog;

namespace Brommel.Inventions;

/// <summary>Turns its object steadily about a world axis (wheels, fans, suns).</summary>
public sealed class RotateAroundAxis : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;
    public Vector3 axis = Vector3.UnitY;
    [NonSerialized] public Transform? mTransform;

    protected override void Start()
    {
        mTransform = Transform;
        // The limit applies to the squared length, so an axis shorter than 0.000001 counts as
        // none.
        if (axis.LengthSquared() < 1e-12f) Log.Warning("RotateAroundAxis on '" + GameObject.HierarchyPath + "' has no axis; it stays still", this);
    }

    protected override void Update()
    {
        // Scaling by frame time keeps the speed independent of frame rate: 10 degrees per second
        // over a 0.02 second frame gives 0.2 degrees.
        if (mTransform != null && axis.LengthSquared() >= 1e-12f) mTransform.Rotate(axis, speed * Time.DeltaTime, Space.World);
    }
}
