/*
 * Keeps the record of what the figure wears and makes the figure's stance follow it. Awake claims
 * the shared Instance and gives each clothing kind an empty entry; Start then replays the saved
 * outfit. Control passes back and forth with SantaClothing: an item calls SetClothing or
 * RemoveCurrentClothing here, and removal calls the item's RemoveClothing to put its pictures and
 * position back. An item also calls UpdatePosition when it lands on the figure. Each change to
 * clothes ends in Save, which writes the whole outfit.
 */
using System.Numerics;
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// The dressed figure: at most one worn item of each kind, saved on every change and put on again when the scene
/// opens; three pairs of shoes change how the figure stands.
/// </summary>
public sealed class SantaClothesSwitcher : Component
{
    public const string BalletShoesName = "BalletShoes";
    public const string SkiisName = "Skiis";
    public const string WoodenShoesName = "WoodenShoes";

    private static readonly EngineSlot<SantaClothesSwitcher> InstanceSlot = new();

    public GameObject? santaClothesRoot;
    public GameObject? santaFeet;
    public Vector3 BalletShoesPosition;
    public Vector3 SkiisShoesPosition;
    public Vector3 WoodenShoesPosition;

    /// <summary>
    /// Holds a key for each kind from Awake on, with null for nothing worn. Outfit and
    /// UpdatePosition index it directly and would throw on a missing key.
    /// </summary>
    [NonSerialized] public readonly Dictionary<SantaClothingType, SantaClothing?> clothes = new();
    [NonSerialized] public Vector3 startPosition;

    public static SantaClothesSwitcher? Instance => InstanceSlot.Value;

    protected override void Awake()
    {
        // A second switcher removes itself before touching the slot, so the first one stays the
        // Instance.
        if (Instance != null && Instance != this)
        {
            Engine.Destroy(this);
            return;
        }
        InstanceSlot.Set(Engine, this);
        // A world position, restored as such by UpdatePosition, whereas the three shoe positions
        // are local to the parent.
        startPosition = Transform.Position;
        foreach (var kind in Enum.GetValues<SantaClothingType>()) clothes[kind] = null;
    }

    protected override void Start() => LoadClothes();

    protected override void OnDestroy() => InstanceSlot.Clear(Engine, this);

    public void SetClothing(SantaClothing newClothing)
    {
        // A different item of the same kind comes off first, while it still holds the entry.
        // Putting the same item on again skips this, so it is not sent back to the shelf. The
        // stance is not updated here but when the item arrives.
        if (clothes.TryGetValue(newClothing.clothingType, out var worn) && worn != null && worn != newClothing)
            RemoveCurrentClothing(worn);
        clothes[newClothing.clothingType] = newClothing;
        Save();
    }

    public void RemoveCurrentClothing(SantaClothing clothingToRemove)
    {
        // The entry is cleared only if this item holds it, and before UpdatePosition, which would
        // otherwise still find the removed shoes and keep their stance.
        if (clothes.TryGetValue(clothingToRemove.clothingType, out var worn) && worn == clothingToRemove)
            clothes[clothingToRemove.clothingType] = null;
        clothingToRemove.RemoveClothing();
        UpdatePosition();
        Save();
    }

    /// <summary>What is worn of each kind, in kind order (NONE where nothing is).</summary>
    public SantaMachineClothingReward[] Outfit() =>
        Enum.GetValues<SantaClothingType>().Select(k => clothes[k]?.clothingReward ?? SantaMachineClothingReward.NONE).ToArray();

    public void UpdatePosition()
    {
        // Shoes are recognised by object name, so renaming those objects in the scene loses their
        // stance. The first match ends the search; ballet shoes and skis hide the figure's own
        // feet, wooden shoes leave them showing.
        foreach (var kind in Enum.GetValues<SantaClothingType>())
        {
            var item = clothes[kind];
            if (item == null) continue;
            switch (item.Name)
            {
                case BalletShoesName:
                    Transform.LocalPosition = BalletShoesPosition;
                    ShowFeet(false);
                    return;
                case SkiisName:
                    Transform.LocalPosition = SkiisShoesPosition;
                    ShowFeet(false);
                    return;
                case WoodenShoesName:
                    Transform.LocalPosition = WoodenShoesPosition;
                    ShowFeet(true);
                    return;
            }
        }
        Log.Info("No Special Case. Resetting position...", this);
        ShowFeet(true);
        Transform.Position = startPosition;
    }

    private void ShowFeet(bool show)
    {
        if (santaFeet.IsAlive()) santaFeet.SetActive(show);
    }

    private void Save() => SantaOutfitFile.Save(Outfit());

    private void LoadClothes()
    {
        var saved = SantaOutfitFile.Load(Log);
        if (saved == null) return;
        var items = new Dictionary<SantaMachineClothingReward, SantaClothing>();
        if (santaClothesRoot.IsAlive())
        {
            // Inactive items are searched too, so a saved item is found even if the wardrobe is
            // not showing it.
            foreach (var item in santaClothesRoot.GetComponentsInChildren<SantaClothing>(includeInactive: true))
                if (!items.TryAdd(item.clothingReward, item))
                    Log.Warning("SantaClothesSwitcher: '" + item.Name + "' is a second item for " + item.clothingReward + "; the first is used", this);
        }
        foreach (var reward in saved)
        {
            if (reward == SantaMachineClothingReward.NONE) continue;
            // The item's own SetClothing calls back into this class, so a restored item goes
            // through the same recording, saving and flight to the figure as one the child puts
            // on.
            if (items.TryGetValue(reward, out var item)) item.SetClothing();
            else Log.Warning("SantaClothesSwitcher: the saved outfit names " + reward + ", which the wardrobe does not hold; it is left off", this);
        }
    }
}
