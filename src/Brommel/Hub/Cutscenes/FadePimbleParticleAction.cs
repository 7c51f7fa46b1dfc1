/*
 * Leaves the wait to the creature: Execute returns the routine of DisableParticles, on which
 * CutsceneManager yields, while a missing creature only logs a warning and gives null.
 */
using Cog;

namespace Brommel.Hub;

/// <summary>Stops a creature's sparkle; the cutscene waits <see cref="delayTime"/> seconds.</summary>
public sealed class FadePimbleParticleAction : ShedAction
{
    public MenuPimble? pimble;
    /// <summary>
    /// CutsceneManager passes its pimbleParticleDelayTime here.
    /// </summary>
    public float delayTime;

    public FadePimbleParticleAction() { }

    public FadePimbleParticleAction(MenuPimble pimble, float delayTime)
    {
        this.pimble = pimble;
        this.delayTime = delayTime;
    }

    public override Routine? Execute()
    {
        if (pimble.IsAlive()) return pimble.DisableParticles(delayTime);
        Running.Engine.Log.Warning("FadePimbleParticleAction: no creature is set, skipping over action...");
        return null;
    }
}
