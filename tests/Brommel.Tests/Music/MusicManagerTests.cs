/*
 * Tests how MusicManager picks, advances, holds and remembers songs, using the two-second clips of
 * MusicFixture. The manager's list has six entries: 0 is the menu music, 1 to 4 are the radio
 * songs and 5 is the silent slot. Radio taps step through all six, while the automatic advance
 * leaves out the silent one. Most tests load StartMenu and then Menu, because the manager from the
 * first scene lives on into the next and the radio exists only in Menu.
 */
using Brommel.Music;
using Cog;

namespace Brommel.Tests.Music;

public class MusicManagerTests
{
    private const string Menu = "MenuTheme";

    [Fact]
    public void TheRadio_StepsThroughTheSongs_ThenTheSilentSlot_AndBackToTheMenuMusic()
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        f.Load("Menu");
        Assert.Equal(Menu, f.PlayingClip);

        var heard = new List<string?>();
        var shown = new List<(bool animation, bool notes)>();
        // Six taps from index 0 visit 1, 2, 3, 4, 5 and 0 again, so the fifth result is silence
        // and the sixth is the menu music.
        for (int tap = 0; tap < 6; tap++)
        {
            f.Radio!.Functionality.OnShedTap();
            f.Host.Step();
            heard.Add(f.PlayingClip);
            shown.Add((f.Radio.ShowsPlaying, f.Radio.Notes.IsPlaying));
        }

