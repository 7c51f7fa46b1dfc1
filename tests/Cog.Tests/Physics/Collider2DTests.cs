/*
 * Checks which world points 2D colliders contain once position, rotation, scale, parent and offset
 * have been applied, and how the physics world filters and orders the colliders under a point. The
 * shape tests place an object through Placed and ask its collider directly with OverlapPoint. The
 * last test goes through the world's queries instead, where layer mask, enabled state, triggers
 * and depth come into play.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Physics;

public class Collider2DTests
{
    /// <summary>
    /// The values are local, so they are relative to the parent when one is given and equal world
    /// placement otherwise.
    /// </summary>
    private static GameObject Placed(HeadlessHost host, Vector3 position, float degrees, Vector3 scale, GameObject? parent = null)
    {
        var go = host.Engine.CreateObject("shape", parent?.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>
    /// The box is 2 by 1, so it reaches 1 along its own x and 0.5 along its own y, and points are
    /// relative to its centre. Turned by 45 degrees, a point at x = 0.7 lies 0.495 along the short
    /// axis and is inside, while 0.72 gives 0.509 and is out. A zero scale leaves no area to hit.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector2, bool> BoxCases => new()
    {
        // placement: degrees about z, scale; point in world; inside?
        { "plain inside", 0, Vector3.One, new(0.9f, 0.4f), true },
        { "plain edge counts", 0, Vector3.One, new(1f, 0.5f), true },
        { "plain outside", 0, Vector3.One, new(1.1f, 0), false },
        { "turned: corner area now empty", 90, Vector3.One, new(0.9f, 0.1f), false },
        { "turned: reaches up instead", 90, Vector3.One, new(0.1f, 0.9f), true },
        { "turned 45: the half height limits it along x", 45, Vector3.One, new(0.7f, 0), true },
        { "turned 45: just past it", 45, Vector3.One, new(0.72f, 0), false },
        { "scaled x2 in x", 0, new(2, 1, 1), new(1.9f, 0), true },
        { "scaled x2 in x, y unchanged", 0, new(2, 1, 1), new(0, 0.6f), false },
        { "mirrored", 0, new(-1, 1, 1), new(0.9f, 0.4f), true },
        { "flat", 0, new(0, 1, 1), new(0, 0), false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Box_FollowsRotationAndScale(string name, float degrees, Vector3 scale, Vector2 point, bool inside)
    {
        using var host = new HeadlessHost();
        var box = Placed(host, new Vector3(5, 5, 0), degrees, scale).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 1);
        // The point is shifted by the box's position, and the row's name is the message if the
        // check fails.
        Assert.True(inside == box.OverlapPoint(point + new Vector2(5, 5)), name);
    }

    [Fact]
    public void Offset_AndParentPlacement_MoveTheShape()
    {
        using var host = new HeadlessHost();
        var parent = Placed(host, new Vector3(10, 0, 0), 90, new Vector3(2, 2, 1));
        var box = Placed(host, new Vector3(1, 0, 0), 0, Vector3.One, parent).AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1, 0);
        // Local (2, 0) in the child is (2, 0) in the parent: turned up and doubled, world (10, 4).
        Assert.True(box.OverlapPoint(new Vector2(10, 4)));
        Assert.True(box.OverlapPoint(new Vector2(10.9f, 4.9f)));
        // The child's origin would land here if the parent's turn were ignored.
        Assert.False(box.OverlapPoint(new Vector2(12, 0)));
        // The default 1 by 1 box is doubled by the parent, so it spans 1 unit to either side of
        // (10, 4).
        var b = box.Bounds;
        Assert.Equal(9f, b.XMin, 4);
        Assert.Equal(11f, b.XMax, 4);
        Assert.Equal(3f, b.YMin, 4);
        Assert.Equal(5f, b.YMax, 4);
    }

    /// <summary>
    /// The default radius is 0.5. Scale (3, 1) makes it 1.5 in every direction, so 1.45 along y is
    /// inside, and a scale of -2 counts by its size, giving radius 1. The 30 degree turn must make
    /// no difference to a disc.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.49f, 0f, true)]
    [InlineData(1f, 1f, 0.51f, 0f, false)]
    // Uneven scale keeps the disc round, sized by the larger scale.
    [InlineData(3f, 1f, 0f, 1.45f, true)]
    [InlineData(1f, 3f, 1.45f, 0f, true)]
    [InlineData(-2f, 1f, 0.95f, 0f, true)]
    public void Circle_StaysRound_AndGrowsWithTheLargerScale(float sx, float sy, float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var c = Placed(host, new Vector3(-2, 1, 0), 30, new Vector3(sx, sy, 1)).AddComponent<CircleCollider2D>();
        Assert.Equal(inside, c.OverlapPoint(new Vector2(-2 + x, 1 + y)));
    }

    /// <summary>
    /// Points on the right edge, x = 2, count as inside.
    /// </summary>
    [Theory]
    // An L shape: the notch at the top right is outside.
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(2.01f, 0.5f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void Polygon_ConcaveOutline(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var p = Placed(host, Vector3.Zero, 0, Vector3.One).AddComponent<PolygonCollider2D>();
        p.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.Equal(inside, p.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Polygon_TurnedScaledAndShifted_AndTooFewPointsHitNothing()
    {
        using var host = new HeadlessHost();
        var p = Placed(host, new Vector3(1, 1, 0), 180, new Vector3(2, 2, 1)).AddComponent<PolygonCollider2D>();
        p.Points = [new(0, 0), new(1, 0), new(0, 1)];
        p.Offset = new Vector2(0.1f, 0.1f);
        // Local (0.35, 0.35) + offset, turned half round and doubled around (1, 1).
        Assert.True(p.OverlapPoint(new Vector2(1 - 0.9f, 1 - 0.9f)));
        Assert.False(p.OverlapPoint(new Vector2(1 + 0.5f, 1 + 0.5f)));
        p.Points = [new(0, 0), new(1, 0)];
        Assert.False(p.OverlapPoint(new Vector2(1.5f, 1)));
    }

    [Fact]
    public void OverlapPoint_TakesOnlyEnabledCollidersOnActiveObjectsOnTheMask_NearestFirst()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.PhysicsWorld;
        // The default-sized boxes share the same x and y, so they overlap at the origin and z
        // alone decides the order, lowest first.
        BoxCollider2D Box(string name, float z, int layer)
        {
            var go = host.Engine.CreateObject(name);
            go.Transform.Position = new Vector3(0, 0, z);
            go.Layer = layer;
            return go.AddComponent<BoxCollider2D>();
        }
        var back = Box("back", 5, 0);
        var front = Box("front", -1, 0);
        var ignored = Box("ignored", -3, Layers.IgnoreRaycast);
        var water = Box("water", -2, host.Engine.Layers.NameToLayer("Water"));
        var off = Box("off", -4, 0);
        off.Enabled = false;
        var hidden = Box("hidden", -5, 0);
        hidden.GameObject.SetActive(false);

        Assert.Same(water, world.OverlapPoint(Vector2.Zero));
        // Without a mask the IgnoreRaycast layer is left out; passing AllLayers further down
        // brings it back in front.
        Assert.Equal([water, front, back], world.OverlapPointAll(Vector2.Zero));
        Assert.Equal([front, back], world.OverlapPointAll(Vector2.Zero, host.Engine.Layers.GetMask("Default")));
        Assert.Equal([ignored, water, front, back], world.OverlapPointAll(Vector2.Zero, Layers.AllLayers));
        Assert.Null(world.OverlapPoint(new Vector2(3, 0)));

        front.IsTrigger = true;
        world.QueriesHitTriggers = false;
        Assert.Equal([water, back], world.OverlapPointAll(Vector2.Zero));

        hidden.GameObject.SetActive(true);
        // Destroyed immediately, so the next query must miss it without a step in between.
        host.Engine.DestroyImmediate(water.GameObject);
        Assert.Equal([hidden, back], world.OverlapPointAll(Vector2.Zero));
        Assert.Same(hidden, Physics2D.OverlapPoint(Vector2.Zero));
    }
}
