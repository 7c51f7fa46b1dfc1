namespace Brommel.Progress;

/// <summary>Creature rewards for the Santa machine. Member names are stored in the level records.</summary>
public enum SantaMachinePimblaReward
{
    NONE = 0,
    ARCHES = 1,
    WILLIAM_TELL = 2,
    WAKE_UP_BALL = 3,
    ARTOMATION = 4,
    CHEESAPULT = 5,
    TOOL_SHED = 6,
    LIGHTS_ON = 7,
    DATE_NIGHT = 8,
    DISHWASHER = 9,
    BLOW_THE_HORN = 10,
    HELP_THE_PIMBLE = 11,
}
