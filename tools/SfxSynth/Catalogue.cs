/*
 * Holds the shared timbres, note numbers and tone and noise helpers, and builds the full list of
 * sound recipes from them. When the class is initialised, All calls Build, which writes out the
 * common sounds and then appends the character clicks and the lists of the individual machines.
 * Helpers such as Bell and Slide turn a few musical arguments into a Tone, Hiss makes a Noise, and
 * CoinSpin, ShimmerTones, Ratchet and Clatter compute whole rows of them. Recipes are only data
 * here; nothing is rendered. The logo's sounds use the same helpers but stay in their own list,
 * outside All.
 */
namespace SfxSynth;

/// <summary>
/// Every sound effect of the game, as recipes. Tunes use C major and its pentatonic notes, so that sounds that
/// overlap in play stay in harmony. Changing a recipe (or the helpers it uses) changes its hash and so regenerates
/// just that sound.
/// </summary>
public static partial class Catalogue
{
    // ---- timbres ----
    private static readonly Partial[] SineP = [new(1, 1)];
    /// <summary>
    /// Pairs of frequency ratio and strength. The ratios are those of a free metal bar and not
    /// whole numbers, which gives the metallic ring: on C6, about 1046.5 Hz, the second partial
    /// lies near 2884 Hz.
    /// </summary>
    private static readonly Partial[] Glock = [new(1, 1), new(2.756, 0.35), new(5.404, 0.12), new(8.933, 0.04)];
    /// <summary>
    /// The second partial sits just under four times the base, about two octaves up, so it blends
    /// with the note where the bar ratios of Glock clash.
    /// </summary>
    private static readonly Partial[] Marimba = [new(1, 1), new(3.93, 0.22), new(9.2, 0.04)];
    /// <summary>
    /// Three whole harmonics keep the pitch clear, and the faint 4.16 adds a touch of metal.
    /// </summary>
    private static readonly Partial[] Chime = [new(1, 1), new(2, 0.3), new(3, 0.12), new(4.16, 0.05)];
    /// <summary>
    /// Whole harmonics in falling strength, so they fuse into one steady, wind-like note.
    /// </summary>
    private static readonly Partial[] Warm = [new(1, 1), new(2, 0.45), new(3, 0.25), new(4, 0.12), new(5, 0.06)];
    /// <summary>
    /// Odd harmonics at one over the square of their number, as in a triangle wave. The ".0"
    /// matters: 1 / 9 in integers would be 0 and silence the partial.
    /// </summary>
    private static readonly Partial[] Triangle = [new(1, 1), new(3, 1 / 9.0), new(5, 1 / 25.0), new(7, 1 / 49.0)];
    /// <summary>
    /// The third harmonic is stronger than the second, and the fourth and sixth are left out, which
    /// gives the reedy edge.
    /// </summary>
    private static readonly Partial[] SoftBuzz = [new(1, 1), new(2, 0.3), new(3, 0.35), new(5, 0.15), new(7, 0.06)];
    /// <summary>
    /// Stretched, uneven ratios that suit short knocks more than held notes.
    /// </summary>
    private static readonly Partial[] Wood = [new(1, 1), new(2.57, 0.3), new(4.9, 0.1)];

    /// <summary>
    /// Equal temperament from A4 = 69 = 440 Hz. C5 is 72, so 440 * 2^(3/12) gives about 523.25 Hz.
    /// Dividing by 12.0 keeps the fraction; an integer 12 would turn 3/12 into 0 and play C5 as A4.
    /// </summary>
    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    // MIDI note numbers used below.
    private const int C3 = 48, G3 = 55, A3 = 57, C4 = 60, D4 = 62, E4 = 64, G4 = 67, A4 = 69, C5 = 72, D5 = 74, E5 = 76,
        G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96, D7 = 98, E7 = 100, G7 = 103;

