using System.Numerics;
using Cog;

namespace Brommel.Samples;

/// <summary>Turns its object a quarter turn a second; the sample scene's moving piece.</summary>
public sealed class Spin : Component
{
    protected override void Update() => Transform.Rotate(new Vector3(0, 0, 90f * Time.DeltaTime));
}
