using System.Numerics;
using Brommel.Framework.Menu;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.MainMenu;

/// <summary>The farm menu's carousel under real mouse drags: every kind of release from every page.</summary>
public sealed class CarouselTests
{
    public enum Release { SlowSmall, SlowPastHalf, ShortSwipe, Flick, HardFlick }

    // Pixels dragged to the left and frames taken (one mouse step a frame at 60 frames a second, canvas scale 0.9375).
    private static (float pixels, int steps) Gesture(Release r) => r switch
    {
        Release.SlowSmall => (40, 40),     // about 64 units a second: settles back on the same page
        Release.SlowPastHalf => (480, 480),// slow, but more than half a page: settles on the neighbour
        Release.ShortSwipe => (60, 3),     // fast, but the row moved less than a fifteenth of a page: one step
        Release.Flick => (300, 5),         // a fling whose glide carries the row about one page
        Release.HardFlick => (900, 5),     // a fling of several pages, stopped by the last page
        _ => throw new ArgumentOutOfRangeException(nameof(r)),
    };

    private static int PagesMoved(Release r) => r switch
    {
        Release.SlowSmall => 0,
        Release.SlowPastHalf or Release.ShortSwipe or Release.Flick => 1,
        _ => 3,
    };

    public static TheoryData<int, Release, bool> Cases()
    {
        var data = new TheoryData<int, Release, bool>();
        for (int page = 0; page < 6; page++)
            foreach (var r in Enum.GetValues<Release>())
                foreach (bool left in new[] { true, false })
                    data.Add(page, r, left);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryRelease_FromEveryPage_ComesToRestWithOnePageCentred_NeverPastAnEnd(int page, Release release, bool towardsLater)
    {
        using var f = new FarmMenuFixture();
        var areas = new[] { InventionGroupType.Garden, InventionGroupType.Henhouse, InventionGroupType.Kitchen, InventionGroupType.Lake, InventionGroupType.Treehouse, InventionGroupType.Woodshed };
        SelectInventionMenu.Open(areas[page]);
        f.Host.Step();
        var menu = SelectInventionMenu.Instance!;
        var carousel = menu.menuScrollRect!;
        float? ended = null;
        MenuScrollRect.ScrollEndedEventHandler onEnd = x => ended = x;
        MenuScrollRect.scrollEndedEvent += onEnd;
        try
        {
            var (pixels, steps) = Gesture(release);
            var from = new Vector2(FarmMenuFixture.W / 2f, 120);
            var to = from + new Vector2(towardsLater ? -pixels : pixels, 0);
            f.Host.Drag(from, to, steps);
            Assert.True(f.Host.RunUntil(() => ended != null, 10));
        }
        finally { MenuScrollRect.scrollEndedEvent -= onEnd; }

        int expected = Math.Clamp(page + (towardsLater ? 1 : -1) * PagesMoved(release), 0, 5);
        Assert.Equal(carousel.CenteredPosition(expected), ended!.Value, 3);
        Assert.Equal(carousel.CenteredPosition(expected), carousel.ContentX, 3);
        Assert.Equal(expected, menu.centeredGroupIndex);
        f.Host.RunFor(0.3);
        Assert.Equal(expected > 0, menu.leftScrollButton!.isShowing);
        Assert.Equal(expected < 5, menu.rightScrollButton!.isShowing);
        Assert.Equal(carousel.maximumScale, carousel.menuItems[expected].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ItemsScaleWithTheirDistanceFromTheMiddle()
    {
        using var f = new FarmMenuFixture();
        SelectInventionMenu.Open(InventionGroupType.Garden);
        f.Host.Step();
        var carousel = SelectInventionMenu.Instance!.menuScrollRect!;
        Assert.Equal(6, carousel.ItemCount);
        Assert.Equal(carousel.menuStartMaxX - 5 * 900, carousel.menuEndMinX);
        // Half a page off the middle is half way between the two scales; a page or more off is the smallest.
        Assert.Equal(1f, MenuScrollRect.EaseInOutQuad(0, 1, -0.25f, 900), 4);
        Assert.Equal(0.875f, MenuScrollRect.EaseInOutQuad(450, 1, -0.25f, 900), 4);
        Assert.Equal(0.75f, MenuScrollRect.EaseInOutQuad(900, 1, -0.25f, 900), 4);
        Assert.Equal(1f, carousel.menuItems[0].Transform.LocalScale.X, 3);
        Assert.All(carousel.menuItems.Skip(1), i => Assert.Equal(0.75f, i.Transform.LocalScale.X, 3));
    }

    [Theory]
    [InlineData(Key.Right, 0, 1)]
    [InlineData(Key.Left, 1, 0)]
    [InlineData(Key.Left, 0, 0)]  // no page before the first: the key does nothing
    [InlineData(Key.Right, 5, 5)]
    public void ArrowKeysStepOnlyWhereThereIsAPage(Key key, int page, int expected)
    {
        using var f = new FarmMenuFixture();
        var areas = new[] { InventionGroupType.Garden, InventionGroupType.Henhouse, InventionGroupType.Kitchen, InventionGroupType.Lake, InventionGroupType.Treehouse, InventionGroupType.Woodshed };
        SelectInventionMenu.Open(areas[page]);
        f.Host.Step();
        f.Host.PressKey(key);
        f.Host.RunFor(1.5);
        var menu = SelectInventionMenu.Instance!;
        Assert.Equal(expected, menu.centeredGroupIndex);
        Assert.Equal(menu.menuScrollRect!.CenteredPosition(expected), menu.menuScrollRect.ContentX, 3);
    }

    [Fact]
    public void TheWheelStepsAPagePerNotch_AndTheArrowButtonToo()
    {
        using var f = new FarmMenuFixture();
        SelectInventionMenu.Open(InventionGroupType.Garden);
        f.Host.Step();
        var menu = SelectInventionMenu.Instance!;
        f.Host.MoveMouse(new Vector2(FarmMenuFixture.W / 2f, 360));
        f.Host.Input.Scroll(-1);
        f.Host.RunFor(1.5);
        Assert.Equal(1, menu.centeredGroupIndex);
        f.Click(menu.rightScrollButton!);
        f.Host.RunFor(1.5);
        Assert.Equal(2, menu.centeredGroupIndex);
        Assert.Equal(menu.menuScrollRect!.CenteredPosition(2), menu.menuScrollRect.ContentX, 3);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(9, 0, true)]
    [InlineData(-1, 0, true)]
    public void AStoredPageOutOfRange_IsReported_AndTheRowStaysOnItsFirstPage(int stored, int expected, bool reported)
    {
        using var f = new FarmMenuFixture(load: false, before: e => e.Settings.SetInt(MenuScrollRect.centerdItemPPKey, stored));
        f.Restart();
        var carousel = f.One<MenuScrollRect>();
        Assert.Equal(carousel.CenteredPosition(expected), carousel.ContentX, 3);
        Assert.Equal(reported, f.Host.Log.Messages(LogLevel.Warning).Any(m => m.StartsWith("MenuScrollRect: the stored page", StringComparison.Ordinal)));
    }
}
