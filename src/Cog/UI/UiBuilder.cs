using System.Numerics;

namespace Cog;

/// <summary>Short ways to build UI from code (tools, tests, samples); scenes build the same objects from data.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A screen-space canvas whose scaler matches the screen height to the 1024 × 768 reference.
    /// </summary>
    public static Canvas CreateCanvas(this Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var go = engine.CreateObject(name);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A child rectangle: centred anchors unless given, at an anchored position, of a size.</summary>
    public static RectTransform CreateRect(this Component parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform CreateStretched(this Component parent, string name) =>
        parent.CreateRect(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    public static Image CreateImage(this Component parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Sprite? sprite = null, Color? color = null)
    {
        var rt = parent.CreateRect(name, size, anchoredPosition);
        var image = rt.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static Text CreateText(this Component parent, string name, string content, Vector2 size, Vector2 anchoredPosition = default,
        float fontSize = 28, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = parent.CreateRect(name, size, anchoredPosition);
        var text = rt.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with an image (its target graphic) and, when <paramref name="label"/> is given, a text child.</summary>
    public static Button CreateButton(this Component parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        string? label = null, Sprite? sprite = null)
    {
        var image = parent.CreateImage(name, size, anchoredPosition, sprite);
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null)
        {
            var text = image.RectTransform.CreateStretched("Label").AddComponent<Text>();
            text.Content = label;
            text.Alignment = TextAlignment.MiddleCenter;
            text.Color = Color.Black;
        }
        return button;
    }
}
