using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One frame of running tweens at 1,000, 10,000 and 100,000, one float tween per box (its x, out-quad, none
/// finishing), against the floor: a minimal tween of our own, one object per value and no manager, each stepped by
/// a plain loop over an array of them and writing the same transforms. Per tween the engine's cost should match
/// or beat the floor's at every size and stay flat as the count grows (a layout that keeps the work in cache).
/// </summary>
[Config(typeof(ShortRunConfig))]
[MemoryDiagnoser]
public class TweenScaleBenchmarks
{
    private const float Dt = 1f / 60f;

    [Params(1_000, 10_000, 100_000)]
    public int Count;

    private HeadlessHost _host = null!;
    private TweenManager _tweens = null!;
    private MinimalTween[] _floor = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: Dt);
        var engine = _host.Engine;
        _tweens = engine.Tweens;
        var boxes = new Transform[Count];
        for (int i = 0; i < Count; i++) boxes[i] = engine.CreateObject("box").Transform;
        // Each side's tweens made in a loop of their own, as a game starting them would make them.
        for (int i = 0; i < Count; i++) boxes[i].LocalMoveXTo(10f + i % 7, Duration(i)).SetEase(Ease.OutQuad);
        _floor = new MinimalTween[Count];
        for (int i = 0; i < Count; i++) _floor[i] = new MinimalTween(boxes[i], 10f + i % 7, Duration(i));
        // Past the first frames: every tween has read its start.
        _host.Step(2);
        FloorFrame();
    }

    // Long enough that none finishes during the run.
    private static float Duration(int i) => 100_000f + i % 5;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Engine tweens: one frame")]
    public void TweenFrame() => _tweens.Step(_host.Engine);

    [Benchmark(Baseline = true, Description = "Floor: one object per value, no manager")]
    public void FloorFrame()
    {
        var floor = _floor;
        for (int i = 0; i < floor.Length; i++) floor[i].Step(Dt);
    }

    /// <summary>The least a tween can be: a target, a start, an end, a length and the time so far.</summary>
    private sealed class MinimalTween(Transform target, float to, float duration)
    {
        private readonly float _from = target.LocalPosition.X;
        private float _elapsed;

        public void Step(float dt)
        {
            _elapsed += dt;
            float u = _elapsed >= duration ? 1f : _elapsed / duration;
            float eased = u * (2f - u);
            var p = target.LocalPosition;
            p.X = _from + (to - _from) * eased;
            target.LocalPosition = p;
        }
    }
}
