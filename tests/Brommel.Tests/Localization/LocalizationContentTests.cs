/*
 * Checks the string tables, voice clips and objective lines against the LocalizationKeys enum, and
 * the enum against a stored list of numbers. The content tests find the content folder above the
 * test binaries and read it through a headless host. The language is state of the Localization
 * singleton, so it has to be set before each lookup that depends on it. Problems are gathered in a
 * list and asserted empty at the end, so that one run reports them together.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Localization;

using Localization = Brommel.Framework.Localization.Localization;

/// <summary>The committed string tables and voice clips, read the way the game reads them.</summary>
public class LocalizationContentTests
{
    /// <summary>
    /// The languages that the text, voice and objective checks go through; one added here needs
    /// full tables and clips.
    /// </summary>
    private static readonly SystemLanguage[] Voiced = [SystemLanguage.English, SystemLanguage.Swedish, SystemLanguage.German];

    private static string ContentFolder()
    {
        // Walks up from the output folder to the first ancestor that holds content/Localization.
        // Above the root Parent is null, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "Localization"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content folder");
    }

    /// <summary>Every key's text in every voiced language, through the game's own loader.</summary>
    private static Dictionary<SystemLanguage, Dictionary<LocalizationKeys, string?>> Texts(HeadlessHost host)
    {
        var texts = new Dictionary<SystemLanguage, Dictionary<LocalizationKeys, string?>>();
        foreach (var language in Voiced)
        {
            Localization.Instance.SetLanguage(language);
            Assert.Equal(language, Localization.Instance.CurrentLanguage);
            // The enum already has INVALID, so the prepended one makes two, and the loader must
            // list it twice as well. Both sides are sorted but not made distinct, so a missing,
            // extra or doubled key fails.
            Assert.Equal(Enum.GetNames<LocalizationKeys>().Prepend("INVALID").Order(), Localization.Instance.GetLocalizationKeys().Order());
            // The dictionary is filled right here, while this language is current; a lazy query
            // would read the texts of a later one.
            texts[language] = Enum.GetValues<LocalizationKeys>().ToDictionary(k => k, Localization.Instance.Localize);
        }
        // Checked after the loop, so an error logged while loading any of the three languages
        // fails the test.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        return texts;
    }

    [Fact]
    public void EveryKey_HasAText_InEveryLanguage_AndSpokenLinesAreTranslated()
    {
        using var host = new HeadlessHost(contentRoot: ContentFolder());
        var texts = Texts(host);
        var problems = new List<string>();
        // A text fails when it is blank, equals the empty-text marker or has white space at either
        // end.
        foreach (var (language, table) in texts)
            foreach (var (key, text) in table)
                if (string.IsNullOrWhiteSpace(text) || text == Localization.EmptyTextMarker || text != text.Trim())
                    problems.Add($"{language}/{key}: '{text}'");
        // Only spoken lines must differ from the English, so other keys may read the same in two
        // languages. For length, 80 characters still pass and 81 do not.
        foreach (var key in SpokenLines.All)
        {
            foreach (var language in new[] { SystemLanguage.Swedish, SystemLanguage.German })
                if (texts[language][key] == texts[SystemLanguage.English][key])
                    problems.Add($"{language}/{key} is the English line");
            // A subtitle has room for two lines of about forty characters.
            foreach (var language in Voiced)
                if (texts[language][key]?.Length > 80) problems.Add($"{language}/{key} is too long for the subtitle");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EverySpokenKey_HasAPlayableClip_InEveryVoicedLanguage()
    {
        using var host = new HeadlessHost(contentRoot: ContentFolder());
        var problems = new List<string>();
        foreach (var language in Voiced)
            foreach (var key in SpokenLines.All)
            {
                var path = SpokenLines.VoiceClipPath(key, language);
                var clip = host.Engine.Resources.Load<AudioClip>(path);
                // Lengths from 0.4 to 10 s pass, both ends included. A missing clip is reported as
                // "none", a wrong one with its length.
                if (clip == null || clip.Length is < 0.4f or > 10f) problems.Add($"{path}: {clip?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}");
            }
        Assert.Empty(problems);
        // Keeps the test from passing on a list that is empty or has shrunk.
        Assert.True(SpokenLines.All.Count > 150);
    }

    [Fact]
    public void EveryHubInventionWithAScene_HasItsObjectiveLine()
    {
        // The farm inventions have no goal line (the keys are fixed); their goal picture speaks for them.
        var scenes = Directory.EnumerateFiles(Path.Combine(ContentFolder(), "scenes"), "*.json", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        using var host = new HeadlessHost(contentRoot: ContentFolder());
        // A name is missing when the enum has no such key or a voiced language lacks it. Comparing
        // ToString with the name also rejects a key that shares its number with another and prints
        // under that one's name. The language is set inside the query because HasLocalizationKey
        // answers for the current one.
        var missing = InventionMapper.GetAllInventionNames()
            .Where(name => scenes.Contains(name) && InventionMapper.GetGroupOfInvention(name) == InventionGroupType.TQ4)
            .Where(name => !Enum.TryParse<LocalizationKeys>("PB_TA_" + name, out var key) || key.ToString() != "PB_TA_" + name
                || Voiced.Any(l => { Localization.Instance.SetLanguage(l); return !Localization.Instance.HasLocalizationKey("PB_TA_" + name); }))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryKey_KeepsItsNumber_NameByName()
    {
        // Scene data holds the numbers and the tables and voices the names: "number name" a line, 0 to 255.
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Golden", "LocalizationKeys.txt"));
        Assert.Equal(256, expected.Length);
        // Sorted by number, each key must give the same line as the list, such as "47
        // PB_TA_Arches", so a renamed, moved or swapped key fails.
        Assert.Equal(expected, Enum.GetValues<LocalizationKeys>().Order().Select(k => (int)k + " " + k));
    }

    [Theory]
    [InlineData(LocalizationKeys.INVALID, 0, null)]
    [InlineData(LocalizationKeys.LongGameIntro1_Tassik, 11, CharacterName.Tassik)]
    [InlineData(LocalizationKeys.IN_TA_003a, 32, CharacterName.Tassik)]
    [InlineData(LocalizationKeys.PB_TA_Arches, 47, CharacterName.Tassik)]
    [InlineData(LocalizationKeys.CUT_S_BR_002b, 106, CharacterName.Brommel)]
    [InlineData(LocalizationKeys.SM_TA_001a, 116, CharacterName.Tassik)]
    [InlineData(LocalizationKeys.Encouragement1_Brommel, 175, CharacterName.Brommel)]
    [InlineData(LocalizationKeys.CreditsBrommelVoice, 188, null)]
    [InlineData(LocalizationKeys.NameTassik, 9, null)]
    [InlineData(LocalizationKeys.TM_TA_003b, 236, CharacterName.Tassik)]
    [InlineData(LocalizationKeys.CUT_E_BR_006, 248, CharacterName.Brommel)]
    [InlineData(LocalizationKeys.CreditsAINoteHeader, 255, null)]
    public void Keys_KeepTheirNumbers_AndTheirNamesTellTheSpeaker(LocalizationKeys key, int number, CharacterName? speaker)
    {
        Assert.Equal(number, (int)key);
        // In these rows a speaker comes from a part set off by underscores, as in _TA_, _BR_ or
        // _Tassik. NameTassik and CreditsBrommelVoice only contain a name, so they have none.
        Assert.Equal(speaker, SpokenLines.SpeakerOf(key));
        // GetValues repeats a number that two names share, so 256 distinct values leave no gap for
        // a collision among the numbers 0 to 255.
        Assert.Equal(256, Enum.GetValues<LocalizationKeys>().Distinct().Count());
    }
}
