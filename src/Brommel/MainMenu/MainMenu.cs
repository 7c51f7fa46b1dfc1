/*
 * Runs the farm menu between its sky view and the farm. Start picks the view from a per-engine
 * flag: GoUp arms the play button and hides the area buttons, GoDown shows them at once. A press
 * on play runs MoveDown, whose camera move ends in OnMovedDown; that picks the long or the short
 * introduction and lets ShowAreaButtons bring in the area buttons. A progress reset sends a
 * lowered menu back through GoUp and clears medals and stars.
 */
using System.Collections;
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Game;
using Brommel.Guidance;
using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// The farm menu: the camera starts on the sky with a big play button, pans down to the painted farm when it is
/// pressed, the two characters say hello and the area buttons pop up one after another. Once play has been pressed
/// the menu opens on the farm for the rest of the run, until a progress reset sends it back up.
/// </summary>
public sealed class MainMenu : Component
{
    public const float MoveDownDelay = 0.5f;
    public const float MoveDownSeconds = 0.5f;
    public const float ButtonPopInterval = 0.1f;
    public const float ButtonPitchStep = 0.05f;

    private static readonly EngineSlot<MainMenu> InstanceSlot = new();
    // A slot starts false and the menu starts up, so the slot remembers the opposite: play has been pressed.
    private static readonly EngineSlot<bool> StartDown = new();

    public bool isUp;
    public Vector3 cameraUpPosition = new(0, 10, -10);
    public Vector3 cameraDownPosition = new(0, 0, -10);
    public Button? playButton;
    public GameObject? areaButtonsGroup;
    public List<OpenSelectInventionMenuButton> areaButtons = new();

    private bool _listensForReset;
    private Tween? _cameraTween;
    private Tween? _punchTween;

    public static MainMenu? Instance => InstanceSlot.Value;

    public static bool startInUpPosition
    {
        get => !StartDown.Value;
        set => StartDown.Value = !value;
    }

    public static bool MenuStartsInUpPosition() => startInUpPosition;

    protected override void Awake() => InstanceSlot.Set(Engine, this);

    protected override void Start()
    {
        if (startInUpPosition) GoUp();
        else GoDown();
        AudioManager.Instance?.PlayMusic(0f);
        TQ3SettingsWindow.resetProgressEvent += HandleResetProgressEvent;
        _listensForReset = true;
    }

    protected override void OnDestroy()
    {
        // The event is static, so it would go on calling a destroyed menu; the flag is still false
        // when Start never ran.
        if (_listensForReset) TQ3SettingsWindow.resetProgressEvent -= HandleResetProgressEvent;
        _listensForReset = false;
        if (_cameraTween is { IsActive: true }) _cameraTween.Kill();
        if (_punchTween is { IsActive: true }) _punchTween.Kill();
        InstanceSlot.Clear(Engine, this);
    }

    private Camera? MainCamera => Engine.Cameras.Main;

    private void GoUp()
    {
        isUp = true;
        if (MainCamera is { } cam) cam.Transform.Position = cameraUpPosition;
        if (playButton != null)
        {
            playButton.GameObject.SetActive(true);
            // Clears whatever the button still carries, so a press calls just the two methods
            // below however often GoUp runs.
            playButton.OnClick.RemoveAllListeners();
            playButton.OnClick.AddListener(MoveDown);
            playButton.OnClick.AddListener(BounceAndDisablePlayButton);
        }
        foreach (var button in areaButtons)
            if (button.IsAlive()) button.Hide();
    }

    private void GoDown()
    {
        isUp = false;
        if (MainCamera is { } cam) cam.Transform.Position = cameraDownPosition;
        // Coming back to the farm: the buttons stand where they were, without the pop-up show.
        foreach (var button in areaButtons)
            if (button.IsAlive()) button.GameObject.SetActive(true);
        if (ProgressManager.Instance.StartOutroOnReturnToMenu) StartRoutine(OutroRoutine());
    }

