using System.Numerics;
using Cog;

namespace Brommel.Hub;

/// <summary>The hub's borders: where they lie on this screen, how far out the camera may go, and the clamp.</summary>
public sealed partial class MenuController
{
    /// <summary>The boundary search gives up after this many steps (a broken border set-up must not hang the hub).</summary>
    private const int MaxBoundarySteps = 20000;

    public Transform? rightCornerUI;
    public Transform? rightTopCornerTransform;
    [NonSerialized] public float rightCornerSideDist;
    [NonSerialized] public float rightCornerTopDist;
    public Transform? bottomLeftCornerUI;
    public Transform? bLeftCornerTransform;
    [NonSerialized] public float bottomLeftCornerSideDist;
    [NonSerialized] public float bottomLeftCornerTopDist;
    public float baseBorderX = 27f;
    public float borderOffsetScaler = 4f;

    // What every hub visit of one run shares: the zoom limits and where to come back to.
    private sealed class SharedCamera
    {
        public Vector3 lastCameraPosition;
        public float minZoom = 2f;
        public float maxZoom = -15f;
    }

    private static readonly EngineSlot<SharedCamera> SharedSlot = new(_ => new SharedCamera());

    private static SharedCamera Shared => SharedSlot.GetOrCreate();

    /// <summary>Where the camera starts on the next visit; zero means a fresh start.</summary>
    public static Vector3 lastCameraPosition { get => Shared.lastCameraPosition; set => Shared.lastCameraPosition = value; }

    /// <summary>The farthest camera depth (found when the hub is first entered).</summary>
    public static float minZoom { get => Shared.minZoom; set => Shared.minZoom = value; }

    /// <summary>The nearest camera depth.</summary>
    public static float maxZoom { get => Shared.maxZoom; set => Shared.maxZoom = value; }

    /// <summary>Half the width of the hub on this screen.</summary>
    public float BorderX(float aspect) => baseBorderX + aspect * borderOffsetScaler;

    private void CalculateBorderPosition()
    {
        var cam = Cam!;
        float borderX = BorderX(cam.Aspect);
        if (rightTopCornerTransform.IsAlive())
        {
            var p = rightTopCornerTransform.Position;
            rightTopCornerTransform.Position = new Vector3(borderX, p.Y, p.Z);
        }
        if (bLeftCornerTransform.IsAlive())
        {
            var p = bLeftCornerTransform.Position;
            bLeftCornerTransform.Position = new Vector3(-borderX, p.Y, p.Z);
        }
        if (!rightTopCornerTransform.IsAlive() || !bLeftCornerTransform.IsAlive())
            Log.Error("MenuController: the border markers are missing, the camera is not kept inside the hub", this);
    }

    private bool HasBorders => rightTopCornerTransform.IsAlive() && bLeftCornerTransform.IsAlive();

    private void SetupCameraBoundaries()
    {
        var cam = Cam!;
        if (!HasBorders) return;
        var t = cam.Transform;
        int steps = 0;
        do
        {
            t.Position += new Vector3(0, 0, -0.1f);
            steps++;
        }
        while (!CheckIfOutsideBounds() && steps < MaxBoundarySteps);
        t.Position += new Vector3(0, 0, 0.1f);
        minZoom = t.Position.Z;
        RefreshDistances(t.Position);
    }

    private bool CheckIfOutsideBounds()
    {
        var (r, l) = Corners();
        var right = rightTopCornerTransform!.Position;
        var left = bLeftCornerTransform!.Position;
        return r.X > right.X || r.Y > right.Y || l.X < left.X || l.Y < left.Y;
    }

    /// <summary>The world points under the top-right and bottom-left screen corners, in the planes of the corner rectangles.</summary>
    private (Vector3 right, Vector3 left) Corners()
    {
        var cam = Cam!;
        return (GetWorldCordinates(rightCornerUI, new Vector3(cam.PixelWidth, cam.PixelHeight, 0)),
            GetWorldCordinates(bottomLeftCornerUI, Vector3.Zero));
    }

    private Vector3 GetWorldCordinates(Transform? rectTransform, Vector3 screenPos)
    {
        var cam = Cam!;
        float planeZ = rectTransform.IsAlive() ? rectTransform.Position.Z : 0f;
        var ray = cam.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Origin;
        float distance = (planeZ - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(distance);
    }

    private void RefreshDistances(Vector3 camera)
    {
        var (r, l) = Corners();
        rightCornerSideDist = MathF.Abs(r.X - camera.X);
        rightCornerTopDist = MathF.Abs(r.Y - camera.Y);
        bottomLeftCornerSideDist = MathF.Abs(l.X - camera.X);
        bottomLeftCornerTopDist = MathF.Abs(l.Y - camera.Y);
    }

    private void CorrectCamera()
    {
        if (!HasBorders) return;
        var t = Cam!.Transform;
        var p = t.Position;
        var (r, l) = Corners();
        RefreshDistances(p);
        var right = rightTopCornerTransform!.Position;
        var left = bLeftCornerTransform!.Position;
        if (r.X > right.X) p.X = right.X - rightCornerSideDist;
        if (r.Y > right.Y) p.Y = right.Y - rightCornerTopDist;
        if (l.X < left.X) p.X = left.X + bottomLeftCornerSideDist;
        if (l.Y < left.Y) p.Y = left.Y + bottomLeftCornerTopDist;
        if (p != t.Position) t.Position = p;
    }

    /// <summary>The camera position nearest <paramref name="desiredPosition"/> whose view stays inside the borders,
    /// judged for the camera as it is placed now (callers place it at the wanted position first).</summary>
    public Vector3 GetCorrectedCameraPosition(Vector3 desiredPosition)
    {
        if (Cam == null || !HasBorders) return desiredPosition;
        var (r, l) = Corners();
        var right = rightTopCornerTransform!.Position;
        var left = bLeftCornerTransform!.Position;
        float x = desiredPosition.X, y = desiredPosition.Y;
        if (r.X > right.X) x = right.X - MathF.Abs(r.X - desiredPosition.X);
        if (r.Y > right.Y) y = right.Y - MathF.Abs(r.Y - desiredPosition.Y);
        if (l.X < left.X) x = left.X + MathF.Abs(l.X - desiredPosition.X);
        if (l.Y < left.Y) y = left.Y + MathF.Abs(l.Y - desiredPosition.Y);
        return new Vector3(x, y, desiredPosition.Z);
    }

    private static float VisibleHeight(Camera cam) =>
        2f * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) * MathF.Abs(cam.Transform.Position.Z);
}
