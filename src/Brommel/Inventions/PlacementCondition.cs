namespace Brommel.Inventions;

/// <summary>The condition under which a loose part may snap into the machine.</summary>
public sealed class PlacementCondition : Condition
{
}
