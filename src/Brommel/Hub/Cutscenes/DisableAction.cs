/*
 * Switches off each living object in its list and returns null, leaving the cutscene no routine to
 * wait for.
 */
using Cog;

namespace Brommel.Hub;

/// <summary>Switches objects off.</summary>
public sealed class DisableAction : ShedAction
{
    public List<GameObject?> objectsToDisable = new();

    public override Routine? Execute()
    {
        Running.Engine.Log.Info("Disabled executed");
        foreach (var o in objectsToDisable)
            if (o.IsAlive()) o.SetActive(false);
        return null;
    }
}
