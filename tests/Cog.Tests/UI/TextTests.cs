/*
 * Tests text in three stages: TextMarkup.Parse strips colour tags and reports coloured runs,
 * TextLayout breaks the plain text into lines and segments, and the text component puts the result
 * in the draw list. The Layout helper joins the first two with ApproximateTextMeasurer, whose
 * fixed widths make every expected position computable by hand. Runs, lines and segments all refer
 * to the plain text by start and length, never to the source with its tags. The last test runs the
 * whole path through an engine.
 */
using Cog;

namespace Cog.Tests.UI;

public class TextTests
{
    private static readonly Color Cyan = Color.FromBytes(0x07, 0xFF, 0xF4);

    /// <summary>
    /// A closing tag returns to the enclosing colour, so in the nested case "d" is red again after
    /// the green "c". Neighbouring runs of equal colour merge into one, and six-digit colours gain
    /// the alpha FF. A malformed tag counts as ordinary characters: "&lt;color=#07FFF4&gt;" is 15
    /// long and "never closed" 12, which makes the run 0+27.
    /// </summary>
    public static TheoryData<string, string, string> MarkupCases => new()
    {
        // source, expected plain text, expected runs as "start+length:colour" (colour "-" for the text's own)
        { "plain", "plain", "0+5:-" },
        { "", "", "" },
        { "<color=#07FFF4>Clean up!</color>", "Clean up!", "0+9:#07FFF4FF" },
        { "abc<color=#FFFFFFFF>|</color>", "abc|", "0+3:- 3+1:#FFFFFFFF" },
        { "a<color=#FF000080>b<color=#00FF00>c</color>d</color>e", "abcde", "0+1:- 1+1:#FF000080 2+1:#00FF00FF 3+1:#FF000080 4+1:-" },
        { "<COLOR=\"red\">x</COLOR>", "x", "0+1:#FF0000FF" },
        { "<color=#F00>a</color><color=#F00>b</color>", "ab", "0+2:#FF0000FF" },
        // Malformed: shown exactly as typed, in the text's own colour.
        { "<color=#07FFF4>never closed", "<color=#07FFF4>never closed", "0+27:-" },
        { "closed </color> without opening", "closed </color> without opening", "0+31:-" },
        { "<color=#GGHHII>bad</color>", "<color=#GGHHII>bad</color>", "0+26:-" },
        { "<color=#07FFF4 no end", "<color=#07FFF4 no end", "0+21:-" },
        { "<color=>x</color>", "<color=>x</color>", "0+17:-" },
        { "1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>", "0+21:-" },
    };

    [Theory]
    [MemberData(nameof(MarkupCases))]
    public void Markup_ParsesColouredRuns_AndMalformedMarkupStaysPlain(string source, string plain, string runs)
    {
        var list = new List<TextRun>();
        Assert.Equal(plain, TextMarkup.Parse(source, list));
        // Flattens the runs into one string so that a failure shows them all. Empty text has no
        // runs and joins to an empty string.
        var described = string.Join(' ', list.Select(r => $"{r.Start}+{r.Length}:{(r.HasColor ? r.Color.ToHtml() : "-")}"));
        Assert.Equal(runs, described);
    }

