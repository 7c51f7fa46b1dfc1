using System.Numerics;
using Raylib_cs;

namespace Cog.Raylib;

// Sprites and meshes, turned into textured quads of the atlas pages in the current batch.
public sealed unsafe partial class RaylibRenderer
{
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
}
