using System.Numerics;

namespace Cog.Raylib;

/// <summary>Draws over the world in screen space (UI canvases, particles, fades), once per frame.</summary>
public interface IOverlayDrawer
{
    void Draw(Engine engine, OverlayContext screen);
}

/// <summary>
/// Screen-space drawing for overlays, in the engine's screen pixels (origin at the bottom left): textured
/// quads from engine textures (batched through the same atlas pages as the world), solid rectangles and text.
/// </summary>
public readonly struct OverlayContext
{
    private readonly RaylibRenderer _renderer;

    internal OverlayContext(RaylibRenderer renderer, int width, int height)
    {
        _renderer = renderer;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A sprite stretched over a screen rectangle (min is the bottom-left corner), rotated about its centre.</summary>
    public void DrawSprite(Sprite sprite, RectF screenRect, Color color, bool flipX = false, bool flipY = false, float rotationDegrees = 0f)
    {
        var entry = _renderer.AtlasEntryFor(sprite.Texture);
        if (entry == null) return;
        var rect = sprite.Rect;
        float pu = entry.U1 - entry.U0, pv = entry.V1 - entry.V0;
        float texW = Math.Max(1, sprite.Texture.Width), texH = Math.Max(1, sprite.Texture.Height);
        float u0 = entry.U0 + rect.X / texW * pu, u1 = entry.U0 + rect.XMax / texW * pu;
        float v0 = entry.V0 + rect.Y / texH * pv, v1 = entry.V0 + rect.YMax / texH * pv;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        Corners(screenRect, rotationDegrees, out var tl, out var bl, out var br, out var tr);
        _renderer.Quad(entry.TextureId, RaylibRenderer.ToNative(color), tl, bl, br, tr, u0, v0, u1, v1);
    }

    /// <summary>A solid rectangle (fades, backdrops).</summary>
    public void FillRect(RectF screenRect, Color color)
    {
        Corners(screenRect, 0, out var tl, out var bl, out var br, out var tr);
        var white = RL.GetShapesTexture();
        var src = RL.GetShapesTextureRectangle();
        float u = (src.X + src.Width * 0.5f) / Math.Max(1, white.Width), v = (src.Y + src.Height * 0.5f) / Math.Max(1, white.Height);
        _renderer.Quad(white.Id, RaylibRenderer.ToNative(color), tl, bl, br, tr, u, v, u, v);
    }

    /// <summary>
    /// Text with its first line's top-left at a screen point, <paramref name="fontSize"/> pixels a line.
    /// Strings are cached by value: drawing the same text again allocates nothing.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var line = _renderer.Font.Get(text);
        var c = RaylibRenderer.ToNative(color);
        float y = Height - topLeft.Y;
        for (int i = 0; i < line.Lines.Length; i++)
        {
            var (start, length, _) = line.Lines[i];
            if (length > 0) _renderer.DrawCodepoints(line.Codepoints, start, length, new Vector2(topLeft.X, y + i * fontSize), fontSize, c);
        }
    }

    /// <summary>Width in pixels of the widest line of a text at a font size.</summary>
    public float MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? 0 : _renderer.Font.Get(text).Width * fontSize / _renderer.Font.BaseSize;

    /// <summary>The font's line height in pixels at a font size.</summary>
    public float LineHeight(float fontSize) => fontSize;

    private void Corners(RectF r, float rotationDegrees, out Vector3 tl, out Vector3 bl, out Vector3 br, out Vector3 tr)
    {
        // Screen pixels with a bottom-left origin into the overlay's top-left pixel space.
        float h = Height;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Vector2 P(float x, float y)
        {
            var p = new Vector2(x, y);
            if (rotationDegrees != 0)
            {
                float a = rotationDegrees * Mathf.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                var d = p - c;
                p = c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
            }
            return new Vector2(p.X, h - p.Y);
        }
        var a0 = P(r.X, r.YMax); var a1 = P(r.X, r.Y); var a2 = P(r.XMax, r.Y); var a3 = P(r.XMax, r.YMax);
        tl = new Vector3(a0, 0); bl = new Vector3(a1, 0); br = new Vector3(a2, 0); tr = new Vector3(a3, 0);
    }
}
