using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>Tags a creature of the Santa machine with the reward that brings it.</summary>
public sealed class SantaMachinePimble : Component
{
    public SantaMachinePimblaReward pimblaReward;

    public SantaMachinePimblaReward PimblaReward => pimblaReward;
}
