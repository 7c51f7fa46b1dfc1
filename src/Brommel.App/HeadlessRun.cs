using Brommel.Samples;
using Cog;

namespace Brommel.App;

/// <summary>Runs the game without a window for a number of frames: a smoke test of boot and scene flow.</summary>
internal static class HeadlessRun
{
    public static int Run(AppOptions options)
    {
        var paths = AppPaths.Resolve("Brommel", options.DataDir);
        var clock = new FixedClock();
        var engine = new Engine(new EngineOptions { Clock = clock, Paths = paths, ContentRoot = ContentFolder.Find() });
        engine.Log.AddSink(new ConsoleLogSink());
        Cog.Imaging.ArtLoader.Register(engine, new Cog.Imaging.ArtOptions());
        engine.Scenes.Register(SampleScene.Name, SampleScene.Build);
        var first = options.Scene ?? "Sample";
        if (!engine.Scenes.LoadSceneNow(first)) return 1;
        int frames = options.Frames < 0 ? 60 : options.Frames;
        for (int i = 0; i < frames && !engine.Application.QuitRequested; i++)
        {
            clock.Advance(1.0 / 60.0);
            engine.Step();
        }
        engine.Log.Info($"Ran {frames} frames of '{engine.Scenes.ActiveSceneName}' headless");
        engine.Shutdown();
        return 0;
    }

    // Used by content/scenes/Sample.json.
    private sealed class Spin : Component
    {
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 0, 90f * Time.DeltaTime));
    }
}
