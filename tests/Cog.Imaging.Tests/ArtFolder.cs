/*
 * Gives one test its own temporary folder and builds headless engines that load art from it. A
 * test writes its art first and then calls Host, more than once if it wants to imitate a later
 * start, because those hosts share content and cache. Svg adds a sample picture and a pixel reader
 * for checking the result.
 */
using Cog;

namespace Cog.Imaging.Tests;

/// <summary>A content folder and a raster cache on disk for one test, with a headless engine that loads art from it.</summary>
internal sealed class ArtFolder : IDisposable
{
    public ArtFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cog-art-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Cache = Path.Combine(Root, "cache");
        // The cache folder is not created here, so code that lists it must allow for its absence.
        Directory.CreateDirectory(Path.Combine(Content, "art"));
    }

    public string Root { get; }
    public string Content { get; }
    public string Cache { get; }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Content, relative), text);
    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(Content, relative), bytes);

    public HeadlessHost Host(float scale = 1f, bool cache = true, ArtCounts? counts = null, bool rasterizeOnLoad = false)
    {
        // A fresh data folder for each host keeps saved data from passing between them; only art
        // and rasters are shared.
        var host = new HeadlessHost(contentRoot: Content, dataFolder: Path.Combine(Root, "data-" + Guid.NewGuid().ToString("N")));
        ArtLoader.Register(host.Engine, new ArtOptions
        {
            RasterScale = () => scale, CacheFolder = cache ? Cache : null, Counts = counts, RasterizeOnLoad = rasterizeOnLoad,
        });
        return host;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}

internal static class Svg
{
    /// <summary>A 40 × 20 picture: left half red, right half blue.</summary>
    public const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#0000ff"/>
        </svg>
        """;

    public static (byte r, byte g, byte b, byte a) Pixel(RgbaImage img, int x, int y)
    {
        // Rows follow each other at four bytes a pixel: (10, 10) in a 40 wide image starts at (10
        // * 40 + 10) * 4 = 1640.
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }
}
