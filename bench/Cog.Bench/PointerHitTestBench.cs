using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// The world raycaster alone, as the pointer moves across a field of turned box colliders (every frame a new
/// point), beside the plain loop: the same point-in-box tests over arrays of the objects' placements. The field
/// moves a little now and then (one object in a hundred each call), as a running scene's tweens would. The last row
/// is a pointer at rest over a field at rest: it should cost nothing that grows with the colliders.
/// </summary>
[MemoryDiagnoser]
public class PointerHitTestBench
{
    [Params(1000, 10_000)]
    public int Colliders;

    private HeadlessHost _host = null!;
    private Physics2DRaycaster _raycaster = null!;
    private readonly List<PointerHit> _hits = new();
    private Transform[] _transforms = null!;
    private Matrix4x4[] _placements = null!;
    private Vector2[] _sizes = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1024, height: 768);
        var cam = _host.Engine.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        _raycaster = _host.Engine.EventSystem.WorldRaycaster;

        _transforms = new Transform[Colliders];
        _placements = new Matrix4x4[Colliders];
        _sizes = new Vector2[Colliders];
        int side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        for (int i = 0; i < Colliders; i++)
        {
            var go = _host.Engine.CreateObject("part " + i);
            go.Transform.Position = new Vector3(-6 + 12f * (i % side) / side, -4.5f + 9f * (i / side) / side, 0);
            go.Transform.EulerAngles = new Vector3(0, 0, i % 90);
            go.AddComponent<SpriteRenderer>().SortingOrder = i % 7;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, 0.3f);
            _transforms[i] = go.Transform;
            _placements[i] = go.Transform.LocalToWorldMatrix;
            _sizes[i] = box.Size;
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "Plain loop: point in every box")]
    public int PlainLoop()
    {
        _frame++;
        Nudge();
        var p = PointerWorld(_frame);
        int best = -1;
        for (int i = 0; i < _placements.Length; i++)
        {
            ref readonly var m = ref _placements[i];
            float det = m.M11 * m.M22 - m.M21 * m.M12;
            float x = p.X - m.M41, y = p.Y - m.M42;
            float lx = (m.M22 * x - m.M21 * y) / det, ly = (-m.M12 * x + m.M11 * y) / det;
            if (MathF.Abs(lx) <= _sizes[i].X * 0.5f && MathF.Abs(ly) <= _sizes[i].Y * 0.5f) best = i;
        }
        return best;
    }

    [Benchmark(Description = "World raycaster, pointer moving")]
    public int Raycaster()
    {
        _frame++;
        Nudge();
        _hits.Clear();
        _raycaster.Raycast(PointerScreen(_frame), _hits);
        return _hits.Count;
    }

    [Benchmark(Description = "World raycaster, pointer and field still")]
    public int RaycasterStill()
    {
        _hits.Clear();
        _raycaster.Raycast(PointerScreen(0), _hits);
        return _hits.Count;
    }

    // One object in a hundred moves each call, back and forth, in both the scene and the plain arrays.
    private void Nudge()
    {
        float dx = (_frame & 1) == 0 ? 0.01f : -0.01f;
        for (int i = _frame % 100; i < _transforms.Length; i += 100)
        {
            var t = _transforms[i];
            t.Position += new Vector3(dx, 0, 0);
            _placements[i] = t.LocalToWorldMatrix;
        }
    }

    private static Vector2 PointerScreen(int frame) => new(200 + (frame % 60) * 10, 384 + (frame % 7) * 3);

    private static Vector2 PointerWorld(int frame)
    {
        var s = PointerScreen(frame);
        return new Vector2((s.X / 1024f * 2 - 1) * 5 * 4 / 3f, (s.Y / 768f * 2 - 1) * 5);
    }
}
