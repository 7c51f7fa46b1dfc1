/*
 * Turns particles and the UI draw list into quads and glyphs in the renderer's shared batch.
 * EmitParticles runs inside a camera's pass and builds quads facing that camera, with Dot as the
 * picture when a system has no sprite. DrawUi sets up its own pixel projection, walks the list in
 * order and sends each item to DrawUiImage or DrawUiText, which rely on the matrices and culling
 * state it has set. Pictures get their atlas place through EntryFor, and an item without one is
 * skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace Cog.Raylib;

/// <summary>UI canvases and particles: the draw list of the UI system and the particle pools, drawn as quads.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private Texture2D? _dot;

    /// <summary>A soft round dot, for particles without a picture.</summary>
    private Texture2D Dot => _dot ??= new Texture2D("particle-dot", 64, 64, _ => MakeDot(64)) { ContentHash = "dot" };

    /// <summary>
    /// White pixels whose alpha falls from 1 to 0 over the last pixel before the rim, so the
    /// particle's own colour tints the dot. At size 64 the radius is 32; pixel (63, 31) has its
    /// centre about 31.504 from the middle, so its alpha is 0.496, stored as 126.
    /// </summary>
    private static RgbaImage MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new RgbaImage(size, size, px);
    }

    private void EmitParticles(ParticleSystemRenderer renderer, Camera camera, Vector4 tint)
    {
        var system = renderer.System;
        if (system == null) return;
        var sprite = renderer.Sprite;
        var texture = sprite?.Texture ?? Dot;
        var entry = EntryFor(texture);
        if (entry == null) return;
        float u0 = entry.U0, v0 = entry.V0, u1 = entry.U1, v1 = entry.V1, aspect = 1f;
        if (sprite != null)
        {
            // The sprite's pixel rectangle is scaled into the texture's place on the page. For a
            // place from U 0.25 to 0.5 and a texture 64 wide, X = 16 gives 0.25 + 16 / 64 * 0.25 =
            // 0.3125.
            float pu = entry.U1 - entry.U0, pv = entry.V1 - entry.V0;
            float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
            var rect = sprite.Rect;
            u0 = entry.U0 + rect.X / tw * pu; u1 = entry.U0 + rect.XMax / tw * pu;
            v0 = entry.V0 + rect.Y / th * pv; v1 = entry.V0 + rect.YMax / th * pv;
            aspect = rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
        // Particles face the camera.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Only the position goes through this matrix; a particle's size and rotation are used as
        // they are, so scale in the matrix moves particles apart without enlarging them.
        var toWorld = system.SimulationToWorld;
        foreach (ref readonly var p in system.Particles)
        {
            var centre = Vector3.Transform(p.Position, toWorld);
            // Half extents: Size is the full height and the width follows the picture's aspect.
            // Size 2 with a 32 by 16 rectangle gives h = 1 and w = 2.
            float h = p.Size * 0.5f, w = h * aspect;
            float a = p.Rotation * Mathf.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
            // The camera's right and up axes turned by the particle's angle: at 90 degrees ax
            // points along up and ay along minus right, a counter-clockwise turn as the camera
            // sees it.
            var ax = (right * cs + up * sn) * w;
            var ay = (up * cs - right * sn) * h;
            var c = p.Color;
            var color = ToNative(new Color(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A));
            Quad(entry.TextureId, color, centre - ax + ay, centre - ax - ay, centre + ax - ay, centre + ax + ay, u0, v0, u1, v1);
        }
    }

    // ---- UI ----

    private void DrawUi(Engine engine, int width, int height)
    {
        var ui = engine.Systems.Get<UiSystem>();
        if (ui == null || ui.DrawList.Count == 0) return;
        // What is batched so far belongs to the previous projection and must be drawn under it.
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The UI's screen pixels have their origin at the bottom left, as the projection does here.
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // With no depth test, later items in the list cover earlier ones.
        Rlgl.DisableDepthTest();
        // Quads of either winding must show; the text frame in DrawUiText mirrors its glyphs and
        // would be culled.
        Rlgl.DisableBackfaceCulling();
        var items = ui.DrawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == UiDrawKind.Image) DrawUiImage(in item);
            else if (item.Text != null) DrawUiText(in item);
        }
        // The UI's quads have to be drawn before its projection is popped.
        Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void DrawUiImage(in UiDrawItem item)
    {
        var color = ToNative(item.Color);
        if (color.A == 0) return;
        var bl = new Vector3(item.BottomLeft, 0); var tl = new Vector3(item.TopLeft, 0);
        var tr = new Vector3(item.TopRight, 0); var br = new Vector3(item.BottomRight, 0);
        if (item.Sprite == null)
        {
            // All four corners sample the middle of the shapes rectangle, so the quad is one flat
            // colour with no bleeding from its edges.
            var white = RL.GetShapesTexture();
            var src = RL.GetShapesTextureRectangle();
            float u = (src.X + src.Width * 0.5f) / Math.Max(1, white.Width), v = (src.Y + src.Height * 0.5f) / Math.Max(1, white.Height);
            Quad(white.Id, color, tl, bl, br, tr, u, v, u, v);
            return;
        }
        var texture = item.Sprite.Texture;
        var entry = EntryFor(texture);
        if (entry == null) return;
        float pu = entry.U1 - entry.U0, pv = entry.V1 - entry.V0;
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        // The item's own source rectangle is used, not the sprite's, so one sprite can be drawn in
        // several pieces.
        var r = item.SourceRect;
        Quad(entry.TextureId, color, tl, bl, br, tr,
            entry.U0 + r.X / tw * pu, entry.V0 + r.Y / th * pv, entry.U0 + r.XMax / tw * pu, entry.V0 + r.YMax / th * pv);
    }

    private void DrawUiText(in UiDrawItem item)
    {
        var layout = item.Text!;
        var plain = layout.PlainText;
        if (plain.Length == 0) return;
        var line = Font.Get(plain);
        // Segments are laid out from the top-left corner, x along the top edge and y down the left one.
        var xAxis = item.TopRight - item.TopLeft;
        var yAxis = item.BottomLeft - item.TopLeft;
        float width = xAxis.Length(), height = yAxis.Length();
        // A rectangle collapsed to a point has no direction and draws nothing. If just one side
        // collapsed, its axis falls back to the upright one.
        if (width < 1e-3f && height < 1e-3f) return;
        // Unit axes keep the rectangle's size from stretching the glyphs; only its position and
        // rotation carry over. For an upright rectangle with TopLeft (100, 500), ey is (0, -1) and
        // a segment at (10, 20) lands on (110, 480).
        var ex = width > 1e-3f ? xAxis / width : Vector2.UnitX;
        var ey = height > 1e-3f ? yAxis / height : -Vector2.UnitY;
        // Glyphs are drawn downwards (y grows down) in a frame whose x is ex and y is ey.
        var frame = new Matrix4x4(
            ex.X, ex.Y, 0, 0,
            ey.X, ey.Y, 0, 0,
            0, 0, 1, 0,
            item.TopLeft.X, item.TopLeft.Y, 0, 1);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&frame.M11);
        var segments = layout.Segments;
        for (int s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            if (seg.Length <= 0) continue;
            int start = line.CodepointIndex(seg.Start), end = line.CodepointIndex(seg.Start + seg.Length);
            // DrawCodepoints hands native code a bare pointer and a count, so the range is cut at
            // the array's end here; nothing later checks it.
            int count = Math.Min(end, line.Codepoints.Length) - start;
            if (count <= 0) continue;
            var c = ToNative(item.SegmentColor(in seg));
            if (c.A == 0) continue;
            DrawCodepoints(line.Codepoints, start, count, new Vector2(seg.X, seg.Y), item.FontSize, c);
        }
        Rlgl.PopMatrix();
    }
}
