using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>One simulation step of a looping system holding about 100 live particles with size and colour over life; 0 bytes expected.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ParticleBench
{
    private HeadlessHost _host = null!;
    private ParticleSystem _ps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ps = _host.Engine.CreateObject("sparkle").AddComponent<ParticleSystem>();
        _ps.Main.PlayOnAwake = false;
        _ps.Main.StartLifetime = 2f;
        _ps.Main.StartSpeed = MinMaxCurve.Between(1f, 3f);
        _ps.Main.GravityModifier = 0.3f;
        _ps.Emission.RateOverTime = 50f;
        _ps.SizeOverLifetime.Enabled = true;
        _ps.ColorOverLifetime.Enabled = true;
        _ps.Play();
        for (int i = 0; i < 300; i++) _ps.Simulate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "particles: one step, ~100 live")]
    public int Step()
    {
        _ps.Simulate(1f / 60f);
        return _ps.ParticleCount;
    }
}
