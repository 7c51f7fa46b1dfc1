/*
 * Supplies recipes that Build in the main catalogue appends to All. Each one layers pitched Slide
 * tones with one Hiss noise, using the shared timbres and Hz. A call makes new recipes and keeps
 * no state.
 */
namespace SfxSynth;

/// <summary>The FreeSpirit machine's sounds: the candle, the rising paper balloon, the rubber bulb, the cork and the freed ghost.</summary>
public static partial class Catalogue
{
    /// <summary>
    /// Whee is two slides end to end: the first ends at 0.5 on C5, and the second starts at 0.5 on
    /// C5 and climbs to G5, so a change to one side of the join needs the same on the other. In
    /// Squeak the puff runs from 0.05 to 0.4, outlasting the 0.22 squeak.
    /// </summary>
    private static IEnumerable<Sound> FreeSpiritSounds() =>
    [
        new("FreeSpirit_Flame", "a candle catching light: a soft whoomph and a warm flickering hiss",
            [Slide(0, 0.3, 90, 140, 0.25, SineP, 0.6, 0.01, 0.1, 0.1)],
            [Hiss(0, 0.7, FilterKind.BandPass, 500, 1400, 1.0, 0.7, 1901, 0.02, 0.25, 0.15, 11, 0.5)],
            SoftenHz: 5000),
        new("FreeSpirit_Rise", "the paper balloon lifting off: a gentle rising breathy glide",
            [Slide(0, 1.2, Hz(C4), Hz(G4), 1.0, Warm, 0.25, 0.2, 0, 0.3, 5, 15)],
            [Hiss(0, 1.2, FilterKind.BandPass, 600, 1600, 1.4, 0.25, 1902, 0.2, 0, 0.3)],
            SoftenHz: 4500),
        new("FreeSpirit_Squeak", "the rubber bulb squeezed: a fat rubbery squeak and a puff of air",
            [Slide(0, 0.22, 700, 1100, 0.18, SoftBuzz, 0.35, 0.01, 0, 0.06, 18, 40)],
            [Hiss(0.05, 0.35, FilterKind.BandPass, 900, 2400, 0.9, 0.6, 1903, 0.01, 0.1, 0.1)],
            SoftenHz: 5000),
        new("FreeSpirit_Pop", "the cork popping out of the jar: a hollow pop and a short squeaky twirl",
            [Slide(0, 0.08, 600, 250, 0.06, SineP, 1, 0.001, 0.04, 0.03), Slide(0.1, 0.4, 1200, 1800, 0.3, SineP, 0.15, 0.01, 0, 0.1, 14, 60)],
            [Hiss(0, 0.06, FilterKind.BandPass, 1800, 1200, 1.5, 0.7, 1904, 0.001, 0.02, 0.02)]),
        new("FreeSpirit_Whee", "the little ghost floating out free: a wobbly happy oo-wheee",
            [Slide(0, 0.5, Hz(G4), Hz(C5), 0.3, Warm, 0.4, 0.05, 0, 0.1, 6, 30), Slide(0.5, 0.7, Hz(C5), Hz(G5), 0.5, Warm, 0.4, 0.02, 0, 0.25, 6, 35)],
            [Hiss(0, 1.2, FilterKind.BandPass, 1500, 2500, 1.8, 0.08, 1905, 0.1, 0, 0.3)],
            LevelDb: -3, SoftenHz: 4500),
    ];
}
