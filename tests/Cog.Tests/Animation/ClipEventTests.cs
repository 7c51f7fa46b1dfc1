/*
 * Plays animation clips in a headless engine and checks what they do to the objects they animate:
 * which events fire, in what order and how often, and which sampled values reach transforms, a
 * sprite renderer and the active flag. The event tests read the Got list of the receiver that
 * AnimationTestKit supplies. The sampling test builds child objects whose names match the curve
 * paths and reads their state after chosen times.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// The events are added out of time order (0, 1, 0.5), so the expected a b c also shows that
    /// they fire by time and not by insertion. One sits at the very start and one at the very end,
    /// where one pass of a loop meets the next.
    /// </summary>
    private static AnimationClip Clip(bool loop) => new AnimationClip { Name = "Roll", Length = 1f, Loop = loop }
        .AddEvent(new AnimationEvent(0f, "Ping") { StringParameter = "a" })
        .AddEvent(new AnimationEvent(1f, "Ping") { StringParameter = "c" })
        .AddEvent(new AnimationEvent(0.5f, "Ping") { StringParameter = "b" });

    /// <summary>
    /// Elapsed time is frame length times frame count: 7 frames of 0.3 s give 2.1 s, which is two
    /// full passes and the a that opens the third. Rows that end exactly on 2 s already include
    /// that a. Without looping, time beyond 1 s adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 8, "a b c a b c a")]
    [InlineData(true, 2.0f, 1, "a b c a b c a")]     // one huge frame: every pass still fires once
    [InlineData(true, 0.3f, 7, "a b c a b c a")]
    [InlineData(true, 0.1f, 4, "a")]
    [InlineData(true, 0.5f, 1, "a b")]              // an event exactly at the frame's end time fires in that frame
    [InlineData(false, 0.25f, 8, "a b c")]
    [InlineData(false, 5f, 1, "a b c")]
    [InlineData(false, 0.25f, 2, "a b")]
    public void EventsFireExactlyOncePerPass_WhateverTheFrameLength(bool loop, float frame, int frames, string expected)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        // Raised above the longest frame used here, 5 s, because a lower limit would shorten the
        // huge frames before the animator saw them.
        host.Engine.Time.MaximumDeltaTime = 10f;
        var (_, sink) = AnimationTestKit.Animated(host, Clip(loop));
        host.Step(frames);
        Assert.Equal(expected, string.Join(' ', sink.Got));
    }

    [Fact]
    public void EventArguments_MatchTheMethodsParameter_AndUnknownNamesWarnOnce()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var plop = AudioClip.Create("plop", 10, 1, 1000);
        var clip = new AnimationClip { Name = "Talk", Length = 1f }
            .AddEvent(new AnimationEvent(0.05f, "Hit"))
            .AddEvent(new AnimationEvent(0.1f, "Num") { IntParameter = 3 })
            .AddEvent(new AnimationEvent(0.1f, "Val") { FloatParameter = 0.5f })
            .AddEvent(new AnimationEvent(0.15f, "Obj") { ObjectReferenceParameter = plop })
            .AddEvent(new AnimationEvent(0.2f, "Nobody"))
            .AddEvent(new AnimationEvent(0.3f, "Nobody"));
        var (_, sink) = AnimationTestKit.Animated(host, clip);
        // Four frames reach 0.4 s, past both Nobody events at 0.2 and 0.3 s, so the single warning
        // below shows that the second miss stays silent.
        host.Step(4);
        Assert.Equal(["hit", "i3", "f0.5", "o:plop"], sink.Got);
        Assert.Single(host.Log.Messages(LogLevel.Warning), "Animation event 'Nobody' on 'piece' has no receiver");
    }

    [Fact]
    public void AnEventThatSwitchesState_EndsThePassOfTheOldClip()
    {
        using var host = new HeadlessHost(frameDelta: 1f);
        var clip = new AnimationClip { Name = "Roll", Length = 1f }
            .AddEvent(new AnimationEvent(0.2f, "GoTo") { StringParameter = "Stopped" })
            .AddEvent(new AnimationEvent(0.4f, "Ping") { StringParameter = "late" });
        var (animator, sink) = AnimationTestKit.Animated(host, clip);
        host.Step();
        // The Ping at 0.4 s must be missing: it belongs to a clip that the event at 0.2 s has
        // already left.
        Assert.Equal(["goto Stopped"], sink.Got);
        Assert.Equal("Stopped", animator.CurrentStateName);
    }

    [Fact]
    public void ClipSamples_TransformChannelsOfChildren_SpriteColourActiveAndSprite()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var spriteA = Sprite.Create(new Texture2D("a", 4, 4));
        var spriteB = Sprite.Create(new Texture2D("b", 4, 4));
        // The linear curves run over 1 s, so a value is start + (end - start) * time: at 0.25 s
        // the scale is 1 + 2 * 0.25 = 1.5 and the angle 90.
        var clip = new AnimationClip { Name = "Wave", Length = 1f, Loop = true }
            .SetCurve("Arm", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 10))
            .SetCurve("Arm", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 360))
            .SetCurve("Arm", "localScale.y", AnimationCurve.Linear(0, 1, 1, 3))
            .SetCurve("Arm/Hand", "color.a", AnimationCurve.Linear(0, 1, 1, 0))
            .SetCurve("Arm/Hand", AnimationBindings.Active, AnimationCurve.Steps((0, 1), (0.5f, 0)))
            .SetObjectCurve("Arm/Hand", "sprite", new ObjectKeyframe(0, spriteA), new ObjectKeyframe(0.5f, spriteB));
        var (animator, _) = AnimationTestKit.Animated(host, clip);
        var arm = host.Engine.CreateObject("Arm", animator.Transform);
        var hand = host.Engine.CreateObject("Hand", arm.Transform);
        var renderer = hand.AddComponent<SpriteRenderer>();
        // Comes after the children and the renderer exist, so that the paths Arm and Arm/Hand can
        // be resolved against them.
        animator.Rebind();

        host.Step(); // 0.25 s
        Assert.Equal(new Vector3(2.5f, 0, 0), arm.Transform.LocalPosition);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1.5f, arm.Transform.LocalScale.Y, 5);
        Assert.Equal(0.75f, renderer.Color.A, 5);
        Assert.Same(spriteA, renderer.Sprite);
        Assert.True(hand.ActiveSelf);

        host.Step(2); // 0.75 s
        // 0.75 s lies past the keys at 0.5 s, so the stepped active flag and the sprite both hold
        // their second value.
        Assert.False(hand.ActiveSelf);
        Assert.Same(spriteB, renderer.Sprite);

        host.Step(2); // 1.25 s: looped
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 4);
        // The hand was inactive until now, so this also shows that the animator still writes to an
        // object it has switched off.
        Assert.True(hand.ActiveSelf);
    }
}
