namespace HubArt.Creatures;

/// <summary>
/// The measured outline of a creature's body in its picture: the drawn path, its bounds and the places the face,
/// the hat and the ears attach to.
/// </summary>
public sealed class Body
{
    public const int CanvasWidth = 180;
    public const int CanvasHeight = 200;
    public const double Cx = 90;
    public const double Bottom = 184;

    private readonly List<(double X, double Y)> _dense = [];

    public string Path { get; }
    public double Top { get; }
    public double Width { get; }
    public double Height { get; }
    public double MidY => Bottom - Height / 2;
    public double EyeY { get; }

    public Body(Pimble p, Rng r)
    {
        Width = p.Width;
        Height = p.Height;
        var coarse = new List<(double, double)>();
        const int coarseCount = 14;
        for (int i = 0; i < 96; i++)
        {
            var (x, y) = Point(p.Shape, i * Math.PI * 2 / 96);
            _dense.Add((x, y));
        }
        for (int i = 0; i < coarseCount; i++)
        {
            var (x, y) = Point(p.Shape, i * Math.PI * 2 / coarseCount);
            coarse.Add((x + r.Wobble(1.4), y + r.Wobble(1.4)));
        }
        Path = PathText.Smooth(coarse);
        Top = _dense.Min(q => q.Y);
        EyeY = Top + (Bottom - Top) * (p.Shape == BodyShape.Drop ? 0.46 : p.Shape == BodyShape.Pear ? 0.36 : 0.38);
    }

    /// <summary>A point of the outline at angle t (0 at the bottom, going round through the right side).</summary>
    private (double X, double Y) Point(BodyShape shape, double t)
    {
        double ex = Math.Sin(t), ey = -Math.Cos(t); // ey: -1 at the bottom, 1 at the top
        double x = ex, y = ey;
        switch (shape)
        {
            case BodyShape.Egg: x = ex * (1 - 0.16 * ey); break;
            case BodyShape.Pear: x = ex * (1 - 0.28 * ey); y = ey > 0 ? ey * 0.95 : ey; break;
            case BodyShape.Loaf:
                x = Math.Sign(ex) * Math.Pow(Math.Abs(ex), 0.55);
                y = Math.Sign(ey) * Math.Pow(Math.Abs(ey), 0.55);
                break;
            case BodyShape.Dome:
                x = ex * (ey < 0 ? 1.04 : 1);
                y = ey < 0 ? -Math.Pow(-ey, 0.35) * 0.62 - 0.38 * 0 : ey;
                break;
            case BodyShape.Drop:
                x = ex * (1 - 0.5 * Math.Pow(Math.Max(ey, 0), 1.6));
                y = ey > 0 ? ey * (1 + 0.22 * Math.Pow(ey, 6)) : ey;
                break;
        }
        // Everything sits on the same floor line whatever its shape.
        double minY = shape switch { BodyShape.Dome => -0.62, _ => -1 };
        double maxY = shape == BodyShape.Drop ? 1.22 : shape == BodyShape.Pear ? 0.95 : 1;
        double span = maxY - minY;
        return (Cx + x * Width / 2, Bottom - (y - minY) / span * Height);
    }

    /// <summary>Half the body's width at height y (0 above or below it).</summary>
    public double HalfWidthAt(double y)
    {
        double best = 0;
        for (int i = 0; i < _dense.Count; i++)
        {
            var a = _dense[i]; var b = _dense[(i + 1) % _dense.Count];
            if ((a.Y - y) * (b.Y - y) > 0 || a.Y == b.Y) continue;
            double x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
            best = Math.Max(best, Math.Abs(x - Cx));
        }
        return best;
    }

    /// <summary>The outline point at angle a from straight up (degrees, right positive).</summary>
    public (double X, double Y) Rim(double degrees)
    {
        double a = degrees * Math.PI / 180;
        double dx = Math.Sin(a), dy = -Math.Cos(a);
        // March out from the middle until the outline is passed.
        double cy = MidY;
        double lo = 0, hi = Math.Max(Width, Height);
        for (int i = 0; i < 30; i++)
        {
            double m = (lo + hi) / 2;
            double x = Cx + dx * m, y = cy + dy * m;
            if (Inside(x, y)) lo = m; else hi = m;
        }
        return (Cx + dx * lo, cy + dy * lo);
    }

    private bool Inside(double x, double y)
    {
        bool inside = false;
        for (int i = 0, j = _dense.Count - 1; i < _dense.Count; j = i++)
        {
            var a = _dense[i]; var b = _dense[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
