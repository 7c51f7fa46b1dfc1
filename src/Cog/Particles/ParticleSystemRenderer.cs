namespace Cog;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on the same object, sorted like any renderer by layer and
/// order. For each particle of <see cref="ParticleSystem.Particles"/> the backend draws, at
/// <c>Vector3.Transform(p.Position, system.SimulationToWorld)</c>, a quad <c>p.Size</c> world units high (and
/// <c>p.Size</c> × the sprite's aspect wide), turned <c>p.Rotation</c> degrees counter-clockwise, tinted
/// <c>p.Color</c>; with no <see cref="Sprite"/> it draws a filled circle of diameter <c>p.Size</c>.
/// Reading the span allocates nothing.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    /// <summary>The picture of one particle; none draws round dots.</summary>
    public Sprite? Sprite { get; set; }

    public ParticleSystem? System
    {
        get
        {
            if (_system == null || !_system.IsAlive()) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }
}
