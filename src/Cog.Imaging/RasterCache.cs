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

    public string Folder { get; } = folder;

    public static string KeyFor(string contentHash, int width, int height) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{contentHash}-{width}x{height}");

    private string PathFor(string key) => Path.Combine(Folder, key + ".raw");

    public RgbaImage? TryGet(string key, int width, int height)
    {
        var path = PathFor(key);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            long expected = HeaderSize + (long)width * height * 4;
            if (bytes.Length != expected
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != height)
            {
                log?.Warning($"Raster cache: ignoring damaged entry '{Path.GetFileName(path)}'");
                return null;
            }
            return new RgbaImage(width, height, bytes[HeaderSize..]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Raster cache: could not read '{Path.GetFileName(path)}': {ex.Message}");
            return null;
        }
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
