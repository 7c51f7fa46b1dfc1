using Raylib_cs;

namespace Cog.Raylib;

/// <summary>Where a texture's raster sits in an atlas page, in texture coordinates.</summary>
internal sealed class AtlasEntry
{
    public uint TextureId;
    public float U0, V0, U1, V1;
    /// <summary>Raster pixels per nominal pixel of the engine texture.</summary>
    public float ScaleX, ScaleY;
    /// <summary>False once its place was given up (or its page dropped); the texture is then packed again when drawn.</summary>
    public bool Live;
    /// <summary>The renderer's scene count when it was last drawn.</summary>
    public int LastUsed;
    internal Atlas.Page? Page;
    internal int Area;
}

/// <summary>The GPU side of atlas pages: make, fill and drop page textures.</summary>
internal interface IAtlasPageStore
{
    uint Create(int width, int height);
    /// <summary>Writes an RGBA rectangle into a page.</summary>
    void Upload(uint page, int x, int y, int width, int height, byte[] pixels);
    void Destroy(uint page);
}

/// <summary>
/// Rasters packed into a few large GPU textures (shelf packing), so that a frame switches textures about once
/// per page rather than once per sprite. Places are given up one by one; a page whose every place is given up
/// is emptied for reuse, and only one empty page is kept, so art that left with its scene leaves the GPU too.
/// </summary>
internal sealed class Atlas : IDisposable
{
    public const int DefaultPageSize = 2048;
    private const int Padding = 2;

    private readonly List<Page> _pages = new();
    private readonly HashSet<AtlasEntry> _live = new();
    private readonly int _pageSize;
    private readonly IAtlasPageStore _store;

    public Atlas(int pageSize = DefaultPageSize, IAtlasPageStore? store = null)
    {
        _pageSize = pageSize;
        _store = store ?? new RaylibPageStore();
    }

    public int PageCount => _pages.Count;
    /// <summary>Pixels of the pages held by live places (padding included).</summary>
    public long LiveArea => _pages.Sum(p => p.LiveArea);
    /// <summary>Pixels of the pages packed but given up: room that only a page's emptying brings back.</summary>
    public long DeadArea => _pages.Sum(p => p.UsedArea - p.LiveArea);

    internal sealed class Page
    {
        public uint Id;
        public int Width, Height;
        public int ShelfY, ShelfHeight, CursorX;
        public int LiveEntries;
        public long UsedArea, LiveArea;
    }

    /// <summary>Packs a raster; <paramref name="into"/> is filled in place, so whoever holds that entry sees its new place.</summary>
    public AtlasEntry Add(RgbaImage image, int nominalWidth, int nominalHeight, AtlasEntry? into = null)
    {
        if (into is { Live: true }) Release(into);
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
        var entry = into ?? new AtlasEntry();
        entry.Page = page;
        entry.TextureId = page.Id;
        entry.U0 = (x + Padding) / pw;
        entry.V0 = (y + Padding) / ph;
        entry.U1 = (x + Padding + image.Width) / pw;
        entry.V1 = (y + Padding + image.Height) / ph;
        entry.ScaleX = (float)image.Width / Math.Max(1, nominalWidth);
        entry.ScaleY = (float)image.Height / Math.Max(1, nominalHeight);
        entry.Area = w * h;
        entry.Live = true;
        page.LiveEntries++;
        page.UsedArea += entry.Area;
        page.LiveArea += entry.Area;
        _live.Add(entry);
        return entry;
    }

    /// <summary>Gives up an entry's place; when its page holds nothing live any more, the page is emptied or dropped.</summary>
    public void Release(AtlasEntry entry)
    {
        if (!entry.Live || entry.Page is not { } page) return;
        entry.Live = false;
        entry.Page = null;
        _live.Remove(entry);
        page.LiveArea -= entry.Area;
        if (--page.LiveEntries > 0) return;
        bool spareExists = _pages.Exists(p => p != page && p.LiveEntries == 0);
        if (spareExists || page.Width != _pageSize || page.Height != _pageSize)
        {
            _store.Destroy(page.Id);
            _pages.Remove(page);
        }
        else
        {
            page.ShelfY = page.ShelfHeight = page.CursorX = 0;
            page.UsedArea = page.LiveArea = 0;
        }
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

    private Page NewPage(int width, int height)
    {
        var page = new Page { Id = _store.Create(width, height), Width = width, Height = height };
        _pages.Add(page);
        return page;
    }

    /// <summary>The raster with a transparent border of <see cref="Padding"/> pixels, so filtering never reads a neighbour.</summary>
    private void Upload(Page page, int x, int y, RgbaImage image)
    {
        int w = image.Width + Padding * 2, h = image.Height + Padding * 2;
        var padded = new byte[w * h * 4];
        int row = image.Width * 4;
        for (int r = 0; r < image.Height; r++)
            Buffer.BlockCopy(image.Pixels, r * row, padded, ((r + Padding) * w + Padding) * 4, row);
        _store.Upload(page.Id, x, y, w, h, padded);
    }

    /// <summary>Drops every page; every entry is then packed again when next drawn.</summary>
    public void Clear()
    {
        foreach (var p in _pages) _store.Destroy(p.Id);
        _pages.Clear();
        foreach (var e in _live)
        {
            e.Live = false;
            e.Page = null;
        }
        _live.Clear();
    }

    public void Dispose() => Clear();
}

/// <summary>Atlas pages as Raylib GPU textures.</summary>
internal sealed class RaylibPageStore : IAtlasPageStore
{
    private readonly Dictionary<uint, Raylib_cs.Texture2D> _textures = new();

    public unsafe uint Create(int width, int height)
    {
        // Allocated on the GPU without uploading anything: every raster brings its own cleared border.
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[id] = texture;
        return id;
    }

    public unsafe void Upload(uint page, int x, int y, int width, int height, byte[] pixels)
    {
        fixed (byte* p = pixels)
            RL.UpdateTextureRec(_textures[page], new Rectangle(x, y, width, height), p);
    }

    public void Destroy(uint page)
    {
        if (_textures.Remove(page, out var texture)) RL.UnloadTexture(texture);
    }
}
