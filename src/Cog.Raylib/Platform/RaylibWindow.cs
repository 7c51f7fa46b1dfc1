using Raylib_cs;

namespace Cog.Raylib;

/// <summary>The native window: drawable size in pixels, density, focus and fullscreen (borderless, desktop size).</summary>
public sealed class RaylibWindow : IWindow
{
    public const int MinWidth = 640;
    public const int MinHeight = 480;

    public int Width => Math.Max(1, RL.GetRenderWidth());
    public int Height => Math.Max(1, RL.GetRenderHeight());

    public float PixelDensity
    {
        get
        {
            var scale = RL.GetWindowScaleDPI();
            return scale.Y > 0 && float.IsFinite(scale.Y) ? scale.Y : 1f;
        }
    }

    public bool HasFocus => RL.IsWindowFocused();

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Grows a window that was made smaller than the game lays out for (a window manager that ignores the
    /// minimum hint, or a program resizing it) back to the minimum; whether it had to.
    /// </summary>
    public bool KeepMinimumSize()
    {
        if (IsFullscreen) return false;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w >= MinWidth && h >= MinHeight) return false;
        RL.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
        return true;
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) RL.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Opens the window. Without a requested size it takes 16:9 at most four fifths of the monitor, so it fits
    /// with the desktop's panels around it.
    /// </summary>
    public static RaylibWindow Open(string title, int? width, int? height, bool highDpi = true, bool vsync = true)
    {
        // No multisampling: sprites arrive antialiased, and under software GL it would cost four times the fill.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (highDpi) flags |= ConfigFlags.HighDpiWindow;
        RL.SetConfigFlags(flags);
        int w = Math.Max(MinWidth, width ?? 1280), h = Math.Max(MinHeight, height ?? 720);
        RL.InitWindow(w, h, title);
        if (width == null || height == null)
        {
            int monitor = RL.GetCurrentMonitor();
            int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0)
            {
                int fitH = Math.Min(mh * 4 / 5, mw * 4 / 5 * 9 / 16);
                int fitW = fitH * 16 / 9;
                fitW = Math.Max(MinWidth, fitW);
                fitH = Math.Max(MinHeight, fitH);
                if (fitW != w || fitH != h)
                {
                    RL.SetWindowSize(fitW, fitH);
                    RL.SetWindowPosition((mw - fitW) / 2, (mh - fitH) / 2);
                }
            }
        }
        RL.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        return new RaylibWindow();
    }
}
