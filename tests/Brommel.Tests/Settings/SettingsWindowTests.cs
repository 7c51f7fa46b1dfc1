/*
 * Works the settings window as a player would, with real clicks, drags and keys on the fixture's
 * screen, and checks what is shown, stored, logged and opened. A test usually opens the window
 * through the gear, acts on a control by its path and then reads the settings, the mixer or the
 * event log. Two tests start a second fixture on the same data folder to prove that a change
 * outlives the run. The web addresses are also checked directly, as results of static methods that
 * need no window.
 */
using Brommel.Game;
using Brommel.Framework.Audio;
using Brommel.Framework.Boot;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Framework.Settings;
using Cog;

namespace Brommel.Tests.Settings;

public class SettingsWindowTests
{
    /// <summary>
    /// The null row stores nothing and shows the default of 1. Stored values outside 0 to 1 are
    /// pulled to the nearer end, 1.7 to 1 and -0.5 to 0, while 0.25 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Opening_ShowsTheStoredVolumes_Clamped(float? stored, float shown)
    {
        // The callback runs before the fixture loads its screen, so the audio manager and the
        // window start with the stored value already in place.
        using var f = new SettingsFixture(before: e => { if (stored is { } v) e.Settings.SetFloat(SettingsKeys.MusicLevelPPKey, v); });
        f.OpenSettings();
        Assert.Equal(shown, f.Settings.musicSlider!.Value, 4);
        Assert.Equal(1f, f.Settings.sfxSlider!.Value, 4);
        Assert.Equal(["OpenedSettingsWindow"], f.EventNames());
    }

