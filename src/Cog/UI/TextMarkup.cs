namespace Cog;

/// <summary>A stretch of a text's visible characters drawn in one colour.</summary>
/// <param name="Start">Index of the first character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Color">The markup colour; meaningful only when <paramref name="HasColor"/>.</param>
/// <param name="HasColor">False where no colour tag applies: the text's own colour is used.</param>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor);

/// <summary>
/// The colour markup of UI texts: "&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;" (also #RGB, #RRGGBB and a few colour
/// names, optionally in quotes), nestable. Well-formed markup becomes plain text plus coloured runs; anything
/// malformed (an unknown colour, a tag left open, a close without an open) makes the whole text plain, tags
/// included, so a bad string shows as typed instead of losing characters. Never throws.
/// </summary>
public static class TextMarkup
{
    private const string OpenPrefix = "<color=";
    private const string Close = "</color>";

    private static readonly (string name, Color color)[] Names =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", new Color(0, 0.5f, 0)),
        ("lime", Color.Green), ("blue", Color.Blue), ("yellow", new Color(1, 1, 0)), ("grey", Color.Gray),
        ("gray", Color.Gray), ("orange", new Color(1, 0.647f, 0)), ("cyan", new Color(0, 1, 1)),
        ("magenta", new Color(1, 0, 1)), ("clear", Color.Clear),
    ];

    /// <summary>
    /// Splits <paramref name="source"/> into its plain text and runs (cleared first; together they cover the plain
    /// text). Returns the plain text: <paramref name="source"/> itself when there is no markup to remove.
    /// </summary>
    public static string Parse(string? source, List<TextRun> runs)
    {
        runs.Clear();
        source ??= "";
        if (source.Length == 0) return source;
        if (source.IndexOf("<color", StringComparison.OrdinalIgnoreCase) < 0 &&
            source.IndexOf(Close, StringComparison.OrdinalIgnoreCase) < 0)
        {
            runs.Add(new TextRun(0, source.Length, Color.White, false));
            return source;
        }

        var plain = new System.Text.StringBuilder(source.Length);
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        int i = 0;
        int runStart = 0;
        bool malformed = false;
        while (i < source.Length && !malformed)
        {
            if (source[i] == '<')
            {
                if (Matches(source, i, Close))
                {
                    if (depth == 0) { malformed = true; break; }
                    Flush(runs, runStart, plain.Length, depth, stack);
                    runStart = plain.Length;
                    depth--;
                    i += Close.Length;
                    continue;
                }
                if (Matches(source, i, OpenPrefix))
                {
                    int end = source.IndexOf('>', i + OpenPrefix.Length);
                    if (end < 0 || depth == stack.Length ||
                        !TryParseColor(source.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length), out var c))
                    {
                        malformed = true;
                        break;
                    }
                    Flush(runs, runStart, plain.Length, depth, stack);
                    runStart = plain.Length;
                    stack[depth++] = c;
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(source[i]);
            i++;
        }
        if (malformed || depth != 0)
        {
            runs.Clear();
            runs.Add(new TextRun(0, source.Length, Color.White, false));
            return source;
        }
        Flush(runs, runStart, plain.Length, 0, stack);
        return plain.ToString();
    }

    private static void Flush(List<TextRun> runs, int start, int end, int depth, Span<Color> stack)
    {
        if (end <= start) return;
        var run = depth == 0 ? new TextRun(start, end - start, Color.White, false) : new TextRun(start, end - start, stack[depth - 1], true);
        // Neighbouring runs of one colour merge, so "<color=#f00>a</color><color=#f00>b</color>" is one run.
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.HasColor == run.HasColor && last.Color == run.Color && last.Start + last.Length == start)
            {
                runs[^1] = last with { Length = last.Length + run.Length };
                return;
            }
        }
        runs.Add(run);
    }

    private static bool Matches(string s, int at, string token) =>
        string.Compare(s, at, token, 0, token.Length, StringComparison.OrdinalIgnoreCase) == 0 && at + token.Length <= s.Length;

    /// <summary>A colour value of the markup: #RGB, #RRGGBB, #RRGGBBAA or a name, in optional quotes.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length == 0) return false;
        if (value[0] == '#') return value.Length is 4 or 7 or 9 && Color.TryParseHtml(value.ToString(), out color);
        foreach (var (name, c) in Names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        }
        return false;
    }
}
