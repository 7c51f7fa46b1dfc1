/*
 * Dresses the shed's figure once, in Awake, from the saved outfit. It maps each reward to its
 * picture among the children, then switches on the picture of every saved item; with no usable
 * save it changes nothing. Shoes may also move this object and hide the feet, and as the outfit
 * holds one entry per kind, at most one pair does so.
 */
using System.Numerics;
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>The Santa figure in the shed wears what was put on him in the wardrobe.</summary>
public sealed class ShedSantaClothesLoader : Component
{
    public GameObject? santaFeet;
    public Vector3 BalletShoesPosition;
    public Vector3 SkiisPosition;
    public Vector3 WoodenShoesPosition;

    protected override void Awake()
    {
        var saved = SantaOutfitFile.Load(Log);
        if (saved == null) return;
        var pictures = new Dictionary<SantaMachineClothingReward, GameObject>();
        // Inactive children must be included, because the pictures to be switched on may start
        // switched off. If two share a reward, the first found is used.
        foreach (var picture in GetComponentsInChildren<ShedSantaClothing>(includeInactive: true))
            pictures.TryAdd(picture.clothingType, picture.GameObject);
        foreach (var reward in saved)
        {
            if (reward == SantaMachineClothingReward.NONE) continue;
            switch (reward)
            {
                case SantaMachineClothingReward.SHOES_WOODEN:
                    Transform.LocalPosition = WoodenShoesPosition;
                    break;
                case SantaMachineClothingReward.SHOES_SKIIS:
                    if (santaFeet.IsAlive()) santaFeet.SetActive(false);
                    Transform.LocalPosition = SkiisPosition;
                    break;
                case SantaMachineClothingReward.SHOES_BALLET:
                    if (santaFeet.IsAlive()) santaFeet.SetActive(false);
                    Transform.LocalPosition = BalletShoesPosition;
                    break;
            }
            if (pictures.TryGetValue(reward, out var picture)) picture.SetActive(true);
            else Log.Warning("ShedSantaClothesLoader: the figure has no picture for " + reward, this);
        }
    }
}
