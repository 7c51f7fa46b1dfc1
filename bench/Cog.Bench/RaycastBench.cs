/*
 * Setup lays crates out in a square grid and stores the inverse of each one's world matrix. Both
 * benchmarks take their rays from NextRay, which advances a shared counter, so successive calls
 * start above different cells. The stored matrices are not refreshed, so the crates must stay
 * where Setup put them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// A 3D ray cast (the shed's tap on a creature or a door) through a field of turned boxes, a new ray each call,
/// beside the plain loop: the same ray-in-box test in each box's own space over arrays of their inverse placements.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    [Params(1000, 10_000)]
    public int Colliders;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Matrix4x4[] _toLocal = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.Engine.PhysicsWorld;
        _toLocal = new Matrix4x4[Colliders];
        // The smallest square that holds them all: 32 a side for 1,000, 100 for 10,000.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        for (int i = 0; i < Colliders; i++)
        {
            var go = _host.Engine.CreateObject("crate " + i);
            go.Transform.Position = new Vector3(i % side, i / side, 5 + i % 3);
            go.Transform.EulerAngles = new Vector3(0, i % 45, i % 30);
            go.Transform.LocalScale = new Vector3(0.4f);
            go.AddComponent<BoxCollider>();
            Matrix4x4.Invert(go.Transform.LocalToWorldMatrix, out _toLocal[i]);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private Ray NextRay()
    {
        _frame++;
        int side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        // With a side of 32, frame 5 starts at x 3.1 and y 15.05. All rays start at z -10, in
        // front of crates centred at z 5 to 7.
        return new Ray(new Vector3((_frame * 7) % side + 0.1f, (_frame * 3) % side + 0.05f, -10), Vector3.Normalize(new Vector3(0.01f, 0.02f, 1)));
    }

    [Benchmark(Baseline = true, Description = "Plain loop: ray into every box")]
    public float PlainLoop()
    {
        var ray = NextRay();
        float best = float.PositiveInfinity;
        for (int i = 0; i < _toLocal.Length; i++)
        {
            ref readonly var m = ref _toLocal[i];
            var o = Vector3.Transform(ray.Origin, m);
            // Left unnormalised on purpose of scale: distances along it then still count in world
            // units and can be compared between boxes.
            var d = Vector3.TransformNormal(ray.Direction, m);
            // The matrix already undoes the 0.4 scale, so each box is a unit cube from -0.5 to 0.5
            // in its own space.
            var t1 = (new Vector3(-0.5f) - o) / d;
            var t2 = (new Vector3(0.5f) - o) / d;
            var lo = Vector3.Min(t1, t2);
            var hi = Vector3.Max(t1, t2);
            float near = MathF.Max(lo.X, MathF.Max(lo.Y, lo.Z)), far = MathF.Min(hi.X, MathF.Min(hi.Y, hi.Z));
            // The ray hits if it enters the last slab before leaving the first. With no hit at
            // all, the result stays infinity.
            if (near <= far && near >= 0 && near < best) best = near;
        }
        return best;
    }

    [Benchmark(Description = "Physics world ray cast, nearest hit")]
    public bool WorldRaycast() => _world.Raycast(NextRay(), out _, 100f);
}
