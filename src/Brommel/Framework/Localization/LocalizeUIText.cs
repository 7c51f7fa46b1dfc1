/*
 * Looks its key up through Localization in Start and again on each language change, and passes the
 * result to the Text on the same object. OnEnable has to cache that Text first, because Start
 * removes the component when there is none.
 */
using Cog;

namespace Brommel.Framework.Localization;

/// <summary>Keeps the UI text of its object showing the text of one key in the current language.</summary>
public sealed class LocalizeUIText : Component
{
    public string localizationKey = nameof(LocalizationKeys.INVALID);

    private Text? _text;
    /// <summary>
    /// Set only after Start has subscribed, so OnDestroy leaves the event alone when no text was
    /// found.
    /// </summary>
    private bool _subscribed;

    public Text? Text => _text;

    protected override void OnEnable() => _text = GetComponent<Text>();

    protected override void Start()
    {
        if (_text == null)
        {
            Log.Error("text null!", this);
            Engine.DestroyImmediate(this);
            return;
        }
        UpdateLocalization();
        LocalizationEventManager.onLanguageChangedEvent += OnLanguageChanged;
        _subscribed = true;
    }

    public void UpdateLocalization()
    {
        // A key the table lacks gives null, which LocalizeText shows as INVALID and logs.
        if (_text != null) _text.LocalizeText(Localization.Instance.Localize(localizationKey));
    }

    public void OnLanguageChanged(SystemLanguage newLanguage) => UpdateLocalization();

    protected override void OnDestroy()
    {
        if (_subscribed) LocalizationEventManager.onLanguageChangedEvent -= OnLanguageChanged;
        _subscribed = false;
    }
}
