namespace Cog;

/// <summary>
/// Pixels in RGBA order, 8 bits a channel, rows from the top. What decoders and rasterisers produce and the
/// backend uploads.
/// </summary>
public sealed class RgbaImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;

    public static RgbaImage Solid(int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new RgbaImage(width, height, px);
    }
}

/// <summary>
/// An image the renderer can draw. Its size is in pixels at pixel density 1; vector art is rasterised by the
/// backend at the window's density through <see cref="Rasterize"/>, so the engine core never decodes anything.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, Func<float, RgbaImage>? rasterize = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rasterize = rasterize;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Produces the pixels at a scale (1 = the nominal size). Null for textures the backend made itself.</summary>
    public Func<float, RgbaImage>? Rasterize { get; }

    /// <summary>A key for on-disk and atlas caches: same content and size give the same key.</summary>
    public string? ContentHash { get; init; }

    /// <summary>Whatever the backend keeps for this texture (atlas placement, GPU handle).</summary>
    public object? BackendData { get; set; }
}
