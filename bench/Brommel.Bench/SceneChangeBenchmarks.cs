using BenchmarkDotNet.Attributes;
using Brommel;
using Cog;
using Cog.Imaging;

namespace Brommel.Bench;

/// <summary>
/// Scene changes with the game's own content and art, headless but loading art as the window does: rasters come
/// from the on-disk cache (filled by an earlier start) on other threads while the scene builds, and each change
/// ends once every texture the new scene shows has its raster, as the window's first frame of the scene needs,
/// and that frame has run (the upload to the GPU is not counted). Art whose raster an earlier visit already made
/// stays made, as the window's atlas keeps the art of the last three scenes. "Warm" changes go between the shed
/// ("Menu", 49 creatures) and an invention ("Arches"), both visited before; "first" changes enter a scene for the
/// first time in the run (the raster cache on disk filled by an earlier start, as on every start but the very
/// first). The floor leaves the start screen for a scene with nothing in it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class SceneChangeBenchmarks
{
    private const string Shed = "Menu", Invention = "Arches", StartScreen = "StartMenu", Empty = "BenchEmpty";

    private readonly List<string> _folders = new();
    private string _rasterCache = null!;
    private Visit _warm = null!;
    private Visit? _fresh;
    private Visit _floor = null!;

    /// <summary>A headless run and the rasters its "window" has made so far.</summary>
    private sealed class Visit(HeadlessHost host) : IDisposable
    {
        private readonly HashSet<(string, int, int)> _made = new();
        public HeadlessHost Host { get; } = host;

        public void Change(string scene)
        {
            if (!Host.Engine.Scenes.LoadSceneNow(scene)) throw new InvalidOperationException("no scene " + scene);
            foreach (var r in Host.Engine.Objects.FindObjectsOfType<SpriteRenderer>()) Make(r.Sprite);
            foreach (var i in Host.Engine.Objects.FindObjectsOfType<Image>()) Make(i.Sprite);
            Host.Step();
        }

        private void Make(Sprite? sprite)
        {
            var t = sprite?.Texture;
            if (t?.Rasterize == null) return;
            if (!_made.Add((t.ContentHash ?? t.Name, t.Width, t.Height))) return;
            t.Rasterize(1f);
        }

        public void Dispose() => Host.Dispose();
    }

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "scenes", "Menu.json"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    private Visit Open()
    {
        var data = Path.Combine(Path.GetTempPath(), "brommel-scene-bench-" + Guid.NewGuid().ToString("N"));
        _folders.Add(data);
        GameContent.RegisterTypes();
        var host = new HeadlessHost(ContentRoot(), data, width: 1280, height: 720);
        host.Engine.Scenes.AddSource(new CodeSceneSource().Add(Empty, e => e.CreateObject("nothing")));
        ArtLoader.Register(host.Engine, new ArtOptions { CacheFolder = _rasterCache, RasterizeOnLoad = true });
        return new Visit(host);
    }

    [GlobalSetup]
    public void Setup()
    {
        _rasterCache = Path.Combine(Path.GetTempPath(), "brommel-scene-bench-rasters-" + Guid.NewGuid().ToString("N"));
        _folders.Add(_rasterCache);
        // An earlier start fills the raster cache, as the window's first start does.
        using (var earlier = Open())
        {
            earlier.Change(StartScreen);
            earlier.Change(Shed);
            earlier.Change(Invention);
        }
        _warm = Open();
        _warm.Change(Shed);
        _warm.Change(Invention);
        _floor = Open();
        _floor.Change(StartScreen);
        _floor.Change(Empty);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _warm.Dispose();
        _floor.Dispose();
        _fresh?.Dispose();
        foreach (var f in _folders)
            if (Directory.Exists(f)) Directory.Delete(f, true);
    }

    // Each measured call is one change; the setup before it puts the run in the scene the change leaves.
    [IterationSetup(Target = nameof(WarmIntoInvention))]
    public void BackToTheShed() => _warm.Change(Shed);

    [Benchmark(Description = "Warm: shed into the invention, both visited before")]
    public void WarmIntoInvention() => _warm.Change(Invention);

    [IterationSetup(Target = nameof(WarmIntoShed))]
    public void BackToTheInvention() => _warm.Change(Invention);

    [Benchmark(Description = "Warm: invention into the shed, both visited before")]
    public void WarmIntoShed() => _warm.Change(Shed);

    [IterationSetup(Target = nameof(FirstIntoInvention))]
    public void OpenTheShed()
    {
        _fresh?.Dispose();
        _fresh = Open();
        _fresh.Change(Shed);
    }

    [Benchmark(Description = "First: shed into the invention")]
    public void FirstIntoInvention() => _fresh!.Change(Invention);

    [IterationSetup(Target = nameof(FirstIntoShed))]
    public void OpenTheStartScreen()
    {
        _fresh?.Dispose();
        _fresh = Open();
        _fresh.Change(StartScreen);
    }

    [Benchmark(Description = "First: start screen into the shed")]
    public void FirstIntoShed() => _fresh!.Change(Shed);

    [IterationSetup(Target = nameof(EmptyChange))]
    public void BackToTheStartScreen() => _floor.Change(StartScreen);

    [Benchmark(Baseline = true, Description = "Floor: start screen into an empty scene")]
    public void EmptyChange() => _floor.Change(Empty);
}
