using Cog;

namespace Brommel.Framework.Localization;

public delegate void OnLanguageChanged(SystemLanguage newLanguage);

/// <summary>The language-changed event; subscribers are called in the order in which they subscribed.</summary>
public sealed class LocalizationEventManager : Component
{
    // One engine per thread, so subscribers of one test's engine never hear another's change.
    [ThreadStatic] private static OnLanguageChanged? _onLanguageChanged;

    public static event OnLanguageChanged? onLanguageChangedEvent
    {
        add => _onLanguageChanged += value;
        remove => _onLanguageChanged -= value;
    }

    public static void ThrowLanguageChangedEvent(SystemLanguage newLanguage) => _onLanguageChanged?.Invoke(newLanguage);
}
