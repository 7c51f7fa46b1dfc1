using System.Buffers.Binary;
using Cog;

namespace Brommel.EndToEnd.Tests;

/// <summary>
/// What is on the X display right now, read with xwd: the picture a person would see, taken independently of
/// the program's own screenshot code.
/// </summary>
internal static class XwdImage
{
    public static RgbaImage CaptureWindow(string display, string windowId) =>
        Parse(Tools.Run(display, "xwd", "-silent", "-id", windowId));

    /// <summary>Captures the window until <paramref name="ready"/> holds or 20 seconds pass, and gives the last picture.</summary>
    public static RgbaImage CaptureWhen(string display, string window, Func<RgbaImage, bool> ready)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var img = CaptureWindow(display, window);
            if (ready(img) || DateTime.UtcNow > until) return img;
            Thread.Sleep(100);
        }
    }

    /// <summary>Reads a 24/32-bit TrueColor XWD dump (the only kind Xvfb gives at depth 24).</summary>
    public static RgbaImage Parse(byte[] data)
    {
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4));
        int headerSize = (int)U(0);
        int width = (int)U(4), height = (int)U(5);
        int byteOrder = (int)U(7), bitsPerPixel = (int)U(11), bytesPerLine = (int)U(12);
        uint redMask = U(14), greenMask = U(15), blueMask = U(16);
        int colors = (int)U(19);
        if (U(1) != 7 || bitsPerPixel != 32) throw new InvalidDataException($"unexpected xwd dump (version {U(1)}, {bitsPerPixel} bits a pixel)");
        int offset = headerSize + colors * 12;
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var span = data.AsSpan(offset + y * bytesPerLine + x * 4, 4);
                uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
                int i = (y * width + x) * 4;
                px[i] = Channel(v, redMask);
                px[i + 1] = Channel(v, greenMask);
                px[i + 2] = Channel(v, blueMask);
                px[i + 3] = 255;
            }
        return new RgbaImage(width, height, px);
    }

    private static byte Channel(uint v, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((v & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
