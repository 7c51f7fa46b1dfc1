/*
 * Checks that the quality settings take valid values, refuse others with a warning, and can be put
 * back. A refused anti-aliasing count does not throw: the property keeps its value and the log
 * says so. A new host per test means the values start at 0 and TwoBones.
 */
using Cog;

namespace Cog.Tests.Platform;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(2, 2, null)]
    [InlineData(4, 4, null)]
    [InlineData(8, 8, null)]
    [InlineData(3, 0, "Quality: anti-aliasing must be 0, 2, 4 or 8, not 3; keeping 0")]
    [InlineData(-1, 0, "Quality: anti-aliasing must be 0, 2, 4 or 8, not -1; keeping 0")]
    [InlineData(16, 0, "Quality: anti-aliasing must be 0, 2, 4 or 8, not 16; keeping 0")]
    public void AntiAliasing_TakesTheMultisampleCounts(int asked, int kept, string? warning)
    {
        using var host = new HeadlessHost();
        host.Engine.Quality.AntiAliasing = asked;
        Assert.Equal(kept, host.Engine.Quality.AntiAliasing);
        // An accepted value must log no warning at all, so null stands for an empty list.
        Assert.Equal(warning == null ? [] : new[] { warning }, host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RefusedValue_IsWrittenTheSameUnderASwedishLocale()
    {
        // Swedish number formatting may write minus as U+2212 instead of '-', so a message
        // formatted by the current culture would fail the comparison.
        using var swedish = new CultureScope("sv-SE");
        using var host = new HeadlessHost();
        host.Engine.Quality.AntiAliasing = -1;
        Assert.Equal(["Quality: anti-aliasing must be 0, 2, 4 or 8, not -1; keeping 0"], host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void StoredValues_CanBeRestored()
    {
        using var host = new HeadlessHost();
        var q = host.Engine.Quality;
        // Read before the changes, so the last assertion also pins the starting values.
        var (aa, bones) = (q.AntiAliasing, q.SkinWeights);
        q.AntiAliasing = 8;
        q.SkinWeights = SkinWeights.FourBones;
        Assert.Equal((8, SkinWeights.FourBones), (q.AntiAliasing, q.SkinWeights));
        q.AntiAliasing = aa;
        q.SkinWeights = bones;
        Assert.Equal((0, SkinWeights.TwoBones), (q.AntiAliasing, q.SkinWeights));
    }
}
