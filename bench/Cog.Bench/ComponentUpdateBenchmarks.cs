using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One engine frame of 1,000, 10,000 and 100,000 objects with one updating component each, against the floor: the
/// same Update as plain virtual calls over a list (both made in one loop, so they share the heap's spacing).
/// </summary>
[Config(typeof(ShortRunConfig))]
[MemoryDiagnoser]
public class ComponentUpdateBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Count;

    private HeadlessHost _host = null!;
    // Typed as the base class, so each call is a virtual call as an engine makes it, not one the compiler can bind.
    private List<PlainBase> _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _plain = new List<PlainBase>(Count);
        for (int i = 0; i < Count; i++)
        {
            _host.Engine.CreateObject("counter").AddComponent<Counter>();
            _plain.Add(new Plain());
        }
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "plain virtual calls")]
    public void PlainCalls()
    {
        var plain = _plain;
        for (int i = 0; i < plain.Count; i++) plain[i].Update();
    }

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => _host.Step();

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    private abstract class PlainBase
    {
        public abstract void Update();
    }

    private sealed class Plain : PlainBase
    {
        public int Updates;
        public override void Update() => Updates++;
    }
}
