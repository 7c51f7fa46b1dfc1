/*
 * Keeps an object's place in the hierarchy and works out its world matrix and rotation only when
 * asked. Changes push down and reads pull up: a setter stores a local value and calls MarkDirty,
 * which flags this transform and its descendants, and the next world read runs EnsureWorld, which
 * rebuilds from the parent's world values. World setters convert into the parent's space, then use
 * the local setters. Code that writes the local fields directly must call MarkDirty itself, or the
 * cache, Version and watchers go stale.
 */
using System.Numerics;

namespace Cog;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, with world
/// values derived and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Code that adds or removes entries must update _hasChildren too, or MarkDirty will skip the
    /// children.
    /// </summary>
    internal readonly List<Transform> _children = new();
    // Kept beside the list, so moving a transform without children reads nothing but the transform itself.
    private bool _hasChildren;

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip recomputation.</summary>
    public int Version { get; private set; }

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.SetSceneRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after removal: in a list of three, int.MaxValue becomes 2,
        // which puts the item back at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Goes down one level per part and takes the first child with that name, without backtracking:
    /// if two children are called A and only the second holds B, "A/B" gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- world values ----

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of local scales (exact without skewing rotations).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Directions use rotation alone and keep their length, while TransformVector applies scale
    /// too: under a uniform world scale of 2, a unit vector comes out 1 long here and 2 long there.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        // The right-hand factor acts first, so q turns about the object's own axes here and,
        // placed on the left below, about the world axes.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about an axis given in world or local space, through the object's own position.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about an axis through a world point (position and rotation both change).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        // Swings the offset from the point and adds it back: half a turn about Y around (1, 0, 0)
        // takes (3, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) => GameObject.SetParentInternal(parent, worldPositionStays);

    /// <summary>
    /// With worldPositionStays the local values are recomputed to hold the world placement, as far
    /// as a position, rotation and scale can express it; otherwise they are kept and the object
    /// moves with its new parent. The new parent must not be this transform or a descendant, since
    /// MarkDirty and the walks up the parents would never end.
    /// </summary>
    internal void AttachTo(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        Vector3 wp = default, ws = default; Quaternion wr = default;
        // Read before the links change, because these values come through the old parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._hasChildren = _parent._children.Count > 0;
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._hasChildren = true;
        }
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Written to the fields and not the setters, so the one MarkDirty below bumps Version
            // and tells watchers once.
            _localScale = new Vector3(Div(ws.X, parentScale.X), Div(ws.Y, parentScale.Y), Div(ws.Z, parentScale.Z));
            _localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            _localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
        }
        MarkDirty();
    }

    /// <summary>
    /// Nothing can be divided by a zero parent scale, so the world scale is kept: 4 under 2 gives
    /// 2, but 4 under 0 gives 4.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Only unlinks: local values are not converted and nothing is marked dirty, so Version stands
    /// and watchers hear nothing.
    /// </summary>
    internal void DetachQuietly()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._hasChildren = _parent._children.Count > 0;
        }
        _parent = null;
    }

    /// <summary>
    /// Does not stop at a transform that is already dirty, as each change must still bump Version
    /// and reach the watchers. Watchers run before the children are marked, so one that reads a
    /// descendant's world values can get old ones.
    /// </summary>
    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        if (_watchers is { Count: > 0 }) ReportMoved();
        if (_hasChildren) MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in _children)
        {
            c._dirty = true;
            c.Version++;
            if (c._watchers is { Count: > 0 }) c.ReportMoved();
            if (c._hasChildren) c.MarkChildrenDirty();
        }
    }

    // Components that keep something measured from the world placement (the 2D colliders' kept rectangles), told
    // when it changes; null until the first one comes (the common case costs one check).
    private List<IPlacementWatcher>? _watchers;

    internal void Watch(IPlacementWatcher w) => (_watchers ??= new()).Add(w);

    // The list stays once made, empty or not, so a collider switched off and on again allocates nothing.
    internal void Unwatch(IPlacementWatcher w) => _watchers?.Remove(w);

    /// <summary>
    /// PlacementChanged must not add or remove watchers on this transform, since changing the list
    /// during the loop throws.
    /// </summary>
    private void ReportMoved()
    {
        foreach (var w in _watchers!) w.PlacementChanged();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, rotation, translation,
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Composed from quaternions and not taken from the matrix, which may hold scale or
            // skew; normalizing stops rounding from building up down the hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}

public enum Space
{
    World,
    Self,
}
