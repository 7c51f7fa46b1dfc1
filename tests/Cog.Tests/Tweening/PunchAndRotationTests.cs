using System.Numerics;

namespace Cog.Tests.Tweening;

public class PunchAndRotationTests
{
    [Theory]
    [InlineData(1, 0.5f, 2)]     // asks for half a swing: still two
    [InlineData(3, 0.6f, 2)]     // 1.8 rounds down, raised to two
    [InlineData(0, 1f, 2)]
    [InlineData(2, 1f, 2)]
    [InlineData(10, 0.5f, 5)]
    [InlineData(10, 1f, 10)]
    public void NumberOfSwings_IsVibratoTimesDuration_AtLeastTwo(int vibrato, float duration, int swings) =>
        Assert.Equal(swings, PunchPath.SegmentCount(vibrato, duration));

    // Offset along a punch of 1, as a fraction of the punch, at fractions of its time. With five swings the
    // segments end at 1/15, 3/15, 6/15, 10/15 and 15/15 (each lasts longer than the one before).
    [Theory]
    // vibrato 1 over 0.5 s: two swings, out at 1/3 of the time, home at the end
    [InlineData(1, 0.5f, 1f, 1f / 3f, 1f)]
    [InlineData(1, 0.5f, 1f, 2f / 3f, 0.25f)]       // halfway home, out-quad eased
    [InlineData(1, 0.5f, 1f, 1f, 0f)]
    // elasticity 0: the back-swings only come back to the start
    [InlineData(10, 0.5f, 0f, 1f / 15f, 1f)]
    [InlineData(10, 0.5f, 0f, 2f / 15f, 0.25f)]
    [InlineData(10, 0.5f, 0f, 3f / 15f, 0f)]
    [InlineData(10, 0.5f, 0f, 6f / 15f, 0.6f)]
    [InlineData(10, 0.5f, 0f, 10f / 15f, 0f)]
    // elasticity 1: the back-swings reach the (dying) punch on the other side
    [InlineData(10, 0.5f, 1f, 3f / 15f, -0.8f)]
    [InlineData(10, 0.5f, 1f, 6f / 15f, 0.6f)]
    [InlineData(10, 0.5f, 1f, 10f / 15f, -0.4f)]
    [InlineData(10, 0.5f, 1f, 12.5f / 15f, -0.1f)]  // halfway home: -0.4 × (1 - 0.75)
    [InlineData(10, 0.5f, 1f, 1f, 0f)]
    public void PunchSamples(int vibrato, float duration, float elasticity, float u, float expected)
    {
        var offset = PunchPath.Offset(new Vector4(1, 2, 0, 0), u, vibrato, duration, elasticity);
        Assert.Equal(expected, offset.X, 4);
        Assert.Equal(2 * expected, offset.Y, 4);
    }

    [Fact]
    public void PunchScale_SwingsAboutTheStartScale_IgnoresSetEase_AndEndsExactlyThere()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 30f);
        var go = host.Engine.CreateObject("button");
        go.Transform.LocalScale = new Vector3(2f);
        var t = go.Transform.PunchScale(0.2f, 0.5f, vibrato: 10, elasticity: 1f).SetEase(Ease.InBounce);
        host.Step(2);               // 2/15 of the punch: halfway from +0.2 to -0.16
        Assert.Equal(2f - 0.07f, go.Transform.LocalScale.X, 4);
        host.Step(13);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void EndlessPulseOfPunches_CompletingItLeavesTheStartScale()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var go = host.Engine.CreateObject("area");
        var pulse = go.Transform.PunchScale(0.2f, 1f, vibrato: 2, elasticity: 0f).SetLoops(-1);
        host.Step(23);
        Assert.True(pulse.IsPlaying);
        Assert.NotEqual(1f, go.Transform.LocalScale.X);
        pulse.Complete();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void RotateBy_KeepsEveryTurn_BeyondThreeHundredSixtyDegrees()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var medal = host.Engine.CreateObject("medal");
        medal.Transform.LocalRotateBy(new Vector3(0, 0, -3600), 2f).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            seen.Add(MathF.Round(medal.Transform.LocalEulerAngles.Z, 2) % 360f);
        }
        // -450° per frame: every frame shows a quarter turn further round.
        Assert.Equal(new[] { 270f, 180f, 90f, 0f, 270f, 180f, 90f, 0f }, seen);
    }

    [Fact]
    public void FullTurnsGoRound_ShortestStaysWhenTheTargetIsTheSameOrientation()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var spinner = host.Engine.CreateObject("spinner");
        var still = host.Engine.CreateObject("still");
        spinner.Transform.LocalRotateTo(new Vector3(0, 0, 720), 1f, RotationMode.FullTurns).SetEase(Ease.Linear);
        still.Transform.LocalRotateTo(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(180f, spinner.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, still.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void ShortestRotation_TakesTheShortWayRound()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var go = host.Engine.CreateObject("dial");
        var t = go.Transform.RotateTo(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(315f, go.Transform.EulerAngles.Z, 2);   // half of -90°, not half of +270°
        Assert.Equal(270f, t.EndValue.Z, 2);
    }
}
