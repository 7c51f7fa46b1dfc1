namespace Brommel.Hub;

/// <summary>Creatures that come out together once enough inventions are completed.</summary>
public sealed class PimbleProgressGroup
{
    public int AmountNeededToComplete;
    public List<MenuPimble?> Pimbles = new();

    public bool IsGroupComplete(int currentlyCompleteLevels) => currentlyCompleteLevels >= AmountNeededToComplete;

    public void EnableGroup()
    {
        foreach (var p in Pimbles) p?.Enable();
    }

    public void DisableGroup()
    {
        foreach (var p in Pimbles) p?.Disable();
    }
}
