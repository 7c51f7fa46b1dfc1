/*
 * Builds PNG files in memory, without an image library, for the /icon2 route. Badge computes the
 * pixels and hands them to Png, which puts a filter byte before each row, compresses the rows and
 * wraps them in chunks. Giant uses the same Header, Deflate and Chunk helpers but skips the
 * pixels, so its header promises far more than its data holds. Both write the signature, then
 * IHDR, IDAT and IEND, the order a PNG reader expects.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CrossPromoService;

/// <summary>The button pictures the service hands out, made on the fly as PNG files.</summary>
public static class Pictures
{
    /// <summary>A round straw-gold badge with a red heart-ish dot: a recognisable "other games" picture.</summary>
    public static byte[] Badge(int size)
    {
        var rgba = new byte[size * size * 4];
        // The centre falls between pixels for an even size: 128 gives c = 63.5 and r = 63, so the
        // rim stays inside the picture.
        float c = (size - 1) / 2f, r = size / 2f - 1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                int i = (y * size + x) * 4;
                (byte R, byte G, byte B, byte A) px =
                    d > r ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : d > r - size / 16f ? ((byte)0x4A, (byte)0x2C, (byte)0x17, (byte)255)
                    : d < r / 2.5f ? ((byte)0xBC, (byte)0x47, (byte)0x49, (byte)255)
                    : ((byte)0xF7, (byte)0xCF, (byte)0x4F, (byte)255);
                rgba[i] = px.R; rgba[i + 1] = px.G; rgba[i + 2] = px.B; rgba[i + 3] = px.A;
            }
        return Png(size, size, rgba);
    }

    /// <summary>A valid PNG header that claims <paramref name="side"/> × <paramref name="side"/> pixels, with almost no data.</summary>
    public static byte[] Giant(int side)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Chunk(ms, "IHDR", Header(side, side));
        // For a side of 20000 this compresses 800 zero bytes, where full rows would need 20000 ×
        // 80001.
        Chunk(ms, "IDAT", Deflate(new byte[side * 4 / 100]));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static byte[] Png(int width, int height, byte[] rgba)
    {
        // Each row gets one extra leading byte, the PNG filter type; it stays 0, meaning the row
        // is stored unfiltered.
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Chunk(ms, "IHDR", Header(width, height));
        Chunk(ms, "IDAT", Deflate(raw));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private static byte[] Header(int width, int height)
    {
        // Bytes 10 to 12 stay 0: standard compression, standard filtering and no interlacing.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = 8; // bits per channel
        h[9] = 6; // RGBA
        return h;
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        // The ZLibStream must be disposed before ToArray, because closing it writes the last block
        // and the checksum; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The length counts the data alone, but the CRC covers the type and the data, so both are
        // joined here first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(typed));
        s.Write(len);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
