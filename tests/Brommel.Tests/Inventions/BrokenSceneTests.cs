/*
 * Writes a scene file into a temporary content folder, plays it on a headless host, then runs
 * ContentChecker over the same folder. The constructor prepares the folder before the test and
 * Dispose removes it afterwards. The playing half drags the one loose part into place, runs the
 * machine and calls AutoSolve; the checking half compares findings with a list of expected texts.
 */
using System.Numerics;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>
/// An invention scene with holes in its data: empty slots, a part without its conditions or icon, pieces whose
/// conditions lack an animator or a clip, a particle list with a gap. It plays without crashing, as far as its
/// data allows, and the checker names every hole.
/// </summary>
public sealed class BrokenSceneTests : IDisposable
{
    /// <summary>
    /// The fresh Guid gives each instance its own folder, so test runs side by side do not touch
    /// each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brommel-broken-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Machine/Gone, Machine/Nowhere and Machine/Missing name objects that the scene does not
    /// contain, and such entries end up as empty slots. Gear keeps a real slot and a collider, so
    /// it can still be dragged and placed.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
          "components": [ { "type": "Camera", "fields": { "Orthographic": true, "OrthographicSize": 5 } } ] },
        { "name": "Invention", "components": [ { "type": "InventionEventManager" }, { "type": "InventionController" } ] },
        { "name": "Machine", "children": [
          { "name": "Slot", "active": false, "transform": { "position": [3, 0] } },
          { "name": "Wheel", "components": [
              { "type": "InventionComponent", "fields": { "disableOnStart": false } },
              { "type": "AnimationEvents", "fields": { "particleSystems": ["Machine/Gone"] } },
              { "type": "AnimationCondition", "fields": { "needsToBeActive": ["Machine/Nowhere"] } },
              { "type": "AnimationCondition", "fields": { "animator": "Machine/Wheel" } }
          ] }
        ] },
        { "name": "DetachedObjects", "children": [
          { "name": "Gear", "transform": { "position": [-5, 2] },
            "components": [ { "type": "DetachedComponent", "fields": { "matchingObject": "Machine/Slot", "activateOnDrop": ["Machine/Missing"] } },
                            { "type": "BoxCollider2D", "fields": { "Size": [1, 1] } } ] }
        ] }
      ]
    }
    """;

    public BrokenSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Broken.json"), Scene);
    }

    [Fact]
    public void It_plays_without_crashing_and_the_checker_reports_every_hole()
    {
        using (var host = new HeadlessHost(_root))
        {
            Assert.True(host.Engine.Scenes.LoadSceneNow("Broken"));
            host.Step();
            var controller = InventionController.Instance!;
            var part = controller.detachedComponents!.Single();
            var cam = host.Engine.Cameras.Main!;
            // Drag takes screen points, so world positions go through the main camera first.
            Vector2 S(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
            // The drop lands at x = 3.2, a little beside the slot at x = 3, and must still count
            // as placed.
            host.Drag(S(part.Transform.Position), S(new Vector3(3.2f, 0, 0)));
            Assert.False(part.isDetached);
            controller.RunInvention();
            // No condition of the wheel has a clip to play, so there is nothing to wait for and
            // the run is over within three frames.
            host.Step(3);
            Assert.False(InventionController.IsInventionRunning());
            Assert.Contains("Trying to stop non-existent particle system!! CLEAN UP! Reported by gameObject Wheel", host.Log.Messages(LogLevel.Error));
            // Nothing is asserted after this call: it only has to return without throwing.
            controller.AutoSolve();
        }

        var findings = new ContentChecker(_root).Run().Findings.Select(f => f.Message).ToList();
        // Each text is looked for inside the findings, so a finding may carry more around it and
        // further findings do no harm.
        foreach (var expected in new[]
        {
            "DetachedComponent on gameobject Gear has empty slots in its activateOnDrop list! Clean up!",
            "DetachedComponent on gameobject Gear has no PlacementCondition! Clean up!",
            "DetachedComponent on gameobject Gear has no RemovalCondition! Clean up!",
            "DetachedComponent on gameobject Gear has no child named DefaultIcon! Clean up!",
            "AnimationEvents component on gameobject Wheel has empty slots in its particle systems list! Clean up!",
            "Condition on gameobject Wheel has empty slots in its needsToBeActive list! Clean up!",
            "AnimationCondition on gameobject Wheel has no animator! Clean up!",
            "AnimationCondition on gameobject Wheel has no animation clip! Clean up!",
        })
            Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }
}
