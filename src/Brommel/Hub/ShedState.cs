namespace Brommel.Hub;

/// <summary>How far the game has come, as seen on entering the shed; it picks the entry cutscene.</summary>
public enum ShedState
{
    FIRST_ENTRY = 0,
    TUTORIAL_INCOMPLETE = 1,
    TUTORIAL_COMPLETED = 2,
    NEW_PIMBLE_GROUP_UNLOCKED = 3,
    NORMAL_ENTRY = 4,
    ALL_PIMBLES_UNLOCKED = 5,
    SANTA_MACHINE_PIMBLES_COLLECTED = 6,
    SANTA_MACHINE_COMPLETE = 7,
    SANTA_MACHINE_COMPLETE_NORMAL_ENTRY = 8,
}
