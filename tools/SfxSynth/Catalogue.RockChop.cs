/*
 * Supplies three recipes of layered tones and noises that Build in the main catalogue appends to
 * All, made with the shared Slide, Bell and Hiss helpers.
 */
namespace SfxSynth;

/// <summary>The RockChop machine's sounds: the toppling log, the ball on the wedge and the boulder splitting.</summary>
public static partial class Catalogue
{
    /// <summary>
    /// Crack hands over from one noise to the next: the high-pass snap runs from 0 to 0.1 and the
    /// low-pass rumble starts at 0.05, so they overlap by 0.05 and leave no gap. The two bells of
    /// Clang, A5 and E6, are seven semitones apart, a fifth.
    /// </summary>
    private static IEnumerable<Sound> RockChopSounds() =>
    [
        new("RockChop_Clonk", "a tall log toppling onto a seesaw: a heavy wooden clonk",
            [Slide(0, 0.16, 300, 190, 0.1, Wood, 0.9, 0.001, 0.05, 0.05), Slide(0, 0.3, 110, 70, 0.2, SineP, 0.7, 0.002, 0.08, 0.08)],
            [Hiss(0, 0.15, FilterKind.LowPass, 1500, 500, 0.8, 0.5, 901, 0.001, 0.04, 0.05)]),
        new("RockChop_Clang", "an iron ball striking an iron wedge: a bright ringing clang",
            [Bell(0, A5, 0.35, 0.8), Bell(0, E6, 0.25, 0.5), Slide(0, 0.08, 900, 500, 0.05, Chime, 0.5, 0.001, 0.03, 0.03)],
            [Hiss(0, 0.08, FilterKind.BandPass, 4000, 3000, 1.5, 0.6, 902, 0.001, 0.02, 0.03)],
            LevelDb: -2),
        new("RockChop_Crack", "a big rock splitting in two: a sharp crack and a deep stony rumble",
            [Slide(0, 0.9, 80, 45, 0.6, SoftBuzz, 0.8, 0.01, 0.2, 0.3, 18, 40)],
            [Hiss(0, 0.1, FilterKind.HighPass, 2500, 1500, 0.8, 1, 903, 0.001, 0.03, 0.04),
             Hiss(0.05, 0.9, FilterKind.LowPass, 600, 200, 0.8, 0.8, 904, 0.02, 0.2, 0.3, 17, 0.6)])
    ];
}
