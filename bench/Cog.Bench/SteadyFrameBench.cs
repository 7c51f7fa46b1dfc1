using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// The steady-frame paths that used to allocate, each beside its floor: a pointer moving over two overlapping
/// colliders (its hits sorted every frame), a 3D ray cast with two hits, a 2D point query with two colliders under
/// it, a clip event firing every frame into a method with an enum argument, and an object switched off and on (its
/// components and children walked). Every row should show 0 B.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBench
{
    private enum Side { Left, Right }

    private sealed class Receiver : Component
    {
        public int Count;
        public void Tick(Side side) => Count += (int)side + 1;
    }

    private HeadlessHost _host = null!;
    private HeadlessHost _pointerHost = null!;
    private PhysicsWorld _world = null!;
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider2D> _overlaps = new();
    private Receiver _receiver = null!;
    private int _frame;
    private GameObject _switched = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pointerHost = new HeadlessHost(width: 1024, height: 768);
        var cam = _pointerHost.Engine.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        for (int i = 0; i < 2; i++)
        {
            var go = _pointerHost.Engine.CreateObject("card " + i);
            go.AddComponent<SpriteRenderer>().SortingOrder = i;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        }
        for (int i = 0; i < 2; i++)
        {
            var go = _pointerHost.Engine.CreateObject("crate " + i);
            go.Transform.Position = new Vector3(0, 0, 5 + i * 2);
            go.AddComponent<BoxCollider>();
        }
        _world = _pointerHost.Engine.PhysicsWorld;
        _pointerHost.Step();

        _host = new HeadlessHost(frameDelta: 1f / 60f);
        var clip = new AnimationClip { Name = "Tick", Length = 1f / 60f, Loop = true }
            .AddEvent(new AnimationEvent(0f, "Tick") { IntParameter = 1 });
        var animated = _host.Engine.CreateObject("ticker");
        _receiver = animated.AddComponent<Receiver>();
        animated.AddComponent<Animator>().Controller = AnimatorController.FromClips([clip], defaultState: clip.Name);
        _host.Step(10);

        // An object with a sprite and a collider, and a child with a sprite: what a shown-and-hidden picture is.
        _switched = _pointerHost.Engine.CreateObject("mouth");
        _switched.AddComponent<SpriteRenderer>();
        _switched.AddComponent<BoxCollider2D>();
        _pointerHost.Engine.CreateObject("tooth", _switched.Transform).AddComponent<SpriteRenderer>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _pointerHost.Dispose();
    }

    [Benchmark(Description = "Pointer moving over two overlapping colliders: one engine frame")]
    public void PointerOverTwo()
    {
        _frame++;
        _pointerHost.MoveMouse(new Vector2(500 + (_frame & 7), 380));
        _pointerHost.Step();
    }

    [Benchmark(Description = "3D ray cast with two hits, nearest first")]
    public int RaycastTwo()
    {
        _hits.Clear();
        return _world.RaycastNonAlloc(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), _hits);
    }

    [Benchmark(Description = "2D point query with two colliders under it")]
    public int OverlapTwo()
    {
        _overlaps.Clear();
        return _world.OverlapPointNonAlloc(Vector2.Zero, _overlaps);
    }

    [Benchmark(Description = "Frame with a clip event into an enum method")]
    public void ClipEventFrame() => _host.Step();

    [Benchmark(Description = "Switching an object with two components and a child off and on again")]
    public void SwitchOffAndOn()
    {
        _switched.SetActive(false);
        _switched.SetActive(true);
    }

    [Benchmark(Baseline = true, Description = "Floor: the same scene, pointer still")]
    public void EmptyFrame() => _pointerHost.Step();
}
