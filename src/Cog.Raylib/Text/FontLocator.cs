using System.Diagnostics;

namespace Cog.Raylib;

/// <summary>
/// Finds a TrueType face on the system through fontconfig: first a face made for beginning readers, then any
/// sans face. Null means none was found and the built-in font is used.
/// </summary>
public static class FontLocator
{
    public static readonly string[] Preferred = ["Andika"];

    public static string? Find(Logger? log = null)
    {
        var forced = Environment.GetEnvironmentVariable("COG_FONT");
        if (!string.IsNullOrWhiteSpace(forced))
        {
            if (IsUsable(forced)) return forced;
            log?.Warning($"Font: COG_FONT '{forced}' is not a readable .ttf or .otf file; looking further");
        }
        foreach (var family in Preferred)
        {
            var (found, file) = Match(family);
            if (found != null && found.Contains(family, StringComparison.OrdinalIgnoreCase) && IsUsable(file)) return file;
        }
        var (_, sans) = Match("sans-serif");
        if (IsUsable(sans)) return sans;
        return null;
    }

    private static bool IsUsable(string? file) =>
        file != null && File.Exists(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>Asks fc-match; it always answers with something, so the caller checks the family it got.</summary>
    private static (string? family, string? file) Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{family}\n%{file}", pattern + ":style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return (null, null);
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return (null, null); }
            var lines = output.Split('\n');
            return lines.Length >= 2 ? (lines[0], lines[1].Trim()) : (null, null);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, null); // no fontconfig on this system
        }
    }
}
