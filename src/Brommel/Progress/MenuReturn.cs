using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// Where an invention's back and star buttons lead: a farm invention back to the farm menu, with the selection
/// open on its own area so the child keeps their place; every other invention to the hub.
/// </summary>
public static class MenuReturn
{
    /// <summary>The area the farm menu's selection opens on when the menu next starts; None keeps it closed.</summary>
    private static readonly EngineSlot<InventionGroupType> AreaToOpen = new();

    public static InventionGroupType areaToOpen
    {
        get => AreaToOpen.Value;
        set => AreaToOpen.Value = value;
    }

    public static void ReturnFromInvention()
    {
        if (Running.EngineOrNull is not { } engine) return;
        SceneTransitionManager.LoadScene(SceneAfter(engine, SceneTransitionManager.CurrentSceneName));
    }

    /// <summary>The menu to go to from the invention; remembers the area to reopen for a farm invention.</summary>
    public static string SceneAfter(Engine engine, string inventionName)
    {
        var area = InventionMapper.GetGroupOfInvention(inventionName);
        if (InventionRecords.IsFarmArea(area) && engine.Scenes.Exists(SceneTransitionManager.farmMenuSceneName))
        {
            AreaToOpen.Set(engine, area);
            return SceneTransitionManager.farmMenuSceneName;
        }
        return SceneTransitionManager.mainMenuSceneName;
    }
}
