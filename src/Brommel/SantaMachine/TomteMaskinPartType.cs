namespace Brommel.SantaMachine;

/// <summary>
/// The Santa machine's slots: three machine parts, then the creature slots. The numbers are stored in the save
/// file; a type is a creature slot exactly when its value is above 3 (there are no slots 07 and 08).
/// </summary>
public enum TomteMaskinPartType
{
    None = 0,
    Weight = 1,
    TomtePart2 = 2,
    TomtePart3 = 3,
    Pimbla01 = 4,
    Pimbla02 = 5,
    Pimbla03 = 6,
    Pimbla04 = 7,
    Pimbla05 = 8,
    Pimbla06 = 9,
    PimblaCouple = 10,
    Pimbla09 = 11,
    Pimbla10 = 12,
    Pimbla11 = 13,
    Pimbla12 = 14,
}
