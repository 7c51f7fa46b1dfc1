/*
 * Builds an engine on a hand-driven clock, loads the first scene and steps a limited number of
 * frames in a plain loop. Every exit after the engine is built, early or not, goes through the
 * finally block that shuts it down and closes the logs.
 */
using Cog;

namespace Brommel.App;

/// <summary>Runs the game without a window for a number of frames: a smoke test of boot and scene flow.</summary>
internal static class HeadlessRun
{
    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        var paths = AppPaths.Resolve("Brommel", options.DataDir);
        // Time moves only when the loop advances it, so game time does not depend on how fast the
        // machine runs.
        var clock = new FixedClock();
        var engineOptions = new EngineOptions { Clock = clock, Paths = paths, ContentRoot = ContentFolder.Find(), Seed = options.Seed };
        var sinks = AppMain.LogSinks(paths, output, error);
        // Attached before the engine reads the settings file, so a damaged file at start-up is heard.
        foreach (var sink in sinks) engineOptions.LogSinks.Add(sink);
        var engine = new Engine(engineOptions);
        try
        {
            engine.Application.Version = AppMain.Version;
            AppMain.LogSeed(engine);
            if (options.Dev)
            {
                engine.Application.DevelopmentMode = true;
                engine.Content.EnableReloadKey();
            }
            if (options.Language is { } language) Brommel.Framework.Localization.Localization.Instance.SetLanguage(language);
            Cog.Imaging.ArtLoader.Register(engine, new Cog.Imaging.ArtOptions());
            var first = options.Scene ?? AppMain.FirstScene;
            // Checked before FirstScene.Load, which would otherwise cover up a mistyped name by
            // showing a fallback scene.
            if (!engine.Scenes.Exists(first))
            {
                error.WriteLine($"There is no scene '{first}'; the scenes are: {string.Join(", ", engine.Scenes.SceneNames.Order(StringComparer.Ordinal))}.");
                CommandLine.WriteUsage(error);
                return AppMain.UsageError;
            }
            if (!FirstScene.Load(engine, first))
            {
                error.WriteLine(engine.Application.Notice);
                return AppMain.Failure;
            }
            // An explicit 0 is kept and runs no frames: the scene is loaded and the run ends with
            // success.
            int frames = options.Frames < 0 ? 60 : options.Frames;
            int ran = 0;
            for (; ran < frames && !engine.Application.QuitRequested; ran++)
            {
                // Advanced before the step so that the first frame already has time to work with;
                // 60 frames make one second of game time.
                clock.Advance(1.0 / 60.0);
                engine.Step();
            }
            engine.Log.Info($"Ran {ran} frames of '{engine.Scenes.ActiveSceneName}' headless");
            return AppMain.Success;
        }
        finally
        {
            // The engine goes first, so the sinks are still open for whatever it logs while
            // shutting down.
            engine.Shutdown();
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
        }
    }
}
