using System.Numerics;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// A small farm that shows the engine's pieces working together: vector art, a sprite to drag, a bobbing
/// chick and greetings in the game's three languages.
/// </summary>
public static class SampleScene
{
    public const string Name = "Farm";

    public static void Build(Engine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.53f, 0.77f, 0.92f);

        Place(engine, "Sky", "art/sample/sky", new Vector3(0, 0, 0), "Background", 0);
        Place(engine, "Meadow", "art/sample/meadow", new Vector3(0, -2.7f, 0), "Background", 1);
        Place(engine, "Barn", "art/sample/barn", new Vector3(-4.2f, -1.3f, 0), "Default", 0);
        Place(engine, "Fence", "art/sample/fence", new Vector3(2.6f, -2.2f, 0), "Default", 1);
        var chick = Place(engine, "Chick", "art/sample/chick", new Vector3(5.2f, -3.3f, 0), "Default", 3);
        chick.AddComponent<SampleHop>();
        var bale = Place(engine, "HayBale", "art/sample/haybale", new Vector3(0.6f, -3.3f, 0), "Default", 5);
        var box = bale.AddComponent<BoxCollider2D>();
        if (bale.GetComponent<SpriteRenderer>()?.Sprite is { } baleArt) box.Size = baleArt.Size;
        bale.AddComponent<SampleDrag>();

        Say(engine, "GreetingEnglish", "Drag the hay bale into the barn! Brommel's café is open.", 3.9f);
        Say(engine, "GreetingSwedish", "Dra höbalen in i ladan! Åh, vad kärran är söt.", 3.1f);
        Say(engine, "GreetingGerman", "Zieh den Heuballen in die Scheune! Grüße aus der Straße.", 2.3f);
    }

    private static GameObject Place(Engine engine, string name, string art, Vector3 position, string layer, int order)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = engine.Resources.Load<Sprite>(art);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        if (sr.Sprite == null) engine.Log.Warning($"Sample: no art at '{art}'");
        return go;
    }

    private static void Say(Engine engine, string name, string text, float y)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = new Vector3(0, y, 0);
        var t = go.AddComponent<WorldText>();
        t.Text = text;
        t.Size = 0.55f;
        t.Color = new Color(0.29f, 0.17f, 0.09f);
        t.SortingLayerName = "Foreground";
    }
}

/// <summary>A gentle endless hop, done with a tween.</summary>
public sealed class SampleHop : Component
{
    protected override void Start() =>
        Transform.LocalMoveYTo(Transform.LocalPosition.Y + 0.3f, 0.4f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
}
