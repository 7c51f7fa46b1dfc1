/*
 * Tests the interaction lock, the test flags, the particle starter and the axis rotation, each in
 * its own headless host. Components go onto bare objects, are set up through their fields and are
 * then called directly or stepped frame by frame.
 */
using System.Numerics;
using Brommel.Inventions;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

public class SmallPiecesTests
{
    [Fact]
    public void InteractionLock_IsReentrantForItsHolder_AndClosedToEveryoneElse()
    {
        using var host = new HeadlessHost();
        var l = host.Engine.CreateObject("Cat").AddComponent<InteractionLock>();

        Assert.True(l.TryTakeLock("dialogue"));
        Assert.True(l.TryTakeLock("dialogue"));
        Assert.False(l.TryTakeLock("tap"));
        Assert.True(l.IsLockedBy("dialogue"));
        Assert.False(l.IsLockedBy("tap"));
        // A key that does not hold the lock cannot open it; the call is ignored without an
        // exception.
        l.Unlock("tap");
        Assert.True(l.IsLocked);
        // One Unlock is enough although "dialogue" took the lock twice: the lock remembers its
        // holder, not a count.
        l.Unlock("dialogue");
        Assert.False(l.IsLocked);
        Assert.Equal("", l.key);
        Assert.True(l.TryTakeLock("tap"));
    }

    [Fact]
    public void TestFlags_LoadFromTheirAsset_ButTheGameReadsThemAllAsFalse()
    {
        using var host = new HeadlessHost(AudioFixture.ContentRoot());
        Assert.NotNull(TESTFLAGS.Instance);
        Assert.Same(TESTFLAGS.Instance, TESTFLAGS.Instance);

        // A second host with its own flags object takes over Instance while the first is still
        // alive.
        using var other = new HeadlessHost();
        other.Engine.Resources.Provide(TESTFLAGS.ResourceName, new TESTFLAGS { skipIntro = true, startWithCompleteProgress = true });
        other.Step();
        Assert.True(TESTFLAGS.Instance!.skipIntro);
        // The loaded object says true, yet the static property that the game reads stays false.
        Assert.False(TESTFLAGS.SkipIntro);
        Assert.False(TESTFLAGS.StartWithCompleteProgress);
        Assert.False(TESTFLAGS.AlwaysStartWithFreshProgress);
        Assert.False(TESTFLAGS.NoStarsOrBrommelPlease);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void StartParticles_PlaysOnlyAnIndexInsideTheArray(int index, bool firstPlays)
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("Sparks");
        var first = host.Engine.CreateObject("A", go.Transform).AddComponent<ParticleSystem>();
        // Without this the system could start by itself, and IsPlaying would say nothing about the
        // starter.
        first.Main.PlayOnAwake = false;
        var starter = go.AddComponent<StartParticles>();
        // Index 1 is inside the array but its slot is null, so it must do nothing, as -1 and 2 do
        // outside it.
        starter.particleSystems = new ParticleSystem?[] { first, null };
        starter.StartParticleSystem(index);
        Assert.Equal(firstPlays, first.IsPlaying);
    }

    [Fact]
    public void RotateAroundAxis_TurnsBySpeedTimesTime_AboutAWorldAxis()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var parent = host.Engine.CreateObject("Tilted");
        // The tilt makes the parent's y axis differ from the world's, so turning about the wrong
        // one would show.
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var wheel = host.Engine.CreateObject("Wheel", parent.Transform);
        var r = wheel.AddComponent<RotateAroundAxis>();
        r.speed = 45f;
        r.axis = Vector3.UnitY;
        host.Step(); // first frame: placement cached, first turn
        host.Step(9);
        // Ten frames of 0.1 s at 45°/s: 45° about the world's up axis, whatever the parent's tilt.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The expected value applies the parent's tilt first and then the turn. A quaternion and
        // its negative are the same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.Rotation)) > 0.9999f, wheel.Transform.Rotation.ToString());

        var still = host.Engine.CreateObject("Still").AddComponent<RotateAroundAxis>();
        // A zero axis gives no direction to turn about: the object keeps its rotation and a
        // warning is logged.
        still.axis = Vector3.Zero;
        host.Step();
        Assert.Equal(Quaternion.Identity, still.Transform.Rotation);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("has no axis"));
    }
}
