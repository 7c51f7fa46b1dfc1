using System.Numerics;

namespace Cog;

public enum RenderMode
{
    /// <summary>Drawn over the world in screen pixels; the canvas fills the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world like any object and seen through the main camera (or <see cref="Canvas.WorldCamera"/>).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas sizes its rectangle to the screen divided by
/// <see cref="ScaleFactor"/> and scales its Transform by the factor, so canvas units map to screen pixels (origin
/// bottom left) and every element's world position is its screen position. Canvases draw in increasing
/// <see cref="SortOrder"/> (later on top; equal orders in the order they were enabled), each in hierarchy order.
/// A canvas below another canvas belongs to it unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasScaler? _scaler;
    private float _scaleFactor = 1f;
    internal int _enableIndex;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortOrder { get; set; }
    /// <summary>A nested canvas with this set draws as its own layer at its own <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Camera of a world-space canvas; the main camera when none.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Canvas units per world unit for sprites' native sizes.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;
    /// <summary>Whether the canvas's graphics catch pointer input at all.</summary>
    public bool ReceivesPointerEvents { get; set; } = true;

    /// <summary>Screen pixels per canvas unit; set by a <see cref="CanvasScaler"/> or by hand (1 by default).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!float.IsFinite(value) || value <= 0) return;
            _scaleFactor = value;
            ApplyScreen();
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True for a canvas that is not part of an enclosing canvas's drawing.</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The root canvas this one draws with.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (!c.IsRootCanvas) c = c.ParentCanvas!;
            return c;
        }
    }

    protected override void Awake() => RectTransform.Of(GameObject);

    protected override void OnEnable()
    {
        UiSystem.Of(Engine).Register(this);
        ApplyScreen();
    }

    protected override void OnDisable() => Engine.Systems.Get<UiSystem>()?.Unregister(this);

    internal void SetScaler(CanvasScaler? scaler) => _scaler = scaler;

    /// <summary>Follows the screen: size, scale factor and placement of a screen-space root canvas.</summary>
    internal void ApplyScreen()
    {
        if (_destroyed || RenderMode != RenderMode.ScreenSpaceOverlay || ParentCanvas != null) return;
        var screen = new Vector2(Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));
        if (_scaler != null && _scaler.IsActiveAndEnabled) _scaleFactor = _scaler.ComputeScaleFactor(screen);
        float s = _scaleFactor;
        var rt = RectTransform;
        rt.SetRootLayout(screen / s);
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wantScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), s / NonZero(parentScale.Z));
        if (t.LocalScale != wantScale) t.LocalScale = wantScale;
        var centre = new Vector3(screen / 2f, 0f);
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    /// <summary>The camera through which a world-space canvas is seen; none for a screen-space one.</summary>
    internal Camera? EventCamera => RenderMode == RenderMode.WorldSpace ? WorldCamera ?? Engine.Cameras.Main : null;
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is scaled so the reference resolution matches the screen as the match rule says.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand,
    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink,
}

/// <summary>
/// Sets its canvas's scale factor from the screen size. The default matches the screen height to a 1024 × 768
/// reference: a 2340 × 1080 screen gets the factor 1080 / 768 = 1.40625 and a canvas 1664 units wide.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1024, 768);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height; between, a blend on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screenSize) => ScaleMode == CanvasScaleMode.ConstantPixelSize
        ? (ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f)
        : ScaleWithScreenSize(screenSize, ReferenceResolution, ScreenMatchMode, MatchWidthOrHeight);

    /// <summary>The scale-with-screen-size rule as a pure function.</summary>
    public static float ScaleWithScreenSize(Vector2 screen, Vector2 reference, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight, float match = 1f)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        float f = mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(match))),
        };
        return float.IsFinite(f) && f > 0 ? f : 1f;
    }

    private Canvas? _canvas;

    protected override void OnEnable()
    {
        _canvas = GetComponent<Canvas>();
        _canvas?.SetScaler(this);
        _canvas?.ApplyScreen();
    }

    protected override void OnDisable()
    {
        _canvas?.SetScaler(null);
        _canvas = null;
    }
}

/// <summary>
/// Fades, locks or lets pointers through a whole UI subtree: <see cref="Alpha"/> multiplies the drawn alpha of
/// every graphic below, <see cref="Interactable"/> false makes every widget below non-interactive, and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through its graphics. Nested groups multiply, unless a
/// group sets <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>What the groups on and above an object say: combined alpha, interactable, blocks raycasts.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Resolve(GameObject go)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
