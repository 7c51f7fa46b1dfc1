using HubArt.Creatures;
using HubArt.Shed;
using SkiaSharp;

namespace HubArt;

/// <summary>Build-output pictures to look at: the creature contact sheet and the shed composed with its creatures.</summary>
public static class Previews
{
    public const double CreatureScale = 0.5;

    public static void Write(string dir, string root, IReadOnlyList<Pimble> pimbles)
    {
        string Read(string rel) => File.ReadAllText(Path.Combine(root, rel));
        // The contact sheet: every creature, then its blink and sleep over it for the first few.
        var items = new List<(string, float, float, float)>();
        for (int i = 0; i < pimbles.Count; i++)
        {
            float x = i % 7 * 190 + 5, y = i / 7 * 210 + 5;
            items.Add((Read($"{CreatureArt.Folder}/{pimbles[i].Name}/body.svg"), x, y, 1f));
        }
        Preview.Compose(Path.Combine(dir, "creatures.png"), 7 * 190 + 10, 7 * 210 + 10, new SKColor(0xc9, 0x8a, 0x50), items);
        // The same at full size, twelve to a sheet, to look at the details.
        for (int page = 0; page * 12 < pimbles.Count; page++)
        {
            var pageItems = new List<(string, float, float, float)>();
            for (int i = page * 12; i < Math.Min(pimbles.Count, page * 12 + 12); i++)
                pageItems.Add((Read($"{CreatureArt.Folder}/{pimbles[i].Name}/body.svg"), (i % 12) % 6 * 190 + 5, (i % 12) / 6 * 210 + 5, 1f));
            Preview.Compose(Path.Combine(dir, $"creatures_{page + 1}.png"), 6 * 190 + 10, 2 * 210 + 10, new SKColor(0xc9, 0x8a, 0x50), pageItems);
        }
        var looks = new List<(string, float, float, float)>();
        for (int i = 0; i < 7; i++)
        {
            var n = pimbles[i * 7].Name;
            foreach (var (k, file) in new[] { (0, "body"), (1, "eyes_closed"), (2, "asleep") })
            {
                looks.Add((Read($"{CreatureArt.Folder}/{n}/body.svg"), k * 190 + 5, i * 210 + 5, 1f));
                if (k > 0) looks.Add((Read($"{CreatureArt.Folder}/{n}/{file}.svg"), k * 190 + 5, i * 210 + 5, 1f));
            }
            looks.Add((Read($"{CreatureArt.Folder}/{n}/reward.svg"), 3 * 190 + 5, i * 210 + 5, 1f));
        }
        Preview.Compose(Path.Combine(dir, "creature_looks.png"), 4 * 190 + 20, 7 * 210 + 10, new SKColor(0xc9, 0x8a, 0x50), looks);

        // The shed: every layer in one frame (no parallax), creatures on their seats, at half size.
        const float s = 0.5f;
        var shed = new List<(int Band, string Svg, double Cx, double Cy, double Scale)>();
        foreach (var spot in Placement.All()) shed.Add((spot.Band, Read($"{ShedArt.Folder}/{spot.File}"), spot.X, spot.Y, 1));
        for (int i = 0; i < pimbles.Count && i < ShedArt.Seats.Count; i++)
        {
            var seat = ShedArt.Seats[i];
            double cy = seat.Y - (Body.Bottom + 12 - Body.CanvasHeight / 2.0) * CreatureScale;
            var band = Placement.BandOf(seat.Layer);
            // In a basket the creature goes between the back and the front: half a band before the front.
            shed.Add((band, Read($"{CreatureArt.Folder}/{pimbles[i].Name}/body.svg"), seat.X, cy, CreatureScale));
        }
        // The cat in his basket (where and how big the hub scene shows him), to judge the basket against him.
        var cat = (X: Layout.CatBasket.X, Y: 862.0);
        foreach (var part in new[] { "tail", "body", "head", "mouth_closed" })
        {
            var file = Path.Combine(root, "content", "art", "characters", "Tassik", part + ".svg");
            if (File.Exists(file)) shed.Add((4, File.ReadAllText(file), cat.X, cat.Y - 160 * 0.6, 0.6));
        }
        var order = shed.Select((e, i) => (e, i)).OrderBy(t => t.e.Band).ThenBy(t => IsFront(t.e.Svg) ? 1 : 0).ThenBy(t => t.i).Select(t => t.e).ToList();
        var drawn = new List<(string, float, float, float)>();
        foreach (var e in order)
        {
            using var art = Cog.Imaging.SvgArt.Parse(e.Svg, out _)!;
            float w = art.Width * (float)e.Scale * s, h = art.Height * (float)e.Scale * s;
            drawn.Add((e.Svg, (float)((e.Cx - Layout.Left) * s - w / 2), (float)(e.Cy * s - h / 2), (float)e.Scale * s));
        }
        Pieces(dir, root);
        Preview.Compose(Path.Combine(dir, "shed.png"), (int)(Layout.Width * s), (int)(Layout.Height * s), new SKColor(0x3b, 0x24, 0x14), drawn);
    }

    /// <summary>Each separate piece on its own, in both its looks, on a wall-coloured sheet.</summary>
    public static void Pieces(string dir, string root)
    {
        var names = new[]
        {
            "barn_door_shut", "barn_door_open", "workshop_door_shut", "workshop_door_open", "santa_machine_covered", "santa_machine",
            "radio", "radio_playing", "lamp", "lamp_lit", "cat_basket_back", "basket_back", "note", "notes",
        };
        var items = new List<(string, float, float, float)>();
        float x = 10, y = 10, rowH = 0;
        foreach (var n in names)
        {
            var svg = File.ReadAllText(Path.Combine(root, ShedArt.Folder, n + ".svg"));
            using var art = Cog.Imaging.SvgArt.Parse(svg, out _)!;
            if (x + art.Width > 1900) { x = 10; y += rowH + 10; rowH = 0; }
            items.Add((svg, x, y, 1f));
            if (n.EndsWith("_back", StringComparison.Ordinal))
                items.Add((File.ReadAllText(Path.Combine(root, ShedArt.Folder, n.Replace("_back", "_front", StringComparison.Ordinal) + ".svg")), x, y, 1f));
            if (n == "lamp_lit")
                items.Add((File.ReadAllText(Path.Combine(root, ShedArt.Folder, "lamp_glow.svg")), x + art.Width / 2f - 280, y + 380 - 280, 1f));
            x += art.Width + 10;
            rowH = Math.Max(rowH, art.Height);
        }
        Preview.Compose(Path.Combine(dir, "pieces.png"), 1900, (int)(y + rowH + 10), new SKColor(0xc9, 0x8a, 0x50), items);
    }

    private static bool IsFront(string svg) => svg.Contains("The front of", StringComparison.Ordinal);
}
