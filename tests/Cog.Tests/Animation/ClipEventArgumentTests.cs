/*
 * Checks how the values stored in an animation event become the argument of the component method
 * it names. Each row of Shapes pairs one event with the text the receiver should record or with
 * part of the error that should be logged. The theory plays that event through an Animator in a
 * headless engine and compares both. ShapeSink is the receiver: its methods differ in parameter
 * type, and those that run to their end add one line to Got, so the list shows which method ran
 * and with what value.
 */
using Cog;

namespace Cog.Tests.Animation;

public class ClipEventArgumentTests
{
    /// <summary>
    /// The byte base makes narrowing visible: 257 cut down to a byte is 1, which reads as Calm.
    /// </summary>
    private enum Mood : byte { Calm = 1, Cross = 200 }
    private enum Wide : long { Far = 7 }

    private sealed class ShapeSink : Component
    {
        public List<string> Got { get; } = new();
        public void Feel(Mood m) => Got.Add("mood " + m);
        public void Span(Wide w) => Got.Add("wide " + w);
        public void Flag(bool b) => Got.Add("flag " + b);
        /// <summary>
        /// The invariant culture keeps the decimal point, so the expected 0.25 also holds where the
        /// locale writes a comma.
        /// </summary>
        public void Precise(double d) => Got.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"double {d}"));
        public void Whole(AnimationEvent e) => Got.Add("event " + e.FunctionName);
        /// <summary>
        /// Returns a value, so its row shows that a receiver need not be void.
        /// </summary>
        public int Counted() { Got.Add("counted"); return 1; }
        public void Clip(AudioClip? c) => Got.Add("clip " + (c?.Name ?? "none"));
        public void Boom() => throw new InvalidOperationException("fuse lit");
        public void Anything(object? o) => Got.Add("object " + (o?.GetType().Name ?? "none"));
    }

    public static TheoryData<AnimationEvent, string?, string?> Shapes => new()
    {
        { new AnimationEvent(0.05f, "Feel") { IntParameter = 200 }, "mood Cross", null },
        { new AnimationEvent(0.05f, "Feel") { IntParameter = 256 + 1 }, "mood Calm", null }, // narrowed as the enum's own integer
        { new AnimationEvent(0.05f, "Span") { IntParameter = 7 }, "wide Far", null },
        { new AnimationEvent(0.05f, "Flag") { IntParameter = 2 }, "flag True", null },
        { new AnimationEvent(0.05f, "Flag"), "flag False", null },
        { new AnimationEvent(0.05f, "Precise") { FloatParameter = 0.25f }, "double 0.25", null },
        { new AnimationEvent(0.05f, "Whole"), "event Whole", null },
        { new AnimationEvent(0.05f, "Counted"), "counted", null },
        { new AnimationEvent(0.05f, "Clip"), "clip none", null },
        { new AnimationEvent(0.05f, "Anything") { ObjectReferenceParameter = "text" }, "object String", null },
        { new AnimationEvent(0.05f, "Clip") { ObjectReferenceParameter = "not a clip" }, null, "argument does not fit" },
        { new AnimationEvent(0.05f, "Boom"), null, "failed: InvalidOperationException: fuse lit" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachParameterShapeGetsTheEventsValue_OrALoggedError(AnimationEvent e, string? got, string? error)
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var clip = new AnimationClip { Name = "Shapes", Length = 1f }.AddEvent(e);
        var go = host.Engine.CreateObject("piece");
        var sink = go.AddComponent<ShapeSink>();
        go.AddComponent<Animator>().Controller = AnimatorController.FromClips([clip], defaultState: clip.Name);
        // Two frames of 0.1 s pass the event at 0.05 s and stay well inside the 1 s clip.
        host.Step(2);

        // A null expectation means that nothing was recorded: neither a misfit argument nor a
        // throwing method leaves an entry.
        Assert.Equal(got == null ? [] : [got], sink.Got);
        var errors = host.Log.Messages(LogLevel.Error).ToList();
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(errors, m => m.Contains($"Animation event '{e.FunctionName}' on 'piece'") && m.Contains(error));
    }
}
