using Cog;

namespace Brommel.Framework.Platform;

/// <summary>Quits the game on the back key, unless a handler registered later (a popup, a window) answers first.</summary>
public sealed class AndroidEscapeQuitter : Component, IAndroidBackButtonHandler
{
    protected override void Awake() => AndroidBackButtonListener.NotifyMe(this);

    protected override void OnDestroy() => AndroidBackButtonListener.RemoveMe(this);

    public void HandleAndroidBackButton()
    {
        Log.Info("Quit by ESC/Android Back Button");
        Engine.Application.Quit();
    }
}
