/*
 * Builds a small scene, queries it so that collider bounds get measured, makes one change and
 * queries again at a probe position. The 2D and 3D tests follow the same path, with rows of change
 * name, probe and expected object name, and a switch that carries out the named change. No frame
 * is stepped between change and query, so the query itself has to notice. A new row needs a
 * matching case in the switch.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Physics;

/// <summary>
/// Point queries and the pointer's raycast keep each 2D collider's world rectangle between queries; every change of
/// placement or shape after a first query must still be seen by the next one.
/// </summary>
public class KeptBoundsTests
{
    /// <summary>
    /// Gives the switch below direct access to the objects it changes.
    /// </summary>
    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required GameObject Grandparent, Parent, Other;
        public required BoxCollider2D Box;
        public required CircleCollider2D Circle;
        public required PolygonCollider2D Polygon;
    }

    // The box sits under two parents at (0, 0); the circle on its own at (10, 0); the polygon (a unit square) at (20, 0).
    private static Scene Build(HeadlessHost host)
    {
        var grandparent = host.Engine.CreateObject("grandparent");
        var parent = host.Engine.CreateObject("parent", grandparent.Transform);
        var boxObject = host.Engine.CreateObject("box", parent.Transform);
        var other = host.Engine.CreateObject("other");
        other.Transform.Position = new Vector3(50, 0, 0);
        var circleObject = host.Engine.CreateObject("circle");
        circleObject.Transform.Position = new Vector3(10, 0, 0);
        var polygonObject = host.Engine.CreateObject("polygon");
        polygonObject.Transform.Position = new Vector3(20, 0, 0);
        var polygon = polygonObject.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        // Initializers run in written order, so the box collider is added before the circle. The
        // rows where an earlier collider leaves rely on this order.
        return new Scene
        {
            Host = host, Grandparent = grandparent, Parent = parent, Other = other,
            Box = boxObject.AddComponent<BoxCollider2D>(),
            Circle = circleObject.AddComponent<CircleCollider2D>(),
            Polygon = polygon,
        };
    }

    /// <summary>
    /// Several changes are probed at both the new and the old place, since stale bounds could miss
    /// the first or still answer at the second. Probes sit just inside the new outline: a parent
    /// scale of 3 gives the box a half width of 1.5, so 1.4 hits. The edited polygon reaches x =
    /// 22.5 at y = -0.3, so 21.5 hits.
    /// </summary>
    public static TheoryData<string, float, float, string> Changes => new()
    {
        // change, probe x, probe y, what the probe finds afterwards ("-" for nothing)
        { "grandparent moves", 3, 0, "box" },
        { "grandparent moves", 0, 0, "-" },
        { "grandparent turns", 0, 3, "box" },
        { "parent grows", 1.4f, 0, "box" },
        { "box moves", 0, 0, "-" },
        { "box resized", 1.9f, 0, "box" },
        { "box offset", 2, 2, "box" },
        { "box re-parented", 50, 0, "box" },
        { "box re-parented", 0, 0, "-" },
        { "circle radius", 12.5f, 0, "circle" },
        { "circle scaled", 10.9f, 0, "circle" },
        { "earlier collider leaves, circle moves", 10, 5, "circle" },
        { "earlier collider leaves, circle moves", 10, 0, "-" },
        { "polygon point edited in place", 21.5f, -0.3f, "polygon" },
        { "box off and on elsewhere", 0, -4, "box" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAfterAQuery_IsSeenByTheNext(string change, float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var world = host.Engine.PhysicsWorld;
        // These queries are essential: without them no bounds would have been kept that the change
        // could make stale.
        Assert.Same(s.Box, world.OverlapPoint(Vector2.Zero));
        Assert.Same(s.Circle, world.OverlapPoint(new Vector2(10, 0)));
        Assert.Same(s.Polygon, world.OverlapPoint(new Vector2(20, 0)));

        switch (change)
        {
            case "grandparent moves": s.Grandparent.Transform.Position = new Vector3(3, 0, 0); break;
            case "grandparent turns":
                // Moved off the pivot first, since turning a grandparent at the box's own centre
                // would not move it. A quarter turn takes (3, 0) to (0, 3).
                s.Box.Transform.LocalPosition = new Vector3(3, 0, 0);
                s.Grandparent.Transform.EulerAngles = new Vector3(0, 0, 90);
                break;
            case "parent grows": s.Parent.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "box moves": s.Box.Transform.Position = new Vector3(0, 7, 0); break;
            case "box resized": s.Box.Size = new Vector2(4, 1); break;
            case "box offset": s.Box.Offset = new Vector2(2, 2); break;
            // Keeping the local position puts the box at the new parent's place, x = 50.
            case "box re-parented": s.Box.Transform.SetParent(s.Other.Transform, worldPositionStays: false); break;
            case "circle radius": s.Circle.Radius = 3; break;
            case "circle scaled": s.Circle.Transform.LocalScale = new Vector3(1, 2, 1); break;
            case "earlier collider leaves, circle moves":
                host.Engine.DestroyImmediate(s.Box.GameObject);
                s.Circle.Transform.Position = new Vector3(10, 5, 0);
                break;
            // Writes one element without assigning Points, so the change cannot be noticed through
            // the property's setter.
            case "polygon point edited in place": s.Polygon.Points[1] = new Vector2(3, -0.5f); break;
            case "box off and on elsewhere":
                s.Box.Enabled = false;
                s.Box.Transform.Position = new Vector3(0, -4, 0);
                // A query while the box is disabled must not find it; enabling it afterwards must
                // bring it back at the new place, not the old one.
                Assert.Null(world.OverlapPoint(new Vector2(0, -4)));
                s.Box.Enabled = true;
                break;
            // Makes a misspelt row fail instead of passing with no change made.
            default: throw new ArgumentException(change);
        }

        var found = world.OverlapPoint(new Vector2(x, y));
        Assert.Equal(expected, found?.GameObject.Name ?? "-");
        // The list query must agree with the single one and find nothing besides the expected
        // collider.
        var all = world.OverlapPointAll(new Vector2(x, y));
        Assert.Equal(expected == "-" ? [] : [expected], all.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Default shapes reach 0.5 from their centre, so these probes hit only after the change: a
    /// size of 4 reaches 2 and takes the ray at 1.8, and a radius of 2 around x = 10 takes 11.5.
    /// The stretched crate reaches 2.5, and its half degree turn puts the ray at 2.4999 along the
    /// crate's own axis, just inside.
    /// </summary>
    public static TheoryData<string, float, string> Changes3D => new()
    {
        // change, x of a ray cast straight ahead (+z) from z = -20, what it hits first ("-" for nothing)
        { "parent moves", 4, "crate" },
        { "parent moves", 0, "-" },
        { "crate turns and stretches", 2.5f, "crate" },
        { "crate resized", 1.8f, "crate" },
        { "crate centre", 3, "crate" },
        { "ball radius", 11.5f, "ball" },
        { "earlier collider leaves, ball moves", 14, "ball" },
        { "earlier collider leaves, ball moves", 10, "-" },
        { "crate off, moved, on", 6, "crate" },
    };

    [Theory]
    [MemberData(nameof(Changes3D))]
    public void AChangeAfterARayCast_IsSeenByTheNext(string change, float x, string expected)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.PhysicsWorld;
        var parent = host.Engine.CreateObject("parent");
        var crate = host.Engine.CreateObject("crate", parent.Transform).AddComponent<BoxCollider>();
        var ballObject = host.Engine.CreateObject("ball");
        ballObject.Transform.Position = new Vector3(10, 0, 0);
        var ball = ballObject.AddComponent<SphereCollider>();
        RaycastHit hit;
        bool Cast(float at, out RaycastHit h) => world.Raycast(new Ray(new Vector3(at, 0, -20), Vector3.UnitZ), out h, 100f);
        // Both first casts must hit, so that bounds exist before the change.
        Assert.True(Cast(0, out hit) && hit.Collider == crate);
        Assert.True(Cast(10, out hit) && hit.Collider == ball);

        switch (change)
        {
            case "parent moves": parent.Transform.Position = new Vector3(4, 0, 0); break;
            case "crate turns and stretches":
                crate.Transform.LocalScale = new Vector3(5, 1, 1);
                parent.Transform.EulerAngles = new Vector3(0, 0, 0.5f);
                break;
            case "crate resized": crate.Size = new Vector3(4, 1, 1); break;
            case "crate centre": crate.Center = new Vector3(3, 0, 0); break;
            case "ball radius": ball.Radius = 2; break;
            case "earlier collider leaves, ball moves":
                host.Engine.DestroyImmediate(crate.GameObject);
                ballObject.Transform.Position = new Vector3(14, 0, 0);
                break;
            case "crate off, moved, on":
                crate.Enabled = false;
                crate.Transform.Position = new Vector3(6, 0, 0);
                // Casts at the new place while the crate is disabled, so its return has to be
                // noticed separately from its move.
                Assert.False(Cast(6, out _));
                crate.Enabled = true;
                break;
            default: throw new ArgumentException(change);
        }

        var found = Cast(x, out hit) ? hit.Collider.GameObject.Name : "-";
        Assert.Equal(expected, found);
        var all = new List<RaycastHit>();
        // Collects the hits along the same ray, showing that no second collider answers at an
        // outdated place.
        world.RaycastNonAlloc(new Ray(new Vector3(x, 0, -20), Vector3.UnitZ), all, 100f);
        Assert.Equal(expected == "-" ? [] : [expected], all.Select(h => h.Collider.GameObject.Name));
    }
}
