/*
 * Checks what the raster cache keeps on disk between starts of the program. Where a test needs two
 * starts, it opens two hosts on the same ArtFolder, one after the other, and changes the cache
 * file or the art in between. The pixels then tell whether the second start read the cache or drew
 * the art again. Cache files are recognised by their endings, such as "-80x40.raw" for a raster
 * and ".size".
 */
using Cog;

namespace Cog.Imaging.Tests;

public sealed class RasterCacheTests
{
    /// <summary>
    /// Gives bare file names in sorted order, and an empty array while the cache folder does not
    /// exist.
    /// </summary>
    private static string[] Entries(ArtFolder art) =>
        Directory.Exists(art.Cache) ? Directory.GetFiles(art.Cache).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    [Fact]
    public void ASecondStartTakesTheRasterFromTheCacheInsteadOfRasterising()
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Svg.Halves);
        using (var first = art.Host(2f))
            first.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(2f);
        var raw = Assert.Single(Entries(art), f => f.EndsWith("-80x40.raw", StringComparison.Ordinal));
        Assert.Single(Entries(art), f => f.EndsWith(".size", StringComparison.Ordinal));

        // Paint the cached raster green: a start that reads it shows green, one that rasterised would show red.
        var path = Path.Combine(art.Cache, raw);
        var bytes = File.ReadAllBytes(path);
        // The pixels start after a 12 byte header, which stays untouched so that the entry still
        // passes as valid.
        for (int i = 12; i < bytes.Length; i += 4) { bytes[i] = 0; bytes[i + 1] = 255; bytes[i + 2] = 0; bytes[i + 3] = 255; }
        File.WriteAllBytes(path, bytes);

        using var second = art.Host(2f);
        var image = second.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(2f);
        Assert.Equal((0, 255, 0, 255), Svg.Pixel(image, 10, 10));
    }

    /// <summary>
    /// No host has run yet, so the cache folder is made by hand. The leftover must be gone and the
    /// finished raster of the same size must be there.
    /// </summary>
    [Fact]
    public void TheTemporaryFileOfAnInterruptedWrite_IsGoneAtTheNextStart()
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Svg.Halves);
        Directory.CreateDirectory(art.Cache);
        File.WriteAllText(Path.Combine(art.Cache, ".0123abcd-80x40.raw.5a5a5a5a.tmp"), "half a raster");
        using var host = art.Host(2f);
        host.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(2f);
        Assert.DoesNotContain(Entries(art), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains(Entries(art), f => f.EndsWith("-80x40.raw", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedCacheEntryIsIgnoredAndWrittenAgain()
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Svg.Halves);
        using (var first = art.Host())
            first.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(1f);
        var path = Path.Combine(art.Cache, Assert.Single(Entries(art), f => f.EndsWith(".raw", StringComparison.Ordinal)));
        // Three bytes are shorter than the header alone, so the entry cannot be read.
        File.WriteAllBytes(path, [1, 2, 3]);

        using var second = art.Host();
        var image = second.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(1f);
        Assert.Equal((255, 0, 0, 255), Svg.Pixel(image, 5, 10));
        Assert.Contains(second.Log.Messages(LogLevel.Warning), m => m.StartsWith("Raster cache: ignoring damaged entry", StringComparison.Ordinal));
        // The full length, 12 + 3200 = 3212 bytes, at the same path shows that the damaged entry
        // was replaced and not merely skipped.
        Assert.Equal(12 + 40 * 20 * 4, new FileInfo(path).Length);
    }

    /// <summary>
    /// The path stays the same and only a colour changes, so an entry found by path alone would
    /// show the old red. Two rasters at the end mean the old entry stays beside the new one.
    /// </summary>
    [Fact]
    public void ChangedArtGetsItsOwnEntry()
    {
        using var art = new ArtFolder();
        art.Write("art/a.svg", Svg.Halves);
        using (var first = art.Host())
            first.Engine.Resources.Load<Texture2D>("art/a")!.Rasterize!(1f);
        art.Write("art/a.svg", Svg.Halves.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        using var second = art.Host();
        var image = second.Engine.Resources.Load<Texture2D>("art/a")!.Rasterize!(1f);
        Assert.Equal((0, 255, 0, 255), Svg.Pixel(image, 5, 10));
        Assert.Equal(2, Entries(art).Count(f => f.EndsWith(".raw", StringComparison.Ordinal)));
    }
}
