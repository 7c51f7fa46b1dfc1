using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Cog;

namespace Brommel.Framework.SceneFlow;

/// <summary>
/// A scene's way back to the scene it was opened from (the farm menu for the bicycle, the shed for the Santa
/// machine): its button, or the back key. Leaves once, however often it is pressed.
/// </summary>
public sealed class SceneBackButton : Component, IAndroidBackButtonHandler
{
    /// <summary>The scene to return to.</summary>
    public string sceneName = SceneTransitionManager.mainMenuSceneName;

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
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SceneTransitionManager.LoadScene(sceneName);
    }

    public void HandleAndroidBackButton() => GoBack();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
