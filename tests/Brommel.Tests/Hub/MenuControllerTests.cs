/*
 * Checks how the hub's camera and taps answer to mouse, wheel, keys and touches in the shed that
 * HubFixture builds. A test places the camera, feeds input to the host, steps frames so that the
 * controller handles it, and compares the camera's position, the log or the active scene with the
 * expected result. The camera looks from a negative z at the plane z = 0, so a z nearer to 0 is a
 * closer zoom, and HalfHeight turns that depth into the part of the shed in view. AssertInside
 * uses it to hold the view to the borders.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Hub;
using Cog;
using static Brommel.Tests.Hub.HubFixture;

namespace Brommel.Tests.Hub;

public class MenuControllerTests
{
    /// <summary>
    /// Half the height seen on the plane z = 0, for a camera at negative z. With the fixture's 40°
    /// field of view, tan 20° is about 0.364, so depth -20 shows 7.28 units above and below the
    /// centre.
    /// </summary>
    private static float HalfHeight(Camera cam) => MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * -cam.Transform.Position.Z;

    private static void AssertInside(HubFixture f)
    {
        var p = f.Camera.Transform.Position;
        // The edges of the view are tested, not the camera's centre. At depth -20 on 1280 × 720,
        // hh is 7.28 and hw 12.94, so with borders at ±34.11 the camera's x may reach about 21.17.
        float hh = HalfHeight(f.Camera), hw = hh * f.Camera.Aspect;
        const float eps = 0.02f;
        Assert.True(p.X + hw <= f.RightMarker.Position.X + eps && p.X - hw >= f.LeftMarker.Position.X - eps, $"x {p.X} ± {hw} leaves the borders");
        Assert.True(p.Y + hh <= BorderY + eps && p.Y - hh >= -BorderY - eps, $"y {p.Y} ± {hh} leaves the borders");
    }

    /// <summary>
    /// The expected borders follow 27 + 4 × aspect: 1280 / 720 gives 27 + 7.111 = 34.111. In all
    /// three cases the height sets the farthest zoom, since half the view reaches 14 at a distance
    /// of about 38.46 while the width still has room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 34.111f)]
    [InlineData(1024, 768, 32.333f)]
    [InlineData(2560, 1080, 36.481f)]
    public void TheBordersWidenWithTheScreen_AndTheFarthestZoomJustFitsTheShed(int w, int h, float borderX)
    {
        using var f = new HubFixture(width: w, height: h);
        Assert.Equal(borderX, f.RightMarker.Position.X, 2);
        Assert.Equal(-borderX, f.LeftMarker.Position.X, 2);
        float min = MenuController.minZoom;
        Assert.Equal(min, f.Camera.Transform.Position.Z, 3);
        AssertInside(f);
        // No frame is stepped after this, so the controller cannot pull the camera back before the
        // view is measured.
        f.Camera.Transform.Position += new Vector3(0, 0, -0.1f); // one step farther would show beyond a border
        float hh = HalfHeight(f.Camera);
        Assert.True(hh > BorderY || hh * f.Camera.Aspect > borderX);
    }

    [Fact]
    public void ADrag_MovesTheShedWithThePointer_AndNeverOpensWhatItStartedOn()
    {
        using var f = new HubFixture((f, e) => Room(e, "Creature", new Vector3(0, 0, 0)), cameraAt: new Vector3(0, 0, -20));
        f.Host.Step();
        var cam = f.Camera.Transform;
        // The first frames have moved the camera out to the farthest zoom, so the depth is set
        // again before measuring.
        cam.Position = new Vector3(0, 0, -20);
        f.Host.Step();
        var start = cam.Position;
        var from = f.ScreenOf(Vector3.Zero);
        f.Host.Drag(from, from + new Vector2(-200, 0));
        f.Host.Step();
        // World units per screen pixel on the plane z = 0: 2 × 7.28 / 720 is about 0.0202, so
        // dragging 200 pixels to the left moves the camera about 4.04 to the right.
        float perPixel = 2 * HalfHeight(f.Camera) / H;
        Assert.Equal(start.X + 200 * perPixel, cam.Position.X, 2);
        Assert.Equal(start.Y, cam.Position.Y, 3);
        Assert.Equal(new Vector2(from.X - 200, from.Y).X, f.ScreenOf(Vector3.Zero).X, 0); // the grabbed point stayed under the pointer
        Assert.DoesNotContain(f.Host.Log.Messages(), m => m.Contains("Menu Controls are now disabled", StringComparison.Ordinal));
        Assert.Equal(HubScene, f.Engine.Scenes.ActiveSceneName);
    }

    // A press and release that stays within 15 pixels is a tap (acted on at the release); more is a pan.
    [Theory]
    [InlineData(0, true)]
    [InlineData(14, true)]
    [InlineData(16, false)]
    [InlineData(60, false)]
    public void APressThatStaysPut_OpensTheRoom_APressThatMoves_DoesNot(float moved, bool opens)
    {
        using var f = new HubFixture((f, e) => Room(e, "Creature", new Vector3(0, 0, 0)));
        var at = f.ScreenOf(Vector3.Zero);
        f.Host.MouseDown(at);
        // Press, move and release each get a frame of their own, so the controller sees them one
        // after another.
        f.Host.Step();
        Assert.DoesNotContain("Menu Controls are now disabled", f.Host.Log.Messages()); // nothing happens on the press
        f.Host.MoveMouse(at + new Vector2(moved, 0));
        f.Host.Step();
        f.Host.MouseUp();
        f.Host.Step();
        Assert.Equal(opens, f.Host.Log.Messages().Contains("Menu Controls are now disabled"));
        // Waits a little longer than the 1 s camera move that comes before the room opens.
        f.Host.RunFor(SmoothSeconds + 0.2);
        Assert.Equal(opens ? RoomScene : HubScene, f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheWheel_ZoomsTowardsThePointerWithinTheLimits()
    {
        using var f = new HubFixture();
        var cam = f.Camera.Transform;
        var target = new Vector3(12, 5, 0);
        f.Host.MoveMouse(f.ScreenOf(target));
        f.Host.Input.Scroll(3);
        f.Host.Step();
        // Three notches × 0.1 × the fixture's zoomSpeed of 20 bring the camera 6 units nearer.
        Assert.Equal(MenuController.minZoom + 3 * 0.1f * f.Controls.zoomSpeed, cam.Position.Z, 3);
        Assert.Equal(f.ScreenOf(target).X, f.Host.Input.MousePosition.X, 0); // the point under the pointer stays
        // 100 notches would be 200 units, far past either limit, so the depth must stop at maxZoom
        // and, scrolling back, at minZoom.
        f.Host.Input.Scroll(100);
        f.Host.Step();
        Assert.Equal(MenuController.maxZoom, cam.Position.Z, 3);
        f.Host.Input.Scroll(-100);
        f.Host.Step();
        Assert.Equal(MenuController.minZoom, cam.Position.Z, 3);
        AssertInside(f);
    }

    [Fact]
    public void ArrowKeysPan_AndPlusAndMinusZoom()
    {
        using var f = new HubFixture();
        var cam = f.Camera.Transform;
        var before = cam.Position;
        f.Host.Input.Press(Key.Equals);
        f.Host.RunFor(0.5);
        f.Host.Input.Release(Key.Equals);
        // Compared to the nearest whole unit, because the time the key is held is made up of whole
        // frames.
        Assert.Equal(before.Z + 0.5f * f.Controls.keyZoomSpeed, cam.Position.Z, 0);
        var zoomed = cam.Position;
        f.Host.Input.Press(Key.Right);
        f.Host.RunFor(0.5);
        f.Host.Input.Release(Key.Right);
        f.Host.Step();
        Assert.True(cam.Position.X > zoomed.X + 1, $"x {cam.Position.X} did not move right of {zoomed.X}");
        f.Host.Input.Press(Key.Minus);
        // Three seconds undo far more than the half second of zooming in, so the limit is what
        // stops the camera.
        f.Host.RunFor(3);
        f.Host.Input.Release(Key.Minus);
        Assert.Equal(MenuController.minZoom, cam.Position.Z, 3);
        AssertInside(f);
    }

    // Dragging as far as possible towards each border, at the farthest, a middle and the nearest zoom.
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(0.5f, 1, 0)]
    [InlineData(1f, 1, 0)]
    [InlineData(1f, -1, 0)]
    [InlineData(1f, 0, 1)]
    [InlineData(0.5f, 0, -1)]
    [InlineData(1f, -1, -1)]
    public void HoweverFarTheChildDrags_TheViewStaysInsideTheBorders(float zoom, int dx, int dy)
    {
        using var f = new HubFixture();
        f.Camera.Transform.Position = new Vector3(0, 0, ShedCameraSystem.DepthOf(zoom));
        f.Host.Step();
        for (int i = 0; i < 10; i++)
        {
            var mid = new Vector2(W / 2f, H / 2f);
            // The shed follows the pointer, so dragging against (dx, dy) moves the camera towards
            // it. From the centre (640, 360), 300 pixels either way stay on the screen.
            f.Host.Drag(mid, mid - new Vector2(dx, dy) * 300);
            f.Host.Step();
            AssertInside(f);
        }
        var p = f.Camera.Transform.Position;
        float hh = HalfHeight(f.Camera), hw = hh * f.Camera.Aspect;
        // Staying inside is not enough: the edge of the view must reach the border. At the
        // farthest zoom hw is about 24.9, so the camera stops near x = 34.1 - 24.9 = 9.2.
        if (dx != 0) Assert.Equal(dx > 0 ? f.RightMarker.Position.X : f.LeftMarker.Position.X, p.X + dx * hw, 2);
        if (dy != 0) Assert.Equal(dy * BorderY, p.Y + dy * hh, 2);
    }

    [Fact]
    public void OverAButton_NoTapAndNoPanReachTheShed()
    {
        Vector2 buttonAt = default;
        using var f = new HubFixture((f, e) =>
        {
            Room(e, "Creature", new Vector3(0, 0, 0));
            var canvas = e.CreateCanvas("HubUI");
            canvas.CreateButton("ZoomButton", new Vector2(200, 200));
        });
        var button = f.Engine.Objects.FindObjectOfType<Button>()!;
        var c = RectTransform.Of(button.GameObject).GetWorldCorners();
        buttonAt = new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        // Without this overlap the test would pass even if buttons blocked nothing.
        Assert.True(Vector2.Distance(buttonAt, f.ScreenOf(Vector3.Zero)) < 50, "the button should lie over the creature");
        var before = f.Camera.Transform.Position;
        f.Host.Click(buttonAt);
        f.Host.Step();
        // The drag starts on the button and leaves it, and still must not pan.
        f.Host.Drag(buttonAt, buttonAt + new Vector2(300, 0));
        f.Host.Step();
        Assert.DoesNotContain("Menu Controls are now disabled", f.Host.Log.Messages());
        Assert.Equal(before, f.Camera.Transform.Position);
    }

    [Fact]
    public void ATapOnACharacter_MakesItSpeak()
    {
        // The dialogue is added during Build, before the manager wakes, and the 1 s voice is long
        // enough to be still playing when it is checked.
        using var f = new HubFixture((f, _) => f.Brommel.clickDialogues.dialogues.Add(new Dialogue(Line(CharacterName.Brommel, LocalizationKeys.CUT_S_BR_001))),
            voices: [("CUT_S_BR_001", 1f)]);
        f.Host.Click(f.ScreenOf(f.Brommel.Transform.Position));
        f.Host.Step();
        Assert.Equal("CUT_S_BR_001_English", f.Voice(f.Brommel));
    }

    [Fact]
    public void LeavingThroughARoom_BringsTheCameraBackZoomedInOnIt_InsideTheBorders()
    {
        var roomAt = new Vector3(30, 10, 0); // near the top-right corner: the camera must be pulled in
        using (var f = new HubFixture((f, e) => Room(e, "Creature", roomAt)))
        {
            // At depth -20 the view reaches x = 20 + 12.94 = 32.94 and y = 5 + 7.28 = 12.28, so
            // the room at (30, 10) can be clicked and the borders leave the camera where it is.
            f.Camera.Transform.Position = new Vector3(20, 5, -20);
            f.Host.Step(2);
            f.Host.Click(f.ScreenOf(roomAt));
            f.Host.RunFor(SmoothSeconds + 0.2);
            Assert.Equal(RoomScene, f.Engine.Scenes.ActiveSceneName);
            // The stored place is the room's own, not yet pulled inside the borders; that happens
            // when the hub is loaded again.
            Assert.Equal(new Vector3(30, 10, MenuController.maxZoom), MenuController.lastCameraPosition);

            // Builds a new shed, so f.Camera below is a new camera.
            f.Engine.Scenes.LoadSceneNow(HubScene);
            f.Host.Step(2);
            var p = f.Camera.Transform.Position;
            Assert.Equal(MenuController.maxZoom, p.Z, 3);
            float hh = HalfHeight(f.Camera), hw = hh * f.Camera.Aspect;
            Assert.Equal(f.RightMarker.Position.X - hw, p.X, 2);
            Assert.Equal(BorderY - hh, p.Y, 2);

            f.Engine.Scenes.LoadSceneNow(RoomScene); // any other way out forgets the place
            Assert.Equal(Vector3.Zero, MenuController.lastCameraPosition);
        }
    }

    [Theory]
    [InlineData(-30f, 4f, 2f, -20f)]
    [InlineData(-18f, 4f, 2f, float.NaN)] // NaN: back out to the whole shed
    public void TheZoomButton_ZoomsInFromFarOut_AndOutOtherwise(float depth, float x, float y, float endDepth)
    {
        using var f = new HubFixture();
        // (4, 2) lies within the borders at depth -30 too, where y may reach 14 - 10.92 = 3.08, so
        // the clamp does not disturb the expected x and y.
        f.Camera.Transform.Position = new Vector3(x, y, depth);
        f.Controls.ZoomInButton();
        Assert.True(f.Controls.areControlsDisabled);
        f.Host.RunFor(MenuController.ZoomButtonSeconds + 0.05);
        Assert.False(f.Controls.areControlsDisabled);
        var expected = float.IsNaN(endDepth) ? new Vector3(0, 0, MenuController.minZoom) : new Vector3(x, y, endDepth);
        Assert.True(Vector3.Distance(expected, f.Camera.Transform.Position) < 0.01f, $"ended at {f.Camera.Transform.Position}, not {expected}");
    }

    [Fact]
    public void WithTheControlsOff_NothingPansButTheClampStillHolds()
    {
        using var f = new HubFixture();
        f.Controls.DisableControls();
        var before = f.Camera.Transform.Position;
        f.Host.Drag(new Vector2(600, 300), new Vector2(100, 300));
        f.Host.Step();
        Assert.Equal(before, f.Camera.Transform.Position);
        // Far beyond the right border, to show that the clamp runs even while input is ignored.
        f.Camera.Transform.Position = new Vector3(100, 0, -20);
        f.Host.Step();
        AssertInside(f);
    }

    [Fact]
    public void Touches_AShortTapOpens_TwoFingersPinchWithoutPanning_AndAFastPinchOutStopsShortOfTheFarthest()
    {
        using var f = new HubFixture((f, e) => Room(e, "Creature", new Vector3(0, 0, 0)));
        var at = f.ScreenOf(Vector3.Zero);
        var cam = f.Camera.Transform;

        // A second finger makes the gesture no tap, and two fingers never pan.
        f.Host.Input.TouchDown(0, at);
        f.Host.Step();
        f.Host.Input.TouchDown(1, at + new Vector2(100, 0));
        f.Host.Step();
        float farthest = cam.Position.Z;
        // The midpoint at the start of the pinch. It remains the fixed point although the fingers'
        // midpoint drifts from 50 to 200 pixels as the second finger moves away.
        var mid = at + new Vector2(50, 0);
        var underFingers = f.Camera.ScreenToWorldPoint(new Vector3(mid, -farthest));
        for (int i = 1; i <= 10; i++)
        {
            f.Host.Input.TouchMove(1, at + new Vector2(100 + 30 * i, 0));
            f.Host.Step();
        }
        Assert.Equal(farthest + 300 * MenuController.PinchDepthPerPixel, cam.Position.Z, 2); // spread apart: nearer
        Assert.Equal(mid.X, f.ScreenOf(underFingers).X, 0); // the point under the fingers stays there
        float zoomedIn = cam.Position.Z;
        // The gap falls from 400 to 2 pixels, 398 less, while the spread had gained just 300. That
        // would land 98 pixels' worth beyond the farthest depth, and the whole step is dropped
        // instead of being cut to the limit.
        f.Host.Input.TouchMove(1, at + new Vector2(2, 0)); // pinched shut in one frame: the target jumps past the farthest depth
        f.Host.Step();
        Assert.Equal(zoomedIn, cam.Position.Z, 3); // so the camera stays where it was
        f.Host.Input.TouchUp(1);
        f.Host.Input.TouchUp(0);
        f.Host.Step(2);
        Assert.DoesNotContain("Menu Controls are now disabled", f.Host.Log.Messages());

        // The creature's pixel is worked out again, as the pinch has moved the camera.
        f.Host.Tap(f.ScreenOf(Vector3.Zero));
        f.Host.Step();
        Assert.Contains("Menu Controls are now disabled", f.Host.Log.Messages());
    }

    [Fact]
    public void ATapOnALamp_SwitchesItOffAndOnAgain()
    {
        ShedLamp? lamp = null;
        using var f = new HubFixture((f, e) =>
        {
            var go = e.CreateObject("Lamp");
            // Inactive until both children are assigned, so the lamp wakes with its lit and unlit
            // objects. Every check below reads both, as exactly one of them may show.
            go.SetActive(false);
            go.Layer = MenuController.InteractableLayer;
            go.Transform.Position = new Vector3(6, 4, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
            lamp = go.AddComponent<ShedLamp>();
            lamp.lit = e.CreateObject("Lit", go.Transform);
            lamp.unlit = e.CreateObject("Unlit", go.Transform);
            go.SetActive(true);
        });
        Assert.True(lamp!.lit!.ActiveSelf && !lamp.unlit!.ActiveSelf);
        f.Host.Click(f.ScreenOf(new Vector3(6, 4, 0)));
        f.Host.Step();
        Assert.True(!lamp.lit.ActiveSelf && lamp.unlit.ActiveSelf);
        f.Host.Click(f.ScreenOf(new Vector3(6, 4, 0)));
        f.Host.Step();
        Assert.True(lamp.lit.ActiveSelf && !lamp.unlit.ActiveSelf);
    }
}
