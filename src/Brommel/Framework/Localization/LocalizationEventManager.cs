using Cog;

namespace Brommel.Framework.Localization;

public delegate void OnLanguageChanged(SystemLanguage newLanguage);

/// <summary>The language-changed event; subscribers are called in the order in which they subscribed.</summary>
public sealed class LocalizationEventManager : Component
{
    private static readonly EngineSlot<OnLanguageChanged> Handlers = new();

    public static event OnLanguageChanged? onLanguageChangedEvent
    {
        add => Handlers.Subscribe(value);
        remove => Handlers.Unsubscribe(value);
    }

    public static void ThrowLanguageChangedEvent(SystemLanguage newLanguage) => Handlers.Value?.Invoke(newLanguage);
}
