using System.Numerics;
using Brommel.Game;
using Brommel.Framework.Audio;
using Brommel.Guidance;
using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// One area's button on the farm. It pops up after the greeting, opens the invention selection on its area, and
/// turns into a medal the first time it is shown with all six of its inventions completed.
/// </summary>
public sealed class OpenSelectInventionMenuButton : Component
{
    public const string ButtonStatePrefix = "TQ3_ButtonState_";
    public const string ShowState = "AreaButtonShow";
    public const string MedalEffectState = "AreaButtonMedalEffect";
    public const string IdleMedalState = "AreaButtonIdleMedal";

    public InventionGroupType inventionGroup;

    [NonSerialized] public Animator? animator;
    [NonSerialized] public RectTransform? rectTfm;
    [NonSerialized] public Tween? pulseTween;
    private Vector3 _restScale = Vector3.One;
    private Tween? _appearTween;
    private bool _turnedThisVisit;

    public string ButtonStatePPKey => ButtonStatePrefix + inventionGroup;

    protected override void Awake()
    {
        rectTfm = RectTransform.Of(GameObject);
        animator = GetComponent<Animator>();
        _restScale = Transform.LocalScale;
        if (inventionGroup == InventionGroupType.None) return;
        GetComponent<Button>()?.OnClick.AddListener(OpenSelectInventionMenu);
        if (ButtonHasTransformedToMedal()) SetToMedalImmediate();
        else if (ButtonShouldTransformToMedal()) TransformToMedal();
    }

    /// <summary>
    /// The stored medal state: 1 once the button is a medal. Anything else that is stored there (a text, another
    /// number) is reported and counts as a plain button, which will become a medal again if the area is completed.
    /// </summary>
    public int ButtonState()
    {
        var settings = Engine.Settings;
        if (!settings.HasKey(ButtonStatePPKey)) return 0;
        int value = settings.GetInt(ButtonStatePPKey, -1);
        // The store answers the default for a value of another type, so two defaults tell a text from a -1.
        bool isInt = value != -1 || settings.GetInt(ButtonStatePPKey, -2) == -1;
        if (!isInt || value is not (0 or 1))
        {
            Log.Warning("OpenSelectInventionMenuButton: '" + ButtonStatePPKey + "' holds no 0 or 1; the button counts as plain", this);
            settings.DeleteKey(ButtonStatePPKey);
            return 0;
        }
        return value;
    }

    public bool ButtonHasTransformedToMedal() => ButtonState() == 1;

    public bool ButtonShouldTransformToMedal() =>
        ProgressManager.Instance.levelProgressData.HasInventionGroupBeenCompleted(inventionGroup) && ButtonState() == 0;

    public void TransformToMedal()
    {
        Engine.Settings.SetInt(ButtonStatePPKey, 1);
        _turnedThisVisit = true;
        Play(MedalEffectState);
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.medalAppear));
    }

    public void SetToMedalImmediate() => Play(IdleMedalState);

    public void Appear(bool pulseOnComplete)
    {
        GameObject.SetActive(true);
        if (inventionGroup != InventionGroupType.None)
        {
            // A button first switched on here ran its creation just now and may have begun turning into its medal:
            // the turn plays out rather than jumping to the resting medal.
            if (_turnedThisVisit) { }
            else if (ButtonHasTransformedToMedal()) Play(IdleMedalState);
            else if (ButtonShouldTransformToMedal()) TransformToMedal();
            else Play(ShowState);
        }
        if (_appearTween is { IsActive: true }) _appearTween.Kill();
        Transform.LocalScale = _restScale;
        _appearTween = Transform.ScaleTo(Vector3.Zero, 0.5f).From().SetEase(Ease.OutBack).SetOwner(this);
        if (pulseOnComplete) _appearTween.OnComplete(Pulse);
    }

    public void Hide() => GameObject.SetActive(false);

    public void Pulse()
    {
        if (pulseTween is { IsActive: true }) return;
        pulseTween = Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 1f, 2, 0f).SetLoops(-1).SetOwner(this);
    }

    public void StopPulse()
    {
        if (pulseTween is { IsActive: true }) pulseTween.Complete();
        pulseTween = null;
    }

    public void OpenSelectInventionMenu()
    {
        TQ3Analytics.OnClickedAreaButton(inventionGroup);
        var ui = GameEventUI.Instance;
        if (ui != null)
        {
            foreach (var character in new[] { ui.brommel, ui.tassik })
            {
                if (!character.IsAlive()) continue;
                character.StopTalking();
                character.Exit(null);
            }
        }
        StopPulse();
        Transform.LocalScale = _restScale;
        Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 10, 1f).SetOwner(this);
        SelectInventionMenu.Open(inventionGroup);
    }

    public void ResetProgress()
    {
        if (ButtonState() == 1) Engine.Settings.SetInt(ButtonStatePPKey, 0);
        StopPulse();
        if (inventionGroup != InventionGroupType.None && GameObject.ActiveInHierarchy) Play(ShowState);
    }

    private void Play(string state)
    {
        if (animator.IsAlive() && animator.IsActiveAndEnabled && animator.HasState(state)) animator.Play(state);
    }

    protected override void OnDestroy()
    {
        if (pulseTween is { IsActive: true }) pulseTween.Kill();
        pulseTween = null;
        if (_appearTween is { IsActive: true }) _appearTween.Kill();
    }
}
