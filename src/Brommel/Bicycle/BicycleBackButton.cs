/*
 * The button click and the back key both end in GoBack, which starts the farm menu, while Awake
 * and OnDestroy pair the sign-up with the back key listener.
 */
using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Bicycle;

/// <summary>The bicycle scene's way back to the farm menu: its button, or the back key.</summary>
public sealed class BicycleBackButton : Component, IAndroidBackButtonHandler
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
        // Only the first call gets through, since the flag is not reset; a double tap cannot start
        // the scene change twice.
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SceneTransitionManager.StartFarmMenu();
    }

    public void HandleAndroidBackButton() => GoBack();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
