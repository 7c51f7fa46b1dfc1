using Cog;

namespace Brommel.StartMenu;

/// <summary>The start screen's button to the maker's other games; until the cross-promotion is there it only says so.</summary>
public sealed class MoreAppsButton : Component
{
    public Button? button;

    protected override void Start()
    {
        if (button.IsAlive()) button.OnClick.AddListener(() => Log.Info("MoreAppsButton: the maker's other games are not shown in this build"));
    }
}
