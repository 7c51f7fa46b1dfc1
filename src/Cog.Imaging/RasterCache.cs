using System.Buffers.Binary;

namespace Cog.Imaging;

/// <summary>
/// Rasterised art on disk, by content hash and size, so that a second start skips the rasterising. Entries are
/// raw pixels behind a small header (decoding a PNG would cost most of what the cache saves). A damaged or
/// foreign entry is ignored and written again.
/// </summary>
public sealed class RasterCache(string folder, Logger? log = null)
{
    private const uint Magic = 0x31525843; // "CXR1"
    private const int HeaderSize = 12;

    /// <summary>The cache's folder, cleared of the temporary files of writes that a killed start left behind.</summary>
    public string Folder { get; } = SweptOfInterruptedWrites(folder, log);

    private static string SweptOfInterruptedWrites(string folder, Logger? log)
    {
        AtomicFile.RemoveStaleTemporaryFiles(folder, log);
        return folder;
    }

    public static string KeyFor(string contentHash, int width, int height) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{contentHash}-{width}x{height}");

    private string PathFor(string key) => Path.Combine(Folder, key + ".raw");

    public RgbaImage? TryGet(string key, int width, int height)
    {
        var path = PathFor(key);
        try
        {
            if (!File.Exists(path)) return null;
            // The pixels are read straight into the image's own array: no second copy of a large raster.
            using var file = File.OpenHandle(path);
            long expected = HeaderSize + (long)width * height * 4;
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.GetLength(file) != expected
                || RandomAccess.Read(file, header, 0) != HeaderSize
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
                return Damaged(path);
            var pixels = new byte[expected - HeaderSize];
            for (int read = 0; read < pixels.Length;)
            {
                int n = RandomAccess.Read(file, pixels.AsSpan(read), HeaderSize + read);
                if (n <= 0) return Damaged(path);
                read += n;
            }
            return new RgbaImage(width, height, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Raster cache: could not read '{Path.GetFileName(path)}': {ex.Message}");
            return null;
        }
    }

    private RgbaImage? Damaged(string path)
    {
        log?.Warning($"Raster cache: ignoring damaged entry '{Path.GetFileName(path)}'");
        return null;
    }

    public void Put(string key, RgbaImage image)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = new byte[HeaderSize + image.Pixels.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), image.Height);
            image.Pixels.CopyTo(bytes, HeaderSize);
            AtomicFile.WriteAllBytes(PathFor(key), bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The cache only saves time; a read-only or full disk just means rasterising again next start.
            log?.Warning($"Raster cache: could not write '{key}': {ex.Message}");
        }
    }
}
