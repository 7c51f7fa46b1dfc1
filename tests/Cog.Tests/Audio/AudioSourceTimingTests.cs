/*
 * Tests when an AudioSource counts as playing and where its position stands after play, pause,
 * stop, looping and one-shots. Make builds a host and a source with a clip of 1000 samples per
 * second. A test then steps whole frames and reads IsPlaying, Time, or the voices that the
 * AudioSystem hands on.
 */
using Cog;

namespace Cog.Tests.Audio;

/// <summary>Playing state and position follow the engine's clock, with frames of 0.125 s (exact in binary).</summary>
public class AudioSourceTimingTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with a using
    /// right after the call. At 1000 samples per second, 0.5 s becomes 500 samples.
    /// </summary>
    private static (HeadlessHost host, AudioSource src) Make(float clipSeconds, float pitch = 1f, bool loop = false)
    {
        var host = new HeadlessHost(frameDelta: 0.125f);
        var src = host.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        src.Clip = AudioClip.Create("beep", (int)(clipSeconds * 1000), 1, 1000);
        src.Pitch = pitch;
        src.Loop = loop;
        return (host, src);
    }

    /// <summary>
    /// The frame count is length / pitch / 0.125, rounded up: 1 s at pitch 2 lasts 0.5 s, which is
    /// 4 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 8)]
    [InlineData(1f, 2f, 4)]
    [InlineData(1f, 0.5f, 16)]
    [InlineData(0.5f, 1.25f, 4)] // 0.4 s: ends within the fourth frame
    public void ClipAtPitch_LastsLengthOverPitch(float length, float pitch, int framesToEnd)
    {
        var (host, src) = Make(length, pitch);
        using var _ = host;
        src.Play();
        Assert.True(src.IsPlaying);
        host.Step(framesToEnd - 1);
        Assert.True(src.IsPlaying);
        // Time counts seconds of the clip, not of the clock: 3 frames at pitch 1.25 give 0.375 *
        // 1.25 = 0.46875.
        Assert.Equal(Math.Min(length, (framesToEnd - 1) * 0.125f * pitch), src.Time, 4);
        host.Step();
        Assert.False(src.IsPlaying);
        // A clip that has run out goes back to 0 and does not rest at its end.
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Pause_HoldsPosition_UnPauseContinues_EngineTimePauseHoldsToo_TimeScaleDoesNot()
    {
        var (host, src) = Make(1f);
        using var _ = host;
        src.Play();
        host.Step(2); // 0.25 s played
        src.Pause();
        host.Step(4);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 5);
        src.UnPause();
        host.Step(2);
        Assert.Equal(0.5f, src.Time, 5);

        host.Engine.SetTimePaused(true);
        host.Step(5);
        Assert.Equal(0.5f, src.Time, 5);
        host.Engine.SetTimePaused(false);

        host.Engine.Time.TimeScale = 0f; // sound follows unscaled time
        host.Step(2);
        Assert.Equal(0.75f, src.Time, 5);
        // 0.75 s plus two frames is exactly 1 s, so the clip must end on this step and not one
        // later.
        host.Step(2);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Loop_WrapsAndKeepsPlaying_StopRewinds()
    {
        var (host, src) = Make(0.5f, 1f, loop: true);
        using var _ = host;
        src.Play();
        host.Step(5); // 0.625 s into a 0.5 s loop
        Assert.True(src.IsPlaying);
        Assert.Equal(0.125f, src.Time, 5);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void OneShot_EndsByItself_OverAPlayingClip_AndStopEndsBoth()
    {
        var (host, src) = Make(2f);
        using var _ = host;
        var shot = AudioClip.Create("plop", 250, 1, 1000); // 0.25 s
        // No Play comes before this: a one-shot alone makes IsPlaying true, for the two frames its
        // 0.25 s last.
        src.PlayOneShot(shot);
        Assert.True(src.IsPlaying);
        host.Step();
        Assert.True(src.IsPlaying);
        host.Step();
        Assert.False(src.IsPlaying);

        src.Play();
        src.PlayOneShot(shot, 0.5f);
        host.Step();
        var voices = host.Engine.Systems.Get<AudioSystem>()!.Voices.ToArray();
        Assert.Equal(2, voices.Length);
        // The one-shot stands behind the source's own clip in the list, and the scale of 0.5 given
        // to PlayOneShot shows up in its gain.
        Assert.Equal(0.5f, voices[1].Gain, 5);
        src.Stop();
        // Lets a new frame run, so that the voice list read below is the one from after Stop.
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Engine.Systems.Get<AudioSystem>()!.Voices.Length);
    }

    [Fact]
    public void DisabledSource_DoesNotPlay_AndWarns()
    {
        var (host, src) = Make(1f);
        using var _ = host;
        // Deactivating the object is enough to make Play refuse; it answers with a warning that
        // names the object, not with an exception.
        src.GameObject.SetActive(false);
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Contains("AudioSource.Play: cannot play a disabled audio source on 'speaker'", host.Log.Messages(LogLevel.Warning));
    }
}
