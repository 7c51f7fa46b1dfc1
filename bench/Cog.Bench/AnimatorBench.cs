/*
 * Measures an animator against a bare loop over the very same curve objects. Setup builds an
 * object with a sprite renderer and a child, binds a ten-curve looping clip to them and runs the
 * animator until it is warm. Both benchmarks then advance by one sixtieth of a second per call and
 * keep their position between calls, so successive calls sample different points of the clip.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// One animator evaluating a looping clip of 10 curves (position, rotation, scale of the object, position of a child,
/// sprite colour), against the floor: the same Hermite curves evaluated by a hand-written loop into plain fields.
/// The animator should allocate nothing per evaluation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimatorBench
{
    private const float Frame = 1f / 60f;
    private HeadlessHost _host = null!;
    private Animator _animator = null!;
    private AnimationCurve[] _curves = null!;
    private float _time;
    /// <summary>
    /// Holds one result per curve, so a clip with more than ten curves would overrun it in
    /// HandWritten.
    /// </summary>
    private readonly float[] _out = new float[10];

    /// <summary>
    /// Wavy(0.2f, 1f) has key values 1, 1.2, 0.8 and 1 at times 0, 0.5, 1.2 and 2. First and last
    /// values agree, so the loop closes without a jump, and the last key falls on the clip's
    /// Length.
    /// </summary>
    private static AnimationCurve Wavy(float amplitude, float offset) => new(
        new Keyframe(0f, offset, 0f, amplitude),
        new Keyframe(0.5f, offset + amplitude, 0f, 0f),
        new Keyframe(1.2f, offset - amplitude, 0f, 0f),
        new Keyframe(2f, offset, amplitude, 0f));

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = _host.Engine.CreateObject("machine piece");
        root.AddComponent<SpriteRenderer>();
        // The name must match the "Arm" path given to the child's curves below.
        _host.Engine.CreateObject("Arm", root.Transform);
        var clip = new AnimationClip { Name = "Swing", Length = 2f, Loop = true }
            .SetCurve("", "localPosition.x", Wavy(1f, 0f))
            .SetCurve("", "localPosition.y", Wavy(0.5f, 1f))
            .SetCurve("", "localEulerAngles.z", Wavy(45f, 0f))
            .SetCurve("", "localScale.x", Wavy(0.2f, 1f))
            .SetCurve("", "localScale.y", Wavy(0.2f, 1f))
            .SetCurve("Arm", "localPosition.x", Wavy(0.3f, 2f))
            .SetCurve("Arm", "localPosition.y", Wavy(0.3f, 0f))
            .SetCurve("", "color.r", Wavy(0.3f, 0.7f))
            .SetCurve("", "color.g", Wavy(0.3f, 0.7f))
            .SetCurve("", "color.a", Wavy(0.5f, 0.5f));
        _curves = clip.Curves.Select(c => c.Curve).ToArray();
        var controller = new AnimatorController();
        controller.AddState("Swing", clip);
        _animator = root.AddComponent<Animator>();
        _animator.Controller = controller;
        // 200 steps of 1/60 s cover about 3.3 s, so the 2 s clip has also looped once before
        // measuring.
        for (int i = 0; i < 200; i++) _animator.Evaluate(Frame); // bind and warm up
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "floor: 10 Hermite curves into fields")]
    public float HandWritten()
    {
        // The remainder does the looping by hand: a time of 2.01 becomes 0.01. The 2 must equal
        // the clip's Length.
        _time = (_time + Frame) % 2f;
        for (int i = 0; i < _curves.Length; i++) _out[i] = _curves[i].Evaluate(_time);
        return _out[0];
    }

    [Benchmark(Description = "animator: 10-curve clip")]
    public Vector3 AnimatorEvaluate()
    {
        _animator.Evaluate(Frame);
        // Returning a value the clip animates keeps the evaluation's result in use.
        return _animator.Transform.LocalPosition;
    }
}
