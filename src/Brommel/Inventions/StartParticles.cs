using Cog;

namespace Brommel.Inventions;

/// <summary>Starts one of its particle systems by index, from a button or an animation event.</summary>
public sealed class StartParticles : Component
{
    public ParticleSystem?[] particleSystems = Array.Empty<ParticleSystem?>();

    public void StartParticleSystem(int index)
    {
        if (index < 0 || index >= particleSystems.Length) return;
        particleSystems[index]?.Play();
    }
}
