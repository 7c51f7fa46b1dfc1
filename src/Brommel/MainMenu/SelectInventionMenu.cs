using Brommel.Progress;

namespace Brommel.MainMenu;

/// <summary>
/// The invention selection of the 2D main menu. Only the area to open on when the menu starts lives here so far:
/// an invention scene sets it so that returning to the menu shows the invention's own area.
/// </summary>
public static class SelectInventionMenu
{
    [ThreadStatic] public static InventionGroupType centeredGroupOnStart;

    public delegate void MenuOpenedEventHandler();

    [ThreadStatic] private static MenuOpenedEventHandler? _menuOpened;

    /// <summary>Raised when an area's invention menu opens.</summary>
    public static event MenuOpenedEventHandler? menuOpenedEvent
    {
        add => _menuOpened += value;
        remove => _menuOpened -= value;
    }

    public static void ThrowMenuOpenedEvent() => _menuOpened?.Invoke();
}
