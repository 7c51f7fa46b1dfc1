using System.Collections;
using System.Numerics;
using Cog;

namespace Brommel.Framework.Menu;

/// <summary>
/// A horizontal carousel of equally spaced pages. The page nearest the middle is drawn full size and the others
/// shrink with their distance from it; whenever the finger lets go the row glides and comes to rest with exactly one
/// page centred: flicks carry on and slow down, short swipes step to the neighbour, slow releases settle. The scroll
/// view's own inertia is off; every glide after a release is a routine of this component.
/// </summary>
public class MenuScrollRect : ScrollRect
{
    public const string centerdItemPPKey = "MenuScrollRect_CenteredItem_PPKey";
    public const float DragThresholdPixels = 25f;
    /// <summary>A glide is done once the row is this close to its target.</summary>
    public const float ArriveDistance = 5f;

    public float contentSpacing = 500f;
    public float minimumScale = 0.75f;

    [NonSerialized] public float maximumScale = 1f;
    [NonSerialized] public RectTransform[] menuItems = [];
    [NonSerialized] public RectTransform? menuCanvasRect;
    [NonSerialized] public float menuStartMaxX;
    [NonSerialized] public float menuEndMinX;
    [NonSerialized] public float itemScaleChange;
    [NonSerialized] public float scrollSpeed;
    [NonSerialized] public float minimumScrollSpeed;
    [NonSerialized] public float shortSwipeLength;
    [NonSerialized] public float dragStartX;
    [NonSerialized] public float lastDragDeltaX;
    [NonSerialized] public bool stopAfterScroll;

    public delegate void ScrollBeganEventHandler();
    public delegate void ScrollEndedEventHandler(float endPosition);

    // The listeners belong to one engine: two engines side by side never hear each other's carousels.
    private static readonly EngineSlot<ScrollBeganEventHandler> ScrollBegan = new();
    private static readonly EngineSlot<ScrollEndedEventHandler> ScrollEnded = new();

    public static event ScrollBeganEventHandler? scrollBeganEvent { add => ScrollBegan.Subscribe(value); remove => ScrollBegan.Unsubscribe(value); }
    public static event ScrollEndedEventHandler? scrollEndedEvent { add => ScrollEnded.Subscribe(value); remove => ScrollEnded.Unsubscribe(value); }

    private bool _setUp;
    private bool _changedThreshold;
    private Routine? _glide;

    public int ItemCount => menuItems.Length;

    /// <summary>The glide under way, or none: tests and owners can wait for the row to come to rest.</summary>
    public bool IsGliding => _glide is { IsDone: false };

    // Set up when created rather than on the first frame: the selection menu on the same object centres the row in
    // its own first frame, and a late set-up would undo that by centring the stored page again.
    protected override void Awake() => SetUp();

    /// <summary>Idempotent; measures the laid-out content once.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        var pointer = PointerEventSystem.For(Engine);
        pointer.DragThreshold = DragThresholdPixels;
        _changedThreshold = true;
        Inertia = false;
        Horizontal = true;
        Vertical = false;
        // The glides keep the row within its ends; the view's own edge spring would fight them.
        MovementType = MovementType.Unrestricted;
        minimumScrollSpeed = 4f * contentSpacing;
        shortSwipeLength = contentSpacing / 15f;
        menuCanvasRect = RectTransform.Of(GameObject).ParentRect;

        var items = new List<RectTransform>();
        if (Content.IsAlive())
            foreach (var child in Content.Transform.Children)
                items.Add(RectTransform.Of(child.GameObject));
        menuItems = items.ToArray();
        maximumScale = menuItems.Length > 0 ? menuItems[0].Transform.LocalScale.X : 1f;
        itemScaleChange = minimumScale - maximumScale;
        menuStartMaxX = Content.IsAlive() ? Content.AnchoredPosition.X : 0f;
        menuEndMinX = menuStartMaxX - contentSpacing * (menuItems.Length - 1);

        int stored = Engine.Settings.GetInt(centerdItemPPKey, 0);
        if (stored < 0 || stored >= menuItems.Length)
        {
            // A damaged or foreign value: the row stays where it was laid out, on its first page.
            if (menuItems.Length > 0)
                Log.Warning("MenuScrollRect: the stored page " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " is not one of the " + menuItems.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pages; staying on the first", this);
        }
        else CenterOnItem(stored);
        ScaleItems();
    }