    [Fact]
    public void Markup_NeverThrows_OnArbitraryInput()
    {
        // The fixed seed repeats the same strings on each run, so a failure can be reproduced. The
        // alphabet holds only the pieces of colour tags, which makes broken and half-finished tags
        // frequent; lengths go from 0 to 29.
        var rng = new Random(7);
        const string alphabet = "<>/=#colr0F ";
        var runs = new List<TextRun>();
        for (int n = 0; n < 2000; n++)
        {
            var chars = new char[rng.Next(0, 30)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[rng.Next(alphabet.Length)];
            var s = new string(chars);
            var plain = TextMarkup.Parse(s, runs);
            // The runs must cover the plain text exactly. As the list is shared by all rounds,
            // this also fails if Parse adds to old runs instead of replacing them.
            Assert.Equal(plain.Length, runs.Sum(r => r.Length));
        }
        // Null is accepted and treated as empty text.
        Assert.Equal("", TextMarkup.Parse(null, runs));
    }

    private static TextLayout Layout(string text, float width, float height = 1000, TextAlignment align = TextAlignment.UpperLeft,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Truncate)
    {
        // Text goes through the markup parser first, so tests can pass colour tags, and the layout
        // only sees the stripped text with its runs.
        var runs = new List<TextRun>();
        var plain = TextMarkup.Parse(text, runs);
        var layout = new TextLayout();
        // The approximate measurer: 10 px per character and 5 px per space at size 20; lines 24 px high.
        layout.Update(plain, runs, new TextLayoutSettings(20, width, height, align, wrap, vertical, 1f, null), ApproximateTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// Cuts each line out of the plain text. The space or line feed at which a line was broken
    /// belongs to neither line, so it does not appear in the results.
    /// </summary>
    private static string[] LineTexts(TextLayout l) => l.Lines.Select(x => l.PlainText.Substring(x.Start, x.Length)).ToArray();

    /// <summary>
    /// At width 55, "aa bb" takes 20 + 5 + 20 = 45 and fits, but adding " cc" makes 70 and wraps.
    /// At width 35, three letters take 30 and a fourth would need 40, so the long word splits in
    /// threes. Double spaces inside a line are kept, and two line feeds in a row leave an empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200, new[] { "hello world" })]
    [InlineData("hello world", 60, new[] { "hello", "world" })]
    [InlineData("aa bb cc dd", 55, new[] { "aa bb", "cc dd" })]
    [InlineData("abcdefghij", 35, new[] { "abc", "def", "ghi", "j" })]     // a word too long breaks inside
    [InlineData("one\ntwo  three", 500, new[] { "one", "two  three" })]
    [InlineData("a\n\nb", 500, new[] { "a", "", "b" })]
    public void Wrap_BreaksAtSpacesAndLineFeeds(string text, float width, string[] lines)
    {
        Assert.Equal(lines, LineTexts(Layout(text, width)));
    }

    [Fact]
    public void Overflow_KeepsLinesWhole_AndAlignmentPlacesThem()
    {
        // The whole text is 50 + 5 + 50 = 105 px wide, so it exceeds the 60 px box and stays on
        // one line only because of the Overflow mode.
        var l = Layout("hello world", 60, wrap: HorizontalWrapMode.Overflow);
        Assert.Equal(new[] { "hello world" }, LineTexts(l));

        // "hello" is 50 px wide, "world" too; box 100 × 100, lines 24 px.
        var centred = Layout("hello world", 100, 100, TextAlignment.MiddleCenter);
        // At 105 px the text just misses the 100 px box and wraps into two lines, 48 px together.
        // Centring gives X = (100 - 50) / 2 = 25 and a first Y of (100 - 48) / 2 = 26. The
        // lower-right case uses the full remainders, 50 and 52.
        Assert.Equal(new[] { 25f, 25f }, centred.Lines.Select(x => x.X));
        Assert.Equal(new[] { 26f, 50f }, centred.Lines.Select(x => x.Y));
        var lowerRight = Layout("hello world", 100, 100, TextAlignment.LowerRight);
        Assert.Equal(new[] { 50f, 50f }, lowerRight.Lines.Select(x => x.X));
        Assert.Equal(new[] { 52f, 76f }, lowerRight.Lines.Select(x => x.Y));
    }

    [Fact]
    public void VerticalTruncate_DropsLinesThatDoNotFitWhole()
    {
        // Each word is 20 px and two need 45, so a 25 px box gives three lines. They end at 24, 48
        // and 72, and the third passes the height of 60, so it goes entirely.
        Assert.Equal(new[] { "aa", "bb" }, LineTexts(Layout("aa bb cc", 25, 60)));
        Assert.Equal(new[] { "aa", "bb", "cc" }, LineTexts(Layout("aa bb cc", 25, 60, vertical: VerticalWrapMode.Overflow)));
    }

    [Fact]
    public void Segments_SplitLinesByColour_AtMeasuredOffsets()
    {
        // A colour change is not a place to break: "abcd" is measured as one 40 px word across two
        // runs. The coloured run itself spans the line break and so yields two segments, "cd" at X
        // 20 and "ef" at the start of the next line.
        var l = Layout("ab<color=#07FFF4>cd ef</color>gh", 45);
        // Lines: "abcd" then "efgh"; colours change inside both.
        var segs = l.Segments.Select(s => (l.PlainText.Substring(s.Start, s.Length), s.X, s.Y, s.HasColor)).ToArray();
        Assert.Equal(new[] { ("ab", 0f, 0f, false), ("cd", 20f, 0f, true), ("ef", 0f, 24f, true), ("gh", 20f, 24f, false) }, segs);
        Assert.Equal(Cyan, l.Segments[1].Color);
    }

    [Fact]
    public void TextComponent_DrawsInPixels_AndReparsesOnlyWhenTheContentChanges()
    {
        using var f = new UiFixture(2048, 1536); // scale 2
        var text = f.Canvas.CreateText("t", "<color=#07FFF4>hi</color> there", new System.Numerics.Vector2(300, 100), fontSize: 30);
        f.Host.Step();
        var item = f.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Text, item.Kind);
        // Font size 30 times the canvas scale of 2: draw items carry pixels, not canvas units.
        Assert.Equal(60f, item.FontSize);
        Assert.Equal("hi there", item.Text!.PlainText);
        Assert.Equal(Cyan, item.SegmentColor(item.Text.Segments[0]));
        // A segment without a colour of its own takes the component's colour, which is white here
        // as the test sets none.
        Assert.Equal(Color.White, item.SegmentColor(item.Text.Segments[1]));
        Assert.Equal(new[] { "hi", " there" }, new[] { item.Text.SegmentText(0), item.Text.SegmentText(1) });
        // Same, not Equal: the second request must return the very same string object, so drawing
        // a segment again does not cut a new one.
        Assert.Same(item.Text.SegmentText(1), item.Text.SegmentText(1));

        var layout = item.Text;
        var plain = layout.PlainText;
        f.Host.Step();
        // Identity of the plain text shows that an unchanged frame did not parse again, since a
        // new parse of this tagged source would build a new string.
        Assert.Same(plain, f.Ui.DrawList[0].Text!.PlainText);

        // The unclosed tag is deliberate: the new content must reach the draw list and be shown as
        // typed.
        text.Content = "<color=#FF0000>x";
        f.Host.Step();
        Assert.Equal("<color=#FF0000>x", f.Ui.DrawList[0].Text!.PlainText);
    }
}
