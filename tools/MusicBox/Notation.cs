using System.Globalization;

namespace MusicBox;

/// <summary>A note or rest of a melody line: start and length in beats from the start of its section.</summary>
internal readonly record struct Note(double Start, double Length, int Pitch, int Velocity);

/// <summary>A chord of the progression: its tones as pitch classes from the root, the root and an optional bass.</summary>
internal readonly record struct Chord(double Start, double Length, int Root, int[] Intervals, int Bass);

/// <summary>
/// Reads the text notation of the scores. A melody is "E5:1.5 F5:0.5 G5 | r:2 C5" (pitch with octave, r for a rest, - to hold the note before;
/// ":beats" sets the length, which carries on to the next notes; a trailing "!" accents the note). A progression is
/// "F | C7:2 F:1 | Bb/D" (a chord without a length fills the rest of its bar). Bar lines are checked: every bar must
/// hold exactly one bar's beats, so a slip in a score fails loudly instead of shifting the rest of the song.
/// </summary>
internal static class Notation
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7], ["m"] = [0, 3, 7], ["7"] = [0, 4, 7, 10], ["m7"] = [0, 3, 7, 10], ["maj7"] = [0, 4, 7, 11],
        ["6"] = [0, 4, 7, 9], ["m6"] = [0, 3, 7, 9], ["dim"] = [0, 3, 6], ["dim7"] = [0, 3, 6, 9], ["aug"] = [0, 4, 8],
        ["sus4"] = [0, 5, 7], ["sus2"] = [0, 2, 7], ["9"] = [0, 4, 7, 10, 14], ["add9"] = [0, 4, 7, 14], ["m9"] = [0, 3, 7, 10, 14],
    };

    public static List<Note> Melody(string text, double beatsPerBar, string where)
    {
        var notes = new List<Note>();
        double length = 1, position = 0, barStart = 0;
        int bar = 1;
        foreach (var raw in Tokens(text))
        {
            if (raw == "|")
            {
                CheckBar(position - barStart, beatsPerBar, where, bar);
                barStart = position;
                bar++;
                continue;
            }
            var token = raw;
            bool accent = token.EndsWith('!');
            if (accent) token = token[..^1];
            var parts = token.Split(':');
            if (parts.Length > 2) throw Error(where, bar, raw, "more than one ':'");
            if (parts.Length == 2) length = Beats(parts[1], where, bar, raw);
            if (parts[0] == "-")
            {
                // A tie: the last note sounds on, across the bar line if need be.
                if (notes.Count == 0 || Math.Abs(notes[^1].Start + notes[^1].Length - position) > 1e-6) throw Error(where, bar, raw, "a tie without a note just before it");
                notes[^1] = notes[^1] with { Length = notes[^1].Length + length };
            }
            else if (parts[0] != "r") notes.Add(new Note(position, length, Pitch(parts[0], where, bar, raw), accent ? 112 : 92));
            position += length;
        }
        if (position > barStart) CheckBar(position - barStart, beatsPerBar, where, bar);
        return notes;
    }

    public static List<Chord> Progression(string text, double beatsPerBar, string where)
    {
        var chords = new List<Chord>();
        double position = 0, barStart = 0;
        int bar = 1;
        var pending = new List<(string symbol, double? length, string raw)>();
        void Flush()
        {
            double fixedBeats = pending.Where(p => p.length != null).Sum(p => p.length!.Value);
            int open = pending.Count(p => p.length == null);
            double rest = beatsPerBar - fixedBeats;
            if (open > 1) throw Error(where, bar, pending[0].raw, "only one chord of a bar may leave out its length");
            if (open == 1 && rest <= 0) throw Error(where, bar, pending[0].raw, "no room left in the bar");
            foreach (var (symbol, len, raw) in pending)
            {
                double l = len ?? rest;
                chords.Add(ParseChord(symbol, position, l, where, bar, raw));
                position += l;
            }
            CheckBar(position - barStart, beatsPerBar, where, bar);
            barStart = position;
            pending.Clear();
        }
        foreach (var raw in Tokens(text))
        {
            if (raw == "|") { if (pending.Count > 0) Flush(); bar++; continue; }
            var parts = raw.Split(':');
            pending.Add((parts[0], parts.Length > 1 ? Beats(parts[1], where, bar, raw) : null, raw));
        }
        if (pending.Count > 0) Flush();
        return chords;
    }

    public static int Bars(string text) => string.IsNullOrWhiteSpace(text) ? 0 : Tokens(text).Count(t => t == "|") + 1;

    public static int Pitch(string name, string where = "", int bar = 0, string raw = "")
    {
        if (name.Length < 2 || !Steps.TryGetValue(char.ToUpperInvariant(name[0]), out int step)) throw Error(where, bar, raw, "not a pitch");
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b')) { step += name[i] == '#' ? 1 : -1; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 8)
            throw Error(where, bar, raw, "no octave 0-8");
        return 12 * (octave + 1) + step;
    }

    private static Chord ParseChord(string symbol, double start, double length, string where, int bar, string raw)
    {
        var main = symbol;
        string? bassName = null;
        int slash = symbol.IndexOf('/');
        if (slash > 0) { main = symbol[..slash]; bassName = symbol[(slash + 1)..]; }
        if (main.Length == 0 || !Steps.TryGetValue(main[0], out int root)) throw Error(where, bar, raw, "not a chord");
        int i = 1;
        if (i < main.Length && (main[i] == '#' || main[i] == 'b')) { root += main[i] == '#' ? 1 : -1; i++; }
        if (!Qualities.TryGetValue(main[i..], out var intervals)) throw Error(where, bar, raw, $"unknown chord quality '{main[i..]}'");
        root = (root + 12) % 12;
        int bass = root;
        if (bassName != null)
        {
            if (!Steps.TryGetValue(bassName[0], out bass)) throw Error(where, bar, raw, "not a bass note");
            if (bassName.Length > 1) bass += bassName[1] == '#' ? 1 : bassName[1] == 'b' ? -1 : 0;
            bass = (bass + 12) % 12;
        }
        return new Chord(start, length, root, intervals, bass);
    }

    private static double Beats(string text, string where, int bar, string raw)
    {
        static bool Number(string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        int slash = text.IndexOf('/');
        double value = 0;
        bool ok = slash > 0
            ? Number(text[..slash], out var num) && Number(text[(slash + 1)..], out var den) && den > 0 && (value = num / den) > 0
            : Number(text, out value) && value > 0;
        if (!ok) throw Error(where, bar, raw, "not a length in beats");
        return value;
    }

    private static void CheckBar(double beats, double beatsPerBar, string where, int bar)
    {
        if (Math.Abs(beats - beatsPerBar) > 1e-6)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}, bar {bar}: {beats:0.###} beats in a bar of {beatsPerBar:0.###}"));
    }

    private static IEnumerable<string> Tokens(string text) =>
        text.Replace("|", " | ", StringComparison.Ordinal).Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);

    private static FormatException Error(string where, int bar, string token, string what) =>
        new($"{where}, bar {bar}: '{token}' is {what}");
}
