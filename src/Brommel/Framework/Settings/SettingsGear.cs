using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The gear button of a menu screen: opens the settings window, made from its prefab on the first press and shown
/// again on later ones.
/// </summary>
public sealed class SettingsGear : Component
{
    public const string WindowResource = "Prefabs/SettingsWindow";

    public Button? button;
    [NonSerialized] public GameObject? window;

    protected override void Start() => button?.OnClick.AddListener(OpenSettings);

    public void OpenSettings()
    {
        Audio.AudioManager.Instance?.PlaySFX(Audio.SFX.Load(Audio.SFX.buttonClick));
        if (window.IsAlive())
        {
            window.SetActive(true);
            return;
        }
        window = Engine.Content.Instantiate(WindowResource);
        if (window == null) Log.Error("SettingsGear: no settings window at '" + WindowResource + "'", this);
    }

    public bool IsWindowOpen => window.IsAlive() && window.ActiveSelf;
}
