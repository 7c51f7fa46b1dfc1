using BenchmarkDotNet.Attributes;

namespace Cog.Bench;

/// <summary>
/// Reading a scene-wide manager the way the game does, through an engine slot of the running engine, beside the
/// floor: the same live check on a plain static field (what a thread-static field cost before, less the thread
/// lookup). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RunStateBench
{
    public sealed class Manager : Component;

    private static readonly EngineSlot<Manager> Slot = new();
    private static Manager? _field;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var manager = _host.Engine.CreateObject("manager").AddComponent<Manager>();
        Slot.Set(_host.Engine, manager);
        _field = manager;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Manager? StaticField() => _field.IsAlive() ? _field : null;

    [Benchmark]
    public Manager? SlotOfTheRunningEngine() => Slot.Value;

    [Benchmark]
    public Manager? SlotOfAGivenEngine() => Slot.Get(_host.Engine);

    [Benchmark]
    public int RandomDraw() => _host.Engine.Random.Next(100);
}
