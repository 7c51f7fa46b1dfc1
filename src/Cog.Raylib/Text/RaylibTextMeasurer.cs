namespace Cog.Raylib;

/// <summary>The UI's text metrics from the font the window draws with, so layout and drawing agree.</summary>
internal sealed class RaylibTextMeasurer(FontSet font) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? fontName) => font.MeasureChars(text, fontSize);

    public float LineHeight(float fontSize, string? fontName) => FontSet.LineHeight(fontSize);
}
