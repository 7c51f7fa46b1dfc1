using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One frame of an ongoing mouse drag across a field of sprite objects with box colliders: the world raycast, hover
/// changes and drag events, against a baseline of the same point-in-box tests over plain arrays. The drag frame
/// should allocate nothing once under way.
/// </summary>
[MemoryDiagnoser]
public class PointerEventsBench
{
    [Params(1000)]
    public int Colliders;

    private HeadlessHost _host = null!;
    private Matrix4x4[] _placements = null!;
    private Vector2[] _sizes = null!;
    private int _frame;

    private sealed class Dragged : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public int Count;
        public void OnBeginDrag(PointerEventData e) => Count++;
        public void OnDrag(PointerEventData e) => Count++;
        public void OnEndDrag(PointerEventData e) => Count++;
        public void OnPointerEnter(PointerEventData e) => Count++;
        public void OnPointerExit(PointerEventData e) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1024, height: 768);
        var cam = _host.Engine.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        _placements = new Matrix4x4[Colliders];
        _sizes = new Vector2[Colliders];
        int side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        for (int i = 0; i < Colliders; i++)
        {
            var go = _host.Engine.CreateObject("part " + i);
            go.Transform.Position = new Vector3(-6 + 12f * (i % side) / side, -4.5f + 9f * (i / side) / side, 0);
            go.Transform.EulerAngles = new Vector3(0, 0, i % 90);
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = i % 7;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, 0.3f);
            go.AddComponent<Dragged>();
            _placements[i] = go.Transform.LocalToWorldMatrix;
            _sizes[i] = box.Size;
        }

        // Press on the field and move past the threshold, so every measured frame is a drag frame.
        _host.MouseDown(new Vector2(512, 384));
        _host.Step();
        for (int i = 0; i < 20; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainHitTests()
    {
        _frame++;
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

    [Benchmark]
    public void DragFrame()
    {
        _frame++;
        _host.MoveMouse(PointerScreen(_frame));
        _host.Step();
    }

    // The pointer sweeps back and forth across the field, crossing many parts.
    private static Vector2 PointerScreen(int frame) => new(200 + (frame % 60) * 10, 384 + (frame % 7) * 3);

    private static Vector2 PointerWorld(int frame)
    {
        var s = PointerScreen(frame);
        return new Vector2((s.X / 1024f * 2 - 1) * 5 * 4 / 3f, (s.Y / 768f * 2 - 1) * 5);
    }
}