    /// <summary>
    /// A steady note, as both frequencies are equal and the glide is 0. Without a positive dur the
    /// length is 3.5 times tau, so the default 0.45 gives 1.575 seconds and a longer decay
    /// lengthens the tone by itself. CoinSpin and ShimmerTones pass dur to fix the length.
    /// </summary>
    private static Tone Bell(double start, int note, double tau = 0.45, double gain = 1, double dur = 0) =>
        new(start, dur > 0 ? dur : tau * 3.5, Hz(note), Hz(note), 0, Glock, 0.002, tau, 0.04, gain, PartialDamp: 0.5);

    /// <summary>
    /// Same pattern as Bell, but shorter (the default tau gives 0.63 seconds) and with a
    /// PartialDamp of 1.2 against the bell's 0.5.
    /// </summary>
    private static Tone Mallet(double start, int note, double tau = 0.18, double gain = 1) =>
        new(start, tau * 3.5, Hz(note), Hz(note), 0, Marimba, 0.003, tau, 0.03, gain, PartialDamp: 1.2);

    /// <summary>
    /// Same pattern again with the Chime timbre and a longer default, 2.1 seconds. Several recipes
    /// lay it quietly under bells as a lower body.
    /// </summary>
    private static Tone Ring(double start, int note, double tau = 0.6, double gain = 1) =>
        new(start, tau * 3.5, Hz(note), Hz(note), 0, Chime, 0.004, tau, 0.05, gain, PartialDamp: 0.4);

    /// <summary>
    /// A held note: tau is 0 and dur sets the length. The release is 0.12 but at most 40% of the
    /// note, so a 0.16 second fanfare note releases in 0.064 and is not mostly fade. Vibrato is a
    /// depth in cents, and the 5.5 Hz rate is set only when that depth is positive.
    /// </summary>
    private static Tone Blow(double start, double dur, int note, double gain = 1, double vibrato = 0) =>
        new(start, dur, Hz(note), Hz(note), 0, Warm, 0.03, 0, Math.Min(0.12, dur * 0.4), gain,
            VibratoHz: vibrato > 0 ? 5.5 : 0, VibratoCents: vibrato);

    /// <summary>
    /// The general tone, going from f0 to f1. Gain comes before attack here but after release in
    /// Tone, so that recipes can stop early and take the defaults. Nearly every argument is a
    /// double passed by position, so two swapped numbers still compile; check the order when
    /// editing a recipe. Glide may be shorter than dur: "plop" has 0.06 of 0.13 seconds.
    /// </summary>
    private static Tone Slide(double start, double dur, double f0, double f1, double glide, Partial[] p, double gain = 1,
        double attack = 0.005, double tau = 0, double release = 0.04, double vibHz = 0, double vibCents = 0, double vibTau = 0) =>
        new(start, dur, f0, f1, glide, p, attack, tau, release, gain, vibHz, vibCents, vibTau);

    /// <summary>
    /// The noise counterpart of Slide, with the filter going from fc to fc1. It also moves gain,
    /// and here the seed, ahead of the envelope. The seed has no default, so a caller has to choose
    /// one, and it is part of the recipe.
    /// </summary>
    private static Noise Hiss(double start, double dur, FilterKind filter, double fc, double fc1, double q, double gain,
        uint seed, double attack = 0.002, double tau = 0, double release = 0.02, double amHz = 0, double amDepth = 0) =>
        new(start, dur, filter, fc, fc1, q, attack, tau, release, gain, seed, amHz, amDepth);

    /// <summary>
    /// Must stay below the timbre arrays. Static initialisers run in the order they are written, so
    /// placed above them Build would put null timbres into the tones. For the same reason, nothing
    /// Build calls may rely on an initialised static field declared further down or in another part
    /// of this class, where the order is not defined. Constants such as C5 are not affected.
    /// </summary>
    public static IReadOnlyList<Sound> All { get; } = Build();

