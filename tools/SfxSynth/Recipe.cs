namespace SfxSynth;

/// <summary>One partial of a tone: frequency ratio to the fundamental and relative amplitude.</summary>
public sealed record Partial(double Ratio, double Amp);

/// <summary>
/// A pitched layer: partials over a fundamental that glides exponentially from <see cref="Freq"/> to
/// <see cref="FreqEnd"/> in <see cref="Glide"/> seconds, with vibrato, under a soft attack, an exponential decay
/// (<see cref="Tau"/> seconds, 0 = held) and a raised-cosine release at the end. Higher partials decay faster by
/// <see cref="PartialDamp"/> (as struck bars and bells do).
/// </summary>
public sealed record Tone(
    double Start, double Duration, double Freq, double FreqEnd, double Glide, Partial[] Partials,
    double Attack, double Tau, double Release, double Gain,
    double VibratoHz = 0, double VibratoCents = 0, double VibratoTau = 0, double PartialDamp = 0);

public enum FilterKind { LowPass, BandPass, HighPass }

/// <summary>
/// A noise layer through a state-variable filter whose cutoff moves exponentially from <see cref="Cutoff"/> to
/// <see cref="CutoffEnd"/>, with the same envelope as a tone and an optional tremolo (<see cref="AmHz"/>).
/// </summary>
public sealed record Noise(
    double Start, double Duration, FilterKind Filter, double Cutoff, double CutoffEnd, double Q,
    double Attack, double Tau, double Release, double Gain, uint Seed, double AmHz = 0, double AmDepth = 0);

/// <summary>
/// A whole sound effect. Its layers are summed, DC is removed, the top is softened by a gentle low-pass
/// (<see cref="SoftenHz"/>, 0 = none), the ends get short fades (not for loops), and the level is normalised
/// (see <see cref="Synth.Render"/>). <see cref="LevelDb"/> sets a sound deliberately quieter than the rest.
/// </summary>
public sealed record Sound(
    string Name, string Description, Tone[] Tones, Noise[] Noises,
    double LevelDb = 0, double SoftenHz = 9000, bool Loop = false, double Length = 0);
