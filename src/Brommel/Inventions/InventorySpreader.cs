using System.Numerics;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Spreads the loose parts' starting places over wider screens: parts are authored in a band for 4:3, and on a
/// wider screen the band is stretched leftwards, keeping its right edge fixed.
/// </summary>
public static class InventorySpreader
{
    private const float FourByThree = 1.3333334f;
    private const float MaxAspect = 1.6f;

    /// <summary>The band of one engine, worked out from its screen on first use.</summary>
    private sealed class Band
    {
        public float maxX = -4.0f;
        public float minX = -6.5f;
        public float xRange;
        public float usedMinX;
        public float usedXRange;
        public bool isWideScreen;
    }

    private static readonly EngineSlot<Band> Bands = new(Compute);

    /// <summary>Forgets the computed band (a new window, or a test); the next call computes it again.</summary>
    public static void Reset()
    {
        if (Running.EngineOrNull is { } engine) Bands.Set(engine, null);
    }

    public static void Init() => Current();

    private static Band Current() => Running.EngineOrNull is { } engine ? Bands.GetOrCreate(engine) : Compute(null);

    private static Band Compute(Engine? engine)
    {
        var band = new Band();
        var screen = engine?.Screen;
        float aspect = screen == null ? FourByThree : Math.Min(MaxAspect, screen.AspectRatio);
        band.xRange = band.maxX - band.minX;
        if (aspect > FourByThree)
        {
            band.isWideScreen = true;
            band.usedMinX = aspect / FourByThree * band.minX;
            band.usedXRange = band.maxX - band.usedMinX;
        }
        return band;
    }

    public static Vector3 GetSpreadPosition(Transform placement)
    {
        var band = Current();
        var p = placement.Position;
        float x = p.X;
        if (band.isWideScreen) x = band.maxX - (band.maxX - x) / band.xRange * band.usedXRange;
        return new Vector3(x, p.Y, p.Z);
    }

    public static bool IsWideScreen() => Current().isWideScreen;
}
