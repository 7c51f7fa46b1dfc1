namespace Cog.Raylib;

/// <summary>
/// The native window library ends the process when it finds no display, so the host asks first and can say
/// clearly what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise a message for the person at the terminal.</summary>
    public static string? FindProblem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return null;
        return "No display found: neither DISPLAY nor WAYLAND_DISPLAY is set. Start the game from a desktop session, " +
               "under Xvfb (for example: xvfb-run -s \"-screen 0 1280x720x24\" ...), or use --headless.";
    }
}
