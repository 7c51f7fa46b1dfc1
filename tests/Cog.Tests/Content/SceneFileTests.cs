/*
 * Tests the reading of scene files from disk to live objects. One large scene sets many kinds of
 * value and checks them after loading; two tables of faulty snippets check the exact error text
 * and that the rest of the scene still loads. Further tests cover files that do not parse,
 * excessive nesting, symbolic links, and finding or rereading scenes while the engine runs. They
 * share one pattern: write a ContentFolder, start a host, load by scene name, then inspect the
 * objects and the content errors. LoadSceneNow gives its result at once, while LoadScene takes
 * effect in the next Step.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Content;

public class SceneFileTests
{
    /// <summary>
    /// Several values sit on an edge. 9007199254740993 is 2^53 + 1, which a double cannot hold, so
    /// it survives only if read as an integer; 255 is the largest byte. A rotation of three numbers
    /// is in degrees and one of four is a quaternion. The steps name their type once with "kind"
    /// and once with "$type", and "partner" uses an index counted from 0, so 1 picks the second
    /// probe on Other.
    /// </summary>
    private const string EveryKind = """
        [
          {
            "name": "Machine",
            "layer": 5,
            "tag": "Player",
            "transform": { "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": 2 },
            "components": [
              {
                "type": "ContentProbe",
                "fields": {
                  "count": 7, "big": 9007199254740993, "small": 255, "speed": 1.5, "precise": 0.1,
                  "flag": true, "label": "hello", "mood": "Excited", "flags": "A, B",
                  "offset2": [1, 2], "offset": [1, 2, 3], "tint": "#FF000080", "turn": [0, 0, 0, 1], "maybe": null,
                  "curve": { "keys": [[0, 0], [1, 2, 0.5, 0.5]] },
                  "numbers": [1, 2, 3], "words": ["a", "b"], "weights": { "Calm": 0.25, "Excited": 4 },
                  "target": "Machine/Gear",
                  "anchor": "Machine/Gear",
                  "partner": { "path": "Other", "component": "ContentProbe", "index": 1 },
                  "sprite": "Machine/Gear",
                  "targets": ["Other", null, "Machine"],
                  "steps": [
                    { "kind": "SayStep", "name": "hi", "line": "HELLO", "mood": "Calm" },
                    { "$type": "ShowStep", "objectsToShow": ["Machine/Gear"] }
                  ],
                  "text": "texts/hello",
                  "onClick": [ { "target": "Other", "component": "ContentProbe", "method": "Click" },
                               { "target": "Other", "method": "Say", "argument": "boo" } ],
                  "onToggle": [ { "target": "Other", "method": "Toggled" } ],
                  "ReadOnlyNames": ["x", "y"],
                  "SortingLikeProperty": 4,
                  "_secret": 42
                }
              }
            ],
            "children": [
              { "name": "Gear", "active": false, "components": [ { "type": "SpriteRenderer", "enabled": false, "fields": { "SortingOrder": 3, "Color": [0, 1, 0] } } ] }
            ]
          },
          { "name": "Other", "transform": { "rotation": [0, 0, 0.7071068, 0.7071068] }, "components": [ { "type": "ContentProbe" }, { "type": "ContentProbe", "fields": { "label": "second" } } ] }
        ]
        """;

    [Fact]
    public void SceneFile_SetsEveryValueKind_AndFieldsAreSetBeforeAwake()
    {
        // The scene asks for "texts/hello" without the extension, and the file on disk carries
        // ".txt".
        using var content = new ContentFolder().Scene("Every", EveryKind).Write("texts/hello.txt", "hi there");
        using var host = content.Host();
        Assert.True(host.Engine.Scenes.LoadSceneNow("Every"));
        // Checked before the values, so a field that was refused shows up with its own message
        // instead of as a puzzling mismatch further down.
        Assert.Empty(host.ContentErrors());

        var machine = host.Object("Machine");
        var gear = host.Object("Machine/Gear");
        var other = host.Object("Other");
        var p = machine.GetComponent<ContentProbe>()!;

        Assert.Equal((5, "Player"), (machine.Layer, machine.Tag));
        Assert.Equal(new Vector3(1, 2, 3), machine.Transform.LocalPosition);
        // The single number 2 in the file stands for the same scale on all three axes.
        Assert.Equal(new Vector3(2), machine.Transform.LocalScale);
        Assert.Equal(90f, machine.Transform.LocalEulerAngles.Z, 3);
        // The quaternion (0, 0, 0.7071068, 0.7071068) holds the sine and cosine of 45 degrees,
        // half the angle, so it must match Machine's 90 degrees about Z.
        Assert.Equal(90f, other.Transform.LocalEulerAngles.Z, 3);

        Assert.Equal((7, 9007199254740993L, (byte)255, 1.5f, 0.1, true, "hello"), (p.count, p.big, p.small, p.speed, p.precise, p.flag, p.label));
        Assert.Equal((ProbeMood.Excited, ProbeFlags.A | ProbeFlags.B), (p.mood, p.flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.offset2, p.offset));
        // The last pair of "#FF000080" is alpha, and hexadecimal 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.tint);
        Assert.Equal(Quaternion.Identity, p.turn);
        Assert.Null(p.maybe);
        Assert.Equal([0f, 1f], p.curve!.keys.Select(k => k.time));
        Assert.Equal((2f, 0.5f, 0.5f), (p.curve.keys[1].value, p.curve.keys[1].inTangent, p.curve.keys[1].outTangent));
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal(["a", "b"], p.words);
        Assert.Equal(4f, p.weights[ProbeMood.Excited]);

        // Gear is inactive in the file, so this also shows that references reach inactive objects.
        Assert.Same(gear, p.target);
        Assert.Same(gear.Transform, p.anchor);
        Assert.Equal("second", p.partner!.label);
        Assert.Same(gear.GetComponent<SpriteRenderer>(), p.sprite);
        // A null entry keeps its place in the list; dropping it would shift the objects after it.
        Assert.Equal([other, null, machine], p.targets);

        var say = Assert.IsType<SayStep>(p.steps[0]);
        Assert.Equal(("hi", "HELLO", ProbeMood.Calm), (say.name, say.line, say.mood));
        // ShowStep sits two levels below the component, inside a polymorphic list, and its object
        // reference must still resolve.
        Assert.Same(gear, Assert.IsType<ShowStep>(p.steps[1]).objectsToShow.Single());

        Assert.Equal("hi there", p.text!.Text);
        Assert.Equal(["x", "y"], p.ReadOnlyNames);
        Assert.Equal((4, 42), (p.SortingLikeProperty, p.Secret));

        var sr = gear.GetComponent<SpriteRenderer>()!;
        Assert.Equal((false, false, 3, Color.Green), (gear.ActiveSelf, sr.Enabled, sr.SortingOrder, sr.Color));

        // Bindings call the bound methods; a fixed argument wins over the event's own value.
        var target = other.GetComponent<ContentProbe>()!;
        // The first binding names its component and the second leaves it out. Other has two
        // probes, and the calls are expected on the first. Click raises clicks to 1 and Say
        // receives the fixed "boo".
        foreach (var b in p.onClick) b.Invoke();
        // This binding has no fixed argument, so the event's true is passed on to Toggled.
        p.onToggle.Invoke(true);
        Assert.Equal((1, "boo", true), (target.clicks, target.lastSaid, target.lastToggle));

        // Awake came after the fields and references were in place.
        Assert.Equal(7, p.countAtAwake);
        Assert.Same(gear, p.targetAtAwake);
    }

    /// <summary>
    /// Each row is one faulty field, put into the scene by the test below. The numbers go just
    /// beyond their type: 99999999999 exceeds the int maximum of 2147483647, and 1e39 exceeds the
    /// float maximum of about 3.4e38. The row for "flag" is valid alone and fails only because the
    /// surrounding scene has already set it. In the "partner" row A has a single probe, number 0,
    /// so number 1 does not exist.
    /// </summary>
    public static TheoryData<string, int, string, string> BadValues => new()
    {
        // field json (on line 3 of the scene), expected line, object path, message
        { "\"count\": \"seven\"", 3, "A", "ContentProbe.count: expected a whole number (int), found a text" },
        { "\"count\": 1e400", 3, "A", "ContentProbe.count: 1e400 is out of range for int" },
        { "\"count\": 99999999999", 3, "A", "ContentProbe.count: 99999999999 is out of range for int" },
        { "\"speed\": 1e39", 3, "A", "ContentProbe.speed: 1e39 is out of range for float" },
        { "\"small\": -1", 3, "A", "ContentProbe.small: -1 is out of range for Byte" },
        { "\"mood\": \"Angry\"", 3, "A", "ContentProbe.mood: 'Angry' is not a member of ProbeMood" },
        { "\"nosuch\": 1", 3, "A", "unknown field 'nosuch' on ContentProbe" },
        { "\"flag\": false", 3, "A", "'flag' is set twice; the last one counts" },
        { "\"hidden\": 1", 3, "A", "unknown field 'hidden' on ContentProbe" },
        { "\"ComputedOnly\": 1", 3, "A", "unknown field 'ComputedOnly' on ContentProbe" },
        { "\"target\": \"A/Nowhere\"", 3, "A", "ContentProbe.target: no object at 'A/Nowhere' for GameObject" },
        { "\"sprite\": \"A\"", 3, "A", "ContentProbe.sprite: the object at 'A' has no SpriteRenderer" },
        { "\"partner\": { \"path\": \"A\", \"index\": 1 }", 3, "A", "ContentProbe.partner: the object at 'A' has no ContentProbe number 1" },
        { "\"steps\": [ { \"kind\": \"DanceStep\" } ]", 3, "A", "ContentProbe.steps[0]: unknown kind 'DanceStep' for ProbeStep" },
        { "\"steps\": [ { \"name\": \"x\" } ]", 3, "A", "ContentProbe.steps[0]: ProbeStep needs a \"kind\" naming the concrete type" },
        { "\"text\": \"../../etc/passwd\"", 3, "A", "ContentProbe.text: '../../etc/passwd' is not a resource path inside the content folder" },
        { "\"text\": \"/etc/passwd\"", 3, "A", "ContentProbe.text: '/etc/passwd' is not a resource path inside the content folder" },
        { "\"text\": \"texts/missing\"", 3, "A", "ContentProbe.text: no TextAsset resource 'texts/missing'" },
        { "\"popup\": \"Prefabs/None\"", 3, "A", "ContentProbe.popup: no Prefab resource 'Prefabs/None'" },
        { "\"onClick\": [ { \"target\": \"A\", \"method\": \"Fly\" } ]", 3, "A", "ContentProbe.onClick[0]: no public method 'Fly' on the object at 'A'" },
        { "\"turn\": [0, 0, 0, 0]", 3, "A", "ContentProbe.turn: a quaternion of length zero is not a rotation" },
        { "\"tint\": \"pink\"", 3, "A", "ContentProbe.tint: 'pink' is not a colour (write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1)" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_IsReportedWithFileLineAndPath_AndTheRestStillLoads(string field, int line, string path, string message)
    {
        var scene = "[ { \"name\": \"A\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": {\n\"flag\": true, \"label\": \"kept\",\n"
            + field + "\n} } ] },\n { \"name\": \"B\" } ]";
        using var content = new ContentFolder().Scene("Bad", scene);
        using var host = content.Host();
        Assert.True(host.Engine.Scenes.LoadSceneNow("Bad"));
        // Single also demands that one mistake gives one message, without follow-up errors.
        Assert.Equal($"Content: scenes/Bad.json:{line}: {path}: {message}", Assert.Single(host.ContentErrors()));
        var probe = host.Object("A").GetComponent<ContentProbe>()!;
        // The label stands before the bad field in the same component and B comes after it in the
        // scene, so loading has to keep what it had and carry on.
        Assert.Equal("kept", probe.label);
        Assert.NotNull(host.Object("B"));
    }

    /// <summary>
    /// These faults lie in the structure around the fields: component types, keys, transforms,
    /// layers and prefab paths. Each row is on one line, hence the 1 in the messages, and ends with
    /// a sound object B that must survive.
    /// </summary>
    public static TheoryData<string, string> BadStructure => new()
    {
        { "[ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: unknown component type 'NoSuchComponent'" },
        { "[ { \"name\": \"A\", \"colour\": 1 }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: unknown key 'colour' in an object entry" },
        { "[ { \"name\": \"A\", \"components\": [ { \"type\": \"Renderer\" } ] }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: 'Renderer' is abstract; name a concrete type" },
        { "[ { \"name\": \"A\", \"transform\": { \"position\": [1] } }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: expected [x, y] or [x, y, z], found a list" },
        { "[ { \"name\": \"A\", \"layer\": 99 }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: \"layer\" is a whole number from 0 to 31, not the number 99" },
        { "[ 12, { \"name\": \"A\" }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: an object entry is an object, not the number 12" },
        { "[ { \"name\": \"A\", \"prefab\": \"../outside\" }, { \"name\": \"B\" } ]", "scenes/Bad.json:1: A: '../outside' is not a resource path inside the content folder" },
    };

    [Theory]
    [MemberData(nameof(BadStructure))]
    public void BadStructure_SkipsOnlyTheBrokenPart(string objects, string expected)
    {
        using var content = new ContentFolder().Scene("Bad", objects);
        using var host = content.Host();
        host.Engine.Scenes.LoadSceneNow("Bad");
        // The return value of the load is not checked; what counts is the single message and that
        // B exists.
        Assert.Equal("Content: " + expected, Assert.Single(host.ContentErrors()));
        Assert.NotNull(host.Object("B"));
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" ", 1)]
    [InlineData("{ \"objects\": [\n { \"name\": \"A\" },\n { \"name\": \"B\" \"x\": 1 } ] }", 3)]
    [InlineData("", 1)]
    public void FileThatDoesNotParse_IsReportedWithItsLine_AndTheSceneShowingStays(string text, int line)
    {
        // Broken.json goes through Write because the text is the whole file; Scene would wrap it
        // and change what is being parsed.
        using var content = new ContentFolder().Write("scenes/Broken.json", text).Scene("Good", "[ { \"name\": \"Kept\" } ]");
        using var host = content.Host();
        Assert.True(host.Engine.Scenes.LoadSceneNow("Good"));
        var failed = new List<string>();
        // Attached after Good has loaded, so the list holds only the failures of Broken.
        host.Engine.Scenes.SceneLoadFailed += (name, _) => failed.Add(name);

        Assert.False(host.Engine.Scenes.LoadSceneNow("Broken"));
        Assert.StartsWith($"Content: scenes/Broken.json:{line}: the file does not parse", Assert.Single(host.ContentErrors()));
        Assert.Contains($"scenes/Broken.json:{line}", host.Engine.Scenes.LastLoadProblem);
        // A failed load must leave the running scene in place, so the file has to be parsed before
        // the old objects are removed.
        Assert.Equal("Good", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Object("Kept"));

        // The same through a change asked for during a frame.
        Assert.True(host.Engine.Scenes.LoadScene("Broken"));
        host.Step();
        Assert.Equal("Good", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Object("Kept"));
        // One entry for each attempt, the immediate load and the one made during a frame.
        Assert.Equal(["Broken", "Broken"], failed);
    }

    [Fact]
    public void DeepNesting_IsRefusedAsAParseError()
    {
        // Each of the 200 levels opens an object and a list, about 400 nested brackets in all.
        // They are closed properly, so depth is the only thing wrong with the file.
        var deep = string.Concat(Enumerable.Repeat("{ \"name\": \"n\", \"children\": [", 200)) + string.Concat(Enumerable.Repeat("] }", 200));
        using var content = new ContentFolder().Scene("Deep", "[" + deep + "]");
        using var host = content.Host();
        host.Engine.Scenes.LoadSceneNow("Deep");
        Assert.Contains("the file does not parse", Assert.Single(host.ContentErrors()));
    }

    [Fact]
    public void LinksInTheSceneFolder_AreNotFollowedOutOfIt()
    {
        // Declared before content, so it is disposed after it, and the links never outlive their
        // target during the test.
        using var outside = new ContentFolder().Write("Secret.json", "{ \"objects\": [ { \"name\": \"Stolen\" } ] }");
        using var content = new ContentFolder().Scene("Home", "[]");
        // Three links are tried: to a file outside, to a folder outside, and to the scene folder
        // itself, which would make a scan that follows links go round in circles. Creating links
        // needs a system and account that permit it, otherwise the test fails here.
        File.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "Secret.json"), Path.Combine(outside.Root, "Secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "Away"), outside.Root);
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "Loop"), Path.Combine(content.Root, "scenes"));
        using var host = content.Host();
        Assert.Equal(["Home"], host.Engine.Scenes.SceneNames.Order());
        Assert.False(host.Engine.Scenes.LoadScene("Secret"));
        // The checker must pass the links over as well, without counting them as errors.
        Assert.Equal(0, new ContentChecker(content.Root).Run().ErrorCount);
    }

    [Fact]
    public void ScenesRegisterByFileName_AndReloadRereadsTheFile()
    {
        // The second scene lies in a subfolder but is known as plain "Second", since the name
        // comes from the file and not from its path.
        using var content = new ContentFolder().Scene("First", "[ { \"name\": \"One\" } ]").Scene("Area/Second", "[ { \"name\": \"Two\" } ]");
        using var host = content.Host();
        Assert.Contains("Second", host.Engine.Scenes.SceneNames);
        Assert.True(host.Engine.Scenes.LoadScene("Second"));
        host.Step();
        Assert.Equal("Second", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Object("Two"));
        // Names are matched with case, so "second" is refused at once, even though "Second" is the
        // active scene.
        Assert.False(host.Engine.Scenes.LoadScene("second"));

        // Overwrites the file under the running engine; seeing "Changed" afterwards shows that the
        // reload reads the disk and does not reuse an earlier parse.
        content.Scene("Area/Second", "[ { \"name\": \"Changed\" } ]");
        host.Engine.Scenes.ReloadActive();
        host.Step();
        Assert.Equal(["Changed"], host.Engine.Scenes.ActiveScene.RootObjects.Select(r => r.Name));

        // In development a key does the same.
        host.Engine.Content.EnableReloadKey();
        content.Scene("Area/Second", "[ { \"name\": \"Again\" } ]");
        // The key has to be down before the Step so that the frame sees the press; it is released
        // afterwards so it does not stay held.
        host.Input.Press(Key.F5);
        host.Step();
        host.Input.Release(Key.F5);
        Assert.Equal(["Again"], host.Engine.Scenes.ActiveScene.RootObjects.Select(r => r.Name));

        // A file added while running is found too.
        content.Scene("Third", "[]");
        // The file was written after the host started, so accepting the name shows that the list
        // of scenes is not fixed at startup. No Step follows, so only the request is tested.
        Assert.True(host.Engine.Scenes.LoadScene("Third"));
    }
}
