using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Cog.Imaging;
using Raylib_cs;

namespace Cog.Raylib;

public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Brommel";
    /// <summary>Window size in screen points; null fits the window to the monitor.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Start in fullscreen (true) or windowed (false); null uses what the settings store remembers.</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>Write a PNG of the window after <see cref="ScreenshotAfterFrames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotAfterFrames { get; init; } = 1;
    /// <summary>Quit after this many frames; negative runs until the window closes.</summary>
    public int MaxFrames { get; init; } = -1;
    /// <summary>Frames per second to wait for while the window is seen and focused; <see cref="FramePacing.DisplayRate"/>
    /// follows the display; 0 draws as fast as possible, focused or not (benchmarks).</summary>
    public int TargetFps { get; init; } = FramePacing.DisplayRate;
    public AppPaths? Paths { get; init; }
    public string? ContentRoot { get; init; }
    /// <summary>Folder of the raster cache; null puts it beside the log folder.</summary>
    public string? RasterCacheFolder { get; init; }
    /// <summary>Open the sound output (falls back to silence without a sound card); false plays silently.</summary>
    public bool Sound { get; init; } = true;
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>Seed of the engine's random source; null draws a fresh one.</summary>
    public int? Seed { get; init; }
    /// <summary>Extra log sinks (the console, a file) attached before anything is logged.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}

/// <summary>
/// Runs an engine in a native window: opens it (after checking that a display exists), feeds input, draws,
/// follows focus, fullscreen and resizing, takes the screenshot asked for, and shuts down cleanly on close.
/// </summary>
public static class RaylibHost
{
    /// <summary>The settings-store key that remembers fullscreen between runs.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <param name="boot">Registers scenes and loads the first one; false ends the run with exit code 1.</param>
    public static int Run(RaylibHostOptions options, Func<Engine, RaylibRenderer, bool> boot)
    {
        var problem = DisplayCheck.FindProblem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }

