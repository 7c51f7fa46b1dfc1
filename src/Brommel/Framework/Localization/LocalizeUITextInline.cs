using Cog;

namespace Brommel.Framework.Localization;

/// <summary>
/// Keeps a UI text in the current language from texts written beside it, for the few labels that have no key in
/// the numbered key list (which is full and whose numbers never change). A language without its own text shows
/// the English one.
/// </summary>
public sealed class LocalizeUITextInline : Component
{
    public Dictionary<SystemLanguage, string> texts = new();

    private Text? _text;
    private bool _subscribed;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        if (_text == null)
        {
            Log.Error("LocalizeUITextInline: no text on " + GameObject.Name, this);
            return;
        }
        OnLanguageChanged(Localization.Instance.CurrentLanguage);
        LocalizationEventManager.onLanguageChangedEvent += OnLanguageChanged;
        _subscribed = true;
    }

    public void OnLanguageChanged(SystemLanguage newLanguage)
    {
        if (_text == null) return;
        if (texts.TryGetValue(newLanguage, out var t) || texts.TryGetValue(SystemLanguage.English, out t)) _text.LocalizeText(t);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) LocalizationEventManager.onLanguageChangedEvent -= OnLanguageChanged;
        _subscribed = false;
    }
}
