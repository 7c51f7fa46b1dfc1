namespace Cog;

/// <summary>
/// Base of everything that draws into the world: a sorting layer and order decide what is on top, the
/// renderer's enabled flag and its object's activity decide whether it draws.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            var name = string.IsNullOrEmpty(value) ? "Default" : value;
            if (name == _sortingLayerName) return;
            _sortingLayerName = name;
            SortingEdited();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            SortingEdited();
        }
    }
    private int _sortingOrder;

    // Which of two sprites under the pointer is on top follows the sorting.
    private void SortingEdited()
    {
        if (AttachedTo is { } go) go.Engine._hitTargetEdits++;
    }

    /// <summary>Whether this renderer is drawn this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World-space axis-aligned bounds of the drawn sprite (x, y), or null without a sprite.</summary>
    public RectF? WorldBounds
    {
        get
        {
            if (Sprite == null) return null;
            var (min, max) = Sprite.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            Span<System.Numerics.Vector2> corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
            var lo = new System.Numerics.Vector2(float.MaxValue);
            var hi = new System.Numerics.Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var w = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(c, 0), m);
                lo = System.Numerics.Vector2.Min(lo, new(w.X, w.Y));
                hi = System.Numerics.Vector2.Max(hi, new(w.X, w.Y));
            }
            return RectF.FromMinMax(lo, hi);
        }
    }
}
