/*
 * Checks the built-in mesh shapes and how a MeshRenderer caches the one it builds. The shape tests
 * compare counts, index ranges and bounds with values worked out by hand, and test the box's
 * triangles for shape and place. The renderer test relies on reference identity: the same Mesh
 * object means nothing was rebuilt.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// A box has 6 faces of 4 vertices and 2 triangles, giving 24 and 12. A disc has one centre
    /// vertex plus one per segment. Asking for 1 segment gives 3, with rim points at 0, 120 and 240
    /// degrees, hence x from -0.5 to 1 and z within 0.866. Too large a count is cut to
    /// MaxDiscSegments.
    /// </summary>
    public static TheoryData<string, Mesh, int, int, Vector3, Vector3> Shapes => new()
    {
        { "quad", Mesh.Quad(new Vector2(2, 4)), 4, 2, new(-1, -2, 0), new(1, 2, 0) },
        { "box", Mesh.Box(new Vector3(2, 4, 6)), 24, 12, new(-1, -2, -3), new(1, 2, 3) },
        { "disc", Mesh.Disc(1.5f, 8), 9, 8, new(-1.5f, 0, -1.5f), new(1.5f, 0, 1.5f) },
        { "disc with too few segments", Mesh.Disc(1, 1), 4, 3, new(-0.5f, 0, -0.866f), new(1, 0, 0.866f) },
        { "disc with far too many segments", Mesh.Disc(1, int.MaxValue), Mesh.MaxDiscSegments + 1, Mesh.MaxDiscSegments, new(-1, 0, -1), new(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BuiltShapesHaveTheirCountsAndBounds(string name, Mesh mesh, int vertices, int triangles, Vector3 min, Vector3 max)
    {
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(triangles * 3, mesh.Triangles.Length);
        // An index outside the vertex array would point at no vertex.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, vertices - 1));
        Assert.All(mesh.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
        var (lo, hi) = mesh.Bounds;
        Assert.True(Vector3.Distance(min, lo) < 1e-3f && Vector3.Distance(max, hi) < 1e-3f, $"{name}: {lo} .. {hi}");
    }

    [Fact]
    public void EveryBoxTriangleLiesOnOneFaceAndNoneIsDegenerate()
    {
        var box = Mesh.Box(new Vector3(2, 2, 2));
        Assert.Equal(24, box.Colors!.Length);
        for (int t = 0; t < box.Triangles.Length; t += 3)
        {
            var a = box.Vertices[box.Triangles[t]];
            var b = box.Vertices[box.Triangles[t + 1]];
            var c = box.Vertices[box.Triangles[t + 2]];
            // The length is twice the triangle's area, so it is zero when corners coincide or lie
            // on one line. Half a 2 by 2 face gives 4.
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-3f, $"triangle {t / 3} is degenerate");
            // On a unit-half box face, one coordinate is the same ±1 for all three corners.
            Assert.True(Shared(a.X, b.X, c.X) || Shared(a.Y, b.Y, c.Y) || Shared(a.Z, b.Z, c.Z), $"triangle {t / 3} crosses the box");
        }

        // Exact comparison works because half of 2 is exactly 1 in floating point.
        static bool Shared(float a, float b, float c) => MathF.Abs(a) == 1 && a == b && b == c;
    }

    [Fact]
    public void ARendererRebuildsItsShapeOnlyWhenItsSettingsChange()
    {
        using var host = new HeadlessHost(width: 64, height: 64);
        var r = host.Engine.CreateObject("crate").AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = new Vector3(1, 2, 3);
        var first = r.Mesh;
        Assert.Same(first, r.Mesh);
        r.Size = new Vector3(2, 2, 2);
        Assert.NotSame(first, r.Mesh);
        // Half of the new size, which shows that the rebuilt mesh used it.
        Assert.Equal(new Vector3(1, 1, 1), r.Mesh!.Bounds.Max);
        r.Shape = MeshShape.None;
        Assert.Null(r.Mesh);
        var own = Mesh.Quad(Vector2.One);
        // With the shape set to None, a mesh assigned by hand is handed back as the same object.
        r.Mesh = own;
        Assert.Same(own, r.Mesh);
    }
}
