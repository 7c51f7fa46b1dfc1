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
