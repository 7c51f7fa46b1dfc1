namespace Brommel.SantaMachine;

/// <summary>The kinds of wardrobe item; the figure wears at most one of each.</summary>
public enum SantaClothingType
{
    Hat = 0,
    Outfit = 1,
    Shoes = 2,
    FacialHair = 3,
}
