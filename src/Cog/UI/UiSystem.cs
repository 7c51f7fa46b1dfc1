using System.Numerics;

namespace Cog;

/// <summary>
/// The UI of one engine: its canvases, the per-frame draw list for the backend, and the pointer raycaster for
/// canvases. Created on first use (<see cref="Of"/>; the first enabled canvas does it). Each frame, right after
/// the input snapshot, screen-space canvases follow the screen's size; after LateUpdate the draw list is rebuilt.
/// It registers itself with the engine's <see cref="PointerEventSystem"/> as the raycaster of all canvases, at
/// <see cref="RaycastPriority"/>, so pointers reach UI before the world.
/// </summary>
public sealed class UiSystem : IEngineSystem, IPointerRaycaster
{
    /// <summary>Raycaster priority: canvases are asked before the world's sprites and colliders.</summary>
    public const int RaycastPriority = 1000;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<GraphicEntry> _graphics = new();
    private int _enableCounter;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        engine.Systems.Add(new ScreenFollower(this));
        PointerEventSystem.For(engine).AddRaycaster(this);
    }

    /// <summary>The engine's UI system, created and registered on first use.</summary>
    public static UiSystem Of(Engine engine) => engine.Systems.Get<UiSystem>() ?? engine.Systems.Add(new UiSystem(engine));

    public FrameStage Stage => FrameStage.AfterLateUpdate;
    /// <summary>Late among the systems of its stage, so it sees what they moved.</summary>
    public int Order => 1000;
    public int Priority => RaycastPriority;

    /// <summary>The draw items of the current frame, rebuilt after LateUpdate.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Font metrics for text layout; the backend sets its own. Never null.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._enableIndex = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void Step(Engine engine) => RebuildDrawList();

    /// <summary>Rebuilds <see cref="DrawList"/> from the current state (the frame loop does this once per frame).</summary>
    public void RebuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        CollectRoots();
        for (int c = 0; c < _roots.Count; c++)
        {
            var canvas = _roots[c];
            var camera = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && camera == null) continue;
            CollectGraphics(canvas, camera, _graphics);
            var scale = canvas.Transform.LossyScale.Y;
            for (int i = 0; i < _graphics.Count; i++)
            {
                var e = _graphics[i];
                if (e.Alpha <= 0f) continue;
                if (e.HasClip && (e.Clip.Width <= 0 || e.Clip.Height <= 0)) continue;
                var ctx = new UiDrawContext(canvas, e.Alpha, camera, scale, _measurer);
                int first = list.Count;
                try { e.Graphic.Emit(list, ctx); }
                catch (Exception ex) { _engine.Log.Error($"Drawing UI '{e.Graphic.Name}' failed: {ex.GetType().Name}: {ex.Message}", e.Graphic); }
                if (e.HasClip) list.ApplyClip(first, e.Clip);
            }
        }
        _graphics.Clear();
    }

    /// <summary>Graphics under a screen point that catch pointer input, top-most first.</summary>
    public void Raycast(Vector2 screenPosition, List<PointerHit> results)
    {
        CollectRoots();
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            var canvas = _roots[c];
            if (!canvas.ReceivesPointerEvents) continue;
            var camera = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && camera == null) continue;
            CollectGraphics(canvas, camera, _graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var e = _graphics[i];
                var g = e.Graphic;
                if (!e.BlocksRaycasts || !g.RaycastTarget) continue;
                if (e.HasClip && !e.Clip.Contains(screenPosition)) continue;
                if (!g.HitTest(screenPosition, camera)) continue;
                UiGeometry.ScreenPointToWorldPointInRectangle(g.RectTransform, screenPosition, camera, out var world);
                float distance = camera == null ? 0f : Vector3.Distance(camera.Transform.Position, world);
                results.Add(new PointerHit(g.GameObject, distance, 0, canvas.SortOrder, world, camera));
            }
        }
        _graphics.Clear();
    }

    /// <summary>The top-most graphic under a screen point that catches pointer input, or none.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPosition)
    {
        var hits = _hitScratch;
        hits.Clear();
        Raycast(screenPosition, hits);
        var top = hits.Count > 0 ? hits[0].GameObject : null;
        hits.Clear();
        return top;
    }

    private readonly List<PointerHit> _hitScratch = new();

    // ---- canvases in draw order ----

    private void CollectRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _roots.Add(c);
        }
        _roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a._enableIndex.CompareTo(b._enableIndex));
    }

    internal readonly record struct GraphicEntry(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool HasClip, RectF Clip);

    /// <summary>The visible graphics of a root canvas in hierarchy order, with their canvas-group and mask state.</summary>
    private static void CollectGraphics(Canvas root, Camera? camera, List<GraphicEntry> into)
    {
        into.Clear();
        // Groups above the canvas object count too.
        var (alpha, _, blocks) = root.Transform.Parent == null ? (1f, true, true) : CanvasGroup.Resolve(root.Transform.Parent.GameObject);
        Walk(root.Transform, root, camera, new WalkState(alpha, blocks, false, default), into);
    }

    private readonly record struct WalkState(float Alpha, bool Blocks, bool HasClip, RectF Clip);

    private static void Walk(Transform t, Canvas root, Camera? camera, WalkState state, List<GraphicEntry> into)
    {
        var (alpha, blocks, hasClip, clip) = state;
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        // A nested canvas that sorts by itself is drawn as its own layer; a switched-off one hides what it holds.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c && c != root && (!c.Enabled || c.OverrideSorting)) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) into.Add(new GraphicEntry(gr, alpha, blocks, hasClip, clip));
        }
        var children = t.Children;
        if (children.Count == 0) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RectMask mask || !mask.IsActiveAndEnabled) continue;
            if (!mask.TryGetScreenRect(camera, out var r)) r = default;
            clip = hasClip ? RectMask.Intersect(clip, r) : r;
            hasClip = true;
        }
        var below = new WalkState(alpha, blocks, hasClip, clip);
        for (int i = 0; i < children.Count; i++) Walk(children[i], root, camera, below, into);
    }

    /// <summary>Keeps screen-space canvases sized to the screen before anything reads them in the frame.</summary>
    private sealed class ScreenFollower(UiSystem ui) : IEngineSystem
    {
        public FrameStage Stage => FrameStage.AfterInput;
        public int Order => -1000;

        public void Step(Engine engine)
        {
            var list = ui._canvases;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled) c.ApplyScreen();
            }
        }
    }
}
