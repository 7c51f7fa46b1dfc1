namespace Brommel.Progress;

/// <summary>The invention areas. Member names are stored and used in keys and log lines, so they never change.</summary>
public enum InventionGroupType
{
    None = 0,
    Garden = 1,
    Kitchen = 2,
    Lake = 3,
    Henhouse = 4,
    Woodshed = 5,
    Treehouse = 6,
    TQ4 = 7,
}
