/*
 * Composes two PNG sheets from the same SVG text the tool ships: dressed figures in rows of six,
 * and shelf badges in rows of ten.
 */
using HubArt;
using SantaScene.Art;
using SkiaSharp;

namespace SantaScene;

/// <summary>Sheets to look at while drawing: the figure in several outfits, and every shelf picture.</summary>
public static class Sheets
{
    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var items = Clothes.All;
        var looks = new List<List<Clothes.Item>>();
        var byKind = items.GroupBy(i => i.Kind).ToDictionary(g => g.Key, g => g.ToList());
        // One look for each hat. The other kinds wrap round by modulo, so a longer list than the
        // hats' is not shown in full.
        int looksCount = byKind["Hat"].Count;
        for (int i = 0; i < looksCount; i++)
            looks.Add([.. new[] { "Outfit", "Shoes", "FacialHair", "Hat" }.Select(k => byKind[k][i % byKind[k].Count])]);
        var parts = new List<(string, float, float, float)>();
        for (int i = 0; i < looks.Count; i++)
        {
            float ox = (i % 6) * 420, oy = (i / 6) * 760 + 60;
            parts.Add((Figure.Body(), ox, oy, 1));
            // These two kinds of shoes are shown without the figure's own feet.
            if (!looks[i].Any(x => x.Reward is Brommel.Progress.SantaMachineClothingReward.SHOES_BALLET or Brommel.Progress.SantaMachineClothingReward.SHOES_SKIIS))
                parts.Add((Figure.Feet(), ox, oy, 1));
            foreach (var item in looks[i])
            {
                var (ax, ay, w, h) = Figure.Anchors[item.Kind];
                // An anchor gives the item's middle, so half its size comes off to get the corner.
                parts.Add((Clothes.Big(item), ox + (float)(ax - w / 2.0), oy + (float)(ay - h / 2.0), 1));
            }
        }
        // Adding 5 before dividing rounds the rows up: 7 looks make 2 rows, 1580 px high.
        Preview.Compose(Path.Combine(dir, "looks.png"), 6 * 420, (looks.Count + 5) / 6 * 760 + 60, new SKColor(0xc9, 0x8f, 0x4f), parts);
        Preview.Compose(Path.Combine(dir, "shelf.png"), 10 * 120, (items.Count + 9) / 10 * 120, new SKColor(0xc9, 0x8f, 0x4f),
            items.Select((it, i) => (Clothes.Badge(it), (float)(i % 10 * 120 + 5), (float)(i / 10 * 120 + 5), 1f)));
    }
}
