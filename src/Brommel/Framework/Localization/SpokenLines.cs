using System.Text.RegularExpressions;

namespace Brommel.Framework.Localization;

/// <summary>
/// Which keys are spoken, and by whom, read from the key's name: "…_Tassik" and "…_Brommel", and coded names
/// whose second part is the speaker code ("IN_TA_001", "CUT_E_BR_001", "SM_TA_001a"; TA is Tassik, BR Brommel).
/// Everything else is a label.
/// </summary>
public static partial class SpokenLines
{
    [GeneratedRegex(@"^[A-Z]+(?:_[A-Z])?_(TA|BR)_[A-Za-z0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex CodedName();

    public static CharacterName? SpeakerOf(LocalizationKeys key) => SpeakerOf(key.ToString());

    public static CharacterName? SpeakerOf(string keyName)
    {
        if (keyName.EndsWith("_Tassik", StringComparison.Ordinal)) return CharacterName.Tassik;
        if (keyName.EndsWith("_Brommel", StringComparison.Ordinal)) return CharacterName.Brommel;
        var coded = CodedName().Match(keyName);
        if (!coded.Success) return null;
        return coded.Groups[1].Value == "TA" ? CharacterName.Tassik : CharacterName.Brommel;
    }

    public static bool IsSpoken(LocalizationKeys key) => SpeakerOf(key) != null;

    /// <summary>Every spoken key in enumeration order.</summary>
    public static IReadOnlyList<LocalizationKeys> All { get; } =
        Enum.GetValues<LocalizationKeys>().Where(IsSpoken).ToArray();

    /// <summary>
    /// The resource path of a line's recording in a language: "Voices/English/SM_TA_001a_English".
    /// </summary>
    public static string VoiceClipPath(LocalizationKeys key, Cog.SystemLanguage language) =>
        "Voices/" + language + "/" + key + "_" + language;
}
