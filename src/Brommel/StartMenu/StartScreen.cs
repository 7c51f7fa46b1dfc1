using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.ParentalGate;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Brommel.Framework.Settings;
using Cog;

namespace Brommel.StartMenu;

/// <summary>
/// The start screen's play button. A press (click, tap, Enter or Space) ends the intro, bounces the button away,
/// shrinks the game's name board, takes the side buttons off, glides the camera to the shed door and opens the shed.
/// </summary>
public sealed class StartScreen : Component
{
    public Vector3 cameraEndPosition;
    public Button? playButton;
    public GameObject? logo;
    public GameObject? hand;
    public string sceneName = SceneTransitionManager.mainMenuSceneName;
    public float cameraMoveTime = 1.2f;
    public float cameraMoveDelay = 0.3f;
    public float buttonBounceTime = 0.5f;
    public StartMenuIntroRoutine? introroutine;
    public GameObject? settingButton;
    public GameObject? crossPromoButton;

    [NonSerialized] public bool pressed;

    protected override void Start()
    {
        if (!playButton.IsAlive())
        {
            Log.Warning("StartScreen: no play button; the shed opens on a key press only", this);
            return;
        }
        Log.Info($"StartScreen: play opens '{sceneName}'");
        playButton.OnClick.AddListener(MoveToEnd);
        playButton.OnClick.AddListener(BounceAndDisable);
    }

    protected override void Update()
    {
        if (pressed) return;
        var input = Engine.Input;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.KeypadEnter)) return;
        // The keys belong to an open settings window or parental gate: the Enter that answers the gate must not
        // also start the game behind it.
        if (PopupOpen()) return;
        // The keys play at any moment, even while the figures talk and the button is put away.
        if (playButton.IsAlive()) playButton.OnClick.Invoke();
        else MoveToEnd();
    }

    private static bool PopupOpen()
    {
        foreach (var handler in AndroidBackButtonListener.Listener.eventHandlers)
            if (handler is SettingsWindow or ParentalGatePopup) return true;
        return false;
    }

    private void MoveToEnd()
    {
        if (pressed) return;
        pressed = true;
        Log.Info(sceneName);
        // Whatever the intro was doing, the press must reach the shed: the glide is set going whatever happens there.
        try { introroutine?.InterruptRoutine(); }
        finally { GlideAndLoad(); }
    }

    private void GlideAndLoad()
    {
        var camera = Engine.Cameras.Main;
        if (camera == null)
        {
            SceneTransitionManager.LoadScene(sceneName);
            return;
        }
        camera.Transform.MoveTo(cameraEndPosition, cameraMoveTime)
            .SetDelay(cameraMoveDelay)
            .SetEase(Ease.OutCubic)
            .SetOwner(this)
            .OnComplete(() => SceneTransitionManager.LoadScene(sceneName));
    }

    private void BounceAndDisable()
    {
        if (!playButton.IsAlive()) return;
        playButton.OnClick.RemoveAllListeners();
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        var button = playButton;
        button.Transform.PunchScale(new Vector3(0.2f), buttonBounceTime, 10, 1f).SetOwner(this).OnComplete(() =>
        {
            if (button.IsAlive()) button.Transform.ScaleTo(0f, 0.5f).SetOwner(this).OnComplete(() => { if (button.IsAlive()) button.GameObject.SetActive(false); });
            if (hand.IsAlive()) hand.SetActive(false);
            if (logo.IsAlive())
            {
                var board = logo;
                board.Transform.ScaleTo(0f, 0.5f).SetOwner(this).OnComplete(() => { if (board.IsAlive()) board.SetActive(false); });
            }
        });
        if (crossPromoButton.IsAlive()) crossPromoButton.SetActive(false);
        if (settingButton.IsAlive()) settingButton.SetActive(false);
    }
}
