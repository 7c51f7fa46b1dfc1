using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Cog;

/// <summary>
/// Replaces a file whole: the content goes to a temporary file in the same folder, is flushed to disk, and is then
/// renamed over the target, and the folder is flushed so the rename itself is on disk. A crash, a power cut or a
/// full disk leaves either the old file or the new one, never a torn one.
/// </summary>
/// <remarks>
/// The temporary file is named "." + file name + "." + eight hex digits + ".tmp" and is held locked until it has
/// been renamed; a process killed mid-save leaves one behind unlocked, which
/// <see cref="RemoveStaleTemporaryFiles"/> clears at the next start.
/// </remarks>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        RefuseToReplaceWhatCannotBeRead(full);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            // FileShare.None takes an advisory lock; a start-up sweep leaves a locked temporary file alone.
            var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            try
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
                // Windows cannot rename a file that is open; elsewhere the lock is held through the rename.
                if (OperatingSystem.IsWindows()) fs.Dispose();
                File.Move(temp, full, overwrite: true);
            }
            finally
            {
                fs.Dispose();
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(dir);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// A file that exists but cannot be opened (no permission, a folder in its place) may hold what the game could
    /// not read this time; it is never replaced, so it is still there once it can be read again.
    /// </summary>
    private static void RefuseToReplaceWhatCannotBeRead(string full)
    {
        if (Directory.Exists(full)) throw new IOException($"'{full}' is a folder, not a file; it is left as it is.");
        if (!File.Exists(full)) return;
        File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete).Dispose();
    }

    /// <summary>
    /// Writes the folder's entries to disk, so a rename in it survives a power cut. Returns whether that was done;
    /// where the platform offers no way (Windows journals the rename itself) it is false and nothing happens.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        var fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try
        {
            return Native.fsync(fd) == 0;
        }
        finally
        {
            Native.close(fd);
        }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>
    /// Deletes the temporary files that saves killed before their rename left in <paramref name="folder"/> (only
    /// names of this class's own pattern, and only those no running save holds). Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, Logger? log = null)
    {
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            candidates = Directory.GetFiles(folder, ".*.tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not look for stale temporary files in '{folder}': {ex.Message}");
            return 0;
        }

        var removed = 0;
        foreach (var candidate in candidates)
        {
            if (!TemporaryName().IsMatch(Path.GetFileName(candidate))) continue;
            try
            {
                // A save under way holds its file locked; opening it exclusively fails then, and it is left alone.
                using (new FileStream(candidate, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
                File.Delete(candidate);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0)
            log?.Info(string.Create(CultureInfo.InvariantCulture, $"Removed {removed} temporary file(s) that an interrupted save left in '{folder}'"));
        return removed;
    }

    /// <summary>Moves a damaged file aside under a new, unused name so it is never lost; returns that name.</summary>
    public static string? SetAside(string path, string reason = "damaged")
    {
        try
        {
            if (!File.Exists(path)) return null;
            var target = UnusedName(path, reason);
            File.Move(path, target);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Keeps a copy of the file as it is now under a new name (or gives the name of a copy kept earlier with the
    /// same bytes), for a file whose next save will leave out something it holds. Returns that name, or none.
    /// </summary>
    public static string? KeepCopy(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var content = File.ReadAllBytes(path);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var earlier in Directory.GetFiles(folder, Path.GetFileName(path) + "." + reason + "-*"))
                if (content.AsSpan().SequenceEqual(File.ReadAllBytes(earlier))) return earlier;
            var target = UnusedName(path, reason);
            WriteAllBytes(target, content);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static string UnusedName(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{stamp}-{i}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