        var startup = new StartupTimes();
        // The face is found and rasterised while the window opens.
        var font = Task.Run(() => FontSet.Prepare(FontLocator.Find(), RaylibRenderer.DefaultFontSize));
        // So is the content's type index and the mixer file mapping: plain reflection, no engine objects.
        _ = Task.Run(ContentTypes.Prepare);
        _ = Task.Run(AudioMixerLoader.Prepare);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var window = RaylibWindow.Open(options.Title, options.Width, options.Height);
        startup.Mark("window");
        var renderer = new RaylibRenderer(ScaleFor(window));
        var bootLog = new Logger();
        foreach (var sink in options.LogSinks) bootLog.AddSink(sink);
        var audio = options.Sound ? RaylibAudioDevice.Create(bootLog) : new SilentAudioDevice();
        var input = new RaylibInput(bootLog);
        startup.Mark("sound");
        var engineOptions = new EngineOptions
        {
            Window = window,
            Input = input,
            Renderer = renderer,
            Audio = audio,
            UrlOpener = options.UrlOpener,
            ContentRoot = options.ContentRoot,
            Paths = options.Paths,
            Seed = options.Seed,
        };
        // Attached before the engine reads the settings file, so a damaged file at start-up is heard.
        foreach (var sink in options.LogSinks) engineOptions.LogSinks.Add(sink);
        var engine = new Engine(engineOptions);
        var log = engine.Log;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Window opened: {window.Width}x{window.Height} pixels at density {window.PixelDensity:0.##}"));

        startup.Mark("engine");
        var prepared = font.Result;
        startup.Mark("font wait");
        renderer.Attach(engine, prepared);
        renderer.AddOverlay(new HostOverlay());
        startup.Mark("font");
        engine.ImageCodec = new SkiaImageCodec();
        var cacheFolder = options.RasterCacheFolder
            ?? Path.Combine(engine.Application.Paths.LogFolder, "raster-cache");
        ArtLoader.Register(engine, new ArtOptions
        {
            RasterScale = () => renderer.RasterScale,
            CacheFolder = cacheFolder,
            RasterizeOnLoad = true,
        });

        bool fullscreen = options.Fullscreen ?? engine.Settings.GetInt(FullscreenKey, 0) != 0;
        if (fullscreen) window.SetFullscreen(true);

        int exitCode = 0;
        try
        {
            if (!boot(engine, renderer))
            {
                exitCode = 1;
                // A start that failed with something to say says it in the window before closing.
                if (engine.Application.Notice != null) ShowNotice(engine, renderer, options);
            }
            else
            {
                startup.Mark("scene");
                exitCode = Loop(engine, window, renderer, options, startup);
            }
        }
        finally
        {
            engine.Shutdown();
            renderer.Dispose();
            (audio as IDisposable)?.Dispose();
            input.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(Engine engine, RaylibWindow window, RaylibRenderer renderer, RaylibHostOptions options, StartupTimes startup)
    {
        var log = engine.Log;
        // A logout or `kill` asks politely: finish the frame, save the settings, close the window.
        bool stopRequested = false;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stopRequested = true; });
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stopRequested = true; });
        bool screenshotOk = true;
        renderer.ScreenshotWritten += (_, ok) => screenshotOk = ok;
        bool focused = true;
        int frames = 0;
        var pacing = new Pacing(options.TargetFps, log);
        while (!RL.WindowShouldClose() && !engine.Application.QuitRequested && !Volatile.Read(ref stopRequested))
        {
            // Between frames: the only place where the window changes what the frame will see.
            if (FullscreenToggled(engine.Input))
            {
                window.SetFullscreen(!window.IsFullscreen);
                engine.Settings.SetInt(FullscreenKey, window.IsFullscreen ? 1 : 0);
                engine.Settings.Save();
                log.Info(window.IsFullscreen ? "Fullscreen on" : "Fullscreen off");
            }
            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.SetTimePaused(!focused);
                log.Info(focused ? "Focus back: the game goes on" : "Focus lost: the game holds still until the window is back");
                // The sound device mutes while the clock is held.
                engine.Application.SetFocus(focused);
            }
            bool resized = RL.IsWindowResized();
            if (resized)
            {
                if (window.KeepMinimumSize())
                    log.Info(string.Create(CultureInfo.InvariantCulture, $"Window kept at its least size of {RaylibWindow.MinWidth}x{RaylibWindow.MinHeight}"));
                renderer.SetRasterScale(ScaleFor(window));
            }
            pacing.Follow(focused, RL.IsWindowMinimized(), resized);

            bool capture = options.ScreenshotPath != null && frames + 1 >= Math.Max(1, options.ScreenshotAfterFrames);
            if (capture) renderer.RequestScreenshot(options.ScreenshotPath!);
            engine.Step();
            frames++;
            if (frames == 1)
            {
                startup.Mark("first frame");
                log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start ({startup})"));
            }
            if (capture) return screenshotOk ? 0 : 1;
            if (options.MaxFrames >= 0 && frames >= options.MaxFrames) break;
        }
        log.Info($"Window closed after {frames} frames");
        return 0;
    }

    /// <summary>Follows focus and minimising between frames; the wait itself happens when the frame is shown.</summary>
    private sealed class Pacing(int requested, Logger log)
    {
        private int _current = -1;
        private bool _focused, _minimised;

        public void Follow(bool focused, bool minimised, bool resized)
        {
            // The display is asked only when something changed: its rate is a round trip to the window system.
            if (_current >= 0 && focused == _focused && minimised == _minimised && !resized) return;
            _focused = focused;
            _minimised = minimised;
            int target = FramePacing.TargetFps(focused, minimised, requested, RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));
            if (target == _current) return;
            RL.SetTargetFPS(target);
            if (_current >= 0 || target == FramePacing.BackgroundFps)
                log.Info(target == FramePacing.BackgroundFps
                    ? $"Window hidden or in the background: drawing {target} frames a second"
                    : $"Window in view: drawing {target} frames a second");
            _current = target;
        }
    }

    /// <summary>How long the window shows why the game could not start, unless it is closed sooner.</summary>
    public const double NoticeSeconds = 12;

    private static void ShowNotice(Engine engine, RaylibRenderer renderer, RaylibHostOptions options)
    {
        var shown = Stopwatch.StartNew();
        int frames = 0;
        while (!RL.WindowShouldClose() && shown.Elapsed.TotalSeconds < NoticeSeconds)
        {
            bool capture = options.ScreenshotPath != null && frames + 1 >= Math.Max(1, options.ScreenshotAfterFrames);
            if (capture) renderer.RequestScreenshot(options.ScreenshotPath!);
            engine.Step();
            frames++;
            if (capture) return;
        }
    }

    // Read from the last frame's input, which also holds taps shorter than a frame.
    private static bool FullscreenToggled(InputState input) =>
        input.GetKeyDown(Key.F11)
        || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));

    /// <summary>Vector art is rasterised for the drawable height over the 768-pixel reference, in quarter steps.</summary>
    public static float ScaleFor(IWindow window) =>
        ArtLoader.QuantizeScale(Math.Max(window.PixelDensity, window.Height / 768f));

    /// <summary>Where start-up time goes, for the first-frame log line.</summary>
    private sealed class StartupTimes
    {
        private readonly System.Text.StringBuilder _text = new();
        private DateTime _last = Process.GetCurrentProcess().StartTime;

        public void Mark(string stage)
        {
            var now = DateTime.Now;
            if (_text.Length > 0) _text.Append(", ");
            _text.Append(CultureInfo.InvariantCulture, $"{stage} {(now - _last).TotalMilliseconds:0}");
            _last = now;
        }

        public override string ToString() => _text.ToString();
    }
}
