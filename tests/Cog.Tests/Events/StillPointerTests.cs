/*
 * Checks that kept hits save work without going stale. Cards sets up overlapping colliders, rests
 * the mouse on them and runs a few frames, so each test starts from a settled hover on the top
 * card. One test compares the raycaster's Scans counter before and after a run of quiet frames.
 * The other makes one change, picked by its description, runs the host on and compares the name of
 * the hovered object.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Events;

/// <summary>
/// A pointer that rests over a scene that stands still is not hit-tested again (the world raycaster gives its kept
/// hits), and every change that alters what lies on top under it is still seen in the next frame.
/// </summary>
public class StillPointerTests
{
    // Two overlapping cards under the pointer ("top" drawn over "under") and a third far to the right.
    private sealed class Cards : IDisposable
    {
        public readonly PointerScene Scene = new();
        public readonly GameObject Under, Top, Far;

        public Cards()
        {
            Under = Scene.AddCollider("under", Vector2.Zero, order: 0);
            Top = Scene.AddCollider("top", Vector2.Zero, order: 1);
            Far = Scene.AddCollider("far", new Vector2(6, 0), order: 0);
            Scene.Host.MoveMouse(PointerScene.Centre);
            // Lets the move be handled and the hover settle, so that tests start with "top"
            // already entered.
            Scene.Host.Step(3);
        }

        public Physics2DRaycaster Raycaster => Scene.Events.WorldRaycaster;
        /// <summary>
        /// Gives "-" both when the mouse has no pointer data and when it is over nothing. It reads
        /// the entered object itself, so the cards need no probe to be seen.
        /// </summary>
        public string Hovered => Scene.Events.GetPointerData(PointerEventSystem.MouseLeftId)?.PointerEnter?.Name ?? "-";
        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void AStillPointerOverAStillScene_IsNotHitTestedAgain_PressesIncluded()
    {
        using var cards = new Cards();
        var press = cards.Scene.AddProbe<PointerProbe>(cards.Top);
        // Takes up whatever adding the probe causes, so that the count read next belongs to a
        // scene at rest.
        cards.Scene.Host.Step();
        int scans = cards.Raycaster.Scans;

        cards.Scene.Host.Step(10);
        cards.Scene.Host.MouseDown(PointerScene.Centre);
        cards.Scene.Host.Step();
        cards.Scene.Host.MouseUp();
        cards.Scene.Host.Step(5);

        // Sixteen frames have passed, with a press and a release among them, and none may have
        // added a scan.
        Assert.Equal(scans, cards.Raycaster.Scans);
        Assert.Equal("top", cards.Hovered);
        Assert.Equal(["top.Down", "top.Up", "top.Click"], press.Journal);
    }

    /// <summary>
    /// The first string is also the case label in the switch below, so both must be changed
    /// together; an unknown one throws.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        // what changes while the pointer rests, what it is over in the next frame
        { "the top card moves away", "under" },
        { "the top card's order drops below", "under" },
        { "the top card goes to a layer the pointer ignores", "under" },
        { "the top card becomes a trigger the queries skip", "under" },
        { "the top card is switched off", "under" },
        { "the top card's object is destroyed", "under" },
        { "the top card's collider grows away from the pointer", "under" },
        { "the far card slides under the pointer, drawn on top", "far" },
        { "a new card is made on top", "new" },
        { "the camera pans", "-" },
        { "the pointer moves onto the far card", "far" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeWhileThePointerRests_IsSeenInTheNextFrame(string change, string expected)
    {
        using var cards = new Cards();
        // Makes sure the hover starts on "top". No row expects "top", so a change that goes unseen
        // fails the test.
        Assert.Equal("top", cards.Hovered);
        var host = cards.Scene.Host;
        switch (change)
        {
            case "the top card moves away": cards.Top.Transform.Position = new Vector3(0, 3, 0); break;
            case "the top card's order drops below": cards.Top.GetComponent<SpriteRenderer>()!.SortingOrder = -1; break;
            case "the top card goes to a layer the pointer ignores": cards.Top.Layer = Layers.IgnoreRaycast; break;
            case "the top card becomes a trigger the queries skip":
                // Both settings are needed: a trigger is passed over only while queries are told
                // to skip triggers.
                cards.Scene.Engine.PhysicsWorld.QueriesHitTriggers = false;
                cards.Top.GetComponent<BoxCollider2D>()!.IsTrigger = true;
                break;
            case "the top card is switched off": cards.Top.SetActive(false); break;
            case "the top card's object is destroyed": cards.Scene.Engine.Destroy(cards.Top); break;
            case "the top card's collider grows away from the pointer":
                var box = cards.Top.GetComponent<BoxCollider2D>()!;
                // The size stays 2 units and the box moves to x from 2 to 4, away from the pointer
                // at 0, while the object itself stays in place.
                box.Offset = new Vector2(3, 0);
                break;
            case "the far card slides under the pointer, drawn on top":
                cards.Far.Transform.Position = Vector3.Zero;
                // Moving the card is not enough: its order must also pass the 1 of the top card.
                cards.Far.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
                break;
            case "a new card is made on top": cards.Scene.AddCollider("new", Vector2.Zero, order: 9); break;
            // The view is 10 units high, so from y = 20 it shows 15 to 25 and the cards at 0 are
            // out of sight.
            case "the camera pans": cards.Scene.Camera.Transform.Position = new Vector3(0, 20, -10); break;
            // One unit is 768 / 10 = 76.8 pixels, so the far card at x = 6 lies 460.8 pixels to
            // the right, still inside the window.
            case "the pointer moves onto the far card": host.MoveMouse(PointerScene.Centre + new Vector2(6 * 76.8f, 0)); break;
            default: throw new ArgumentException(change);
        }
        host.Step(2);
        Assert.Equal(expected, cards.Hovered);
    }
}
