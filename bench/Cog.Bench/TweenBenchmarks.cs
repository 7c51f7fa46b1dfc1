/*
 * Times one frame of 10,000 running tweens and the creation of tweens in batches of 1,000, in two
 * benchmark classes that each build a headless engine in setup and dispose it in cleanup. In the
 * first, setup starts the engine's tweens and also records each one's target, range, ease and
 * duration in parallel arrays, so index i means the same object in every array. The floor loops
 * read those arrays and share PingPong, which moves the time of one entry on by a frame and
 * returns its eased position. In the second, each benchmark creates its batch and then calls
 * Clear, so killing the tweens is part of what is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Cog.Bench;

/// <summary>
/// One frame of 10,000 running tweens (40 % local moves, 30 % scales, 20 % sprite fades, 10 % inside
/// sequences of four), against the floor: a hand-written loop doing the same eased ping-pong interpolation
/// over plain arrays and writing to the same transforms and sprites. A second floor keeps the results in an
/// array, to show what writing to the scene costs. Every tween loops back and forth without end, so the set
/// stays running however long the benchmark takes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class TweenFrameBenchmarks
{
    private const int Count = 10_000;
    private const float Dt = 1f / 60f;

    private HeadlessHost _host = null!;
    private TweenManager _tweens = null!;

    // The floor's state.
    private Transform[] _transforms = null!;
    /// <summary>
    /// Filled just where i % 10 is 7 or 8 and null elsewhere, so read an entry only when its kind
    /// is 2.
    /// </summary>
    private SpriteRenderer?[] _sprites = null!;
    /// <summary>
    /// 0 is a local move, 1 a scale, 2 a sprite fade.
    /// </summary>
    private byte[] _kind = null!;
    private Ease[] _ease = null!;
    /// <summary>
    /// For a fade only X counts: it holds the alpha, from 1 to 0.
    /// </summary>
    private Vector3[] _from = null!, _to = null!, _out = null!;
    private float[] _duration = null!, _elapsed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: Dt);
        var engine = _host.Engine;
        _tweens = engine.Tweens;
        _transforms = new Transform[Count];
        _sprites = new SpriteRenderer?[Count];
        _kind = new byte[Count];
        _ease = new Ease[Count];
        _from = new Vector3[Count];
        _to = new Vector3[Count];
        _out = new Vector3[Count];
        _duration = new float[Count];
        _elapsed = new float[Count];
        var eases = new[] { Ease.OutQuad, Ease.InOutSine, Ease.OutCubic, Ease.OutBack, Ease.Linear };

        // The scene first, as a level load would build it; its tweens start afterwards.
        var objects = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            objects[i] = engine.CreateObject("t" + i);
            // Must pick the same indices as the fade branch below (buckets 7 and 8), which reads
            // the sprite without a null check.
            if (i % 10 is 7 or 8) _sprites[i] = objects[i].AddComponent<SpriteRenderer>();
        }

        Sequence? seq = null;
        for (int i = 0; i < Count; i++)
        {
            var go = objects[i];
            var tr = go.Transform;
            // Five eases against ten buckets tie each bucket to one ease: i = 9, 19, 29 and so on
            // give index 4, so the moves inside sequences are all linear.
            var ease = eases[i % eases.Length];
            // Seven lengths from 0.5 s to 2 s, so the tweens don't turn round in step.
            float duration = 0.5f + (i % 7) * 0.25f;
            var end = new Vector3(i % 13, i % 5, 0);
            _transforms[i] = tr;
            _ease[i] = ease;
            _duration[i] = duration;
            _elapsed[i] = (i % 11) * 0.05f;
            int bucket = i % 10;
            if (bucket < 4)
            {
                _kind[i] = 0;
                // The start stays at zero in _from, which matches the engine's tween as long as a
                // new object sits at its local origin.
                _to[i] = end;
                tr.LocalMoveTo(end, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            }
            else if (bucket < 7)
            {
                _kind[i] = 1;
                _from[i] = Vector3.One;
                _to[i] = new Vector3(2f);
                tr.ScaleTo(2f, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            }
            else if (bucket < 9)
            {
                var sprite = _sprites[i]!;
                _kind[i] = 2;
                _from[i] = new Vector3(1f, 0, 0);
                _to[i] = Vector3.Zero;
                sprite.FadeTo(0f, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                // Every tenth object: a local move inside a looping sequence of four moves.
                _kind[i] = 0;
                _to[i] = end;
                // A full sequence is replaced by a new one. With 1,000 objects in this bucket that
                // makes 250 sequences of four.
                if (seq == null || seq.Count == 4)
                    seq = _tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
                seq.Append(tr.LocalMoveTo(end, duration).SetEase(ease));
            }
        }
        // One frame so that every tween has started and read its start values.
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Steps the tween manager alone, so the rest of an engine frame stays out of the figure.
    /// </summary>
    [Benchmark(Description = "Tweens: one frame")]
    public void TweenFrame() => _tweens.Step(_host.Engine);

    [Benchmark(Baseline = true, Description = "Floor: same work, plain arrays")]
    public void FloorSameTargets()
    {
        var kind = _kind;
        for (int i = 0; i < kind.Length; i++)
        {
            float v = PingPong(i);
            switch (kind[i])
            {
                case 0: _transforms[i].LocalPosition = Vector3.Lerp(_from[i], _to[i], v); break;
                case 1: _transforms[i].LocalScale = Vector3.Lerp(_from[i], _to[i], v); break;
                default:
                    var s = _sprites[i]!;
                    // Only the alpha changes; at v = 0.25 it is 1 + (0 - 1) * 0.25 = 0.75.
                    s.Color = s.Color with { A = _from[i].X + (_to[i].X - _from[i].X) * v };
                    break;
            }
        }
    }

    /// <summary>
    /// Ignores the kind and interpolates whole vectors for every entry. The results go to a field's
    /// array, so the work has a visible effect and can't be optimised away.
    /// </summary>
    [Benchmark(Description = "Floor: interpolation only, into an array")]
    public void FloorArraysOnly()
    {
        var outp = _out;
        for (int i = 0; i < outp.Length; i++)
            outp[i] = Vector3.Lerp(_from[i], _to[i], PingPong(i));
    }

    /// <summary>
    /// Call it once per entry and frame, since each call adds Dt to the elapsed time. Odd cycles
    /// run backwards: with d = 0.5, e = 1.2 gives 2.4 cycles and u = 0.4, while e = 0.7 gives 1.4
    /// cycles and u = 1 - 0.4 = 0.6. Mirroring comes before the ease, so the way back retraces the
    /// same curve.
    /// </summary>
    private float PingPong(int i)
    {
        float d = _duration[i];
        float e = _elapsed[i] += Dt;
        float cycles = e / d;
        int cycle = (int)cycles;
        float u = cycles - cycle;
        if ((cycle & 1) == 1) u = 1f - u;
        return Eases.Evaluate(_ease[i], u);
    }
}

/// <summary>What creating tweens costs in time and bytes, per tween (each batch is created, then killed).</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class TweenCreationBenchmarks
{
    /// <summary>
    /// Also the divisor for the per-tween results, so each benchmark has to create exactly this
    /// many tweens per call.
    /// </summary>
    private const int Batch = 1000;
    private HeadlessHost _host = null!;
    private TweenManager _tweens = null!;
    private Transform[] _transforms = null!;
    private SpriteRenderer[] _sprites = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _tweens = _host.Engine.Tweens;
        _transforms = new Transform[Batch];
        _sprites = new SpriteRenderer[Batch];
        for (int i = 0; i < Batch; i++)
        {
            var go = _host.Engine.CreateObject("c" + i);
            _transforms[i] = go.Transform;
            _sprites[i] = go.AddComponent<SpriteRenderer>();
        }
        // One full frame runs here, so first-frame work for the new objects stays out of the
        // measurements.
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Batch, Description = "Create a move with ease and completion callback")]
    public void CreateMove()
    {
        for (int i = 0; i < Batch; i++)
            _transforms[i].MoveTo(new Vector3(i, 0, 0), 0.5f).SetEase(Ease.OutCirc).OnComplete(Nothing);
        Clear();
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "Create a sprite fade")]
    public void CreateFade()
    {
        for (int i = 0; i < Batch; i++)
            _sprites[i].FadeTo(0f, 1f);
        Clear();
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "Create a punch")]
    public void CreatePunch()
    {
        for (int i = 0; i < Batch; i++)
            _transforms[i].PunchScale(0.2f, 0.5f, 10, 1f);
        Clear();
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "Per tween of a sequence of four with a callback")]
    public void CreateSequence()
    {
        // Each pass creates four tweens (two scales, a punch and a fade), so steps of four make
        // 250 sequences and 1,000 tweens, as the divisor expects. The callback time of 0.75 equals
        // the length of the first scale.
        for (int i = 0; i < Batch; i += 4)
        {
            _tweens.Sequence()
                .Append(_transforms[i].ScaleTo(0f, 0.75f).From())
                .Append(_transforms[i].PunchScale(0.4f, 0.5f, 10, 0f))
                .Join(_sprites[i].FadeTo(1f, 0.5f))
                .InsertCallback(0.75f, Nothing)
                .Append(_transforms[i].ScaleTo(0f, 0.5f));
        }
        Clear();
    }

    /// <summary>
    /// Keeps tweens from piling up between calls: all are killed, then the manager gets one step
    /// before the next batch.
    /// </summary>
    private void Clear()
    {
        _tweens.KillAll();
        _tweens.Step(_host.Engine);
    }

    /// <summary>
    /// One shared delegate that captures nothing, so passing it adds no allocation to the tween's
    /// own.
    /// </summary>
    private static readonly Action Nothing = static () => { };
}
