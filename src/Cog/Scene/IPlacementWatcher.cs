namespace Cog;

/// <summary>Told by a transform whenever its world placement changes (its own or any parent's).</summary>
internal interface IPlacementWatcher
{
    void PlacementChanged();
}
