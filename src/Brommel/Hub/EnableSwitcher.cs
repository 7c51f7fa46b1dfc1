using Cog;

namespace Brommel.Hub;

/// <summary>Shows or hides another object whenever this component is enabled or disabled.</summary>
public sealed class EnableSwitcher : Component
{
    public bool otherObjectWhenEnabled = true;
    public bool otherObjectWhenDisabled;
    public GameObject? otherObject;

    protected override void OnEnable()
    {
        if (otherObject.IsAlive()) otherObject.SetActive(otherObjectWhenEnabled);
    }

    protected override void OnDisable()
    {
        if (otherObject.IsAlive()) otherObject.SetActive(otherObjectWhenDisabled);
    }
}
