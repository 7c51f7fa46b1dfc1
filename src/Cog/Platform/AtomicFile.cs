using System.Text;

namespace Cog;

/// <summary>
/// Replaces a file whole: the content goes to a temporary file in the same folder, is flushed to disk, and is then
/// renamed over the target, so a crash or a full disk leaves either the old file or the new one, never a torn one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Moves a damaged file aside under a new, unused name so it is never lost; returns that name.</summary>
    public static string? SetAside(string path, string reason = "damaged")
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.{reason}-{stamp}";
            for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{stamp}-{i}";
            File.Move(path, target);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
