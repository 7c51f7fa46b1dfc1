/*
 * Runs ContentChecker over small content folders written on the spot and compares its findings
 * with exact text. One folder is full of mistakes, the other has none. CheckedProbe is a component
 * that the scenes name by type: the message logged by its PerformSanityCheck must come back as a
 * finding, and its Awakes counter tells whether the checker woke an object.
 */
using Cog;

namespace Cog.Tests.Content;

/// <summary>Has its own authoring check, and an Awake the checker must never run.</summary>
public sealed class CheckedProbe : Component, ISanityCheck
{
    /// <summary>
    /// The content files below address this field by its name, so renaming it breaks them.
    /// </summary>
    public List<GameObject?> slots = new();
    /// <summary>
    /// Static, because the checker makes the instances itself and the test has none to ask. It
    /// keeps its value between runs, so a test sets it to 0 first.
    /// </summary>
    public static int Awakes;

    protected override void Awake() => Awakes++;

    public void PerformSanityCheck()
    {
        // The finding expected below is the bare sentence, so the checker has to strip the colour
        // tag.
        if (slots.Contains(null)) Log.Info("<color=#07FFF4>CheckedProbe on gameobject " + Name + " has empty slots! Clean up!</color>");
    }
}

public class ContentCheckerTests
{
    [Fact]
    public void Checker_ReportsEveryKindOfProblem_WithFileAndLine_WithoutRunningGameCode()
    {
        // Case matters in resource names: the file is art/gear.svg, so B's art/Gear is reported
        // while C's art/gear passes. Pop is placed twice, yet its misspelt field is to be reported
        // once, under the prefab's own file.
        using var content = new ContentFolder()
            .Write("texts/hello.txt", "hi")
            .Write("art/gear.svg", "<svg/>")
            .Write("art/sign.svg", "<svg>\n  <text>10</text>\n</svg>")
            .Scene("Main", """
                [
                  { "name": "A", "components": [
                      { "type": "ContentProbe", "fields": { "text": "texts/Hello", "targets": ["A", null] } },
                      { "type": "CheckedProbe", "fields": { "slots": [null] } } ] },
                  { "name": "B", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "art/Gear" } } ] },
                  { "name": "C", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "art/gear" } } ] },
                  { "name": "D", "components": [ { "type": "ContentProbe", "fields": { "Positive": -1 } } ] },
                  { "prefab": "Pop" }, { "prefab": "Pop" }
                ]
                """)
            .Write("prefabs/Pop.json", "{ \"name\": \"Pop\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { \"cuont\": 1 } } ] }")
            .Write("settings/Untyped.json", "{ \"fields\": {} }")
            .Write("settings/Typed.json", "{ \"type\": \"ProbeSettings\", \"fields\": { \"edition\": \"two\" } }")
            .Write("animations/Broken.json", "{ nope }")
            .Scene("Twice/Main", "[]");

        CheckedProbe.Awakes = 0;
        var checker = new ContentChecker(content.Root).Run();

        Assert.Equal(
        [
            "animations/Broken.json:1: the file does not parse: 'n' is an invalid start of a property name. Expected a '\"'.",
            "art/sign.svg:2: SVG <text> is not drawn; draw the letters as paths",
            "prefabs/Pop.json:1: Pop: unknown field 'cuont' on ContentProbe",
            "scenes/Main.json:3: A: ContentProbe.text: no TextAsset resource 'texts/Hello'",
            "scenes/Main.json:3: A: ContentProbe on gameobject A has empty slots in its targets list! Clean up!",
            "scenes/Main.json:4: A: CheckedProbe on gameobject A has empty slots! Clean up!",
            "scenes/Main.json:5: B: SpriteRenderer.Sprite: no Sprite resource 'art/Gear'",
            "scenes/Main.json:7: D: ContentProbe: Positive must not be negative",
            "scenes/Twice/Main.json:1: another scene file has the name 'Main' (scenes/Main.json); that one is used",
            "settings/Typed.json:1: ProbeSettings.edition: expected a whole number (int), found a text",
            "settings/Untyped.json:1: a settings file names its \"type\", so that it can be checked",
        ], checker.Findings.Select(f => f.ToString()));
        // Equal to the number of findings, so the message that CheckedProbe logs as mere
        // information counts as an error too.
        Assert.Equal(11, checker.ErrorCount);
        Assert.Equal(0, CheckedProbe.Awakes);
    }

    [Fact]
    public void Checker_PassesCleanContent()
    {
        // The same component types as above, now with filled lists and a whole number for edition,
        // so a finding here would be a false alarm.
        using var content = new ContentFolder()
            .Scene("Main", "[ { \"name\": \"A\", \"components\": [ { \"type\": \"CheckedProbe\", \"fields\": { \"slots\": [\"A\"] } } ] }, { \"prefab\": \"Pop\" } ]")
            .Write("prefabs/Pop.json", "{ \"name\": \"Pop\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { \"targets\": [\".\"] } } ] }")
            .Write("settings/Typed.json", "{ \"type\": \"ProbeSettings\", \"fields\": { \"edition\": 2 } }");
        var checker = new ContentChecker(content.Root).Run();
        Assert.Empty(checker.Findings);
        // The scene, the prefab and the settings file; the prefab counts once although the scene
        // uses it as well.
        Assert.Equal(3, checker.FilesChecked);
    }
}
