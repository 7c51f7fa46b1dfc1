namespace Cog;

/// <summary>Where a UI text's characters are anchored within its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for a line) to fit the width.</summary>
    Wrap,
    /// <summary>Lines break only at line feeds and may run past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height whole are left out.</summary>
    Truncate,
    /// <summary>Every line is drawn, past the rectangle if need be.</summary>
    Overflow,
}

/// <summary>One laid-out line: characters of the plain text, and its box relative to the rectangle's top left.</summary>
/// <param name="X">Left edge, from the rectangle's left, rightwards.</param>
/// <param name="Y">Top edge, from the rectangle's top, downwards.</param>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);

/// <summary>
/// A piece of one line in one colour, ready to draw: characters <see cref="Start"/>.. of the plain text with the
/// top-left of its first character at (<see cref="X"/>, <see cref="Y"/>) from the rectangle's top left (x right, y down).
/// </summary>
public readonly record struct TextSegment(int Start, int Length, float X, float Y, Color Color, bool HasColor);

/// <summary>What layout needs to know; a layout is redone only when one of these changes.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize, float Width, float Height, TextAlignment Alignment, HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow, float LineSpacing, string? Font);

/// <summary>
/// A text broken into lines and coloured segments at one font size and rectangle, in the units of the font size
/// (pixels when the backend draws). Reused between frames: allocation happens only when the text or its settings
/// change.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextSegment> _segments = new();
    private readonly List<string?> _segmentTexts = new();
    private object? _measurer;
    private bool _valid;

    public string PlainText { get; private set; } = "";
    public TextLayoutSettings Settings { get; private set; }
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextSegment> Segments => _segments;
    /// <summary>Line height including line spacing.</summary>
    public float LineHeight { get; private set; }
    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines, before truncation.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out unless the same plain text, runs source and settings were laid out last time.</summary>
    public void Update(string plain, IReadOnlyList<TextRun> runs, in TextLayoutSettings settings, ITextMeasurer measurer, bool force = false)
    {
        if (!force && _valid && ReferenceEquals(plain, PlainText) && settings == Settings && ReferenceEquals(measurer, _measurer)) return;
        PlainText = plain;
        Settings = settings;
        _measurer = measurer;
        _valid = true;
        Build(plain, runs, settings, measurer, _lines, _segments, out var lh, out var width, out var height);
        _segmentTexts.Clear();
        LineHeight = lh;
        Width = width;
        Height = height;
    }

    internal void Invalidate() => _valid = false;

    /// <summary>
    /// The characters of segment <paramref name="index"/> as a string, made once per layout, for text APIs that
    /// take strings: drawing an unchanged text allocates nothing.
    /// </summary>
    public string SegmentText(int index)
    {
        while (_segmentTexts.Count < _segments.Count) _segmentTexts.Add(null);
        var seg = _segments[index];
        return _segmentTexts[index] ??= seg.Start == 0 && seg.Length == PlainText.Length ? PlainText : PlainText.Substring(seg.Start, seg.Length);
    }

    /// <summary>The layout rule as a pure function: fills <paramref name="lines"/> and <paramref name="segments"/>.</summary>
    public static void Build(string plain, IReadOnlyList<TextRun> runs, in TextLayoutSettings s, ITextMeasurer measurer,
        List<TextLine> lines, List<TextSegment> segments, out float lineHeight, out float width, out float height)
    {
        lines.Clear();
        segments.Clear();
        float size = s.FontSize > 0 && float.IsFinite(s.FontSize) ? s.FontSize : 0;
        lineHeight = size <= 0 ? 0 : measurer.LineHeight(size, s.Font) * (float.IsFinite(s.LineSpacing) ? s.LineSpacing : 1f);
        width = height = 0;
        if (size <= 0 || plain.Length == 0) return;

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Width > 0;
        var breaks = new List<(int start, int length)>();
        int paragraph = 0;
        while (paragraph <= plain.Length)
        {
            int nl = plain.IndexOf('\n', paragraph);
            int end = nl < 0 ? plain.Length : nl;
            BreakParagraph(plain, paragraph, end, wrap, s.Width, size, s.Font, measurer, breaks);
            if (nl < 0) break;
            paragraph = nl + 1;
        }

        height = breaks.Count * lineHeight;
        int shown = breaks.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
            shown = Math.Min(shown, (int)MathF.Floor((s.Height + 0.01f) / lineHeight));
        float shownHeight = shown * lineHeight;
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row switch { 0 => 0, 1 => (s.Height - shownHeight) / 2, _ => s.Height - shownHeight };

        for (int li = 0; li < shown; li++)
        {
            var (start, length) = breaks[li];
            // Trailing spaces do not count for alignment.
            int visible = length;
            while (visible > 0 && plain[start + visible - 1] == ' ') visible--;
            float w = measurer.MeasureWidth(plain.AsSpan(start, visible), size, s.Font);
            width = MathF.Max(width, w);
            float x = col switch { 0 => 0, 1 => (s.Width - w) / 2, _ => s.Width - w };
            float y = top + li * lineHeight;
            lines.Add(new TextLine(start, visible, x, y, w));
            AddSegments(plain, runs, start, visible, x, y, size, s.Font, measurer, segments);
        }
    }

    private static void BreakParagraph(string text, int start, int end, bool wrap, float maxWidth, float size, string? font,
        ITextMeasurer m, List<(int, int)> breaks)
    {
        if (!wrap || end - start == 0 || m.MeasureWidth(text.AsSpan(start, end - start), size, font) <= maxWidth)
        {
            breaks.Add((start, end - start));
            return;
        }
        int lineStart = start;
        int i = start;
        while (lineStart < end)
        {
            // Extend word by word while the line (without its trailing spaces) fits.
            int lineEnd = lineStart;
            i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), size, font) <= maxWidth) { lineEnd = wordEnd; i = wordEnd; }
                else break;
            }
            if (lineEnd == lineStart)
            {
                // The first word alone is too wide: break it where it stops fitting (at least one character).
                int k = lineStart + 1;
                while (k < end && text[k] != ' ' && m.MeasureWidth(text.AsSpan(lineStart, k + 1 - lineStart), size, font) <= maxWidth) k++;
                lineEnd = k;
            }
            // Spaces at the break stay on the line that ends there.
            while (lineEnd < end && text[lineEnd] == ' ') lineEnd++;
            breaks.Add((lineStart, lineEnd - lineStart));
            lineStart = lineEnd;
        }
    }

    private static void AddSegments(string plain, IReadOnlyList<TextRun> runs, int start, int length, float x, float y,
        float size, string? font, ITextMeasurer m, List<TextSegment> segments)
    {
        int end = start + length;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int a = Math.Max(start, run.Start), b = Math.Min(end, run.Start + run.Length);
            if (b <= a) continue;
            float offset = a == start ? 0 : m.MeasureWidth(plain.AsSpan(start, a - start), size, font);
            segments.Add(new TextSegment(a, b - a, x + offset, y, run.Color, run.HasColor));
        }
    }
}
