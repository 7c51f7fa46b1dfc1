/*
 * Checks 3D ray casts against sphere and box colliders: which are hit, in what order, at what
 * distance and with what normal, and also where a ray meets a plane. Hub supplies the engine, a
 * perspective camera and helpers that place colliders, and rays come from the camera or are built
 * by hand. Expected distances follow from the geometry, so moving a collider or the camera changes
 * them.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The camera sits at z = -20 looking along +z, and the 1280 by 720 window puts its centre at
    /// pixel (640, 360). Disposing the hub disposes the host.
    /// </summary>
    private sealed class Hub : IDisposable
    {
        public readonly HeadlessHost Host = new(width: 1280, height: 720);
        public readonly Camera Camera;
        public readonly int Interactable;

        public Hub()
        {
            Interactable = Host.Engine.Layers.Add("Interactable3D");
            var go = Host.Engine.CreateObject("cam");
            go.Tag = "MainCamera";
            go.Transform.Position = new Vector3(0, 0, -20);
            Camera = go.AddComponent<Camera>();
            Camera.Orthographic = false;
        }

        public GameObject Sphere(string name, Vector3 at, float radius, int layer)
        {
            var go = Host.Engine.CreateObject(name);
            go.Transform.Position = at;
            go.Layer = layer;
            go.AddComponent<SphereCollider>().Radius = radius;
            return go;
        }

        public GameObject Box(string name, Vector3 at, Vector3 size, int layer, Vector3 euler = default)
        {
            var go = Host.Engine.CreateObject(name);
            go.Transform.Position = at;
            go.Transform.EulerAngles = euler;
            go.Layer = layer;
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The shed is entered at z = 5 - 2 = 3, which is 23 from the camera, so a limit of 19 misses
    /// it and 30 reaches it. The wall is nearer but counts only when its layer is in the mask. The
    /// sphere aside is 5 off the ray with radius 1 and must not be hit.
    /// </summary>
    [Theory]
    // max distance, mask layers, expected hit (null = none)
    [InlineData(900f, "Interactable3D", "shed")]
    [InlineData(900f, "Default", "wall")]
    [InlineData(900f, "Default,Interactable3D", "wall")]
    [InlineData(19f, "Interactable3D", null)]
    [InlineData(30f, "Interactable3D", "shed")]
    [InlineData(900f, "Water", null)]
    public void RayFromTheCamera_HitsTheNearestColliderOnTheMask_WithinTheDistance(float maxDistance, string layers, string? expected)
    {
        using var hub = new Hub();
        hub.Box("wall", new Vector3(0, 0, -5), new Vector3(4, 4, 1), Layers.Default);      // entered at 14.5 from the camera
        hub.Sphere("shed", new Vector3(0, 0, 5), 2f, hub.Interactable);                  // entered at 23
        hub.Sphere("far", new Vector3(0, 0, 40), 2f, hub.Interactable);
        hub.Sphere("aside", new Vector3(5, 0, 0), 1f, hub.Interactable);

        var ray = hub.Camera.ScreenPointToRay(new Vector2(640, 360));
        int mask = hub.Host.Engine.Layers.GetMask(layers.Split(','));
        bool hit = Cog.Physics.Raycast(ray, out var h, maxDistance, mask);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        // Measured from the camera to the hit point, so the check does not depend on where along
        // the line the ray starts.
        float fromCamera = Vector3.Distance(hub.Camera.Transform.Position, h.Point);
        Assert.Equal(expected == "shed" ? 23f : 14.5f, fromCamera, 3);
        Assert.Equal(new Vector3(0, 0, -1), h.Normal);
    }

    /// <summary>
    /// Projects the ball's centre to the screen and casts back through that pixel, so the two
    /// camera conversions must undo each other. A ray 40 pixels to the side has to pass the ball.
    /// </summary>
    [Fact]
    public void RayThroughAScreenPoint_FindsTheObjectDrawnThere()
    {
        using var hub = new Hub();
        var target = new Vector3(6, -3, 10);
        hub.Sphere("pimble", target, 0.5f, hub.Interactable);
        var screen = hub.Camera.WorldToScreenPoint(target);

        Assert.True(hub.Host.Engine.PhysicsWorld.Raycast(hub.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 900f,
            LayerMask.GetMask("Interactable3D")));
        Assert.Equal("pimble", hit.GameObject.Name);
        Assert.False(hub.Host.Engine.PhysicsWorld.Raycast(hub.Camera.ScreenPointToRay(new Vector2(screen.X + 40, screen.Y)), out _, 900f,
            LayerMask.GetMask("Interactable3D")));
    }

    /// <summary>
    /// Colliders are added out of order to show that the result is sorted. The near faces lie at z
    /// = -0.5, 9 and 29, giving 19.5, 29 and 49 from the start at -20. The two shapes around the
    /// start are left out.
    /// </summary>
    [Fact]
    public void RaycastAll_IsNearestFirst_AndLeavesOutWhatTheRayStartsInside()
    {
        using var hub = new Hub();
        hub.Sphere("c", new Vector3(0, 0, 30), 1, 0);
        hub.Box("a", new Vector3(0, 0, 0), new Vector3(1, 1, 1), 0);
        hub.Sphere("b", new Vector3(0, 0, 10), 1, 0);
        hub.Sphere("around", new Vector3(0, 0, -20), 3, 0);
        hub.Box("around box", new Vector3(0, 0, -20), new Vector3(3, 3, 3), 0);

        var hits = Cog.Physics.RaycastAll(new Ray(new Vector3(0, 0, -20), Vector3.UnitZ));
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([19.5f, 29f, 49f], hits.Select(h => MathF.Round(h.Distance, 3)));

        var list = new List<RaycastHit>();
        // The limit of 40 keeps a and b and drops c at 49.
        Assert.Equal(2, hub.Host.Engine.PhysicsWorld.RaycastNonAlloc(new Ray(new Vector3(0, 0, -20), Vector3.UnitZ), list, 40f));
    }

    [Fact]
    public void TurnedAndScaledBox_IsHitOnItsSlantedFace_WithItsNormal()
    {
        using var hub = new Hub();
        // A 2 × 2 × 2 box turned 45° about y: its nearest edge points at the ray.
        var box = hub.Box("box", Vector3.Zero, new Vector3(2, 2, 2), 0, euler: new Vector3(0, 45, 0));
        // Stretching along y alone leaves the slanted side faces and their horizontal normals as
        // they were.
        box.Transform.LocalScale = new Vector3(1, 3, 1);
        Assert.True(Cog.Physics.Raycast(new Ray(new Vector3(0.5f, 2.5f, -10), Vector3.UnitZ), out var hit));
        // The face from the edge at (0, -√2) towards (√2, 0) faces right and back, and passes x = 0.5 at z = 0.5 - √2.
        Assert.Equal(-MathF.Sqrt(2) + 0.5f, hit.Point.Z, 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.X, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);
        // Scaled to 6 high: y = 2.5 is inside, y = 3.1 is above.
        Assert.False(Cog.Physics.Raycast(new Ray(new Vector3(0.5f, 3.1f, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void DisabledOrInactiveColliders_AndBadRays_HitNothing()
    {
        using var hub = new Hub();
        var a = hub.Sphere("a", new Vector3(0, 0, 0), 1, 0);
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        Assert.True(Cog.Physics.Raycast(ray, out _));
        a.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(Cog.Physics.Raycast(ray, out _));
        a.GetComponent<SphereCollider>()!.Enabled = true;
        a.SetActive(false);
        Assert.False(Cog.Physics.Raycast(ray, out _));
        // Active again, so the misses below are due to the ray or the distance and not to the
        // collider.
        a.SetActive(true);
        Assert.False(Cog.Physics.Raycast(new Ray(ray.Origin, Vector3.Zero), out _));
        Assert.False(Cog.Physics.Raycast(ray, out _, -1f));
        Assert.False(Cog.Physics.Raycast(ray, out _, float.NaN));
        // A direction that is not of unit length still measures distance in world units.
        Assert.True(Cog.Physics.Raycast(new Ray(ray.Origin, new Vector3(0, 0, 7)), out var h, 4.5f));
        // The near side is at z = -1, 4 units from the start; counting in lengths of the direction
        // would give 4/7.
        Assert.Equal(4f, h.Distance, 4);
    }
}

public class PlaneRayTests
{
    /// <summary>
    /// Flipping the normal does not change the result. A plane behind the ray returns false but
    /// still reports the negative distance, and a parallel ray returns false with 0. In the last
    /// row the ray starts 6 above the plane and falls 0.6 per unit, so it meets it at 10.
    /// </summary>
    [Theory]
    // plane normal and point, ray origin and direction, meets ahead?, distance
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f, 0f, 0f, -10f, 0f, 0f, 1f, true, 15f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 5f, 0f, 0f, -10f, 0f, 0f, 1f, true, 15f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f, 0f, 0f, 10f, 0f, 0f, 1f, false, -5f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -2f, 0f, 0f, 4f, 0f, 0f, -0.6f, 0.8f, true, 10f)]
    public void RayMeetsPlane(float nx, float ny, float nz, float px, float py, float pz,
        float ox, float oy, float oz, float dx, float dy, float dz, bool ahead, float distance)
    {
        var plane = PlaneRays.FromNormalAndPoint(new(nx, ny, nz), new(px, py, pz));
        Assert.Equal(ahead, plane.Raycast(new Ray(new(ox, oy, oz), new(dx, dy, dz)), out var enter));
        Assert.Equal(distance, enter, 4);
    }
}
