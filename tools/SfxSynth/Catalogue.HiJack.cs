/*
 * Supplies three recipes, each of Slide tones and one Hiss, that Build in the main catalogue
 * appends to All.
 */
namespace SfxSynth;

/// <summary>The HiJack machine's sounds: the hamster wheel, the jack's pedal and its winding screw.</summary>
public static partial class Catalogue
{
    /// <summary>
    /// The clicks of HiJack_Ratchet are one long noise pulsed at 9 Hz with depth 0.95, about ten
    /// pulses in 1.1 seconds, not a row of separate noises as the Ratchet helper makes. Its tone
    /// and its filter rise over the same 1.1 seconds, so change these lengths together.
    /// </summary>
    private static IEnumerable<Sound> HiJackSounds() =>
    [
        new("HiJack_Wheel", "the hamster wheel spinning: a fast squeaky wire rattle going round and round",
            [Slide(0, 1.3, 1700, 2100, 1.2, SineP, 0.12, 0.02, 0, 0.15, 7, 140)],
            [Hiss(0, 1.3, FilterKind.BandPass, 2800, 3200, 2.5, 0.5, 2801, 0.03, 0, 0.15, 14, 0.7)],
            SoftenHz: 6000),
        new("HiJack_Clank", "the jack's pedal trodden down: an iron clank",
            [Slide(0, 0.3, 620, 560, 0.2, Chime, 0.6, 0.001, 0.1, 0.08), Slide(0, 0.12, 180, 120, 0.08, Wood, 0.5, 0.001, 0.04, 0.04)],
            [Hiss(0, 0.08, FilterKind.BandPass, 2400, 1600, 1.5, 0.5, 2802, 0.001, 0.03, 0.02)]),
        new("HiJack_Ratchet", "the jack's screw winding up: a rising run of iron clicks",
            [Slide(0, 1.1, 180, 320, 1.0, SoftBuzz, 0.2, 0.02, 0, 0.1, 12, 20)],
            [Hiss(0, 1.1, FilterKind.BandPass, 2000, 3400, 2.0, 0.7, 2803, 0.005, 0, 0.08, 9, 0.95)],
            SoftenHz: 6000),
    ];
}
