/*
 * Exercises ScrollRect through its public drag callbacks and properties, without real input
 * events, while the fixture's host advances the frames. Most tests start from MakeRow, step once
 * so the layout settles, then set a velocity, a normalized position or a drag and compare the
 * content's anchored position. Scrolling towards the end of the row makes X negative: 0 shows the
 * left end and -1600, the 2000 wide content less the 400 wide view, shows the right end. The
 * nested Carousel checks that overriding the callbacks leaves the base movement working.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 300 viewport in the middle of the screen and a 2000 × 300 row inside it, left edges together.</summary>
    private static (ScrollRect scroll, RectTransform content) MakeRow(UiFixture f, MovementType movement = MovementType.Unrestricted)
    {
        var view = f.Canvas.CreateRect("view", new Vector2(400, 300));
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        // Anchor and pivot are both on the left edge, so AnchoredPosition.X is directly the
        // distance between the two left edges and starts at 0.
        var content = view.CreateRect("content", new Vector2(2000, 300), Vector2.Zero, anchorMin: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    [Theory]
    [InlineData(0.135f, 1000f)]
    [InlineData(0.5f, -600f)]
    public void Glide_SpeedDecaysAsRateToTheTime(float rate, float speed)
    {
        using var f = new UiFixture();
        // Unrestricted movement matters here: a speed of +1000 carries the content right, past its
        // left end, and an edge rule would disturb the pure decay being measured.
        var (scroll, content) = MakeRow(f);
        scroll.DecelerationRate = rate;
        f.Host.Step();
        float x0 = content.AnchoredPosition.X;
        scroll.Velocity = new Vector2(speed, 0);

        float travelled = 0;
        float v = speed;
        for (int frame = 1; frame <= 60; frame++)
        {
            f.Host.Step();
            // The speed decays before it moves the content, and the order is visible in the
            // result. For 1000 and 0.135, moving first would travel 1000 × (1 - 0.135) / 60, about
            // 14.4 units, further, while the check below allows only rounding to one decimal.
            // Sixty factors of rate^(1/60) multiply to exactly one rate, hence 135 after a second.
            v *= MathF.Pow(rate, 1f / 60f);
            travelled += v / 60f;
        }
        Assert.Equal(speed * rate, scroll.Velocity.X, 1);     // one second later: rate × the speed
        Assert.Equal(travelled, content.AnchoredPosition.X - x0, 1);

        scroll.StopMovement();
        float x1 = content.AnchoredPosition.X;
        // Several frames run after the stop, to show that no leftover speed moves the content
        // again.
        f.Host.Step(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(x1, content.AnchoredPosition.X);
    }

    /// <summary>
    /// Expected values are speed × rate^t, such as 1000 × 0.135² = 18.225. The third row gives 0.9
    /// × 0.5^0.1, about 0.84, which is under the limit of 1 and becomes 0. A rate of 0 stops at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.135f, 1f, 135f)]
    [InlineData(1000f, 0.135f, 2f, 18.225f)]
    [InlineData(0.9f, 0.5f, 0.1f, 0f)]    // below one unit per second it stops
    [InlineData(500f, 0f, 0.5f, 0f)]
    public void Decay_IsSpeedTimesRateToTheT(float speed, float rate, float t, float expected)
    {
        Assert.Equal(expected, ScrollRect.Decay(speed, rate, t), 2);
    }

    [Fact]
    public void Drag_MovesTheContentByThePointer_HorizontallyOnly_AndGlidesOnAfterRelease()
    {
        using var f = new UiFixture();
        var (scroll, content) = MakeRow(f);
        f.Host.Step();
        var start = content.AnchoredPosition;
        var e = UiFixture.Pointer(new Vector2(600, 400));
        scroll.OnInitializePotentialDrag(e);
        scroll.OnBeginDrag(e);
        Assert.True(scroll.IsDragging);
        for (int i = 1; i <= 10; i++)
        {
            // Position is counted from the press point, not from the last frame, so the tenth step
            // is 100 units left of the start. Delta stays zero throughout, so the content must be
            // following Position. The upward part is ignored because MakeRow turns Vertical off.
            e.Position = new Vector2(600 - 10 * i, 400 + 5 * i);
            scroll.OnDrag(e);
            // A frame follows each drag call because the velocity checked below is a speed per
            // second and needs time to pass between the moves.
            f.Host.Step();
        }
        Assert.Equal(start + new Vector2(-100, 0), content.AnchoredPosition);
        // 10 units a frame at 60 frames a second, smoothed towards 600 per second.
        Assert.InRange(scroll.Velocity.X, -600f, -400f);
        Assert.Equal(0, scroll.Velocity.Y);

        scroll.OnEndDrag(e);
        float released = content.AnchoredPosition.X;
        f.Host.Step();
        Assert.True(content.AnchoredPosition.X < released);

        // Turning inertia off during a glide must clear the remaining speed on the next frame, not
        // only affect later drags.
        scroll.Inertia = false;
        f.Host.Step();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_NeverLeavesTheEdges_ElasticSpringsBack()
    {
        using var f = new UiFixture();
        var (clamped, content) = MakeRow(f, MovementType.Clamped);
        f.Host.Step();
        var e = UiFixture.Pointer(new Vector2(500, 400));
        clamped.OnBeginDrag(e);
        // Pulls 200 units right while the content already stands at its left end, so the clamped
        // row must not move at all.
        e.Position = new Vector2(700, 400);   // pulling right past the left edge
        clamped.OnDrag(e);
        Assert.Equal(0, clamped.HorizontalNormalizedPosition, 3);
        clamped.OnEndDrag(e);
        // Set after OnEndDrag so that it acts as a free glide. The speed is far more than the 1600
        // hidden units need, so the content is bound to reach the end within the 120 frames.
        clamped.Velocity = new Vector2(-100000, 0);
        f.Host.Step(120);
        Assert.Equal(1, clamped.HorizontalNormalizedPosition, 3);   // glided to the far end and stopped there
        Assert.Equal(-1600, content.AnchoredPosition.X, 1);

        // A second engine keeps the clamped row and its state out of the elastic case.
        using var g = new UiFixture();
        var (elastic, row) = MakeRow(g, MovementType.Elastic);
        g.Host.Step();
        var p = UiFixture.Pointer(new Vector2(500, 400));
        elastic.OnBeginDrag(p);
        p.Position = new Vector2(700, 400);
        elastic.OnDrag(p);
        float pulled = row.AnchoredPosition.X;
        // The pointer moved 200 units, so anything from 1 to 199 shows that the row follows but
        // with resistance. After release it has one second to spring back to 0.
        Assert.InRange(pulled, 1f, 199f);     // follows the pointer less than the whole way
        elastic.OnEndDrag(p);
        g.Host.RunFor(1);
        Assert.Equal(0, row.AnchoredPosition.X, 1);
    }

    [Fact]
    public void NormalizedPosition_MapsTheHiddenPartOfTheContent()
    {
        using var f = new UiFixture();
        var (scroll, content) = MakeRow(f);
        f.Host.Step();
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);
        scroll.HorizontalNormalizedPosition = 0.5f;
        // Half of the hidden 1600 units, to the left: -0.5 × 1600 = -800.
        Assert.Equal(-800, content.AnchoredPosition.X, 2);
        var seen = new List<Vector2>();
        // The listener joins after the move to 0.5, so only the later move to 1 counts, and Single
        // demands exactly one call for it.
        scroll.OnValueChanged.AddListener(seen.Add);
        scroll.HorizontalNormalizedPosition = 1;
        f.Host.Step();
        Assert.Equal(1, seen.Single().X, 3);
    }

    /// <summary>A subclass in the style of a carousel: extends the drag callbacks and switches inertia off.</summary>
    private sealed class Carousel : ScrollRect
    {
        public readonly List<string> Journal = new();
        public float LastDeltaX;

        /// <summary>
        /// Start runs once the component's first frame begins, so the test steps before dragging;
        /// otherwise these settings might not yet hold, and the drag also moves 20 units upwards.
        /// </summary>
        protected override void Start()
        {
            Inertia = false;
            Horizontal = true;
            Vertical = false;
        }

        public override void OnBeginDrag(PointerEventData e)
        {
            // The base call does the actual scrolling; the override only records. Without it the
            // journal would fill but the content would stay put.
            base.OnBeginDrag(e);
            Journal.Add("begin");
            LastDeltaX = e.Delta.X;
        }

        public override void OnDrag(PointerEventData e)
        {
            base.OnDrag(e);
            Journal.Add("drag");
            LastDeltaX = e.Delta.X;
        }

        public override void OnEndDrag(PointerEventData e)
        {
            base.OnEndDrag(e);
            // Must come after the base call, so that any speed left by the release is cleared as
            // well.
            StopMovement();
            Journal.Add("end");
        }
    }

    [Fact]
    public void Subclass_ExtendsTheDragCallbacks_AndTheBaseStillMovesTheContent()
    {
        using var f = new UiFixture();
        var view = f.Canvas.CreateRect("view", new Vector2(400, 300));
        var carousel = view.AddComponent<Carousel>();
        var content = view.CreateRect("content", new Vector2(2000, 300));
        carousel.Content = content;
        carousel.MovementType = MovementType.Unrestricted;
        f.Host.Step();
        // This content is centred in the view, not left-aligned as in MakeRow, so the test
        // compares against the starting position.
        float x = content.Transform.LocalPosition.X;

        // The begin delta of -3 differs from the later -50, so LastDeltaX shows that OnDrag ran
        // after OnBeginDrag.
        var e = UiFixture.Pointer(new Vector2(500, 400), new Vector2(-3, 0));
        carousel.OnBeginDrag(e);
        e.Position = new Vector2(450, 420);
        e.Delta = new Vector2(-50, 20);
        carousel.OnDrag(e);
        carousel.OnEndDrag(e);
        f.Host.Step(3);

        Assert.Equal(new[] { "begin", "drag", "end" }, carousel.Journal);
        Assert.Equal(-50, carousel.LastDeltaX);
        Assert.Equal(x - 50, content.Transform.LocalPosition.X, 3);
        Assert.Equal(0, content.Transform.LocalPosition.Y);
        Assert.Equal(Vector2.Zero, carousel.Velocity);
    }
}
