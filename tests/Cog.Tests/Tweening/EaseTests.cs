/*
 * Checks the easing curves against tabulated samples, the parsing of ease names, and how a tween
 * picks its ease. The curve and name tests call Eases directly, while the tween tests run a
 * headless host at 0.25 s per frame. Two such frames bring a one-second tween exactly to its half,
 * where the curves differ clearly. A separate test ties the sample table to the Ease enum, so a
 * new member without a row fails.
 */
using Cog;

namespace Cog.Tests.Tweening;

public class EaseTests
{
    // Reference values of the standard curves at a quarter, half and three quarters.
    public static TheoryData<Ease, float, float, float> Samples => new()
    {
        { Ease.Linear, 0.250000f, 0.500000f, 0.750000f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuart, 0.003906f, 0.062500f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f },
        { Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f },
        { Ease.InQuint, 0.000977f, 0.031250f, 0.237305f },
        { Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f },
        { Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InCirc, 0.031754f, 0.133975f, 0.338562f },
        { Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f },
        { Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EveryEase_MatchesTheStandardCurve_AndRunsFromZeroToOne(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The table is rounded to six decimals, which alone can be off by 0.0000005, and the
        // curves return floats. The tolerance leaves room for both.
        const double tolerance = 2e-6;
        Assert.Equal(0.0, Eases.Evaluate(ease, 0f), tolerance);
        Assert.Equal(quarter, Eases.Evaluate(ease, 0.25f), tolerance);
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), tolerance);
        Assert.Equal(threeQuarters, Eases.Evaluate(ease, 0.75f), tolerance);
        Assert.Equal(1.0, Eases.Evaluate(ease, 1f), tolerance);
    }

    [Fact]
    public void EveryEaseHasAReferenceRow()
    {
        // Comparing sets makes the order of the rows irrelevant, and a repeated row would go
        // unnoticed. Only a missing ease makes the two sets differ.
        var covered = Samples.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }

    /// <summary>
    /// The rows cover what the parser has to overlook: letter case, hyphens, underscores, spaces
    /// and a leading "ease". The bare word "ease" is refused further down, because nothing is left
    /// to name a curve.
    /// </summary>
    [Theory]
    [InlineData("out-cubic", Ease.OutCubic)]
    [InlineData("InBack", Ease.InBack)]
    [InlineData("easeOutBounce", Ease.OutBounce)]
    [InlineData("in out sine", Ease.InOutSine)]
    [InlineData("LINEAR", Ease.Linear)]
    [InlineData("in_out_expo", Ease.InOutExpo)]
    public void NamesInTheUsualSpellings_FindTheEase(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Theory]
    [InlineData("")]
    [InlineData("wobble")]
    [InlineData("ease")]
    [InlineData("out-cubicc")]
    public void UnknownNames_AreRefused(string name) => Assert.False(Eases.TryParse(name, out _));

    /// <summary>
    /// The name has 4,194,304 characters. A stack buffer or recursion sized by the input would
    /// overflow the stack, which .NET can't catch, so a regression would end the whole test process
    /// instead of failing one test.
    /// </summary>
    [Fact]
    public void AnEnormousName_IsRefused_WithoutExhaustingTheStack() =>
        Assert.False(Eases.TryParse(new string('a', 1 << 22), out _));

    [Fact]
    public void UnknownNameOnATween_LogsAWarningAndKeepsTheDefault()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        float v = 0;
        // The unknown name must not throw, so the tween still runs. At half time OutQuad gives
        // 0.75, where a fall back to linear would give 0.5.
        host.Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase("wobble");
        host.Step(2);
        Assert.Equal(Eases.Evaluate(Ease.OutQuad, 0.5f), v, 5);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Unknown ease name 'wobble', keeping OutQuad");
    }

    [Fact]
    public void DefaultEaseIsOutQuad_NamedAndCustomEasesReplaceIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        float plain = 0, named = 0, custom = 0;
        var tweens = host.Engine.Tweens;
        tweens.To(() => plain, x => plain = x, 1f, 1f);
        tweens.To(() => named, x => named = x, 1f, 1f).SetEase("in-cubic");
        // The step function switches at 0.5 itself: two frames give exactly 0.5, which is not
        // below the limit, so the value is already 1. At the same moment OutQuad gives 0.75 and
        // InCubic 0.125.
        tweens.To(() => custom, x => custom = x, 1f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        host.Step(2);
        Assert.Equal(0.75f, plain, 5);
        Assert.Equal(0.125f, named, 5);
        Assert.Equal(1f, custom);
    }
}
