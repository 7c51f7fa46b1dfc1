using Raylib_cs;

namespace Cog.Raylib;

/// <summary>
/// The game's font in the window: a TrueType face loaded with the glyphs the game's languages need, and the
/// strings already turned into code points with their measured widths, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Latin-1, Latin Extended-A (Swedish, German, French, Nordic letters) and common punctuation.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x20AC, 0x2022]);
        return list.ToArray();
    }

    private readonly Dictionary<string, TextLine> _lines = new(StringComparer.Ordinal);
    private readonly bool _owned;

    public Font Font { get; }
    public int BaseSize { get; }
    public string Name { get; }

    public sealed class TextLine
    {
        public required int[] Codepoints;
        /// <summary>Width of the whole line at the font's base size (the widest line when there are several).</summary>
        public float Width;
        public int LineCount;
        /// <summary>Each line's first code point, length and width at the base size.</summary>
        public required (int start, int length, float width)[] Lines;
    }

    public FontSet(string? path, int baseSize, Logger log)
    {
        BaseSize = baseSize;
        if (path != null)
        {
            var cps = Codepoints();
            var font = RL.LoadFontEx(path, baseSize, cps, cps.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                Name = Path.GetFileName(path);
                log.Info($"Font: using '{path}'");
                return;
            }
            log.Warning($"Font: could not load '{path}'; using the built-in font");
        }
        else log.Warning("Font: no TrueType face found on the system; using the built-in font");
        Font = RL.GetFontDefault();
        BaseSize = Math.Max(1, Font.BaseSize);
        Name = "built-in";
    }

    /// <summary>The cached code points and width of a text (made once per distinct string).</summary>
    public TextLine Get(string text)
    {
        if (_lines.TryGetValue(text, out var line)) return line;
        var cps = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cps.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else cps.Add(text[i]);
        }
        var all = cps.ToArray();
        var lines = new List<(int, int, float)>();
        int startAt = 0;
        for (int i = 0; i <= all.Length; i++)
        {
            if (i < all.Length && all[i] != '\n') continue;
            lines.Add((startAt, i - startAt, MeasureWidth(all.AsSpan(startAt, i - startAt), BaseSize)));
            startAt = i + 1;
        }
        line = new TextLine { Codepoints = all, Lines = lines.ToArray() };
        Measure(line);
        // Texts that change every frame (counters) would grow this without end.
        if (_lines.Count > 4096) _lines.Clear();
        _lines[text] = line;
        return line;
    }

    /// <summary>Width in pixels of one line of code points at <paramref name="fontSize"/>, the way the font draws it.</summary>
    public float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize)
    {
        float scale = fontSize / BaseSize, width = 0, widest = 0;
        foreach (var cp in codepoints)
        {
            if (cp == '\n') { widest = Math.Max(widest, width); width = 0; continue; }
            width += Advance(cp) * scale + Spacing(fontSize);
        }
        return Math.Max(widest, width);
    }

    public float Spacing(float fontSize) => 0f;

    private float Advance(int cp)
    {
        int index = RL.GetGlyphIndex(Font, cp);
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    private void Measure(TextLine line)
    {
        line.Width = MeasureWidth(line.Codepoints, BaseSize);
        int n = 1;
        foreach (var c in line.Codepoints) if (c == '\n') n++;
        line.LineCount = n;
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(Font);
        _lines.Clear();
    }
}
