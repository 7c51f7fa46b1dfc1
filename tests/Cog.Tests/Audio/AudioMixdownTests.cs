/*
 * Checks the arithmetic that turns sound settings into samples: decibels to gain, pan to a pair of
 * gains, distance to attenuation, and the mixdown that resamples voices into one stereo buffer.
 * The AudioMath theories compare single values. The mixdown tests render short buffers, where
 * frame n has its left sample at 2n and its right one at 2n + 1. A mixdown keeps a cursor for a
 * voice between Render calls, so the order of those calls matters.
 */
using Cog;

namespace Cog.Tests.Audio;

public class AudioMixdownTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula alone would give 0.0001, which
    /// still differs from 0 at four decimals, so that row shows that silence starts there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    [InlineData(20f, 10f)]
    public void DecibelsToGain(float db, float gain) => Assert.Equal(gain, AudioMath.DecibelsToGain(db), 4);

    /// <summary>
    /// At pan 0.5 the left gain is √2 * cos(67.5°) = 0.5412; the right one would be 1.307 by the
    /// same law and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5412f, 1f)]
    public void PanLaw_ConstantPowerWithFullCentre(float pan, float left, float right)
    {
        var (l, r) = AudioMath.PanGains(pan);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    /// <summary>
    /// Logarithmic is min / distance, here 1 / 4. Linear falls from min to max: 1 - (6 - 1) / (11 -
    /// 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 500f, AudioRolloffMode.Logarithmic, 1f)]
    [InlineData(4f, 1f, 500f, AudioRolloffMode.Logarithmic, 0.25f)]
    [InlineData(6f, 1f, 11f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(20f, 1f, 11f, AudioRolloffMode.Linear, 0f)]
    public void DistanceGain(float distance, float min, float max, AudioRolloffMode mode, float expected) =>
        Assert.Equal(expected, AudioMath.DistanceGain(distance, min, max, mode), 4);

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.75f)]
    public void Resampling_ASineAtPitchP_GivesTheSineAtPTimesItsFrequency(float pitch)
    {
        const int rate = 44100;
        var clip = AudioTones.Sine("sine", 441f, 1f, rate, amplitude: 1f);
        var mix = new AudioMixdown(rate);
        var output = new float[2 * 1024];
        // Start past the fade-in so the signal is a clean sine.
        double start = 1000;
        mix.Render([new AudioVoice(1, clip, start, 1f, 0f, pitch, false)], output);
        for (int n = 0; n < 1024; n++)
        {
            // Output frame n reads the clip at start + n * pitch, so the pitch scales the sine's
            // frequency.
            double expected = Math.Sin(2 * Math.PI * 441 * (start + n * pitch) / rate);
            // Linear interpolation of a 441 Hz sine at 44.1 kHz is off by at most about 5e-4.
            Assert.InRange(output[2 * n] - expected, -1e-3, 1e-3);
            Assert.Equal(output[2 * n], output[2 * n + 1]);
        }
    }

    [Fact]
    public void Mixdown_PansRampsGainContinuesCursorAndEndsNonLoopingVoices()
    {
        var clip = AudioClip.Create("dc", 100, 1, 1000);
        Array.Fill(clip.Data!, 0.5f);
        var mix = new AudioMixdown(1000);
        var buf = new float[2 * 60];

        mix.Render([new AudioVoice(7, clip, 0, 1f, -1f, 1f, false)], buf);
        Assert.All(Enumerable.Range(0, 60), f => { Assert.Equal(0.5f, buf[2 * f], 5); Assert.Equal(0f, buf[2 * f + 1], 5); });

        // Same voice, half gain: the level ramps down across the buffer; the cursor goes on to the end (40 frames left).
        mix.Render([new AudioVoice(7, clip, 60, 0.5f, -1f, 1f, false)], buf);
        Assert.Equal(0.5f, buf[0], 5);
        // Frame 39 plays the clip's last sample (60 + 39 = 99). The ramp spans all 60 frames, so
        // it has not yet come down to 0.5 * 0.5 = 0.25.
        Assert.True(buf[2 * 39] < 0.5f && buf[2 * 39] > 0.25f);
        Assert.Equal(0f, buf[2 * 40]);
        // The cursor outlasts the end of the clip while its voice is still handed in; the empty
        // render below drops it.
        Assert.Equal(1, mix.ActiveCursors);

        mix.Render([], buf);
        Assert.Equal(0, mix.ActiveCursors);
        Assert.All(buf, s => Assert.Equal(0f, s));
    }
}
