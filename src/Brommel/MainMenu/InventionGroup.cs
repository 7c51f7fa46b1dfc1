using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>One page of the invention selection: the start buttons of one area.</summary>
public sealed class InventionGroup : Component
{
    public InventionGroupType inventionGroupType;

    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);
}
