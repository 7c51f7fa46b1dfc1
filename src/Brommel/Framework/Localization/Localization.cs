using System.Xml;
using Cog;

namespace Brommel.Framework.Localization;

/// <summary>
/// The loaded string table and the current language, one instance for the whole run. A table is an XML text
/// resource at "Localization/Quorvantis/" + language + "/strings": the first "localizations" element in document
/// order, each of its children one entry, keyed by its first attribute, its inner text the text. The chosen
/// language is remembered in the settings store, and every change is announced through
/// <see cref="LocalizationEventManager"/>.
/// </summary>
public sealed class Localization
{
    private static readonly EngineSlot<Localization> InstanceSlot = new();

    public const string QUORVANTIS_LOCALIZATION_PATH = "/Resources/Localization/Quorvantis";
    public const string LOCALIZATION_FOLDER_PATH = "/Resources/Localization/";
    public const string LOCALIZATION_FILE_NAME_NO_FILENDING = "/strings";
    public const string PP_LANGUAGE_KEY = "BC2_LOCALIZATION";

    /// <summary>The resource folder of the tables, as the resource loader sees it.</summary>
    public const string TableResourceFolder = "Localization/Quorvantis/";

    public const string EmptyTextMarker = "????????";

    // A table is a few hundred short lines; anything far larger is not a table and is refused unread.
    private const long MaxTableCharacters = 4_000_000;

    private readonly Engine _engine;
    private SystemLanguage _currentLanguage;
    private readonly SystemLanguage _defaultLanguage;
    private readonly Dictionary<string, string> xmlMemory;

    private Localization(Engine engine)
    {
        _engine = engine;
        _defaultLanguage = SystemLanguage.English;
        _currentLanguage = _defaultLanguage;
        xmlMemory = new Dictionary<string, string>(new DIYCompare());
    }

    /// <summary>The one instance of the running engine, created and initialised on first read.</summary>
    public static Localization Instance
    {
        get
        {
            var engine = Running.Engine;
            if (InstanceSlot.Get(engine) is { } live) return live;
            var instance = new Localization(engine);
            // In the slot before Init, which may read the instance (a language change tells its listeners).
            InstanceSlot.Set(engine, instance);
            instance.Init();
            return instance;
        }
    }

    public SystemLanguage CurrentLanguage => _currentLanguage;
    public SystemLanguage DefaultLanguage => _defaultLanguage;

    /// <summary>The path of a language's table for the resource loader.</summary>
    public static string TablePath(SystemLanguage language) =>
        TableResourceFolder + language + LOCALIZATION_FILE_NAME_NO_FILENDING;

    /// <summary>The text of a key (a number outside the enumeration is looked up by its digits).</summary>
    public string? Localize(LocalizationKeys key) => Localize(key.ToString());

    /// <summary>
    /// The text of a key, matched exactly; none when the table lacks the key, and "????????" when its text is
    /// empty, so a forgotten line shows up on screen instead of vanishing.
    /// </summary>
    public string? Localize(string key)
    {
        if (key == null || !xmlMemory.TryGetValue(key, out var text)) return null;
        return text.Length == 0 ? EmptyTextMarker : text;
    }

    public bool HasLocalizationKey(string key) => key != null && xmlMemory.ContainsKey(key);

    /// <summary>"INVALID" followed by every key of the loaded table in table order (for editing tools).</summary>
    public string[] GetLocalizationKeys()
    {
        var keys = new string[xmlMemory.Count + 1];
        keys[0] = nameof(LocalizationKeys.INVALID);
        var i = 1;
        foreach (var key in xmlMemory.Keys) keys[i++] = key;
        return keys;
    }

    /// <summary>
    /// Loads the language's table, stores the choice and announces it. A language without a table falls back to
    /// the default language; a table that cannot be read keeps what was loaded before.
    /// </summary>
    public void SetLanguage(SystemLanguage newLanguage)
    {
        var path = TablePath(newLanguage);
        var asset = _engine.Resources.FindFile(path, typeof(TextAsset)) == null ? null : _engine.Resources.Load<TextAsset>(path);
        if (asset == null)
        {
            if (newLanguage != _defaultLanguage)
            {
                SetLanguage(_defaultLanguage);
                return;
            }
            _engine.Log.Info("XML PATH: " + path);
            _engine.Log.Error("Localization: Missing xml for default language : " + _defaultLanguage);
            return;
        }

        var table = ParseTable(asset.Text, path);
        if (table == null) return;

        xmlMemory.Clear();
        var position = 0;
        foreach (XmlNode node in table.ChildNodes)
        {
            // Layout whitespace between entries carries no meaning; every other node is an entry. An entry that
            // cannot be used costs itself only: the texts after it still load.
            if (node.NodeType is XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace) continue;
            position++;
            if (node is not XmlElement entry)
            {
                _engine.Log.Error($"Localization: {path}: entry {position} is a {node.NodeType} node, not an element; it is skipped");
                continue;
            }
            if (entry.Attributes.Count == 0)
            {
                _engine.Log.Error($"Localization: {path}: entry {position} <{entry.Name}> has no key attribute; it is skipped");
                continue;
            }
            var key = entry.Attributes[0].Value;
            if (!xmlMemory.TryAdd(key, entry.InnerText))
                _engine.Log.Error($"Localization: {path}: entry {position} repeats the key '{key}'; it is skipped, the first text stays");
        }

        _currentLanguage = newLanguage;
        _engine.Settings.SetString(PP_LANGUAGE_KEY, newLanguage.ToString());
        LocalizationEventManager.ThrowLanguageChangedEvent(newLanguage);
    }

    /// <summary>The table element of a document, or none (logged) when the text is no readable table.</summary>
    private XmlElement? ParseTable(string text, string path)
    {
        // Tables are plain data: a document type declaration (and with it every entity of its own, the way
        // expansion bombs and outside file references come in) is refused, and nothing is ever fetched.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxTableCharacters,
            MaxCharactersFromEntities = 100_000,
        };
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
        }
        catch (XmlException ex)
        {
            _engine.Log.Error($"Localization: {path} is not a well-formed XML table ({ex.Message}); keeping the texts loaded before");
            return null;
        }
        if (document.GetElementsByTagName("localizations") is { Count: > 0 } found && found[0] is XmlElement table) return table;
        _engine.Log.Error($"Localization: {path} has no localizations element; keeping the texts loaded before");
        return null;
    }

    /// <summary>Reads the stored language (the device's on a first start) and loads it.</summary>
    private void Init()
    {
        var deviceLanguage = _engine.Application.SystemLanguage;
        var stored = _engine.Settings.GetString(PP_LANGUAGE_KEY, deviceLanguage.ToString());
        if (!SystemLanguages.TryParseName(stored, out var language))
        {
            // Only SetLanguage writes the key, so this is a damaged or hand-edited settings file.
            _engine.Log.Warning($"Localization: the stored language '{stored}' is not a language name; using {_defaultLanguage}");
            language = _defaultLanguage;
        }
        SetLanguage(language);
    }
}
