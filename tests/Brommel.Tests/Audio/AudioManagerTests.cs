/*
 * Runs the audio manager in a headless engine and checks what its pooled sources, mixer parameters
 * and music group hold after a given stretch of simulated time. Each test builds its own
 * AudioFixture and takes the manager from StartManager, which steps one frame so that the pool and
 * the stored levels are in place before the first assertion. The two tests on scene changes create
 * the manager through registered scenes instead, because its lifetime across loads is what they
 * examine. Clips are silent and of a known length, so IsPlaying and the clock moved by RunFor or
 * Step stand in for listening.
 */
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The pool holds five 2D sources. With nine requests, the first five take indexes 0 to 4 and
    /// the other four find nothing free, so the count stays at five.
    /// </summary>
    [Theory]
    // effects started in one frame, then how many sources play and whether the last one found a source
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(9, 5)]
    public void EffectsInOneFrame_BeyondThePool_AreDropped(int started, int playing)
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        // The clip's 500 samples at 1000 Hz last half a second, so the 0.55 seconds run below go
        // just past its end.
        var clip = f.Clip("beep", 0.5f);
        for (int i = 0; i < started; i++) manager.PlaySFX(clip);

        var pool = manager.Pool!;
        Assert.Equal(playing, pool.Sources2D.Count(s => s.IsPlaying));
        // A full 2D pool must not borrow from the idle 3D sources.
        Assert.All(pool.Sources3D, s => Assert.False(s.IsPlaying));
        // Dropping an effect is normal behaviour under load, so it must not log a warning.
        Assert.Empty(f.Host.Log.Messages(LogLevel.Warning));

        // Every source frees itself when its clip has played, so the next request finds one again.
        f.Host.RunFor(0.55);
        Assert.All(pool.Sources2D, s => Assert.False(s.IsPlaying));
        manager.PlaySFX(clip);
        Assert.True(pool.Sources2D[0].IsPlaying);
    }

    [Fact]
    public void TakingASource_ScansFromIndexZero_AndSetsThePitchEveryTime()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var pool = manager.Pool!;
        var clip = f.Clip("beep", 1f);

        // This takes source 0 at pitch 2; the next call finds it playing and moves on to source 1
        // at the normal pitch.
        manager.PlaySFXWithPitch(clip, 2f);
        manager.PlaySFX(clip);
        Assert.Equal(2f, pool.Sources2D[0].Pitch);
        Assert.Equal(1f, pool.Sources2D[1].Pitch);

        // At pitch 2 the one-second clip is over after half a second and its source is the first free one again.
        f.Host.RunFor(0.6);
        Assert.False(pool.Sources2D[0].IsPlaying);
        // At pitch 1 the same clip still has about 0.4 seconds to go, so only source 0 is free for
        // the requests below.
        Assert.True(pool.Sources2D[1].IsPlaying);
        // Asking the pool directly sets the pitch but starts nothing, which is what lets the same
        // source be handed out twice.
        Assert.Same(pool.Sources2D[0], pool.GetPooled2DAudioSource(1.5f));
        Assert.Equal(1.5f, pool.Sources2D[0].Pitch);
        // Not started, so not reserved: the next request gets the same source.
        Assert.Same(pool.Sources2D[0], pool.GetPooled2DAudioSource(1f));
    }

    [Fact]
    public void Pools_ComeFromTheTemplates_UnderOneContainer_RoutedToTheEffectGroup()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var pool = manager.Pool!;

        Assert.Equal(5, pool.Sources2D.Count);
        Assert.Equal(5, pool.Sources3D.Count);
        var container = manager.Transform.Find(AudioSourcePool.ContainerName);
        Assert.NotNull(container);
        // 3D copies first, then the 2D ones, in index order.
        Assert.Equal(
            Enumerable.Repeat("Pooled3DAudioSource", 5).Concat(Enumerable.Repeat("Pooled2DAudioSource", 5)),
            container!.Children.Select(c => c.GameObject.Name));
        // Compared position by position: child i of the container has to be the 3D source at index
        // i.
        Assert.Equal(container.Children.Take(5).Select(c => c.GameObject.GetComponent<AudioSource>()), pool.Sources3D);
        var effects = f.Mixer.FindGroup(AudioManager.SfxGroupPath);
        Assert.All(pool.Sources2D.Concat(pool.Sources3D), s => Assert.Same(effects, s.OutputAudioMixerGroup));
        // Blend 0 makes a source ignore its position and blend 1 makes it fully positional, so a
        // mix-up of the two templates shows here.
        Assert.All(pool.Sources2D, s => Assert.Equal(0f, s.SpatialBlend));
        Assert.All(pool.Sources3D, s => Assert.Equal(1f, s.SpatialBlend));
        Assert.Same(f.Mixer.FindGroup("Master/MusicSetting/Music"), manager.music!.OutputAudioMixerGroup);

        // A second call may only warn. If it built again, the container would hold 16 children,
        // the 10 from before plus 3 of each kind.
        pool.InitPools(3, 3);
        Assert.Contains("AudioSourcePool has already been initialized!", f.Host.Log.Messages(LogLevel.Warning));
        Assert.Equal(5, pool.Sources2D.Count);
        Assert.Equal(10, container.ChildCount);
    }

    /// <summary>
    /// A level of 0.5 gives 20 * log10(0.5) = -6.0206 dB. Values outside 0 to 1 are clamped first,
    /// so 1.7 counts as 1 (0 dB) and -0.3 as 0 (the floor). With nothing stored, the level is full.
    /// </summary>
    [Theory]
    // stored effect and music values (null: nothing stored) -> mixer levels; the two always differ, so a level read
    // from the other key shows; -144 dB reaches the mixer, which holds it at its -80 floor
    [InlineData(null, null, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, -6.0206f)]
    [InlineData(0f, 1f, -80f, 0f)]
    [InlineData(0.5f, 0f, -6.0206f, -80f)]
    [InlineData(1.7f, -0.3f, 0f, -80f)]
    [InlineData(-0.3f, 1.7f, -80f, 0f)]
    [InlineData(null, 0.5f, 0f, -6.0206f)]
    [InlineData(0.5f, null, -6.0206f, 0f)]
    public void StoredLevels_ReachTheMixerOnTheFirstFrame(float? sfx, float? music, float sfxDb, float musicDb)
    {
        // The callback runs in the fixture's constructor, before the manager exists, so the values
        // are already stored when its first frame reads them.
        using var f = new AudioFixture(stored: s =>
        {
            if (sfx != null) s.SetFloat(SettingsKeys.SfxLevelPPKey, sfx.Value);
            if (music != null) s.SetFloat(SettingsKeys.MusicLevelPPKey, music.Value);
        });
        f.StartManager();
        Assert.Equal(sfxDb, f.Parameter(AudioManager.SfxLevelParameter), 3);
        Assert.Equal(musicDb, f.Parameter(AudioManager.MusicLevelParameter), 3);
        // Reading the group's gain proves that the parameter really drives the group: at -6.0206
        // dB the gain must be about 0.5.
        Assert.Equal(VolumeConverter.DecibelToLinear(sfxDb), f.Mixer.GetGain(f.Mixer.FindGroup("Master/SFXSetting")), 3);
    }

    [Fact]
    public void PlayMusic_RestartsTheClip_AndFadesInOverTheGivenTime()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var music = manager.music!;
        music.Clip = f.Clip("song", 20f);
        var musicGroup = f.Mixer.FindGroup("Master/MusicSetting/Music")!;

        // The group has to be silent as soon as the call returns, before any frame runs, or the
        // start of the song would be heard at full level.
        manager.PlayMusic(3f);
        Assert.Equal(-80f, musicGroup.CurrentDb);
        f.Host.RunFor(1.5);
        // The fade is linear in decibels, so halfway through three seconds lies halfway between
        // -80 and 0. Precision 0 compares whole decibels and so tolerates a small deviation from
        // the exact middle.
        Assert.Equal(-40f, musicGroup.CurrentDb, 0);
        // This brings the total to 3.5 seconds, half a second past the end of the fade.
        f.Host.RunFor(2);
        Assert.Equal(0f, musicGroup.CurrentDb);
        Assert.True(music.IsPlaying);
        Assert.True(music.Time > 3f);

        // Again while it plays: back to the start and silent, then up again.
        manager.PlayMusic(2f);
        Assert.Equal(0f, music.Time);
        Assert.Equal(-80f, musicGroup.CurrentDb);
        f.Host.RunFor(2.1);
        Assert.Equal(0f, musicGroup.CurrentDb);

        // Fading out moves the mixer to the NoMusic snapshot and leaves the source running, so the
        // song goes on unheard.
        manager.FadeOutMusic(1f);
        f.Host.RunFor(1.1);
        Assert.Equal(-80f, musicGroup.CurrentDb);
        Assert.True(music.IsPlaying);
        Assert.Same(f.Mixer.FindSnapshot("NoMusic"), f.Mixer.CurrentSnapshot);
    }

    [Fact]
    public void WaitRoutine_LastsTheClip_EvenWhenTheEffectWasDropped()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var clip = f.Clip("long", 1f);
        // Five-second fillers occupy all five 2D sources for the whole test, so the effect
        // requested next has nowhere to play.
        for (int i = 0; i < 5; i++) manager.PlaySFX(f.Clip("filler", 5f));

        var wait = manager.StartSFXWaitRoutine(clip);
        Assert.DoesNotContain(manager.Pool!.Sources2D, s => s.Clip == clip);
        // The wait follows the clip's length and not a source: it is still open at 0.9 seconds and
        // done at 1.1.
        f.Host.RunFor(0.9);
        Assert.False(wait.IsDone);
        f.Host.RunFor(0.2);
        Assert.True(wait.IsDone);
    }

    /// <summary>
    /// A null clip is accepted by each of these three calls: nothing is thrown and no source is
    /// started.
    /// </summary>
    [Fact]
    public void NoClip_PlaysNothing()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        manager.PlaySFX(null);
        // SFX.Load returns null for an unknown name, so this is how a missing sound file reaches
        // the manager.
        manager.PlaySFXWithPitch(SFX.Load("NoSuchSound"), 1f);
        manager.PlaySFX3D(null, manager.Transform);
        Assert.All(manager.Pool!.Sources2D.Concat(manager.Pool.Sources3D), s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void ThreeDSources_FollowTheirTarget_AndStayWhereADestroyedTargetWas()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var pool = manager.Pool!;
        var clip = f.Clip("hum", 2f);
        var cart = f.Engine.CreateObject("Cart");
        cart.Transform.Position = new Vector3(3, 1, 0);

        manager.PlaySFX3D(clip, cart.Transform);
        var source = pool.Sources3D[0];
        // The target's position is taken over during the call itself; later moves are followed
        // frame by frame, hence the Step before the next check.
        Assert.Equal(new Vector3(3, 1, 0), source.Transform.Position);

        cart.Transform.Position = new Vector3(5, 2, 0);
        f.Host.Step();
        Assert.Equal(new Vector3(5, 2, 0), source.Transform.Position);

        f.Engine.Destroy(cart);
        // Several frames pass with the target gone, so an update that still reached for it would
        // fail here.
        f.Host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(new Vector3(5, 2, 0), source.Transform.Position);

        // Without a target a 3D source keeps its place; a playing one is skipped.
        var other = f.Engine.CreateObject("Bird");
        other.Transform.Position = new Vector3(-4, 0, 0);
        manager.PlaySFX3D(clip, other.Transform);
        Assert.Equal(new Vector3(-4, 0, 0), pool.Sources3D[1].Transform.Position);
    }

    [Fact]
    public void StopAllSounds_AndReturnToPool_FreeTheSources()
    {
        using var f = new AudioFixture();
        var manager = f.StartManager();
        var pool = manager.Pool!;
        var clip = f.Clip("hum", 2f);
        var cart = f.Engine.CreateObject("Cart");
        // Placed away from the origin so that the position reset by ReturnToPool can be seen.
        cart.Transform.Position = new Vector3(7, 0, 0);
        manager.PlaySFX3D(clip, cart.Transform);
        manager.PlaySFX(clip);
        manager.PlaySFX(clip);

        pool.ReturnToPool(pool.Sources3D[0]);
        Assert.False(pool.Sources3D[0].IsPlaying);
        Assert.Equal(Vector3.Zero, pool.Sources3D[0].Transform.Position);

        // Both 2D sources are still playing their two-second clip here, so it is this call that
        // silences them.
        pool.StopAllSounds();
        Assert.All(pool.Sources2D, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void SecondManager_RemovesItself_AndTheFirstKeepsItsPoolAndLevels()
    {
        // The stored 0.5 means -6.0206 dB. The mixer is set to -20 dB further down, so a duplicate
        // that read the store again would give itself away.
        using var f = new AudioFixture(stored: s => s.SetFloat(SettingsKeys.SfxLevelPPKey, 0.5f));
        f.Engine.Scenes.Register("Menu", e => e.Content.Instantiate("Prefabs/AudioManager"));
        f.Engine.Scenes.Register("Arches", e => e.Content.Instantiate("Prefabs/AudioManager"));
        f.Engine.Scenes.LoadScene("Menu");
        f.Host.Step(2);
        var first = AudioManager.Instance;
        Assert.NotNull(first);
        var firstPool = first!.Pool;
        f.Mixer.SetFloat(AudioManager.SfxLevelParameter, -20f);

        // Covers a different scene as well as a return to the first. Each load instantiates
        // another manager, which has two frames to remove itself.
        foreach (var scene in new[] { "Arches", "Menu" })
        {
            f.Engine.Scenes.LoadScene(scene);
            f.Host.Step(2);
            Assert.Same(first, AudioManager.Instance);
            Assert.Same(firstPool, first.Pool);
            // Inactive objects are searched too, so a duplicate that was only switched off would
            // still be counted.
            Assert.Single(f.Engine.Objects.FindObjectsOfType<AudioManager>(true));
            // The level the settings window set stays; the duplicate did not read the stored one again.
            Assert.Equal(-20f, f.Parameter(AudioManager.SfxLevelParameter));
        }
        Assert.DoesNotContain("AudioSourcePool has already been initialized!", f.Host.Log.Messages());
    }

    [Fact]
    public void WithoutTheAppSetting_TheManagerWarns_AndEndsWithItsScene()
    {
        // A content folder of its own, holding nothing but the settings file, turns the app
        // setting off without touching the real content.
        var root = Path.Combine(Path.GetTempPath(), "brommel-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        File.WriteAllText(Path.Combine(root, "settings", "APP_SETTINGS.json"),
            """{ "type": "AppSettings", "fields": { "usesAudioManager": false } }""");
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its folder.
            using var f = new AudioFixture(root);
            // The component is added by hand because this folder has no manager prefab.
            f.Engine.Scenes.Register("Menu", e => e.CreateObject("Audio").AddComponent<AudioManager>());
            f.Engine.Scenes.Register("Other", _ => { });
            f.Engine.Scenes.LoadScene("Menu");
            f.Host.Step(2);
            var manager = AudioManager.Instance;
            Assert.NotNull(manager);
            Assert.Contains("AudioManager will only live in the Menu scene and then be destroyed. This can be changed in APP_SETTINGS.",
                f.Host.Log.Messages(LogLevel.Warning));
            // No templates in this folder: plain sources stand in and still play.
            var clip = f.Clip("beep", 0.2f);
            manager!.PlaySFX(clip);
            Assert.True(manager.Pool!.Sources2D[0].IsPlaying);

            f.Engine.Scenes.LoadScene("Other");
            f.Host.Step(2);
            // The manager went with its scene, and Instance must be cleared too, or callers would
            // be handed a destroyed object.
            Assert.False(manager.IsAlive());
            Assert.Null(AudioManager.Instance);
        }
        finally { Directory.Delete(root, true); }
    }
}
