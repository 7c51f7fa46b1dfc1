/*
 * Start matches the toggles to the current language and then lets OnChangedLanguageFlag act. From
 * then on a pick runs from the group's active toggle, through its object name, to a language that
 * is reported, set and announced. The object names are therefore data: a renamed toggle no longer
 * finds its language.
 */
using Brommel.Framework.Analytics;
using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// The language picker: one toggle per language, each named exactly after its language ("English", "Swedish").
/// Picking another language reloads every text and voice at once.
/// </summary>
public sealed class SelectLanguage : Component
{
    public ToggleGroup? group;
    [Serialized] private UiEvent _onChangedLanguage = new();
    private bool _isStarted;

    public UiEvent OnChangedLanguage => _onChangedLanguage;

    protected override void Start()
    {
        var current = Localization.Localization.Instance.CurrentLanguage.ToString();
        // Walks a copy, because switching a toggle off changes the group's set of active ones.
        if (group != null)
            foreach (var toggle in group.ActiveToggles().ToList())
                if (toggle.GameObject.Name != current) toggle.IsOn = false;
        var root = Transform.Parent?.GameObject ?? GameObject;
        foreach (var toggle in root.GetComponentsInChildren<Toggle>())
            if (toggle.GameObject.Name == current) toggle.IsOn = true;
        // Set last, so value changes raised by the loops above are not taken for a pick.
        _isStarted = true;
    }

    /// <summary>Bound to every language toggle's value change.</summary>
    public void OnChangedLanguageFlag(bool isOn)
    {
        // Moving from one toggle to another can raise two changes; only the one switching on
        // counts.
        if (!_isStarted || !isOn || group == null) return;
        var toggle = group.FirstActiveToggle();
        if (toggle == null) return;
        var name = toggle.GameObject.Name;
        Log.Info(name, toggle);
        if (!SystemLanguages.TryParseName(name, out var language))
        {
            Log.Warning("SelectLanguage: '" + name + "' names no language", toggle);
            return;
        }
        var localization = Localization.Localization.Instance;
        var from = localization.CurrentLanguage;
        if (language == from) return;
        AnalyticsBase.AnalyticsEvent("ChangedLanguageSetting", new Dictionary<string, object>
        {
            ["fromLanguage"] = from.ToString(),
            ["toLanguage"] = language.ToString(),
        });
        localization.SetLanguage(language);
        _onChangedLanguage.Invoke();
    }
}
