namespace Cog;

/// <summary>Advances every enabled particle system at the animate stage, after the animators (whose events start them).</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly GapList<ParticleSystem> _systems = new();
    private uint _seed = 0x2545F491u;

    public FrameStage Stage => FrameStage.Animate;
    public int Order => 20;

    /// <summary>The next seed of the engine's own sequence: the same scene gives the same particles every run.</summary>
    internal uint NextSeed()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return _seed;
    }

    internal void Add(ParticleSystem ps) => _systems.Add(ps);

    internal void Remove(ParticleSystem ps) => _systems.Remove(ps);

    public void Step(Engine engine)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            if (ps == null || !ps.IsActiveAndEnabled) continue;
            ps.Simulate(ps.DeltaFor(engine.Time));
        }
        _systems.Compact();
    }
}
