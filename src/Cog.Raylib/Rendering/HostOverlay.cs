using System.Numerics;

namespace Cog.Raylib;

/// <summary>
/// What the window itself shows over the game: a calm pause sign (a soft veil and two bars) while the clock is
/// held because the window is away, and the application's notice (a problem the player should read) in a plain
/// panel at the bottom.
/// </summary>
internal sealed class HostOverlay : IOverlayDrawer
{
    private static readonly Color Veil = new(0.12f, 0.07f, 0.03f, 0.35f);
    private static readonly Color Outline = new(0x4a / 255f, 0x2c / 255f, 0x17 / 255f);
    private static readonly Color Cream = new(0.96f, 0.90f, 0.78f);
    private static readonly Color Ink = new(0.16f, 0.10f, 0.05f);

    public void Draw(Engine engine, OverlayContext screen)
    {
        if (engine.Time.Paused) DrawPaused(screen);
        if (engine.Application.Notice is { Length: > 0 } notice) DrawNotice(screen, notice);
    }

    private static void DrawPaused(OverlayContext screen)
    {
        float w = screen.Width, h = screen.Height;
        screen.FillRect(new RectF(0, 0, w, h), Veil);
        float barH = h * 0.16f, barW = h * 0.045f, gap = h * 0.04f, line = Math.Max(2f, h * 0.006f);
        float y = h / 2 - barH / 2;
        foreach (var x in new[] { w / 2 - gap / 2 - barW, w / 2 + gap / 2 })
        {
            screen.FillRect(new RectF(x - line, y - line, barW + 2 * line, barH + 2 * line), Outline);
            screen.FillRect(new RectF(x, y, barW, barH), Cream);
        }
    }

    private static void DrawNotice(OverlayContext screen, string notice)
    {
        float size = Math.Max(16f, screen.Height / 32f);
        float margin = size;
        float textW = Math.Min(screen.MeasureText(notice, size), screen.Width - 4 * margin);
        int lines = notice.Split('\n').Length;
        float boxW = textW + 2 * margin, boxH = lines * screen.LineHeight(size) + 2 * margin * 0.75f;
        float x = (screen.Width - boxW) / 2, y = margin;
        screen.FillRect(new RectF(x - 3, y - 3, boxW + 6, boxH + 6), Outline);
        screen.FillRect(new RectF(x, y, boxW, boxH), Cream);
        screen.DrawText(notice, new Vector2(x + margin, y + boxH - margin * 0.75f), size, Ink);
    }
}
