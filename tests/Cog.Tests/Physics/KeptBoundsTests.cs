using System.Numerics;
using Cog;

namespace Cog.Tests.Physics;

/// <summary>
/// Point queries and the pointer's raycast keep each 2D collider's world rectangle between queries; every change of
/// placement or shape after a first query must still be seen by the next one.
/// </summary>
public class KeptBoundsTests
{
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
        return new Scene
        {
            Host = host, Grandparent = grandparent, Parent = parent, Other = other,
            Box = boxObject.AddComponent<BoxCollider2D>(),
            Circle = circleObject.AddComponent<CircleCollider2D>(),
            Polygon = polygon,
        };
    }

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
        Assert.Same(s.Box, world.OverlapPoint(Vector2.Zero));
        Assert.Same(s.Circle, world.OverlapPoint(new Vector2(10, 0)));
        Assert.Same(s.Polygon, world.OverlapPoint(new Vector2(20, 0)));

        switch (change)
        {
            case "grandparent moves": s.Grandparent.Transform.Position = new Vector3(3, 0, 0); break;
            case "grandparent turns":
                s.Box.Transform.LocalPosition = new Vector3(3, 0, 0);
                s.Grandparent.Transform.EulerAngles = new Vector3(0, 0, 90);
                break;
            case "parent grows": s.Parent.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "box moves": s.Box.Transform.Position = new Vector3(0, 7, 0); break;
            case "box resized": s.Box.Size = new Vector2(4, 1); break;
            case "box offset": s.Box.Offset = new Vector2(2, 2); break;
            case "box re-parented": s.Box.Transform.SetParent(s.Other.Transform, worldPositionStays: false); break;
            case "circle radius": s.Circle.Radius = 3; break;
            case "circle scaled": s.Circle.Transform.LocalScale = new Vector3(1, 2, 1); break;
            case "earlier collider leaves, circle moves":
                host.Engine.DestroyImmediate(s.Box.GameObject);
                s.Circle.Transform.Position = new Vector3(10, 5, 0);
                break;
            case "polygon point edited in place": s.Polygon.Points[1] = new Vector2(3, -0.5f); break;
            case "box off and on elsewhere":
                s.Box.Enabled = false;
                s.Box.Transform.Position = new Vector3(0, -4, 0);
                Assert.Null(world.OverlapPoint(new Vector2(0, -4)));
                s.Box.Enabled = true;
                break;
            default: throw new ArgumentException(change);
        }

        var found = world.OverlapPoint(new Vector2(x, y));
        Assert.Equal(expected, found?.GameObject.Name ?? "-");
        var all = world.OverlapPointAll(new Vector2(x, y));
        Assert.Equal(expected == "-" ? [] : [expected], all.Select(c => c.GameObject.Name));
    }
}
