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

    [ThreadStatic] public static float maxX;
    [ThreadStatic] public static float minX;
    [ThreadStatic] public static float xRange;
    [ThreadStatic] public static float usedMinX;
    [ThreadStatic] public static float usedXRange;
    [ThreadStatic] public static bool isWideScreen;
    [ThreadStatic] public static bool initComplete;

    /// <summary>Forgets the computed band (a new window, or a test); the next call computes it again.</summary>
    public static void Reset()
    {
        maxX = -4.0f;
        minX = -6.5f;
        xRange = usedMinX = usedXRange = 0f;
        isWideScreen = initComplete = false;
    }

    public static void Init()
    {
        if (initComplete) return;
        if (maxX == 0f && minX == 0f) Reset();
        var screen = Engine.Current?.Screen;
        float aspect = screen == null ? FourByThree : Math.Min(MaxAspect, screen.AspectRatio);
        xRange = maxX - minX;
        if (aspect > FourByThree)
        {
            isWideScreen = true;
            usedMinX = aspect / FourByThree * minX;
            usedXRange = maxX - usedMinX;
        }
        else isWideScreen = false;
        initComplete = true;
    }

    public static Vector3 GetSpreadPosition(Transform placement)
    {
        Init();
        var p = placement.Position;
        float x = p.X;
        if (isWideScreen) x = maxX - (maxX - x) / xRange * usedXRange;
        return new Vector3(x, p.Y, p.Z);
    }

    public static bool IsWideScreen()
    {
        Init();
        return isWideScreen;
    }
}
