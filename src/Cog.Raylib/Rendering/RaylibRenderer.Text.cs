using System.Numerics;
using Raylib_cs;

namespace Cog.Raylib;

// Texts in the world, drawn with the window's face.
public sealed unsafe partial class RaylibRenderer
{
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
}