    /// <summary>
    /// Runs once, for All. The order of the result is the written entries first, then the appended
    /// lists in the order of the calls.
    /// </summary>
    private static List<Sound> Build()
    {
        var list = new List<Sound>
        {
            // ---- invention play ----
            new("InventionCompleteBling", "bright rising bell run with a sparkling top: an invention works",
                [Bell(0, C6, 0.5, 0.8), Bell(0.07, E6, 0.5, 0.8), Bell(0.14, G6, 0.55, 0.85), Bell(0.21, C7, 0.55, 1),
                 Ring(0.21, C5, 0.6, 0.35), Bell(0.36, E7, 0.4, 0.3), Bell(0.46, G7, 0.35, 0.2)],
                [Hiss(0.2, 1.2, FilterKind.HighPass, 7000, 9000, 0.7, 0.015, 11, 0.05, 0.35)]),
            new("PlacePartRight", "a soft wooden clunk and two rising mallet notes: the part fits",
                [Slide(0, 0.12, 180, 120, 0.08, Wood, 0.7, 0.001, 0.03), Mallet(0.06, G5, 0.16, 0.7), Mallet(0.15, C6, 0.22, 0.9)],
                [Hiss(0, 0.05, FilterKind.BandPass, 900, 700, 1.5, 0.35, 21, 0.001, 0.012)]),
            new("PlacePartWrong", "two gentle falling boops: not there, try again",
                [Slide(0, 0.17, Hz(E4), Hz(D4), 0.15, Triangle, 0.8, 0.01, 0, 0.05),
                 Slide(0.19, 0.3, Hz(C4), Hz(A3), 0.25, Triangle, 0.8, 0.01, 0, 0.12)],
                []),
            new("DisconnectPart", "a small pop and an upward slide: a part comes loose",
                [Slide(0, 0.16, 380, 760, 0.12, SineP, 0.8, 0.002, 0.09, 0.04)],
                [Hiss(0, 0.03, FilterKind.BandPass, 1800, 1400, 1.2, 0.3, 31, 0.001, 0.008)]),
            new("ButtonClick", "a short wooden tick with a tiny tone",
                [Slide(0, 0.05, 1500, 1300, 0.04, Wood, 0.5, 0.001, 0.012, 0.01)],
                [Hiss(0, 0.025, FilterKind.BandPass, 3000, 2500, 2, 0.6, 41, 0.0005, 0.005, 0.005)],
                LevelDb: -4),

            // ---- the shed ----
            new("SleepySnore", "a sleepy creature: a soft fluttering snore in, a little whistle out",
                [Slide(0, 0.7, 95, 80, 0.7, SoftBuzz, 0.35, 0.25, 0, 0.2, 28, 60),
                 Slide(0.85, 0.75, Hz(A5), Hz(E5), 0.7, SineP, 0.35, 0.08, 0, 0.3, 5, 25)],
                [Hiss(0, 0.7, FilterKind.LowPass, 500, 700, 0.8, 0.5, 81, 0.25, 0, 0.2, 28, 0.7),
                 Hiss(0.85, 0.7, FilterKind.BandPass, 1500, 900, 1.2, 0.12, 82, 0.1, 0, 0.3)]),
            new("DoorLocked", "a shut wooden door jiggled twice on its latch",
                [Slide(0, 0.06, 520, 460, 0.05, Wood, 0.8, 0.001, 0.02, 0.02), Slide(0.12, 0.07, 480, 420, 0.06, Wood, 0.9, 0.001, 0.025, 0.02)],
                [Hiss(0, 0.04, FilterKind.BandPass, 1200, 1000, 1.5, 0.35, 91, 0.001, 0.01),
                 Hiss(0.12, 0.05, FilterKind.BandPass, 1100, 900, 1.5, 0.4, 92, 0.001, 0.012)]),
            new("PimbleHello", "a creature's happy little chirp: two quick rising notes",
                [Slide(0, 0.1, Hz(G5), Hz(C6), 0.06, Triangle, 0.7, 0.004, 0.06, 0.03), Mallet(0.1, E6, 0.16, 0.8)],
                []),

            // ---- rewards ----
            new("BikeCompleteFanfare", "a warm little fanfare: da-da-da-daaa with a chord",
                [Blow(0, 0.16, C5, 0.8), Blow(0.18, 0.16, E5, 0.8), Blow(0.36, 0.16, G5, 0.85),
                 Blow(0.56, 1.3, C6, 1, vibrato: 18), Blow(0.56, 1.3, G5, 0.45), Blow(0.56, 1.3, E5, 0.4), Blow(0.56, 1.3, C4, 0.35),
                 Bell(0.56, C7, 0.5, 0.3), Bell(0.9, E7, 0.4, 0.2), Bell(1.2, G7, 0.35, 0.15)],
                []),
            new("pricePling", "one bright ping with its octave: a prize appears",
                [Bell(0, E6, 0.45, 1), Bell(0.01, E7, 0.3, 0.35), Ring(0, E5, 0.5, 0.3)],
                []),
            new("plop", "a round water-drop plop",
                [Slide(0, 0.13, 260, 980, 0.06, SineP, 1, 0.002, 0.035, 0.03)],
                []),
            new("CoinSpin", "a coin spinning faster and faster as it settles", CoinSpin(), []),
            new("PancakeFan", "a soft fwoop of a flip",
                [Slide(0.02, 0.22, 140, 90, 0.2, SineP, 0.5, 0.01, 0.08, 0.05)],
                [Hiss(0, 0.5, FilterKind.BandPass, 350, 2600, 1.4, 1, 51, 0.12, 0, 0.25)]),
            new("BikePartReward", "a cheerful mallet run up to a bell",
                [Mallet(0, G5, 0.15, 0.8), Mallet(0.08, B5, 0.15, 0.8), Mallet(0.16, D6, 0.15, 0.85), Mallet(0.24, G6, 0.2, 0.9),
                 Bell(0.32, G6, 0.55, 0.8), Bell(0.33, D7, 0.4, 0.25)],
                []),
            new("Shimmer", "a soft sparkling shimmer that swells and fades", ShimmerTones(61, 1.5), []),

            // ---- machine parts in motion ----
            new("Machine_Roll", "a ball rolling along wood (about a second)",
                [Slide(0, 1.1, 70, 60, 1.1, SineP, 0.25, 0.1, 0, 0.2)],
                [Hiss(0, 1.1, FilterKind.LowPass, 420, 360, 0.9, 1, 61, 0.1, 0, 0.2, 9, 0.6)]),
            new("Machine_Spring", "a springy sproing that wobbles out",
                [Slide(0, 0.7, 220, 300, 0.1, Triangle, 1, 0.003, 0.3, 0.1, 16, 120, 0.3)],
                []),
            new("Machine_Bonk", "a soft wooden bonk",
                [Slide(0, 0.3, 200, 110, 0.07, Wood, 1, 0.001, 0.07, 0.05)],
                [Hiss(0, 0.04, FilterKind.BandPass, 700, 500, 1.5, 0.4, 71, 0.001, 0.01)]),
            new("Machine_Whoosh", "air rushing past",
                [],
                [Hiss(0, 0.65, FilterKind.BandPass, 300, 2800, 1.2, 1, 81, 0.25, 0, 0.3)]),
            new("Machine_Ding", "a small bell ding",
                [Bell(0, C6, 0.5, 1), Ring(0, C5, 0.5, 0.25)],
                []),
            // Test2: the lever's wooden clunk as the bucket goes down, and the little fanfare of the raised flag.
            new("Test2_Clunk", "a deep wooden clunk of a lever tipping over",
                [Slide(0, 0.35, 150, 80, 0.09, Wood, 1, 0.001, 0.09, 0.06)],
                [Hiss(0, 0.05, FilterKind.BandPass, 500, 400, 1.4, 0.5, 73, 0.001, 0.012)]),
            new("Test2_Tada", "a bright two-bell ta-da",
                [Bell(0, C5, 0.35, 0.8), Bell(0.16, C6, 0.6, 1), Ring(0.16, C5, 0.6, 0.2)],
                []),
            // Test1: the boot's kick.
            new("Test1_Kick", "a rubbery boot thwack",
                [Slide(0, 0.18, 320, 120, 0.05, Wood, 1, 0.001, 0.05, 0.04)],
                [Hiss(0, 0.06, FilterKind.BandPass, 1200, 800, 1.2, 0.7, 77, 0.001, 0.02)]),
            new("Machine_Pop", "a cork pop",
                [Slide(0, 0.09, 520, 1400, 0.03, SineP, 0.9, 0.001, 0.03, 0.02)],
                [Hiss(0, 0.03, FilterKind.BandPass, 1600, 1200, 1.3, 0.6, 91, 0.0005, 0.008)]),
            new("Machine_Crank", "a crank turning: a row of ratchet clicks (about 0.7 s)", [], Ratchet(101, 9, 0.075)),
            new("Machine_Boing", "a cartoon boing: up and wobbling",
                [Slide(0, 0.8, 110, 330, 0.12, Triangle, 1, 0.004, 0.35, 0.12, 9, 90, 0.4)],
                []),
            new("Machine_Splash", "water splashing with a few drops",
                [Slide(0.12, 0.1, 400, 1300, 0.05, SineP, 0.35, 0.002, 0.03, 0.02),
                 Slide(0.3, 0.1, 500, 1500, 0.05, SineP, 0.3, 0.002, 0.03, 0.02),
                 Slide(0.45, 0.1, 350, 1100, 0.05, SineP, 0.25, 0.002, 0.03, 0.02)],
                [Hiss(0, 0.8, FilterKind.LowPass, 5000, 700, 0.8, 1, 111, 0.01, 0.2, 0.2)]),
            new("Machine_Splat", "a fat drop of wet paint landing",
                [Slide(0, 0.12, 520, 140, 0.1, SineP, 0.45, 0.002, 0.05, 0.03)],
                [Hiss(0, 0.28, FilterKind.LowPass, 2600, 500, 0.7, 1, 131, 0.005, 0.06, 0.12)]),
            new("Machine_Swish", "a brush swept through the air",
                [],
                [Hiss(0, 0.45, FilterKind.BandPass, 900, 3800, 1.6, 1, 137, 0.12, 0, 0.2)]),
            new("Machine_Tick", "one clock tick",
                [Slide(0, 0.04, 2400, 2200, 0.03, Wood, 0.4, 0.0005, 0.008, 0.01)],
                [Hiss(0, 0.02, FilterKind.BandPass, 3500, 3000, 3, 0.7, 121, 0.0005, 0.004)],
                LevelDb: -3),
            new("Machine_Buzz", "a soft, friendly buzz, like a bee in a jar",
                [Slide(0, 0.8, 150, 160, 0.8, SoftBuzz, 1, 0.05, 0, 0.15, 24, 25)],
                [],
                SoftenHz: 3000),
            new("Machine_Thud", "something soft landing",
                [Slide(0, 0.4, 110, 55, 0.15, SineP, 1, 0.002, 0.1, 0.08)],
                [Hiss(0, 0.12, FilterKind.LowPass, 400, 250, 0.8, 0.6, 131, 0.002, 0.04)]),
            new("Machine_SlideUp", "a slide whistle going up",
                [Slide(0, 0.5, Hz(C5), Hz(C6), 0.45, SineP, 1, 0.03, 0, 0.08, 6, 15)],
                []),
            new("Machine_SlideDown", "a slide whistle going down",
                [Slide(0, 0.5, Hz(C6), Hz(C5), 0.45, SineP, 1, 0.03, 0, 0.08, 6, 15)],
                []),
            new("Machine_Squeak", "a rubber squeak",
                [Slide(0, 0.18, 900, 1300, 0.09, Warm, 0.8, 0.01, 0, 0.06, 30, 40)],
                [],
                SoftenHz: 5000),
            new("Machine_Flip", "a lever flipping over: a quick tick-tock",
                [Slide(0, 0.05, 900, 800, 0.04, Wood, 0.7, 0.001, 0.015, 0.01), Slide(0.07, 0.08, 600, 520, 0.06, Wood, 0.9, 0.001, 0.025, 0.02)],
                []),
            new("Machine_Clatter", "a few small things tumbling", [], Clatter(141)),
            new("Machine_Motor", "a gentle whirring motor, one second that loops seamlessly",
                [Slide(0, 1, 90, 90, 0, SoftBuzz, 0.7, 0, 0, 0), Slide(0, 1, 180, 180, 0, SineP, 0.3, 0, 0, 0)],
                [],
                Loop: true, Length: 1),
        };
        // Sounds from the other lists reach All only through these calls, so a new machine's list
        // needs its own line here.
        list.AddRange(CharacterClicks());
        list.AddRange(InventionSounds());
        list.AddRange(DateNightSounds());
        list.AddRange(RockChopSounds());
        list.AddRange(FreeSpiritSounds());
        list.AddRange(HiJackSounds());
        return list;
    }

