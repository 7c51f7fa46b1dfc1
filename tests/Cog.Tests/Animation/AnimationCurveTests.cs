/*
 * Checks AnimationCurve.Evaluate against a table of times and expected values, compared to four
 * decimals. Each row names a curve that Make builds, so the rows hold only plain strings and
 * numbers.
 */
using Cog;

namespace Cog.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// With h01 = 3t² - 2t³ and h10 = t³ - 2t² + t, a quarter gives 0.15625 and 0.140625. Loop
    /// takes -0.25 to 0.75, so 7.5; ping-pong runs back after the end, so 1.25 also reads 0.75 and
    /// 2.25 reads 0.25.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", 0.5f, 5f },
        { "linear", 0f, 0f },
        { "linear", 1f, 10f },
        { "linear", -1f, 0f },           // clamped before the first key
        { "linear", 3f, 10f },           // clamped after the last key
        { "easeInOut", 0.25f, 0.15625f }, // flat tangents: h01(0.25)
        { "easeInOut", 0.5f, 0.5f },
        { "tangents", 0.5f, 0.75f },     // out-slope 2 at the first key: 0.125·2 + 0.5·1
        { "tangents", 0.25f, 0.4375f },  // 0.140625·2 + 0.15625·1
        { "steps", 0.99f, 0f },          // infinite tangents hold the value until the next key
        { "steps", 1f, 1f },
        { "loop", 1.25f, 2.5f },
        { "loop", -0.25f, 7.5f },
        { "pingpong", 1.25f, 7.5f },
        { "pingpong", 2.25f, 2.5f },
        { "threeKeys", 1.5f, 5f },       // second segment, straight line between (1,10) and (2,0)
    };

    /// <summary>
    /// The keys of "threeKeys" are given in the order 2, 0, 1 on purpose: the curve has to sort
    /// them by time. An unknown name throws, so a typing error in the table cannot pass.
    /// </summary>
    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 1, 10),
        "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "tangents" => new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)),
        "steps" => AnimationCurve.Steps((0, 0), (1, 1)),
        "loop" => new AnimationCurve(AnimationCurve.Linear(0, 0, 1, 10).Keys) { PreWrapMode = WrapMode.Loop, PostWrapMode = WrapMode.Loop },
        "pingpong" => new AnimationCurve(AnimationCurve.Linear(0, 0, 1, 10).Keys) { PostWrapMode = WrapMode.PingPong },
        "threeKeys" => new AnimationCurve(new Keyframe(2, 0, -10, 0), new Keyframe(0, 0, 0, 10), new Keyframe(1, 10, 10, -10)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate(string kind, float time, float expected) => Assert.Equal(expected, Make(kind).Evaluate(time), 4);
}
