using Brommel.Framework.Analytics;
using Brommel.Framework.Saving;
using Brommel.Framework.Settings;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.Game;

/// <summary>
/// The game's part of the settings window: subtitles, decoy parts and the reset of all progress. The two switches
/// are stored at every change; the reset asks first, then clears every record of play (not the settings) and
/// opens the current screen again, so every menu starts from the beginning.
/// </summary>
public sealed class TQ3SettingsWindow : Component
{
    public const string textingPPKey = SettingsKeys.TextingSettingPPKey;
    public const string fakeObjectsPPKey = SettingsKeys.FakeObjectsSettingPPKey;
    public const string ResetProgressPopupResource = "Prefabs/ResetProgressPopup";

    public delegate void ResetProgressEventHandler();

    private static readonly EngineSlot<ResetProgressEventHandler> Handlers = new();

    /// <summary>Raised when the player confirms a reset of all progress.</summary>
    public static event ResetProgressEventHandler? resetProgressEvent
    {
        add => Handlers.Subscribe(value);
        remove => Handlers.Unsubscribe(value);
    }

    public static void ThrowResetProgressEvent() => Handlers.Value?.Invoke();

    public Button? resetProgressButton;
    public Toggle? textingToggle;
    public Toggle? fakeObjectsToggle;
    public GameObject[] kidsModeElements = [];
    public GameObject? rateUsElement;
    [NonSerialized] public ConfirmPopup? resetProgressConfirmPopup;

    /// <summary>Decoy parts are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsFakeObjectsOn() => Running.EngineOrNull?.Settings.GetInt(fakeObjectsPPKey, 0) == 1;

    /// <summary>Subtitles are shown when the stored integer equals 1 (absent counts as 0).</summary>
    public static bool IsTextingOn() => Running.EngineOrNull?.Settings.GetInt(textingPPKey, 0) == 1;

    protected override void OnEnable()
    {
        if (textingToggle != null)
        {
            textingToggle.SetIsOnWithoutNotify(IsTextingOn());
            textingToggle.OnValueChanged.AddListener(OnTextingSettingChanged);
        }
        if (fakeObjectsToggle != null)
        {
            fakeObjectsToggle.SetIsOnWithoutNotify(IsFakeObjectsOn());
            fakeObjectsToggle.OnValueChanged.AddListener(OnFakeOjbectsSettingChanged);
        }
        resetProgressButton?.OnClick.AddListener(OnClickedResetProgressButton);
        foreach (var element in kidsModeElements) element?.SetActive(false);
        if (kidsModeElements.Length > 0) rateUsElement?.SetActive(true);
    }

    protected override void OnDisable()
    {
        textingToggle?.OnValueChanged.RemoveListener(OnTextingSettingChanged);
        fakeObjectsToggle?.OnValueChanged.RemoveListener(OnFakeOjbectsSettingChanged);
        resetProgressButton?.OnClick.RemoveListener(OnClickedResetProgressButton);
    }

    public void OnTextingSettingChanged(bool newValue)
    {
        TQ3Analytics.OnToggledSubtitlesSetting(newValue);
        Engine.Settings.SetInt(textingPPKey, newValue ? 1 : 0);
        Engine.Settings.Save();
        // The farm menu and the start screen have no subtitle panel; there is nothing to tell then.
        foreach (var panel in Engine.Objects.FindObjectsOfType<ISubtitleSettingListener>(includeInactive: true))
            panel.OnToggledSubtitles(newValue);
    }

    public void OnFakeOjbectsSettingChanged(bool newValue)
    {
        Engine.Settings.SetInt(fakeObjectsPPKey, newValue ? 1 : 0);
        Engine.Settings.Save();
    }

    public void OnClickedResetProgressButton()
    {
        if (resetProgressConfirmPopup.IsAlive()) return;
        resetProgressConfirmPopup = ConfirmPopup.Open(ResetProgressPopupResource);
        if (resetProgressConfirmPopup == null) return;
        resetProgressConfirmPopup.confirmButton?.OnClick.AddListener(ResetProgress);
        resetProgressConfirmPopup.cancelButton?.OnClick.AddListener(CloseConfirmResetProgressPopup);
    }

    public void ResetProgress()
    {
        ThrowResetProgressEvent();
        TQ3Analytics.OnResetProgress();
        ProgressReset.ResetAll(Engine);
        CloseConfirmResetProgressPopup();
        SceneTransitionManager.LoadScene(Engine.Scenes.ActiveSceneName);
    }

    public void CloseConfirmResetProgressPopup()
    {
        if (resetProgressConfirmPopup.IsAlive()) resetProgressConfirmPopup.CloseAndDestroy();
        resetProgressConfirmPopup = null;
    }
}
