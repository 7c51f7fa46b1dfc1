/*
 * Supplies the recipes that Build in the main catalogue appends to All. They are put together from
 * that catalogue's helpers (Slide, Ring, Bell and Hiss), its timbres and its note constants, so a
 * change to one of those changes the sounds here too. Nothing is stored: a call makes a fresh set.
 */
namespace SfxSynth;

/// <summary>The DateNight machine's sounds: the pepper mill and the sneezing mouse, the skate, the match and the happy friends.</summary>
public static partial class Catalogue
{
    /// <summary>
    /// Tones and noises are separate layers that meet only through their start times, so move them
    /// together. In Achoo the third slide and the hiss both start at 0.42 to make the "tchoo". In
    /// Strike the scratch runs from 0 to 0.14, while the flare's tone and noise both start at 0.12,
    /// just before it ends. The noises here have seeds of their own, 801 to 807.
    /// </summary>
    private static IEnumerable<Sound> DateNightSounds() =>
    [
        new("DateNight_Grind", "the pepper mill grinding: a dry crunchy crackle in little turns",
            [],
            [Hiss(0, 0.8, FilterKind.BandPass, 3800, 3200, 2.2, 0.7, 801, 0.02, 0, 0.1, 26, 0.9),
             Hiss(0, 0.8, FilterKind.LowPass, 900, 700, 0.9, 0.35, 806, 0.02, 0, 0.1, 6, 0.7)],
            SoftenHz: 7000),
        new("DateNight_Achoo", "the little mouse sneezing: a squeaky ah, ah and a tiny tchoo",
            [Slide(0, 0.14, 1300, 1600, 0.12, Warm, 0.35, 0.01, 0, 0.04), Slide(0.2, 0.16, 1400, 1900, 0.14, Warm, 0.4, 0.01, 0, 0.04),
             Slide(0.42, 0.12, 2000, 1200, 0.1, Warm, 0.35, 0.003, 0.05, 0.04)],
            [Hiss(0.42, 0.2, FilterKind.BandPass, 4500, 2500, 1.5, 0.8, 807, 0.002, 0.06, 0.05)]),
        new("DateNight_Skate", "the roller skate rolling along the tablecloth: a soft rumble of little wheels",
            [Slide(0, 1.1, 140, 170, 1.0, SoftBuzz, 0.3, 0.05, 0, 0.3, 14, 10)],
            [Hiss(0, 1.15, FilterKind.BandPass, 900, 1200, 1.2, 0.45, 802, 0.05, 0, 0.3, 18, 0.5)],
            SoftenHz: 5000),
        new("DateNight_Strike", "the match scraping the matchbox and flaring: a rough scratch and a soft whoomph",
            [Slide(0.12, 0.35, 180, 90, 0.3, SineP, 0.35, 0.02, 0.15, 0.15)],
            [Hiss(0, 0.14, FilterKind.BandPass, 3000, 5200, 1.8, 0.9, 803, 0.002, 0, 0.03, 60, 0.7),
             Hiss(0.12, 0.45, FilterKind.LowPass, 2600, 700, 0.8, 0.6, 804, 0.01, 0.15, 0.15)]),
        new("DateNight_Light", "the candle catching: a tiny soft flutter and a warm little chime",
            [Ring(0.05, G5, 0.5, 0.45), Ring(0.2, C6, 0.6, 0.4)],
            [Hiss(0, 0.5, FilterKind.LowPass, 1500, 600, 0.8, 0.35, 805, 0.02, 0.2, 0.15, 11, 0.5)]),
        new("DateNight_Love", "the friends beaming at each other: a dreamy falling sigh and a sweet bell tune",
            [Slide(0, 0.6, Hz(E5), Hz(C5), 0.5, Warm, 0.3, 0.06, 0, 0.2, 5, 12),
             Bell(0.45, E6, 0.35, 0.45), Bell(0.65, G6, 0.35, 0.45), Bell(0.85, E6, 0.35, 0.45), Bell(1.05, C7, 0.6, 0.5)],
            []),
    ];
}
