/*
 * Covers reading a mixer from JSON, setting exposed levels, moving between snapshots, and how the
 * resulting levels reach the gain of playing voices. Some tests call AudioMixerLoader directly,
 * where bad input throws; others load by name through the engine's Resources, where bad input
 * gives null and a logged error. Tests on the game's own mixer first find its folder by walking up
 * from the test binaries. A transition advances as the host steps, while one of zero length
 * applies at once.
 */
using Cog;

namespace Cog.Tests.Audio;

public class AudioMixerTests
{
    private static string ContentRoot()
    {
        // Looks for the mixer file itself, so a content folder without it is passed over and the
        // walk goes on. Reaching the top of the drive ends in the exception below.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "BC2_MasterMixer.mixer.json"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("content folder not found");
    }

    /// <summary>
    /// Levels are held between -80 and 20 dB: -144 reads back as -80 and 35 as 20. The gain follows
    /// the held value, not the one that was passed in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-6.0206f, -6.0206f)]
    [InlineData(-144f, -80f)]
    [InlineData(35f, 20f)]
    public void SetFloat_ClampsToMixerRange(float set, float expected)
    {
        var mixer = AudioMixerLoader.Parse(File.ReadAllText(Path.Combine(ContentRoot(), "BC2_MasterMixer.mixer.json")));
        Assert.True(mixer.SetFloat("sfxLevel", set));
        Assert.True(mixer.GetFloat("sfxLevel", out var v));
        Assert.Equal(expected, v, 4);
        var sfx = mixer.FindMatchingGroups("Master/SFXSetting/SFX")[0];
        Assert.Equal(AudioMath.DecibelsToGain(expected), mixer.GetGain(sfx), 4);
        // An unknown name is answered with false by both calls, not with an exception, so callers
        // have to look at the result.
        Assert.False(mixer.SetFloat("noSuchLevel", 0f));
        Assert.False(mixer.GetFloat("noSuchLevel", out _));
    }

    [Fact]
    public void GameMixer_LoadsThroughResources_WithGroupsByPath()
    {
        using var host = new HeadlessHost(contentRoot: ContentRoot());
        var mixer = host.Engine.Resources.Load<AudioMixer>("BC2_MasterMixer");
        Assert.NotNull(mixer);
        Assert.Equal(["Master/SFXSetting/SFX"], mixer.FindMatchingGroups("Master/SFXSetting/SFX").Select(g => g.Path));
        Assert.NotNull(mixer.FindGroup("Master/MusicSetting/Music"));
        Assert.NotNull(mixer.FindSnapshot("Music"));
        Assert.NotNull(mixer.FindSnapshot("NoMusic"));

        // One mixer for the whole run: the levels set in one scene hold in the next.
        host.Engine.Scenes.Register("Next", _ => { });
        host.Engine.Scenes.LoadScene("Next");
        // Gives the scene change a frame to take place before the mixer is asked for again.
        host.Step();
        Assert.Same(mixer, host.Engine.Resources.Load<AudioMixer>("BC2_MasterMixer"));
    }

