/*
 * Turns a recipe into samples by adding each tone and noise layer to one buffer of doubles and
 * then finishing the sum. One-shot sounds are cleared of DC, softened, trimmed and faded, in that
 * order; loops skip those steps. Normalise comes last for both, because the earlier steps change
 * the level. Noise comes from a seeded generator and the class keeps no mutable state, so equal
 * recipes give equal samples. Peak and LoudestWindowRms are public because the report measures
 * finished clips with them too.
 */
namespace SfxSynth;

/// <summary>Renders a <see cref="Sound"/> to mono float samples; everything is deterministic for a given recipe.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Loudest peak allowed after normalising: -3 dBFS.</summary>
    public const double PeakCeiling = 0.7079457843841379;

    /// <summary>Target level of the loudest 50 ms of a sound: -15 dBFS, so short and long sounds feel alike.</summary>
    public const double ShortTermTarget = 0.17782794100389228;

    public const double ShortTermWindow = 0.05;

    public static float[] Render(Sound sound)
    {
        // A positive Length fixes the size, and layers running past it are cut off. Otherwise the
        // latest layer end decides, plus 20 ms for one-shots: a tone at 0.1 s lasting 0.4 s gives
        // 0.52 s, or 22932 samples.
        double end = sound.Length;
        if (end <= 0)
        {
            foreach (var t in sound.Tones) end = Math.Max(end, t.Start + t.Duration);
            foreach (var n in sound.Noises) end = Math.Max(end, n.Start + n.Duration);
            if (!sound.Loop) end += 0.02;
        }
        double[] buffer = new double[Math.Max(1, (int)Math.Round(end * SampleRate))];
        foreach (var t in sound.Tones) AddTone(buffer, t);
        foreach (var n in sound.Noises) AddNoise(buffer, n);

        // A loop must keep its exact length and join end to start; a trim would change its period
        // and a fade would leave a dip at the seam.
        if (!sound.Loop)
        {
            RemoveDc(buffer);
            if (sound.SoftenHz > 0) OnePoleLowPass(buffer, sound.SoftenHz);
            // Trimming comes before the fade, so that the fade lands on the new end.
            buffer = TrimTail(buffer);
            Fade(buffer, 0.002, 0.008);
        }
        Normalise(buffer, sound.LevelDb);
        var result = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) result[i] = (float)buffer[i];
        return result;
    }

    /// <summary>
    /// Multiplies three shapes: a raised-cosine attack, a decay counted from the end of the attack,
    /// and a raised-cosine release. With a 0.01 s attack and tau 0.2, the level is 0.5 at 0.005 s
    /// and about 0.37 at 0.21 s. Times outside the duration give 0.
    /// </summary>
    private static double Envelope(double t, double duration, double attack, double tau, double release)
    {
        if (t < 0 || t >= duration) return 0;
        double e = attack > 0 && t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        double after = Math.Max(0, t - attack);
        if (tau > 0) e *= Math.Exp(-after / tau);
        if (release > 0 && t > duration - release) e *= 0.5 + 0.5 * Math.Cos(Math.PI * (t - (duration - release)) / release);
        return e;
    }

    private static void AddTone(double[] buffer, Tone tone)
    {
        int start = (int)Math.Round(tone.Start * SampleRate);
        int count = (int)Math.Round(tone.Duration * SampleRate);
        var phases = new double[tone.Partials.Length];
        double ratioEnd = tone.Freq > 0 && tone.FreqEnd > 0 ? tone.FreqEnd / tone.Freq : 1;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at < 0 || at >= buffer.Length) continue;
            double t = (double)i / SampleRate;
            // From 440 to 880 Hz with Glide 0.2, the pitch at 0.1 s is about 622 Hz, and it holds
            // 880 from 0.2 s on. A Glide of 0 plays FreqEnd from the first sample.
            double glide = tone.Glide > 0 ? Math.Min(1, t / tone.Glide) : 1;
            double f = tone.Freq * Math.Pow(ratioEnd, glide);
            if (tone.VibratoCents != 0 && tone.VibratoHz > 0)
            {
                double depth = tone.VibratoCents * (tone.VibratoTau > 0 ? Math.Exp(-t / tone.VibratoTau) : 1);
                // 1200 cents make an octave, so a depth of 50 swings the pitch by a factor of
                // about 1.029 each way.
                f *= Math.Pow(2, depth * Math.Sin(2 * Math.PI * tone.VibratoHz * t) / 1200);
            }
            // Tau is passed as 0 because the decay differs per partial and is applied in the loop
            // below.
            double env = Envelope(t, tone.Duration, tone.Attack, 0, tone.Release);
            double after = Math.Max(0, t - tone.Attack);
            double sum = 0;
            for (int k = 0; k < phases.Length; k++)
            {
                var p = tone.Partials[k];
                double pf = f * p.Ratio;
                // Phase is accumulated sample by sample, so a moving frequency bends the wave
                // without jumps. It also advances for a partial that is skipped next, which keeps
                // its place if the pitch falls back under the limit.
                phases[k] += 2 * Math.PI * pf / SampleRate;
                // Partials near the top of the band would fold back as harsh tones; leave them out.
                if (pf >= SampleRate * 0.45) continue;
                // With PartialDamp 0.5, a partial at ratio 3 decays twice as fast as the
                // fundamental.
                double decay = tone.Tau > 0 ? Math.Exp(-after * (1 + tone.PartialDamp * (p.Ratio - 1)) / tone.Tau) : 1;
                sum += p.Amp * decay * Math.Sin(phases[k]);
            }
            buffer[at] += tone.Gain * env * sum;
        }
    }

    private static void AddNoise(double[] buffer, Noise noise)
    {
        int start = (int)Math.Round(noise.Start * SampleRate);
        int count = (int)Math.Round(noise.Duration * SampleRate);
        // A zero state would stay zero through every xorshift step, so seed 0 gets a fixed
        // non-zero start.
        uint state = noise.Seed == 0 ? 0x9E3779B9u : noise.Seed;
        double ic1 = 0, ic2 = 0;
        double k = 1 / Math.Max(0.1, noise.Q);
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            double t = (double)i / SampleRate;
            // The sweep is even in pitch: from 200 to 3200 Hz it passes 800 halfway. Cutoff is a
            // divisor, so it must be above zero.
            double fc = noise.Cutoff * Math.Pow(noise.CutoffEnd / noise.Cutoff, noise.Duration > 0 ? t / noise.Duration : 0);
            // The tangent below grows without bound towards half the sample rate, so the cutoff
            // stops at 19845 Hz.
            fc = Math.Clamp(fc, 20, SampleRate * 0.45);
            // Topology-preserving state-variable filter: stays stable while the cutoff moves every sample.
            double g = Math.Tan(Math.PI * fc / SampleRate);
            double a1 = 1 / (1 + g * (g + k));
            double a2 = g * a1;
            double a3 = g * a2;
            double v3 = white - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            // Multiplying the band-pass output by k gives it unit gain at the cutoff whatever Q
            // is.
            double y = noise.Filter switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1 * k,
                _ => white - k * v1 - v2,
            };
            double am = noise.AmHz > 0 ? 1 - noise.AmDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * noise.AmHz * t)) : 1;
            // The generator and filter have already advanced, so samples falling outside the
            // buffer do not alter the ones inside.
            int at = start + i;
            if (at >= 0 && at < buffer.Length)
                buffer[at] += noise.Gain * am * Envelope(t, noise.Duration, noise.Attack, noise.Tau, noise.Release) * y;
        }
    }

    /// <summary>Cuts the tail once it stays 50 dB below the peak: a clip's length keeps a pooled source busy.</summary>
    private static double[] TrimTail(double[] buffer)
    {
        double floor = Peak(buffer) * 0.00316;
        int last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) < floor) last--;
        // Keeps 10 ms past the last loud sample, so the 8 ms fade-out falls within the quiet part.
        // In a silent buffer the floor is 0 and nothing is cut.
        int keep = Math.Min(buffer.Length, last + 1 + (int)(0.01 * SampleRate));
        return keep == buffer.Length ? buffer : buffer[..keep];
    }

    private static void RemoveDc(double[] buffer)
    {
        // One-pole high-pass at about 20 Hz.
        double r = 1 - 2 * Math.PI * 20 / SampleRate, x1 = 0, y1 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double y = buffer[i] - x1 + r * y1;
            // The input must be saved before it is overwritten, as the next step subtracts it.
            x1 = buffer[i];
            y1 = y;
            buffer[i] = y;
        }
    }

    private static void OnePoleLowPass(double[] buffer, double hz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * hz / SampleRate), y = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    private static void Fade(double[] buffer, double inSeconds, double outSeconds)
    {
        // For very short buffers both fades shrink to the buffer's length and overlap. Otherwise
        // they span 88 and 352 samples, and the first and last samples become 0.
        int fin = Math.Min(buffer.Length, (int)(inSeconds * SampleRate));
        int fout = Math.Min(buffer.Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < fin; i++) buffer[i] *= (double)i / fin;
        for (int i = 0; i < fout; i++) buffer[buffer.Length - 1 - i] *= (double)i / fout;
    }

    private static void Normalise(double[] buffer, double levelDb)
    {
        double peak = Peak(buffer);
        double shortTerm = LoudestWindowRms(buffer);
        if (peak <= 0 || shortTerm <= 0) return;
        // The smaller gain satisfies both limits: a peak of 0.5 allows 1.42, a short-term level of
        // 0.25 allows 0.71, so 0.71 is used. A positive LevelDb counts as 0, so it can only lower
        // a sound.
        double gain = Math.Min(PeakCeiling / peak, ShortTermTarget / shortTerm) * Math.Pow(10, Math.Min(0, levelDb) / 20);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static double Peak(ReadOnlySpan<double> s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>RMS of the loudest 50 ms (the whole sound when shorter).</summary>
    public static double LoudestWindowRms(ReadOnlySpan<double> s)
    {
        int w = Math.Min(s.Length, (int)(ShortTermWindow * SampleRate));
        if (w == 0) return 0;
        double sum = 0;
        for (int i = 0; i < w; i++) sum += s[i] * s[i];
        double best = sum;
        for (int i = w; i < s.Length; i++)
        {
            // Slides the 2205-sample window by adding the square that enters and taking off the
            // one that leaves, instead of summing each window afresh.
            sum += s[i] * s[i] - s[i - w] * s[i - w];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }
}