    /// <summary>
    /// Fourteen short bells whose gaps shrink by 14% each time: they start at 0, 0.12, 0.223, 0.312
    /// and so on, and the last gap is about 0.017. At a fixed 0.3 seconds each they overlap into a
    /// shiver.
    /// </summary>
    private static Tone[] CoinSpin()
    {
        var tones = new List<Tone>();
        double t = 0, gap = 0.12;
        for (int i = 0; i < 14; i++)
        {
            // Falls in a straight line from 1 at the first bell to about 0.54 at the last. The
            // 14.0 avoids integer division, which would leave the gain at 1 throughout.
            double gain = 0.5 + 0.5 * (1 - i / 14.0);
            tones.Add(Bell(t, i % 2 == 0 ? E7 : C7, 0.09, gain, 0.3));
            // Step first, shrink after: the other way round the first gap would already be 0.103.
            t += gap;
            gap *= 0.86;
        }
        // The coin comes to rest: t has reached about 0.753, so this longer, lower bell starts
        // near 0.773.
        tones.Add(Bell(t + 0.02, G6, 0.4, 0.6));
        return [.. tones];
    }

    /// <summary>
    /// Scatters 22 bells evenly over the length with notes picked by a small generator. The length
    /// spans only the starts: with 1.5 the last bell begins at about 1.43 and, at 0.9 long, rings
    /// on to about 2.33.
    /// </summary>
    private static Tone[] ShimmerTones(uint seed, double length)
    {
        // Only C, D, E, G and A, so whichever bells overlap stay in harmony.
        int[] notes = [C6, D6, E6, G6, A6, C7, E7, G7];
        var tones = new List<Tone>();
        uint s = seed;
        for (int i = 0; i < 22; i++)
        {
            // Worked out by hand from the seed, so the same seed gives the same notes on every run
            // and the recipe stays the same. The uint product is meant to wrap around.
            s = s * 1664525u + 1013904223u;
            // Uses the top eight bits, as the low bits of such a generator repeat quickly. They
            // give 0 to 255, which eight notes divide evenly. Seed 61 first yields 66, and 66 % 8
            // = 2 picks E6.
            int note = notes[(int)(s >> 24) % notes.Length];
            double start = length * i / 22.0;
            // Swells in, then fades.
            double swell = Math.Sin(Math.PI * (i + 0.5) / 22.0);
            // The gain follows half a sine wave, from about 0.29 at both ends to about 0.80 in the
            // middle. The half step added to i makes the two ends match.
            tones.Add(Bell(start, note, 0.25, 0.25 + 0.55 * swell, 0.9));
        }
        return [.. tones];
    }

