/*
 * Maps .NET cultures and stored language names onto one fixed list of languages. A culture is
 * looked up by its ISO language code in a table, except Chinese, which is decided from the
 * culture's name and those of its parents. A stored name is compared with the enum's own member
 * names. Both routes fall back to Unknown instead of throwing for a language or name they don't
 * recognise, and neither changes any state.
 */
using System.Globalization;

namespace Cog;

/// <summary>
/// The platform's language list. Games store, send and build paths from the member names ("English", "Swedish"),
/// never from the numbers, but the numbers are fixed so that data holding them keeps its meaning.
/// </summary>
public enum SystemLanguage
{
    /// <summary>
    /// Zero is a real language, so a field of this type that was never set reads as Afrikaans; code
    /// that means "not known" has to assign Unknown itself.
    /// </summary>
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}

public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a language: "nb", "nn" and "no" all give Norwegian, and "sr", "hr"
    /// and "bs" give SerboCroatian. "zh" has no entry because FromCulture answers it before looking
    /// here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The language of a culture ("sv-FI" is Swedish). Chinese is told apart by script, then by region; the
    /// invariant culture and anything unlisted are <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var iso = culture.TwoLetterISOLanguageName;
        if (string.Equals(iso, "zh", StringComparison.OrdinalIgnoreCase))
        {
            // Goes from the specific culture to its more general parents, so a marker missing from
            // one name can still be found further up. The invariant culture is its own parent, so
            // without this stop the loop would not end.
            for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
            {
                var name = c.Name;
                if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseTraditional;
                if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase))
                    return SystemLanguage.ChineseSimplified;
            }
            // Reached when no name in the chain carries a known script or region, as with plain
            // "zh".
            return SystemLanguage.Chinese;
        }
        // The invariant culture's code is "iv", which is not in the table, so it ends as Unknown.
        return ByIsoCode.TryGetValue(iso, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>The language of an exact member name ("Swedish"); numbers and other letter cases are no names.</summary>
    public static bool TryParseName(string? name, out SystemLanguage language)
    {
        // Set first so that failed parses leave Unknown rather than the zero value, Afrikaans. The
        // name "Unknown" also gives this value but returns true, so callers must check the result
        // to tell them apart.
        language = SystemLanguage.Unknown;
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var value in Enum.GetValues<SystemLanguage>())
        {
            // Comparing names directly keeps out what Enum.TryParse would accept, such as "35" for
            // Swedish. It relies on each member having its own number, since ToString gives just
            // one name per value.
            if (!string.Equals(value.ToString(), name, StringComparison.Ordinal)) continue;
            language = value;
            return true;
        }
        return false;
    }
}
