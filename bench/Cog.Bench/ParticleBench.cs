/*
 * Setup configures one particle system, then advances both it and a plain array until their
 * populations are steady. Step simulates the system by hand, while PlainStep does matching work on
 * the array, borrowing the system's size curve and colour gradient. State carries over between
 * calls, so each measured step continues from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One simulation step of a looping system holding about 100 live particles with size and colour over life, against
/// the floor: the same particles moved, aged, recoloured, resized, culled and emitted by a hand-written loop over a
/// plain array with the system's own curve and gradient. 0 bytes expected.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ParticleBench
{
    private const float Frame = 1f / 60f;
    private HeadlessHost _host = null!;
    private ParticleSystem _ps = null!;
    private readonly Particle[] _plain = new Particle[1000];
    private int _plainCount;
    private float _plainEmitDebt;
    private ParticleRandom _plainRandom = new(0x2545F491u);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ps = _host.Engine.CreateObject("sparkle").AddComponent<ParticleSystem>();
        _ps.Main.PlayOnAwake = false;
        _ps.Main.StartLifetime = 2f;
        _ps.Main.StartSpeed = MinMaxCurve.Between(1f, 3f);
        _ps.Main.GravityModifier = 0.3f;
        // 50 particles a second, each living 2 seconds, settle at about 100 alive. PlainStep
        // repeats the rate, lifetime, speed range and gravity as literals, so a change here must
        // be made there too.
        _ps.Emission.RateOverTime = 50f;
        _ps.SizeOverLifetime.Enabled = true;
        _ps.ColorOverLifetime.Enabled = true;
        _ps.Play();
        // 300 steps are 5 seconds, well past the 2-second lifetime, so births and deaths already
        // balance.
        for (int i = 0; i < 300; i++) _ps.Simulate(Frame);
        for (int i = 0; i < 300; i++) PlainStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop: one step, ~100 live")]
    public int PlainStep()
    {
        const float dt = Frame;
        var gravity = new Vector3(0f, -9.81f * 0.3f * dt, 0f);
        var size = _ps.SizeOverLifetime.Size;
        var colour = _ps.ColorOverLifetime.Color;
        // Survivors are packed towards the front in order: if index 2 of 5 expires, 3 and 4 move
        // to 2 and 3.
        int w = 0;
        for (int i = 0; i < _plainCount; i++)
        {
            ref var p = ref _plain[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            // Runs from 0 at birth to 1 at death; 0.5 seconds left of 2 gives 0.75.
            float age = 1f - p.RemainingLifetime / p.StartLifetime;
            p.Size = p.StartSize * size.Evaluate(age);
            p.Color = p.StartColor * colour.Evaluate(age);
            if (w != i) _plain[w] = p;
            w++;
        }
        _plainCount = w;
        // Each step adds about 0.83, so the fraction is carried over: from zero, the first step
        // emits nothing and the second emits one, keeping about 0.67.
        _plainEmitDebt += 50f * dt;
        for (; _plainEmitDebt >= 1f && _plainCount < _plain.Length; _plainEmitDebt -= 1f)
        {
            float a = _plainRandom.NextFloat() * MathF.Tau;
            var direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            _plain[_plainCount++] = new Particle
            {
                StartLifetime = 2f,
                RemainingLifetime = 2f,
                StartSize = 1f,
                Size = 1f,
                StartColor = Color.White,
                Color = Color.White,
                Velocity = direction * _plainRandom.Range(1f, 3f),
            };
        }
        return _plainCount;
    }

    [Benchmark(Description = "particles: one step, ~100 live")]
    public int Step()
    {
        _ps.Simulate(Frame);
        return _ps.ParticleCount;
    }
}
