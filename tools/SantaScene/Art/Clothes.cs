/*
 * Joins each reward except NONE to its kind and its drawing once, when the class is initialised,
 * and then turns an item into SVG text on request. Build finds the drawing by the reward's enum
 * name in the tables of Hats and Garments. Big and Badge run that same drawing, one at full frame
 * size and the other inside a scaling group, and both take the frame's size from Figure.Anchors.
 */
using System.Globalization;
using HubArt;
using Brommel.Progress;

namespace SantaScene.Art;

/// <summary>
/// Every wardrobe item: its kind, its big picture (the item as worn, in its kind's frame, centred on the anchor on
/// the figure) and its shelf picture (the same drawing shrunk onto a round cream badge, 92 × 92).
/// </summary>
public static class Clothes
{
    public const int BadgeSize = 92;

    public sealed record Item(SantaMachineClothingReward Reward, string Kind, Action<SvgDoc> Draw)
    {
        public string Name => Reward.ToString().ToLowerInvariant();
    }

    public static readonly IReadOnlyList<Item> All = Build();

    private static List<Item> Build()
    {
        var items = new List<Item>();
        foreach (var reward in Enum.GetValues<SantaMachineClothingReward>())
        {
            if (reward == SantaMachineClothingReward.NONE) continue;
            var name = reward.ToString();
            // The text before the first underscore picks the kind, so FACIALHAIR_BROWN_MUSTACHE
            // gives FacialHair. The kind must also be a key of Figure.Anchors, which Big and Badge
            // index directly.
            var (kind, table) = name.Split('_')[0] switch
            {
                "HAT" => ("Hat", Hats.All),
                "OUTFIT" => ("Outfit", Garments.Outfits),
                "SHOES" => ("Shoes", Garments.Shoes),
                "FACIALHAIR" => ("FacialHair", Garments.FacialHair),
                _ => throw new InvalidOperationException("no kind for " + name),
            };
            if (!table.TryGetValue(name, out var draw)) throw new InvalidOperationException("no drawing for " + name);
            items.Add(new Item(reward, kind, draw));
        }
        return items;
    }

    public static string Big(Item item)
    {
        var (_, _, w, h) = Figure.Anchors[item.Kind];
        var d = new SvgDoc(w, h, $"{item.Reward} as worn: {item.Kind} frame {w} × {h}, centred on its anchor on the figure.");
        item.Draw(d);
        return d.ToString();
    }

    public static string Badge(Item item)
    {
        var (_, _, w, h) = Figure.Anchors[item.Kind];
        var d = new SvgDoc(BadgeSize, BadgeSize, $"{item.Reward} on the wardrobe shelf.");
        d.Circle(46, 46, 42, d.Radial("badge", "#fffaf0", "#e8d8bc"), 4.5);
        // The longer side shrinks to 74: a 440 × 460 outfit gets a scale of 0.1609 and moves to
        // about (10.6, 9), which centres it on (46, 46).
        double s = 74.0 / Math.Max(w, h);
        string t = string.Create(CultureInfo.InvariantCulture, $"translate({SvgDoc.N(46 - w * s / 2)} {SvgDoc.N(46 - h * s / 2)}) scale({s:0.####})");
        d.Add($"<g transform=\"{t}\">");
        item.Draw(d);
        d.Add("</g>");
        return d.ToString();
    }
}
