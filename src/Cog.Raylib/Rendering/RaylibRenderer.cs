using System.Numerics;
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
    private readonly List<Texture2D> _known = new();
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

    // ---- cameras ----

    private void DrawCamera(Camera camera, int width, int height, bool transparent)
    {
        if (transparent) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        else if (camera.ClearFlags == CameraClearFlags.SolidColor) RL.ClearBackground(ToNative(camera.BackgroundColor));

        var view = camera.WorldToCameraMatrix;
        var viewProjection = view * Projection(camera, (float)width / Math.Max(1, height));
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&viewProjection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        if (camera.Orthographic) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }

        Collect(camera, view);
        var tint = GlobalTint();
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (item.Renderer is SpriteRenderer sr) EmitSprite(sr, tint);
            else if (item.Renderer is MeshRenderer mr) EmitMesh(mr, tint);
            else if (item.Renderer is WorldText text) EmitText(text);
            else if (item.Renderer is ParticleSystemRenderer particles) EmitParticles(particles, camera, tint);
            item.Renderer = null!;
        }

        Flush();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Camera space to clip space, in the engine's convention (row vectors, +z forward).</summary>
    internal static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.NearClipPlane, f = Math.Max(camera.FarClipPlane, n + 0.01f);
        if (camera.Orthographic)
        {
            float hh = Math.Max(1e-4f, camera.OrthographicSize);
            // 2D scenes put things on both sides of the camera plane; the depth range is only for clipping.
            return new Matrix4x4(
                1f / (hh * aspect), 0, 0, 0,
                0, 1f / hh, 0, 0,
                0, 0, 2f / (f + f), 0,
                0, 0, 0, 1);
        }
        float t = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            1f / (t * aspect), 0, 0, 0,
            0, 1f / t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    private struct DrawItem
    {
        public int Layer;
        public int Order;
        public float Depth;
        public int Sequence;
        public Renderer Renderer;
    }

    private static class DrawOrder
    {
        public static int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    private void Collect(Camera camera, Matrix4x4 view)
    {
        _itemCount = 0;
        var layers = _engine.SortingLayers;
        int mask = camera.CullingMask;
        var renderers = _registry.Renderers;
        int usedLayers = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (r is SpriteRenderer { Sprite: null }) continue;
            if (r is WorldText { Text.Length: 0 }) continue;
            if (r is MeshRenderer mr && (mr.Mesh == null || mr.Mesh.TriangleCount == 0)) continue;
            if (r is ParticleSystemRenderer psr && (psr.System == null || psr.System.Particles.Length == 0)) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            int layer = layers.IndexOf(r.SortingLayerName);
            usedLayers |= 1 << Math.Min(layer, 31);
            _items[_itemCount++] = new DrawItem
            {
                Layer = layer,
                Order = r.SortingOrder,
                Depth = Vector3.Transform(r.Transform.Position, view).Z,
                Sequence = i,
                Renderer = r,
            };
        }
        SortingLayersUsed = System.Numerics.BitOperations.PopCount((uint)usedLayers);
        _items.AsSpan(0, _itemCount).Sort(ByDrawOrder);
    }

    private Vector4 GlobalTint()
    {
        var lights = _registry.Lights;
        bool any = false;
        var sum = Vector4.Zero;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || !l.Global) continue;
            any = true;
            sum += new Vector4(l.Color.R, l.Color.G, l.Color.B, 0) * l.Intensity;
        }
        return any ? new Vector4(Math.Min(sum.X, 1), Math.Min(sum.Y, 1), Math.Min(sum.Z, 1), 1) : Vector4.One;
    }

    // ---- sprites ----

    private void EmitSprite(SpriteRenderer sr, Vector4 tint)
    {
        var sprite = sr.Sprite!;
        var entry = EntryFor(sprite.Texture);
        if (entry == null) return;
        var rect = sprite.Rect;
        float pu = entry.U1 - entry.U0, pv = entry.V1 - entry.V0;
        float texW = Math.Max(1, sprite.Texture.Width), texH = Math.Max(1, sprite.Texture.Height);
        float u0 = entry.U0 + rect.X / texW * pu, u1 = entry.U0 + rect.XMax / texW * pu;
        float v0 = entry.V0 + rect.Y / texH * pv, v1 = entry.V0 + rect.YMax / texH * pv;
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);

        var (min, max) = sprite.LocalBounds;
        var m = sr.Transform.LocalToWorldMatrix;
        var bl = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        var br = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        var tr = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        var tl = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        var c = sr.Color;
        var color = ToNative(new Color(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A));
        Quad(entry.TextureId, color, tl, bl, br, tr, u0, v0, u1, v1);
    }

    // ---- meshes ----

    /// <summary>
    /// The mesh's triangles into the current batch, already in world space, so that meshes and sprites on one
    /// atlas page stay one draw call. Untextured meshes use the backend's white texel.
    /// </summary>
    private void EmitMesh(MeshRenderer mr, Vector4 tint)
    {
        var mesh = mr.Mesh!;
        uint texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (mr.Sprite is { } sprite)
        {
            var entry = EntryFor(sprite.Texture);
            if (entry == null) return;
            var rect = sprite.Rect;
            float pu = entry.U1 - entry.U0, pv = entry.V1 - entry.V0;
            float texW = Math.Max(1, sprite.Texture.Width), texH = Math.Max(1, sprite.Texture.Height);
            u0 = entry.U0 + rect.X / texW * pu; u1 = entry.U0 + rect.XMax / texW * pu;
            v0 = entry.V0 + rect.Y / texH * pv; v1 = entry.V0 + rect.YMax / texH * pv;
            texture = entry.TextureId;
        }
        else texture = Rlgl.GetTextureIdDefault();

        var m = mr.Transform.LocalToWorldMatrix;
        var c = mr.Color;
        var baseColor = new Vector4(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A);
        var vertices = mesh.Vertices;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var tris = mesh.Triangles;
        int count = tris.Length - tris.Length % 3;
        for (int t = 0; t < count; t += 3)
        {
            // Each triangle goes in as a quad whose last corner repeats: a change of draw mode would drop the
            // texture just set, and staying in quads keeps meshes in the same draw call as the sprites around them.
            if (Rlgl.CheckRenderBatchLimit(4)) { DrawCalls++; _lastTexture = 0; }
            if (texture != _lastTexture) { DrawCalls++; _lastTexture = texture; }
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < 4; k++)
            {
                int i = tris[t + Math.Min(k, 2)];
                if ((uint)i >= (uint)vertices.Length) i = 0;
                var col = baseColor;
                if (colors != null && i < colors.Length) col *= new Vector4(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
                var p = Vector3.Transform(vertices[i], m);
                // Picture coordinates run up from the bottom; the atlas raster runs down from the top.
                Rlgl.Color4ub(ToByte(col.X), ToByte(col.Y), ToByte(col.Z), ToByte(col.W));
                Rlgl.TexCoord2f(u0 + uv.X * (u1 - u0), v1 + uv.Y * (v0 - v1));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>One textured quad into the current batch (tl, bl, br, tr; v0 is the top of the raster).</summary>
    internal void Quad(uint texture, Raylib_cs.Color color, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        if (Rlgl.CheckRenderBatchLimit(4)) { DrawCalls++; _lastTexture = 0; }
        if (texture != _lastTexture) { DrawCalls++; _lastTexture = texture; }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    private AtlasEntry? EntryFor(Texture2D texture)
    {
        if (texture.BackendData is AtlasEntry e && e.Generation == _atlas.Generation) return e;
        if (texture.Rasterize == null) return null;
        RgbaImage image;
        try { image = texture.Rasterize(RasterScale); }
        catch (Exception ex)
        {
            _engine.Log.Error($"Art: '{texture.Name}' could not be rasterised: {ex.Message}");
            image = Placeholder.Create();
        }
        var entry = _atlas.Add(image, texture.Width, texture.Height);
        texture.BackendData = entry;
        if (!_known.Contains(texture)) _known.Add(texture);
        return entry;
    }

    /// <summary>
    /// Packs textures that are loaded but not yet on the GPU (call between frames, after loading a scene), so
    /// the first frame that shows them does not have to.
    /// </summary>
    public void Upload(IEnumerable<Texture2D> textures)
    {
        foreach (var t in textures) EntryFor(t);
    }

    /// <summary>
    /// Called between frames when the window's size or density changed enough to need other rasters: every
    /// known texture is rasterised again at the new scale and packed into fresh pages.
    /// </summary>
    public void SetRasterScale(float scale)
    {
        if (scale == RasterScale) return;
        RasterScale = scale;
        _atlas.Clear();
        foreach (var t in _known) EntryFor(t);
        _engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Art: rasterised {_known.Count} textures again at scale {scale:0.##}"));
    }

    // ---- text ----

    private void EmitText(WorldText text)
    {
        var line = Font.Get(text.Text);
        float k = text.Size / Font.BaseSize;
        // Glyphs are laid out downwards from the top-left in font pixels; flip them into the world's y-up.
        var place = Matrix4x4.CreateScale(k, -k, 1) * text.Transform.LocalToWorldMatrix;
        float lineHeight = FontSet.LineHeight(Font.BaseSize);
        float top = line.LineCount * lineHeight * 0.5f;
        var c = text.Color;
        var color = ToNative(c);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&place.M11);
        for (int i = 0; i < line.Lines.Length; i++)
        {
            var (start, length, width) = line.Lines[i];
            if (length == 0) continue;
            float x = text.Anchor switch { TextAnchor.Left => 0, TextAnchor.Right => -width, _ => -width * 0.5f };
            DrawCodepoints(line.Codepoints, start, length, new Vector2(x, -top + i * lineHeight), Font.BaseSize, color);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Draws code points with the font at a position in the current coordinates (y down).</summary>
    internal void DrawCodepoints(int[] codepoints, int start, int length, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        uint fontTexture = Font.Font.Texture.Id;
        if (fontTexture != _lastTexture) { DrawCalls++; _lastTexture = fontTexture; }
        if (Rlgl.CheckRenderBatchLimit(4 * length)) DrawCalls++;
        fixed (int* p = codepoints)
            RL.DrawTextCodepoints(Font.Font, p + start, length, position, fontSize, Font.Spacing(fontSize), color);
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
