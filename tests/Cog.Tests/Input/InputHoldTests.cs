/*
 * Scripts a headless host's input device and reads the outcome back from the engine's input
 * snapshot. Device calls only prepare state, and a test sees their effect once a frame has run, so
 * the order of device calls, pause switches and steps is the scenario itself. The first class
 * holds time, feeds input in and checks that none of it reaches the snapshot or a button. The
 * second queues presses and releases between two steps and checks that they are spread over the
 * following frames.
 */
using System.Numerics;

namespace Cog.Tests.Input;

/// <summary>While the window is away the clock is held, and so is play input.</summary>
public class InputHoldTests
{
    [Fact]
    public void WhileTimeIsHeld_NothingIsPressed_AndWhatIsStillHeldOnReturnWaitsForItsRelease()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Step();
        host.Engine.SetTimePaused(true);

        host.Input.MousePosition = new Vector2(100, 100);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.Press(Key.Space);
        host.Input.Type("a");
        host.Input.PressBack();
        host.Input.Scroll(2);
        host.Input.TouchDown(1, new Vector2(5, 5));
        host.Step();
        // The held state is checked as well as the edge: dropping only the down edge would still
        // let play code see a button that is held.
        Assert.False(input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButton(MouseButton.Left));
        Assert.False(input.GetKeyDown(Key.Space) || input.GetKey(Key.Space));
        Assert.Equal(("", false, 0f, 0), (input.TypedText, input.BackPressed, input.MouseScrollDelta, input.TouchCount));
        Assert.False(input.MousePresent);

        // Focus comes back with the button and key still down: they were pressed behind the pause.
        host.Input.TouchUp(1);
        host.Engine.SetTimePaused(false);
        // Two frames pass before the check, so a press that was merely delayed by one frame after
        // the return would show up here too.
        host.Step();
        host.Step();
        Assert.False(input.GetMouseButton(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Left));
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.MousePresent);

        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Input.Release(Key.Space);
        // This frame lets the engine see both of them up. Only after that does the new press count
        // as a down edge.
        host.Step();
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.Press(Key.Space);
        host.Step();
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void AClickOnAButtonWhileTimeIsHeld_DoesNotClickIt()
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = host.Engine.CreateObject("Button", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        // The second half, where the same point does click, proves that it lies on the button. The
        // zero before it therefore comes from the held clock and not from a miss.
        var mid = new Vector2(512, 384);

        host.Engine.SetTimePaused(true);
        host.Click(mid);
        Assert.Equal(0, clicks);
        host.Engine.SetTimePaused(false);
        // No step follows before the count is checked, so Click has to run the frames that a press
        // and release need.
        host.Click(mid);
        Assert.Equal(1, clicks);
    }
}

/// <summary>A tap or click whose press and release both fall between two frames is still one press.</summary>
public class ShortPressTests
{
    [Fact]
    public void AKeyTappedBetweenFrames_GoesDownInTheNextFrame_AndUpInTheOneAfter()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Step();
        // Both changes are queued before any frame runs. Polling only the final state would find
        // the key up and lose the tap, so the press and the release each get a frame.
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape) || input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void TwoTapsWithinOneFrame_AreTwoPresses()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Step();
        host.Input.Tap(Key.C);
        host.Input.Tap(Key.C);
        int downs = 0, ups = 0;
        // Two taps need four frames: down, up, down, up. The two frames left over would reveal an
        // extra edge.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            if (input.GetKeyDown(Key.C)) downs++;
            if (input.GetKeyUp(Key.C)) ups++;
        }
        Assert.Equal((2, 2), (downs, ups));
    }

    [Fact]
    public void AClickBetweenFrames_ClicksAButton_OnceForEachClick()
    {
        using var host = new HeadlessHost();
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = host.Engine.CreateObject("Button", canvas.Transform);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Input.MousePosition = new Vector2(512, 384);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            // Each click gets two frames, one for the press and one for the release, so the queue
            // is empty before the next click.
            host.Input.QuickClick(MouseButton.Left);
            host.Step();
            host.Step();
        }
        Assert.Equal(3, clicks);
    }
}
