using System.Numerics;

namespace Cog;

/// <summary>
/// Triangles in local space: positions, picture coordinates (0,0 bottom left to 1,1 top right of the picture),
/// optional per-vertex colours, and three indices per triangle. Plain data; the backend reads it as it stands.
/// </summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];

    public const int MaxDiscSegments = 256;

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Smallest and largest corner of the vertices; zero for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 lo = Vertices[0], hi = Vertices[0];
            foreach (var v in Vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            return (lo, hi);
        }
    }

    /// <summary>An upright rectangle in the x-y plane, centred on the origin, facing -z like a sprite.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var h = size / 2;
        return new Mesh
        {
            Vertices = [new(-h.X, -h.Y, 0), new(h.X, -h.Y, 0), new(h.X, h.Y, 0), new(-h.X, h.Y, 0)],
            Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>
    /// A box centred on the origin, four vertices per face so every face shows the whole picture. Faces are shaded
    /// by fixed greys (top brightest) so that an untextured box still reads as solid without lighting.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        // Faces run back to front for a camera looking along +z, so a flat view without the depth test still shows
        // the front face. Each face: outward axis, its "right" and "up" in the face plane, and its shade.
        ReadOnlySpan<(Vector3 N, Vector3 R, Vector3 U, float Shade)> faces =
        [
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0.7f),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 0.55f),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.75f),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 0.75f),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 1f),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.85f),
        ];
        var vertices = new Vector3[24];
        var uvs = new Vector2[24];
        var colors = new Color[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, r, u, shade) = faces[f];
            var centre = n * h;
            var right = r * h;
            var up = u * h;
            int b = f * 4;
            vertices[b] = centre - right - up;
            vertices[b + 1] = centre + right - up;
            vertices[b + 2] = centre + right + up;
            vertices[b + 3] = centre - right + up;
            uvs[b] = new(0, 0); uvs[b + 1] = new(1, 0); uvs[b + 2] = new(1, 1); uvs[b + 3] = new(0, 1);
            for (int i = 0; i < 4; i++) colors[b + i] = new Color(shade, shade, shade);
            triangles.AsSpan(f * 6, 6).SetTo(b, b + 1, b + 2, b, b + 2, b + 3);
        }
        return new Mesh { Vertices = vertices, Uvs = uvs, Colors = colors, Triangles = triangles };
    }

    /// <summary>
    /// A flat round disc lying in the x-z plane (facing up), centred on the origin: a centre vertex and a fan of
    /// <paramref name="segments"/> triangles (3 to <see cref="MaxDiscSegments"/>; a count from data could be anything).
    /// The picture is laid over it from above.
    /// </summary>
    public static Mesh Disc(float radius, int segments = 32)
    {
        segments = Math.Clamp(segments, 3, MaxDiscSegments);
        var vertices = new Vector3[segments + 1];
        var uvs = new Vector2[segments + 1];
        var triangles = new int[segments * 3];
        uvs[0] = new(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            vertices[i + 1] = new Vector3(x * radius, 0, z * radius);
            uvs[i + 1] = new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = (i + 1) % segments + 1;
        }
        return new Mesh { Vertices = vertices, Uvs = uvs, Triangles = triangles };
    }
}

file static class SpanFill
{
    public static void SetTo(this Span<int> span, int a, int b, int c, int d, int e, int f)
    {
        span[0] = a; span[1] = b; span[2] = c; span[3] = d; span[4] = e; span[5] = f;
    }
}
