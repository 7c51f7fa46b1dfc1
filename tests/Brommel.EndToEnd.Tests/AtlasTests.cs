using Cog;
using Cog.Raylib;

namespace Brommel.EndToEnd.Tests;

/// <summary>The atlas's bookkeeping of pages, on a page store that only counts (no window needed).</summary>
public sealed class AtlasTests
{
    private sealed class CountingStore : IAtlasPageStore
    {
        private uint _next = 1;
        public int Created, Destroyed, Uploads;
        public uint Create(int width, int height) { Created++; return _next++; }
        public void Upload(uint page, int x, int y, int width, int height, byte[] pixels) => Uploads++;
        public void Destroy(uint page) => Destroyed++;
        public int Alive => Created - Destroyed;
    }

    // 60 × 60 rasters (64 with their border) on 256-pixel pages: 16 to a page.
    private static RgbaImage Raster() => new(60, 60, new byte[60 * 60 * 4]);

    private static List<AtlasEntry> Fill(Atlas atlas, int count) =>
        Enumerable.Range(0, count).Select(_ => atlas.Add(Raster(), 60, 60)).ToList();

    [Fact]
    public void GivenUpPagesAreReused_AndOnlyOneEmptyPageIsKept()
    {
        var store = new CountingStore();
        using var atlas = new Atlas(256, store);
        var first = Fill(atlas, 16);
        var second = Fill(atlas, 16);
        var third = Fill(atlas, 16);
        Assert.Equal(3, atlas.PageCount);

        foreach (var e in first) atlas.Release(e);
        Assert.All(first, e => Assert.False(e.Live));
        Assert.Equal(3, atlas.PageCount); // emptied and kept for the next scene's art
        foreach (var e in third) atlas.Release(e);
        Assert.Equal(2, atlas.PageCount); // a second empty page goes back to the GPU
        Assert.Equal(1, store.Destroyed);

        // A visit's worth of new art fits the emptied page: no page is made for it.
        var again = Fill(atlas, 16);
        Assert.Equal(3, store.Created);
        Assert.All(again, e => Assert.True(e.Live));
        Assert.Equal(0, atlas.DeadArea);

        // Half a page given up stays dead room until the rest of it goes.
        foreach (var e in second.Take(8)) atlas.Release(e);
        Assert.Equal(8L * 64 * 64, atlas.DeadArea);
        Assert.Equal(24L * 64 * 64, atlas.LiveArea);
    }

    [Fact]
    public void AnEntryPackedAgainIntoItself_MovesWithoutLeavingAPlaceBehind_AndClearDropsEverything()
    {
        var store = new CountingStore();
        var atlas = new Atlas(256, store);
        var entry = atlas.Add(Raster(), 60, 60);
        var moved = atlas.Add(Raster(), 30, 30, into: entry);
        Assert.Same(entry, moved);
        Assert.True(entry.Live);
        Assert.Equal(2f, entry.ScaleX);
        Assert.Equal(64L * 64, atlas.LiveArea);

        atlas.Clear();
        Assert.False(entry.Live);
        Assert.Equal(0, atlas.PageCount);
        Assert.Equal(0, store.Alive);
    }
}