    /// <summary>
    /// Evenly spaced noise clicks. The crank asks for 9 at 0.075, so the last starts at 0.6 and
    /// ends at 0.63.
    /// </summary>
    private static Noise[] Ratchet(uint seed, int clicks, double spacing)
    {
        // The starting filter frequency cycles through 2600, 2750 and 2900 and the seed goes up by
        // one per click, so neighbours do not sound identical. Seed 101 with 9 clicks uses 101 to
        // 109.
        var list = new Noise[clicks];
        for (int i = 0; i < clicks; i++)
            list[i] = Hiss(i * spacing, 0.03, FilterKind.BandPass, 2600 + 150 * (i % 3), 2000, 2.5, 0.8, seed + (uint)i, 0.0005, 0.006);
        return list;
    }

    /// <summary>
    /// Seven knocks at uneven times, so that they sound like things falling and not like a ratchet.
    /// The seeds run from the given one to six above it.
    /// </summary>
    private static Noise[] Clatter(uint seed)
    {
        double[] at = [0, 0.09, 0.15, 0.26, 0.31, 0.42, 0.55];
        // One frequency for each time in "at": the loop follows the length of "at", so a shorter
        // list here would throw.
        double[] fc = [1800, 2600, 1400, 3100, 2100, 1600, 2400];
        // Each knock's filter drops to 80% of its start, 1800 to 1440 for the first, and the gain
        // falls by 0.08 a knock, from 0.9 to 0.42. That step leaves room for twelve knocks before
        // the gain turns negative.
        var list = new Noise[at.Length];
        for (int i = 0; i < at.Length; i++)
            list[i] = Hiss(at[i], 0.07, FilterKind.BandPass, fc[i], fc[i] * 0.8, 3, 0.9 - i * 0.08, seed + (uint)i, 0.0005, 0.015);
        return list;
    }

