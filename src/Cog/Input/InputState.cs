using System.Numerics;

namespace Cog;

/// <summary>
/// The input snapshot of the current frame (step 1 of the frame): what is held, what went down or up since the
/// previous frame, the pointer, the wheel, touches with their phases, typed text and the back key.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _prevHeld = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _prevButtons = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, (Vector2 first, Vector2 last)> _fingers = new();
    private readonly List<int> _gone = new();
    private Vector2 _prevMouse;
    private bool _first = true;
    // Buttons and keys held when play input came back: they count only after they have been let go once.
    private readonly bool[] _heldOver = new bool[3];
    private readonly HashSet<Key> _keysHeldOver = new();
    private bool _suspended;

    /// <summary>
    /// While set (the window is away and the clock held), the device is still read, so nothing queued piles up,
    /// but the frame sees no buttons, keys, text, wheel, touches or back key: nothing plays on its own behind
    /// the pause. What is still held when it ends counts only once it has been let go.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        internal set
        {
            if (_suspended == value) return;
            _suspended = value;
        }
    }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MousePresent { get; private set; }
    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float MouseScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool BackPressed { get; private set; }
    public bool AnyKeyDown => _down.Count > 0 || GetMouseButtonDown(MouseButton.Left) || GetMouseButtonDown(MouseButton.Right);

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetMouseButton(MouseButton b) => _buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _buttons[(int)b] && !_prevButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_buttons[(int)b] && _prevButtons[(int)b];
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _buttons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && GetMouseButtonDown((MouseButton)b);
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && GetMouseButtonUp((MouseButton)b);

    internal void BeginFrame(IInputDevice device)
    {
        _frame.ClearTransient();
        try { device.Poll(_frame); }
        catch (Exception) { /* a failing device reports nothing this frame */ }
        if (_suspended) Silence(_frame);
        else
        {
            HoldOver(_frame);
            CatchShortPresses(_frame);
        }
        bool present = _frame.MousePresent && !_suspended;

        _prevHeld.Clear();
        _prevHeld.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(_frame.KeysHeld);
        _down.Clear();
        _up.Clear();
        foreach (var k in _held) if (!_prevHeld.Contains(k)) _down.Add(k);
        foreach (var k in _prevHeld) if (!_held.Contains(k)) _up.Add(k);

        Array.Copy(_buttons, _prevButtons, 3);
        Array.Copy(_frame.MouseButtonsHeld, _buttons, 3);

        MousePresent = present;
        MousePosition = _frame.MousePosition;
        MouseDelta = _first ? Vector2.Zero : MousePosition - _prevMouse;
        _prevMouse = MousePosition;
        _first = false;
        MouseScrollDelta = _frame.WheelDelta;
        TypedText = _frame.TypedText.Length == 0 ? "" : _frame.TypedText.ToString();
        BackPressed = _frame.BackPressed;

        UpdateTouches();
    }

    // What is held behind the pause is remembered, so that it does not count as pressed when play comes back.
    private void Silence(InputFrame frame)
    {
        _pendingKeys.Clear();
        for (int b = 0; b < 3; b++) _heldOver[b] = frame.MouseButtonsHeld[b];
        _keysHeldOver.Clear();
        _keysHeldOver.UnionWith(frame.KeysHeld);
        frame.ClearTransient();
        frame.KeysHeld.Clear();
        Array.Clear(frame.MouseButtonsHeld);
        frame.Touches.Clear();
    }

    // A key or button that went down and up again between two polls is held for one frame, so it goes down then
    // and up at the next: a quick tap or click is one press like any other. Presses the held state does not show
    // wait their turn, one every other frame, so two taps within one frame are two presses.
    private void CatchShortPresses(InputFrame frame)
    {
        foreach (var key in frame.KeysPressed)
        {
            int count = _pendingKeys.GetValueOrDefault(key);
            // The first press of a key that the state shows going down is that press itself.
            if (frame.KeysHeld.Contains(key) && !_held.Contains(key) && !_countedDown.Contains(key))
            {
                _countedDown.Add(key);
                continue;
            }
            _pendingKeys[key] = Math.Min(count + 1, MaxPendingPresses);
        }
        _countedDown.Clear();
        foreach (var key in _pendingKeys.Keys)
        {
            if (_pendingKeys[key] == 0 || frame.KeysHeld.Contains(key) || _held.Contains(key)) continue;
            frame.KeysHeld.Add(key);
            _pendingKeys[key]--;
        }
        for (int b = 0; b < 3; b++)
            if (frame.MouseButtonPresses[b] > 0 && !_buttons[b]) frame.MouseButtonsHeld[b] = true;
    }

    private const int MaxPendingPresses = 8;
    private readonly Dictionary<Key, int> _pendingKeys = new();
    private readonly HashSet<Key> _countedDown = new();

    // After a pause, what was already held behind it waits for its release.
    private void HoldOver(InputFrame frame)
    {
        for (int b = 0; b < 3; b++)
        {
            if (!frame.MouseButtonsHeld[b]) _heldOver[b] = false;
            else if (_heldOver[b]) frame.MouseButtonsHeld[b] = false;
        }
        if (_keysHeldOver.Count == 0) return;
        _keysHeldOver.IntersectWith(frame.KeysHeld);
        frame.KeysHeld.ExceptWith(_keysHeldOver);
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        foreach (var p in _frame.Touches)
        {
            if (_fingers.TryGetValue(p.Id, out var known))
            {
                var delta = p.Position - known.last;
                _touches.Add(new Touch(p.Id, p.Position, known.first, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                _fingers[p.Id] = (known.first, p.Position);
            }
            else
            {
                _touches.Add(new Touch(p.Id, p.Position, p.Position, Vector2.Zero, TouchPhase.Began));
                _fingers[p.Id] = (p.Position, p.Position);
            }
        }
        // A finger that is no longer reported ends this frame, at its last position.
        _gone.Clear();
        foreach (var (id, pos) in _fingers)
        {
            bool present = false;
            foreach (var p in _frame.Touches) if (p.Id == id) { present = true; break; }
            if (!present) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            var (first, last) = _fingers[id];
            _touches.Add(new Touch(id, last, first, Vector2.Zero, TouchPhase.Ended));
            _fingers.Remove(id);
        }
    }
}
