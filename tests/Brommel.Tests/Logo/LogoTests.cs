/*
 * Plays the boot and logo scenes on a headless engine with simulated frames and input, and checks
 * when the logo starts to fade, what skips it and what it leaves behind. Boot loads the first
 * scene and steps until the logo is active, Logic finds the LogoLogic running there, and RunFor
 * then moves the clock to just before or just after the moment under test. The second class checks
 * the settings record, its built-in fallback and the build text. Tests that need missing or
 * damaged content build a temporary folder, and the engine is disposed before that folder is
 * deleted.
 */
using Brommel.Framework.Boot;
using Brommel.Framework.Logo;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Logo;

public class LogoTests
{
    /// <summary>The real boot and logo scenes over the content folder, started as the game starts.</summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(AudioFixture.ContentRoot());
        Assert.True(host.Engine.Scenes.LoadSceneNow("Boot"));
        // Boot hands over to the logo scene within these two frames. The caller owns the returned
        // host and disposes it.
        host.Step(2);
        Assert.Equal(LoadLogo.LogoSceneName, host.Engine.Scenes.ActiveSceneName);
        return host;
    }

    /// <summary>
    /// Only usable while the logo scene is loaded; tests therefore fetch the object before they run
    /// past the fade.
    /// </summary>
    private static LogoLogic Logic(HeadlessHost host) => host.Engine.Objects.FindObjectOfType<LogoLogic>()!;

    [Fact]
    public void WithoutATap_TheFadeBeginsWhenTheSoundsEnd_AndTheNextSceneShowsHalfASecondLater()
    {
        using var host = Boot();
        // The steps' own waits add up to 6.19 s (0.09 s, then the twelve steps).
        Assert.Equal(6.19f, LogoLogic.SequenceLength, 3);
        var logic = Logic(host);
        // Stops at 6.09 s, before the fade; the 0.15 s further down lead to 6.24 s, just past the
        // 6.19 s mark.
        host.RunFor(LogoLogic.SequenceLength - 0.1);
        Assert.False(logic.alreadyTransitioning);
        Assert.True(logic.IsSequencePlaying);
        host.RunFor(0.15);
        Assert.True(logic.alreadyTransitioning);
        // Loaded in the background meanwhile, the next scene waits for the fade to end.
        host.RunFor(logic.fadeTime - 0.1);
        Assert.Equal(LoadLogo.LogoSceneName, host.Engine.Scenes.ActiveSceneName);
        // The fade began about 0.05 s before the last wait, so the check above falls about 0.05 s
        // short of its end and this one about 0.15 s after it.
        host.RunFor(0.2);
        Assert.Equal(AppSettings.AfterLogoScene, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ATap_StartsTheFadeAtOnce_FadesTheJingleOut_AndASecondTapChangesNothing()
    {
        using var host = Boot();
        var logic = Logic(host);
        host.RunFor(1);
        host.MouseDown(new System.Numerics.Vector2(500, 400));
        // Input is seen during a frame, so the button must stay down across a Step.
        host.Step();
        host.MouseUp();
        Assert.True(logic.alreadyTransitioning);
        // Eight volume units a second: 8/60 a frame, so full volume is gone in 0.125 s.
        float before = logic.audioSource!.Volume;
        host.Step();
        Assert.Equal(8f / 60, before - logic.audioSource.Volume, 3);
        // With the step above this makes nine frames, more than the 7.5 that full volume needs at
        // 8/60 a frame. The exact zero below shows that the volume stops there and does not go
        // negative.
        host.Step(8);
        Assert.Equal(0f, logic.audioSource.Volume);
        Assert.False(logic.IsSequencePlaying);

        host.Click(new System.Numerics.Vector2(500, 400));
        // Nine frames, 0.15 s, of the fade are already over, so this wait ends shortly before its
        // end and the next one passes it. The second tap must not bring the scene change forward.
        host.RunFor(logic.fadeTime - 0.2);
        Assert.Equal(LoadLogo.LogoSceneName, host.Engine.Scenes.ActiveSceneName);
        host.RunFor(0.3);
        Assert.Equal(AppSettings.AfterLogoScene, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AKey_SkipsTheLogoToo()
    {
        using var host = Boot();
        host.RunFor(0.5);
        host.Input.Press(Key.Space);
        host.Step();
        host.Input.Release(Key.Space);
        Assert.True(Logic(host).alreadyTransitioning);
    }

    [Fact]
    public void TheQualitySettingsFoundAtTheStart_AreBackWhenTheLogoHasGone()
    {
        var host = new HeadlessHost(AudioFixture.ContentRoot());
        using (host)
        {
            // Both values differ from those the logo sets, 0 and FourBones, or their return could
            // not be seen. They are set before the boot scene loads, so that they are what the
            // logo finds.
            host.Engine.Quality.AntiAliasing = 4;
            host.Engine.Quality.SkinWeights = SkinWeights.TwoBones;
            host.Engine.Scenes.LoadSceneNow("Boot");
            host.Step(3);
            Assert.Equal(0, host.Engine.Quality.AntiAliasing);
            Assert.Equal(SkinWeights.FourBones, host.Engine.Quality.SkinWeights);
            // The extra second covers the fade, since the settings are checked only once the logo
            // scene has gone.
            host.RunFor(LogoLogic.SequenceLength + 1);
            Assert.NotEqual(LoadLogo.LogoSceneName, host.Engine.Scenes.ActiveSceneName);
            Assert.Equal(4, host.Engine.Quality.AntiAliasing);
            Assert.Equal(SkinWeights.TwoBones, host.Engine.Quality.SkinWeights);
        }
    }

    [Fact]
    public void MissingSounds_AreLogged_AndTheLogoPlaysOutSilently()
    {
        var content = Directory.CreateTempSubdirectory("brommel-logo-");
        try
        {
            var real = AudioFixture.ContentRoot();
            Directory.CreateDirectory(Path.Combine(content.FullName, "scenes"));
            // Only the scene file is copied, so each of the six sounds is missing. There is no
            // boot scene either, which is why the logo is loaded directly below.
            File.Copy(Path.Combine(real, "scenes", "Logo.json"), Path.Combine(content.FullName, "scenes", "Logo.json"));
            using var host = new HeadlessHost(content.FullName);
            Assert.True(host.Engine.Scenes.LoadSceneNow(LoadLogo.LogoSceneName));
            host.Step();
            var logic = Logic(host);
            Assert.Equal(6, host.Log.Entries.Count(e => e.Message.StartsWith("LogoLogic: the sound 'Logo/Sounds/", StringComparison.Ordinal)));
            host.RunFor(LogoLogic.SequenceLength + 0.05);
            // The fade still comes on time, so the sequence is timed by the waits of its steps and
            // not by sounds finishing.
            Assert.True(logic.alreadyTransitioning);
        }
        finally { content.Delete(true); }
    }

    [Fact]
    public void TheAnimation_FollowsTheSounds_BalloonFirst_ThenEveryPetalAtItsPop()
    {
        using var host = Boot();
        var anim = host.Engine.Objects.FindObjectOfType<LogoAnimation>()!;
        var cues = LogoLogic.CueTimes;
        host.RunFor(cues[4] - 0.05);
        Assert.True(anim.balloon!.ActiveSelf);
        Assert.All(anim.petals, p => Assert.False(p!.ActiveSelf));
        // Adds up to 0.05 s after cue 5: the first wait ended 0.05 s before cue 4, and this one
        // covers the gap plus 0.1 s. The last wait keeps that margin and ends 0.05 s after the
        // final cue.
        host.RunFor(cues[5] - cues[4] + 0.1);
        Assert.False(anim.balloon.ActiveSelf);
        Assert.Equal(1, anim.petals.Count(p => p!.ActiveSelf));
        host.RunFor(cues[^1] - cues[5]);
        Assert.All(anim.petals, p => Assert.True(p!.ActiveSelf));
    }
}

public class AppSettingsTests
{
    [Fact]
    public void TheRecord_ComesFromTheContent()
    {
        using var host = new HeadlessHost(AudioFixture.ContentRoot());
        Assert.Equal("StartMenu", AppSettings.AfterLogoScene);
        // Falling back to the built-in values writes an APP_SETTINGS line, as the next test shows,
        // so its absence means the record itself was read.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("APP_SETTINGS", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null means no file and no settings folder at all; the other row is JSON cut off in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"type\": \"AppSettings\", \"fields\": { \"afterLogoScene\": ")]
    public void AMissingOrDamagedRecord_GivesTheBuiltInValues_WithALogLine(string? file)
    {
        var content = Directory.CreateTempSubdirectory("brommel-appsettings-");
        try
        {
            if (file != null)
            {
                Directory.CreateDirectory(Path.Combine(content.FullName, "settings"));
                File.WriteAllText(Path.Combine(content.FullName, "settings", "APP_SETTINGS.json"), file);
            }
            using var host = new HeadlessHost(content.FullName);
            // Compared with a new AppSettings, so the test still holds when the built-in scene
            // name changes.
            Assert.Equal(new AppSettings().afterLogoScene, AppSettings.AfterLogoScene);
            Assert.True(AppSettings.UsesAudioManager);
            Assert.Contains(host.Log.Entries, e => e.Message.Contains("APP_SETTINGS", StringComparison.Ordinal));
        }
        finally { content.Delete(true); }
    }

    [Fact]
    public void TheBuildData_ReadsMachineThenDate_WithALineBreakAfterTheBlank()
    {
        var data = new BaseComponentVersionData { buildDate = "2026-12-24 06:13:16", machineName = "vm" };
        Assert.Equal("Machine: vm \nBuildDate: 2026-12-24 06:13:16", data.GetBuildData());
        // A twelve-hour clock without a marker, the same under any culture.
        Assert.Equal("2026-12-24 06:13:16", BaseComponentVersionData.FormatDate(new DateTime(2026, 12, 24, 18, 13, 16)));
    }
}
