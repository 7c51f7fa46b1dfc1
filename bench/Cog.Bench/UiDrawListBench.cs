using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One frame's UI work for a menu-sized screen (40 buttons with labels, markup in half of them): rebuilding the
/// draw list and a pointer raycast, next to a floor that only walks the same hierarchy. Expect 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private Canvas _canvas = null!;
    private readonly List<PointerHit> _hits = new();
    private readonly List<Graphic> _floor = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1920, height: 1080);
        _canvas = _host.Engine.CreateCanvas();
        for (int i = 0; i < 40; i++)
        {
            var label = i % 2 == 0 ? $"<color=#FF0000FF>Play</color> {i}" : $"Button {i}";
            _canvas.CreateButton($"b{i}", new Vector2(160, 60), new Vector2(-400 + (i % 8) * 110, -200 + (i / 8) * 80), label);
        }
        _ui = UiSystem.Of(_host.Engine);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int WalkHierarchyOnly()
    {
        _floor.Clear();
        Walk(_canvas.Transform);
        return _floor.Count;
    }

    private void Walk(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g) _floor.Add(g);
        for (int i = 0; i < t.Children.Count; i++) Walk(t.Children[i]);
    }

    [Benchmark]
    public int RebuildDrawList()
    {
        _ui.RebuildDrawList();
        return _ui.DrawList.Count;
    }

    [Benchmark]
    public int Raycast()
    {
        _hits.Clear();
        _ui.Raycast(new Vector2(960, 540), _hits);
        return _hits.Count;
    }
}
