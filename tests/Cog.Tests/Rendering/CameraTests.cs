/*
 * Checks the camera's conversions between screen, viewport and world, its rays, and the choice of
 * the main camera. Screen points are in pixels with (0, 0) at the bottom left, and their Z is the
 * distance in front of the camera, not a world coordinate. Most tests build a camera through Make,
 * convert a point whose answer is worked out by hand, then convert it back. Near compares with a
 * tolerance because the maths is in floats.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with "using var _
    /// = host". The size is half the visible height in units, and the field of view is the full
    /// vertical angle in degrees.
    /// </summary>
    private static (HeadlessHost host, Camera cam) Make(int w, int h, bool ortho, Vector3 position, Vector3 euler = default, float size = 5f, float fov = 60f)
    {
        var host = new HeadlessHost(width: w, height: h);
        var go = host.Engine.CreateObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = size;
        cam.FieldOfView = fov;
        return (host, cam);
    }

    /// <summary>
    /// The tolerance is on the distance between the points, not on one coordinate. Callers pass
    /// 1e-2 when comparing pixels, whose numbers are much larger than world units.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The half width is 5 times width over height: 5 * 1024 / 768 = 6.67, 5 * 16 / 9 = 80 / 9, and
    /// 5 * 3 / 4 = 3.75. The camera stands at z = -10, so depth 10 lands on z = 0 and depth 3 on z
    /// = -7.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3> OrthographicCases => new()
    {
        // 4:3 shows 5 units above and below and 6.67 at the sides
        { 1024, 768, new(512, 384, 10), new(0, 0, 0) },
        { 1024, 768, new(0, 0, 10), new(-20f / 3f, -5, 0) },
        { 1024, 768, new(1024, 768, 10), new(20f / 3f, 5, 0) },
        { 1024, 768, new(512, 768, 3), new(0, 5, -7) },
        // wider screens show more at the sides, never more height
        { 1920, 1080, new(0, 0, 10), new(-80f / 9f, -5, 0) },
        { 1920, 1080, new(1920, 540, 10), new(80f / 9f, 0, 0) },
        // narrower ones show less at the sides
        { 768, 1024, new(768, 1024, 10), new(3.75f, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(OrthographicCases))]
    public void Orthographic_ScreenToWorld_AndBack(int w, int h, Vector3 screen, Vector3 world)
    {
        var (host, cam) = Make(w, h, ortho: true, position: new Vector3(0, 0, -10));
        using var _ = host;
        Near(world, cam.ScreenToWorldPoint(screen));
        Near(screen, cam.WorldToScreenPoint(world), 1e-2f);
    }

    public static TheoryData<Vector3, Vector3> PerspectiveCases
    {
        get
        {
            // tan(30°) * 10 is about 5.77, from half of the 60 degree view. Pixel (256, 576) is a
            // quarter across and three quarters up, so it lies halfway from the centre to the left
            // and top edges: -hh * 4/3 / 2 = -hh * 2/3, and hh / 2. At depth 20 the offsets
            // double.
            float hh = MathF.Tan(30f * Mathf.Deg2Rad) * 10f; // half the visible height 10 units in front
            return new()
            {
                { new(512, 384, 10), new(0, 0, 0) },
                { new(512, 384, 0), new(0, 0, -10) },
                { new(1024, 768, 10), new(hh * 4f / 3f, hh, 0) },
                { new(0, 384, 20), new(-2 * hh * 4f / 3f, 0, 10) },
                { new(256, 576, 10), new(-hh * 2f / 3f, hh / 2f, 0) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(PerspectiveCases))]
    public void Perspective_ScreenToWorld_ByDepth_AndBack(Vector3 screen, Vector3 world)
    {
        var (host, cam) = Make(1024, 768, ortho: false, position: new Vector3(0, 0, -10));
        using var _ = host;
        Near(world, cam.ScreenToWorldPoint(screen));
        // At depth 0 all pixels fall together on the camera's position, so there is no single
        // pixel to go back to.
        if (screen.Z > 0) Near(screen, cam.WorldToScreenPoint(world), 1e-2f);
    }

    public static TheoryData<bool, Vector2, Vector3, Vector3> RayCases
    {
        get
        {
            // Half the visible height at distance 1. The near plane is 0.3 in front of the camera,
            // so rays start at z = -10 + 0.3 = -9.7, and a perspective ray through the top edge
            // starts 0.3 * t above the centre.
            float t = MathF.Tan(30f * Mathf.Deg2Rad);
            return new()
            {
                // orthographic: parallel rays from the near plane
                { true, new(512, 384), new(0, 0, -9.7f), new(0, 0, 1) },
                { true, new(0, 768), new(-20f / 3f, 5, -9.7f), new(0, 0, 1) },
                // perspective: through the pixel, starting on the near plane
                { false, new(512, 384), new(0, 0, -9.7f), new(0, 0, 1) },
                { false, new(512, 768), new(0, 0.3f * t, -9.7f), Vector3.Normalize(new(0, t, 1)) },
                { false, new(1024, 0), new(0.3f * t * 4f / 3f, -0.3f * t, -9.7f), Vector3.Normalize(new(t * 4f / 3f, -t, 1)) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void ScreenPointToRay(bool ortho, Vector2 screen, Vector3 origin, Vector3 direction)
    {
        var (host, cam) = Make(1024, 768, ortho, position: new Vector3(0, 0, -10));
        using var _ = host;
        var ray = cam.ScreenPointToRay(screen);
        Near(origin, ray.Origin);
        Near(direction, ray.Direction);
        // Every point of the ray projects back onto the same pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        // The expected Z is taken from the result itself, so only the pixel is checked here, not
        // the depth.
        Near(new Vector3(screen, back.Z), back, 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TurnedCamera_LooksAlongItsOwnForward(bool ortho)
    {
        // Turned a quarter about y, the camera looks along +x and its right is -z.
        var (host, cam) = Make(1024, 768, ortho, position: new Vector3(1, 2, 3), euler: new Vector3(0, 90, 0));
        using var _ = host;
        // Five units along +x from x = 1 gives x = 6, with y and z unchanged.
        Near(new Vector3(6, 2, 3), cam.ScreenToWorldPoint(new Vector3(512, 384, 5)));
        var right = cam.ScreenToWorldPoint(new Vector3(1024, 384, 5));
        // The right edge is about 6.67 units off the axis in orthographic view and 5 * tan(30°) *
        // 4/3 = 3.85 in perspective, so z is about -3.67 or -0.85; one loose limit serves both.
        Assert.True(right.Z < 3f - 1f, $"right edge should be towards -z, got {right}");
        Near(new Vector3(1, 0, 0), cam.ScreenPointToRay(new Vector2(512, 384)).Direction);
        Near(new Vector3(512, 384, 5), cam.WorldToScreenPoint(new Vector3(6, 2, 3)), 1e-2f);
    }

    [Fact]
    public void ViewportPoints_AreScreenPointsOverTheScreenSize()
    {
        var (host, cam) = Make(1920, 1080, ortho: true, position: new Vector3(0, 0, -10));
        using var _ = host;
        // A quarter of 1920 by 1080 is (480, 270). Z is a distance in both systems and is not
        // scaled.
        Near(cam.ScreenToWorldPoint(new Vector3(480, 270, 10)), cam.ViewportToWorldPoint(new Vector3(0.25f, 0.25f, 10)));
        Near(new Vector3(0.25f, 0.25f, 10), cam.WorldToViewportPoint(cam.ScreenToWorldPoint(new Vector3(480, 270, 10))));
        Near(cam.ScreenPointToRay(new Vector2(480, 270)).Origin, cam.ViewportPointToRay(new Vector2(0.25f, 0.25f)).Origin);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), cam.ScreenToViewportPoint(new Vector3(960, 540, 0)));
    }

    [Fact]
    public void MainCamera_IsTheEnabledOneTaggedMain_ElseTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        var cams = host.Engine.Cameras;
        Assert.Null(cams.Main);
        var a = host.Engine.CreateObject("a").AddComponent<Camera>();
        var b = host.Engine.CreateObject("b").AddComponent<Camera>();
        Assert.Same(a, cams.Main);
        // The tag outranks creation order, although a came first.
        b.GameObject.Tag = "MainCamera";
        Assert.Same(b, cams.Main);
        b.Enabled = false;
        Assert.Same(a, cams.Main);
        // The component on a is still enabled, but its inactive object rules it out, and b is
        // disabled, so no camera is left.
        a.GameObject.SetActive(false);
        Assert.Null(cams.Main);
        // Enabling b again is enough for it to be found; the tag was never removed.
        b.Enabled = true;
        Assert.Same(b, cams.Main);
        Assert.Equal(new Color(0.53f, 0.75f, 0.92f), b.BackgroundColor);
    }
}
