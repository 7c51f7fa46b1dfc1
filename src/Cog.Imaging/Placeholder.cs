/*
 * Computes the checkerboard in memory, as a new image per call.
 */
namespace Cog.Imaging;

/// <summary>What broken art looks like: a magenta and black checkerboard nobody can mistake for a drawing.</summary>
public static class Placeholder
{
    public const int Size = 64;

    public static RgbaImage Create(int width = Size, int height = Size)
    {
        // Sizes are clamped, not refused, so the image can differ from the request.
        width = Math.Clamp(width, 8, 1024);
        height = Math.Clamp(height, 8, 1024);
        var px = new byte[width * height * 4];
        // A shorter side of 64 gives 8-pixel cells; 8 gives the minimum 4, still two across.
        int cell = Math.Max(4, Math.Min(width, height) / 8);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * width + x) * 4;
                // Dark cells are 30, 0, 30, not pure black.
                px[i] = magenta ? (byte)255 : (byte)30;
                px[i + 1] = 0;
                px[i + 2] = magenta ? (byte)255 : (byte)30;
                px[i + 3] = 255;
            }
        return new RgbaImage(width, height, px);
    }
}