        Assert.Equal([.. MusicFixture.Songs, null, Menu], heard);
        // The radio's animation and notes follow the sound: both stop only on the silent slot and
        // start again with the menu music.
        Assert.Equal([(true, true), (true, true), (true, true), (true, true), (false, false), (true, true)], shown);
        // The default of -1 makes sure that the 0 was really stored and is not just a missing key.
        Assert.Equal(0, f.Engine.Settings.GetInt(MusicManager.saveFileName, -1));
    }

    [Fact]
    public void TheAutomaticAdvance_SkipsTheSilentSlot_WithOneWait_SoARadioSwitchedOffStaysOff()
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        f.Load("Menu");
        // The last radio song: when it ends, the next entry is the silent slot, which the advance skips.
        f.Manager.PlaySong(4, false);
        // Long enough for one song and one pause, but not for a second pause. Had the silent slot
        // cost its own wait, nothing would be playing yet.
        f.Host.RunFor(MusicFixture.SongSeconds + MusicManager.PauseBetweenSongsSeconds + 0.2);
        Assert.Equal(Menu, f.PlayingClip);
        Assert.True(f.Manager.IsWaitingForSongEnd);

        // Tapping through to the silent slot switches the radio off; no orphaned wait may switch it on again.
        for (int i = 0; i < 5; i++) f.Radio!.Functionality.SwitchToNextSong();
        // Five switches from index 0 end on index 5, whose clip is null.
        Assert.True(f.Manager.IsCurrentClipNull());
        // Three full rounds of song and pause pass, so a wait left over from any of the skipped
        // songs would have run out and started something.
        f.Host.RunFor(3 * (MusicFixture.SongSeconds + MusicManager.PauseBetweenSongsSeconds));
        Assert.Null(f.PlayingClip);
        Assert.Equal(5, f.Manager.currentSongPlaying);
    }

    [Fact]
    public void TheStartScreen_RepeatsItsSong_ThreeSecondsAfterEachEnd()
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        Assert.Equal(Menu, f.PlayingClip);
        for (int round = 0; round < 2; round++)
        {
            // The checks surround the restart closely. In the first round they fall 0.1 seconds
            // after the song's end, 0.2 seconds before the restart and 0.1 seconds after it. The
            // second round begins 0.1 seconds into the song, so its checks come that much later
            // and still fit.
            f.Host.RunFor(MusicFixture.SongSeconds + 0.1);
            Assert.Null(f.PlayingClip);
            f.Host.RunFor(MusicManager.PauseBetweenSongsSeconds - 0.3);
            Assert.Null(f.PlayingClip);
            f.Host.RunFor(0.3);
            Assert.Equal(Menu, f.PlayingClip);
            // The index stays 0: on the start screen the song repeats instead of advancing to the
            // radio songs.
            Assert.Equal(0, f.Manager.currentSongPlaying);
        }
    }

    [Fact]
    public void InTheHub_ASongThatEnds_IsFollowedByTheNext()
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        f.Load("Menu");
        f.Host.RunFor(MusicFixture.SongSeconds + MusicManager.PauseBetweenSongsSeconds + 0.2);
        Assert.Equal(MusicFixture.Songs[0], f.PlayingClip);
    }

    /// <summary>
    /// Arches plays the song at half volume and FarmMenu at full. In SantaMachine and Outro nothing
    /// plays although the volume is 1, so the song is held there and not just turned down.
    /// </summary>
    [Theory]
    [InlineData("Arches", 0.5f, true)]
    [InlineData("FarmMenu", 1f, true)]
    [InlineData("SantaMachine", 1f, false)]
    [InlineData("Outro", 1f, false)]
    public void AnotherScene_CarriesTheSongOn_AndTheHubContinuesIt_AtFullVolume(string scene, float volumeThere, bool heardThere)
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        f.Load("Menu");
        f.Radio!.Functionality.SwitchToNextSong();
        // Half a second here and one second in the other scene stay below the clip's two seconds,
        // so the song cannot end and advance during the test.
        f.Host.RunFor(0.5);
        float before = f.Source.Time;

        f.Load(scene);
        Assert.Equal(volumeThere, f.Source.Volume);
        Assert.Equal(heardThere ? MusicFixture.Songs[0] : null, f.PlayingClip);
        f.Host.RunFor(1);

        f.Load("Menu");
        Assert.Equal(1f, f.Source.Volume);
        Assert.Equal(MusicFixture.Songs[0], f.PlayingClip);
        // Not started again: the song is where it was (further on, if it was heard meanwhile).
        Assert.InRange(f.Source.Time, before + (heardThere ? 0.9f : 0f), before + (heardThere ? 1.2f : 0.1f));
    }

    [Fact]
    public void TheHub_ReachedFromTheStartScreen_WithTheMenuMusicRemembered_KeepsItRunning()
    {
        // The stored index 0 is the very song the start screen plays, so the hub has no reason to
        // switch.
        using var f = new MusicFixture(stored: s => s.SetInt(MusicManager.saveFileName, 0));
        f.Load("StartMenu");
        f.Host.RunFor(1);
        float before = f.Source.Time;
        f.Load("Menu");
        Assert.Equal(Menu, f.PlayingClip);
        // A restarted song would be back near 0, well below the second already played.
        Assert.True(f.Source.Time >= before);
    }

    [Fact]
    public void TheRadioSong_IsRememberedAcrossARestart()
    {
        // A folder with a unique name keeps parallel or earlier runs from sharing the stored
        // settings.
        var folder = Path.Combine(Path.GetTempPath(), "brommel-music-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first engine is disposed before the second opens the same folder, as a real
            // restart would do.
            using (var first = new MusicFixture(folder))
            {
                first.Load("StartMenu");
                first.Load("Menu");
                first.Radio!.Functionality.SwitchToNextSong();
                first.Radio.Functionality.SwitchToNextSong();
                Assert.True(first.Engine.Settings.Save());
            }
            // Declared inside the try block, so this engine is disposed before the folder is
            // deleted in the finally.
            using var second = new MusicFixture(folder);
            second.Load("StartMenu");
            // The start screen ignores the remembered song; only the hub takes it up, here index
            // 2.
            Assert.Equal(Menu, second.PlayingClip);
            second.Load("Menu");
            Assert.Equal(MusicFixture.Songs[1], second.PlayingClip);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The stored number is an index into the whole list, so 3 gives the third radio song. A string
    /// or a float is not converted, not even 2.5 to 2, and the first radio song is used.
    /// </summary>
    public static TheoryData<Action<SettingsStore>, string?> StoredSongs => new()
    {
        { s => s.SetInt(MusicManager.saveFileName, 3), MusicFixture.Songs[2] },
        // Six entries: 8 wraps to 2, and -1 to the silent slot (the radio stays off).
        { s => s.SetInt(MusicManager.saveFileName, 8), MusicFixture.Songs[1] },
        { s => s.SetInt(MusicManager.saveFileName, -1), null },
        { s => s.SetString(MusicManager.saveFileName, "Polka"), MusicFixture.Songs[0] },
        { s => s.SetFloat(MusicManager.saveFileName, 2.5f), MusicFixture.Songs[0] },
    };

    [Theory]
    [MemberData(nameof(StoredSongs))]
    public void TheStoredSong_StartsInTheHub_Wrapped_OrTheFirstRadioSongWhenItIsNoNumber(Action<SettingsStore> stored, string? expected)
    {
        using var f = new MusicFixture(stored: stored);
        // The hub is loaded directly, so no song from the start screen is running when the stored
        // one is chosen.
        f.Load("Menu");
        Assert.Equal(expected, f.PlayingClip);
    }

    [Fact]
    public void ASecondManager_InALaterScene_RemovesItself()
    {
        using var f = new MusicFixture();
        f.Load("StartMenu");
        var first = f.Manager;
        f.Load("Menu");
        // Each scene of the fixture creates its own manager, and the extra step gives the second
        // one time to be removed.
        f.Host.Step();
        Assert.Same(first, f.Manager);
        Assert.Single(f.Engine.Objects.FindObjectsOfType<MusicManager>());
        // Still six entries, so the second manager has added nothing to the first one's list.
        Assert.Equal(6, first.radioMusic.Count);
    }

    [Fact]
    public void ASceneWithItsOwnTheme_PlaysIt_WhileTheSongIsHeld_AndTheShedCarriesTheSongOn()
    {
        using var f = new MusicFixture();
        // 10,000 samples at 1,000 per second last ten seconds, so the theme is still playing after
        // the two seconds below.
        var theme = AudioClip.Create("Theme", 10_000, 1, 1000);
        f.Engine.Scenes.Register("Themed", e =>
        {
            // The scene places no music manager; the one checked below is the manager that came
            // along from the hub.
            e.Content.Instantiate("Prefabs/AudioManager");
            var go = e.CreateObject("Theme");
            go.AddComponent<SceneTheme>().theme = theme;
        });
        f.Load("StartMenu");
        f.Load("Menu");
        f.Radio!.Functionality.SwitchToNextSong();
        f.Host.RunFor(0.5);
        float at = f.Source.Time;

        f.Load("Themed");
        f.Host.RunFor(2);
        var own = f.Engine.Objects.FindObjectOfType<SceneTheme>()!.source!;
        Assert.True(own.IsPlaying);
        Assert.Equal(1f, own.Volume);
        Assert.True(f.Manager.isMusicPaused);
        Assert.Null(f.PlayingClip);

        f.Load("Menu");
        Assert.Equal(MusicFixture.Songs[0], f.PlayingClip);
        // The two seconds in the themed scene do not count: the song resumes almost where it was
        // left.
        Assert.InRange(f.Source.Time, at, at + 0.1f);
    }
}
