/*
 * Steps particle systems in a headless engine with a fixed frame time, then checks counts, play
 * state and particle values. Make builds a system that by itself neither emits nor moves its
 * particles, and a test switches on what it studies. Expected numbers come from simulated time,
 * steps times frameDelta, combined with rate, speed or lifetime, so changing one of these means
 * working out the asserted values again.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Neutral values go in first and setUp runs last, so a test's own settings win. The 10 s
    /// lifetime outlasts the short runs, which lets ParticleCount stand for the number emitted
    /// unless a test shortens it.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem>? setUp = null, string name = "sparkle")
    {
        var ps = host.Engine.CreateObject(name).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 0f;
        setUp?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void SameSeed_SameParticles_OtherSeed_OtherParticles()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        void SetUp(ParticleSystem ps)
        {
            ps.UseAutoRandomSeed = false;
            ps.Main.StartSpeed = MinMaxCurve.Between(1f, 4f);
            ps.Main.StartSize = MinMaxCurve.Between(0.2f, 0.6f);
            ps.Main.StartColor = MinMaxGradient.Between(Color.Red, Color.Yellow);
            ps.Main.GravityModifier = 0.5f;
            ps.Emission.RateOverTime = 20f;
            ps.Shape.ShapeType = ParticleShapeType.Cone;
        }
        var a = Make(host, s => { SetUp(s); s.RandomSeed = 42; });
        var b = Make(host, s => { SetUp(s); s.RandomSeed = 42; });
        var c = Make(host, s => { SetUp(s); s.RandomSeed = 7; });
        a.Play(); b.Play(); c.Play();
        host.Step(15);
        // 15 steps of 0.1 s at 20 per second; none is old enough to die.
        Assert.Equal(30, a.ParticleCount);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.Position), c.Particles.ToArray().Select(p => p.Position));

        // A fresh start with the same seed repeats the sequence.
        a.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        b.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        a.Play();
        // a gets 6 particles here and runs on to 12 while b gets its own 6, so just the first 6 of
        // a are compared. StartSize is used because positions have moved on with age.
        host.Step(3);
        b.Play();
        host.Step(3);
        Assert.Equal(a.Particles[..6].ToArray().Select(p => p.StartSize), b.Particles.ToArray().Select(p => p.StartSize));
    }

    /// <summary>
    /// One step of 0.1 s at 100 per second gives 10 particles. StopEmitting keeps them and the
    /// system still counts as playing until they die. The six further steps make 0.6 s, past the
    /// 0.5 s lifetime, so both rows end empty and stopped.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, 10, true)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, 0, false)]
    public void Stop_EndsEmission_LiveParticlesFinishUnlessCleared(ParticleSystemStopBehavior behavior, int countAfterStop, bool playingAfterStop)
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var ps = Make(host, s => { s.Main.StartLifetime = 0.5f; s.Emission.RateOverTime = 100f; });
        ps.Play();
        host.Step();
        Assert.Equal(10, ps.ParticleCount);
        ps.Stop(true, behavior);
        Assert.False(ps.IsEmitting);
        Assert.Equal(countAfterStop, ps.ParticleCount);
        Assert.Equal(playingAfterStop, ps.IsPlaying);
        host.Step(6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void RateAndBursts_CountTheSame_InSmallFramesOrOneBigFrame()
    {
        // The 1.5 s lifetime outlasts the longest run, 4 frames of 0.3 s, so nothing dies and the
        // live count equals the number emitted.
        int Count(float frame, int frames)
        {
            using var host = new HeadlessHost(frameDelta: frame);
            // Keeps the one-second frame from being cut down to a smaller maximum step.
            host.Engine.Time.MaximumDeltaTime = 10f;
            var ps = Make(host, s =>
            {
                s.Main.Duration = 1f;
                s.Main.Loop = false;
                s.Main.StartLifetime = 1.5f;
                s.Emission.RateOverTime = 10f;
                s.Emission.Bursts.Add(new ParticleBurst(0f, 5f));
                s.Emission.Bursts.Add(new ParticleBurst(0.5f, 3f) { Cycles = 2, Interval = 0.25f });
                s.Emission.Bursts.Add(new ParticleBurst(1f, 1f)); // at the very end of the cycle
            });
            ps.Play();
            host.Step(frames);
            return ps.ParticleCount;
        }
        // 10 from the rate, 5 + 3 + 3 + 1 from the bursts.
        Assert.Equal(22, Count(0.125f, 8));
        Assert.Equal(22, Count(1f, 1));
        // Ends at 1.2 s, past the 1 s duration; the overshoot must add nothing.
        Assert.Equal(22, Count(0.3f, 4));
    }

    /// <summary>
    /// Emission ends at 0.5 s with 2 particles, and the system plays on while they live. By 1 s
    /// even one born at the last moment has reached its 0.5 s lifetime, which counts as death.
    /// </summary>
    [Fact]
    public void NonLoopingSystem_StopsPlayingOnceItsLastParticleDies()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var ps = Make(host, s => { s.Main.Duration = 0.5f; s.Main.Loop = false; s.Main.StartLifetime = 0.5f; s.Emission.RateOverTime = 4f; });
        ps.Play();
        host.Step(2);
        Assert.Equal(2, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsEverything_PlayResumes_ClearKeepsPlaying()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var ps = Make(host, s => { s.Main.StartSpeed = 1f; s.Emission.RateOverTime = 10f; s.Shape.ShapeType = ParticleShapeType.Cone; s.Shape.Angle = 0f; s.Shape.Radius = 0f; });
        ps.Play();
        host.Step(3);
        var before = ps.Particles.ToArray();
        ps.Pause();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsPaused);
        host.Step(5);
        Assert.Equal(before, ps.Particles.ToArray());
        ps.Play();
        host.Step();
        // Three from before the pause and one from this step; counting the five paused steps would
        // give 9.
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(before[0].Position.Y + 0.1f, ps.Particles[0].Position.Y, 4);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectIsActivated_EmitWorksWhileStopped()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var holder = host.Engine.CreateObject("pimble");
        holder.SetActive(false);
        // Built without Make, so PlayOnAwake keeps its default, which has to be on for the start
        // seen below.
        var ps = host.Engine.CreateObject("sparkle", holder.Transform).AddComponent<ParticleSystem>();
        host.Step();
        Assert.False(ps.IsPlaying);
        holder.SetActive(true);
        host.Step();
        Assert.True(ps.IsPlaying);
        holder.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);

        var quiet = Make(host);
        quiet.Emit(7);
        Assert.Equal(7, quiet.ParticleCount);
        Assert.False(quiet.IsPlaying);
        host.Step();
        Assert.Equal(7, quiet.ParticleCount);
    }

    [Fact]
    public void SizeColourGravityAndRotationOverLifetime()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var ps = Make(host, s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartSize = 2f;
            s.Main.StartColor = new Color(1f, 0.5f, 0f, 1f);
            s.Main.GravityModifier = 1f;
            s.SizeOverLifetime.Enabled = true;
            s.ColorOverLifetime.Enabled = true;
            s.RotationOverLifetime.Enabled = true;
            s.RotationOverLifetime.AngularVelocity = 90f;
        });
        // The system is not played, yet the steps still simulate the particle. Two of 0.25 s bring
        // it to half its 1 s life, where the modules' default curves have halved size and alpha,
        // and 90 degrees per second has turned it by 45.
        ps.Emit(1);
        host.Step(2);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 5);
        Assert.Equal(1f, p.Size, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 4);
        Assert.Equal(45f, p.Rotation, 4);
    }

    /// <summary>
    /// The particle is born at the origin with no shape and no speed, then the object moves 5
    /// units. Its stored position stays put, so world x shows whether SimulationToWorld carries the
    /// object's move, as it does for Local.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheObject_WorldParticlesStayWhereTheyWereBorn(ParticleSystemSimulationSpace space, float worldX)
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var ps = Make(host, s => { s.Main.SimulationSpace = space; s.Shape.Enabled = false; });
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        var world = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(worldX, world.X, 4);
    }
}
