using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Hub;

/// <summary>Covers or uncovers the screen with the scene's cross-fade; the cutscene waits for it.</summary>
public sealed class CrossfadeAction : ShedAction
{
    public Crossfade? crossfade;
    public CrossFadeType crossFadeType;

    public override Routine? Execute()
    {
        if (!crossfade.IsAlive())
        {
            Running.Engine.Log.Warning("CrossfadeAction: no cross-fade is set, skipping over action...");
            return null;
        }
        return crossFadeType == CrossFadeType.FADE_IN ? crossfade.FadeIn() : crossfade.FadeOut();
    }
}
