namespace MusicBox;

internal readonly record struct PlayedNote(int Channel, double Start, double Length, int Pitch, int Velocity);

internal sealed class Performance
{
    public List<PlayedNote> Notes { get; } = [];
    public List<(double Beat, int Channel, int Program)> Programs { get; } = [];
    public List<(double Beat, double Bpm)> Tempos { get; } = [];
    public double EndBeat { get; set; }
}

/// <summary>
/// Turns a score into played notes: the melody and counter lines as written, and the accompaniment from the chords in
/// the chosen styles. Chord styles: pad (held), waltz (beats 2 and 3), oompah (every off-beat), march (beats 2 and 4),
/// comp (short swung chords on 2 and 4 with a push), arpeggio (broken eighths), strum (every beat). Bass styles: root
/// (held), oompah (root and fifth), waltz (the downbeat), walking (a quarter-note line that leans into the next chord).
/// Drum styles: polka, march, swing, waltz, shaker, sleigh, none. Velocities vary a little by a fixed hash, so the
/// same score always gives the same MIDI file.
/// </summary>
internal static class Arranger
{
    public const int Melody = 0, Counter = 1, Chords = 2, Bass = 3, Pad = 4, Drums = 9;

    private static readonly Dictionary<string, int> Channels = new(StringComparer.Ordinal)
    {
        ["melody"] = Melody, ["counter"] = Counter, ["chords"] = Chords, ["bass"] = Bass, ["pad"] = Pad, ["drums"] = Drums,
    };

    public static IReadOnlyDictionary<string, int> PartChannels => Channels;

    public static Performance Arrange(Score score)
    {
        var perf = new Performance();
        double beat = 0;
        perf.Tempos.Add((0, score.Tempo));
        var current = new Dictionary<int, int>();
        for (int i = 0; i < score.Form.Count; i++)
        {
            string name = score.Form[i];
            var section = score.Resolve(name);
            string where = $"{score.Name}/{name}";
            var instruments = With(score.Instruments, section.Instruments);
            var styles = With(score.Styles, section.Styles);
            var mute = section.Mute ?? [];
            foreach (var (part, program) in instruments)
            {
                if (!Channels.TryGetValue(part, out int ch)) throw new FormatException($"{where}: unknown part '{part}'");
                if (current.TryGetValue(ch, out int was) && was == program) continue;
                perf.Programs.Add((beat, ch, program));
                current[ch] = program;
            }

            int bpb = score.BeatsPerBar;
            var melody = section.Melody == null ? [] : Notation.Melody(section.Melody, bpb, where + " melody");
            var counter = section.Counter == null ? [] : Notation.Melody(section.Counter, bpb, where + " counter");
            var chords = section.Chords == null ? [] : Notation.Progression(section.Chords, bpb, where + " chords");
            int bars = new[] { Notation.Bars(section.Melody ?? ""), Notation.Bars(section.Counter ?? ""), Notation.Bars(section.Chords ?? "") }.Max();
            foreach (var (text, what) in new[] { (section.Melody, "melody"), (section.Counter, "counter"), (section.Chords, "chords") })
                if (text != null && Notation.Bars(text) != bars)
                    throw new FormatException($"{where}: the {what} has {Notation.Bars(text)} bars, the section {bars}");
            if (bars == 0) throw new FormatException($"{where}: an empty section");

            double dyn = section.Dynamics ?? 1;
            int octave = 12 * (section.MelodyOctave ?? 0);
            bool Plays(string part) => instruments.ContainsKey(part) && !mute.Contains(part);
            if (Plays("melody")) Line(perf, score, Melody, melody, beat, octave, dyn);
            if (Plays("counter")) Line(perf, score, Counter, counter, beat, 0, dyn * 0.85);
            var accompaniment = new Accompaniment(perf, score, beat, bars, chords, dyn);
            if (Plays("chords")) accompaniment.Chords(styles.GetValueOrDefault("chords", "pad"));
            if (Plays("pad")) accompaniment.Chords("pad", Pad, 0.7);
            if (Plays("bass")) accompaniment.Bass(styles.GetValueOrDefault("bass", "root"));
            if (!mute.Contains("drums")) accompaniment.Drums(styles.GetValueOrDefault("drums", "none"), i > 0);

            if (section.Ritardando == true)
            {
                double last = beat + (bars - 1) * bpb;
                for (int b = 0; b < bpb; b++)
                    perf.Tempos.Add((last + b, score.Tempo * (1 - 0.3 * (b + 1) / bpb)));
            }
            beat += bars * bpb;
            if (section.Ritardando == true && i + 1 < score.Form.Count) perf.Tempos.Add((beat, score.Tempo));
        }
        perf.EndBeat = beat;
        return perf;
    }

    private static void Line(Performance perf, Score score, int channel, List<Note> notes, double at, int octave, double dyn)
    {
        foreach (var n in notes)
        {
            var (start, length) = Swung(score, at + n.Start, n.Length);
            // A touch of air between repeated notes, so they are heard as two.
            perf.Notes.Add(new PlayedNote(channel, start, length * 0.96, n.Pitch + octave + score.Transpose, Velocity(n.Velocity * dyn, start, n.Pitch)));
        }
    }

    /// <summary>Moves off-beat eighths late by the score's swing, keeping each note's end on its own grid point.</summary>
    public static (double start, double length) Swung(Score score, double start, double length)
    {
        if (score.Swing <= 0) return (start, length);
        double s = SwingPoint(start, score.Swing), e = SwingPoint(start + length, score.Swing);
        return (s, Math.Max(0.05, e - s));
    }

    private static double SwingPoint(double beat, double swing)
    {
        double whole = Math.Floor(beat + 1e-9), frac = beat - whole;
        return Math.Abs(frac - 0.5) < 1e-6 ? whole + 0.5 + swing : beat;
    }

    /// <summary>A velocity nudged by up to ±5 from a hash of where the note falls, clamped to MIDI's range.</summary>
    public static int Velocity(double v, double beat, int pitch)
    {
        uint h = (uint)(Math.Round(beat * 960) * 73856093) ^ (uint)(pitch * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return Math.Clamp((int)Math.Round(v + (int)(h % 11) - 5), 1, 127);
    }

    private static Dictionary<string, TV> With<TV>(Dictionary<string, TV> a, Dictionary<string, TV>? b)
    {
        var m = new Dictionary<string, TV>(a, StringComparer.Ordinal);
        if (b != null) foreach (var (k, v) in b) m[k] = v;
        return m;
    }
}
