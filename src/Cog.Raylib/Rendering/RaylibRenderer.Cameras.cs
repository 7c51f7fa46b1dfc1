/*
 * Draws the world as one camera sees it. DrawCamera clears the target where asked, loads view
 * times projection into rlgl, has Collect fill and sort the shared _items array, then passes each
 * item to the emitter for its renderer type, which adds to the current batch. Collect has to run
 * before that loop, because the loop reads _items only up to _itemCount. The batch is flushed
 * before the matrix and depth state change and again before they are put back.
 */
using System.Numerics;
using Raylib_cs;

namespace Cog.Raylib;

// One camera's view: its projection, what it sees in drawing order, and the light it is drawn under.
public sealed unsafe partial class RaylibRenderer
{
    private void DrawCamera(Camera camera, int width, int height, bool transparent)
    {
        // A transparent target is cleared to zero alpha whatever ClearFlags says. Otherwise only
        // SolidColor clears, and under other flags the camera draws over what is already there.
        if (transparent) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        else if (camera.ClearFlags == CameraClearFlags.SolidColor) RL.ClearBackground(ToNative(camera.BackgroundColor));

        var view = camera.WorldToCameraMatrix;
        var viewProjection = view * Projection(camera, (float)width / Math.Max(1, height));
        // rlgl applies the projection when a batch is drawn, so quads queued earlier must go out
        // before it changes.
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&viewProjection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        // With no depth test the sorted order alone decides what covers what.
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
            // Dropping the reference keeps the reused array from holding on to destroyed
            // renderers.
            item.Renderer = null!;
        }

        // The camera's quads need its projection and depth state, so they are drawn before either
        // is undone.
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
        // Keeping far at least 0.01 beyond near stops f - n from reaching zero in the perspective
        // divisions.
        float n = camera.NearClipPlane, f = Math.Max(camera.FarClipPlane, n + 0.01f);
        if (camera.Orthographic)
        {
            // Half the view's height in world units. Depth ignores the near plane and maps -f..f
            // to -1..1: with f = 100, z = -50 gives -0.5.
            float hh = Math.Max(1e-4f, camera.OrthographicSize);
            // 2D scenes put things on both sides of the camera plane; the depth range is only for clipping.
            return new Matrix4x4(
                1f / (hh * aspect), 0, 0, 0,
                0, 1f / hh, 0, 0,
                0, 0, 2f / (f + f), 0,
                0, 0, 0, 1);
        }
        // The clamp keeps the tangent positive and finite. The matrix copies z into w, so after
        // the divide z = n lands on -1 and z = f on 1.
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
        /// <summary>
        /// Lower layer first, then lower order, then greater depth, so depth 10 is drawn before
        /// depth 4 and the nearer one covers it. Sequence settles ties, because the span sort is
        /// not stable and equal items could otherwise swap between frames.
        /// </summary>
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
            // Layers from 31 up share the last bit, so the count tops out at 32.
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

    /// <summary>
    /// Sums colour times intensity over the active global lights and caps each channel at 1: two
    /// white lights at 0.7 give 1.4, hence 1. With no such light the result is full white, whereas
    /// a single one of zero intensity turns tinted items black.
    /// </summary>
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
}
