namespace Cog;

public enum TextAnchor
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line or a few lines of text placed in the world like a sprite (sorted by sorting layer and order), its
/// letters <see cref="Size"/> world units tall, anchored at the object's position.
/// </summary>
public sealed class WorldText : Renderer
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.Black;
    public TextAnchor Anchor { get; set; } = TextAnchor.Center;
}
