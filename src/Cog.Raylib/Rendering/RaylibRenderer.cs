using Cog.Imaging;
using Raylib_cs;

namespace Cog.Raylib;

/// <summary>
/// Draws the engine's cameras into the window. Sprites are rasters packed into atlas pages and emitted as quads
/// in sorting order (sorting layer, order, then far before near), so the GPU sees one draw call per run of
/// sprites on the same page; a perspective camera draws the same quads at any depth with the depth test on.
/// Nothing here allocates per frame once every texture and text has been seen.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, ICameraCapture, IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private Engine _engine = null!;
    private RenderRegistry _registry = null!;
    private readonly Atlas _atlas = new();
    private readonly List<Camera> _cameras = new();
    // Sorting through a cached delegate: Array.Sort with a comparer object makes a new delegate on every call.
    private static readonly Comparison<DrawItem> ByDrawOrder = DrawOrder.Compare;
    private DrawItem[] _items = new DrawItem[1024];
    private int _itemCount;
    private uint _lastTexture;
    private string? _screenshotPath;
    private readonly List<IOverlayDrawer> _overlays = new();

    internal FontSet Font { get; private set; } = null!;

    /// <param name="rasterScale">Scale for vector art at start (see <see cref="RasterScale"/>).</param>
    public RaylibRenderer(float rasterScale) => RasterScale = rasterScale;

    /// <summary>Connects to the engine that was created with this renderer, and loads the font.</summary>
    public void Attach(Engine engine, string? fontPath) => Attach(engine, FontSet.Prepare(fontPath, DefaultFontSize));

    /// <summary>Size at which glyphs are rasterised; texts are drawn scaled from it.</summary>
    public const int DefaultFontSize = 96;

    internal void Attach(Engine engine, FontSet.Prepared font)
    {
        _engine = engine;
        _registry = engine.Systems.GetOrAdd(static () => new RenderRegistry());
        engine.Scenes.SceneLoaded += _ => OnSceneLoaded();
        if (_registry.Renderers.Count == 0)
            foreach (var r in engine.Objects.FindObjectsOfType<Renderer>(includeInactive: true)) _registry.Renderers.Add(r);
        Font = new FontSet(font, engine.Log);
        UiSystem.Of(engine).TextMeasurer = new RaylibTextMeasurer(Font);
    }

    /// <summary>Scale at which vector art is rasterised now (drawable height over the 768-pixel reference).</summary>
    public float RasterScale { get; private set; }

    /// <summary>GPU draw calls issued by the last frame (texture switches and batch flushes).</summary>
    public int DrawCalls { get; private set; }

    public int AtlasPages => _atlas.PageCount;
    public int SortingLayersUsed { get; private set; }

    /// <summary>Something else that draws over the world in screen space (canvases, particles), in the order added.</summary>
    public void AddOverlay(IOverlayDrawer overlay) => _overlays.Add(overlay);

    /// <summary>Writes a PNG of the next frame drawn to the window.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public event Action<string, bool>? ScreenshotWritten;

    public void Render(Engine engine)
    {
        LetGoOfLeftArt();
        RL.BeginDrawing();
        DrawCalls = 0;
        _lastTexture = 0;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        BeginBlending();
        CamerasInDrawOrder(engine);
        if (_cameras.Count == 0) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        foreach (var camera in _cameras)
            if (camera.TargetTexture == null) DrawCamera(camera, w, h, transparent: false);
        DrawUi(engine, w, h);
        DrawOverlays(w, h);
        RL.EndBlendMode();
        if (_screenshotPath != null) WriteScreenshot();
        RL.EndDrawing();
        _framesInScene++;
    }

    /// <summary>The enabled cameras by depth, sorted here in place (a sort with a delegate would allocate each frame).</summary>
    private void CamerasInDrawOrder(Engine engine)
    {
        _cameras.Clear();
        _cameras.AddRange(engine.Cameras.All);
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// Straight-alpha colour blending, with alpha accumulated as coverage so that off-screen pictures keep a
    /// correct transparency.
    /// </summary>
    private static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // ---- screen-space overlays ----

    private void DrawOverlays(int width, int height)
    {
        if (_overlays.Count == 0) return;
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableDepthTest();
        var screen = new OverlayContext(this, width, height);
        foreach (var o in _overlays)
        {
            try { o.Draw(_engine, screen); }
            catch (Exception ex) { _engine.Log.Error($"Drawing {o.GetType().Name} failed: {ex.Message}"); }
        }
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    internal AtlasEntry? AtlasEntryFor(Texture2D texture) => EntryFor(texture);

    internal void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _lastTexture = 0;
    }

    // ---- read-back ----

    private void WriteScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        Flush();
        var image = RL.LoadImageFromScreen();
        bool ok = false;
        try
        {
            var rgba = CopyPixels(image, flip: false, unpremultiply: false);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(rgba));
            _engine.Log.Info($"Screenshot written to '{path}' ({rgba.Width}x{rgba.Height})");
            _engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The frame took {DrawCalls} draw calls ({AtlasPages} atlas pages, {SortingLayersUsed} sorting layers)"));
            ok = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _engine.Log.Error($"Screenshot to '{path}' failed: {ex.Message}");
        }
        finally { RL.UnloadImage(image); }
        ScreenshotWritten?.Invoke(path, ok);
    }

    public RgbaImage? CaptureCamera(Camera camera, int width, int height)
    {
        if (width is < 1 or > ImageCodec.MaxSide || height is < 1 or > ImageCodec.MaxSide) return null;
        Flush();
        var target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        try
        {
            RL.BeginTextureMode(target);
            BeginBlending();
            DrawCamera(camera, width, height, transparent: true);
            RL.EndBlendMode();
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try { return CopyPixels(image, flip: true, unpremultiply: true); }
            finally { RL.UnloadImage(image); }
        }
        finally { RL.UnloadRenderTexture(target); }
    }

    /// <summary>
    /// Pixels of a read-back image as straight-alpha RGBA rows from the top. Off-screen targets come back
    /// bottom row first and with colours already multiplied by their coverage.
    /// </summary>
    private static RgbaImage CopyPixels(Raylib_cs.Image image, bool flip, bool unpremultiply)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height, stride = w * 4;
        var px = new byte[stride * h];
        var src = new ReadOnlySpan<byte>(image.Data, px.Length);
        for (int y = 0; y < h; y++)
            src.Slice((flip ? h - 1 - y : y) * stride, stride).CopyTo(px.AsSpan(y * stride, stride));
        if (unpremultiply)
            for (int i = 0; i < px.Length; i += 4)
            {
                int a = px[i + 3];
                if (a is 0 or 255) continue;
                px[i] = (byte)Math.Min(255, px[i] * 255 / a);
                px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
                px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
            }
        return new RgbaImage(w, h, px);
    }

    internal static Raylib_cs.Color ToNative(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        Font.Dispose();
    }
}
