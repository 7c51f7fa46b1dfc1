/*
 * Feeds the shed broken content and checks two things each time: the log line that reports it and
 * that play goes on. One test loads a scene file written to a temporary folder through a
 * HeadlessHost; the others build a HubFixture and tap on faulty creatures. The temporary folder is
 * made by the tests that need it and removed in Dispose.
 */
using Brommel.Hub;
using Cog;

namespace Brommel.Tests.Hub;

/// <summary>Broken shed data: each gets a clear log line and the shed stays playable.</summary>
public sealed class HubBadInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own and
    /// leftovers of one cannot reach another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brommel-hub-bad-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote no files has no folder, and Delete then throws
        // DirectoryNotFoundException. That is an IOException, so it ends here and does not fail
        // the test.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [Fact]
    public void ACutsceneWithAnUnknownAndAnEmptyStep_IsReported_AndItsOtherStepsStillPlay()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        // The row layout of this text matters: the message expected below gives row 10, where the
        // unknown step stands, so a row added above it changes that number.
        File.WriteAllText(Path.Combine(_root, "scenes", "Shed.json"), """
            {
              "objects": [
                { "name": "Lamp", "active": false },
                { "name": "Pimbles", "components": [ { "type": "PimbleProgress" } ] },
                {
                  "name": "Cutscenes",
                  "components": [ { "type": "CutsceneManager", "fields": {
                    "pimbleProgress": "Pimbles",
                    "cutscenes": [ { "cutsceneType": "FIRST_ENTRY", "shedActions": [
                      { "kind": "NoSuchAction", "name": "a step of a kind the game has not" },
                      { },
                      { "kind": "EnableAction", "objectsToEnable": ["Lamp"] }
                    ] } ]
                  } } ]
                }
              ]
            }
            """);
        using var host = new HeadlessHost(_root, Path.Combine(_root, "data"));
        Assert.True(host.Engine.Scenes.LoadSceneNow("Shed"));
        // A step that returns nothing takes a frame, so five frames are enough to get past the
        // faulty steps and reach the lamp.
        host.Step(5);
        Assert.Contains("Content: scenes/Shed.json:10: Cutscenes: CutsceneManager.cutscenes[0].shedActions[0]: unknown kind 'NoSuchAction' for ShedAction",
            host.Log.Messages());
        Assert.Contains("Executing", host.Log.Messages()); // a step without a kind is a plain step that does nothing
        var lamp = host.Engine.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Lamp");
        Assert.True(lamp.ActiveSelf, "the good step after the broken ones ran");
    }

    [Fact]
    public void ACreatureWithoutAScene_OrWithoutALoader_SaysSo_AndATapOnItDoesNothing()
    {
        SceneLoader3D? nameless = null;
        using var f = new HubFixture((f, e) =>
        {
            nameless = HubFixture.Room(e, "Nameless", new System.Numerics.Vector3(0, 0, 0), scene: "");
            nameless.GameObject.AddComponent<MenuPimble>();
            e.CreateObject("Loaderless").AddComponent<MenuPimble>();
        });
        Assert.Contains("Loaderless does not have a SceneLoader3D script attached, MenuPimble cannot access it.", f.Host.Log.Messages(LogLevel.Error));
        // The creature with the empty scene name still comes up, asleep, rather than failing on
        // start.
        Assert.True(nameless!.GetComponent<MenuPimble>()!.IsAsleep);
        f.Host.Click(f.ScreenOf(System.Numerics.Vector3.Zero));
        f.Host.Step();
        Assert.Contains("SceneLoader3D on 'Nameless' names no scene, the tap does nothing", f.Host.Log.Messages(LogLevel.Error));
        // A tap that opens a scene disables the controls first. The missing name has to be noticed
        // before that, or the shed would stay locked.
        Assert.DoesNotContain("Menu Controls are now disabled", f.Host.Log.Messages());
        Assert.Equal(HubFixture.HubScene, f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ACreatureWhoseSceneCannotBeBuilt_LeavesTheChildInAPlayableShed()
    {
        var broken = Path.Combine(_root, "broken-scenes");
        Directory.CreateDirectory(broken);
        // The JSON breaks off in the middle, so the scene is found by name but cannot be read.
        File.WriteAllText(Path.Combine(broken, "Unreadable.json"), "{ \"objects\": [ { \"name\": ");
        using var f = new HubFixture((f, e) => HubFixture.Room(e, "Creature", System.Numerics.Vector3.Zero, scene: "Unreadable"));
        f.Engine.Scenes.AddSource(new FileSceneSource(f.Engine.Content, broken));
        f.Host.Click(f.ScreenOf(System.Numerics.Vector3.Zero));
        // The camera's move to the creature runs its full time before the scene is opened, so the
        // failure shows after it.
        f.Host.RunFor(HubFixture.SmoothSeconds + 0.2);
        Assert.Equal(HubFixture.HubScene, f.Engine.Scenes.ActiveSceneName);
        Assert.Contains("SceneLoader3D: 'Creature' could not open 'Unreadable', the shed stays", f.Host.Log.Messages(LogLevel.Warning));
        Assert.False(f.Controls.areControlsDisabled);
        var before = f.Camera.Transform.Position;
        // A drag must move the camera, which proves more than the flag above: input really reaches
        // the shed again.
        f.Host.Drag(new System.Numerics.Vector2(900, 300), new System.Numerics.Vector2(500, 300));
        f.Host.Step();
        Assert.NotEqual(before, f.Camera.Transform.Position); // the shed answers again
    }
}