    public void BounceAndDisablePlayButton()
    {
        if (playButton == null) return;
        // With the listeners gone a second tap cannot start another camera move; GoUp puts them
        // back after a reset.
        playButton.OnClick.RemoveAllListeners();
        if (_punchTween is { IsActive: true }) _punchTween.Complete();
        _punchTween = playButton.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 10, 1f).SetOwner(this);
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
    }

    public void MoveDown()
    {
        StartDown.Set(Engine, true);
        // Set before the camera moves, so a reset during the pan already counts as being down and
        // sends the menu up.
        isUp = false;
        Log.Info("MainMenu: down to the farm", this);
        var cam = MainCamera;
        // With no camera there is no move to wait for, so the introduction starts at once.
        if (cam == null) { OnMovedDown(); return; }
        // The delay equals the half-second bounce started by the same press: the button settles
        // from 0 to 0.5 s, the camera travels from 0.5 to 1 s, and then the introduction starts.
        _cameraTween = cam.Transform.MoveTo(cameraDownPosition, MoveDownSeconds).SetDelay(MoveDownDelay)
            .SetEase(Ease.OutCubic).SetOwner(this).OnComplete(OnMovedDown);
    }

    private void OnMovedDown()
    {
        // A second trip down after a reset reuses the component added by the first.
        var intro = GetComponent<GameIntroductionRoutine>() ?? AddComponent<GameIntroductionRoutine>();
        if (GameIntroductionRoutine.IsLongWelcomeCompleted())
        {
            intro.StartShortIntro();
            StartRoutine(ShowAreaButtons(InventionGroupType.None));
        }
        else
        {
            intro.StartLongIntro(() =>
            {
                // The callback may arrive after the menu has been destroyed, and a routine may
                // only start on a living one.
                if (this.IsAlive()) StartRoutine(ShowAreaButtons(InventionGroupType.Kitchen));
            });
        }
    }

    /// <summary>
    /// The first button appears at 0 s with pitch 1, the second at 0.1 s with 1.05, the fourth at
    /// 0.3 s with 1.15. Destroyed buttons use up neither time nor pitch. None pulses no button, not
    /// even one whose own area is None.
    /// </summary>
    public IEnumerator ShowAreaButtons(InventionGroupType areaToPulse)
    {
        float pitch = 1f;
        foreach (var button in areaButtons)
        {
            if (!button.IsAlive()) continue;
            button.Appear(areaToPulse != InventionGroupType.None && areaToPulse == button.inventionGroup);
            AudioManager.Instance?.PlaySFXWithPitch(SFX.Load(SFX.popoutPlop), pitch);
            pitch += ButtonPitchStep;
            yield return new WaitForSeconds(ButtonPopInterval);
        }
    }

    private IEnumerator OutroRoutine()
    {
        yield return null;
        Log.Info("BrommelOutro?");
        var brommel = GameEventUI.Instance?.brommel;
        if (brommel.IsAlive()) brommel.EnterTalkExit(Brommel.Framework.Localization.LocalizationKeys.AllDone_Brommel);
        // Cleared even when Brommel is not there to speak, so the request does not come up again
        // on the next return.
        ProgressManager.Instance.StartOutroOnReturnToMenu = false;
    }

    public void HandleResetProgressEvent()
    {
        if (!isUp)
        {
            StartDown.Set(Engine, false);
            // Left running, the pan would pull the camera down again after GoUp has placed it at
            // the top.
            if (_cameraTween is { IsActive: true }) _cameraTween.Kill();
            GoUp();
            var ui = GameEventUI.Instance;
            if (ui != null)
                foreach (var character in new[] { ui.brommel, ui.tassik })
                {
                    if (!character.IsAlive()) continue;
                    character.StopTalking();
                    character.Exit(null);
                }
        }
        // Comes after GoUp on purpose: ResetProgress plays the plain state only on active buttons,
        // so the ones just hidden only lose their stored medal and their pulse.
        foreach (var button in areaButtons)
            if (button.IsAlive()) button.ResetProgress();
        SelectInventionMenu.OnResetProgress();
        // Saved last, so the medal states just set back to 0 are included.
        Engine.Settings.Save();
    }
}
