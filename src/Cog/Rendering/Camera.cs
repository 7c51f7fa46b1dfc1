using System.Numerics;

namespace Cog;

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view of the world. Camera space: x right, y up, looking along the object's forward (+z). Screen space is
/// pixels with the origin at the bottom left. An orthographic camera shows <see cref="OrthographicSize"/> world
/// units above and below its centre; a wider screen shows more at the sides, never a stretched picture.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.53f, 0.75f, 0.92f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of object layers this camera draws and casts rays against.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Set to render into an off-screen target instead of the window (the backend reads it).</summary>
    public object? TargetTexture { get; set; }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera.</summary>
    public bool IsMain => GameObject.Tag == "MainCamera";

    public int PixelWidth => Math.Max(1, Engine.Screen.Width);
    public int PixelHeight => Math.Max(1, Engine.Screen.Height);
    public float Aspect => (float)PixelWidth / PixelHeight;

    protected override void OnEnable() => Engine.Cameras.Add(this);
    protected override void OnDisable() => Engine.Cameras.Remove(this);

    /// <summary>World to camera space, ignoring the camera's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    private float HalfHeightAt(float depth) =>
        Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) * depth;

    /// <summary>Screen pixel (x, y) and z = distance in front of the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndc = new Vector2(screen.X / PixelWidth * 2f - 1f, screen.Y / PixelHeight * 2f - 1f);
        float hh = HalfHeightAt(screen.Z);
        var local = new Vector3(ndc.X * hh * Aspect, ndc.Y * hh, screen.Z);
        return CameraToWorld(local);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        float hh = HalfHeightAt(local.Z);
        if (!Orthographic && local.Z <= 1e-6f) hh = HalfHeightAt(1e-6f);
        var ndcX = local.X / (hh * Aspect);
        var ndcY = local.Y / hh;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>A ray through a viewport point (0..1 across the screen, origin at the bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    /// <summary>A ray from the camera through a screen pixel: from the near plane, along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndc = new Vector2(screen.X / PixelWidth * 2f - 1f, screen.Y / PixelHeight * 2f - 1f);
        if (Orthographic)
        {
            var origin = CameraToWorld(new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, NearClipPlane));
            return new Ray(origin, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirLocal = Vector3.Normalize(new Vector3(ndc.X * t * Aspect, ndc.Y * t, 1f));
        var dir = Vector3.Transform(dirLocal, Transform.Rotation);
        return new Ray(Transform.Position + dir * (NearClipPlane / dirLocal.Z), dir);
    }

    private Vector3 CameraToWorld(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>The visible world rectangle of an orthographic camera at its own depth.</summary>
    public RectF OrthographicWorldRect
    {
        get
        {
            var c = Transform.Position;
            float hh = OrthographicSize, hw = OrthographicSize * Aspect;
            return new RectF(c.X - hw, c.Y - hh, hw * 2, hh * 2);
        }
    }
}

/// <summary>A half-line: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>The enabled cameras of an engine, in depth order; the main camera for conversions.</summary>
public sealed class CameraList
{
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<Camera> All => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else none.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        int i = 0;
        while (i < _cameras.Count && _cameras[i].Depth <= c.Depth) i++;
        _cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Cameras sorted by depth for drawing (re-sorted because depth can change while enabled).</summary>
    public void GetDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }
}
