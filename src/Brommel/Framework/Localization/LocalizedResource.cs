using Cog;

namespace Brommel.Framework.Localization;

/// <summary>
/// Holds one child object made from a language-specific template: resourcePath + resourcePrefix + language name
/// ("Prefabs/Signs/" + "Sign_" + "Swedish"), replaced whenever the language changes.
/// </summary>
public sealed class LocalizedResource : Component
{
    public string resourcePath = "";
    public string resourcePrefix = "";

    private GameObject? _resourceInstance;
    private bool _subscribed;

    protected override void Start()
    {
        UpdateLocalization();
        LocalizationEventManager.onLanguageChangedEvent += OnLanguageChanged;
        _subscribed = true;
    }

    public void UpdateLocalization()
    {
        if (_resourceInstance.IsAlive()) Engine.Destroy(_resourceInstance);
        _resourceInstance = null;
        var path = resourcePath + resourcePrefix + Localization.Instance.CurrentLanguage;
        var template = Engine.Resources.FindFile(path, typeof(Prefab)) == null ? null : Engine.Resources.Load<Prefab>(path);
        if (template == null)
        {
            // No fallback language here: a missing picture is to be noticed, not hidden behind an English one.
            Log.Error($"LocalizedResource: there is no resource '{path}' for {Localization.Instance.CurrentLanguage}", this);
            return;
        }
        _resourceInstance = Engine.Content.Instantiate(template, Transform);
    }

    public void OnLanguageChanged(SystemLanguage newLanguage) => UpdateLocalization();

    protected override void OnDestroy()
    {
        if (_subscribed) LocalizationEventManager.onLanguageChangedEvent -= OnLanguageChanged;
        _subscribed = false;
    }
}
