using System.Numerics;
using Cog;
using Cog.Tests.Content;

namespace Cog.Tests.UI;

/// <summary>The UI sample scene of the content folder, played as a child would.</summary>
public class UiSampleSceneTests
{
    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "scenes", "UiSample.json"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("content folder not found");
    }

    [Fact]
    public void SampleScene_LoadsCleanly_AndItsWidgetsWork()
    {
        using var host = new HeadlessHost(ContentRoot(), width: 1920, height: 1080);
        Assert.True(host.Engine.Scenes.LoadSceneNow("UiSample"));
        host.Step();
        Assert.Empty(host.ContentErrors());
        // Every touch target and text of the sample keeps the size rules.
        foreach (var check in host.Engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ISanityCheck>(true)))
            check.PerformSanityCheck();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
        float s = 1080 / 768f;
        Vector2 Screen(float x, float y) => new(960 + x * s, 540 + y * s);

        // Slider at 0.6 with its fill and handle following.
        var volume = host.Object("Canvas/Panel/Volume").GetComponent<Slider>()!;
        Assert.Equal(0.6f, volume.Value, 4);
        Assert.Equal(0.6f, volume.FillRect!.AnchorMax.X, 4);

        var note = host.Object("Canvas/Panel/Note");
        host.Tap(Screen(0, 10));
        Assert.False(note.ActiveSelf);

        var toggle = host.Object("Canvas/Panel/Subtitles").GetComponent<Toggle>()!;
        host.Tap(Screen(-160, -80));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);

        host.Drag(Screen(-60, -80), Screen(300, -80));
        Assert.Equal(1f, volume.Value);

        // The row scrolls sideways under a finger and glides on, clamped softly at its ends; the mask hides
        // the items outside the row.
        var content = host.Object("Canvas/Panel/Row/Content").GetComponent<RectTransform>()!;
        host.TouchDrag(Screen(200, -190), Screen(-100, -190), steps: 6);
        Assert.True(content.AnchoredPosition.X < -200);
        host.RunFor(2);
        var row = host.Object("Canvas/Panel/Row").GetComponent<ScrollRect>()!;
        Assert.Equal(Vector2.Zero, row.Velocity);
        Assert.InRange(row.HorizontalNormalizedPosition, 0.3f, 1.001f);
        var drawn = UiSystem.Of(host.Engine).DrawList.Items.ToArray().Select(i => i.Source.Name).ToHashSet();
        Assert.DoesNotContain("A", drawn);
        Assert.Contains("H", drawn);
    }
}
