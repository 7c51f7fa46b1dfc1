using System.Numerics;

namespace Cog;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can make from data.</summary>
public enum MeshShape
{
    None,
    Quad,
    Box,
    Disc,
}

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform, with the depth test in perspective views. The mesh is
/// either set in code or made from <see cref="Shape"/> and <see cref="Size"/> (for a disc, the diameter is
/// <c>Size.X</c>). With a <see cref="Sprite"/> the picture is laid over the mesh's picture coordinates; without one
/// the mesh is filled with <see cref="Color"/>, times the mesh's own vertex colours where it has them.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Mesh? _built;
    private (MeshShape, Vector3, int) _builtFrom;

    public MeshShape Shape { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public int Segments { get; set; } = 32;
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The mesh drawn: the one set here, else the built shape (made again only when its settings change).</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh != null) return _mesh;
            var key = (Shape, Size, Segments);
            if (_built == null || _builtFrom != key)
            {
                _built = Shape switch
                {
                    MeshShape.Quad => Mesh.Quad(new Vector2(Size.X, Size.Y)),
                    MeshShape.Box => Mesh.Box(Size),
                    MeshShape.Disc => Mesh.Disc(Size.X / 2, Segments),
                    _ => null,
                };
                _builtFrom = key;
            }
            return _built;
        }
        set => _mesh = value;
    }
}
