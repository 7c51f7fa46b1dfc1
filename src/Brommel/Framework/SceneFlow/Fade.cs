using System.Collections;
using System.Numerics;
using Cog;

namespace Brommel.Framework.SceneFlow;

/// <summary>
/// A full-screen colour drawn above everything, faded from one alpha to another. While it covers, it catches
/// every pointer so nothing behind it can be tapped. Created on the first request; it lives with its scene.
/// </summary>
public sealed class Fade : Component
{
    public const string ResourcePath = "BaseComponent2/FadeCanvas";
    private const int TopSortOrder = 32767;

    private static readonly EngineSlot<Fade> InstanceSlot = new();

    /// <summary>The full-screen image the colour is painted with.</summary>
    public Image? image;

    public float fadeToAlpha;
    public float fadeFromAlpha;
    public float fadeTime;
    public Color fadeColor = Color.Black;
    public Action? onFadeComplete;
    public bool fading;

    private bool startOnFirstFrame;

    /// <summary>Whether the live canvas is fading now (a new request would be dropped).</summary>
    public static bool IsFading => InstanceSlot.Value is { fading: true };

    /// <summary>
    /// Fades from <paramref name="fromAlpha"/> to <paramref name="toAlpha"/> over <paramref name="time"/> seconds in
    /// <paramref name="color"/> (its alpha is replaced), then calls <paramref name="onComplete"/>. A request while
    /// a fade runs is dropped, callback included.
    /// </summary>
    public static void FadeScreen(float fromAlpha, float toAlpha, float time, Color color, Action? onComplete)
    {
        var engine = Running.Engine;
        var live = InstanceSlot.Get(engine);
        if (live == null)
        {
            live = CreateCanvas(engine);
            InstanceSlot.Set(engine, live);
            live.SetUp(fromAlpha, toAlpha, time, color, onComplete);
            live.startOnFirstFrame = true;
            return;
        }
        if (live.fading) return;
        live.SetUp(fromAlpha, toAlpha, time, color, onComplete);
        live.StartRoutine(live.FadeRoutine());
    }

    private static Fade CreateCanvas(Engine engine)
    {
        var prefab = engine.Resources.Load<Prefab>(ResourcePath);
        var fade = engine.Instantiate(prefab)?.GetComponentInChildren<Fade>(includeInactive: true);
        if (fade != null && fade.image.IsAlive()) return fade;
        engine.Log.Warning("Fade: the resource '" + ResourcePath + "' is missing or has no Fade with an image; using a plain black canvas");
        return BuildCanvas(engine);
    }

    private static Fade BuildCanvas(Engine engine)
    {
        var root = engine.CreateObject("FadeCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = TopSortOrder;
        root.AddComponent<CanvasScaler>();
        var imageObject = engine.CreateObject("Image", root.Transform);
        var rect = RectTransform.Of(imageObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var fade = root.AddComponent<Fade>();
        fade.image = imageObject.AddComponent<Image>();
        fade.image.RaycastTarget = false;
        fade.image.Color = Color.Clear;
        return fade;
    }

    protected override void Start()
    {
        if (startOnFirstFrame && !fading) StartRoutine(FadeRoutine());
        startOnFirstFrame = false;
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    private void SetUp(float fromAlpha, float toAlpha, float time, Color color, Action? onComplete)
    {
        fadeFromAlpha = fromAlpha;
        fadeToAlpha = toAlpha;
        fadeTime = time;
        fadeColor = color;
        onFadeComplete = onComplete;
        Paint(fromAlpha);
    }

    private void Paint(float alpha)
    {
        if (image.IsAlive()) image.Color = fadeColor.WithAlpha(alpha);
    }

    private IEnumerator FadeRoutine()
    {
        if (image.IsAlive()) image.RaycastTarget = true;
        fading = true;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            Paint(fadeFromAlpha + Math.Clamp(elapsed / fadeTime, 0f, 1f) * (fadeToAlpha - fadeFromAlpha));
            yield return null;
            elapsed += Time.SmoothDeltaTime;
        }
        Paint(fadeToAlpha);
        if (MathF.Abs(fadeToAlpha) < 1e-5f && image.IsAlive()) image.RaycastTarget = false;
        // Done before the callback, so a callback that asks for the next fade gets it.
        fading = false;
        var done = onFadeComplete;
        onFadeComplete = null;
        done?.Invoke();
    }
}
