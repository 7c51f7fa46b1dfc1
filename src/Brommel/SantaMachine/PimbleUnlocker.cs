/*
 * Decides at scene start which creatures are visible. Start collects the child creatures, inactive
 * ones included, into pimblaObjects by their reward, switches them all off, and then switches on
 * those that SantaRewards.WonCreatures() names. The class does nothing after Start, so a later win
 * is not picked up by it.
 */
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>Shows only the creatures that completed inventions have won; the rest stay out of the box.</summary>
public sealed class PimbleUnlocker : Component
{
    [NonSerialized] public readonly Dictionary<SantaMachinePimblaReward, GameObject> pimblaObjects = new();

    protected override void Start()
    {
        foreach (var pimble in GetComponentsInChildren<SantaMachinePimble>(includeInactive: true))
        {
            if (pimble.pimblaReward == SantaMachinePimblaReward.NONE)
            {
                Log.Warning("PimbleUnlocker: '" + pimble.Name + "' carries no creature reward and stays out", this);
                pimble.GameObject.SetActive(false);
                continue;
            }
            // The first creature found for a reward keeps the key; a later one is switched off
            // here because the loops below reach only what the dictionary holds.
            if (!pimblaObjects.TryAdd(pimble.pimblaReward, pimble.GameObject))
            {
                Log.Warning("PimbleUnlocker: '" + pimble.Name + "' carries " + pimble.pimblaReward + " like '" + pimblaObjects[pimble.pimblaReward].Name + "'; only the first is used", this);
                pimble.GameObject.SetActive(false);
            }
        }
        if (pimblaObjects.Count == 0)
        {
            Log.Error(Name + " has no children with the SantaMachinePimble script attached", this);
            return;
        }
        // Hiding comes before showing, so a creature left active in the scene cannot appear unless
        // it was won.
        foreach (var creature in pimblaObjects.Values) creature.SetActive(false);
        foreach (var reward in SantaRewards.WonCreatures()) SetClothingToActive(reward);
    }

    private void SetClothingToActive(SantaMachinePimblaReward reward)
    {
        if (pimblaObjects.TryGetValue(reward, out var creature)) creature.SetActive(true);
        else Log.Warning("PimbleUnlocker: no creature for the won reward " + reward, this);
    }
}
