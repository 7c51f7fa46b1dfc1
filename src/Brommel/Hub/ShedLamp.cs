using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Hub;

/// <summary>A hanging lamp of the shed: a tap switches it off or on again, with a click.</summary>
public sealed class ShedLamp : Component, IShedTapTarget
{
    public GameObject? lit;
    public GameObject? unlit;
    public GameObject? glow;
    public bool isOn = true;

    protected override void Awake() => Show();

    public void OnShedTap()
    {
        isOn = !isOn;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        Show();
    }

    private void Show()
    {
        if (lit.IsAlive()) lit.SetActive(isOn);
        if (unlit.IsAlive()) unlit.SetActive(!isOn);
        if (glow.IsAlive()) glow.SetActive(isOn);
    }
}
