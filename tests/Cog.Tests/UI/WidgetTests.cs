/*
 * Exercises the UI widgets by calling their pointer handlers directly with made-up pointer events,
 * so no input routing takes part. Each test builds its own UiFixture, whose canvas holds the
 * widgets and whose host moves time on through Step and RunFor. Listeners append to lists or raise
 * counters, so the assertions check how often and in which order callbacks ran as well as the
 * final state. Later assertions in a test build on the state left by earlier ones, so their steps
 * can't be reordered freely.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Button_CallsPersistentThenRuntimeListenersInOrder_AndRemoveAllKeepsSceneBindings()
    {
        using var f = new UiFixture();
        var button = f.Canvas.CreateButton("b", new Vector2(100, 100));
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        // Added after "first" but expected before it: persistent listeners run ahead of runtime
        // ones, whatever the order they were added in.
        button.OnClick.AddPersistentListener(() => calls.Add("scene"));
        // Held in a variable because RemoveListener below needs this same delegate; a second
        // lambda with the same body would be a different one.
        Action second = () => calls.Add("second");
        button.OnClick.AddListener(second);
        button.OnClick.AddListener(() => calls.Add("third"));

        button.OnPointerClick(UiFixture.Pointer(new Vector2(512, 384)));
        Assert.Equal(new[] { "scene", "first", "second", "third" }, calls);

        calls.Clear();
        button.OnClick.RemoveListener(second);
        button.OnClick.Invoke();
        Assert.Equal(new[] { "scene", "first", "third" }, calls);

        calls.Clear();
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        Assert.Equal(new[] { "scene" }, calls);
    }

    [Fact]
    public void UiEvent_AThrowingListenerIsLogged_AndChangesDuringInvokeWaitForTheNextOne()
    {
        using var f = new UiFixture();
        var ev = new UiEvent<int>();
        var seen = new List<string>();
        // Registered first, so that "a1" in the list proves the exception didn't keep the later
        // listener from running.
        ev.AddListener(_ => throw new InvalidOperationException("boom"));
        ev.AddListener(v =>
        {
            seen.Add($"a{v}");
            // Each Invoke adds one more of these, but it first runs in the following Invoke.
            // Invoke(1) gives only a1; Invoke(2) gives a2 and one late2, while the listener added
            // during that second call stays silent.
            ev.AddListener(w => seen.Add($"late{w}"));
        });
        ev.Invoke(1);
        Assert.Equal(new[] { "a1" }, seen);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        ev.Invoke(2);
        Assert.Equal(new[] { "a1", "a2", "late2" }, seen);
    }

    [Fact]
    public void Button_ClicksOnlyWhileInteractable_ButInvokeByCodeAlwaysRuns()
    {
        using var f = new UiFixture();
        var button = f.Canvas.CreateButton("b", new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var e = UiFixture.Pointer(new Vector2(512, 384));

        button.Interactable = false;
        button.OnPointerClick(e);
        Assert.Equal(0, clicks);
        // Raises the event without going through the button, so Interactable isn't consulted. From
        // here a count of 1 is the baseline for the refused click below.
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The button's own flag is true again, so only the group on the canvas above it can refuse
        // the next click.
        var group = f.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        button.OnPointerClick(e);
        Assert.Equal(1, clicks);
        group.Interactable = true;
        button.OnPointerClick(e);
        Assert.Equal(2, clicks);

        // Both interactable flags are true at this point, which leaves the inactive object as the
        // only reason for Press to do nothing.
        button.GameObject.SetActive(false);
        button.Press();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Button_TintsItsImage_ForPressedAndDisabled_FadingInUnscaledTime()
    {
        using var f = new UiFixture();
        var button = f.Canvas.CreateButton("b", new Vector2(100, 100));
        var image = (Image)button.TargetGraphic!;
        button.Colors = ColorBlock.Default with { FadeDuration = 0.1f };
        f.Engine.Time.TimeScale = 0; // menus still animate while the game is paused
        button.OnPointerDown(UiFixture.Pointer(new Vector2(512, 384)));
        // One step is shorter than the 0.1 s fade, so the tint must still be on its way; a tint
        // that jumped at once would fail here.
        f.Host.Step();
        Assert.NotEqual(ColorBlock.Default.Pressed, image.Tint);
        // Twice the fade time, so the fade has finished. With TimeScale at 0 a fade in scaled time
        // would never get there.
        f.Host.RunFor(0.2);
        Assert.Equal(ColorBlock.Default.Pressed, image.Tint);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        button.OnPointerUp(UiFixture.Pointer(new Vector2(512, 384)));
        button.Interactable = false;
        f.Host.RunFor(0.2);
        Assert.Equal(ColorBlock.Default.Disabled, image.Tint);
        Assert.Equal(Color.White, image.Color); // the tint never touches the colour the game sets
    }

    /// <summary>
    /// Builds a toggle with a check mark and a list of its reported changes. The listener is
    /// attached last, so setting IsOn and joining the group are not recorded: "English" starts on,
    /// yet its list begins empty.
    /// </summary>
    private static (Toggle toggle, List<bool> changes) MakeToggle(Component parent, string name, ToggleGroup? group, bool on = false)
    {
        var image = parent.CreateImage(name, new Vector2(50, 50));
        var toggle = image.AddComponent<Toggle>();
        var check = image.CreateImage("check", new Vector2(40, 40));
        toggle.Graphic = check;
        toggle.IsOn = on;
        toggle.Group = group;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, changes);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn_AndTellsTheOnesSwitchedOff()
    {
        using var f = new UiFixture();
        var group = f.Canvas.AddComponent<ToggleGroup>();
        var (english, en) = MakeToggle(f.Canvas, "English", group, on: true);
        var (swedish, sv) = MakeToggle(f.Canvas, "Swedish", group);
        var (french, fr) = MakeToggle(f.Canvas, "French", group);
        var click = UiFixture.Pointer(Vector2.Zero);

        swedish.OnPointerClick(click);
        Assert.Equal(new[] { false, true, false }, new[] { english.IsOn, swedish.IsOn, french.IsOn });
        // The group switched English off and that was reported to its listener. French was off
        // before and after, so it hears nothing.
        Assert.Equal(new[] { false }, en);
        Assert.Equal(new[] { true }, sv);
        Assert.Empty(fr);
        Assert.False(english.Graphic!.Enabled);
        Assert.True(swedish.Graphic!.Enabled);

        // The one that is on stays on: by click and by code, without any callback.
        swedish.OnPointerClick(click);
        swedish.IsOn = false;
        Assert.True(swedish.IsOn);
        Assert.Equal(new[] { true }, sv);
        Assert.Same(swedish, group.FirstActiveToggle());

        // Lifts the rule that one must stay on, so the assignment that was refused above now takes
        // effect and is reported.
        group.AllowSwitchOff = true;
        swedish.IsOn = false;
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { true, false }, sv);

        // Without a group a toggle simply flips; non-interactable it ignores clicks.
        var (alone, al) = MakeToggle(f.Canvas, "alone", null);
        alone.OnPointerClick(click);
        alone.Interactable = false;
        alone.OnPointerClick(click);
        Assert.Equal(new[] { true }, al);
        alone.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, al);
    }

    [Fact]
    public void Slider_ValueFromPressAndDragOnTheTrack_ClampedAndReported()
    {
        using var f = new UiFixture();
        // A 400-unit track centred on the screen: x 312 … 712.
        var track = f.Canvas.CreateRect("slider", new Vector2(400, 40));
        var slider = track.AddComponent<Slider>();
        var fillArea = track.CreateStretched("fillArea");
        var fill = fillArea.CreateStretched("fill");
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The value is the position along the track: (412 - 312) / 400 = 0.25, and 612 below gives
        // 0.75.
        slider.OnPointerDown(UiFixture.Pointer(new Vector2(412, 384)));
        Assert.Equal(0.25f, slider.Value, 4);
        slider.OnDrag(UiFixture.Pointer(new Vector2(612, 384)));
        Assert.Equal(0.75f, slider.Value, 4);
        // Past the right end at 712: the raw result would be 1.47, clamped to 1.
        slider.OnDrag(UiFixture.Pointer(new Vector2(900, 384)));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        slider.Value = 1.7f;           // already at the end: no new report
        // The fourth report, after the three from the press and the drags.
        slider.Value = 0.5f;
        Assert.Equal(new Vector2(0.5f, 1), fill.AnchorMax);
        Assert.Equal(4, values.Count);
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(4, values.Count);

        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // 0.33 of the way along 0 to 10 is 3.3, which WholeNumbers rounds to 3.
        slider.OnDrag(UiFixture.Pointer(new Vector2(312 + 400 * 0.33f, 384)));
        Assert.Equal(3f, slider.Value);

        slider.Direction = SliderDirection.RightToLeft;
        // Measured from the right end now: 0.2 from the left is 0.8 from the right, so 8.
        slider.OnDrag(UiFixture.Pointer(new Vector2(312 + 400 * 0.2f, 384)));
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void EventTrigger_RunsTheEntriesOfTheEventInOrder()
    {
        using var f = new UiFixture();
        var hotspot = f.Canvas.CreateImage("hotspot", new Vector2(50, 50)).AddComponent<EventTrigger>();
        var calls = new List<string>();
        hotspot.AddListener(EventTriggerType.PointerClick, _ => calls.Add("sound"));
        hotspot.AddListener(EventTriggerType.PointerDown, _ => calls.Add("down"));
        hotspot.OnPointerClick(UiFixture.Pointer(Vector2.Zero));
        // Added between the two clicks, so only the second click runs it. "down" never shows up
        // because no pointer-down is sent.
        hotspot.AddListener(EventTriggerType.PointerClick, _ => calls.Add("count"));
        hotspot.OnPointerClick(UiFixture.Pointer(Vector2.Zero));
        Assert.Equal(new[] { "sound", "sound", "count" }, calls);
    }

    [Fact]
    public void AspectRatioFitter_AppliesWhenEnabled_AndFollowsTheScreen()
    {
        using var f = new UiFixture(1024, 768);
        var panel = f.Canvas.CreateRect("panel", new Vector2(10, 10));
        // Inactive while the fitter is added and set up, so the fitter is already disabled when
        // the panel first becomes active and the size stays 10 × 10.
        panel.GameObject.SetActive(false);
        var fitter = panel.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = 4f / 3f;
        fitter.Enabled = false;
        panel.GameObject.SetActive(true);
        Assert.Equal(new Vector2(10, 10), panel.Size);

        // Enabling must resize the panel at once: no Step runs before the check.
        fitter.Enabled = true;
        VectorAssert.Near(new Vector2(1024, 768), panel.Size);
        // The canvas stays 768 units high, so its scale is 1080 / 768 = 1.40625 and its width 2340
        // / 1.40625 = 1664. The 4:3 panel is again 1024 units wide.
        f.Host.Window.Width = 2340;
        f.Host.Window.Height = 1080;
        f.Host.Step();
        VectorAssert.Near(new Vector2(1024, 768), panel.Size); // still 4:3, as high as the 1664 × 768 canvas
        // World corners are in screen pixels: half the panel is 512 × 1.40625 = 720, so its left
        // edge is at 1170 - 720 = 450.
        VectorAssert.Near(new Vector3(1170 - 512 * 1.40625f, 0, 0), panel.GetWorldCorners()[0], 0.01f);
    }
}
