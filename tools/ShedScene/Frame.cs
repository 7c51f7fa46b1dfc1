using System.Globalization;

namespace ShedScene;

/// <summary>
/// The shed's picture frame (the art's pixels: x −200..2000, y 0 at the top to 1000) laid into the perspective
/// view. The back wall stands at depth 0; a layer nearer the camera is shrunk towards the camera's home so that
/// at the widest zoom of a 16:9 window every layer lines up as drawn, and panning gives the parallax.
/// </summary>
public static class Frame
{
    public const double PxPerUnit = 30;
    public const double CentreX = 900, CentreY = 500;
    /// <summary>The camera's distance from the wall at the widest zoom of a 16:9 window (40° field of view).</summary>
    public const double Home = 45.8;
    public const double FieldOfView = 40;
    /// <summary>The art's sprites have 100 pixels per unit; the frame has 30.</summary>
    public const double SpriteScale = 100 / PxPerUnit;
    public const double FloorLineY = 880;

    /// <summary>Depth of each band, as a share of the wall-to-camera distance (0 is the wall, larger is nearer).</summary>
    public static double BandDepth(int band) => band switch
    {
        0 => 0,
        1 => -0.05 * Home,
        2 => -0.08 * Home,
        3 => -0.15 * Home,
        4 => -0.12 * Home,
        5 => -0.125 * Home,
        6 => -0.25 * Home,
        _ => throw new ArgumentOutOfRangeException(nameof(band)),
    };

    /// <summary>How much a layer at depth z is shrunk so it lines up with the wall from the camera's home.</summary>
    public static double Shrink(double z) => (z + Home) / Home;

    /// <summary>The world position of a frame point drawn at depth z.</summary>
    public static double[] At(double px, double py, double z)
    {
        double k = Shrink(z);
        return [Round((px - CentreX) / PxPerUnit * k), Round((CentreY - py) / PxPerUnit * k), Round(z)];
    }

    /// <summary>The uniform scale of a picture at depth z (times its own scale in the frame).</summary>
    public static double ScaleAt(double z, double ownScale = 1) => Round(SpriteScale * Shrink(z) * ownScale);

    public static double WallY(double py) => Round((CentreY - py) / PxPerUnit);

    public static double Round(double v) => Math.Round(v, 4);

    public static string Num(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
