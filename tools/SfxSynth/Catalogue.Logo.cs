namespace SfxSynth;

/// <summary>
/// The six sounds of the studio logo (content/Logo/Sounds/): a balloon hops in twice, the studio jingle plays, the
/// balloon squeaks and pops, six petals pop open at rising pitch (the logo plays "PopZ" at pitches 0.7 to 1.3) and the
/// flower rings out on a glockenspiel.
/// </summary>
public static partial class Catalogue
{
    private static List<Sound>? _logo;

    public static IReadOnlyList<Sound> Logo => _logo ??= BuildLogo();

    private static List<Sound> BuildLogo() =>
    [
        new("F-hopp1", "a soft rubbery hop upwards: the balloon's first bounce",
            [Slide(0, 0.22, 260, 560, 0.12, Triangle, 0.9, 0.004, 0.09, 0.05, 6, 25), Slide(0, 0.08, 140, 90, 0.06, Wood, 0.5, 0.001, 0.025)],
            [Hiss(0, 0.03, FilterKind.BandPass, 700, 500, 1.2, 0.2, 101, 0.001, 0.01)]),
        new("F-hopp2", "a higher hop: the balloon's second bounce",
            [Slide(0, 0.24, 340, 760, 0.13, Triangle, 0.9, 0.004, 0.1, 0.05, 6, 25), Slide(0, 0.08, 170, 110, 0.06, Wood, 0.5, 0.001, 0.025)],
            [Hiss(0, 0.03, FilterKind.BandPass, 800, 600, 1.2, 0.2, 102, 0.001, 0.01)]),
        new("Quorvantis", "the studio jingle: a warm four-note chime over a soft chord",
            [Bell(0, C5, 0.5, 0.8), Bell(0.16, E5, 0.5, 0.8), Bell(0.32, G5, 0.55, 0.85), Bell(0.5, C6, 0.7, 1),
             Blow(0.5, 1.05, C4, 0.3), Blow(0.5, 1.05, G4, 0.22), Blow(0.5, 1.05, E5, 0.18, vibrato: 10), Ring(0.5, C5, 0.6, 0.25)],
            []),
        new("PopZ", "a small round pop: a petal opens (played at several pitches)",
            [Slide(0, 0.1, 900, 300, 0.05, SineP, 0.9, 0.001, 0.025, 0.02)],
            [Hiss(0, 0.025, FilterKind.BandPass, 2200, 1200, 1.5, 0.35, 103, 0.0005, 0.006)]),
        new("Ballong3", "a stretchy balloon squeak that wobbles as it stretches",
            [Slide(0, 0.42, 420, 640, 0.35, SoftBuzz, 0.7, 0.02, 0, 0.08, 14, 60)],
            [Hiss(0, 0.42, FilterKind.BandPass, 1500, 2200, 3, 0.05, 104, 0.02, 0, 0.08)]),
        new("KlockspelBlomma1", "a glockenspiel run up to a ringing chord: the flower is open",
            [Bell(0, G5, 0.5, 0.7), Bell(0.09, C6, 0.5, 0.75), Bell(0.18, E6, 0.55, 0.8), Bell(0.27, G6, 0.6, 0.85),
             Bell(0.4, C7, 0.8, 0.9), Bell(0.4, E6, 0.8, 0.4), Ring(0.4, C5, 0.8, 0.3), Bell(0.7, G7, 0.4, 0.15)],
            [Hiss(0.35, 1.2, FilterKind.HighPass, 7000, 9000, 0.7, 0.012, 105, 0.05, 0.35)]),
    ];
}
