using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Cog;
using Perfolizer.Horology;

namespace Cog.Bench;

/// <summary>
/// One frame of the engine loop over 5,000 objects, each with one updating component that runs one routine
/// yielding null, against the floor: the same work as plain virtual calls and plain enumerators in lists.
/// </summary>
[Config(typeof(ShortRunConfig))]
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Count = 5000;

    private Engine _engine = null!;
    private FixedClock _clock = null!;
    private string _folder = null!;
    // Typed as the base class, so each call is a virtual call as an engine makes it, not one the compiler can bind.
    private readonly List<PlainBehaviourBase> _plainBehaviours = new(Count);
    private readonly List<IEnumerator> _plainRoutines = new(Count);

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "cog-bench-" + Guid.NewGuid().ToString("N"));
        _clock = new FixedClock();
        _engine = new Engine(new EngineOptions { Clock = _clock, Paths = AppPaths.UnderOneFolder(_folder) });
        // Both sides are made in the same loop, so their objects share one heap with the same spacing: neither is
        // measured with a more cache-friendly layout than the other.
        for (int i = 0; i < Count; i++)
        {
            var spinner = _engine.CreateObject("Spinner").AddComponent<Spinner>();
            spinner.StartRoutine(Spinner.Tick(spinner));
            var plain = new PlainBehaviour();
            _plainBehaviours.Add(plain);
            _plainRoutines.Add(PlainBehaviour.Tick(plain));
        }
        // Past the first frames: every Start has run and the lists have settled.
        for (int i = 0; i < 3; i++) EngineFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Shutdown();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "plain virtual calls and enumerators")]
    public void PlainLoop()
    {
        var behaviours = _plainBehaviours;
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].Update();
        var routines = _plainRoutines;
        for (int i = 0; i < routines.Count; i++) routines[i].MoveNext();
    }

    [Benchmark(Description = "engine frame")]
    public void EngineFrame()
    {
        _clock.Advance(1.0 / 60.0);
        _engine.Step();
    }

    private sealed class Spinner : Component
    {
        public int Updates;
        public int Ticks;

        protected override void Update() => Updates++;

        public static IEnumerator Tick(Spinner owner)
        {
            while (true)
            {
                owner.Ticks++;
                yield return null;
            }
        }
    }

    private abstract class PlainBehaviourBase
    {
        public abstract void Update();
    }

    private sealed class PlainBehaviour : PlainBehaviourBase
    {
        public int Updates;
        public int Ticks;

        public override void Update() => Updates++;

        public static IEnumerator Tick(PlainBehaviour owner)
        {
            while (true)
            {
                owner.Ticks++;
                yield return null;
            }
        }
    }
}

/// <summary>
/// A short in-process run: one launch, a few warm-up rounds and ten measured rounds of a fifth of a second each,
/// so a whole run takes well under two minutes and still averages out a busy machine.
/// </summary>
public sealed class ShortRunConfig : ManualConfig
{
    public ShortRunConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1)
            .WithWarmupCount(3)
            .WithIterationCount(10)
            .WithIterationTime(TimeInterval.FromMilliseconds(200))
            .WithId("Short"));
    }
}
