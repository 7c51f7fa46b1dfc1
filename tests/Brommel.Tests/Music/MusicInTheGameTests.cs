/*
 * Checks the handover of the menu song with the game's own scenes and clips instead of the short
 * silent ones of MusicFixture. The path is start screen, Enter key, shed, then one tap on the
 * radio, with the same audio source followed throughout.
 */
using Brommel.Framework.Audio;
using Brommel.Music;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Music;

/// <summary>The real scenes and songs: the start screen's song carries into the shed, whose radio switches it.</summary>
public class MusicInTheGameTests
{
    [Fact]
    public void TheMenuThemeCarriesFromTheStartScreenIntoTheShed_WhereTheRadioSwitchesToThePolka()
    {
        using var host = new HeadlessHost(AudioFixture.ContentRoot());
        Assert.True(host.Engine.Scenes.LoadSceneNow("StartMenu"));
        host.RunFor(2);
        var source = AudioManager.Instance!.music!;
        Assert.True(source.IsPlaying);
        Assert.Equal("MenuTheme", source.Clip?.Name);
        float before = source.Time;

        // Enter is held for one step and then released, so that it counts as a single press.
        host.Input.Press(Key.Enter);
        host.Step();
        host.Input.Release(Key.Enter);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Menu", 15));
        // The same source with a later time proves continuity; a replaced or restarted one would
        // fail here.
        Assert.Same(source, AudioManager.Instance!.music);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > before, "the song went on, it did not start again");
        Assert.Equal(1f, source.Volume);

        var radio = host.Engine.Objects.FindObjectOfType<RadioFunctionality>()!;
        radio.OnShedTap();
        host.Step();
        Assert.Equal("Polka", source.Clip?.Name);
        Assert.True(radio.animator!.GetBool(RadioFunctionality.IsPlayingParameter));
        // The tap also stores the song's index, 1 for the first radio song.
        Assert.Equal(1, host.Engine.Settings.GetInt(MusicManager.saveFileName));
    }
}
