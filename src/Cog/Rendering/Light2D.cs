namespace Cog;

/// <summary>
/// A 2D light. Global lights tint every sprite drawn by world cameras: with several, their colours times
/// intensities add up; with none, sprites keep their own colours.
/// </summary>
public sealed class Light2D : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Only global lights exist for now; the flag keeps scene data honest about what it asks for.</summary>
    public bool Global { get; set; } = true;
}
