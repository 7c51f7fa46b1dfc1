using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// Switches off the arrow, Enter and Escape keys' moving and pressing of the selected UI element, so the keyboard
/// never presses a button the child cannot see being chosen (and Escape stays the back key).
/// </summary>
public sealed class DisableNavigationEvents : Component
{
    protected override void Start() => PointerEventSystem.For(Engine).SendNavigationEvents = false;
}
