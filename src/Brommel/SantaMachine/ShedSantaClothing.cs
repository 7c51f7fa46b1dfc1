using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>One worn-item picture of the Santa figure in the shed, switched on when the saved outfit holds it.</summary>
public sealed class ShedSantaClothing : Component
{
    public SantaMachineClothingReward clothingType;

    public SantaMachineClothingReward ClothingType => clothingType;
}
