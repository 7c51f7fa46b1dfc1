using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// The invention selection of the 2D main menu. Only the area to open on when the menu starts lives here so far:
/// an invention scene sets it so that returning to the menu shows the invention's own area.
/// </summary>
public static class SelectInventionMenu
{
    private static readonly EngineSlot<InventionGroupType> CenteredGroup = new();

    /// <summary>The area the menu opens on; <see cref="InventionGroupType.None"/> until an invention scene sets it.</summary>
    public static InventionGroupType centeredGroupOnStart
    {
        get => CenteredGroup.Value;
        set => CenteredGroup.Value = value;
    }

    public delegate void MenuOpenedEventHandler();

    private static readonly EngineSlot<MenuOpenedEventHandler> Handlers = new();

    /// <summary>Raised when an area's invention menu opens.</summary>
    public static event MenuOpenedEventHandler? menuOpenedEvent
    {
        add => Handlers.Subscribe(value);
        remove => Handlers.Unsubscribe(value);
    }

    public static void ThrowMenuOpenedEvent() => Handlers.Value?.Invoke();
}
