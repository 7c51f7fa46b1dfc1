/*
 * Each activation runs OnEnable, which fills the controls from the stored values, attaches the
 * handlers and stops dialogue skipping; each deactivation runs OnDisable, which undoes this and
 * writes the settings out. In between, a moving slider sends its level to the mixer in decibels
 * and to the settings as the plain slider value. The page methods report an analytics event and
 * open a web address, chosen by language where the page has language variants.
 */
using Brommel.Framework.Analytics;
using Brommel.Framework.Audio;
using Brommel.Framework.Boot;
using Brommel.Framework.Platform;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The settings window: the two volumes (acting on the mixer as the sliders move), the maker's pages, and the
/// switch of the local event log. Opening the window means activating its object, closing it deactivating it;
/// the back key closes it too.
/// </summary>
public class SettingsWindow : Component, IAndroidBackButtonHandler
{
    public const string sfxLevelPPKey = SettingsKeys.SfxLevelPPKey;
    public const string musicLevelPPKey = SettingsKeys.MusicLevelPPKey;

    public const string FacebookPageUrl = "https://www.facebook.com/quorvantis";
    public const string InternationalSiteUrl = "https://www.quorvantis.com";
    public const string SwedishSiteUrl = "https://www.quorvantis.se";

    public AudioMixer? masterMixer;
    public Slider? sfxSlider;
    public Slider? musicSlider;
    public GameObject? quorvantisSection;
    public Button? quorvantisLogo;
    /// <summary>Switches the local analytics event log on and off; may be missing.</summary>
    public Toggle? analyticsLogToggle;

    /// <summary>
    /// True from the end of the subscriptions in OnEnable until OnDisable removes them, so
    /// attaching and removing stay paired over repeated openings.
    /// </summary>
    private bool _subscribed;

    /// <summary>The stored effect level (default 1) clamped to 0..1; 1 when no engine runs.</summary>
    public static float GetStoredSfxLevel() => Stored(sfxLevelPPKey);

    /// <summary>The stored music level (default 1) clamped to 0..1; 1 when no engine runs.</summary>
    public static float GetStoredMusicLevel() => Stored(musicLevelPPKey);

    /// <summary>
    /// Static, so the levels can be read without a window; with no engine running there are no
    /// settings to ask and the default is returned.
    /// </summary>
    private static float Stored(string key)
    {
        var engine = Running.EngineOrNull;
        return engine == null ? SettingsKeys.VolumeDefault : SettingsKeys.GetVolume(engine.Settings, key);
    }

    protected override void OnEnable()
    {
        AndroidBackButtonListener.NotifyMe(this);
        AnalyticsBase.AnalyticsEvent("OpenedSettingsWindow");
        // A mixer that is already assigned is kept; the load runs only while the field is null.
        masterMixer ??= AudioManager.LoadMasterMixer(Engine);

        if (sfxSlider != null)
        {
            // The value is set before the listener is added, so showing the stored level does not
            // call the handler and write it back.
            sfxSlider.Value = GetStoredSfxLevel();
            sfxSlider.OnValueChanged.AddListener(OnSfxSliderChanged);
        }
        else Log.Info("No SFX Slider detected in SettingsWindow. (This may be intentional on old projects)", this);
        if (musicSlider != null)
        {
            musicSlider.Value = GetStoredMusicLevel();
            musicSlider.OnValueChanged.AddListener(OnMusicSliderChanged);
        }
        else Log.Info("No Music Slider detected in SettingsWindow. (This may be intentional on old projects)", this);
        if (analyticsLogToggle != null)
        {
            // Shown without notifying, so opening the window does not switch the log. With no
            // event log the toggle shows off.
            analyticsLogToggle.SetIsOnWithoutNotify(AnalyticsBase.EventLog?.Enabled ?? false);
            analyticsLogToggle.OnValueChanged.AddListener(OnAnalyticsLogToggled);
        }
        _subscribed = true;

        // In this variant the section disappears, while the logo stays visible but cannot be
        // pressed.
        var freetime = AppSettings.AppSuffix == AppSuffix.FREETIME;
        if (quorvantisSection != null) { if (freetime) quorvantisSection.SetActive(false); }
        else Log.Info("No Quorvantis Section detected in SettingsWindow.", this);
        if (quorvantisLogo != null) { if (freetime) quorvantisLogo.Interactable = false; }
        else Log.Info("No Quorvantis Logo detected in SettingsWindow.", this);

        DialogueSkipping.SetCanSkip(Engine, false);
    }

    /// <summary>
    /// Repeated each frame so that dialogue owners that appear while the window is open are
    /// switched off too; the call in OnEnable reaches only those present at that moment.
    /// </summary>
    protected override void Update() => DialogueSkipping.SetCanSkip(Engine, false);

