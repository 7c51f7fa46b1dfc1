using System.Numerics;
using System.Text;

namespace Cog;

/// <summary>Input that tests and tools set by hand; each frame reports the state as it stands.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly StringBuilder _typed = new();
    private float _wheel;
    private bool _back;
    private readonly List<Key> _taps = new();
    private readonly int[] _quickClicks = new int[3];

    public Vector2 MousePosition { get; set; }
    /// <summary>Whether the mouse is over the window (off: it has left, as when the child's hand is elsewhere).</summary>
    public bool MousePresent { get; set; } = true;

    public void Press(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
    public void SetMouseButton(MouseButton button, bool held) => _buttons[(int)button] = held;
    public void Scroll(float notches) => _wheel += notches;
    /// <summary>A key pressed and released again before the next frame.</summary>
    public void Tap(Key key) => _taps.Add(key);
    /// <summary>A button pressed and released again before the next frame.</summary>
    public void QuickClick(MouseButton button) => _quickClicks[(int)button]++;
    public void Type(string text) => _typed.Append(text);
    public void PressBack() => _back = true;
    public void TouchDown(int id, Vector2 position) => _touches[id] = position;
    public void TouchMove(int id, Vector2 position) { if (_touches.ContainsKey(id)) _touches[id] = position; }
    public void TouchUp(int id) => _touches.Remove(id);

    public void Poll(InputFrame frame)
    {
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(_keys);
        Array.Copy(_buttons, frame.MouseButtonsHeld, 3);
        frame.MousePosition = MousePosition;
        frame.MousePresent = MousePresent;
        frame.WheelDelta = _wheel;
        frame.Touches.Clear();
        foreach (var (id, pos) in _touches) frame.Touches.Add(new TouchPoint(id, pos));
        frame.TypedText.Append(_typed);
        frame.BackPressed = _back;
        frame.KeysPressed.AddRange(_taps);
        for (int b = 0; b < 3; b++) frame.MouseButtonPresses[b] += _quickClicks[b];
        _taps.Clear();
        Array.Clear(_quickClicks);
        _wheel = 0;
        _typed.Clear();
        _back = false;
    }
}
