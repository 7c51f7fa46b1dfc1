/*
 * Checks string tables and language switching end to end: XML files go into a temporary content
 * folder, a headless engine starts over it, and texts come back through Localization.Instance,
 * on-screen labels and localized prefabs. A test writes its tables with WriteTable, calls Host to
 * start the engine and set the device and stored languages, and only then touches
 * Localization.Instance, whose first use picks and loads a language. Host also hooks _events to
 * the language event, so that first choice is recorded too; tests about a later change clear the
 * list first. Stored reads back the saved language, which has to agree with the one in use.
 */
using System.Globalization;
using System.Numerics;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Tests.Localization;

using Localization = Brommel.Framework.Localization.Localization;

/// <summary>String tables written to a temporary content folder, read through a headless engine.</summary>
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh GUID gives every test a
    /// folder of its own. The path is only computed here; WriteTable or Host creates the folder.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "loc-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<SystemLanguage> _events = new();
    /// <summary>
    /// Null until Host runs, and some tests never call it, so Dispose has to check. Host is meant
    /// to be called once per test, since Dispose releases just the engine held here.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// Both tables hold the same two keys with different texts, so one lookup tells which language
    /// is loaded.
    /// </summary>
    private const string English = """<localizations><string key="GameTitle">Brommel's Shed</string><string key="BackLabel">Back</string></localizations>""";
    private const string Swedish = """<localizations><string key="GameTitle">Brommels bod</string><string key="BackLabel">Tillbaka</string></localizations>""";

    public void Dispose()
    {
        // Must come before the engine is disposed, because the event belongs to it. The method
        // group makes a new delegate here, but delegates with the same target and method compare
        // equal, so the one added in Host is found.
        if (_host != null) LocalizationEventManager.onLanguageChangedEvent -= _events.Add;
        _host?.Dispose();
        // DirectoryNotFoundException is an IOException, so a test that never made the folder
        // passes through here quietly. A file still in use leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private void WriteTable(SystemLanguage language, string xml)
    {
        // The enum name is the folder name, so Swedish gives
        // Localization/Quorvantis/Swedish/strings.xml. The path has to match the one the loader
        // logs, which is the same without the extension.
        var dir = Path.Combine(_content, "Localization", "Quorvantis", language.ToString());
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "strings.xml"), xml);
    }

    /// <summary>
    /// File.Delete accepts a missing file but throws when the directory is missing, so the language
    /// needs an earlier WriteTable.
    /// </summary>
    private void RemoveTable(SystemLanguage language) =>
        File.Delete(Path.Combine(_content, "Localization", "Quorvantis", language.ToString(), "strings.xml"));

    /// <summary>A host whose device speaks <paramref name="device"/>, with an optional stored language.</summary>
    private HeadlessHost Host(SystemLanguage device = SystemLanguage.English, string? stored = null)
    {
        // WriteTable may not have run, as in the test without any table, and the engine still gets
        // an existing content root.
        Directory.CreateDirectory(_content);
        _host = new HeadlessHost(contentRoot: _content);
        // The event belongs to the engine, so its listener joins once the engine runs.
        LocalizationEventManager.onLanguageChangedEvent += _events.Add;
        _host.Engine.Application.SystemLanguage = device;
        // Null leaves the key absent, which stands for a first start. Both languages are set
        // before the test first uses Localization.Instance, or the choice would be made without
        // them.
        if (stored != null) _host.Engine.Settings.SetString(Localization.PP_LANGUAGE_KEY, stored);
        return _host;
    }

    /// <summary>
    /// Null means that no language was saved, which GetString alone would not tell apart from a
    /// saved text. Needs Host first.
    /// </summary>
    private string? Stored => _host!.Engine.Settings.HasKey(Localization.PP_LANGUAGE_KEY)
        ? _host.Engine.Settings.GetString(Localization.PP_LANGUAGE_KEY) : null;

    [Fact]
    public void Table_IsReadByPosition_WithCharacterDataEntitiesAndMarkup_AndNothingTrimmed()
    {
        // The raw string drops the indentation of its closing quotes, so the XML declaration
        // stands at the very first character, as XML requires. Element and attribute names differ
        // on purpose (key, id, whatever): the key is found in each case, so the names carry no
        // meaning.
        WriteTable(SystemLanguage.English, """
            <?xml version="1.0" encoding="utf-8"?>
            <!-- the table may sit anywhere; the first one counts -->
            <root><meta/><group>
              <localizations>
                <string key="GameTitle"><![CDATA[Tassik & <Brommel>]]></string>
                <line id="Entities">Fish &amp; chips &lt;3 &#x2764; &#229;</line>
                <anything whatever="Markup">Pull <b>the</b> lever<!-- not text --></anything>
                <string key="Spaces">  two spaces  </string>
                <string key="Empty"></string>
                <string key="Blank">   </string>
              </localizations>
            </group><localizations><string key="Later">ignored</string></localizations></root>
            """);
        Host();
        var loc = Localization.Instance;

        Assert.Equal("Tassik & <Brommel>", loc.Localize(LocalizationKeys.GameTitle));
        Assert.Equal("Fish & chips <3 \u2764 \u00e5", loc.Localize("Entities"));
        Assert.Equal("Pull the lever", loc.Localize("Markup"));
        Assert.Equal("  two spaces  ", loc.Localize("Spaces"));
        Assert.Equal("   ", loc.Localize("Blank"));
        // An empty text gives the question marks, while the three blanks above are a text like any
        // other and come back unchanged.
        Assert.Equal("????????", loc.Localize("Empty"));
        // Null here shows that the second table was not merged into the first. The next lines show
        // that keys are case-sensitive and that a known enum key without an entry is null as well.
        Assert.Null(loc.Localize("Later"));
        Assert.Null(loc.Localize("gametitle"));
        Assert.Null(loc.Localize(LocalizationKeys.BackLabel));
        Assert.False(loc.HasLocalizationKey("gametitle"));
        // INVALID comes first without being in the file; the rest follow in document order. A
        // count of the keys is therefore one more than the entries loaded.
        Assert.Equal(["INVALID", "GameTitle", "Entities", "Markup", "Spaces", "Empty", "Blank"], loc.GetLocalizationKeys());
    }

    [Fact]
    public void KeyOutsideTheEnumeration_IsLookedUpByItsDigits()
    {
        // An enum value without a name formats as its number, so (LocalizationKeys)300 becomes the
        // key "300".
        WriteTable(SystemLanguage.English, """<localizations><s k="300">three hundred</s></localizations>""");
        Host();
        Assert.Equal("three hundred", Localization.Instance.Localize((LocalizationKeys)300));
    }

    /// <summary>
    /// Rows three and five have a Swedish device and a Swedish table, yet expect English: once a
    /// language is stored, a bad value leads to the default and not back to the device's language.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Swedish, null, SystemLanguage.Swedish)]  // first start, the device's language has a table
    [InlineData(SystemLanguage.French, null, SystemLanguage.English)]   // first start, no French table
    [InlineData(SystemLanguage.Swedish, "German", SystemLanguage.English)] // stored language whose table is gone
    [InlineData(SystemLanguage.English, "Swedish", SystemLanguage.Swedish)] // the stored choice beats the device
    [InlineData(SystemLanguage.Swedish, "swedish", SystemLanguage.English)] // not a language name (exact case)
    public void Start_PicksTheStoredOrDeviceLanguage_FallingBackToEnglish(SystemLanguage device, string? stored, SystemLanguage expected)
    {
        WriteTable(SystemLanguage.English, English);
        WriteTable(SystemLanguage.Swedish, Swedish);
        var host = Host(device, stored);

        var loc = Localization.Instance;

        Assert.Equal(expected, loc.CurrentLanguage);
        // The language reached is saved, not the one asked for: a French device with nothing
        // stored ends with "English" in the settings.
        Assert.Equal(expected.ToString(), Stored);
        Assert.Equal(expected == SystemLanguage.Swedish ? "Brommels bod" : "Brommel's Shed", loc.Localize(LocalizationKeys.GameTitle));
        // One event in all, even when the first choice had no table, so the failed attempt raises
        // none.
        Assert.Equal([expected], _events);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void MissingTableForTheDefaultLanguage_LogsPathAndError_AndChangesNothing()
    {
        WriteTable(SystemLanguage.English, English);
        WriteTable(SystemLanguage.Swedish, Swedish);
        var host = Host(SystemLanguage.Swedish);
        var loc = Localization.Instance;
        RemoveTable(SystemLanguage.English);
        RemoveTable(SystemLanguage.Swedish);
        _events.Clear();
        host.Log.Clear();
        // Deleting the files is not enough while a loaded table may be cached. The scene change
        // has to be carried out by Step before SetLanguage is called.
        host.Engine.Scenes.LoadScene("Nowhere"); // a scene change drops cached resources
        host.Engine.Scenes.Register("Nowhere", _ => { });
        host.Step();

        // German has no table, so the request falls back to English, whose table is now gone too.
        // Swedish stays in use although its file was also deleted.
        loc.SetLanguage(SystemLanguage.German);

        // The whole filtered list is compared, so the order counts: first the path tried, then the
        // error. German gets no line of its own.
        Assert.Equal(
            [(LogLevel.Info, "XML PATH: Localization/Quorvantis/English/strings"),
             (LogLevel.Error, "Localization: Missing xml for default language : English")],
            host.Log.Entries.Where(e => e.Message.StartsWith("XML PATH", StringComparison.Ordinal) || e.Message.StartsWith("Localization", StringComparison.Ordinal))
                .Select(e => (e.Level, e.Message)));
        Assert.Equal(SystemLanguage.Swedish, loc.CurrentLanguage);
        Assert.Equal("Swedish", Stored);
        Assert.Equal("Brommels bod", loc.Localize(LocalizationKeys.GameTitle));
        Assert.Empty(_events);
    }

    [Fact]
    public void NoTableAtAll_EveryTextShowsInvalid()
    {
        var host = Host();
        Assert.Equal(["INVALID"], Localization.Instance.GetLocalizationKeys());
        Assert.Contains("Localization: Missing xml for default language : English", host.Log.Messages(LogLevel.Error));
        // A start that loads nothing saves nothing, so the next start is still a first start.
        Assert.Null(Stored);

        var text = Label(host, "GameTitle");
        host.Step();
        Assert.Equal("INVALID", text.Content);
    }

    /// <summary>
    /// The first string only names the case in a failure message. The nested entities would expand
    /// to 10 x 10 "lol", just 300 characters, so that table is refused for its document type or
    /// entities and not for its size. In the last case nbsp is an HTML entity, and XML predefines
    /// only amp, lt, gt, quot and apos.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not well-formed", """<localizations><string key="GameTitle">Broken</localizations>""" },
        { "no table element", """<strings><string key="GameTitle">Elsewhere</string></strings>""" },
        { "empty file", "" },
        { "entity expansion", """
            <?xml version="1.0"?>
            <!DOCTYPE lolz [<!ENTITY lol "lol"><!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
              <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">]>
            <localizations><string key="GameTitle">&lol3;</string></localizations>
            """ },
        { "outside file", """
            <?xml version="1.0"?>
            <!DOCTYPE localizations [<!ENTITY secret SYSTEM "file:///etc/passwd">]>
            <localizations><string key="GameTitle">&secret;</string></localizations>
            """ },
        { "undeclared entity", """<localizations><string key="GameTitle">&nbsp;</string></localizations>""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableTable_KeepsThePreviousTableLanguageAndSetting_WithoutEvent(string why, string swedishTable)
    {
        WriteTable(SystemLanguage.English, English);
        WriteTable(SystemLanguage.Swedish, swedishTable);
        var host = Host();
        var loc = Localization.Instance;
        // Drops the English event from the start, so that the list below shows only what the
        // Swedish request raised.
        _events.Clear();

        loc.SetLanguage(SystemLanguage.Swedish);

        Assert.True(host.Log.Messages(LogLevel.Error).Count(m => m.StartsWith("Localization: Localization/Quorvantis/Swedish/strings", StringComparison.Ordinal)) == 1, why);
        Assert.Equal(SystemLanguage.English, loc.CurrentLanguage);
        Assert.Equal("English", Stored);
        Assert.Equal("Brommel's Shed", loc.Localize(LocalizationKeys.GameTitle));
        // Setting the current language again does raise an event, so an empty list shows that
        // English was kept and not reloaded. A missing table differs: it falls back to the default
        // language.
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData("comment", "<!-- a note -->")]
    [InlineData("text", "loose words")]
    [InlineData("character data", "<![CDATA[loose]]>")]
    [InlineData("processing instruction", "<?note here?>")]
    [InlineData("entry without a key", "<string>No key</string>")]
    [InlineData("duplicate key", """<string key="GameTitle">Again</string>""")]
    public void BadEntry_IsSkippedAlone_AndTheTextsAfterItLoad(string why, string badEntry)
    {
        WriteTable(SystemLanguage.English, English);
        // The bad entry sits between two good ones, so the second text proves that reading went on
        // after it.
        WriteTable(SystemLanguage.Swedish,
            $"""<localizations><string key="GameTitle">Brommels bod</string>{badEntry}<string key="BackLabel">Tillbaka</string></localizations>""");
        var host = Host();
        var loc = Localization.Instance;
        _events.Clear();
        host.Log.Clear();

        loc.SetLanguage(SystemLanguage.Swedish);

        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        // Entries count from one, and comments, loose text and processing instructions take a
        // number too; otherwise the bad one would not be entry 2 in every row.
        Assert.Contains("entry 2", error, StringComparison.Ordinal);
        Assert.EndsWith(why == "duplicate key" ? "; it is skipped, the first text stays" : "; it is skipped", error, StringComparison.Ordinal);
        Assert.Equal("Brommels bod", loc.Localize(LocalizationKeys.GameTitle));
        Assert.Equal("Tillbaka", loc.Localize(LocalizationKeys.BackLabel));
        // Takes off the built-in INVALID key, which leaves GameTitle and BackLabel.
        Assert.Equal(2, loc.GetLocalizationKeys().Length - 1);
        Assert.Equal(SystemLanguage.Swedish, loc.CurrentLanguage);
        Assert.Equal("Swedish", Stored);
        Assert.Equal([SystemLanguage.Swedish], _events);
    }

    /// <summary>
    /// The text starts empty, so whatever a test reads was put there by LocalizeUIText. The key is
    /// set after the component is added, and callers step the host before they read Content.
    /// </summary>
    private static Text Label(HeadlessHost host, string key)
    {
        var canvas = host.Engine.CreateCanvas();
        var text = canvas.CreateText(key, "", new Vector2(300, 40));
        text.GameObject.AddComponent<LocalizeUIText>().localizationKey = key;
        return text;
    }

    [Fact]
    public void ChangingLanguage_UpdatesEveryVisibleText_AndEveryResource_BeforeItReturns_EvenWhenAlreadyCurrent()
    {
        WriteTable(SystemLanguage.English, English);
        WriteTable(SystemLanguage.Swedish, Swedish);
        var prefabs = Path.Combine(_content, "prefabs", "Signs");
        Directory.CreateDirectory(prefabs);
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // language. Folder, prefix and language name together give Signs/Sign_Swedish.
        foreach (var language in new[] { "English", "Swedish" })
            File.WriteAllText(Path.Combine(prefabs, "Sign_" + language + ".json"), $$"""{ "name": "Sign {{language}}", "transform": { "position": [1, 2, 0] } }""");
        var host = Host();
        var title = Label(host, "GameTitle");
        var back = Label(host, "BackLabel");
        var holder = host.Engine.CreateObject("Holder");
        // Off the origin, so that the position check below means something: a sign kept at world x
        // 1 would have local x 1 - 10 = -9 instead of 1.
        holder.Transform.Position = new Vector3(10, 0, 0);
        var resource = holder.AddComponent<LocalizedResource>();
        resource.resourcePath = "Signs/";
        resource.resourcePrefix = "Sign_";
        host.Step();
        Assert.Equal(("Brommel's Shed", "Back"), (title.Content, back.Content));
        Assert.Equal("Sign English", Assert.Single(holder.Transform.Children).GameObject.Name);
        _events.Clear();

        Localization.Instance.SetLanguage(SystemLanguage.Swedish);

        // No Step lies between, so the labels must change inside SetLanguage itself.
        Assert.Equal(("Brommels bod", "Tillbaka"), (title.Content, back.Content));
        // Looked up by name because the English sign is only required to be gone after the next
        // Step.
        var sign = holder.Transform.Children.Single(c => c.GameObject.Name == "Sign Swedish");
        Assert.Equal(new Vector3(1, 2, 0), sign.LocalPosition);
        host.Step();
        Assert.Single(holder.Transform.Children);

        Localization.Instance.SetLanguage(SystemLanguage.Swedish);
        Assert.Equal([SystemLanguage.Swedish, SystemLanguage.Swedish], _events);

        // A destroyed label no longer listens.
        host.Engine.Destroy(title.GameObject);
        host.Step();
        Localization.Instance.SetLanguage(SystemLanguage.English);
        Assert.Equal("Back", back.Content);
    }

    [Fact]
    public void MissingKey_ShowsInvalid_AndLogsTheTextAsContext_MissingTextElement_RemovesItself()
    {
        WriteTable(SystemLanguage.English, English);
        var host = Host();
        var text = Label(host, "NoSuchKey");
        var bare = host.Engine.CreateObject("Bare").AddComponent<LocalizeUIText>();
        host.Step();

        Assert.Equal("INVALID", text.Content);
        var entry = host.Log.Entries.Single(e => e.Message == "INVALID localization key! (click log entry to see what object caused it)");
        Assert.Equal(LogLevel.Error, entry.Level);
        // The context is the Text itself, not the LocalizeUIText beside it.
        Assert.Same(text, entry.Context);
        Assert.Contains("text null!", host.Log.Messages(LogLevel.Error));
        Assert.False(bare.IsAlive());
    }

    [Fact]
    public void MissingLocalizedResource_LogsAnError_AndMakesNoChild()
    {
        WriteTable(SystemLanguage.English, English);
        var host = Host();
        var holder = host.Engine.CreateObject("Holder");
        // The prefix is left unset, so the path asked for is the folder followed directly by the
        // language name.
        holder.AddComponent<LocalizedResource>().resourcePath = "Nothing/";
        host.Step();
        Assert.Empty(holder.Transform.Children);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nothing/English", StringComparison.Ordinal));
    }

    /// <summary>
    /// The region is ignored for Swedish, but Chinese needs it or the script to choose between two
    /// languages. The empty name is the invariant culture, which has no language.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", SystemLanguage.Swedish)]
    [InlineData("sv-FI", SystemLanguage.Swedish)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("", SystemLanguage.Unknown)]
    public void DeviceCulture_MapsToThePlatformsLanguageNames(string culture, SystemLanguage expected)
    {
        CultureInfo info;
        try { info = CultureInfo.GetCultureInfo(culture); }
        catch (CultureNotFoundException) { return; } // a globalisation-invariant machine knows no cultures
        // "iv" is the invariant culture's language code. A named culture that reports it has no
        // data on this machine, so the row is passed over; the empty name is let through because
        // invariant is what it tests.
        if (culture.Length > 0 && info.TwoLetterISOLanguageName == "iv") return;
        Assert.Equal(expected, SystemLanguages.FromCulture(info));
    }
}
