using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Cog;

namespace Brommel.Framework.ParentalGate;

/// <summary>
/// A text field that collects typed characters with a blinking cursor: from the game's on-screen keypad (which
/// also takes the keyboard's keys) or, without a keypad, from the keyboard alone. Return or the keypad's OK ends
/// the input and raises the completion event with the text.
/// </summary>
public sealed class KeyboardText : Component
{
    public const string KeypadResource = "Keypad";
    public const float CursorBlinkSeconds = 0.5f;

    /// <summary>The desktop game always brings its own keypad, so the mouse alone can answer.</summary>
    public static bool HasOnScreenKeypad => true;

    public int limitInputLength;
    public bool useInputMarker = true;
    public Color inputMarkerColor = new(1f, 1f, 1f, 1f);
    public RectTransform? windowPositionTransform;
    public Vector2 windowOffsetOnKeypadActive = new(0, 75);

    [Serialized] private UiEvent<string> _onInputCompleted = new();
    [Serialized] private UiEvent _onInputCancelled = new();

    private Vector2 _originalWindowAnchorPosition;
    private Routine? _typeRoutine;
    private Text? _textComponent;
    private string _inputMarkerText = "";
    private string _resultString = "";
    private Keypad? _keypad;
    private bool _started;

    public UiEvent<string> OnInputCompleted => _onInputCompleted;
    public UiEvent OnInputCancelled => _onInputCancelled;
    public string CurrentResultString => _resultString;
    public bool IsTyping => _typeRoutine != null;
    public Keypad? ActiveKeypad => _keypad.IsAlive() ? _keypad : null;

    /// <summary>The cursor as markup: a bar in the marker colour given as eight hex digits RRGGBBAA.</summary>
    public static string InputMarker(Color color) => "<color=#" + Hex(color) + ">|</color>";

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}");
    }

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _textComponent = GetComponent<Text>();
        if (useInputMarker) _inputMarkerText = InputMarker(inputMarkerColor);
        if (windowPositionTransform != null) _originalWindowAnchorPosition = windowPositionTransform.AnchoredPosition;
    }

    /// <summary>Starts collecting input (called when the field is tapped); nothing when input is already running.</summary>
    public void TypeNumberInput(bool clearTextOnStart)
    {
        EnsureStarted();
        if (_typeRoutine != null) return;
        var start = clearTextOnStart ? "" : StripMarker(_textComponent?.Content ?? "");
        if (!HasOnScreenKeypad)
        {
            _typeRoutine = StartRoutine(KeyboardRoutine(start));
            return;
        }
        if (!_keypad.IsAlive())
        {
            var go = Engine.Content.Instantiate(KeypadResource);
            _keypad = go?.GetComponent<Keypad>();
            if (_keypad == null)
            {
                Log.Error("KeyboardText: no keypad at '" + KeypadResource + "'", this);
                if (go != null) Engine.Destroy(go);
                _typeRoutine = StartRoutine(KeyboardRoutine(start));
                return;
            }
        }
        if (windowPositionTransform != null)
            windowPositionTransform.AnchoredPosition = _originalWindowAnchorPosition + windowOffsetOnKeypadActive;
        _typeRoutine = StartRoutine(KeypadRoutine(_keypad, start));
    }

    public void StopTypeRoutine()
    {
        if (_typeRoutine != null) StopRoutine(_typeRoutine);
        _typeRoutine = null;
    }

    private string StripMarker(string shown) =>
        _inputMarkerText.Length > 0 && shown.EndsWith(_inputMarkerText, StringComparison.Ordinal) ? shown[..^_inputMarkerText.Length] : shown;

    private IEnumerator KeypadRoutine(Keypad keypad, string start)
    {
        keypad.text = start;
        float elapsed = 0f;
        bool cursorOn = false;
        while (true)
        {
            if (!keypad.IsAlive() || !keypad.isActive || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
            {
                Finish();
                yield break;
            }
            keypad.text = Edit(keypad.text);
            _resultString = keypad.text;
            Show(ref elapsed, ref cursorOn);
            yield return null;
        }
    }

    private IEnumerator KeyboardRoutine(string start)
    {
        var text = start;
        float elapsed = 0f;
        bool cursorOn = false;
        while (true)
        {
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
            {
                Finish();
                yield break;
            }
            text = Edit(text);
            _resultString = text;
            Show(ref elapsed, ref cursorOn);
            yield return null;
        }
    }

    // Backspace takes one character; otherwise the frame's typed characters are added, then the limit applies.
    private string Edit(string text)
    {
        if (Input.GetKeyDown(Key.Backspace)) text = text.Length > 0 ? text[..^1] : text;
        else if (Input.TypedText.Length > 0) text += Printable(Input.TypedText);
        if (limitInputLength != 0 && text.Length > limitInputLength) text = text[..limitInputLength];
        return text;
    }

    // Typed text is shown through the text's colour markup, so markup characters and control codes are left out.
    private static string Printable(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (var c in typed)
            if (!char.IsControl(c) && c is not '<' and not '>') sb.Append(c);
        return sb.ToString();
    }

    private void Show(ref float elapsed, ref bool cursorOn)
    {
        if (elapsed > CursorBlinkSeconds)
        {
            elapsed = 0f;
            cursorOn = !cursorOn;
        }
        if (_textComponent != null) _textComponent.Content = _resultString + (cursorOn ? _inputMarkerText : "");
        elapsed += Time.DeltaTime;
    }

    private void Finish()
    {
        if (_textComponent != null) _textComponent.Content = _resultString;
        if (_keypad.IsAlive()) Engine.Destroy(_keypad.GameObject);
        _keypad = null;
        if (windowPositionTransform != null) windowPositionTransform.AnchoredPosition = _originalWindowAnchorPosition;
        _typeRoutine = null;
        _onInputCompleted.Invoke(_resultString);
    }

    protected override void OnDestroy()
    {
        if (_keypad.IsAlive()) Engine.Destroy(_keypad.GameObject);
    }
}
