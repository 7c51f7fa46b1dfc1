using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Cog.Imaging;

/// <summary>How art is turned into textures.</summary>
public sealed class ArtOptions
{
    /// <summary>The scale vector art is rasterised at (the window's pixel density and size decide it).</summary>
    public Func<float> RasterScale { get; init; } = static () => 1f;
    /// <summary>Folder of the on-disk raster cache; null keeps nothing between runs.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Rasterise while loading, so drawing never has to (a window wants this; headless runs do not).</summary>
    public bool RasterizeOnLoad { get; init; }
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>Where to count the SVG parses and the disposals of parsed drawings (tests, benchmarks); none counts nothing.</summary>
    public ArtCounts? Counts { get; init; }
}

/// <summary>How often SVG files were parsed and how many of the parsed drawings were disposed again.</summary>
public sealed class ArtCounts
{
    private int _parsed, _disposed;
    public int Parsed => Volatile.Read(ref _parsed);
    public int Disposed => Volatile.Read(ref _disposed);
    internal void CountParse() => Interlocked.Increment(ref _parsed);
    internal void CountDisposal() => Interlocked.Increment(ref _disposed);
}

/// <summary>
/// Loads art files (".svg", ".png", ".jpg") as <see cref="Texture2D"/> and <see cref="Sprite"/> resources.
/// Broken or unsafe art gives a magenta checkerboard and an error in the log, never an exception.
/// </summary>
public static class ArtLoader
{
    public static readonly string[] Extensions = [".svg", ".png", ".jpg", ".jpeg"];

    /// <summary>Bumped when rasterising changes, so old cache entries are not reused.</summary>
    private const string RasterVersion = "r1";

