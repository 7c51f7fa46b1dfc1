using System.Globalization;
using System.Text;

namespace HubArt;

/// <summary>
/// A small SVG writer: elements go in as text in drawing order, gradients into the defs. Numbers are written in
/// the invariant culture with at most one decimal, so a file is the same on every machine and locale.
/// </summary>
public sealed class SvgDoc(int width, int height, string? comment = null)
{
    public const string Ink = "#4a2c17";

    private readonly StringBuilder _defs = new();
    private readonly StringBuilder _body = new();
    private readonly HashSet<string> _defIds = new(StringComparer.Ordinal);

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The left edge of the view box: backgrounds start at -200 so the wide-window margin sits left of 0.</summary>
    public int ViewLeft { get; init; }

    public static string N(double v)
    {
        var r = Math.Round(v, 1);
        return (r == 0 ? 0 : r).ToString("0.#", CultureInfo.InvariantCulture);
    }

    public SvgDoc Add(string element)
    {
        _body.Append("  ").Append(element).Append('\n');
        return this;
    }

    /// <summary>A two-stop linear gradient, top-left light by default; returns the fill reference.</summary>
    public string Linear(string id, string from, string to, double x2 = 0, double y2 = 1)
    {
        if (_defIds.Add(id))
            _defs.Append(CultureInfo.InvariantCulture, $"    <linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"{N(x2)}\" y2=\"{N(y2)}\"><stop offset=\"0\" stop-color=\"{from}\"/><stop offset=\"1\" stop-color=\"{to}\"/></linearGradient>\n");
        return $"url(#{id})";
    }

    /// <summary>A two-stop radial gradient lit from the top left; returns the fill reference.</summary>
    public string Radial(string id, string from, string to)
    {
        if (_defIds.Add(id))
            _defs.Append(CultureInfo.InvariantCulture, $"    <radialGradient id=\"{id}\" cx=\"0.38\" cy=\"0.32\" r=\"0.75\"><stop offset=\"0\" stop-color=\"{from}\"/><stop offset=\"1\" stop-color=\"{to}\"/></radialGradient>\n");
        return $"url(#{id})";
    }

    /// <summary>A centred radial fade from a colour to nothing, for light and shadow pools.</summary>
    public string RadialFade(string id, string color, double opacity)
    {
        if (_defIds.Add(id))
            _defs.Append(CultureInfo.InvariantCulture, $"    <radialGradient id=\"{id}\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"{color}\" stop-opacity=\"{N(opacity)}\"/><stop offset=\"1\" stop-color=\"{color}\" stop-opacity=\"0\"/></radialGradient>\n");
        return $"url(#{id})";
    }

    /// <summary>A vertical fade of one colour between two opacities (top to bottom).</summary>
    public string LinearFade(string id, string color, double fromOpacity, double toOpacity)
    {
        if (_defIds.Add(id))
            _defs.Append(CultureInfo.InvariantCulture, $"    <linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{color}\" stop-opacity=\"{N(fromOpacity)}\"/><stop offset=\"1\" stop-color=\"{color}\" stop-opacity=\"{N(toOpacity)}\"/></linearGradient>\n");
        return $"url(#{id})";
    }

    /// <summary>A clip path made of one path; returns the clip-path reference.</summary>
    public string Clip(string id, string d, string? transform = null)
    {
        var t = transform == null ? "" : $" transform=\"{transform}\"";
        if (_defIds.Add(id)) _defs.Append(CultureInfo.InvariantCulture, $"    <clipPath id=\"{id}\"><path d=\"{d}\"{t}/></clipPath>\n");
        return $"url(#{id})";
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"{ViewLeft} 0 {Width} {Height}\">\n");
        if (comment != null) sb.Append("  <!-- ").Append(comment).Append(" -->\n");
        if (_defs.Length > 0) sb.Append("  <defs>\n").Append(_defs).Append("  </defs>\n");
        sb.Append(_body).Append("</svg>\n");
        return sb.ToString();
    }

    // Attribute helpers for the common outlined shape.
    public static string Stroke(double width, string color = Ink) =>
        $"stroke=\"{color}\" stroke-width=\"{N(width)}\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";

    public SvgDoc Path(string d, string fill, double stroke, string extra = "") =>
        Add($"<path d=\"{d}\" fill=\"{fill}\" {Stroke(stroke)}{(extra.Length > 0 ? " " + extra : "")}/>");

    public SvgDoc Line(string d, double width, string color = Ink, string extra = "") =>
        Add($"<path d=\"{d}\" fill=\"none\" {Stroke(width, color)}{(extra.Length > 0 ? " " + extra : "")}/>");

    public SvgDoc Circle(double cx, double cy, double r, string fill, double stroke = 0, string extra = "") =>
        Add($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\" fill=\"{fill}\"{(stroke > 0 ? " " + Stroke(stroke) : "")}{(extra.Length > 0 ? " " + extra : "")}/>");

    public SvgDoc Ellipse(double cx, double cy, double rx, double ry, string fill, double stroke = 0, string extra = "") =>
        Add($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" fill=\"{fill}\"{(stroke > 0 ? " " + Stroke(stroke) : "")}{(extra.Length > 0 ? " " + extra : "")}/>");
}

/// <summary>Path text in the writer's number format.</summary>
public sealed class PathText
{
    private readonly StringBuilder _sb = new();
    public PathText M(double x, double y) => Cmd('M', x, y);
    public PathText L(double x, double y) => Cmd('L', x, y);
    public PathText Q(double cx, double cy, double x, double y) => Cmd('Q', cx, cy, x, y);
    public PathText C(double c1x, double c1y, double c2x, double c2y, double x, double y) => Cmd('C', c1x, c1y, c2x, c2y, x, y);
    public PathText Z() { _sb.Append('Z'); return this; }

    private PathText Cmd(char c, params double[] v)
    {
        if (_sb.Length > 0) _sb.Append(' ');
        _sb.Append(c);
        for (int i = 0; i < v.Length; i++) _sb.Append(i == 0 ? "" : " ").Append(SvgDoc.N(v[i]));
        return this;
    }

    public override string ToString() => _sb.ToString();

    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static string Smooth(IReadOnlyList<(double X, double Y)> p, double tension = 1)
    {
        var t = new PathText().M(p[0].X, p[0].Y);
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            var p0 = p[(i - 1 + n) % n]; var p1 = p[i]; var p2 = p[(i + 1) % n]; var p3 = p[(i + 2) % n];
            double k = tension / 6;
            t.C(p1.X + (p2.X - p0.X) * k, p1.Y + (p2.Y - p0.Y) * k, p2.X - (p3.X - p1.X) * k, p2.Y - (p3.Y - p1.Y) * k, p2.X, p2.Y);
        }
        return t.Z().ToString();
    }
}

/// <summary>
/// A seeded random source with its own algorithm (SplitMix64), so the art stays the same across runtime versions.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(string seed) { _state = Hash(seed); }

    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text)) { h ^= b; h *= 1099511628211UL; }
        return h;
    }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();
    public int Int(int count) => (int)(Next() % (ulong)count);
    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
    public bool Chance(double p) => Unit() < p;
    /// <summary>A small wobble for a hand-drawn line.</summary>
    public double Wobble(double amount) => Range(-amount, amount);
}
