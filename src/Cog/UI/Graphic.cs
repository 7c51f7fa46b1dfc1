namespace Cog;

/// <summary>
/// A UI element that draws into its rectangle: a colour, whether it catches pointer input
/// (<see cref="RaycastTarget"/>), and the tint its widget applies for pressed or disabled looks. A graphic needs a
/// <see cref="RectTransform"/> (one is added if missing) and draws only below an enabled <see cref="Canvas"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic. Off for decoration that must not block what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's tint (colour transitions), multiplied with <see cref="Color"/> when drawn.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The canvas this graphic draws on, or none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>()?.RootCanvas;

    protected override void Awake() => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The colour as drawn, before the group alpha: colour × tint.</summary>
    public Color DrawColor => Color * _tint;

    /// <summary>Whether a screen point hits this graphic (its rectangle); <paramref name="camera"/> for world-space canvases.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint, Camera? camera) =>
        UiGeometry.RectangleContainsScreenPoint(RectTransform, screenPoint, camera);

    /// <summary>Adds this graphic's draw items; called once per frame for every visible graphic, in draw order.</summary>
    internal abstract void Emit(UiDrawList list, in UiDrawContext context);
}
