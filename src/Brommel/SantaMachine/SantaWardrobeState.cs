namespace Brommel.SantaMachine;

/// <summary>How far the wardrobe has come, as the guide sees it.</summary>
public enum SantaWardrobeState
{
    FIRST_ENTRY = 0,
    NORMAL_ENTRY = 1,
    COMPLETED_FIRST_ENTRY = 2,
    COMPLETED_NORMAL_ENTRY = 3,
}
