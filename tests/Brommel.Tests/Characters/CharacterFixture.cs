/*
 * Builds a small invention scene in code so that character, subtitle and dialogue tests can run
 * without the shipped content. The constructor writes the content files, starts the engine, lets
 * the test add its own files, then loads the scene, whose Build method creates the objects behind
 * the public properties. The hand-made animator has known clip lengths, from which the tests work
 * out their waiting times. Disposing stops the engine and removes the folder.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Brommel.Inventions;
using Cog;
using L10n = Brommel.Framework.Localization.Localization;

namespace Brommel.Tests.Characters;

/// <summary>
/// A headless engine over a small content folder of its own (voice recordings written as WAV files), with the two
/// characters, the subtitle panel and the invention events set up as an invention scene holds them.
/// </summary>
internal sealed class CharacterFixture : IDisposable
{
    /// <summary>
    /// These lengths set both the clips and the moment of their end events. Tests wait a little
    /// less or a little more than this, so they must stay well above the 0.1 s margins used there.
    /// </summary>
    public const float EnterSeconds = 0.5f;
    public const float ExitSeconds = 0.5f;

    /// <summary>
    /// A fresh identifier in the name keeps fixtures apart, so two of them can be alive at the same
    /// time without sharing recordings.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brommel-chars-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string ContentRoot => _root;
    /// <summary>
    /// The scene objects below stay null until Build has run, so a beforeScene callback may use
    /// Host, Engine, ContentRoot and Recording, but not these.
    /// </summary>
    public GameEventUI EventUI { get; private set; } = null!;
    public TextPanel Panel { get; private set; } = null!;
    public InventionEventManager Events { get; private set; } = null!;
    public Character Brommel { get; private set; } = null!;
    public Character Tassik { get; private set; } = null!;

    /// <param name="scene">The name of the invention scene the characters stand in.</param>
    public CharacterFixture(Action<CharacterFixture>? beforeScene = null, string scene = "Arches")
    {
        // Folder, prefab and string table are written before the host is created over the folder,
        // so the engine finds them from its start.
        Directory.CreateDirectory(_root);
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        // A spatial template: the voice must make its copy flat.
        File.WriteAllText(Path.Combine(_root, "prefabs", "Pooled2DAudioSource.json"),
            """{ "name": "Pooled2DAudioSource", "components": [ { "type": "AudioSource", "fields": { "PlayOnAwake": false, "SpatialBlend": 1 } } ] }""");
        Table("English");
        Host = new HeadlessHost(_root);
        Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, "English");
        Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        // Runs with the engine alive but the scene not yet loaded: the place to write recordings
        // or register loaders that scene objects need from their first frame.
        beforeScene?.Invoke(this);
        Engine.Scenes.Register(scene, Build);
        Engine.Scenes.LoadSceneNow(scene);
        // One frame is run so that the components have started before the test touches them.
        Host.Step();
    }

    /// <summary>A string table for the language with a text for every line the tests speak.</summary>
    public void Table(string language)
    {
        var dir = Path.Combine(_root, "Localization", "Quorvantis", language);
        Directory.CreateDirectory(dir);
        // Each enum name becomes a key whose text names both key and language, as in "IN_TA_001
        // (English)", so a test can tell from the subtitle which line and table were used.
        File.WriteAllText(Path.Combine(dir, "strings.xml"),
            "<localizations>" + string.Concat(Enum.GetNames<LocalizationKeys>().Select(k => $"<e k=\"{k}\">{k} ({language})</e>")) + "</localizations>");
    }

    /// <summary>Starts the game in a language (its table is written first).</summary>
    public void StartIn(string language)
    {
        Table(language);
        Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, language);
    }

    /// <summary>Writes a silent recording of the given length as Voices/L/KEY_L.wav.</summary>
    public void Recording(string key, string language, float seconds)
    {
        var dir = Path.Combine(_root, "Voices", language);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, key + "_" + language + ".wav"), Wav(seconds));
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file in memory. Two seconds at the default rate give 2000 samples
    /// and 4000 data bytes, and the low rate keeps even long recordings small.
    /// </summary>
    public static byte[] Wav(float seconds, int rate = 1000)
    {
        int samples = (int)MathF.Round(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first eight bytes of the file, so it is the 36 remaining
        // header bytes plus two per sample: 4036 for a two-second file.
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // The casts decide how many bytes are written. Format, channel count, block size and bit
        // depth take two bytes each, and a plain int would shift everything after it.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)0);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Runs when the scene is loaded. The panel and both figures exist before GameEventUI is given
    /// its references to them, and the dialogue and subtitle tests reach them through that object.
    /// </summary>
    private void Build(Engine engine)
    {
        Events = engine.CreateObject("InventionEventManager").AddComponent<InventionEventManager>();
        var panelObject = engine.CreateObject("TextPanel");
        Panel = panelObject.AddComponent<TextPanel>();
        // Text and localizer sit on a child object, so the subtitle can be switched off while
        // TextPanel itself stays active.
        var box = engine.CreateObject("Panel", panelObject.Transform);
        Panel.panel = box;
        Panel.text = box.AddComponent<Text>();
        Panel.localizer = box.AddComponent<LocalizeUIText>();
        box.SetActive(false);
        Brommel = Figure(engine, CharacterName.Brommel);
        Tassik = Figure(engine, CharacterName.Tassik);
        EventUI = engine.CreateObject("GameEventUI").AddComponent<GameEventUI>();
        EventUI.brommel = Brommel;
        EventUI.tassik = Tassik;
        EventUI.textPanel = Panel;
    }

    /// <summary>A figure as the content builds one: a body that slides, blink and eyes-aside overlays.</summary>
    private static Character Figure(Engine engine, CharacterName name)
    {
        var go = engine.CreateObject(name.ToString());
        // Kept inactive until the animator, overlays and name are assigned, so the character does
        // not start with fields still empty.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var blink = engine.CreateObject("Blink", go.Transform).AddComponent<Image>();
        var aside = engine.CreateObject("EyesAside", go.Transform).AddComponent<Image>();
        var character = go.AddComponent<Character>();
        character.animator = animator;
        character.blink = blink;
        character.eyesToSide = aside;
        character.characterName = name;
        go.SetActive(true);
        return character;
    }

    /// <summary>
    /// A state machine with the states and parameters that Character drives. Hidden is the start,
    /// Enter and Exit are timed slides, and Shown and Out are the resting states after them.
    /// </summary>
    public static AnimatorController Controller()
    {
        // The event sits at the very end of the clip, so an Enter or Exit callback comes only
        // after the full slide; a snap, which skips the clip, brings no callback.
        var enter = new AnimationClip { Name = "Enter", Length = EnterSeconds }.AddEvent(new AnimationEvent(EnterSeconds, "OnEnterComplete"));
        var exit = new AnimationClip { Name = "Exit", Length = ExitSeconds }.AddEvent(new AnimationEvent(ExitSeconds, "OnExitComplete"));
        var c = new AnimatorController { DefaultState = Character.HiddenState }
            .AddParameter(Character.IsShowingParameter, AnimatorControllerParameterType.Bool)
            .AddParameter(Character.IsShowingFromStartParameter, AnimatorControllerParameterType.Bool)
            .AddParameter(Character.IsSpeakingParameter, AnimatorControllerParameterType.Bool)
            .AddParameter(Character.TailFlickTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState(Character.HiddenState);
        // With both flags set this transition and the next one match. The one that needs both
        // stands first, so a figure present from the start appears without sliding.
        hidden.AddTransition("Shown").When(Character.IsShowingParameter).When(Character.IsShowingFromStartParameter);
        hidden.AddTransition("Enter").When(Character.IsShowingParameter);
        var entering = c.AddState("Enter", enter);
        // A figure told to leave halfway through its entrance turns to Exit directly; otherwise it
        // reaches Shown when the clip has played out. Exit mirrors this with a way back to Enter.
        entering.AddTransition("Exit").When(Character.IsShowingParameter, AnimatorConditionMode.IfNot);
        entering.AddTransition("Shown", hasExitTime: true);
        c.AddState("Shown").AddTransition("Exit").When(Character.IsShowingParameter, AnimatorConditionMode.IfNot);
        var exiting = c.AddState("Exit", exit);
        exiting.AddTransition("Enter").When(Character.IsShowingParameter);
        exiting.AddTransition("Out", hasExitTime: true);
        // Out leads only to Enter, whatever the from-start flag says, so a figure that has left
        // once slides in the next time.
        c.AddState("Out").AddTransition("Enter").When(Character.IsShowingParameter);
        return c;
    }

    public Vector2 Anywhere => new(700, 100);

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the files when the folder is deleted. A
        // folder that still cannot be removed is left in the temp directory and does not fail the
        // test.
        Host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
