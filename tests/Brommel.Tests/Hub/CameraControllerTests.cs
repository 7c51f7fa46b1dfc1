/*
 * Drives one camera controller over three screens 20 units apart and records its three events, in
 * order, in a shared list of strings. Each stage issues moves, lets the host run until they are
 * over and compares the list, which is cleared between stages so that a stage sees its own events.
 */
using System.Numerics;
using Brommel.Hub;

namespace Brommel.Tests.Hub;

public class CameraControllerTests
{
    [Fact]
    public void ScreenArrows_MoveScreenByScreen_TellWhenMovesStartAndEnd_AndReplayTheMoveAtEitherEnd()
    {
        using var f = new HubFixture();
        var controller = f.Engine.CreateObject("Screens").AddComponent<CameraController>();
        controller.cameraPositions.AddRange([new Vector3(0, 0, -10), new Vector3(20, 0, -10), new Vector3(40, 0, -10)]);
        var events = new List<string>();
        controller.CameraMovedEvent += p => events.Add("moved " + p);
        controller.CameraFinishedMovingEvent += () => events.Add("finished");
        controller.CameraFinishedMovingPositionEvent += p => events.Add("finished at " + p);

        controller.MoveCameraToNextPos();
        Assert.Equal(1, controller.GetCurrentPos()); // at once, not when the move ends
        Assert.Equal(["moved 1"], events);
        // The extra 0.05 s carries the clock past the end of the move, so the position is exact
        // and both finish events are in.
        f.Host.RunFor(controller.transitionSpeed + 0.05);
        Assert.Equal(new Vector3(20, 0, -10), f.Camera.Transform.Position);
        Assert.Equal(["moved 1", "finished", "finished at 1"], events);

        controller.MoveCameraToSantaWardrobe();
        f.Host.RunFor(0.6);
        events.Clear();
        // After the wardrobe the next screen has to be index 2, the last of the three.
        controller.MoveCameraToNextPos();
        f.Host.RunFor(0.6);
        Assert.Equal(["moved 2", "finished", "finished at 2"], events);
        Assert.Equal(2, controller.GetCurrentPos());

        events.Clear();
        controller.MoveCameraToPosition(0);
        controller.MoveCameraToPreviousPos(); // the first move is cut short and reports nothing
        f.Host.RunFor(0.6);
        Assert.Equal(["moved 0", "moved 0", "finished", "finished at 0"], events);

        controller.canMoveScreens = false;
        controller.MoveCameraToNextPos();
        Assert.Equal(0, controller.GetCurrentPos());
    }
}
