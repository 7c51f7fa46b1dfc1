/*
 * Checks the placement of objects in a hierarchy: world values derived from parents, reparenting,
 * rotation and sibling order. Each test builds a small hierarchy in its own HeadlessHost, sets
 * local or world values and reads the others back. Vectors and rotations go through Near and
 * SameRotation, because the floating-point results are not exact. The Euler test works on
 * Rotations alone and pins down the turning order on which the angles in the other tests depend.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// For positions and scales this is a plain distance. For rotations it bounds the dot product,
    /// which is the cosine of half the angle between them, so rotations up to about 1.6 degrees
    /// apart still pass.
    /// </summary>
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tol, $"expected {expected}, got {actual}");
    }

    // Parent placement (position, Euler degrees, scale), child local position and Euler degrees, expected world values.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> WorldCases => new()
    {
        { "root parent at the origin", Vector3.Zero, Vector3.Zero, Vector3.One, new(1, 2, 3), Vector3.Zero, new(1, 2, 3), Vector3.Zero },
        { "moved parent", new(10, 0, 0), Vector3.Zero, Vector3.One, new(1, 2, 3), Vector3.Zero, new(11, 2, 3), Vector3.Zero },
        { "parent turned 90 about Z", Vector3.Zero, new(0, 0, 90), Vector3.One, new(1, 0, 0), new(0, 0, 10), new(0, 1, 0), new(0, 0, 100) },
        { "parent turned 90 about Y", Vector3.Zero, new(0, 90, 0), Vector3.One, new(0, 0, 1), Vector3.Zero, new(1, 0, 0), new(0, 90, 0) },
        { "scaled parent", new(1, 1, 0), Vector3.Zero, new(2, 3, 1), new(1, 1, 1), Vector3.Zero, new(3, 4, 1), Vector3.Zero },
        { "moved, turned and scaled parent", new(1, 2, 3), new(0, 0, 90), new(2, 2, 2), new(1, 0, 0), Vector3.Zero, new(1, 4, 3), new(0, 0, 90) },
    };

    /// <summary>
    /// The last case by hand: the local point (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90
    /// degrees about Z to (0, 2, 0), and moved by (1, 2, 3) to (1, 4, 3). Scale comes first, then
    /// rotation, then position.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldCases))]
    public void WorldValues_DeriveFromTheParent(string name, Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale,
        Vector3 localPos, Vector3 localEuler, Vector3 worldPos, Vector3 worldEuler)
    {
        // The name only labels the case in the test output.
        _ = name;
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p").Transform;
        p.Position = parentPos;
        p.EulerAngles = parentEuler;
        p.LocalScale = parentScale;
        var c = host.Engine.CreateObject("c", p).Transform;
        c.LocalPosition = localPos;
        c.LocalEulerAngles = localEuler;

        Near(worldPos, c.Position);
        SameRotation(Rotations.Euler(worldEuler), c.Rotation);
        // The child keeps a local scale of one, so its combined scale is that of the parent.
        Near(parentScale, c.LossyScale);
        // The parent's point conversion must agree with the child's own world position, in both
        // directions.
        Near(worldPos, p.TransformPoint(localPos));
        Near(localPos, p.InverseTransformPoint(worldPos));

        // Setting world values writes back the matching local ones.
        c.Position = worldPos + new Vector3(0, 0, 5);
        Near(worldPos + new Vector3(0, 0, 5), c.Position);
        Near(p.InverseTransformPoint(worldPos + new Vector3(0, 0, 5)), c.LocalPosition);
        // A world rotation is set under a parent that may be turned, so the local one has to make
        // up the difference: under a parent at 90 degrees about Z it becomes -45.
        c.Rotation = Rotations.Euler(0, 0, 45);
        SameRotation(Rotations.Euler(0, 0, 45), c.Rotation);
    }

    [Fact]
    public void MovingTheParent_MovesTheChildrenWithIt()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p").Transform;
        var c = host.Engine.CreateObject("c", p).Transform;
        var g = host.Engine.CreateObject("g", c).Transform;
        g.LocalPosition = new Vector3(1, 0, 0);
        // Reading the world position before the parents move means that a value kept from this
        // moment would fail the check at the end.
        Near(new(1, 0, 0), g.Position);
        p.Position = new Vector3(0, 5, 0);
        c.LocalEulerAngles = new Vector3(0, 0, 90);
        // The grandchild's (1, 0, 0) is turned by c to (0, 1, 0) and lifted by p to (0, 6, 0), so
        // changes on both levels reach it.
        Near(new(0, 6, 0), g.Position);
    }

    // Reparenting under a parent at (10, 0, 0), turned 90 about Z and scaled 2; the child starts as a root at (1, 1, 0).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparent_KeepingOrNotKeepingTheWorldPlacement(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.EulerAngles = new Vector3(0, 0, 90);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = host.Engine.CreateObject("c").Transform;
        c.Position = new Vector3(1, 1, 0);
        c.EulerAngles = new Vector3(0, 0, 30);

        c.SetParent(p, worldPositionStays);

        Assert.Same(p, c.Parent);
        // An object is in the scene's root list only while it has no parent, so it must leave the
        // list here and come back to it at the end.
        Assert.DoesNotContain(c.GameObject, host.Engine.Scenes.ActiveScene.RootObjects);
        if (worldPositionStays)
        {
            Near(new(1, 1, 0), c.Position);
            SameRotation(Rotations.Euler(0, 0, 30), c.Rotation);
            Near(Vector3.One, c.LossyScale);
            // To keep a world scale of one under a parent scaled by 2, the local scale has to
            // become one half.
            Near(new(0.5f, 0.5f, 0.5f), c.LocalScale);
        }
        else
        {
            // The old numbers are kept and now read as local ones: (1, 1, 0) is scaled to (2, 2,
            // 0), turned to (-2, 2, 0) and moved by 10 to (8, 2, 0). The angles add up to 90 + 30
            // = 120.
            Near(new(1, 1, 0), c.LocalPosition);
            Near(new(8, 2, 0), c.Position);
            SameRotation(Rotations.Euler(0, 0, 120), c.Rotation);
            Near(Vector3.One, c.LocalScale);
        }

        // Back to the root keeps the world placement by default.
        var before = c.Position;
        // The starting point differs between the two cases, (1, 1, 0) or (8, 2, 0), so the
        // comparison is with the position read just before.
        c.SetParent(null);
        Assert.Null(c.Parent);
        Near(before, c.Position);
        Assert.Contains(c.GameObject, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefusedWithALogLine()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p").Transform;
        var c = host.Engine.CreateObject("c", p).Transform;
        // Going through with this would close a loop between p and c. The refusal must leave both
        // links as they were, which the next two checks cover.
        p.SetParent(c);
        Assert.Null(p.Parent);
        Assert.Same(p, c.Parent);
        Assert.Contains("Cannot parent 'p' under its own descendant 'c'", host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ParentingUnderADestroyedObject_IsRefusedWithALogLine()
    {
        using var host = new HeadlessHost();
        var gone = host.Engine.CreateObject("gone");
        // Destroyed at once rather than at the end of a frame, so the object is already gone when
        // its transform is used as a parent.
        host.Engine.DestroyImmediate(gone);
        var c = host.Engine.CreateObject("c").Transform;
        c.SetParent(gone.Transform);
        Assert.Null(c.Parent);
        // The refusal comes before c is taken out of the root list; otherwise c would belong
        // nowhere.
        Assert.Contains(c.GameObject, host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Contains("Cannot parent 'c' under 'gone': it has been destroyed", host.Log.Messages(LogLevel.Error));
    }

    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> RotateAroundCases => new()
    {
        // start position, world axis, degrees, expected position, expected Euler angles
        { new(2, 0, 0), Vector3.UnitZ, 90, new(1, 1, 0), new(0, 0, 90) },
        { new(2, 0, 0), Vector3.UnitZ, -90, new(1, -1, 0), new(0, 0, 270) },
        { new(1, 0, 0), Vector3.UnitY, 90, new(1, 0, 0), new(0, 90, 0) },
        { new(2, 0, 0), Vector3.UnitY, 180, new(0, 0, 0), new(0, 180, 0) },
        { new(1, 5, 0), Vector3.UnitZ, 360, new(1, 5, 0), Vector3.Zero },
    };

    /// <summary>
    /// The first case by hand: (2, 0, 0) lies at (1, 0, 0) from the pivot, a turn of 90 about Z
    /// makes that (0, 1, 0), and adding the pivot gives (1, 1, 0). The case that starts on the
    /// pivot keeps its position and only turns.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotateAroundCases))]
    public void RotateAround_AWorldAxisThroughAPoint(Vector3 start, Vector3 axis, float degrees, Vector3 position, Vector3 euler)
    {
        using var host = new HeadlessHost();
        // The pivot is (1, 0, 0); a turned parent shows the axis is a world axis, not a local one.
        var parent = host.Engine.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0, 0, 45);
        var t = host.Engine.CreateObject("t", parent).Transform;
        t.Position = start;
        // World values are set after parenting, so the 45 degrees of the parent are cancelled out
        // and each case starts unturned in the world.
        t.Rotation = Quaternion.Identity;
        t.RotateAround(new Vector3(1, 0, 0), axis, degrees);
        Near(position, t.Position);
        SameRotation(Rotations.Euler(euler), t.Rotation);
    }

    [Fact]
    public void Rotate_InSelfAndWorldSpace()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Rotate(new Vector3(1, 0, 0), 90, Space.Self);
        // After turning 90 about Y, the local X axis points along world -Z; a self turn about it tips forward down.
        Near(new(0, -1, 0), t.Forward);
        var w = host.Engine.CreateObject("w").Transform;
        w.EulerAngles = new Vector3(0, 90, 0);
        // The result tells the two spaces apart: the same turn in Space.Self would leave the up
        // axis at (1, 0, 0).
        w.Rotate(new Vector3(1, 0, 0), 90, Space.World);
        // A world turn about X tips the up axis towards world +Z whatever the object's own heading.
        Near(new(0, 0, 1), w.Up);
    }

    public static TheoryData<Vector3> EulerCases => new()
    {
        Vector3.Zero, new(0, 0, 45), new(0, 0, 270), new(30, 0, 0), new(0, 120, 0), new(10, 20, 30),
        new(300, 200, 100), new(45, 315, 5), new(89, 10, 20), new(271, 0, 15),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAngles_RoundTrip_InTheEngineOrder(Vector3 degrees)
    {
        var q = Rotations.Euler(degrees);
        // Several sets of angles can describe one rotation, so the rotations are compared first,
        // and the angles themselves only where X is in the canonical range. For example, (100, 0,
        // 0) is the same rotation as (80, 180, 180).
        var back = Rotations.ToEuler(q);
        SameRotation(q, Rotations.Euler(back));
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        // Angles already in the canonical range come back as they went in.
        if (degrees.X is < 90 or > 270) Assert.True(Vector3.Distance(degrees, back) < 1e-3f, $"expected {degrees}, got {back}");
        // Z first, then X, then Y, about the world axes.
        var expected = Rotations.AngleAxis(degrees.Y, Vector3.UnitY) * Rotations.AngleAxis(degrees.X, Vector3.UnitX) * Rotations.AngleAxis(degrees.Z, Vector3.UnitZ);
        // In a quaternion product the right-hand factor is applied first, so Y * X * Z turns about
        // Z first.
        SameRotation(expected, q);
    }

    [Fact]
    public void TransformPoint_AndInverse_AreInverses()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("t").Transform;
        t.Position = new Vector3(3, -2, 7);
        t.EulerAngles = new Vector3(20, 40, 60);
        // An uneven scale combined with a turn on three axes makes the order of the steps matter,
        // so an inverse that undid them in the wrong order would not return the point.
        t.LocalScale = new Vector3(2, 0.5f, 3);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-5, 0.25f, 9) })
        {
            Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
            Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        }
        // The local origin lands on the position whatever the turn and scale are.
        Near(new(3, -2, 7), t.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void SiblingOrder_CanBeChanged_AndFindWalksAPath()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p").Transform;
        var a = host.Engine.CreateObject("a", p).Transform;
        var b = host.Engine.CreateObject("b", p).Transform;
        host.Engine.CreateObject("deep", b);
        // b was made second and starts at index 1; moving it to the front pushes a from 0 to 1.
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, p.Children.Select(c => c.GameObject.Name));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal("deep", p.Find("b/deep")!.GameObject.Name);
        // Each part of the path is looked up among the children of the part before it, so "deep"
        // under b is not found through a.
        Assert.Null(p.Find("a/deep"));
        // HierarchyPath starts at the root and includes p, while the path given to Find is
        // relative to p.
        Assert.Equal("p/b/deep", p.Find("b/deep")!.GameObject.HierarchyPath);
    }
}
