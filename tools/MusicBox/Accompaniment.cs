/*
 * Adds the backing notes of one section to perf.Notes. Chords, Bass and Drums are separate ways
 * in, each turning a style name into a pattern of beats, and a style they do not know throws a
 * FormatException. Patterns count beats from the section's start; the section's own start, at, is
 * added just before Arranger.Swung sets the final start and length. Loudness is scaled by dyn and
 * goes through Arranger.Velocity, and pitched notes are transposed while drums are not.
 */
namespace MusicBox;

/// <summary>The accompaniment of one section: chords, bass and drums in the patterns the score names.</summary>
internal sealed class Accompaniment(Performance perf, Score score, double at, int bars, List<Chord> chords, double dyn)
{
    private int Bpb => score.BeatsPerBar;

    public void Chords(string style, int channel = Arranger.Chords, double level = 1)
    {
        // ChordAt needs at least one chord, so a section without chords stays silent, and its
        // style name is not checked.
        if (chords.Count == 0) return;
        switch (style)
        {
            case "pad":
                foreach (var c in chords) Voiced(channel, c, at + c.Start, c.Length, 66 * level, 53);
                break;
            case "waltz": OnBeats(channel, [1, 2], 0.7, 62 * level); break;
            case "oompah": OnBeats(channel, Enumerable.Range(0, Bpb).Select(b => b + 0.5).ToArray(), 0.3, 64 * level); break;
            case "march": OnBeats(channel, Enumerable.Range(0, Bpb).Where(b => b % 2 == 1).Select(b => (double)b).ToArray(), 0.45, 64 * level); break;
            case "strum": OnBeats(channel, Enumerable.Range(0, Bpb).Select(b => (double)b).ToArray(), 0.9, 58 * level); break;
            case "comp":
                // Short chords on 2 and 4, with a push into every other bar.
                for (int bar = 0; bar < bars; bar++)
                {
                    // Beats count from 0, so 1.0 and 3.0 are the second and fourth. In every
                    // second bar the later chord comes half a beat early, at 2.5. Bars that are
                    // not four beats long get the second beat only.
                    var beats = Bpb == 4 ? (bar % 2 == 1 ? new[] { 1.0, 2.5 } : [1.0, 3.0]) : [1.0];
                    foreach (var b in beats) At(channel, bar * Bpb + b, 0.45, 60 * level);
                }
                break;
            case "arpeggio": Arpeggio(channel, level); break;
            default: throw new FormatException($"{score.Name}: unknown chord style '{style}'");
        }
    }

    public void Bass(string style)
    {
        if (chords.Count == 0) return;
        switch (style)
        {
            case "root":
                // One note per bar, counted from the chord's start, and the last is cut to what is
                // left. With four beats to a bar, a chord of 6 beats gives notes of 3.8 and 1.9.
                // The 1e-6 keeps rounding from adding a note at the chord's end.
                foreach (var c in chords)
                    for (double b = c.Start; b < c.Start + c.Length - 1e-6; b += Bpb)
                        Note(Arranger.Bass, b, Math.Min(Bpb, c.Start + c.Length - b) * 0.95, BassPitch(c.Bass), 84);
                break;
            case "waltz":
                for (int bar = 0; bar < bars; bar++) { var c = ChordAt(bar * Bpb); Note(Arranger.Bass, bar * Bpb, 0.9, BassPitch(c.Bass), 86); }
                break;
            case "oompah":
                for (int bar = 0; bar < bars; bar++)
                    for (int b = 0; b < Bpb; b += Bpb == 4 ? 2 : 1)
                    {
                        var c = ChordAt(bar * Bpb + b);
                        // A chord that begins on this beat also gets its bass note, so the fifth
                        // sounds only once the chord has been heard.
                        bool onFirst = b == 0 || c.Start >= bar * Bpb + b - 1e-6;
                        int pitch = onFirst ? BassPitch(c.Bass) : FifthBelow(c);
                        Note(Arranger.Bass, bar * Bpb + b, 0.45, pitch, onFirst ? 90 : 80);
                    }
                break;
            case "walking": Walking(); break;
            default: throw new FormatException($"{score.Name}: unknown bass style '{style}'");
        }
    }

