using System.Numerics;

namespace Cog;

/// <summary>
/// A flat shape in its object's x–y plane that point queries and the world pointer raycaster can hit. The shape
/// follows the object's world placement (position, rotation about z, scale, parents). Only enabled colliders on
/// active objects take part.
/// </summary>
public abstract class Collider2D : Component, IPlacementWatcher
{
    internal int _worldSlot = -1;
    internal bool _boundsQueued;
    internal PhysicsWorld? _world;
    private Vector2 _offset;

    /// <summary>Shift of the shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>Marks a sensing shape rather than a solid one; queries include triggers while <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }
    private bool _isTrigger;

    protected override void OnEnable() => Engine.PhysicsWorld.Register(this);
    protected override void OnDisable() => Engine.PhysicsWorld.Unregister(this);

    /// <summary>Whether a world point lies on or inside the shape (false while the collider takes no part).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => IsActiveAndEnabled && Contains(worldPoint);

    /// <summary>The world-space rectangle around the shape.</summary>
    public abstract RectF Bounds { get; }

    internal abstract bool Contains(Vector2 worldPoint);

    /// <summary>The world rectangle kept for queries is out of date (the shape or its placement changed).</summary>
    private protected void ShapeChanged()
    {
        if (_worldSlot >= 0) _world?._bounds2D.Queue(this);
    }

    void IPlacementWatcher.PlacementChanged() => ShapeChanged();

    private protected Affine2D WorldPlacement => new(Transform.LocalToWorldMatrix);
}