    [Fact]
    public void MovingTheMusicSliderToZero_SilencesAtOnce_AndIsKeptAfterARestart()
    {
        // A fixture deletes a folder it made itself but not one it was handed. Naming the folder
        // here keeps it alive between the two runs and leaves its removal to the finally block.
        var folder = Path.Combine(Path.GetTempPath(), "brommel-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new SettingsFixture(folder))
            {
                f.OpenSettings();
                var slider = f.Settings.musicSlider!;
                // Corners 0 and 1 are the two ends of the left edge, so half their height sum is
                // its middle. The drag ends 40 pixels beyond that edge, which must still give
                // exactly 0.
                var rect = slider.GetComponent<RectTransform>()!.GetWorldCorners();
                // Dragged from the middle to the far left end of the rail.
                f.Host.Drag(SettingsFixture.CentreOf(slider.GameObject), new((rect[0].X - 40), (rect[0].Y + rect[1].Y) / 2));
                f.Host.Step();
                Assert.Equal(0f, slider.Value);
                Assert.True(AudioManager.LoadMasterMixer(f.Engine)!.GetFloat(AudioManager.MusicLevelParameter, out var db));
                // -144 dB asked for; the mixer's floor of -80 dB is silence.
                Assert.Equal(-80f, db);
                // A level of -80 dB is a gain of 0.0001, which counts as 0 at three decimals.
                Assert.Equal(0f, AudioManager.LoadMasterMixer(f.Engine)!.GetGain(AudioManager.LoadMasterMixer(f.Engine)!.FindMatchingGroups("Music")[^1]), 3);
                // Stored while the window is still open, so quitting now would keep it.
                Assert.Equal(0f, f.Engine.Settings.GetFloat(SettingsKeys.MusicLevelPPKey, 1f));
                f.Engine.Settings.Save();
            }
            using (var again = new SettingsFixture(folder))
            {
                // Read before the window is opened, so the value comes from the saved settings and
                // not from a slider.
                Assert.Equal(0f, SettingsWindow.GetStoredMusicLevel());
                again.OpenSettings();
                Assert.Equal(0f, again.Settings.musicSlider!.Value);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ClosingWithoutChanges_StoresTheShownValues_AndTheBackKeyCloses()
    {
        using var f = new SettingsFixture();
        f.OpenSettings();
        // Opening the window stores nothing; the key appears on closing.
        Assert.False(f.Engine.Settings.HasKey(SettingsKeys.SfxLevelPPKey));
        f.Host.Input.PressBack();
        f.Host.Step();
        Assert.False(f.Gear.IsWindowOpen);
        // The shown volume equals the default of 1, so a fallback of -1 is needed to see that it
        // was really written.
        Assert.Equal(1f, f.Engine.Settings.GetFloat(SettingsKeys.SfxLevelPPKey, -1f));
        Assert.Contains("Save Settings", f.Host.Log.Messages(LogLevel.Info));
        // The gear opens the same window again.
        f.OpenSettings();
        Assert.Single(f.Engine.Objects.FindObjectsOfType<SettingsWindow>());
    }

    [Fact]
    public void Switches_AreStoredAtEveryChange()
    {
        using var f = new SettingsFixture();
        f.OpenSettings();
        f.ClickOn("Window/Subtitles");
        f.ClickOn("Window/Decoys");
        // The window is still open, so these values were stored by the clicks themselves. One
        // click turns each switch on, which means both start switched off.
        Assert.True(TQ3SettingsWindow.IsTextingOn());
        Assert.True(TQ3SettingsWindow.IsFakeObjectsOn());
        f.ClickOn("Window/Decoys");
        Assert.False(TQ3SettingsWindow.IsFakeObjectsOn());
        // Switching off writes 0 and does not remove the key, or the fallback of -1 would come
        // back.
        Assert.Equal(0, f.Engine.Settings.GetInt(SettingsKeys.FakeObjectsSettingPPKey, -1));
    }

    [Fact]
    public void SwitchingTheDiaryOff_StopsTheEventLog()
    {
        using var f = new SettingsFixture();
        f.OpenSettings();
        f.ClickOn("Window/Diary");
        // A language change normally writes an event. With the diary off the list keeps just the
        // opening event from before the switch, while the language and the labels still change.
        f.ClickOn("Window/Languages/German");
        Assert.Equal(["OpenedSettingsWindow"], f.EventNames());
        Assert.Equal(SystemLanguage.German, Brommel.Framework.Localization.Localization.Instance.CurrentLanguage);
        Assert.Equal("Nutzungstagebuch auf dem Computer", f.Find<Text>("Window/Diary/Label").Content);
    }

    [Fact]
    public void PickingALanguage_ReloadsTexts_IsReported_AndTheCurrentOneDoesNothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brommel-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new SettingsFixture(folder))
            {
                f.OpenSettings();
                var title = f.Find<Text>("Window/Title");
                Assert.Equal("Settings", title.Content);
                Assert.True(f.Find<Toggle>("Window/Languages/English").IsOn);
                // English is already the current language, so this click must add no event.
                f.ClickOn("Window/Languages/English");
                Assert.Equal(["OpenedSettingsWindow"], f.EventNames());

                f.ClickOn("Window/Languages/Swedish");
                Assert.Equal(SystemLanguage.Swedish, Brommel.Framework.Localization.Localization.Instance.CurrentLanguage);
                Assert.Equal("Inställningar", title.Content);
                // The newest event is last in the list. It carries both language names, which
                // requires the old one to be noted before the switch.
                var change = f.Events()[^1];
                Assert.Equal("ChangedLanguageSetting", change.Name);
                Assert.Equal("English", change.Data!.Value.GetProperty("fromLanguage").GetString());
                Assert.Equal("Swedish", change.Data!.Value.GetProperty("toLanguage").GetString());
                // The language toggles exclude each other: choosing Swedish has released English.
                Assert.False(f.Find<Toggle>("Window/Languages/English").IsOn);
                // Writes the choice to the shared folder for the second run to read.
                f.Engine.Settings.Save();
            }
            // Disposed at the end of the try block, before the finally block deletes the folder it
            // uses.
            using var again = new SettingsFixture(folder);
            Assert.Equal(SystemLanguage.Swedish, Brommel.Framework.Localization.Localization.Instance.CurrentLanguage);
            again.OpenSettings();
            Assert.True(again.Find<Toggle>("Window/Languages/Swedish").IsOn);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The platform is joined to the app name with an underscore, and the scene name is escaped, so
    /// the space in Farm Menu becomes %20.
    /// </summary>
    [Theory]
    [InlineData(Brommel.Framework.Boot.Platform.Android, SystemLanguage.Swedish, "Menu",
        "https://www.quorvantis.com/support?app=TQ4_BrommelsFarm_Android&lang=Swedish&scene=Menu")]
    [InlineData(Brommel.Framework.Boot.Platform.Linux, SystemLanguage.English, "Farm Menu",
        "https://www.quorvantis.com/support?app=TQ4_BrommelsFarm_Linux&lang=English&scene=Farm%20Menu")]
    public void SupportAddress_CarriesAppPlatformLanguageAndScene(Brommel.Framework.Boot.Platform platform, SystemLanguage language, string scene, string expected) =>
        Assert.Equal(expected, SettingsWindow.SupportPageUrl("TQ4_BrommelsFarm", platform, language, scene));

    /// <summary>
    /// Swedish has a page of its own; French stands for the other languages, which fall back to the
    /// English one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Swedish, "https://www.quorvantis.se/privacypolicy")]
    [InlineData(SystemLanguage.English, "https://www.quorvantis.se/en/privacy-policy-2/")]
    [InlineData(SystemLanguage.French, "https://www.quorvantis.se/en/privacy-policy-2/")]
    public void PrivacyPolicy_SwedishOrTheEnglishPage(SystemLanguage language, string expected) =>
        Assert.Equal(expected, SettingsWindow.PrivacyPolicyUrl(language));

    [Fact]
    public void ALink_OpensOnlyAfterTheGate_AndIsReportedWithItsPage()
    {
        using var f = new SettingsFixture();
        f.OpenSettings();
        f.ClickOn("Window/PrivacyPolicy");
        // The click has brought up the gate and nothing else; the address is opened after the
        // answer.
        Assert.Empty(f.Host.UrlOpener.Opened);
        Assert.NotNull(f.GatePopup);
        f.Host.Input.Type("1970");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Equal("https://www.quorvantis.se/en/privacy-policy-2/", Assert.Single(f.Host.UrlOpener.Opened).AbsoluteUri);
        // The gate stays open on this screen: the next link needs no second answer.
        f.ClickOn("Window/Support");
        Assert.Equal(2, f.Host.UrlOpener.Opened.Count);
        Assert.StartsWith("https://www.quorvantis.com/support?app=TQ4_BrommelsFarm_", f.Host.UrlOpener.Opened[1].AbsoluteUri);
        var pages = f.Events().Where(e => e.Name == "OpenedWebPageFromSettings").Select(e => e.Data!.Value.GetProperty("Page").GetString());
        // The events keep the order of the clicks and name the page, one for each link that was
        // opened.
        Assert.Equal(["PrivacyPolicy", "Support"], pages);
    }

    [Theory]
    [InlineData(AppSuffix.none, true)]
    [InlineData(AppSuffix.FREETIME, false)]
    public void TheMakersSection_IsLeftOutOfTheFreetimeEdition(AppSuffix edition, bool shown)
    {
        // The edition is set before the screen loads, so the window is built with it already in
        // force.
        using var f = new SettingsFixture(before: _ => AppSettings.Instance.appSuffix = edition);
        f.OpenSettings();
        // In the FREETIME edition the section is hidden and the logo can no longer be pressed
        // either.
        Assert.Equal(shown, f.Settings.quorvantisSection!.ActiveSelf);
        Assert.Equal(shown, f.Settings.quorvantisLogo!.Interactable);
    }

    [Fact]
    public void AnEmptyRateAddress_LeavesTheRateButtonWithoutEffect()
    {
        using var f = new SettingsFixture(before: _ =>
        {
            // Three addresses are blanked together, so the outcome does not hang on which of these
            // platforms runs the test.
            var s = AppSettings.Instance;
            s.linuxRateUsUrl = s.win10RateUsUrl = s.appleRateUsUrl = "";
        });
        f.OpenSettings();
        f.Settings.OpenRateUsPage();
        Assert.Empty(f.Host.UrlOpener.Opened);
        // An empty address must not be reported as an opened page either.
        Assert.DoesNotContain("OpenedWebPageFromSettings", f.EventNames());
    }

    [Fact]
    public void WhileOpen_DialoguesCannotBeSkipped()
    {
        using var f = new SettingsFixture();
        // The dialogue manager has to exist before the window opens, because opening is what takes
        // its skipping away and closing gives it back.
        var dialogue = f.Engine.CreateObject("Dialogue").AddComponent<Brommel.Hub.DialogueManager>();
        f.OpenSettings();
        f.Host.Step();
        Assert.False(dialogue.canSkip);
        f.ClickOn("Window/Close");
        Assert.True(dialogue.canSkip);
    }

    [Fact]
    public void FarmMenuWithoutDialogueOrSubtitles_WindowStillWorks()
    {
        using var f = new SettingsFixture();
        f.OpenSettings();
        f.ClickOn("Window/Subtitles");
        // No dialogue manager or subtitle object was created, so the switch has nothing to act on.
        // Three frames give a late error or warning time to reach the log.
        f.Host.Step(3);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Error));
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));
    }
}