    [Fact]
    public void SnapshotTransition_MovesLevelsOverUnscaledTime_ZeroIsImmediate_AndReachesTheVoices()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f, contentRoot: ContentRoot());
        var mixer = host.Engine.Resources.Load<AudioMixer>("BC2_MasterMixer")!;
        var music = mixer.FindGroup("Master/MusicSetting/Music")!;
        var src = host.Engine.CreateObject("music").AddComponent<AudioSource>();
        src.Clip = AudioClip.Create("song", 10000, 1, 1000);
        src.OutputAudioMixerGroup = music;
        // With the music group at 0 dB the voice's gain is this 0.5, so the gains read below show
        // the mixer's share as a factor of it.
        src.Volume = 0.5f;
        src.Play();

        mixer.FindSnapshot("NoMusic")!.TransitionTo(0f);
        // Read before any step, which shows that a transition of length 0 does not wait for a
        // frame.
        Assert.Equal(-80f, music.CurrentDb);
        host.Step();
        Assert.Equal(0f, host.Engine.Systems.Get<AudioSystem>()!.Voices[0].Gain);

        host.Engine.Time.TimeScale = 0f; // transitions run on unscaled time
        mixer.FindSnapshot("Music")!.TransitionTo(1f);
        host.Step(4);
        // Four frames of 0.125 s are half of the 1 s transition, and -40 is halfway from -80 to 0:
        // the blend is linear in decibels, not in gain.
        Assert.Equal(-40f, music.CurrentDb, 3);
        Assert.True(mixer.IsTransitioning);
        host.Step(4);
        Assert.Equal(0f, music.CurrentDb, 3);
        Assert.False(mixer.IsTransitioning);
        Assert.Equal(0.5f, host.Engine.Systems.Get<AudioSystem>()!.Voices[0].Gain, 4);

        // An exposed level on the parent multiplies in and wins over snapshots for its own group.
        mixer.SetFloat("musicLevel", -6.0206f);
        host.Step();
        // -6.0206 dB is a factor of 0.5, so 0.5 volume * 0.5 = 0.25.
        Assert.Equal(0.25f, host.Engine.Systems.Get<AudioSystem>()!.Voices[0].Gain, 3);
    }

    [Fact]
    public void BrokenMixerFile_LogsErrorAndGivesNone()
    {
        using var temp = new TempDir("cog-mixer-");
        var root = temp.Path;
        // The text is valid JSON; what is refused is the empty name of the master group.
        File.WriteAllText(Path.Combine(root, "Broken.mixer.json"), "{ \"master\": { \"name\": \"\" } }");
        using var host = new HeadlessHost(contentRoot: root);
        Assert.Null(host.Engine.Resources.Load<AudioMixer>("Broken"));
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.StartsWith("Audio: could not read mixer 'Broken'", StringComparison.Ordinal));
    }
    /// <summary>
    /// JSON allows null inside a list, so these entries get past the parser. Each must end in an
    /// InvalidDataException that names the kind of entry, and not in a null reference error later
    /// on.
    /// </summary>
    [Theory]
    [InlineData("""{ "master": { "name": "Master", "children": [ null ] } }""", "a mixer group needs a name without '/'")]
    [InlineData("""{ "master": { "name": "Master" }, "snapshots": [ null ] }""", "a snapshot entry is empty")]
    [InlineData("""{ "master": { "name": "Master" }, "exposedParameters": [ null ] }""", "an exposed parameter entry is empty")]
    public void EmptyEntries_RefuseTheMixerWithAReason(string json, string reason) =>
        Assert.Equal(reason, Assert.Throws<InvalidDataException>(() => AudioMixerLoader.Parse(json)).Message);

    /// <summary>
    /// Unlike the null list entries above, a null name, group path or volume list is accepted and
    /// read as empty.
    /// </summary>
    [Fact]
    public void MissingNamesAndLevels_ReadAsEmpty_SoATransitionRunsWithoutErrors()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var mixer = AudioMixerLoader.Parse("""
            { "name": null, "master": { "name": "Master" },
              "exposedParameters": [ { "name": "level", "groupPath": null } ],
              "snapshots": [ { "name": "Quiet", "groupVolumes": null } ] }
            """);
        Assert.Equal("", mixer.Name);
        mixer.FindSnapshot("Quiet")!.TransitionTo(1f);
        // Five frames of 0.25 s make 1.25 s, enough to finish the 1 s transition although it has
        // no group to move.
        host.Step(5);
        Assert.False(mixer.IsTransitioning);
        Assert.True(mixer.SetFloat("level", -6f));
        // The level names no group, so setting it succeeds and still leaves the master at full
        // gain.
        Assert.Equal(1f, mixer.GetGain(mixer.Master), 4);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
