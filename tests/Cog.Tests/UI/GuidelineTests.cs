using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class GuidelineTests
{
    [Theory]
    [InlineData(100, 100, 1, false)]
    [InlineData(63, 63, 1, false)]                 // 88.6 px at 1080p
    [InlineData(60, 200, 1, true)]                 // 84 px wide
    [InlineData(100, 100, 0.5f, true)]             // scaled down by the scene: 70 px
    [InlineData(100, 100, 0, false)]               // scaled to nothing: shown later by a tween, not judged
    public void TouchTargets_AreJudgedInPixelsAt1080p(float w, float h, float scale, bool flagged)
    {
        using var f = new UiFixture(800, 600); // the running screen does not matter
        var button = f.Canvas.CreateButton("b", new Vector2(w, h));
        button.Transform.LocalScale = new Vector3(scale, scale, 1);
        var result = UiGuidelines.CheckTouchTarget(button);
        if (!flagged) Assert.Null(result);
        else Assert.StartsWith($"Touch target 'Canvas/b' is {(int)MathF.Round(w * scale * 1.40625f)}×", result);
    }

    [Fact]
    public void Checks_FollowStretchedParents_HandlesAndTexts_AndLogWarnings()
    {
        using var f = new UiFixture();
        // A bar across the bottom 50 units high; a button filling half of it is 960 × 70 px on a 1920 × 1080 screen.
        var bar = f.Canvas.CreateRect("bar", new Vector2(0, 50), Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0), pivot: Vector2.Zero);
        var half = bar.CreateRect("half", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: new Vector2(0.5f, 1));
        var button = half.AddComponent<Image>().AddComponent<Button>();
        Assert.Equal(new Vector2(960, 70.3125f), UiGuidelines.PixelSize(half.GetComponent<RectTransform>()!)!.Value);
        button.PerformSanityCheck();
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Touch target 'Canvas/bar/half' is 960×70 px", StringComparison.Ordinal));

        // A thin slider passes with a tall handle.
        var track = f.Canvas.CreateRect("slider", new Vector2(300, 20));
        var slider = track.AddComponent<Slider>();
        Assert.NotNull(UiGuidelines.CheckTouchTarget(slider));
        slider.HandleRect = track.CreateRect("handle", new Vector2(40, 70));
        Assert.Null(UiGuidelines.CheckTouchTarget(slider, slider.HandleRect));

        var small = f.Canvas.CreateText("small", "hi", new Vector2(100, 40), fontSize: 19);
        var fine = f.Canvas.CreateText("fine", "hi", new Vector2(100, 40), fontSize: 20);
        Assert.Equal("Text 'Canvas/small' is 26.7 px high at 1080p; make it at least 28 px", UiGuidelines.CheckText(small));
        Assert.Null(UiGuidelines.CheckText(fine));
    }
}
