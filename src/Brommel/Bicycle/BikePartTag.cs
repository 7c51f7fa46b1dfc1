using Brommel.Progress;
using Cog;

namespace Brommel.Bicycle;

/// <summary>Marks a piece of the miniature bicycle with the part it shows; the frame is tagged None.</summary>
public sealed class BikePartTag : Component
{
    public BikePartType bikePartType;
}
