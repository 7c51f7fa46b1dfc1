using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brommel.Inventions;
using Cog;

namespace Brommel.Bench;

/// <summary>
/// One frame of the invention scene "Arches" (engine and game together) while its machine runs, with every part in
/// place, all pieces animating, machine sounds playing on the pool and a finger dragging the decoy across the
/// screen, beside the same scene at rest: the floor. When a run has played out the next frame starts a new one, so
/// the running figure includes the start and stop of a run once every run length (about 280 frames).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InventionFrameBenchmarks
{
    private HeadlessHost _running = null!;
    private HeadlessHost _resting = null!;
    private Vector2 _dragFrom;
    private int _frame;

    private static HeadlessHost Open() => InventionHosts.Open("Arches");

    [GlobalSetup]
    public void Setup()
    {
        GameContent.RegisterTypes();
        _resting = Open();
        _resting.Step(30);

        _running = Open();
        var controller = InventionController.Instance!;
        controller.AutoSolve();
        var decoy = controller.detachedComponents!.First(d => d.isFake);
        var s = _running.Engine.Cameras.Main!.WorldToScreenPoint(decoy.Transform.Position);
        _dragFrom = new Vector2(s.X, s.Y);
        _running.Input.TouchDown(0, _dragFrom);
        _running.Step();
        _running.Input.TouchMove(0, _dragFrom + new Vector2(30, 0));
        _running.Step();
        if (!decoy.isDragging) throw new InvalidOperationException("the decoy is not being dragged");
        controller.RunInvention();
        // Past the first runs, so every clip, sound and pooled source has been used once.
        for (int i = 0; i < 600; i++) RunningFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _resting.Dispose();
    }

    [Benchmark]
    public void RunningFrame()
    {
        var engine = _running.Engine;
        if (!InventionController.IsInventionRunning()) InventionController.Instance!.RunInvention();
        // The finger wanders back and forth along the board.
        _frame = (_frame + 1) % 120;
        float t = _frame < 60 ? _frame / 60f : (120 - _frame) / 60f;
        _running.Input.TouchMove(0, _dragFrom + new Vector2(30 + 300 * t, 120 * t));
        _running.Step();
        if (!engine.Scenes.ActiveSceneName.Equals("Arches", StringComparison.Ordinal)) throw new InvalidOperationException("scene left");
    }

    [Benchmark(Baseline = true)]
    public void RestingFrame() => _resting.Step();
}
