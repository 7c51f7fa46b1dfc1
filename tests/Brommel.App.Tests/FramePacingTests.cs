using Cog.Raylib;

namespace Brommel.App.Tests;

public class FramePacingTests
{
    [Theory]
    [InlineData(true, false, FramePacing.DisplayRate, 144, 144)]   // seen and focused: the display's own rate
    [InlineData(true, false, FramePacing.DisplayRate, 0, FramePacing.FallbackFps)] // the display cannot tell
    [InlineData(true, false, FramePacing.DisplayRate, 10_000, FramePacing.FallbackFps)]
    [InlineData(true, false, 30, 144, 30)]                          // a rate asked for wins over the display
    [InlineData(false, false, FramePacing.DisplayRate, 60, FramePacing.BackgroundFps)] // in the background
    [InlineData(true, true, FramePacing.DisplayRate, 60, FramePacing.BackgroundFps)]   // minimised though focused
    [InlineData(false, true, 30, 60, FramePacing.BackgroundFps)]
    [InlineData(false, true, 0, 60, 0)]                             // as fast as possible stays so (benchmarks)
    public void DrawsAtTheDisplaysRateWhenSeen_AndAFewFramesASecondOtherwise(bool focused, bool minimised, int requested, int display, int expected) =>
        Assert.Equal(expected, FramePacing.TargetFps(focused, minimised, requested, display));
}
