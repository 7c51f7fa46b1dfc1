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
        /// <summary>Code point index of each char index, only when the text has surrogate pairs (else they agree).</summary>
        public int[]? CharToCodepoint;

        public int CodepointIndex(int charIndex) =>
            CharToCodepoint == null ? charIndex : CharToCodepoint[Math.Clamp(charIndex, 0, CharToCodepoint.Length - 1)];
    }

    /// <summary>
    /// Glyphs rasterised into an atlas image, ready to upload. Rasterising a TrueType face takes a good part of a
    /// start-up, and needs no window, so the host does it on another thread while the window opens.
    /// </summary>
    public sealed class Prepared
    {
        public string? Path;
        public int BaseSize;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public string? Problem;
    }

    /// <summary>Rasterises the face's glyphs (no window or GPU needed; safe on a worker thread).</summary>
    public static Prepared Prepare(string? path, int baseSize)
    {
        var prepared = new Prepared { Path = path, BaseSize = baseSize };
        if (path == null) return prepared;
        try
        {
            var data = File.ReadAllBytes(path);
            var cps = Codepoints();
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                var glyphs = RL.LoadFontData(d, data.Length, baseSize, c, cps.Length, FontType.Default);
                if (glyphs == null) { prepared.Problem = "the face could not be read"; return prepared; }
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, baseSize, GlyphPadding, 0);
                // Smaller copies for small text, made here rather than on the GPU at start-up.
                RL.ImageMipmaps(&atlas);
                prepared.Atlas = atlas;
                prepared.Glyphs = glyphs;
                prepared.Recs = recs;
                prepared.Count = cps.Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            prepared.Problem = ex.Message;
        }
        return prepared;
    }

    private const int GlyphPadding = 4;

    public FontSet(Prepared prepared, Logger log)
    {
        BaseSize = prepared.BaseSize;
        if (prepared.Glyphs != null && prepared.Atlas.Width > 0)
        {
            var texture = RL.LoadTextureFromImage(prepared.Atlas);
            RL.UnloadImage(prepared.Atlas);
            if (texture.Id != 0)
            {
                RL.SetTextureFilter(texture, TextureFilter.Trilinear);
                Font = new Font
                {
                    BaseSize = prepared.BaseSize,
                    GlyphCount = prepared.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs,
                };
                _owned = true;
                Name = System.IO.Path.GetFileName(prepared.Path!);
                log.Info($"Font: using '{prepared.Path}'");
                return;
            }
        }
        if (prepared.Path != null) log.Warning($"Font: could not load '{prepared.Path}' ({prepared.Problem ?? "no texture"}); using the built-in font");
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
        int[]? map = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (map == null)
                {
                    map = new int[text.Length + 1];
                    for (int k = 0; k < i; k++) map[k] = k;
                }
                map[i] = map[i + 1] = cps.Count;
                cps.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                if (map != null) map[i] = cps.Count;
                cps.Add(text[i]);
            }
        }
        if (map != null) map[text.Length] = cps.Count;
        var all = cps.ToArray();
        var lines = new List<(int, int, float)>();
        int startAt = 0;
        for (int i = 0; i <= all.Length; i++)
        {
            if (i < all.Length && all[i] != '\n') continue;
            lines.Add((startAt, i - startAt, MeasureWidth(all.AsSpan(startAt, i - startAt), BaseSize)));
            startAt = i + 1;
        }
        line = new TextLine { Codepoints = all, Lines = lines.ToArray(), CharToCodepoint = map };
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

    private readonly float[] _advances = new float[0x2200];
    private readonly Dictionary<int, float> _farAdvances = new();

    /// <summary>Advance of a code point at the base size (asked of the font once, then remembered).</summary>
    private float Advance(int cp)
    {
        bool near = cp >= 0 && cp < _advances.Length;
        if (near && _advances[cp] > 0) return _advances[cp];
        if (!near && _farAdvances.TryGetValue(cp, out var far)) return far;
        int index = RL.GetGlyphIndex(Font, cp);
        var glyph = Font.Glyphs[index];
        float a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        a = Math.Max(a, 0.001f);
        if (near) _advances[cp] = a; else _farAdvances[cp] = a;
        return a;
    }

    /// <summary>Width of one line of UTF-16 text in pixels at a font size, without allocating.</summary>
    public float MeasureChars(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0, scale = fontSize / BaseSize;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') continue;
            width += Advance(cp) * scale + Spacing(fontSize);
        }
        return width;
    }

    /// <summary>Distance between the tops of two lines.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.15f;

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
