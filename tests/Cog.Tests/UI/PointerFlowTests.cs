/*
 * Checks that injected input ends in the right widget callback: the pointer is raycast to the
 * topmost target, and the click or drag goes to the widget that handles it, on that object or
 * further up the hierarchy. Click, Tap and Drag run their frames themselves, so their effect is
 * asserted right after the call; MouseDown, MoveMouse and MouseUp are followed by a Step that
 * processes them. Positions are screen pixels, at one pixel a canvas unit and with the centre at
 * (512, 384) in the default fixture.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

/// <summary>Widgets driven through the engine's pointer event system by injected mouse and touch input.</summary>
public class PointerFlowTests
{
    [Fact]
    public void ClickOnAButtonLabel_ReachesTheButton_AndAPopupAboveTakesTheClick()
    {
        using var f = new UiFixture(1920, 1080);
        float s = 1080 / 768f;
        var button = f.Canvas.CreateButton("play", new Vector2(200, 100), new Vector2(-300, 0), "Play");
        // With the label as a target the pointer hits the text first, so the click has to travel
        // up to the button.
        button.GetComponentInChildren<Text>()!.RaycastTarget = true;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Canvas units scale by 1080 / 768 = 1.40625, so the button's centre is at x = 960 −
        // 421.875 = 538.125.
        var centre = new Vector2(960 - 300 * s, 540);

        f.Host.Click(centre);
        Assert.Equal(1, clicks);
        f.Host.Tap(centre);
        Assert.Equal(2, clicks);

        // Outside the button: nothing.
        f.Host.Click(centre + new Vector2(101 * s, 0));
        Assert.Equal(2, clicks);

        // A full-screen overlay on a canvas sorted above catches the pointer.
        var popup = f.Engine.CreateCanvas("popup", sortOrder: 10);
        // The overlay has no click handler; being a raycast target on the upper canvas is enough
        // to keep the click from the button.
        popup.CreateStretched("overlay").AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        f.Host.Click(centre);
        Assert.Equal(2, clicks);
        popup.GameObject.SetActive(false);
        f.Host.Click(centre);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void PressAndReleaseOffTheButton_IsNoClick_AndPressedTintFollowsThePointer()
    {
        using var f = new UiFixture();
        var button = f.Canvas.CreateButton("b", new Vector2(100, 100));
        // Without a fade the tint takes its pressed colour at once, so two frames are enough for
        // an exact comparison.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Host.MouseDown(new Vector2(512, 384));
        f.Host.Step(2);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, button.TargetGraphic!.Tint);
        f.Host.MoveMouse(new Vector2(900, 700));
        f.Host.Step();
        f.Host.MouseUp();
        f.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void DragOnAButtonInsideAScrollView_ScrollsAndDoesNotClick()
    {
        using var f = new UiFixture();
        var view = f.Canvas.CreateRect("view", new Vector2(600, 300));
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Inertia = false;
        // With inertia off and movement unrestricted, the content moves by the drag alone, which
        // makes the distance predictable.
        scroll.MovementType = MovementType.Unrestricted;
        var content = view.CreateRect("content", new Vector2(3000, 300));
        scroll.Content = content;
        var button = content.CreateButton("item", new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Host.Step();
        float x = content.AnchoredPosition.X;

        f.Host.Drag(new Vector2(512, 384), new Vector2(312, 404), steps: 10);
        Assert.Equal(0, clicks);
        // The drag starts at the first frame past the threshold (20 pixels in): the content follows from there.
        Assert.Equal(x - 180, content.AnchoredPosition.X, 2);
        Assert.Equal(0, content.AnchoredPosition.Y);

        // The button has moved with the content to x 332, spanning 232 to 432, so this point hits
        // it: a finished drag does not block later clicks.
        f.Host.Click(new Vector2(512 - 200, 384));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderDrag_AndToggleTaps_ThroughRealInput()
    {
        using var f = new UiFixture();
        var sliderRect = f.Canvas.CreateRect("slider", new Vector2(400, 40), new Vector2(0, 100));
        sliderRect.AddComponent<Image>();
        var slider = sliderRect.AddComponent<Slider>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // Track from x 312 to 712 at y 484.
        f.Host.Drag(new Vector2(412, 484), new Vector2(612, 484), steps: 4);
        // The release point gives (612 − 312) / 400 = 0.75. The first reported value, (412 − 312)
        // / 400 = 0.25, belongs to the starting point, so the press already sets the slider.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, values[0], 3);
        Assert.True(values.Count >= 3);

        var group = f.Canvas.AddComponent<ToggleGroup>();
        var a = f.Canvas.CreateImage("a", new Vector2(80, 80), new Vector2(-100, -100)).AddComponent<Toggle>();
        var b = f.Canvas.CreateImage("b", new Vector2(80, 80), new Vector2(100, -100)).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        f.Host.Tap(new Vector2(612, 284));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // b is already on. A second tap would switch a lone toggle off, but the group keeps it on.
        f.Host.Tap(new Vector2(612, 284));
        Assert.True(b.IsOn);
    }

    [Fact]
    public void EventTriggerHotspot_CountsRealTaps()
    {
        using var f = new UiFixture();
        var hotspot = f.Canvas.CreateImage("hotspot", new Vector2(100, 100));
        hotspot.Color = Color.Clear; // invisible but still catches the pointer
        var trigger = hotspot.AddComponent<EventTrigger>();
        int taps = 0;
        trigger.AddListener(EventTriggerType.PointerClick, _ => taps++);
        f.Host.Tap(new Vector2(512, 384));
        f.Host.Tap(new Vector2(530, 400));
        Assert.Equal(2, taps);
        // The trigger stays attached; with no raycast target under the pointer it gets no event.
        hotspot.RaycastTarget = false;
        f.Host.Tap(new Vector2(512, 384));
        Assert.Equal(2, taps);
    }
}
