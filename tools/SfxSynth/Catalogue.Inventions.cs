namespace SfxSynth;

/// <summary>
/// Sounds that belong to one invention's machine, named after it ("LightsOn_Click"). Shared machine sounds
/// (rolls, bonks, dings) stay in the main catalogue.
/// </summary>
public static partial class Catalogue
{
    private static IEnumerable<Sound> InventionSounds() =>
    [
        new("LightsOn_TickTock", "the wall clock: a tick and a lower tock as the pendulum swings",
            [Slide(0, 0.04, 2400, 2200, 0.03, Wood, 0.45, 0.0005, 0.008, 0.01), Slide(0.42, 0.05, 1500, 1350, 0.04, Wood, 0.5, 0.0005, 0.01, 0.012)],
            [Hiss(0, 0.02, FilterKind.BandPass, 3500, 3000, 3, 0.6, 211, 0.0005, 0.004), Hiss(0.42, 0.025, FilterKind.BandPass, 2400, 2000, 3, 0.6, 212, 0.0005, 0.005)],
            LevelDb: -3),
        new("LightsOn_Click", "a pull cord's switch: a springy two-part click",
            [Slide(0, 0.05, 1800, 900, 0.04, Wood, 0.7, 0.0005, 0.012, 0.01), Slide(0.07, 0.06, 1200, 1600, 0.05, Triangle, 0.4, 0.001, 0.02, 0.02)],
            [Hiss(0, 0.02, FilterKind.BandPass, 4200, 3000, 2.5, 0.7, 213, 0.0005, 0.004)],
            LevelDb: -2),
        new("LightsOn_Glow", "the bulb lights: a warm hum that swells under a rising sparkle",
            [Slide(0, 1.2, 110, 110, 0, Warm, 0.35, 0.08, 0, 0.4), Bell(0.05, C6, 0.3, 0.5), Bell(0.15, E6, 0.3, 0.55), Bell(0.25, G6, 0.35, 0.6), Bell(0.38, C7, 0.5, 0.5)],
            [],
            SoftenHz: 6000),
    ];
}
