using System.Numerics;

namespace Cog;

/// <summary>
/// The rectangle of a UI element: anchors on the parent's rectangle, a pivot, an anchored position and a size delta.
/// <para>
/// How it relates to the object's <see cref="Transform"/>: the Transform stays the one source of placement. The
/// anchored position is not stored; it is the Transform's local position measured from the anchor reference point
/// (<see cref="RectLayout.AnchorReference"/>). Setting the anchored position writes the Transform's local x and y;
/// moving the Transform (a tween, game code setting local position, reparenting with world position kept) changes
/// the anchored position accordingly. Rotation and scale are the Transform's. When the parent rectangle changes
/// (a new size, pivot or anchors, the screen growing) the child keeps its anchored position, so its Transform
/// moves with the anchors. Anchors, pivot and size delta keep the anchored position when set.
/// </para>
/// <para>
/// When a RectTransform first meets its object, the Transform's local x and y are taken as the anchored position:
/// a new element sits on its anchors, and a content file may give a UI object's anchored position either as its
/// transform "position" or as the <see cref="AnchoredPosition"/> field (the field wins, being set later).
/// </para>
/// <para>
/// On a screen-space canvas the canvas object's Transform maps canvas units to screen pixels (origin at the
/// bottom left), so a UI element's world position is its screen position in pixels.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point last applied and the parent it was computed against. A different parent means
    // the object was reparented: the Transform already holds the right position, so nothing shifts.
    private Vector2 _reference;
    private RectTransform? _referenceParent;
    private bool _hasReference;

    /// <summary>The rectangle of the parent object, or none for a root (a canvas).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p?.GameObject.GetComponent<RectTransform>();
        }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (value == _anchorMin) return;
            var (anchored, before) = BeginChange();
            _anchorMin = value;
            EndChange(anchored, before);
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (value == _anchorMax) return;
            var (anchored, before) = BeginChange();
            _anchorMax = value;
            EndChange(anchored, before);
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (value == _pivot) return;
            var (anchored, before) = BeginChange();
            _pivot = value;
            EndChange(anchored, before);
        }
    }

    /// <summary>Size beyond the anchors' span; with both anchors equal this is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value == _sizeDelta) return;
            var (anchored, before) = BeginChange();
            _sizeDelta = value;
            EndChange(anchored, before);
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - _reference;
        }
        set
        {
            Sync();
            var lp = Transform.LocalPosition;
            var p = _reference + value;
            if (p.X != lp.X || p.Y != lp.Y) Transform.LocalPosition = new Vector3(p, lp.Z);
        }
    }

    /// <summary>Anchored position with the local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            Sync();
            Transform.LocalPosition = new Vector3(_reference + new Vector2(value.X, value.Y), value.Z);
        }
    }

    /// <summary>The parent's size, or zero for a root.</summary>
    public Vector2 ParentSize => ParentRect?.Rect.Size ?? Vector2.Zero;

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public RectF Rect => RectLayout.LocalRect(ParentSize, _anchorMin, _anchorMax, _sizeDelta, _pivot);

    /// <summary>The drawn size (the rectangle's width and height in local units).</summary>
    public Vector2 Size => RectLayout.Size(ParentSize, _anchorMin, _anchorMax, _sizeDelta);

    /// <summary>Sets the width or height to <paramref name="size"/> whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - (_anchorMax.X - _anchorMin.X) * parent.X;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        SizeDelta = d;
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Whether a point in this rectangle's local space lies inside it (edges included).</summary>
    public bool ContainsLocalPoint(Vector2 local) => Rect.Contains(local);

    // ---- keeping the Transform in step with the layout ----

    private (Vector2 anchored, RectF before) BeginChange() => (AnchoredPosition, Rect);

    private void EndChange(Vector2 anchored, RectF before)
    {
        Apply(anchored);
        if (Rect != before) NotifyChildren();
    }

    protected override void Awake() => Sync();

    /// <summary>
    /// The first time, takes the Transform's local x and y as the anchored position (a new element sits on its
    /// anchors; a content file's "position" of a UI object is its anchored position). After a reparent, re-reads
    /// the reference point without moving the Transform.
    /// </summary>
    private void Sync()
    {
        var parent = ParentRect;
        if (_hasReference && ReferenceEquals(parent, _referenceParent)) return;
        bool first = !_hasReference;
        _referenceParent = parent;
        _reference = ComputeReference(parent);
        _hasReference = true;
        if (first && _reference != Vector2.Zero)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_reference.X + lp.X, _reference.Y + lp.Y, lp.Z);
        }
    }

    private Vector2 ComputeReference(RectTransform? parent) =>
        parent == null ? Vector2.Zero : RectLayout.AnchorReference(parent.Rect, _anchorMin, _anchorMax, _pivot);

    private void Apply(Vector2 anchored)
    {
        _referenceParent = ParentRect;
        _reference = ComputeReference(_referenceParent);
        _hasReference = true;
        var lp = Transform.LocalPosition;
        var p = _reference + anchored;
        if (p.X != lp.X || p.Y != lp.Y) Transform.LocalPosition = new Vector3(p, lp.Z);
    }

    private void OnParentRectChanged(RectTransform parent)
    {
        if (_hasReference && ReferenceEquals(_referenceParent, parent))
        {
            var lp = Transform.LocalPosition;
            var anchored = new Vector2(lp.X, lp.Y) - _reference;
            Apply(anchored);
        }
        else
        {
            Sync();
        }
        // This rectangle depends on the parent's size only through its anchor span; point anchors keep it, and
        // with it every position below.
        if (_anchorMin != _anchorMax) NotifyChildren();
    }

    internal void NotifyChildren()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].GameObject.GetComponent<RectTransform>();
            rt?.OnParentRectChanged(this);
        }
    }

    /// <summary>Sets the size and pivot of a root rectangle (a canvas) and lets the children follow.</summary>
    internal void SetRootLayout(Vector2 size)
    {
        if (_anchorMin == Vector2.Zero && _anchorMax == Vector2.Zero && _sizeDelta == size && _pivot == new Vector2(0.5f, 0.5f)) return;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        // The canvas places its own Transform; only the reference point is brought up to date here.
        _referenceParent = ParentRect;
        _reference = ComputeReference(_referenceParent);
        _hasReference = true;
        NotifyChildren();
    }

    /// <summary>The object's RectTransform, added if it has none.</summary>
    public static RectTransform Of(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt;
        rt = go.AddComponent<RectTransform>();
        rt.Sync(); // an inactive object gets no Awake yet, but its layout starts now
        return rt;
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}
