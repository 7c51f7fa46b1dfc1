namespace Cog;

/// <summary>
/// Font metrics for laying out UI texts. The backend supplies the real ones (the font it draws with); without
/// a backend <see cref="ApproximateTextMeasurer"/> stands in, so layouts are the same in every headless run.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/> pixels (line spacing 1).</summary>
    float LineHeight(float fontSize, string? font);
}

/// <summary>
/// Fixed metrics for headless runs: every character is 0.5 em wide (a space 0.25 em) and a line is 1.2 em high.
/// Close enough to a sans face for wrap decisions to look plausible; exact enough to test against.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font)
    {
        float em = 0;
        foreach (var ch in text) em += ch == ' ' ? 0.25f : 0.5f;
        return em * fontSize;
    }

    public float LineHeight(float fontSize, string? font) => 1.2f * fontSize;
}
