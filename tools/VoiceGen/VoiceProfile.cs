using System.Globalization;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Cog;

namespace VoiceGen;

/// <summary>
/// How one character sounds in one language: the speech engine's voice and variant, its pitch (0-99) and speed
/// (words per minute), and a pitch shift in cents applied afterwards. Every value goes into the clip's hash, so a
/// changed voice regenerates exactly the clips it speaks.
/// </summary>
public sealed record VoiceProfile(string Voice, string Variant, int Pitch, int Speed, int ShiftCents)
{
    /// <summary>
    /// Brommel: the old-man variant, low and unhurried, shifted down a little more for warmth.
    /// Tassik: a light variant, high and quick.
    /// </summary>
    public static VoiceProfile For(CharacterName speaker, SystemLanguage language)
    {
        var voice = language switch
        {
            SystemLanguage.English => "en-gb",
            SystemLanguage.Swedish => "sv",
            SystemLanguage.German => "de",
            _ => throw new ArgumentOutOfRangeException(nameof(language), language, "no voices for this language"),
        };
        // Swedish and German words run longer than English ones; a little less speed keeps them as clear.
        var slower = language == SystemLanguage.English ? 0 : 8;
        return speaker == CharacterName.Brommel
            ? new VoiceProfile(voice, "grandpa", Pitch: 32, Speed: 138 - slower, ShiftCents: -120)
            : new VoiceProfile(voice, "Andy", Pitch: 80, Speed: 178 - slower, ShiftCents: 150);
    }

    public string[] SpeechArguments(string textFile, string wavFile) =>
    [
        "-v", Voice + "+" + Variant,
        "-p", Pitch.ToString(CultureInfo.InvariantCulture),
        "-s", Speed.ToString(CultureInfo.InvariantCulture),
        "-a", "150",
        "-f", textFile,
        "-w", wavFile,
    ];

    public override string ToString() => FormattableString.Invariant($"{Voice}+{Variant} p{Pitch} s{Speed} shift{ShiftCents}");
}
