using System.Numerics;

namespace Cog;

/// <summary>
/// A solid that 3D ray casts can hit, placed by its object's world transform. Only enabled colliders on active
/// objects take part. A ray that starts inside a collider does not hit that collider.
/// </summary>
public abstract class Collider : Component, IPlacementWatcher
{
    internal int _worldSlot = -1;
    internal bool _boundsQueued;
    internal PhysicsWorld? _world;

    /// <summary>Marks a sensing volume rather than a solid one; ray casts include triggers while <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger { get; set; }

    protected override void OnEnable() => Engine.PhysicsWorld.Register(this);
    protected override void OnDisable() => Engine.PhysicsWorld.Unregister(this);

    /// <summary>
    /// Where a ray (unit direction) first enters the collider, at most <paramref name="maxDistance"/> from its origin.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        var dir = ray.Direction;
        float len = dir.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        dir /= len;
        if (!Intersect(ray.Origin, dir, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.Origin + dir * distance, normal, distance);
        return true;
    }

    /// <summary>The world box the shape lies within, as it stands now.</summary>
    internal abstract (Vector3 min, Vector3 max) WorldBox();

    /// <summary>The world box kept for ray casts is out of date (the shape or its placement changed).</summary>
    private protected void ShapeChanged()
    {
        if (_worldSlot >= 0) _world?._bounds3D.Queue(this);
    }

    void IPlacementWatcher.PlacementChanged() => ShapeChanged();

    /// <summary>Entry distance and surface normal; false for a miss or an origin inside the shape.</summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal);
}

/// <summary>What a 3D ray cast hit: the collider, the world point and surface normal there, and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
