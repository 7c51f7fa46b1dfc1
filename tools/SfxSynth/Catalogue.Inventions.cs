/*
 * Supplies the recipes of several inventions in one list, which Build in the main catalogue
 * appends to All after the character clicks. A recipe gives its tones first and its noises second,
 * either of which may be empty, and then optional settings such as LevelDb and SoftenHz. The
 * layers come from the shared helpers Slide, Bell, Mallet and Hiss, whose start times count from
 * the beginning of the sound. A call builds new recipes and keeps nothing.
 */
namespace SfxSynth;

/// <summary>
/// Sounds that belong to one invention's machine, named after it ("LightsOn_Click"). Shared machine sounds
/// (rolls, bonks, dings) stay in the main catalogue.
/// </summary>
public static partial class Catalogue
{
    /// <summary>
    /// Where a sound has several beats, tone and noise share start times: the tick of TickTock has
    /// both at 0 and its tock both at 0.42, so shift them as pairs. The drops of Pour start 0.25
    /// apart, from 0.1 to 0.85, and the last ends at 0.93, inside the 1.1 seconds of trickle. A
    /// bell's length follows from its tau: the last one in Glow starts at 0.38 with tau 0.5, lasts
    /// 1.75 and ends at 2.13, well after the hum stops at 1.2. Noises need a seed, and those in
    /// this list differ from one another.
    /// </summary>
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
        new("ToolShed_Latch", "the trapdoor's latch: a click and a short creak as it swings open",
            [Slide(0, 0.05, 1600, 1100, 0.04, Wood, 0.6, 0.0005, 0.012, 0.01), Slide(0.06, 0.3, 420, 610, 0.25, SoftBuzz, 0.35, 0.02, 0, 0.08, 18, 40)],
            [Hiss(0, 0.02, FilterKind.BandPass, 3800, 2800, 2.5, 0.6, 221, 0.0005, 0.004)],
            SoftenHz: 5000),
        new("ToolShed_Flump", "a heavy sack of sand landing: a low flump with a sandy hiss",
            [Slide(0, 0.35, 95, 50, 0.2, SineP, 1, 0.002, 0.1, 0.08)],
            [Hiss(0, 0.25, FilterKind.LowPass, 900, 400, 0.8, 0.7, 222, 0.003, 0.08)]),
        new("ToolShed_Hang", "three tools dropping onto their hooks: clink, clink, clink",
            [Bell(0, E6, 0.12, 0.6), Bell(0.09, G6, 0.12, 0.6), Bell(0.18, C7, 0.18, 0.7), Mallet(0, C5, 0.1, 0.4)],
            [Hiss(0, 0.02, FilterKind.BandPass, 5200, 4200, 3, 0.4, 223, 0.0005, 0.004)]),
        new("SkiLift_Punch", "the boxing glove on its spring: a soft punch and a boing",
            [Slide(0, 0.08, 160, 90, 0.06, SineP, 0.9, 0.001, 0.03, 0.03), Slide(0.04, 0.45, 180, 420, 0.1, Triangle, 0.5, 0.004, 0.18, 0.1, 10, 70)],
            [Hiss(0, 0.04, FilterKind.LowPass, 1200, 600, 0.8, 0.5, 231, 0.001, 0.015)]),
        new("SkiLift_Crunch", "a snowball landing in snow: a soft crunchy flump",
            [Slide(0, 0.2, 120, 70, 0.15, SineP, 0.6, 0.002, 0.06, 0.05)],
            [Hiss(0, 0.28, FilterKind.BandPass, 2400, 1200, 0.9, 0.9, 232, 0.002, 0.07, 40, 0.6)]),
        new("SkiLift_Whirr", "the lift's wheel starting to turn: a rising whirr with a clack",
            [Slide(0, 1.0, 70, 140, 0.8, SoftBuzz, 0.6, 0.05, 0, 0.25, 12, 10), Slide(0, 0.05, 1400, 1200, 0.04, Wood, 0.5, 0.0005, 0.012, 0.01)],
            [],
            SoftenHz: 4000),
        new("SkiLift_Glide", "the chair gliding up the cable: a cheerful sliding whistle and a hum",
            [Slide(0, 1.4, Hz(C5), Hz(G5), 1.3, SineP, 0.6, 0.05, 0, 0.2, 5, 12), Slide(0, 1.4, 90, 95, 0, SoftBuzz, 0.3, 0.1, 0, 0.3)],
            []),
        new("GardenPotatoes_Pour", "a watering can pouring: a bubbling trickle with a few drops",
            [Slide(0.1, 0.08, 600, 1500, 0.04, SineP, 0.25, 0.002, 0.02, 0.02),
             Slide(0.35, 0.08, 700, 1700, 0.04, SineP, 0.22, 0.002, 0.02, 0.02),
             Slide(0.6, 0.08, 550, 1400, 0.04, SineP, 0.2, 0.002, 0.02, 0.02),
             Slide(0.85, 0.08, 650, 1600, 0.04, SineP, 0.18, 0.002, 0.02, 0.02)],
            [Hiss(0, 1.1, FilterKind.BandPass, 1800, 1400, 1.1, 1, 141, 0.08, 0, 0.3, 13, 0.5)]),
        new("GardenPotatoes_Sprout", "a plant shooting up: a leafy rustle under a rising squeak",
            [Slide(0.05, 0.45, 300, 900, 0.4, Warm, 0.5, 0.02, 0, 0.08, 12, 30)],
            [Hiss(0, 0.5, FilterKind.BandPass, 2500, 4000, 1.4, 0.6, 151, 0.03, 0, 0.15, 22, 0.7)],
            SoftenHz: 5000),
        new("GardenPotatoes_SackFlump", "a potato landing in a sack of potatoes: a soft flump and a rustle",
            [Slide(0, 0.3, 140, 70, 0.12, SineP, 1, 0.002, 0.08, 0.06)],
            [Hiss(0, 0.35, FilterKind.LowPass, 1600, 500, 0.8, 0.7, 161, 0.003, 0.08, 0.1)]),
    ];
}