    public static void Register(Engine engine, ArtOptions options)
    {
        var resources = engine.Resources;
        var cache = options.CacheFolder == null ? null : new RasterCache(options.CacheFolder, engine.Log);
        // The next scene often shows much of the same art (the shed and an invention, back and forth).
        resources.KeepWhileRecent<Texture2D>();
        resources.KeepWhileRecent<Sprite>();
        resources.RegisterLoader<Texture2D>(Extensions, r => LoadTexture(r, options, cache));
        resources.RegisterLoader<Sprite>(Extensions, r =>
        {
            var texture = resources.Load<Texture2D>(r.Path) ?? LoadTexture(r, options, cache);
            return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f),
                options.PixelsPerUnit, Path.GetFileNameWithoutExtension(r.Path));
        });
    }

    /// <summary>Quantises a raster scale so that small window changes reuse the same rasters (steps of 1/4).</summary>
    public static float QuantizeScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) return 1f;
        return Math.Clamp(MathF.Ceiling(scale * 4f - 0.01f) / 4f, 0.25f, 4f);
    }

    public static Texture2D LoadTexture(ResourceRequest request, ArtOptions options, RasterCache? cache)
    {
        var name = Path.GetFileNameWithoutExtension(request.Path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(request.FullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Broken(request, name, "the file could not be read: " + ex.Message);
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16)) + RasterVersion;
        bool isSvg = request.FullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        try
        {
            return isSvg ? LoadSvg(request, name, bytes, hash, options, cache) : LoadBitmap(request, name, bytes, hash);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Broken(request, name, ex.GetType().Name + ": " + ex.Message);
        }
    }

    private static Texture2D LoadBitmap(ResourceRequest request, string name, byte[] bytes, string hash)
    {
        var image = ImageCodec.Decode(bytes, out var problem);
        if (image == null) return Broken(request, name, problem ?? "unreadable image");
        return new Texture2D(name, image.Width, image.Height, _ => image) { ContentHash = hash };
    }

    private static Texture2D LoadSvg(ResourceRequest request, string name, byte[] bytes, string hash, ArtOptions options, RasterCache? cache)
    {
        var source = new SvgSource(request, bytes, hash, cache, options.Counts);
        if (!source.TryGetNominalSize(out var w, out var h, out var problem))
            return Broken(request, name, problem ?? "unreadable SVG");
        var texture = new Texture2D(name, w, h, source.Rasterize) { ContentHash = hash };
        if (options.RasterizeOnLoad) source.Prepare(QuantizeScale(options.RasterScale()));
        else source.LetGoOfDrawing();
        return texture;
    }

    private static Texture2D Broken(ResourceRequest request, string name, string reason)
    {
        request.Log.Error($"Art: '{request.Path}' shows a placeholder: {reason}");
        var image = Placeholder.Create();
        return new Texture2D(name, image.Width, image.Height, _ => image) { ContentHash = "placeholder" };
    }

    /// <summary>
    /// Nominal sizes of the SVGs parsed in this process, by content hash: the same art loaded again (every scene
    /// load of a headless run, every test) needs no parse to know its size. Keyed by content, so what one engine
    /// learns holds for every other.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (int Width, int Height)> KnownSizes = new();
    private const int MostKnownSizes = 16_384;

    /// <summary>
    /// One SVG file: parsed only when neither its size nor the raster asked for is known, holding the raster made
    /// while loading until the renderer takes it. The parsed drawing (native objects of the drawing library) is
    /// disposed as soon as the raster it was parsed for is made, not left to the finalizer; a later raster at
    /// another scale parses the file again.
    /// </summary>
    private sealed class SvgSource(ResourceRequest request, byte[] bytes, string hash, RasterCache? cache, ArtCounts? counts)
    {
        private SvgArt? _art;
        private bool _failed;
        private Task<RgbaImage?>? _prepared;
        private float _preparedScale;
        private int _width, _height;

        public bool TryGetNominalSize(out int width, out int height, out string? problem)
        {
            problem = null;
            if (cache != null && TryReadSize(out width, out height)) { _width = width; _height = height; Remember(); return true; }
            if (KnownSizes.TryGetValue(hash, out var known))
            {
                _width = width = known.Width;
                _height = height = known.Height;
                WriteSize(); // the next start reads it from the cache
                return true;
            }
            var art = Art(out problem);
            width = height = 0;
            if (art == null) return false;
            _width = width = art.Width;
            _height = height = art.Height;
            Remember();
            WriteSize();
            return true;
        }

        private void Remember()
        {
            if (KnownSizes.Count < MostKnownSizes) KnownSizes.TryAdd(hash, (_width, _height));
        }

        /// <summary>No raster is made while loading: the drawing parsed for the size is disposed now.</summary>
        public void LetGoOfDrawing()
        {
            Dispose(_art);
            _art = null;
        }

        private void Dispose(SvgArt? art)
        {
            if (art == null) return;
            art.Dispose();
            counts?.CountDisposal();
        }

        /// <summary>
        /// Makes the raster on another thread while the scene goes on loading; the renderer takes it when it first
        /// draws the texture. The other thread only reads the disk cache and plays back an already parsed drawing
        /// (immutable once recorded); parsing stays on the loading thread, and nothing else touches this source
        /// until <see cref="Rasterize"/> has joined the work.
        /// </summary>
        public void Prepare(float scale)
        {
            // The work owns the parsed drawing from here and disposes it once the raster is made.
            var art = _art;
            _art = null;
            _preparedScale = scale;
            _prepared = Task.Run(() =>
            {
                try { return Make(scale, art, parseIfMissing: false); }
                finally { Dispose(art); }
            });
        }

        public RgbaImage Rasterize(float scale)
        {
            var pending = _prepared;
            _prepared = null;
            if (pending != null)
            {
                RgbaImage? ready;
                try { ready = pending.GetAwaiter().GetResult(); }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    request.Log.Error($"Art: '{request.Path}' shows a placeholder: {ex.GetType().Name}: {ex.Message}");
                    ready = Placeholder.Create(SizeAt(_preparedScale).Width, SizeAt(_preparedScale).Height);
                }
                if (ready != null && _preparedScale == scale) return ready;
            }
            try { return Make(scale, _art, parseIfMissing: true)!; }
            finally { LetGoOfDrawing(); }
        }

        private (int Width, int Height) SizeAt(float scale)
        {
            scale = ClampScale(scale);
            return (Math.Max(1, (int)MathF.Ceiling(_width * scale)), Math.Max(1, (int)MathF.Ceiling(_height * scale)));
        }

        /// <summary>The raster from the cache, else drawn; null only when it would need parsing and may not.</summary>
        private RgbaImage? Make(float scale, SvgArt? parsed, bool parseIfMissing)
        {
            scale = ClampScale(scale);
            int w = Math.Max(1, (int)MathF.Ceiling(_width * scale));
            int h = Math.Max(1, (int)MathF.Ceiling(_height * scale));
            var key = RasterCache.KeyFor(hash, w, h);
            var cached = cache?.TryGet(key, w, h);
            if (cached != null) return cached;
            if (parsed == null && !parseIfMissing) return null;
            string? problem = null;
            var art = parsed ?? Art(out problem);
            if (art == null)
            {
                request.Log.Error($"Art: '{request.Path}' shows a placeholder: {problem}");
                return Placeholder.Create(w, h);
            }
            var image = art.Rasterize(scale);
            if (image.Width != w || image.Height != h) image = Fit(image, w, h);
            cache?.Put(key, image);
            return image;
        }

        private float ClampScale(float scale)
        {
            if (!(scale > 0) || !float.IsFinite(scale)) scale = 1f;
            return Math.Min(scale, ImageCodec.MaxSide / (float)Math.Max(1, Math.Max(_width, _height)));
        }

        private SvgArt? Art(out string? problem)
        {
            problem = null;
            if (_art != null) return _art;
            if (_failed) { problem = "the SVG could not be read"; return null; }
            var text = Encoding.UTF8.GetString(bytes);
            _art = SvgArt.Parse(text, out problem);
            _failed = _art == null;
            if (_art != null) counts?.CountParse();
            return _art;
        }

        private string SizePath => Path.Combine(cache!.Folder, hash + ".size");

        private bool TryReadSize(out int width, out int height)
        {
            width = height = 0;
            try
            {
                if (!File.Exists(SizePath)) return false;
                var parts = File.ReadAllText(SizePath).Split(' ');
                return parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                    && width is > 0 and <= ImageCodec.MaxSide && height is > 0 and <= ImageCodec.MaxSide;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        }

        private void WriteSize()
        {
            if (cache == null) return;
            try
            {
                Directory.CreateDirectory(cache.Folder);
                AtomicFile.WriteAllText(SizePath, string.Create(CultureInfo.InvariantCulture, $"{_width} {_height}"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                request.Log.Warning($"Raster cache: could not write the size of '{request.Path}': {ex.Message}");
            }
        }

        /// <summary>Copies into the exact size expected (rounding can differ by a pixel at the edges).</summary>
        private static RgbaImage Fit(RgbaImage src, int w, int h)
        {
            var px = new byte[w * h * 4];
            int cw = Math.Min(w, src.Width) * 4;
            for (int y = 0; y < Math.Min(h, src.Height); y++)
                Array.Copy(src.Pixels, y * src.Width * 4, px, y * w * 4, cw);
            return new RgbaImage(w, h, px);
        }
    }
}