    /// <summary>
    /// Brommel's clicks are low, round wooden tones with a little lift (an old man's friendly "hm?"); Tassik's are
    /// high chirps that rise and fall (a cat's trill, not a meow). Three of each, all different.
    /// </summary>
    private static IEnumerable<Sound> CharacterClicks()
    {
        (int note, int lift)[] brommel = [(G3, 2), (C4, 3), (A3, 5)];
        // The count is fixed at 3, so another pair in the array is not used until this bound is
        // raised too.
        for (int i = 0; i < 3; i++)
        {
            var (note, lift) = brommel[i];
            // Lift is in semitones, added before Hz: the first click goes from G3 (55, about 196
            // Hz) to 57 (220 Hz). The quiet mallet, 12 semitones up, doubles the starting note at
            // the octave.
            yield return new($"BrommelClick{i + 1}", "Brommel tapped: a low, round tone with a little lift",
                [Slide(0, 0.32, Hz(note), Hz(note + lift), 0.2, Warm, 1, 0.015, 0.14, 0.06, 5, 12),
                 Mallet(0, note + 12, 0.1, 0.35)],
                [],
                SoftenHz: 4000);
        }
        (double from, double peak, double to)[] tassik = [(700, 1050, 820), (820, 1240, 980), (620, 930, 1100)];
        // Here the values are frequencies in Hz, not note numbers. The first two chirps drop after
        // the peak, such as 1050 to 820, while the third climbs on from 930 to 1100.
        for (int i = 0; i < 3; i++)
        {
            var (from, peak, to) = tassik[i];
            // The first slide has a glide of 0.1, and the second starts at 0.1 on the same peak,
            // so the pitch joins up. The first lasts until 0.12, and that overlap of 0.02 hides
            // the seam.
            yield return new($"TassikClick{i + 1}", "Tassik tapped: a short, high chirp",
                [Slide(0, 0.12, from, peak, 0.1, Triangle, 0.9, 0.01, 0, 0.03, 22, 35),
                 Slide(0.1, 0.16, peak, to, 0.14, Triangle, 0.8, 0.005, 0, 0.08, 22, 35)],
                [],
                SoftenHz: 6000);
        }
    }
}
