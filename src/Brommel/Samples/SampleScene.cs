/*
 * Builds a demonstration scene entirely in code. Build makes the camera first, then the scenery
 * through Place, the greetings through Say, and last the canvas with its bell and opening fade
 * through BuildUi. Movement comes from two components added on the way: SampleHop starts an
 * endless tween on the chick, and SampleDrag lets the mouse move the hay bale. What is drawn over
 * what depends on the sorting layer and order passed to Place, not on depth, since the scenery
 * lies at Z 0.
 */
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
        // Half the visible height in world units: with the camera at y 0 the view spans y -5 to 5,
        // which the positions below are chosen to fit.
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.53f, 0.77f, 0.92f);

        Place(engine, "Sky", "art/sample/sky", new Vector3(0, 0, 0), "Background", 0);
        Place(engine, "Meadow", "art/sample/meadow", new Vector3(0, -2.7f, 0), "Background", 1);
        Place(engine, "Barn", "art/sample/barn", new Vector3(-4.2f, -1.3f, 0), "Default", 0);
        Place(engine, "Fence", "art/sample/fence", new Vector3(2.6f, -2.2f, 0), "Default", 1);
        var chick = Place(engine, "Chick", "art/sample/chick", new Vector3(4.5f, -3.3f, 0), "Default", 3);
        chick.AddComponent<SampleHop>();
        var bale = Place(engine, "HayBale", "art/sample/haybale", new Vector3(0.6f, -3.3f, 0), "Default", 5);
        var box = bale.AddComponent<BoxCollider2D>();
        // The collider takes the size of the art, so it can only be set once Place has loaded the
        // sprite; without art it keeps its default size.
        if (bale.GetComponent<SpriteRenderer>()?.Sprite is { } baleArt) box.Size = baleArt.Size;
        bale.AddComponent<SampleDrag>();

        Say(engine, "GreetingEnglish", "Drag the hay bale into the barn! Brommel's café is open.", 3.9f);
        Say(engine, "GreetingSwedish", "Dra höbalen in i ladan! Åh, vad kärran är söt.", 3.1f);
        Say(engine, "GreetingGerman", "Zieh den Heuballen in die Scheune! Grüße aus der Straße.", 2.3f);

        BuildUi(engine);
    }

    /// <summary>A bell button in the corner that rings, and a fade from black as the scene opens.</summary>
    private static void BuildUi(Engine engine)
    {
        var canvas = engine.CreateCanvas("Canvas");
        var bell = canvas.CreateButton("BellButton", new Vector2(176, 96), new Vector2(-110, 70),
            sprite: engine.Resources.Load<Sprite>("art/sample/bell"));
        var bellRect = RectTransform.Of(bell.GameObject);
        // Both anchors at (1, 0) tie the button to one corner of the canvas, so its offset (-110,
        // 70) counts from there on any screen shape. The label below uses the same anchors with 70
        // more in y.
        bellRect.AnchorMin = bellRect.AnchorMax = new Vector2(1, 0);
        var source = bell.AddComponent<AudioSource>();
        var ding = AudioTones.Sine("Ding", 880f, 0.35f);
        bell.OnClick.AddListener(() =>
        {
            source.PlayOneShot(ding);
            engine.Log.Info("Sample: the bell rings");
        });
        var label = canvas.CreateText("BellLabel", "Ring! · Läute!", new Vector2(220, 36), new Vector2(-110, 140), fontSize: 28);
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(1, 0);
        label.Color = new Color(0.29f, 0.17f, 0.09f);
        // Only the bell should react to the pointer, so the label is left out of hit testing.
        label.RaycastTarget = false;

        var fade = canvas.CreateStretched("Fade").AddComponent<Image>();
        fade.Color = new Color(0.1f, 0.06f, 0.03f, 1f);
        // The fade is stretched over the canvas; if it took part in hit testing, the bell could
        // not be clicked until the fade had gone.
        fade.RaycastTarget = false;
        // The tween reads the current alpha, 1, and brings it to 0 in 0.6 seconds, writing back a
        // whole colour each step so that the tint stays the same.
        engine.Tweens.To(() => fade.Color.A, a => fade.Color = fade.Color.WithAlpha(a), 0f, 0.6f)
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                fade.GameObject.SetActive(false);
                engine.Log.Info("Sample: faded in");
            });
    }

    /// <summary>
    /// Returns the object even when the art fails to load: the gap is only logged, so callers can
    /// go on adding components to the result.
    /// </summary>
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
    /// <summary>
    /// The target is worked out once from the height at start: the chick placed at -3.3 rises to
    /// -3.0. Yoyo plays the way back as well, so a full hop takes 0.8 seconds, and -1 repeats it
    /// without end.
    /// </summary>
    protected override void Start() =>
        Transform.LocalMoveYTo(Transform.LocalPosition.Y + 0.3f, 0.4f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
}
