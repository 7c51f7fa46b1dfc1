/*
 * Builds the small world the pointer tests run in and the components that record what reaches
 * them. PointerScene owns a headless host with one camera, makes sprites with box colliders, and
 * attaches probes to them. AddProbe gives each recording probe the scene's one journal, so entries
 * from different objects appear in the order they happened. Tests then feed input through Host and
 * read Journal, or the Snapshots of a single probe, afterwards.
 */
using System.Numerics;
using Cog;

namespace Cog.Tests.Events;

/// <summary>Writes every pointer event it gets into a shared journal as "name.Event".</summary>
internal class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    /// <summary>
    /// AddProbe replaces this list with the scene's shared one. A probe attached in another way
    /// keeps its own list, and its entries do not show in the scene's journal.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Holds this probe's events only, unlike the shared journal. An index fits both lists only
    /// while this probe is the journal's only writer and neither list is cleared alone.
    /// </summary>
    public List<PointerEventData> Snapshots = new();
    public bool RecordHover;

    protected void Note(string what, PointerEventData e)
    {
        // The "or" belongs to the pattern, so this reads as: hover is not recorded, and the event
        // is Enter or Exit. Returning here skips journal and snapshot together, which keeps their
        // indexes in step.
        if (!RecordHover && what is "Enter" or "Exit") return;
        Journal.Add($"{Name}.{what}");
        // Copies the values as they are during the event, because tests look at them after the
        // whole gesture, when the event object may hold later ones. A field not listed here keeps
        // its default in the snapshot.
        Snapshots.Add(new PointerEventData
        {
            PointerId = e.PointerId, Position = e.Position, PressPosition = e.PressPosition, Delta = e.Delta,
            Dragging = e.Dragging, ClickCount = e.ClickCount, ScrollDelta = e.ScrollDelta, WorldPosition = e.WorldPosition,
            PressEventCamera = e.PressEventCamera,
        });
    }

    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnPointerEnter(PointerEventData e) => Note("Enter", e);
    public void OnPointerExit(PointerEventData e) => Note("Exit", e);
    public void OnScroll(PointerEventData e) => Note("Scroll", e);
}

/// <summary>Also takes drags.</summary>
internal sealed class DragProbe : PointerProbe, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnInitializePotentialDrag(PointerEventData e) => Note("InitDrag", e);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Note("Drag", e);
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
}

/// <summary>Only drags, no press handler: what a loose part does.</summary>
internal sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();
    public void OnBeginDrag(PointerEventData e) => Journal.Add($"{Name}.BeginDrag");
    public void OnDrag(PointerEventData e) => Journal.Add($"{Name}.Drag");
    public void OnEndDrag(PointerEventData e) => Journal.Add($"{Name}.EndDrag");
}

/// <summary>Follows the pointer in world space, keeping its offset, through the main camera at depth 0.</summary>
internal sealed class WorldDragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// World point of the pointer at the last begin or drag event; OnDrag moves by the difference
    /// from it.
    /// </summary>
    private Vector3 _last;
    public int Begins, Drags, Ends;

    /// <summary>
    /// Needs a main camera, which PointerScene provides; without one this throws.
    /// </summary>
    private Vector3 World(PointerEventData e) => Engine.Cameras.Main!.ScreenToWorldPoint(new Vector3(e.Position, 0));

    /// <summary>
    /// Starts from where the drag began, not from the press, so the pixels spent reaching the
    /// threshold never move the object.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { Begins++; _last = World(e); }

    public void OnDrag(PointerEventData e)
    {
        Drags++;
        var p = World(e);
        var d = p - _last;
        // Adds the pointer's movement instead of jumping to its position, which keeps the grab
        // offset. Z gets 0 so that dragging cannot change the depth.
        Transform.Position += new Vector3(d.X, d.Y, 0);
        _last = p;
    }

    public void OnEndDrag(PointerEventData e) => Ends++;
}

/// <summary>
/// Dispose it after each test, as it owns the host and with it the engine. Set RecordHover before
/// adding probes, since its value is copied into each one when it is attached.
/// </summary>
internal sealed class PointerScene : IDisposable
{
    /// <summary>The middle of the headless window, where the camera looks at the world's origin.</summary>
    public static readonly Vector2 Centre = new(512, 384);

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public List<string> Journal { get; } = new();
    /// <summary>Whether probes added from now on write enter and exit events too.</summary>
    public bool RecordHover { get; set; }

    public PointerScene(int width = 1024, int height = 768, float pixelDensity = 1f)
    {
        Host = new HeadlessHost(width: width, height: height);
        Host.Window.PixelDensity = pixelDensity;
        var camGo = Host.Engine.CreateObject("Main Camera");
        camGo.Tag = "MainCamera";
        // Stands back along z so that objects at depth 0 are in view, with the world's origin in
        // the middle of the window.
        camGo.Transform.Position = new Vector3(0, 0, -10);
        Camera = camGo.AddComponent<Camera>();
    }

    public Engine Engine => Host.Engine;
    public PointerEventSystem Events => Host.Engine.EventSystem;

    /// <summary>A sprite object with a box collider, 2 × 2 units unless told, and a probe of type T.</summary>
    public T Add<T>(string name, Vector2 at, Vector2? size = null, string layer = "Default", int order = 0,
        float z = 0, GameObject? parent = null) where T : Component, new()
    {
        var go = AddCollider(name, at, size, layer, order, z, parent);
        return AddProbe<T>(go);
    }

    /// <summary>
    /// Makes an object that can be hit but handles nothing itself. Layer and order go to the
    /// renderer and decide which of several overlapping objects is on top.
    /// </summary>
    public GameObject AddCollider(string name, Vector2 at, Vector2? size = null, string layer = "Default", int order = 0,
        float z = 0, GameObject? parent = null)
    {
        var go = Engine.CreateObject(name, parent?.Transform);
        go.Transform.Position = new Vector3(at, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = size ?? new Vector2(2, 2);
        return go;
    }

    public T AddProbe<T>(GameObject go) where T : Component, new()
    {
        var p = go.AddComponent<T>();
        switch (p)
        {
            // Catches DragProbe too, as it derives from PointerProbe. Types without a case, such
            // as WorldDragger, are attached and returned unchanged.
            case PointerProbe probe: probe.Journal = Journal; probe.RecordHover = RecordHover; break;
            case DragOnly d: d.Journal = Journal; break;
        }
        return p;
    }

    /// <summary>
    /// Turns a point at depth 0 into pixels to aim the mouse at. In the default window one unit is
    /// 76.8 pixels, so (3, 0) becomes about (742.4, 384).
    /// </summary>
    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Host.Dispose();
}
