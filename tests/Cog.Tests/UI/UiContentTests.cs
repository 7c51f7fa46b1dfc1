/*
 * Loads a UI scene from JSON and checks that its layout, field values and event bindings work as
 * if built in code. The Menu text is written to a temporary content folder, a headless host loads
 * it, and simulated clicks and taps then drive the widgets. Bindings in the file name methods of
 * UiProbe, which sits on the Canvas object and logs each call in order. That log is the main
 * evidence, both that loading raised no events and that each widget reached its method.
 */
using System.Numerics;
using Cog;
using Cog.Tests.Content;

namespace Cog.Tests.UI;

/// <summary>A component a UI scene binds its callbacks to.</summary>
public sealed class UiProbe : Component
{
    /// <summary>
    /// Kept in call order, because the test compares the entire sequence.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Clicked() => Calls.Add("clicked");
    public void Toggled(bool on) => Calls.Add($"toggled {on}");
    /// <summary>
    /// Receives the fixed argument written in the file, unlike Toggled and Level, which get the
    /// widget's new value.
    /// </summary>
    public void Say(string what) => Calls.Add(what);
    /// <summary>
    /// The invariant culture keeps the decimal point, so "level 7.5" does not become "level 7,5" on
    /// some machines.
    /// </summary>
    public void Level(float v) => Calls.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {v}"));
}

public class UiContentTests
{
    /// <summary>
    /// Several details here are test cases in themselves. Play is placed by its transform position
    /// rather than AnchoredPosition, only its binding names a component while the others leave it
    /// out, and Volume gives Value 7 before MaxValue 10. Widgets list their bindings before their
    /// values, so a loader that raised events while setting fields would show up in the probe's
    /// log.
    /// </summary>
    private const string Menu = """
        [
          {
            "name": "Canvas",
            "components": [
              { "type": "RectTransform" },
              { "type": "Canvas", "fields": { "SortOrder": 2 } },
              { "type": "CanvasScaler" },
              { "type": "UiProbe" }
            ],
            "children": [
              {
                "name": "Play",
                "transform": { "position": [-50, 30] },
                "components": [
                  { "type": "RectTransform", "fields": { "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "SizeDelta": [120, 90] } },
                  { "type": "Image", "fields": { "Color": "#FFCC00" } },
                  { "type": "Button", "fields": { "OnClick": [ { "target": "Canvas", "component": "UiProbe", "method": "Clicked" } ] } }
                ],
                "children": [
                  { "name": "Label", "components": [
                    { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                    { "type": "Text", "fields": { "Content": "<color=#07FFF4>Go</color>", "FontSize": 40, "Alignment": "MiddleCenter", "RaycastTarget": false } }
                  ] }
                ]
              },
              {
                "name": "Subtitles",
                "components": [
                  { "type": "RectTransform", "fields": { "AnchoredPosition": [0, -200], "SizeDelta": [80, 80] } },
                  { "type": "Image" },
                  { "type": "Toggle", "fields": { "OnValueChanged": [ { "target": "Canvas", "method": "Toggled" } ], "IsOn": true } }
                ]
              },
              {
                "name": "Volume",
                "components": [
                  { "type": "RectTransform", "fields": { "AnchoredPosition": [0, 300], "SizeDelta": [400, 40] } },
                  { "type": "Image" },
                  { "type": "Slider", "fields": { "OnValueChanged": [ { "target": "Canvas", "method": "Level" } ], "Value": 7, "MaxValue": 10 } }
                ]
              },
              {
                "name": "Hotspot",
                "components": [
                  { "type": "RectTransform", "fields": { "AnchoredPosition": [0, 100], "SizeDelta": [100, 100] } },
                  { "type": "Image", "fields": { "Color": [1, 1, 1, 0] } },
                  { "type": "EventTrigger", "fields": { "Triggers": [
                    { "EventId": "PointerClick", "Callback": [ { "target": "Canvas", "method": "Say", "argument": "meow" } ] }
                  ] } }
                ]
              }
            ]
          }
        ]
        """;

    [Fact]
    public void UiScene_FromAContentFile_LaysOutAndRunsItsBindings()
    {
        // The host is declared second and so disposed first, before the folder it reads from.
        using var content = new ContentFolder().Scene("Menu", Menu);
        using var host = content.Host();
        // Must come before the load, since the scene refers to UiProbe by its type name.
        ContentTypes.Register(typeof(UiProbe));
        Assert.True(host.Engine.Scenes.LoadSceneNow("Menu"));
        host.Step();
        var errors = host.ContentErrors();
        // Failing with the joined messages tells which part of the scene is wrong, where a bare
        // count would not.
        if (errors.Length > 0) Assert.Fail(string.Join("\n", errors));

        var probe = host.Object("Canvas").GetComponent<UiProbe>()!;
        // Values set by the file, in any order, arrive whole and call nothing while loading.
        Assert.Empty(probe.Calls);
        Assert.True(host.Object("Canvas/Subtitles").GetComponent<Toggle>()!.IsOn);
        // The 7 would be lost if it were clamped to a smaller maximum before MaxValue had been
        // read.
        Assert.Equal(7f, host.Object("Canvas/Volume").GetComponent<Slider>()!.Value);
        var play = host.Object("Canvas/Play").GetComponent<RectTransform>()!;
        // The transform's position is the anchored position: 50 in from the right edge, 30 up from the bottom.
        Assert.Equal(new Vector2(-50, 30), play.AnchoredPosition);
        VectorAssert.Near(new Vector3(1024 - 50, 30, 0), play.GetWorldCorners()[3]);

        // Play spans 854 to 974 across and 30 to 120 up, so (924, 60) is inside it. The next tap
        // hits the Hotspot, whose image is fully transparent and still has to receive it.
        host.Click(new Vector2(1024 - 100, 60));
        host.Tap(new Vector2(512, 384 + 100));
        host.Click(new Vector2(512, 384 - 200));
        // The track runs from 312 to 712, so x = 612 is (612 - 312) / 400 = 0.75 of the way, or
        // 7.5 out of 10.
        host.Click(new Vector2(512 + 100, 384 + 300));   // three quarters along the volume track
        Assert.Equal(new[] { "clicked", "meow", "toggled False", "level 7.5" }, probe.Calls);

        // Scene bindings survive code that clears its own listeners.
        var button = play.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        // Looks only at the last entry, so it relies on the entry before it being "level 7.5": a
        // lost binding would leave that one in place.
        Assert.Equal("clicked", probe.Calls[^1]);

        var ui = UiSystem.Of(host.Engine);
        var label = ui.DrawList.Items.ToArray().Single(i => i.Kind == UiDrawKind.Text);
        Assert.Equal("Go", label.Text!.PlainText);
        // The label sets no order itself; the 2 comes from the Canvas component at the root of the
        // scene.
        Assert.Equal(2, label.CanvasSortOrder);
    }
}
