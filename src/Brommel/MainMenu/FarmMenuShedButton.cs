using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// The way from the farm back into Brommel's shed: the shed button, and the back key when nothing above it (an
/// open invention selection, a popup) wants the key first.
/// </summary>
public sealed class FarmMenuShedButton : Component, IAndroidBackButtonHandler
{
    private bool _registered;
    private bool _leaving;

    // Registered when created, before any first frame, so the selection menu (which may open in its first frame)
    // and popups, registered later, answer the key before it.
    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(GoToShed);
        AndroidBackButtonListener.NotifyMe(this);
        _registered = true;
    }

    public void GoToShed()
    {
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SceneTransitionManager.StartMainMenu();
    }

    public void HandleAndroidBackButton() => GoToShed();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