    protected override void OnDisable()
    {
        AndroidBackButtonListener.RemoveMe(this);
        if (_subscribed)
        {
            sfxSlider?.OnValueChanged.RemoveListener(OnSfxSliderChanged);
            musicSlider?.OnValueChanged.RemoveListener(OnMusicSliderChanged);
            analyticsLogToggle?.OnValueChanged.RemoveListener(OnAnalyticsLogToggled);
            _subscribed = false;
        }
        SaveSettings();
        // Allows skipping again on every dialogue owner found, whatever each one had before the
        // window opened.
        DialogueSkipping.SetCanSkip(Engine, true);
    }

    /// <summary>
    /// Deactivating the object leads to OnDisable, so closing by the back key also saves and
    /// restores skipping.
    /// </summary>
    public void HandleAndroidBackButton() => GameObject.SetActive(false);

    public void SaveSettings()
    {
        Log.Info("Save Settings");
        // A missing slider leaves its stored level untouched instead of overwriting it with a
        // default.
        if (sfxSlider != null) Engine.Settings.SetFloat(sfxLevelPPKey, sfxSlider.Value);
        if (musicSlider != null) Engine.Settings.SetFloat(musicLevelPPKey, musicSlider.Value);
        Engine.Settings.Save();
    }

    // The level is stored as it changes as well, so quitting with the window still open keeps it.
    public void OnSfxSliderChanged(float newValue)
    {
        // The mixer takes decibels, while the settings keep the linear value that Stored reads
        // back for the slider.
        masterMixer?.SetFloat(AudioManager.SfxLevelParameter, VolumeConverter.LinearToDecibel(newValue));
        Engine.Settings.SetFloat(sfxLevelPPKey, newValue);
    }

    public void OnMusicSliderChanged(float newValue)
    {
        masterMixer?.SetFloat(AudioManager.MusicLevelParameter, VolumeConverter.LinearToDecibel(newValue));
        Engine.Settings.SetFloat(musicLevelPPKey, newValue);
    }

    public void OnAnalyticsLogToggled(bool isOn)
    {
        // Without an event log the toggle's change has no effect.
        if (AnalyticsBase.EventLog is { } log) log.Enabled = isOn;
    }

    public void OpenFacebookPage()
    {
        ReportAnalytics("Facebook");
        Engine.Application.OpenUrl(FacebookPageUrl);
    }

    public void OpenSupportPage()
    {
        ReportAnalytics("Support");
        var url = SupportPageUrl(AppSettings.GetAppIdForUrl(), AppSettings.DetectPlatform(), CurrentLanguage(), Engine.Scenes.ActiveSceneName);
        Log.Info(url);
        Engine.Application.OpenUrl(url);
    }

    public void OpenPrivacyPolicyPage()
    {
        ReportAnalytics("PrivacyPolicy");
        Engine.Application.OpenUrl(PrivacyPolicyUrl(CurrentLanguage()));
    }

    public void OpenRateUsPage()
    {
        var url = AppSettings.GetRateUsUrl();
        // Leaves before the report, so analytics counts only presses that go on to open a page.
        if (string.IsNullOrEmpty(url)) return;
        Log.Info(url);
        ReportAnalytics("RateUs");
        Engine.Application.OpenUrl(url);
    }

    public void OpenQuorvantisPage()
    {
        ReportAnalytics("Quorvantis");
        Engine.Application.OpenUrl(CurrentLanguage() == SystemLanguage.Swedish ? SwedishSiteUrl : InternationalSiteUrl);
    }

    public void ReportAnalytics(string openedPage) => AnalyticsBase.SimpleEvent("OpenedWebPageFromSettings", "Page", openedPage);

    /// <summary>The support page with the app, its platform, the text language and the scene it was asked from.</summary>
    public static string SupportPageUrl(string appIdForUrl, Boot.Platform platform, SystemLanguage language, string sceneName) =>
        InternationalSiteUrl + "/support?app=" + Uri.EscapeDataString(appIdForUrl + "_" + platform)
        + "&lang=" + Uri.EscapeDataString(language.ToString()) + "&scene=" + Uri.EscapeDataString(sceneName);

    /// <summary>
    /// Both variants are on the same site; the language decides only the path, and every language
    /// but Swedish gets the English page.
    /// </summary>
    public static string PrivacyPolicyUrl(SystemLanguage language) =>
        language == SystemLanguage.Swedish ? SwedishSiteUrl + "/privacypolicy" : SwedishSiteUrl + "/en/privacy-policy-2/";

    private static SystemLanguage CurrentLanguage() => Localization.Localization.Instance.CurrentLanguage;
}
