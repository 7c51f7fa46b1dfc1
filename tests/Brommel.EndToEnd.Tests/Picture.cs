using Cog;

namespace Brommel.EndToEnd.Tests;

/// <summary>Questions about a picture of the window, asked the way a person looks at it.</summary>
internal static class Picture
{
    public static (byte r, byte g, byte b) At(RgbaImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    /// <summary>How many pixels in a rectangle (top-left origin, clipped to the picture) pass a test.</summary>
    public static int Count(RgbaImage img, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x1); x++)
            {
                var (r, g, b) = At(img, x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    public static int DistinctColours(RgbaImage img)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < img.Pixels.Length; i += 4) set.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
        return set.Count;
    }

    /// <summary>The straw of the hay bale: warm yellow, neither the sun's pale centre nor the chick's brighter yellow.</summary>
    public static bool IsHay(byte r, byte g, byte b) => r is >= 205 and <= 252 && g is >= 160 and <= 230 && b is >= 50 and <= 150 && r - b > 90;

    /// <summary>The dark brown of the texts and outlines.</summary>
    public static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 80 && b < 60 && r > b;

    public static bool IsBarnRed(byte r, byte g, byte b) => r > 150 && g < 100 && b < 90;
}
