using System.Numerics;
using System.Runtime.InteropServices;

namespace Cog;

/// <summary>
/// The colliders of one engine and the queries over them: 2D point queries, 3D ray casts, and the named layers
/// that masks refer to. Nothing is simulated: queries look at the colliders as they stand at the moment of the call.
/// Only colliders that are enabled on active objects are known here (they sign in on enable, out on disable).
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    internal readonly List<Collider2D> _colliders2D = new();
    internal readonly List<Collider> _colliders3D = new();
    private readonly List<Collider2D> _scratch2D = new();
    private readonly List<RaycastHit> _scratchHits = new();

    public PhysicsWorld(Engine engine) => Layers = new Layers(engine.Log);

    public Layers Layers { get; }

    /// <summary>Whether queries report trigger colliders too (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public static PhysicsWorld For(Engine engine) => engine.Systems.Get<PhysicsWorld>() ?? engine.Systems.Add(new PhysicsWorld(engine));

    // Queries run on demand; nothing advances per frame.
    public FrameStage Stage => FrameStage.AfterLateUpdate;
    public void Step(Engine engine) { }

    public IReadOnlyList<Collider2D> Colliders2D => _colliders2D;
    public IReadOnlyList<Collider> Colliders => _colliders3D;

    internal readonly Bounds2DIndex _bounds2D = new();

    internal void Register(Collider2D c)
    {
        if (c._worldSlot >= 0) return;
        Register(_colliders2D, c, ref c._worldSlot);
        c._world = this;
        _bounds2D.Added(c, c._worldSlot);
        c.Transform.Watch(c);
    }

    internal void Unregister(Collider2D c)
    {
        int i = c._worldSlot;
        if (i < 0 || i >= _colliders2D.Count || !ReferenceEquals(_colliders2D[i], c)) return;
        int last = _colliders2D.Count - 1;
        if (i != last)
        {
            // Swap-remove, as for the 3D colliders; the last one's rectangle moves with it.
            var moved = _colliders2D[last];
            _colliders2D[i] = moved;
            moved._worldSlot = i;
        }
        _bounds2D.Removed(c, last, i);
        _colliders2D.RemoveAt(last);
        c._worldSlot = -1;
        c.Transform.Unwatch(c);
        _bounds2D.Left(_colliders2D.Count);
    }

    internal readonly Bounds3DIndex _bounds3D = new();

    internal void Register(Collider c)
    {
        if (c._worldSlot >= 0) return;
        Register(_colliders3D, c, ref c._worldSlot);
        c._world = this;
        _bounds3D.Added(c, c._worldSlot);
        c.Transform.Watch(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c._worldSlot;
        if (i < 0 || i >= _colliders3D.Count || !ReferenceEquals(_colliders3D[i], c)) return;
        int last = _colliders3D.Count - 1;
        if (i != last)
        {
            var moved = _colliders3D[last];
            _colliders3D[i] = moved;
            moved._worldSlot = i;
            _bounds3D.Moved(last, i);
        }
        _colliders3D.RemoveAt(last);
        c._worldSlot = -1;
        c.Transform.Unwatch(c);
        _bounds3D.Left(_colliders3D.Count);
    }

    private static void Register<T>(List<T> list, T c, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(c);
    }

    internal bool Eligible(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && Layers.InMask(c.GameObject.Layer, layerMask) && (QueriesHitTriggers || !c.IsTrigger);

    private bool Eligible(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && Layers.InMask(c.GameObject.Layer, layerMask) && (QueriesHitTriggers || !c.IsTrigger);

    // ---------------------------------------------------------------- 2D

    /// <summary>The collider under a world point nearest the viewer (lowest z), or none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.DefaultRaycastLayers)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        var bounds = _bounds2D.Fresh(_colliders2D);
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!bounds[i].MayContain(point.X, point.Y)) continue;
            var c = _colliders2D[i];
            if (!Eligible(c, layerMask) || !c.Contains(point)) continue;
            float z = c.Transform.Position.Z;
            if (best == null || z < bestZ || (z == bestZ && c.GameObject._creationIndex > best.GameObject._creationIndex))
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    /// <summary>Every collider under a world point, lowest z first.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Layers.DefaultRaycastLayers)
    {
        _scratch2D.Clear();
        OverlapPointNonAlloc(point, _scratch2D, layerMask);
        var result = _scratch2D.ToArray();
        _scratch2D.Clear();
        return result;
    }

    /// <summary>Adds every collider under a world point to <paramref name="results"/>, lowest z first; returns how many.</summary>
    public int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = Layers.DefaultRaycastLayers)
    {
        int start = results.Count;
        var bounds = _bounds2D.Fresh(_colliders2D);
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!bounds[i].MayContain(point.X, point.Y)) continue;
            var c = _colliders2D[i];
            if (Eligible(c, layerMask) && c.Contains(point)) results.Add(c);
        }
        // A span sort with a cached delegate: a list sort with a comparer object wraps it in a new delegate each call.
        CollectionsMarshal.AsSpan(results)[start..].Sort(ByDepth);
        return results.Count - start;
    }

    private static readonly Comparison<Collider2D> ByDepth = static (a, b) =>
    {
        int z = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return z != 0 ? z : b.GameObject._creationIndex.CompareTo(a.GameObject._creationIndex);
    };

    // ---------------------------------------------------------------- 3D

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, on a layer of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        if (!(maxDistance >= 0)) return false;
        var bounds = _bounds3D.Fresh(_colliders3D);
        var inverse = InverseDirection(ray);
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!bounds[i].MayHit(ray.Origin, inverse, maxDistance)) continue;
            var c = _colliders3D[i];
            if (!Eligible(c, layerMask) || !c.Raycast(ray, out var h, maxDistance)) continue;
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        _scratchHits.Clear();
        RaycastNonAlloc(ray, _scratchHits, maxDistance, layerMask);
        var result = _scratchHits.ToArray();
        _scratchHits.Clear();
        return result;
    }

    /// <summary>Adds every hit to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        int start = results.Count;
        if (!(maxDistance >= 0)) return 0;
        var bounds = _bounds3D.Fresh(_colliders3D);
        var inverse = InverseDirection(ray);
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!bounds[i].MayHit(ray.Origin, inverse, maxDistance)) continue;
            var c = _colliders3D[i];
            if (Eligible(c, layerMask) && c.Raycast(ray, out var h, maxDistance)) results.Add(h);
        }
        CollectionsMarshal.AsSpan(results)[start..].Sort(ByDistance);
        return results.Count - start;
    }

    // One over the unit direction, for the kept boxes' slab test; a direction that cannot be made unit gives NaN,
    // which the test reads as "maybe" and leaves to the collider (which refuses such a ray).
    private static Vector3 InverseDirection(Ray ray) => Vector3.One / Vector3.Normalize(ray.Direction);

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
}

/// <summary>2D point queries on the engine this thread last created or stepped (see <see cref="Running"/>).</summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;
    public const int AllLayers = Layers.AllLayers;

    private static PhysicsWorld World => Running.Engine.PhysicsWorld;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPointAll(point, layerMask);
    public static int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => World.OverlapPointNonAlloc(point, results, layerMask);
}

/// <summary>3D ray casts on the engine this thread last created or stepped (see <see cref="Running"/>).</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;
    public const int AllLayers = Layers.AllLayers;

    private static PhysicsWorld World => Running.Engine.PhysicsWorld;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(ray, maxDistance, layerMask);

    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask);
}
