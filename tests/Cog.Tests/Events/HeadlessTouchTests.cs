/*
 * Runs the host's Tap and TouchDrag on a DragProbe at the centre and compares the journal with the
 * sequence a finger gives.
 */
using System.Numerics;

namespace Cog.Tests.Events;

public class HeadlessTouchTests
{
    [Fact]
    public void TapAndTouchDrag_OfTheHost_ReachHandlersAsAFingerDoes()
    {
        using var s = new PointerScene();
        var probe = s.Add<DragProbe>("part", Vector2.Zero);
        var centre = new Vector2(512, 384);

        s.Host.Tap(centre, fingerId: 2);
        Assert.Equal(["part.Down", "part.InitDrag", "part.Up", "part.Click"], s.Journal);

        s.Journal.Clear();
        s.Host.TouchDrag(centre, centre + new Vector2(0, 40), steps: 4);
        Assert.Equal(["part.Down", "part.InitDrag", "part.BeginDrag", "part.Drag", "part.Drag", "part.Drag", "part.Drag", "part.Up", "part.Click", "part.EndDrag"], s.Journal);
        // Clearing the journal leaves Snapshots alone, so the tap's four entries are skipped. No
        // finger id was passed, hence 0.
        Assert.All(probe.Snapshots.Skip(4), e => Assert.Equal(0, e.PointerId));
        Assert.Same(s.Events, PointerEventSystem.Current);
    }
}
