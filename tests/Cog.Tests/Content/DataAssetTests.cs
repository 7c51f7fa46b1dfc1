/*
 * Checks that animation clips and animator controllers written as JSON load by path and drive
 * objects of a scene, and that broken ones are reported. The first test follows the whole chain:
 * the scene names a controller, a state of the controller names a clip, and the clip names a
 * sprite and moves a parent and its child. The second test loads faulty files through the engine,
 * then has ContentChecker read the same folder and compares its count.
 */
using Cog;

namespace Cog.Tests.Content;

public class DataAssetTests
{
    /// <summary>
    /// Covers both ways of writing a curve, a bare list of keys and an object with "Keys". An empty
    /// path means the object holding the Animator; "Lid" is its child. The last keys lie at time 1,
    /// which gives the clip its length of 1.
    /// </summary>
    private const string Clip = """
        {
          "Loop": false,
          "Curves": [
            { "Path": "", "Property": "localPosition.x", "Curve": [[0, 0], [1, 2]] },
            { "Path": "Lid", "Property": "color.a", "ComponentType": "SpriteRenderer", "Curve": { "Keys": [[0, 1], [1, 0]] } }
          ],
          "ObjectCurves": [ { "Path": "Lid", "Property": "sprite", "Keys": [ [0, { "resource": "art/lid", "type": "Sprite" }], [0.5, null] ] } ],
          "Events": [ { "Time": 0.5, "FunctionName": "Click" } ]
        }
        """;

    private const string Controller = """
        {
          "DefaultState": "Stopped",
          "Parameters": [ { "Name": "go", "Type": "Trigger" } ],
          "States": [
            { "Name": "Stopped", "Transitions": [ { "DestinationState": "Open", "Conditions": [ { "Parameter": "go", "Mode": "If" } ] } ] },
            { "Name": "Open", "Clip": "anim/LidOpen" }
          ]
        }
        """;

    [Fact]
    public void ClipsAndControllers_LoadByPath_AndAnimateAnObjectOfAScene()
    {
        using var content = new ContentFolder()
            .Write("anim/LidOpen.clip.json", Clip)
            .Write("anim/Box.controller.json", Controller)
            .Scene("S", """
                [ { "name": "Box", "components": [ { "type": "Animator", "fields": { "Controller": "anim/Box" } }, { "type": "ContentProbe" } ],
                    "children": [ { "name": "Lid", "components": [ { "type": "SpriteRenderer" } ] } ] } ]
                """);
        using var host = content.Host();
        var lid = Sprite.Create(new Texture2D("lid", 8, 8));
        // Has to come before the scene load, since the clip's object curve refers to "art/lid" and
        // the test expects no content errors.
        host.Engine.Resources.Provide("art/lid", lid);
        host.Engine.Scenes.LoadSceneNow("S");
        Assert.Empty(host.ContentErrors());

        var clip = host.Engine.Resources.Load<AnimationClip>("anim/LidOpen")!;
        Assert.Equal(("LidOpen", 1f, typeof(SpriteRenderer)), (clip.Name, clip.Length, clip.Curves[1].ComponentType));
        Assert.Equal([lid, null], clip.ObjectCurves[0].Keys.Select(k => k.Value));

        var box = host.Object("Box");
        var animator = box.GetComponent<Animator>()!;
        Assert.Equal("Box", animator.Controller!.Name);
        Assert.Same(clip, animator.Controller.FindState("Open")!.Clip);

        host.Step();
        animator.SetTrigger("go");
        // The clip has played for at most 0.2 seconds, short of the key at 0.5 that clears the
        // sprite, so the lid is still shown.
        host.RunFor(0.2);
        var lidRenderer = host.Object("Box/Lid").GetComponent<SpriteRenderer>()!;
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Same(lid, lidRenderer.Sprite);
        // Runs past the end at time 1. Without looping the last values stay: x is 2, alpha is 0,
        // the sprite is null, and the event at 0.5 has fired once.
        host.RunFor(1);
        Assert.Equal(2f, box.Transform.LocalPosition.X, 3);
        Assert.Equal((0f, null), (lidRenderer.Color.A, lidRenderer.Sprite));
        Assert.Equal(1, box.GetComponent<ContentProbe>()!.clicks);
    }

    [Fact]
    public void BrokenDataAsset_IsReportedAndGivesNone_AndTheCheckerCountsIt()
    {
        using var content = new ContentFolder()
            .Write("anim/Bad.clip.json", "{ \"Loop\": 3, \"Curves\": [ { \"Property\": \"localScale.x\", \"Curve\": [[0, \"x\"]] } ] }")
            .Write("anim/Bad.controller.json", "[]");
        using var host = content.Host();
        // Bad values inside a well-formed clip cost only those values and the clip is still
        // returned; a file whose root is a list gives null.
        Assert.NotNull(host.Engine.Resources.Load<AnimationClip>("anim/Bad"));
        Assert.Null(host.Engine.Resources.Load<AnimatorController>("anim/Bad"));
        Assert.Equal(
        [
            "Content: anim/Bad.clip.json:1: AnimationClip.Loop: expected true or false, found the number 3",
            "Content: anim/Bad.clip.json:1: AnimationClip.Curves[0].Curve[0].Value: expected a number, found a text",
            "Content: anim/Bad.controller.json:1: the file must be one object (of AnimatorController)",
        ], host.ContentErrors());


        var checker = new ContentChecker(content.Root).Run();
        Assert.Equal(3, checker.ErrorCount);
    }
}
