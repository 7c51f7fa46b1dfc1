using Cog;

namespace Brommel.Inventions;

/// <summary>
/// A rule over three lists of scene objects: all of the first active in the hierarchy, all of the second inactive,
/// and at least one of the third inactive (an absent or empty third list is ignored). Three empty lists always hold.
/// </summary>
public class Condition : Component, SanityCheck
{
    public List<GameObject?> needsToBeActive = new();
    public List<GameObject?> needsToBeInactive = new();
    public List<GameObject?>? oneNeedsToBeInactive = new();

    public bool Evaluate()
    {
        if (!CheckIfAllMatchesState(true, needsToBeActive)) return false;
        if (!CheckIfAllMatchesState(false, needsToBeInactive)) return false;
        if (oneNeedsToBeInactive == null || oneNeedsToBeInactive.Count == 0) return true;
        return !CheckIfAllMatchesState(true, oneNeedsToBeInactive);
    }

    /// <summary>Every listed object's in-hierarchy activity equals <paramref name="active"/>; an empty slot counts as inactive.</summary>
    public static bool CheckIfAllMatchesState(bool active, List<GameObject?>? objects)
    {
        if (objects == null) return true;
        foreach (var go in objects)
        {
            bool isActive = go.IsAlive() && go.ActiveInHierarchy;
            if (isActive != active) return false;
        }
        return true;
    }

    public static bool DoesArrayCointainNull(List<GameObject?>? objects)
    {
        if (objects == null) return false;
        foreach (var go in objects)
        {
            if (!go.IsAlive()) return true;
        }
        return false;
    }

    public virtual void PerformSanityCheck()
    {
        if (DoesArrayCointainNull(needsToBeActive))
            this.Log("Condition on gameobject " + GameObject.Name + " has empty slots in its needsToBeActive list! Clean up!");
        if (DoesArrayCointainNull(needsToBeInactive))
            this.Log("Condition on gameobject " + GameObject.Name + " has empty slots in its needsToBeInactive list! Clean up!");
        if (DoesArrayCointainNull(oneNeedsToBeInactive))
            this.Log("Condition on gameobject " + GameObject.Name + " has empty slots in its oneNeedsToBeInactive list! Clean up!");
    }
}
