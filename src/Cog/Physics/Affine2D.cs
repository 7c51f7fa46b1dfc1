using System.Numerics;

namespace Cog;

/// <summary>
/// The x–y part of an object's world matrix (rotation about z, scale, translation; parents included), so 2D shapes
/// can be tested in their own local space whatever the placement.
/// </summary>
internal readonly struct Affine2D
{
    // World = (A * local) + T, with A = [[M11, M21], [M12, M22]] in the row-vector layout of System.Numerics.
    private readonly float _a, _b, _c, _d, _tx, _ty;

    public Affine2D(in Matrix4x4 m)
    {
        _a = m.M11; _b = m.M21; _c = m.M12; _d = m.M22; _tx = m.M41; _ty = m.M42;
    }

    public Vector2 TransformPoint(Vector2 local) =>
        new(_a * local.X + _b * local.Y + _tx, _c * local.X + _d * local.Y + _ty);

    /// <summary>False when the placement squashes the shape flat (a zero scale): nothing can be inside it then.</summary>
    public bool TryInverseTransformPoint(Vector2 world, out Vector2 local)
    {
        float det = _a * _d - _b * _c;
        if (MathF.Abs(det) < 1e-12f) { local = default; return false; }
        float x = world.X - _tx, y = world.Y - _ty;
        local = new Vector2((_d * x - _b * y) / det, (-_c * x + _a * y) / det);
        return true;
    }
}
