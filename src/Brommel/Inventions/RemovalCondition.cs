namespace Brommel.Inventions;

/// <summary>The condition under which a placed part may be picked up again.</summary>
public sealed class RemovalCondition : Condition
{
}
