using System.Numerics;

namespace Cog;

/// <summary>
/// What an input device reports for one frame: the current state of keys, buttons, pointer and touches, plus the
/// characters typed since the last frame. Screen positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysHeld = new();
    public readonly bool[] MouseButtonsHeld = new bool[3];
    public Vector2 MousePosition;
    public bool MousePresent = true;
    public float WheelDelta;
    public readonly List<TouchPoint> Touches = new();
    public readonly System.Text.StringBuilder TypedText = new();
    /// <summary>The platform's back action this frame (Escape on the desktop).</summary>
    public bool BackPressed;
    /// <summary>
    /// Every key press since the last poll, in order and once per press, even if the key is up again by now: a
    /// tap shorter than a frame still counts (the held set alone would never see it), and two taps in one frame
    /// count twice.
    /// </summary>
    public readonly List<Key> KeysPressed = new();
    /// <summary>Presses of each mouse button since the last poll, for clicks shorter than a frame.</summary>
    public readonly int[] MouseButtonPresses = new int[3];

    public void ClearTransient()
    {
        WheelDelta = 0;
        TypedText.Clear();
        BackPressed = false;
        KeysPressed.Clear();
        Array.Clear(MouseButtonPresses);
    }
}

/// <summary>A finger as a device reports it: id and current position; phases are derived by the engine.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>Feeds the engine's input once per frame (a window backend, or a script in tests).</summary>
public interface IInputDevice
{
    void Poll(InputFrame frame);
}

/// <summary>A device that reports nothing: no keys, no pointer movement.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll(InputFrame frame) { }
}
