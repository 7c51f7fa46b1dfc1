namespace Brommel.SantaMachine;

/// <summary>One slot of the Santa machine as saved: which slot, whether it is filled, whether it holds a creature.</summary>
public sealed class TomteMaskinPartData
{
    public int tomteMaskinPartType;
    public bool isPlaced;
    public bool isPimbla;

    public TomteMaskinPartData() { }

    public TomteMaskinPartData(int tomteMaskinPartType, bool isPlaced, bool isPimbla)
    {
        this.tomteMaskinPartType = tomteMaskinPartType;
        this.isPlaced = isPlaced;
        this.isPimbla = isPimbla;
    }

    public void PlacePart(bool placed) => isPlaced = placed;

    public bool IsPlaced() => isPlaced;

    public bool IsPimbla() => isPimbla;

    public bool IsType(TomteMaskinPartType type) => tomteMaskinPartType == (int)type;

    public TomteMaskinPartType GetMachinePartType() => (TomteMaskinPartType)tomteMaskinPartType;

    /// <summary>Creature slots are the types above the three machine parts.</summary>
    public static bool IsCreatureSlot(TomteMaskinPartType type) => (int)type > 3;
}
