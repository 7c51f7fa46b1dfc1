using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>Names the invention area an object belongs to, so that code can pick it among its siblings.</summary>
public sealed class InventionGroupTag : Component
{
    public InventionGroupType inventionGroup;
}
