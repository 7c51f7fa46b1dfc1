/*
 * Checks how the subtitle panel shows, hides and reacts to the subtitle setting. Two flags carry
 * the behaviour: isShowing tells whether the panel is up, and shouldBeShowing whether a line is
 * pending, even with subtitles off. Panel builds the object tree and stores the setting, then each
 * test calls Show, SetText or OnToggledSubtitles and runs past the quarter-second animation where
 * its end matters.
 */
using System.Numerics;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Cog;

namespace Brommel.Tests.Guidance;

public class TextPanelTests
{
    /// <summary>
    /// TextPanel sits on the holder and not on the panel object, which starts switched off, so the
    /// component stays active while the panel is hidden. The setting is written first, so it is in
    /// place before the component exists.
    /// </summary>
    private static TextPanel Panel(GuidanceFixture f, bool subtitlesOn)
    {
        f.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, subtitlesOn ? 1 : 0);
        var holder = f.Rect("Subtitles");
        var panelRect = f.Rect("Panel", holder, new Vector2(900, 150));
        panelRect.GameObject.AddComponent<Image>();
        var textRect = f.Rect("Text", panelRect, new Vector2(860, 130));
        var text = textRect.GameObject.AddComponent<Text>();
        var localizer = textRect.GameObject.AddComponent<LocalizeUIText>();
        panelRect.GameObject.SetActive(false);
        var panel = holder.GameObject.AddComponent<TextPanel>();
        panel.panel = panelRect.GameObject;
        panel.localizer = localizer;
        panel.text = text;
        f.Step();
        return panel;
    }

    [Fact]
    public void ShowTwice_ChangesNothingTheSecondTime_AndHidingMidShow_FinishesTheShowFirst()
    {
        using var f = new GuidanceFixture();
        var panel = Panel(f, subtitlesOn: true);
        var t = panel.panel!.Transform;

        panel.Show(true, true);
        var tween = panel.animationTween;
        f.RunFor(0.1f);
        panel.Show(true, true);
        // The same tween object means the second call did not restart the growth.
        Assert.Same(tween, panel.animationTween);
        Assert.InRange(t.LocalScale.X, 0.05f, 0.95f);

        panel.Show(false, true);
        // Hiding completes the running show at once, so the scale jumps to 1 and the shrink starts
        // from full size, not from wherever the growth had got to.
        Assert.False(tween!.IsActive);
        Assert.False(panel.isShowing);
        Assert.False(panel.shouldBeShowing);
        Assert.Equal(1f, t.LocalScale.X, 3);
        // One frame more than the 0.25 s hide. Afterwards the scale is back at one, though the
        // panel is inactive.
        f.RunFor(0.26f);
        Assert.False(panel.panel.ActiveSelf);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void ShowingDuringAHide_FinishesTheHide_ThenGrowsFromNothingToFullSize()
    {
        using var f = new GuidanceFixture();
        var panel = Panel(f, subtitlesOn: true);
        panel.Show(true, true);
        f.RunFor(0.3f);
        panel.Show(false, true);
        f.RunFor(0.1f);
        // Only 0.1 s into the hide: it is completed on the spot, and the new show starts from
        // scale 0 with the panel already active.
        panel.Show(true, true);
        Assert.True(panel.panel!.ActiveSelf);
        Assert.Equal(0f, panel.panel.Transform.LocalScale.X);
        f.RunFor(0.26f);
        Assert.Equal(1f, panel.panel.Transform.LocalScale.X, 3);
    }

    [Theory]
    // subtitles off while a character speaks; then: is a line pending when they are switched on, and is the panel shown
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SubtitlesSwitchedOn_BringUpOnlyAPendingLine(bool linePending, bool shown)
    {
        using var f = new GuidanceFixture();
        var panel = Panel(f, subtitlesOn: false);
        panel.SetText(LocalizationKeys.IN_TA_003a);
        Assert.False(panel.isShowing);
        Assert.False(panel.panel!.ActiveSelf);
        Assert.True(panel.shouldBeShowing);
        Assert.Equal(nameof(LocalizationKeys.IN_TA_003a), panel.localizer!.localizationKey);
        // Hiding clears the pending line even though the panel was never up, so switching
        // subtitles on later has nothing to bring back.
        if (!linePending) panel.Show(false, true);

        // The stored setting changes before the call, so the panel sees the same value from the
        // setting and from the argument.
        f.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        panel.OnToggledSubtitles(true);

        Assert.Equal(shown, panel.isShowing);
        Assert.Equal(shown, panel.panel.ActiveSelf);
        Assert.Equal(linePending, panel.shouldBeShowing);
        Assert.Contains("toggled subs True", f.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void SubtitlesSwitchedOffDuringALine_HideThePanel_ButKeepTheLinePending()
    {
        using var f = new GuidanceFixture();
        var panel = Panel(f, subtitlesOn: true);
        panel.SetText(LocalizationKeys.IN_TA_005);
        f.RunFor(0.3f);

        f.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 0);
        panel.OnToggledSubtitles(false);
        f.RunFor(0.26f);
        Assert.False(panel.panel!.ActiveSelf);
        // Switching subtitles off hides the panel without dropping the line, unlike Show(false,
        // true), which clears this flag.
        Assert.True(panel.shouldBeShowing);
        Assert.Contains("toggled subs False", f.Host.Log.Messages(LogLevel.Info));

        // A new line while off stays hidden too; switching back on brings it up.
        panel.SetText(LocalizationKeys.IN_TA_006);
        Assert.False(panel.panel.ActiveSelf);
        f.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        panel.OnToggledSubtitles(true);
        Assert.True(panel.panel.ActiveSelf);

        // The text is emptied immediately, with no frame needed in between.
        panel.SetEmptyText();
        Assert.Equal("", panel.text!.Content);
    }
}
