using Raylib_cs;

namespace Cog.Raylib;

/// <summary>Where a texture's raster sits in an atlas page, in texture coordinates.</summary>
internal sealed class AtlasEntry
{
    public int Page;
    public uint TextureId;
    public float U0, V0, U1, V1;
    /// <summary>Raster pixels per nominal pixel of the engine texture.</summary>
    public float ScaleX, ScaleY;
    public int Generation;
}

/// <summary>
/// Rasters packed into a few large GPU textures (shelf packing), so that a frame switches textures about once
/// per page rather than once per sprite.
/// </summary>
internal sealed class Atlas : IDisposable
{
    public const int DefaultPageSize = 2048;
    private const int Padding = 2;

    private readonly List<Page> _pages = new();
    private readonly int _pageSize;

    public Atlas(int pageSize = DefaultPageSize) => _pageSize = pageSize;

    public int PageCount => _pages.Count;
    public int Generation { get; private set; } = 1;

    private sealed class Page
    {
        public Raylib_cs.Texture2D Texture;
        public int Size;
        public int ShelfY, ShelfHeight, CursorX;
    }

    public AtlasEntry Add(RgbaImage image, int nominalWidth, int nominalHeight)
    {
        int w = image.Width + Padding * 2, h = image.Height + Padding * 2;
        Page? page = null;
        int x = 0, y = 0;
        foreach (var p in _pages)
            if (TryPlace(p, w, h, out x, out y)) { page = p; break; }
        if (page == null)
        {
            int size = _pageSize;
            while (size < Math.Max(w, h)) size *= 2;
            page = NewPage(size);
            if (!TryPlace(page, w, h, out x, out y)) throw new InvalidOperationException("raster does not fit an empty page");
        }
        Upload(page, x + Padding, y + Padding, image);
        float s = page.Size;
        return new AtlasEntry
        {
            Page = _pages.IndexOf(page),
            TextureId = page.Texture.Id,
            U0 = (x + Padding) / s,
            V0 = (y + Padding) / s,
            U1 = (x + Padding + image.Width) / s,
            V1 = (y + Padding + image.Height) / s,
            ScaleX = (float)image.Width / Math.Max(1, nominalWidth),
            ScaleY = (float)image.Height / Math.Max(1, nominalHeight),
            Generation = Generation,
        };
    }

    private static bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > p.Size || h > p.Size) return false;
        if (p.CursorX + w > p.Size)
        {
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
            p.CursorX = 0;
        }
        if (p.ShelfY + h > p.Size) return false;
        x = p.CursorX;
        y = p.ShelfY;
        p.CursorX += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private Page NewPage(int size)
    {
        var blank = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page { Texture = texture, Size = size };
        _pages.Add(page);
        return page;
    }

    private static unsafe void Upload(Page page, int x, int y, RgbaImage image)
    {
        fixed (byte* p = image.Pixels)
            RL.UpdateTextureRec(page.Texture, new Rectangle(x, y, image.Width, image.Height), p);
    }

    /// <summary>Drops every page; entries of the old generation are then packed again when next drawn.</summary>
    public void Clear()
    {
        foreach (var p in _pages) RL.UnloadTexture(p.Texture);
        _pages.Clear();
        Generation++;
    }

    public void Dispose() => Clear();
}
