using System.Globalization;
using Cog.Imaging;

namespace Cog.Raylib;

/// <summary>
/// Which textures hold a place in the atlas. A texture is packed the first time it is drawn; art of the same content
/// loaded again (the next visit of a scene makes new texture objects) takes the place already packed. After a
/// scene change has drawn its first frame, art that none of the last three scenes drew gives its place up (art
/// that a scene shows only later in a visit keeps its place for the next visit), so the GPU holds about three
/// scenes' art however many scene changes a session has.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    // Places by what they show (content hash and nominal size), so a texture loaded again finds its raster.
    private readonly Dictionary<(string hash, int w, int h), AtlasEntry> _byContent = new();
    // Every live place and one texture that can rasterise it again (for a new scale or a repack).
    private readonly Dictionary<AtlasEntry, Texture2D> _sources = new();
    private int _scene;
    private int _framesInScene;
    private bool _letGoDue;

    /// <summary>Textures that hold a place in the atlas now.</summary>
    public int PackedTextures => _sources.Count;

    private void OnSceneLoaded()
    {
        _scene++;
        _framesInScene = 0;
        _letGoDue = true;
    }

    private AtlasEntry? EntryFor(Texture2D texture)
    {
        if (texture.BackendData is AtlasEntry e && e.Live)
        {
            e.LastUsed = _scene;
            return e;
        }
        if (texture.ContentHash is { } hash && _byContent.TryGetValue((hash, texture.Width, texture.Height), out var same) && same.Live)
        {
            texture.BackendData = same;
            same.LastUsed = _scene;
            return same;
        }
        if (texture.Rasterize == null) return null;
        var entry = _atlas.Add(Rasterize(texture), texture.Width, texture.Height, texture.BackendData as AtlasEntry);
        Track(texture, entry);
        return entry;
    }

    private void Track(Texture2D texture, AtlasEntry entry)
    {
        entry.LastUsed = _scene;
        texture.BackendData = entry;
        _sources[entry] = texture;
        if (texture.ContentHash is { } hash) _byContent[(hash, texture.Width, texture.Height)] = entry;
    }

    private RgbaImage Rasterize(Texture2D texture)
    {
        try { return texture.Rasterize!(RasterScale); }
        catch (Exception ex)
        {
            _engine.Log.Error($"Art: '{texture.Name}' could not be rasterised: {ex.Message}");
            return Placeholder.Create();
        }
    }

    /// <summary>
    /// Packs textures that are loaded but not yet on the GPU (call between frames, after loading a scene), so
    /// the first frame that shows them does not have to.
    /// </summary>
    public void Upload(IEnumerable<Texture2D> textures)
    {
        foreach (var t in textures) EntryFor(t);
    }

    /// <summary>
    /// Called between frames when the window's size or density changed enough to need other rasters: every
    /// packed texture is rasterised again at the new scale and packed into fresh pages.
    /// </summary>
    public void SetRasterScale(float scale)
    {
        if (scale == RasterScale) return;
        RasterScale = scale;
        int count = Repack();
        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Art: rasterised {count} textures again at scale {scale:0.##}"));
    }

    // Once the new scene has drawn a frame: what none of the last three scenes drew gives its place up; when more of the pages is
    // given up than used, everything still live is packed afresh into as few pages as it needs.
    private void LetGoOfLeftArt()
    {
        if (!_letGoDue || _framesInScene < 1) return;
        _letGoDue = false;
        int released = 0;
        foreach (var (entry, _) in _sources.ToArray())
        {
            if (entry.LastUsed >= _scene - 2) continue;
            _atlas.Release(entry);
            _sources.Remove(entry);
            released++;
        }
        foreach (var (key, entry) in _byContent.ToArray())
            if (!entry.Live) _byContent.Remove(key);
        if (_atlas.PageCount > 1 && _atlas.DeadArea > _atlas.LiveArea) Repack();
        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Atlas: {released} textures let go after the scene change; {_sources.Count} packed in {_atlas.PageCount} atlas pages"));
    }

    private int Repack()
    {
        var live = _sources.ToArray();
        _atlas.Clear();
        _sources.Clear();
        _byContent.Clear();
        foreach (var (entry, texture) in live)
            Track(texture, _atlas.Add(Rasterize(texture), texture.Width, texture.Height, entry));
        return live.Length;
    }
}
