using System.Collections;
using System.Globalization;
using Brommel.Framework.Platform;
using Cog;

namespace Brommel.Framework.ParentalGate;

/// <summary>
/// The year-of-birth question. A four-digit year that makes the person 13 to 120 years old in the current calendar
/// year opens the gate; anything else shakes the window and closes it. Typing starts as soon as the popup opens, so
/// the digits can come from the keypad or straight from the keyboard.
/// </summary>
public sealed class ParentalGatePopup : Component, IAndroidBackButtonHandler
{
    public const int MinimumAge = 13;
    public const int MaximumAge = 120;
    public const string FailTrigger = "Fail";

    public Animator? windowAnimator;
    public float delayForFailAnimation = 1f;
    public KeyboardText? yearOfBirthText;
    public Button? okButton;

    [Serialized] private UiEvent _onFailedAgeVerification = new();
    private ParentalGate? _owner;
    private bool _answered;
    private bool _registered;

    public UiEvent OnFailedAgeVerification => _onFailedAgeVerification;

    /// <summary>True once an answer has been given, while the fail animation may still be showing.</summary>
    public bool IsAnswered => _answered;

    public void Init(ParentalGate owner)
    {
        // The game always offers its own keypad, which has an OK key; the separate OK button is for devices without one.
        okButton?.GameObject.SetActive(!KeyboardText.HasOnScreenKeypad);
        _owner = owner;
        AndroidBackButtonListener.NotifyMe(this);
        _registered = true;
    }

    protected override void Start()
    {
        if (yearOfBirthText != null) yearOfBirthText.TypeNumberInput(clearTextOnStart: true);
    }

    /// <summary>Bound to the text field's completion.</summary>
    public void OnInputCompleted(string input)
    {
        if (_answered) return;
        yearOfBirthText?.StopTypeRoutine();
        input ??= "";
        if (input.Length != 4)
        {
            Log.Info("fail length: " + input);
            Fail();
            return;
        }
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var year))
        {
            Log.Info("fail int.parse: " + input);
            Fail();
            return;
        }
        var age = Engine.Application.LocalNow().Year - year;
        Log.Info("age: " + age.ToString(CultureInfo.InvariantCulture));
        if (age is >= MinimumAge and <= MaximumAge)
        {
            _answered = true;
            if (_owner.IsAlive()) _owner.OnParentalGateResponse(true);
            Engine.Destroy(GameObject);
            return;
        }
        Fail();
    }

    public void OnOkButton()
    {
        yearOfBirthText?.StopTypeRoutine();
        OnInputCompleted(yearOfBirthText?.CurrentResultString ?? "");
    }

    /// <summary>The close button: the gate stays shut, without an answer to report.</summary>
    public void OnClosePopup()
    {
        if (_answered) return;
        _answered = true;
        if (_owner.IsAlive()) _owner.OnParentalGateClosed();
        Engine.Destroy(GameObject);
    }

    public void HandleAndroidBackButton() => OnClosePopup();

    private void Fail()
    {
        _answered = true;
        _onFailedAgeVerification.Invoke();
        windowAnimator?.SetTrigger(FailTrigger);
        StartRoutine(FailThenClose());
    }

    private IEnumerator FailThenClose()
    {
        yield return new WaitForSeconds(delayForFailAnimation);
        if (_owner.IsAlive()) _owner.OnParentalGateResponse(false);
        Engine.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
