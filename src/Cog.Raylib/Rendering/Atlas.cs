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
        public int Width, Height;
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
            // Art larger than a page gets a page of its own size.
            page = w > _pageSize || h > _pageSize ? NewPage(w, h) : NewPage(_pageSize, _pageSize);
            if (!TryPlace(page, w, h, out x, out y)) throw new InvalidOperationException("raster does not fit an empty page");
        }
        Upload(page, x, y, image);
        float pw = page.Width, ph = page.Height;
        return new AtlasEntry
        {
            Page = _pages.IndexOf(page),
            TextureId = page.Texture.Id,
            U0 = (x + Padding) / pw,
            V0 = (y + Padding) / ph,
            U1 = (x + Padding + image.Width) / pw,
            V1 = (y + Padding + image.Height) / ph,
            ScaleX = (float)image.Width / Math.Max(1, nominalWidth),
            ScaleY = (float)image.Height / Math.Max(1, nominalHeight),
            Generation = Generation,
        };
    }

    private static bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > p.Width || h > p.Height) return false;
        if (p.CursorX + w > p.Width)
        {
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
            p.CursorX = 0;
        }
        if (p.ShelfY + h > p.Height) return false;
        x = p.CursorX;
        y = p.ShelfY;
        p.CursorX += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private unsafe Page NewPage(int width, int height)
    {
        // Allocated on the GPU without uploading anything: every raster brings its own cleared border.
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page { Texture = texture, Width = width, Height = height };
        _pages.Add(page);
        return page;
    }

    /// <summary>The raster with a transparent border of <see cref="Padding"/> pixels, so filtering never reads a neighbour.</summary>
    private static unsafe void Upload(Page page, int x, int y, RgbaImage image)
    {
        int w = image.Width + Padding * 2, h = image.Height + Padding * 2;
        var padded = new byte[w * h * 4];
        int row = image.Width * 4;
        for (int r = 0; r < image.Height; r++)
            Buffer.BlockCopy(image.Pixels, r * row, padded, ((r + Padding) * w + Padding) * 4, row);
        fixed (byte* p = padded)
            RL.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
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
