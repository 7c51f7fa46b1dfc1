/*
 * Leaves for the main menu from a button click or the back key, both of which end in GoBack. Awake
 * connects the two and OnDestroy withdraws the back-key registration.
 */
using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>The Santa machine scene's way back to the shed: its button, or the back key.</summary>
public sealed class SantaMachineBackButton : Component, IAndroidBackButtonHandler
{
    private bool _registered;
    private bool _leaving;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(GoBack);
        AndroidBackButtonListener.NotifyMe(this);
        _registered = true;
    }

    public void GoBack()
    {
        // The flag is never reset, so a second press during the transition neither repeats the
        // sound nor starts the menu twice.
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SceneTransitionManager.StartMainMenu();
    }

    public void HandleAndroidBackButton() => GoBack();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