    public void Drums(string style, bool crashAtStart)
    {
        if (style == "none") return;
        const int kick = 36, snare = 38, stick = 37, hat = 42, pedal = 44, ride = 51, crash = 49, triangle = 81, shaker = 70, tambourine = 54;
        for (int bar = 0; bar < bars; bar++)
        {
            double b0 = bar * Bpb;
            bool lastBar = bar == bars - 1;
            switch (style)
            {
                case "polka":
                    for (int b = 0; b < Bpb; b++) { Hit(kick, b0 + b, 70); Hit(snare, b0 + b + 0.5, 44); }
                    break;
                case "march":
                    for (int b = 0; b < Bpb; b++) Hit(b % 2 == 0 ? kick : snare, b0 + b, b % 2 == 0 ? 74 : 58);
                    // A roll of four hits on the last beat, at 40, 50, 60 and 70, closes every
                    // fourth bar and the section.
                    if (lastBar || bar % 4 == 3) for (double r = Bpb - 1; r < Bpb; r += 0.25) Hit(snare, b0 + r, 40 + (int)((r - Bpb + 1) * 40));
                    break;
                case "swing":
                    for (int b = 0; b < Bpb; b++)
                    {
                        Hit(ride, b0 + b, b % 2 == 0 ? 54 : 46);
                        if (b % 2 == 1) { Hit(ride, b0 + b + 0.5, 40); Hit(pedal, b0 + b, 44); Hit(stick, b0 + b, 30); }
                    }
                    Hit(kick, b0, 40);
                    break;
                case "waltz":
                    Hit(kick, b0, 52);
                    for (int b = 1; b < Bpb; b++) Hit(triangle, b0 + b, 30);
                    break;
                case "shaker":
                    for (double b = 0; b < Bpb; b += 0.5) Hit(shaker, b0 + b, b % 1 == 0 ? 40 : 28);
                    break;
                case "sleigh":
                    for (double b = 0; b < Bpb; b += 0.5) Hit(tambourine, b0 + b, b % 1 == 0 ? 50 : 34);
                    for (int b = 0; b < Bpb; b++) Hit(b % 2 == 0 ? kick : snare, b0 + b, b % 2 == 0 ? 60 : 40);
                    Hit(hat, b0 + Bpb - 0.5, 30);
                    break;
                default: throw new FormatException($"{score.Name}: unknown drum style '{style}'");
            }
        }
        // The or's belong to the pattern after "is", so crashAtStart is required for all three
        // styles.
        if (crashAtStart && style is "march" or "polka" or "sleigh") Hit(crash, 0, 56);
    }

    /// <summary>
    /// Takes the bass note where a chord starts, a semitone below the next bass note just before a
    /// change, and chord tones between. Bass 0 with intervals 0, 4, 7 held for four beats before a
    /// chord on bass 5 gives 36, 43, 43, 40.
    /// </summary>
    private void Walking()
    {
        for (int bar = 0; bar < bars; bar++)
            for (int b = 0; b < Bpb; b++)
            {
                double pos = bar * Bpb + b;
                var c = ChordAt(pos);
                int root = BassPitch(c.Bass);
                bool chordStarts = Math.Abs(c.Start - pos) < 1e-6;
                bool beforeChange = pos + 1 < bars * Bpb && Math.Abs(ChordAt(pos + 1).Start - (pos + 1)) < 1e-6 && ChordAt(pos + 1) != c;
                int pitch;
                if (chordStarts) pitch = root;
                else if (beforeChange) pitch = BassPitch(ChordAt(pos + 1).Bass) - 1;
                else pitch = root + c.Intervals[Math.Min(c.Intervals.Length - 1, (int)(pos - c.Start) % 3 + 1)] % 12;
                Note(Arranger.Bass, pos, 0.9, pitch, chordStarts ? 88 : 78);
            }
    }

