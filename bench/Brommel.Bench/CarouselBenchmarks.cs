using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brommel.Framework.Menu;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Bench;

/// <summary>
/// The farm menu's carousel rescales its six pages on every drag event and glide frame. Measured beside the floor:
/// the same eased scales computed from the same distances and written to the same six transforms, with the
/// distances already known (the carousel measures each page's place on screen first).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CarouselBenchmarks
{
    private HeadlessHost _host = null!;
    private MenuScrollRect _carousel = null!;
    private Transform[] _pages = [];
    private float[] _distances = [];

    [GlobalSetup]
    public void Setup()
    {
        GameContent.RegisterTypes();
        _host = new HeadlessHost(ContentRoot(), width: 1280, height: 720);
        _host.Engine.Scenes.LoadSceneNow("FarmMenu");
        _host.Step();
        SelectInventionMenu.Open(InventionGroupType.Kitchen);
        _host.Step();
        _carousel = SelectInventionMenu.Instance!.menuScrollRect!;
        // Half a page off centre, so two pages are between the scales.
        _carousel.Content!.AnchoredPosition3D = new Vector3(_carousel.CenteredPosition(2) - 450, 0, 0);
        _pages = _carousel.menuItems.Select(i => i.Transform).ToArray();
        _distances = _carousel.menuItems.Select(_carousel.DistanceFromMiddle).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void ScaleFromKnownDistances()
    {
        for (int i = 0; i < _pages.Length; i++)
        {
            float d = _distances[i];
            float s = d < 900 ? MenuScrollRect.EaseInOutQuad(d, 1f, -0.25f, 900) : 0.75f;
            _pages[i].LocalScale = new Vector3(s, s, 1);
        }
    }

    [Benchmark]
    public void CarouselScaleItems() => _carousel.ScaleItems();

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "BC2_MasterMixer.mixer.json"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
