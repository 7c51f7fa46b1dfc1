using System.Numerics;
using System.Runtime.InteropServices;

namespace Cog;

/// <summary>
/// Finds sprite objects with 2D colliders under a screen point, seen through a camera (the main camera unless one
/// is set). Hits are ordered as they are drawn: higher sorting layer first, then higher order in the layer, then
/// nearer the camera, then the later created object. The sorting comes from a renderer on the collider's object,
/// else from the nearest one above it; an object without any sorts as order 0 of "Default".
/// </summary>
public sealed class Physics2DRaycaster : IPointerRaycaster
{
    /// <summary>Below any UI canvas, which should use a higher priority.</summary>
    public const int DefaultPriority = 0;

    private readonly Engine _engine;

    public Physics2DRaycaster(Engine engine) => _engine = engine;

    public int Priority { get; set; } = DefaultPriority;

    /// <summary>Layers this raycaster reports, further narrowed by the camera's culling mask.</summary>
    public int EventMask { get; set; } = Layers.DefaultRaycastLayers;

    /// <summary>The camera to look through; none means the main camera at the moment of the query.</summary>
    public Camera? Camera { get; set; }

    public void Raycast(Vector2 screenPosition, List<PointerHit> results)
    {
        var cam = Camera.IsAlive() ? Camera : _engine.Cameras.Main;
        if (cam == null || !cam.IsActiveAndEnabled) return;
        if (screenPosition.X < 0 || screenPosition.Y < 0 || screenPosition.X > cam.PixelWidth || screenPosition.Y > cam.PixelHeight) return;

        var world = _engine.PhysicsWorld;
        var ray = cam.ScreenPointToRay(screenPosition);
        float maxDistance = cam.FarClipPlane - cam.NearClipPlane;
        int mask = cam.CullingMask & EventMask;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return; // looking along the sprites' plane: nothing can be hit

        // A still pointer over a still scene sees what it saw last frame: the kept hits are given again without a scan.
        var key = new Question(cam, ray, maxDistance, mask, world.QueriesHitTriggers, world._bounds2D.Edits, _engine._hitTargetEdits);
        if (_kept is { } kept && kept == key && world._bounds2D.Polygons == 0)
        {
            results.AddRange(_keptHits);
            return;
        }
        int start = results.Count;
        Scan(world, cam, ray, maxDistance, mask, results);
        // The scan brought the kept rectangles up to date; the question is asked again as it stands now.
        _kept = key with { BoundsEdits = world._bounds2D.Edits };
        _keptHits.Clear();
        for (int i = start; i < results.Count; i++) _keptHits.Add(results[i]);
    }

    /// <summary>Lets go of the kept hits and camera (a scene that is gone must not be held by them).</summary>
    internal void ForgetKept()
    {
        _kept = null;
        _keptHits.Clear();
    }

    /// <summary>How many times the colliders were scanned (a still pointer over a still scene adds none).</summary>
    public int Scans { get; private set; }

    private void Scan(PhysicsWorld world, Camera cam, Ray ray, float maxDistance, int mask, List<PointerHit> results)
    {
        Scans++;
        int start = results.Count;
        var layers = _engine.SortingLayers;
        var colliders = world._colliders2D;
        var bounds = world._bounds2D.Fresh(colliders);
        for (int i = 0; i < bounds.Length; i++)
        {
            // Each sprite lies in the x–y plane at its own depth; meet the ray there. The kept world rectangle
            // turns most colliders away before their objects are touched.
            ref readonly var b = ref bounds[i];
            float t = (b.Z - ray.Origin.Z) / ray.Direction.Z;
            if (t < 0 || t > maxDistance) continue;
            var p = ray.GetPoint(t);
            if (!b.MayContain(p.X, p.Y)) continue;
            var c = colliders[i];
            if (!world.Eligible(c, mask) || !c.Contains(new Vector2(p.X, p.Y))) continue;
            var go = c.GameObject;
            var renderer = go.GetComponent<Renderer>() ?? go.GetComponentInParent<Renderer>(includeInactive: true);
            int layer = renderer != null ? layers.IndexOf(renderer.SortingLayerName) : layers.IndexOf("Default");
            int order = renderer?.SortingOrder ?? 0;
            results.Add(new PointerHit(go, t, layer, order, p, cam));
        }
        // A span sort with a cached delegate: a list sort with a comparer object wraps it in a new delegate each call.
        CollectionsMarshal.AsSpan(results)[start..].Sort(TopMostFirst);
    }

    private Question? _kept;
    private readonly List<PointerHit> _keptHits = new();

    /// <summary>Everything a scan's answer depends on.</summary>
    private readonly record struct Question(Camera Camera, Ray Ray, float MaxDistance, int Mask, bool Triggers, int BoundsEdits, int TargetEdits);

    private static readonly Comparison<PointerHit> TopMostFirst = static (a, b) =>
    {
        if (a.SortingLayer != b.SortingLayer) return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return b.GameObject._creationIndex.CompareTo(a.GameObject._creationIndex);
    };
}
