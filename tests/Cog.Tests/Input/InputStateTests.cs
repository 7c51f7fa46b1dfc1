/*
 * Pins down how polled device state becomes the per-frame snapshot that game code reads. Each test
 * changes the scripted device, steps the host once for each frame and compares held states, edges,
 * deltas and touch phases with what that frame should show. Values that accumulate, such as the
 * wheel and typed text, must be gone one frame later, while held keys and resting touches must
 * persist. The last test swaps in a device that can throw, to show that a failed poll leaves the
 * held keys as they were.
 */
using System.Numerics;

namespace Cog.Tests.Input;

/// <summary>The frame's input snapshot: edges are the difference between this frame's poll and the last one's.</summary>
public class InputStateTests
{
    // Keys held at each frame ("" for none), and what the snapshot must say at each frame: "+K" went down,
    // "-K" went up, "K" is held without an edge.
    public static TheoryData<string, string[], string[]> KeyCases => new()
    {
        { "press, hold, release", ["A", "A", "", ""], ["+A", "A", "-A", ""] },
        { "a one-frame press", ["", "A", ""], ["", "+A", "-A"] },
        { "held from the first frame", ["Space", "Space"], ["+Space", "Space"] },
        { "overlapping keys", ["A", "A B", "B", ""], ["+A", "A +B", "-A B", "-B"] },
        { "released and pressed again at once", ["A", "", "A"], ["+A", "-A", "+A"] },
        { "a swap between two keys in one frame", ["Left", "Right"], ["+Left", "-Left +Right"] },
    };

