/*
 * Loads three invention scenes at three screen sizes each and, after one frame, compares what the
 * camera sees with what the scene holds. The background's world bounds must cover the whole view,
 * and the active images of the characters must lie outside the screen.
 */
using Brommel.Characters;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>Every screen from 4:3 to 21:9 is filled by the invention's own art, and who waits off-stage stays unseen.</summary>
public class ScreenAspectTests
{
    public static TheoryData<string, int, int> ScenesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        // The sizes are 4:3, 16:9 and 21:9, which makes nine cases with the three scenes.
        foreach (var scene in new[] { "Arches", "WilliamTell", "WakeUpBall" })
            foreach (var (w, h) in new[] { (1024, 768), (1920, 1080), (2520, 1080) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void TheBackgroundFillsTheView_AndTheHiddenFiguresStayOutOfIt(string scene, int width, int height)
    {
        // Reset is static and not tied to a host, so it runs before each case builds its own.
        Brommel.Inventions.InventorySpreader.Reset();
        using var host = new HeadlessHost(AudioFixture.ContentRoot(), width: width, height: height);
        Cog.Imaging.ArtLoader.Register(host.Engine, new Cog.Imaging.ArtOptions());
        host.Engine.Scenes.Register("Menu", _ => { });
        Assert.True(host.Engine.Scenes.LoadSceneNow(scene));
        host.Step();

        var view = host.Engine.Cameras.Main!.OrthographicWorldRect;
        var background = host.Engine.Objects.Find("Background")!.GetComponent<SpriteRenderer>()!.WorldBounds!.Value;
        Assert.True(background.XMin <= view.XMin && background.XMax >= view.XMax && background.YMin <= view.YMin && background.YMax >= view.YMax,
            $"view {view} reaches past the background {background}: bars at the sides");

        // Before the cover lifts Tassik waits to walk in; Brommel waits for the whole visit.
        foreach (var figure in host.Engine.Objects.FindObjectsOfType<Character>())
        {
            Assert.False(figure.IsShowing());
            foreach (var image in figure.GetComponentsInChildren<Image>())
            {
                // An inactive image draws nothing, so its position does not matter.
                if (!image.GameObject.ActiveInHierarchy) continue;
                var c = RectTransform.Of(image.GameObject).GetWorldCorners();
                // Corners 0 and 2 hold the low and high ends in pixels. Being past one edge is
                // enough, and touching it counts as outside: an image from x -200 to 0 passes.
                bool outside = c[2].X <= 0 || c[0].X >= width || c[2].Y <= 0 || c[0].Y >= height;
                Assert.True(outside, $"{figure.Name}/{image.GameObject.Name} shows at x {c[0].X:0}..{c[2].X:0} of {width}");
            }
        }
    }
}
