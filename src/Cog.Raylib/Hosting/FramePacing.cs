namespace Cog.Raylib;

/// <summary>
/// How fast the window draws: at the display's rate (or the rate asked for) while it is seen and focused, and only a
/// few frames a second while it is minimised or in the background, so a game left open costs next to nothing.
/// </summary>
public static class FramePacing
{
    /// <summary>Frames a second while the window is hidden or has lost focus: enough to notice coming back.</summary>
    public const int BackgroundFps = 4;

    /// <summary>What a display reports when it cannot tell its rate, or reports something no screen runs at.</summary>
    public const int FallbackFps = 60;

    /// <summary>The requested rate that follows the display's.</summary>
    public const int DisplayRate = -1;

    /// <summary>The frames a second to wait for; 0 does not wait at all.</summary>
    /// <param name="requested"><see cref="DisplayRate"/> follows the display, a positive number is that rate, and 0
    /// draws as fast as it can whatever the focus (benchmarks, which must not be slowed by a window manager).</param>
    /// <param name="displayRate">The display's refresh rate as reported (0 or nonsense when unknown).</param>
    public static int TargetFps(bool focused, bool minimised, int requested, int displayRate)
    {
        if (requested == 0) return 0;
        if (minimised || !focused) return BackgroundFps;
        if (requested > 0) return requested;
        return displayRate is >= 24 and <= 500 ? displayRate : FallbackFps;
    }
}
