namespace Brommel.Progress;

/// <summary>One won bicycle part. The part type is stored as its number.</summary>
public class BikePartProgressData
{
    public int bikePartType;
    public bool isAttachedToBike;

    /// <summary>For the deserializer, which fills the fields from the file.</summary>
    public BikePartProgressData() { }

    public BikePartProgressData(BikePartType bikePartType) => this.bikePartType = (int)bikePartType;
}
