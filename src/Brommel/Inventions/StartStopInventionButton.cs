/*
 * Passes clicks to the controller and takes its look from the manager's start and stop events. The
 * picture therefore also returns to play when a run ends by itself or a placed part stops it.
 */
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Inventions;

/// <summary>The scene's single play/stop button: one click starts the machine, the next stops it.</summary>
public sealed class StartStopInventionButton : Component
{
    public Button? button;
    public Image? playButton;
    public Image? stopButton;

    private InventionEventManager? _manager;

    protected override void Start()
    {
        // Shows play before subscribing, so the button looks right even without a manager.
        SetButtonAppearance(true);
        _manager = InventionEventManager.Instance;
        if (_manager != null)
        {
            _manager.startInventionEvent += OnStart;
            _manager.stopInventionEvent += OnStop;
        }
        if (button != null) button.OnClick.AddListener(OnClick);
        else Log.Warning("StartStopInventionButton: no button to listen to", this);
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive())
        {
            _manager.startInventionEvent -= OnStart;
            _manager.stopInventionEvent -= OnStop;
        }
        if (button.IsAlive()) button.OnClick.RemoveListener(OnClick);
    }

    private void OnStart() => SetButtonAppearance(false);
    private void OnStop() => SetButtonAppearance(true);

    public void OnClick()
    {
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        // The look is not touched here; it changes when the controller raises the matching event.
        InventionController.Instance?.StartOrStop();
    }

    /// <summary>
    /// Enables one image and disables the other; either may be missing.
    /// </summary>
    public void SetButtonAppearance(bool isPlayButton)
    {
        if (playButton != null) playButton.Enabled = isPlayButton;
        if (stopButton != null) stopButton.Enabled = !isPlayButton;
    }
}