    protected override void OnDestroy()
    {
        // The larger threshold suits a row of big pages; the invention scenes keep the engine's own.
        if (_changedThreshold) PointerEventSystem.For(Engine).ResetDragThreshold();
    }

    public static void CenterThisItemOnStart(int itemIndex)
    {
        Running.EngineOrNull?.Settings.SetInt(centerdItemPPKey, itemIndex);
    }

    public float CenteredPosition(int itemIndex) => menuStartMaxX - contentSpacing * itemIndex;

    public float ContentX => Content.IsAlive() ? Content.AnchoredPosition.X : 0f;

    public void CenterOnItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= menuItems.Length || !Content.IsAlive()) return;
        Content.AnchoredPosition3D = new Vector3(CenteredPosition(itemIndex), 0, 0);
    }

    public void StepToNextItem(int direction)
    {
        float target = ContentX + (direction > 0 ? -contentSpacing : contentSpacing);
        StartGlide(MoveToward(target, minimumScrollSpeed));
    }

    public float GetClosestPositionWithinBounds(float position) => Math.Clamp(position, menuEndMinX, menuStartMaxX);

    public static float EaseInOutQuad(float currentX, float startScale, float scaleChange, float lengthX)
    {
        float t = currentX / (lengthX / 2f);
        if (t < 1f) return startScale + scaleChange / 2f * t * t;
        t -= 1f;
        return startScale - scaleChange / 2f * (t * (t - 2f) - 1f);
    }

    /// <summary>Arranges the content for authoring: each page one spacing from the last, all but the first shrunk.</summary>
    public void LayoutMenu()
    {
        if (!Content.IsAlive() || Content.Transform.ChildCount == 0) return;
        int n = Content.Transform.ChildCount;
        float width = contentSpacing * (n - 1) + 1024f;
        Content.SizeDelta = new Vector2(width, Content.SizeDelta.Y);
        for (int i = 0; i < n; i++)
        {
            var item = RectTransform.Of(Content.Transform.GetChild(i).GameObject);
            item.AnchoredPosition = new Vector2(512f - width / 2f + contentSpacing * i, 0);
            if (i > 0) item.Transform.LocalScale = new Vector3(minimumScale, minimumScale, 1);
        }
        Content.AnchoredPosition = new Vector2(width / 2f - 512f, Content.AnchoredPosition.Y);
    }

    /// <summary>How far, in content units, the item's centre stands from the middle of the carousel's area.</summary>
    public float DistanceFromMiddle(RectTransform item)
    {
        var parent = menuCanvasRect;
        float scale = parent != null ? parent.Transform.LossyScale.X : 1f;
        if (!(MathF.Abs(scale) > 1e-6f)) scale = 1f;
        float middle = parent != null ? Centre(parent) : 0f;
        return MathF.Abs(Centre(item) - middle) / MathF.Abs(scale);
    }

    private static float Centre(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X + c[2].X) / 2f;
    }

    public void ScaleItems()
    {
        foreach (var item in menuItems)
        {
            if (!item.IsAlive()) continue;
            float d = DistanceFromMiddle(item);
            float s = d < contentSpacing ? EaseInOutQuad(d, maximumScale, itemScaleChange, contentSpacing) : minimumScale;
            item.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    // ---- dragging ----

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        stopAfterScroll = true;
        dragStartX = ContentX;
        lastDragDeltaX = e.Delta.X;
        ScrollBegan.Get(Engine)?.Invoke();
    }

    public override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        lastDragDeltaX = e.Delta.X;
        ScaleItems();
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        StopMovement();
        float parentScale = menuCanvasRect != null ? menuCanvasRect.Transform.LossyScale.X : 1f;
        if (!(MathF.Abs(parentScale) > 1e-6f)) parentScale = 1f;
        float moved = e.Delta.X / parentScale;
        if (MathF.Abs(moved) < 1e-5f) moved = lastDragDeltaX / parentScale;
        float dt = Time.SmoothDeltaTime > 0 ? Time.SmoothDeltaTime : 1f / 60f;
        Release(moved / dt);
    }

    /// <summary>What a release at <paramref name="speed"/> content units per second does: settle, step or fling.</summary>
    public void Release(float speed)
    {
        scrollSpeed = speed;
        if (MathF.Abs(scrollSpeed) < contentSpacing / 10f)
        {
            StartGlide(MoveToward(NearestCentredPosition(ContentX), contentSpacing));
            return;
        }
        float swipe = ContentX - dragStartX;
        if (MathF.Abs(swipe) <= shortSwipeLength) StartGlide(MoveToward(NearestInDirection(swipe), minimumScrollSpeed));
        else StartGlide(Fling());
    }

    /// <summary>The wheel steps a page per notch instead of sliding the row freely.</summary>
    public override void OnScroll(PointerEventData e)
    {
        float notch = e.ScrollDelta.X != 0 ? e.ScrollDelta.X : -e.ScrollDelta.Y;
        if (notch == 0) return;
        int index = NearestIndex(ContentX);
        int next = index + (notch > 0 ? 1 : -1);
        if (next < 0 || next >= menuItems.Length) return;
        ScrollBegan.Get(Engine)?.Invoke();
        // To the neighbour's own centred position, so a notch during a glide still ends on a page.
        StartGlide(MoveToward(CenteredPosition(next), minimumScrollSpeed));
    }

    public int NearestIndex(float position)
    {
        if (menuItems.Length == 0) return 0;
        int best = 0;
        for (int i = 1; i < menuItems.Length; i++)
            if (MathF.Abs(CenteredPosition(i) - position) < MathF.Abs(CenteredPosition(best) - position)) best = i;
        return best;
    }

    public float NearestCentredPosition(float position) => CenteredPosition(NearestIndex(position));

    /// <summary>
    /// The centred position nearest the row in the direction of the swipe. A short swipe outwards past the first or
    /// last page has none that way; it settles back on that end page, so the row never rests between pages.
    /// </summary>
    public float NearestInDirection(float swipe)
    {
        float x = ContentX;
        float lo = swipe > 0 ? x : menuEndMinX, hi = swipe > 0 ? menuStartMaxX : x;
        float? best = null;
        for (int i = 0; i < menuItems.Length; i++)
        {
            float p = CenteredPosition(i);
            if (p < lo || p > hi) continue;
            if (best == null || MathF.Abs(p - x) < MathF.Abs(best.Value - x)) best = p;
        }
        return best ?? NearestCentredPosition(x);
    }

    private void StartGlide(IEnumerator glide)
    {
        if (_glide is { IsDone: false }) StopRoutine(_glide);
        _glide = StartRoutine(glide);
    }

    private IEnumerator MoveToward(float target, float speed)
    {
        bool first = true;
        while (true)
        {
            if (first) { stopAfterScroll = false; first = false; }
            else if (stopAfterScroll) yield break;
            float x = ContentX;
            if (MathF.Abs(x - target) <= ArriveDistance) break;
            float step = speed * Time.DeltaTime;
            float next = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
            SetX(next);
            ScaleItems();
            yield return null;
        }
        Finish(target);
    }

    private IEnumerator Fling()
    {
        stopAfterScroll = false;
        float start = ContentX;
        float v = MathF.Max(MathF.Abs(scrollSpeed), minimumScrollSpeed);
        float direction = scrollSpeed < 0 ? -1f : 1f;
        float rate = DecelerationRate > 1e-4f ? DecelerationRate : 0.135f;
        float travel = MathF.Abs(scrollSpeed) < minimumScrollSpeed ? contentSpacing / 2f : v / (2f * rate);
        float aim = GetClosestPositionWithinBounds(start + travel * direction);
        float target = NearestCentredPosition(aim);
        direction = start < target ? 1f : -1f;
        float distance = MathF.Abs(target - start);
        float dt = Time.SmoothDeltaTime > 0 ? Time.SmoothDeltaTime : 1f / 60f;
        if (distance > 1e-4f)
        {
            float a = v * v / (2f * distance);
            float stopTime = v / a;
            float t = 0f;
            while (stopTime > dt && t < stopTime)
            {
                t += Time.SmoothDeltaTime > 0 ? Time.SmoothDeltaTime : dt;
                float tc = MathF.Min(t, stopTime);
                SetX(start + (v * tc - a * tc * tc / 2f) * direction);
                ScaleItems();
                yield return null;
                if (stopAfterScroll) yield break;
            }
        }
        Finish(target);
    }

    private void Finish(float target)
    {
        SetX(target);
        ScaleItems();
        ScrollEnded.Get(Engine)?.Invoke(target);
    }

    private void SetX(float x)
    {
        if (Content.IsAlive()) Content.AnchoredPosition3D = new Vector3(x, 0, 0);
    }
}
