using System.Numerics;
using Raylib_cs;

namespace Cog.Raylib;

/// <summary>
/// Fills the engine's input frame from the window: keys, typed characters, mouse buttons, position (in
/// drawable pixels with the origin at the bottom left) and wheel, and Escape as the back key.
/// </summary>
public sealed class RaylibInput : IInputDevice, IDisposable
{
    private static readonly (MouseButton engine, Raylib_cs.MouseButton native)[] Buttons =
        [(MouseButton.Left, Raylib_cs.MouseButton.Left), (MouseButton.Right, Raylib_cs.MouseButton.Right), (MouseButton.Middle, Raylib_cs.MouseButton.Middle)];

    /// <summary>
    /// The window library reports the left button as a finger on desktops; forwarding that would double every
    /// click, so touches are taken only where a real touch screen drives them.
    /// </summary>
    public bool ReportTouches { get; init; }

    private readonly RawButtonEvents? _buttonEvents;
    private readonly int[] _taken = new int[3];
    // Presses the X server reported and presses the window library's states showed (or that were reported as
    // missed), per button, counted since the start: only a press the states never showed is reported, so a raw
    // event that arrives late on a busy machine does not count a click twice.
    private readonly long[] _rawPresses = new long[3], _seenPresses = new long[3];
    private readonly bool[] _lastHeld = new bool[3];

    /// <param name="log">Where a window system without raw button events is mentioned (clicks are then sampled per frame).</param>
    public RaylibInput(Logger? log = null) => _buttonEvents = RawButtonEvents.TryStart(log);

    /// <summary>Stops reading the window system's button events.</summary>
    public void Dispose() => _buttonEvents?.Dispose();

    public void Poll(InputFrame frame)
    {
        frame.KeysHeld.Clear();
        foreach (var (key, code) in KeyMap.Pairs)
            if (RL.IsKeyDown(code)) frame.KeysHeld.Add(key);
        // The window library queues every key press as it happens: a tap that is over before this poll is here too.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if (!KeyMap.ByCode.TryGetValue((KeyboardKey)code, out var key)) continue;
            frame.KeysPressed.Add(key);
            if (key == Key.Escape) frame.BackPressed = true;
        }

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF && !char.IsControl((char)Math.Min(c, 0xFFFF)))
            {
                if (c <= 0xFFFF) frame.TypedText.Append((char)c);
                else frame.TypedText.Append(char.ConvertFromUtf32(c));
            }

        foreach (var (engine, native) in Buttons) frame.MouseButtonsHeld[(int)engine] = RL.IsMouseButtonDown(native);
        // Button presses are kept only as states by the window library; the window system's own events, read
        // as they come, tell of a click that went down and up between two polls.
        if (_buttonEvents != null) CountMissedPresses(frame);
        frame.MousePosition = ToEngine(RL.GetMousePosition());
        frame.MousePresent = RL.IsCursorOnScreen() || frame.MouseButtonsHeld[0];
        frame.WheelDelta += RL.GetMouseWheelMove();
        // The mouse's thumb button for "back" arrives as the fourth button (raylib's "side" button) on X11 and
        // Windows; some drivers report it as "back".
        frame.BackPressed |= RL.IsKeyPressed(KeyboardKey.Escape)
            || RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Side) || RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Back);

        frame.Touches.Clear();
        if (ReportTouches)
        {
            int n = RL.GetTouchPointCount();
            for (int i = 0; i < n; i++) frame.Touches.Add(new TouchPoint(RL.GetTouchPointId(i), ToEngine(RL.GetTouchPosition(i))));
        }
    }

    private void CountMissedPresses(InputFrame frame)
    {
        Array.Clear(_taken);
        _buttonEvents!.TakePresses(_taken);
        bool ours = RL.IsWindowFocused() && RL.IsCursorOnScreen();
        for (int b = 0; b < 3; b++)
        {
            bool held = frame.MouseButtonsHeld[b];
            if (held && !_lastHeld[b]) _seenPresses[b]++;
            // Presses elsewhere (another window, the pointer outside) are not ours: the counts start level again.
            if (!ours) _rawPresses[b] = _seenPresses[b];
            else _rawPresses[b] += _taken[b];
            if (!held && !_lastHeld[b] && _rawPresses[b] > _seenPresses[b])
            {
                frame.MouseButtonPresses[b] = 1;
                _seenPresses[b]++;
                held = true;
            }
            // A raw event late behind the states it belongs to must not leave the counts apart for good.
            if (_seenPresses[b] > _rawPresses[b] + 4) _rawPresses[b] = _seenPresses[b];
            _lastHeld[b] = held;
        }
    }

    /// <summary>Window coordinates (top-left origin, screen points) to engine ones (bottom-left, drawable pixels).</summary>
    private static Vector2 ToEngine(Vector2 p)
    {
        float sx = RL.GetScreenWidth() > 0 ? (float)RL.GetRenderWidth() / RL.GetScreenWidth() : 1f;
        float sy = RL.GetScreenHeight() > 0 ? (float)RL.GetRenderHeight() / RL.GetScreenHeight() : 1f;
        return new Vector2(p.X * sx, RL.GetRenderHeight() - p.Y * sy);
    }
}