    /// <summary>
    /// Plays one row of the table, one array entry for each frame. For "overlapping keys", frame 2
    /// goes from "A B" to "B", so A gives "-A", B gives a plain "B", and the frame is described as
    /// "-A B".
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeyEdges_ComeOnceEach_OnTheFrameTheKeyChanged(string name, string[] held, string[] expected)
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        for (int f = 0; f < held.Length; f++)
        {
            // Dropping empty entries makes "" an empty set. Without that option the split would
            // yield one empty string, which Enum.Parse rejects.
            var now = held[f].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToHashSet();
            // Every key is set on every frame, so the device matches the row exactly and nothing
            // lingers from the frame before.
            foreach (var k in keys)
            {
                if (now.Contains(k)) host.Input.Press(k);
                else host.Input.Release(k);
            }
            host.Step();
            var seen = new List<string>();
            foreach (var k in keys)
            {
                // The chain reports one state for each key, and an edge hides the held state
                // behind it. The two assertions below catch the combinations that it would hide.
                if (input.GetKeyUp(k)) seen.Add("-" + k);
                else if (input.GetKeyDown(k)) seen.Add("+" + k);
                else if (input.GetKey(k)) seen.Add(k.ToString());
                Assert.False(input.GetKeyDown(k) && input.GetKeyUp(k), $"{name}: {k} went both ways in frame {f}");
                Assert.False(input.GetKeyDown(k) && !input.GetKey(k), $"{name}: {k} went down but is not held in frame {f}");
            }
            // Sorting by name without the sign makes the text independent of the order of the Key
            // values, so a row must list its keys alphabetically: "-Left +Right".
            var described = string.Join(' ', seen.OrderBy(s => s.TrimStart('+', '-'), StringComparer.Ordinal));
            Assert.True(expected[f] == described, $"{name}, frame {f}: expected '{expected[f]}', got '{described}'");
            Assert.Equal(expected[f].Contains('+'), input.AnyKeyDown);
        }
    }

    [Fact]
    public void MouseButtonEdges_AreTheirOwn_AndTheFirstFrameHasNoMovement()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.MousePosition = new Vector2(100, 50);
        host.Input.SetMouseButton(MouseButton.Right, true);
        host.Step();
        // The pointer was placed at (100, 50) before the first frame, but there is no earlier
        // position to measure from, so the movement is zero rather than a jump.
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.True(input.GetMouseButtonDown(MouseButton.Right));
        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.True(input.AnyKeyDown);

        host.Input.MousePosition = new Vector2(130, 40);
        host.Step();
        // 130 - 100 gives 30 and 40 - 50 gives -10: movement is the new position less the last
        // frame's.
        Assert.Equal(new Vector2(30, -10), input.MouseDelta);
        Assert.True(input.GetMouseButton(MouseButton.Right) && !input.GetMouseButtonDown(MouseButton.Right));

        host.Input.SetMouseButton(MouseButton.Right, false);
        host.Input.SetMouseButton(MouseButton.Middle, true);
        host.Step();
        Assert.True(input.GetMouseButtonUp(MouseButton.Right));
        Assert.True(input.GetMouseButtonDown(MouseButton.Middle));
        // The middle button is not one of the "any key" buttons, and numbers outside the three are no button.
        Assert.False(input.AnyKeyDown);
        Assert.False(input.GetMouseButton(3) || input.GetMouseButtonDown(-1) || input.GetMouseButtonUp(7));
    }

    [Fact]
    public void Wheel_TypedText_AndTheBackKey_LastOneFrame()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        // Scrolls within one frame add up: 2 - 0.5 gives the 1.5 expected below.
        host.Input.Scroll(2);
        host.Input.Scroll(-0.5f);
        host.Input.Type("hå");
        host.Input.PressBack();
        host.Step();
        Assert.Equal(1.5f, input.MouseScrollDelta);
        Assert.Equal("hå", input.TypedText);
        Assert.True(input.BackPressed);
        host.Step();
        Assert.Equal(0f, input.MouseScrollDelta);
        Assert.Equal("", input.TypedText);
        Assert.False(input.BackPressed);
    }

    [Fact]
    public void Touches_BeginMoveRestAndEnd_WhereTheFingerWasLastSeen()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        // Lists the touches in the snapshot's own order, so the comparisons also fix that order: a
        // touch that ended comes after those still down.
        string Phases() => string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));

        host.Input.TouchDown(1, new Vector2(10, 10));
        host.Step();
        Assert.Equal("1:Began", Phases());
        host.Input.TouchMove(1, new Vector2(15, 12));
        host.Input.TouchDown(2, new Vector2(300, 300));
        host.Step();
        Assert.Equal("1:Moved 2:Began", Phases());
        // The argument is a position in the list, not a finger id. The delta is (15, 12) less (10,
        // 10), while RawPosition stays where the touch began.
        Assert.Equal(new Vector2(5, 2), input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(10, 10), input.GetTouch(0).RawPosition);
        host.Step();
        Assert.Equal("1:Stationary 2:Stationary", Phases());
        host.Input.TouchUp(1);
        host.Step();
        Assert.Equal("2:Stationary 1:Ended", Phases());
        var ended = input.Touches.Single(t => t.FingerId == 1);
        // Lifting a finger carries no position, so the ended touch repeats the last one seen and
        // reports no movement.
        Assert.Equal((new Vector2(15, 12), Vector2.Zero), (ended.Position, ended.DeltaPosition));
        host.Step();
        Assert.Equal("2:Stationary", Phases());
        // The same finger id touching again is a new touch.
        host.Input.TouchDown(1, new Vector2(50, 50));
        host.Step();
        Assert.Equal(TouchPhase.Began, input.Touches.Single(t => t.FingerId == 1).Phase);
    }

    private sealed class FailingDevice : IInputDevice
    {
        public bool Fail;
        public void Poll(InputFrame frame)
        {
            // Throws before touching the frame, so a failed poll leaves KeysHeld just as it was
            // handed in.
            if (Fail) throw new InvalidOperationException("device gone");
            frame.KeysHeld.Clear();
            frame.KeysHeld.Add(Key.W);
        }
    }

    /// <summary>
    /// W is held throughout and only the middle poll fails. Were a failed poll read as "nothing
    /// held", that frame would show W going up and the next one a second press.
    /// </summary>
    [Fact]
    public void ADeviceThatThrows_CostsThatFrame_WithoutInventingEdges()
    {
        var device = new FailingDevice();
        using var host = new HeadlessHost(configure: o => o.Input = device);
        var input = host.Engine.Input;
        host.Step();
        Assert.True(input.GetKeyDown(Key.W));
        device.Fail = true;
        host.Step();
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W) || input.GetKeyUp(Key.W));
        device.Fail = false;
        host.Step();
        Assert.False(input.GetKeyDown(Key.W) || input.GetKeyUp(Key.W));
    }
}
