using System.Globalization;

namespace Cog;

/// <summary>How many bones may move one vertex of a skinned mesh.</summary>
public enum SkinWeights
{
    OneBone = 1,
    TwoBones = 2,
    FourBones = 4,
    Unlimited = 255,
}

/// <summary>
/// Drawing quality the game may ask for. The renderer honours what it can (multisampling is chosen when the window
/// opens); the values are kept either way, so a scene that stores and restores them gets back what it stored.
/// </summary>
public sealed class QualitySettings(Logger log)
{
    private int _antiAliasing;

    /// <summary>Multisample count: 0 (off), 2, 4 or 8. Other values are refused with a warning.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            if (value is 0 or 2 or 4 or 8) _antiAliasing = value;
            else log.Warning(string.Create(CultureInfo.InvariantCulture, $"Quality: anti-aliasing must be 0, 2, 4 or 8, not {value}; keeping {_antiAliasing}"));
        }
    }

    public SkinWeights SkinWeights { get; set; } = SkinWeights.TwoBones;
}
