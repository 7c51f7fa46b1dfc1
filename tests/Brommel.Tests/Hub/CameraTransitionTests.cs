/*
 * Checks where the shed camera ends up, when it gets there and who is told. A transition is
 * started towards a marker or a named destination, the host's clock is run to just before or just
 * after the expected end, and the camera position, callback or returned handle is compared. Zoom
 * is a share from 0 to 1 that becomes the camera's Z, while the shed's borders limit X and Y. The
 * last test covers the rule of one live camera system, held in a static Instance.
 */
using System.Numerics;
using Brommel.Hub;
using Cog;

namespace Brommel.Tests.Hub;

public class CameraTransitionTests
{
    private static Transform Marker(HubFixture f, Vector3 at)
    {
        var t = f.Engine.CreateObject("Target").Transform;
        t.Position = at;
        return t;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void AZoomPercentage_EndsAtItsShareOfTheWayFromFarthestToNearest(float zoom)
    {
        using var f = new HubFixture();
        // A straight interpolation: 0 gives minZoom, 0.5 the midpoint and 1 maxZoom.
        float expected = MenuController.minZoom + (MenuController.maxZoom - MenuController.minZoom) * zoom;
        bool arrived = false;
        f.Cameras.StartTransition(TransitionType.SMOOTH, Marker(f, new Vector3(0, 0, 0)), zoom, () => arrived = true);
        // Stops 0.1 s short of the end; the next run goes 0.05 s past it, which pins the duration
        // from both sides.
        f.Host.RunFor(HubFixture.SmoothSeconds - 0.1);
        Assert.False(arrived);
        f.Host.RunFor(0.15);
        Assert.True(arrived);
        Assert.Equal(expected, f.Camera.Transform.Position.Z, 3);
        Assert.Null(f.Cameras.transitionRoutine);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(-100f, -40f)]
    [InlineData(30f, 0f)]
    public void ATargetNearOrBeyondABorder_EndsWithTheWholeViewInside(float x, float y)
    {
        using var f = new HubFixture();
        f.Cameras.StartTransition(TransitionType.INSTANT, Marker(f, new Vector3(x, y, 0)), 0.5f);
        f.Host.Step();
        var p = f.Camera.Transform.Position;
        // Half the height seen on the plane Z = 0, from a half angle of 20 degrees: at Z = -10
        // that is about 0.364 * 10 = 3.64. The width follows from the aspect ratio.
        float halfH = MathF.Tan(20 * MathF.PI / 180) * -p.Z, halfW = halfH * f.Camera.Aspect;
        // The border is the limit that matters in these four ranges; -100 and 100 just fill the
        // open side.
        Assert.InRange(p.X + halfW, -100, f.RightMarker.Position.X + 0.01f);
        Assert.InRange(p.X - halfW, f.LeftMarker.Position.X - 0.01f, 100);
        Assert.InRange(p.Y + halfH, -100, HubFixture.BorderY + 0.01f);
        Assert.InRange(p.Y - halfH, -HubFixture.BorderY - 0.01f, 100);
        // Being inside is not enough: X must be the target's own or touch a border, so a camera
        // pushed further in than needed fails.
        Assert.True(MathF.Abs(p.X + halfW - f.RightMarker.Position.X) < 0.01f || MathF.Abs(p.X - halfW - f.LeftMarker.Position.X) < 0.01f
            || MathF.Abs(p.X - x) < 0.01f, $"x {p.X} is neither the target nor at a border");
    }

    [Fact]
    public void TowardsTheCat_GoesToTheShownFigure_AndWithoutOneTheCameraStaysForTheWholeTime()
    {
        using var f = new HubFixture();
        var start = f.Camera.Transform.Position;
        // With the figure hidden there is no place to go, yet the handle must still take the full
        // time, so a cutscene waiting on it keeps its pace.
        f.Tassik.GameObject.SetActive(false);
        var handle = f.Cameras.StartCustsceneTransition(TransitionType.SMOOTH, CameraDestination.TASSIK, 1f)!;
        f.Host.RunFor(HubFixture.SmoothSeconds - 0.05);
        Assert.False(handle.IsDone);
        Assert.Equal(start, f.Camera.Transform.Position);
        f.Host.RunFor(0.1);
        Assert.True(handle.IsDone);

        f.Tassik.GameObject.SetActive(true);
        f.Cameras.StartTransition(TransitionType.SMOOTH, CameraDestination.TASSIK, 1f);
        f.Host.RunFor(HubFixture.SmoothSeconds + 0.05);
        var p = f.Camera.Transform.Position;
        Assert.Equal(MenuController.maxZoom, p.Z, 3);
        Assert.Equal(f.Tassik.Transform.Position.X, p.X, 3); // well inside the borders at this zoom
        // TRANSFORM names no figure and this overload is given no marker, so there is nothing to
        // wait for and the handle is null.
        Assert.Null(f.Cameras.StartCustsceneTransition(TransitionType.SMOOTH, CameraDestination.TRANSFORM, 1f));
    }

    [Fact]
    public void AZeroTimeTransition_ArrivesInItsStartCall_AndItsWaiterResumesOneFrameLater()
    {
        using var f = new HubFixture();
        bool called = false;
        f.Cameras.StartTransition(TransitionType.INSTANT, Marker(f, new Vector3(3, 2, 0)), 1f, () => called = true);
        Assert.True(called);
        Assert.Equal(new Vector3(3, 2, MenuController.maxZoom), f.Camera.Transform.Position);
        var handle = f.Cameras.StartCustsceneTransition(TransitionType.INSTANT, Marker(f, new Vector3(-3, 2, 0)), 1f)!;
        // The camera has already arrived, but the handle finishes on the next frame.
        Assert.False(handle.IsDone);
        f.Host.Step();
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void ASecondSystem_RemovesItself_AndASecondEntryForOneType_IsWarnedOfWhileTheFirstIsUsed()
    {
        using var f = new HubFixture((f, e) => e.CreateObject("SecondCamera").AddComponent<ShedCameraSystem>());
        Assert.Same(f.Cameras, ShedCameraSystem.Instance);
        Assert.Single(f.Engine.Objects.FindObjectsOfType<ShedCameraSystem>());

        // Destroying the live system empties Instance, so the one made below can take its place.
        f.Engine.DestroyImmediate(f.Cameras);
        Assert.Null(ShedCameraSystem.Instance);
        var go = f.Engine.CreateObject("OtherCamera");
        // Kept inactive while the list is filled, because the definitions are read when the object
        // becomes active.
        go.SetActive(false);
        var system = go.AddComponent<ShedCameraSystem>();
        system.cameraMovements.Add(new CameraMovement { transitionType = TransitionType.SMOOTH, transitionTime = 2 });
        system.cameraMovements.Add(new CameraMovement { transitionType = TransitionType.SMOOTH, transitionTime = 9 });
        go.SetActive(true);
        Assert.Contains("Shed Camera System: Transition definition already exists, new instance will not be added.", f.Host.Log.Messages(Cog.LogLevel.Warning));
        // 2 is the first entry's time; the 9 of the duplicate must not replace it.
        Assert.Equal(2f, system.GetTransitionTime(TransitionType.SMOOTH));
        Assert.Same(system, ShedCameraSystem.Instance);
    }
}
