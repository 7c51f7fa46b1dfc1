/*
 * Translates the parsed options into RaylibHostOptions and gives them to RaylibHost.Run with a
 * callback that prepares the engine. Unlike HeadlessRun it has no frame loop of its own; the
 * host's result becomes the exit code. The callback loads the first scene last, once development
 * mode, language and the extra systems are in place.
 */
using Brommel.Samples;
using Cog;
using Cog.Raylib;

namespace Brommel.App;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowRun
{
    public static int Run(AppOptions options)
    {
        // Building the save records' serializers generates code; another thread does it while the window opens.
        _ = Task.Run(Brommel.Progress.LevelDataManager.PrepareSerializers);
        var paths = AppPaths.Resolve("Brommel", options.DataDir);
        var host = new RaylibHostOptions
        {
            Title = "Brommel",
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterFrames = options.AfterFrames,
            MaxFrames = options.Frames,
            Paths = paths,
            ContentRoot = ContentFolder.Find(),
            LogSinks = AppMain.LogSinks(paths),
            UrlOpener = new SystemUrlOpener(),
            Seed = options.Seed,
        };
        return RaylibHost.Run(host, (engine, _) =>
        {
            engine.Application.Version = AppMain.Version;
            AppMain.LogSeed(engine);
            // Gives the samples a PNG encoder from here, so their capture code can call it through
            // this delegate.
            SampleCapture.Encode = Cog.Imaging.ImageCodec.EncodePng;
            if (options.Dev)
            {
                engine.Application.DevelopmentMode = true;
                engine.Content.EnableReloadKey();
            }
            // Set before the first scene loads, so that scene already starts in the chosen
            // language.
            if (options.Language is { } language) Brommel.Framework.Localization.Localization.Instance.SetLanguage(language);
            Brommel.Framework.Platform.BrommelScreenshotTool.Create(engine, options.TransparentShotPath, options.AfterFrames);
            var first = options.Scene ?? AppMain.FirstScene;
            // Uses the same name as the load below for its home scene, because the trips are
            // counted from there.
            if (options.Trips > 0) engine.Systems.Add(new SceneTrips(first, options.TripTo, options.Trips));
            // False means that neither the requested scene nor a fallback could be shown; the
            // notice has been set by then.
            return FirstScene.Load(engine, first);
        });
    }
}
