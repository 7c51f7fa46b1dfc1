using System.Numerics;

namespace Cog;

/// <summary>
/// A flat shape in its object's x–y plane that point queries and the world pointer raycaster can hit. The shape
/// follows the object's world placement (position, rotation about z, scale, parents). Only enabled colliders on
/// active objects take part.
/// </summary>
public abstract class Collider2D : Component
{
    internal int _worldSlot = -1;

    /// <summary>Shift of the shape's centre in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Marks a sensing shape rather than a solid one; queries include triggers while <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger { get; set; }

    protected override void OnEnable() => Engine.PhysicsWorld.Register(this);
    protected override void OnDisable() => Engine.PhysicsWorld.Unregister(this);

    /// <summary>Whether a world point lies on or inside the shape (false while the collider takes no part).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => IsActiveAndEnabled && Contains(worldPoint);

    /// <summary>The world-space rectangle around the shape.</summary>
    public abstract RectF Bounds { get; }

    internal abstract bool Contains(Vector2 worldPoint);

    private protected Affine2D WorldPlacement => new(Transform.LocalToWorldMatrix);
}
