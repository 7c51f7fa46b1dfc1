using System.Numerics;

namespace Cog;

/// <summary>
/// A UI text: content with the colour markup (see <see cref="TextMarkup"/>), font size in canvas units, alignment,
/// colour, line wrap. The size never adapts to the rectangle (no best fit). The backend draws the segments of the
/// layout that <see cref="UiDrawList"/> hands it; markup is parsed once per change of the content.
/// </summary>
public sealed class Text : Graphic, ISanityCheck
{
    /// <summary>Warns when the letters are smaller than the game's texts may be (see <see cref="UiGuidelines"/>).</summary>
    public void PerformSanityCheck()
    {
        var finding = UiGuidelines.CheckText(this);
        if (finding != null) Log.Warning(finding, this);
    }

    private string _content = "";
    private string? _parsedFrom;
    private bool _parsedRich;
    private string _plain = "";
    private readonly List<TextRun> _runs = new();
    internal readonly TextLayout _drawLayout = new();

    /// <summary>Texts let pointers through unless asked: a label or subtitle must not block what lies below.</summary>
    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Height of a line's font in canvas units.</summary>
    public float FontSize { get; set; } = 28;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    /// <summary>Whether the colour markup is interpreted; off shows the tags as typed.</summary>
    public bool SupportRichText { get; set; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Font name for the backend; none for the game's default face.</summary>
    public string? Font { get; set; }

    /// <summary>The content without markup.</summary>
    public string PlainText { get { Parse(); return _plain; } }

    /// <summary>Colour runs over <see cref="PlainText"/>.</summary>
    public IReadOnlyList<TextRun> Runs { get { Parse(); return _runs; } }

    /// <summary>Width of the widest line in canvas units, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = LayoutInCanvasUnits(float.MaxValue, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow);
            return layout.Width;
        }
    }

    /// <summary>Height of all lines in canvas units at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = LayoutInCanvasUnits(RectTransform.Rect.Width, HorizontalOverflow, VerticalWrapMode.Overflow);
            return layout.Height;
        }
    }

    private TextLayout LayoutInCanvasUnits(float width, HorizontalWrapMode h, VerticalWrapMode v)
    {
        Parse();
        var layout = new TextLayout();
        var measurer = Engine.Systems.Get<UiSystem>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        layout.Update(_plain, _runs, new TextLayoutSettings(FontSize, width, RectTransform.Rect.Height, Alignment, h, v, LineSpacing, Font), measurer);
        return layout;
    }

    private void Parse()
    {
        if (ReferenceEquals(_parsedFrom, _content) && _parsedRich == SupportRichText) return;
        _parsedFrom = _content;
        _parsedRich = SupportRichText;
        if (SupportRichText) _plain = TextMarkup.Parse(_content, _runs);
        else
        {
            _runs.Clear();
            if (_content.Length > 0) _runs.Add(new TextRun(0, _content.Length, Color.White, false));
            _plain = _content;
        }
        _drawLayout.Invalidate();
    }

    internal override void Emit(UiDrawList list, in UiDrawContext ctx)
    {
        Parse();
        if (_plain.Length == 0) return;
        Span<Vector3> world = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(world);
        if (!ctx.ToScreen(world, out var bl, out var tl, out var tr, out var br)) return;
        var rect = RectTransform.Rect;
        // Scale from canvas units to pixels along the rectangle's edges; texts are laid out in pixels so the
        // backend's metrics decide the breaks at the size it draws.
        float sx = rect.Width > 0 ? Vector2.Distance(tl, tr) / rect.Width : ctx.Scale;
        float sy = rect.Height > 0 ? Vector2.Distance(bl, tl) / rect.Height : ctx.Scale;
        float px = FontSize * sy;
        if (px <= 0 || !float.IsFinite(px)) return;
        var settings = new TextLayoutSettings(px, rect.Width * sx, rect.Height * sy, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, Font);
        _drawLayout.Update(_plain, _runs, settings, ctx.Measurer);
        var multiplier = Tint.WithAlpha(Tint.A * ctx.Alpha);
        ref var item = ref list.Add(UiDrawKind.Text, this, ctx.Canvas);
        item.BottomLeft = bl; item.TopLeft = tl; item.TopRight = tr; item.BottomRight = br;
        item.Color = Color * multiplier;
        item.Multiplier = multiplier;
        item.Text = _drawLayout;
        item.FontSize = px;
        item.Alignment = Alignment;
        item.Wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        item.Font = Font;
    }
}
