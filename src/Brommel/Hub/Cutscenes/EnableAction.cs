/*
 * Calls SetActive(true) on the listed objects that are alive, skipping empty entries, and returns
 * no routine to wait for.
 */
using Cog;

namespace Brommel.Hub;

/// <summary>Switches objects on.</summary>
public sealed class EnableAction : ShedAction
{
    public List<GameObject?> objectsToEnable = new();

    public override Routine? Execute()
    {
        Running.Engine.Log.Info("Enable executed");
        foreach (var o in objectsToEnable)
            if (o.IsAlive()) o.SetActive(true);
        return null;
    }
}
