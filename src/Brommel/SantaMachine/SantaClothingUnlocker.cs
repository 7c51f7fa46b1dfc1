/*
 * Chooses which wardrobe items are active. Awake indexes the child items by reward in
 * clothingObjects, switches all of them off, then offers the mohawk and whatever
 * SantaRewards.WonClothing() names. Update adds a shortcut, open only while cheats are on, that
 * activates the indexed items without recording anything as won.
 */
using Brommel.Hub;
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>Puts into the wardrobe the mohawk (always there) and every item that completed inventions have won.</summary>
public sealed class SantaClothingUnlocker : Component
{
    public const int AllItemsTouches = 10;

    [NonSerialized] public readonly Dictionary<SantaMachineClothingReward, GameObject> clothingObjects = new();

    protected override void Awake()
    {
        foreach (var item in GetComponentsInChildren<SantaClothing>(includeInactive: true))
        {
            if (!clothingObjects.TryAdd(item.clothingReward, item.GameObject))
                Log.Warning("SantaClothingUnlocker: '" + item.Name + "' is a second item for " + item.clothingReward + "; only the first is offered", this);
        }
        if (clothingObjects.Count == 0)
        {
            Log.Error("Santa Clothes has no children with the SantaClothing script attached", this);
            return;
        }
        // The children are searched again instead of using the dictionary, because duplicates were
        // not added to it and must be hidden too.
        foreach (var item in GetComponentsInChildren<SantaClothing>(includeInactive: true)) item.GameObject.SetActive(false);
        Offer(SantaMachineClothingReward.HAT_MOHAWK);
        foreach (var reward in SantaRewards.WonClothing()) Offer(reward);
    }

    protected override void Update()
    {
        if (!CheatSystem.cheatsOn) return;
        var input = Engine.Input;
        // The touch count must match exactly: ten fingers open the wardrobe, nine do not.
        if (input.GetKeyDown(Key.Alpha5) || input.TouchCount == AllItemsTouches)
            foreach (var item in clothingObjects.Values) item.SetActive(true);
    }

    private void Offer(SantaMachineClothingReward reward)
    {
        if (clothingObjects.TryGetValue(reward, out var item)) item.SetActive(true);
        else Log.Warning("SantaClothingUnlocker: the wardrobe has no item for " + reward, this);
    }
}