    private void Arpeggio(int channel, double level)
    {
        foreach (var c in chords)
        {
            var tones = Voicing(c, 48).ToList();
            tones.Add(tones[0] + 12);
            int[] order = tones.Count >= 4 ? [0, 1, 2, 3, 2, 1] : [0, 1, 2, 1];
            // Counted in half beats from the section's start, so the figure runs on across chords
            // instead of restarting: a chord at beat 4 begins at step 8, the third place of a
            // six-step order.
            int step = (int)Math.Round(c.Start * 2);
            for (double b = c.Start; b < c.Start + c.Length - 1e-6; b += 0.5, step++)
            {
                int tone = tones[order[step % order.Length] % tones.Count];
                Note(channel, b, 1.2, tone, (step % 2 == 0 ? 58 : 50) * level);
            }
        }
    }

    /// <summary>
    /// Beats beyond the bar are dropped, so the waltz pattern also works in a bar of two.
    /// </summary>
    private void OnBeats(int channel, double[] beats, double length, double velocity)
    {
        for (int bar = 0; bar < bars; bar++)
            foreach (var b in beats)
                if (b < Bpb) At(channel, bar * Bpb + b, length, velocity);
    }

    private void At(int channel, double pos, double length, double velocity)
    {
        var c = ChordAt(pos);
        Voiced(channel, c, at + pos, length, velocity, 53);
    }

    /// <summary>
    /// Start already includes the section's own start. With low at 53, root 0 and intervals 0, 4, 7
    /// become 55, 60, 64; the transposition comes after, so it does not change which octave each
    /// tone takes.
    /// </summary>
    private void Voiced(int channel, Chord c, double start, double length, double velocity, int low)
    {
        var (s, l) = Arranger.Swung(score, start, length);
        foreach (var p in Voicing(c, low))
            perf.Notes.Add(new PlayedNote(channel, s, l, p + score.Transpose, Arranger.Velocity(velocity * dyn, s, p)));
    }

    /// <summary>The chord's tones, each in the octave from <paramref name="low"/> up, lowest first.</summary>
    private static IEnumerable<int> Voicing(Chord c, int low) =>
        c.Intervals.Select(i => low + ((c.Root + i - low) % 12 + 12) % 12).Distinct().Order();

    private void Note(int channel, double pos, double length, int pitch, double velocity)
    {
        var (s, l) = Arranger.Swung(score, at + pos, length);
        perf.Notes.Add(new PlayedNote(channel, s, l, pitch + score.Transpose, Arranger.Velocity(velocity * dyn, s, pitch)));
    }

    /// <summary>
    /// The length handed to Swung serves only to place the start; each hit then lasts 0.2. The
    /// pitch selects the drum, so it is not transposed.
    /// </summary>
    private void Hit(int drum, double pos, int velocity)
    {
        var (s, _) = Arranger.Swung(score, at + pos, 0.25);
        perf.Notes.Add(new PlayedNote(Arranger.Drums, s, 0.2, drum, Arranger.Velocity(velocity * dyn, s, drum)));
    }

    /// <summary>The root (or slash bass) in the octave from A1 up.</summary>
    private static int BassPitch(int pitchClass) => 33 + ((pitchClass - 9) % 12 + 12) % 12;

    /// <summary>
    /// For root and bass 0 the fifth is 43, above the bass at 36, so it drops to 31. It stays up
    /// when the drop would go below 28, as with a fifth of 36 over a slash bass of 33.
    /// </summary>
    private static int FifthBelow(Chord c)
    {
        int fifth = BassPitch((c.Root + 7) % 12);
        return fifth > BassPitch(c.Bass) ? fifth - 12 < 28 ? fifth : fifth - 12 : fifth;
    }

    /// <summary>
    /// The tolerance gives a position on a boundary to the chord that starts there. Gaps and
    /// positions past the end fall to the last chord.
    /// </summary>
    private Chord ChordAt(double pos)
    {
        foreach (var c in chords) if (pos >= c.Start - 1e-6 && pos < c.Start + c.Length - 1e-6) return c;
        return chords[^1];
    }
}
