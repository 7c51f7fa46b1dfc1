using Cog;

namespace Brommel.Hub;

/// <summary>Flips every 2D light of the scene on or off (bound to a button or an animation event).</summary>
public sealed class LightingSwitch : Component
{
    public void SwitchOffAllLights()
    {
        foreach (var light in Engine.Objects.FindObjectsOfType<Light2D>()) light.Enabled = !light.Enabled;
    }
}
