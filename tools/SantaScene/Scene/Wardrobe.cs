using System.Text.Json.Nodes;
using Brommel.SantaMachine;
using SantaScene.Art;
using static SantaScene.Scene.Json;
using static SantaScene.Scene.Layout;

namespace SantaScene.Scene;

/// <summary>
/// The wardrobe screen: two open cupboards (hats on the left; outfits, shoes and beards on the right) and the Santa
/// figure between them, wearing one picture per item (switched off until worn), with the shoes that lift him.
/// </summary>
public static class Wardrobe
{
    public const string Root = "Wardrobe";
    public const float FigureY = -0.1f;
    // How far each pair of shoes lifts him: the soles they add under his feet.
    public const float BalletLift = 0.26f, SkiLift = 0.26f, WoodenLift = 0.3f;

    /// <summary>The wardrobe's objects for the three shoes that change his stance, as the switcher knows them.</summary>
    public static string ObjectName(Clothes.Item item) => item.Reward switch
    {
        Brommel.Progress.SantaMachineClothingReward.SHOES_BALLET => SantaClothesSwitcher.BalletShoesName,
        Brommel.Progress.SantaMachineClothingReward.SHOES_SKIIS => SantaClothesSwitcher.SkiisName,
        Brommel.Progress.SantaMachineClothingReward.SHOES_WOODEN => SantaClothesSwitcher.WoodenShoesName,
        _ => item.Reward.ToString(),
    };

    private static readonly Dictionary<string, int> WornOrder = new() { ["Outfit"] = 12, ["Shoes"] = 13, ["FacialHair"] = 14, ["Hat"] = 15 };

    public static (double X, double Y) AnchorOf(string kind)
    {
        var (ax, ay, _, _) = Figure.Anchors[kind];
        return ((ax - Figure.Width / 2.0) / 100, (Figure.Height / 2.0 - ay) / 100);
    }

    public static JsonObject Build()
    {
        float x = ScreenX(SantaMachineScreen.SANTA_WARDROBE_SCREEN);
        var root = Obj(Root, x, 0);
        var santa = Obj("Santa", 0, FigureY, Comp("SantaClothesSwitcher", new JsonObject
        {
            ["santaClothesRoot"] = Root + "/Clothes",
            ["santaFeet"] = Root + "/Santa/Feet",
            ["BalletShoesPosition"] = Vec(0, FigureY + BalletLift, 0),
            ["SkiisShoesPosition"] = Vec(0, FigureY + SkiLift, 0),
            ["WoodenShoesPosition"] = Vec(0, FigureY + WoodenLift, 0),
        }));
        santa.With(Sprite("Body", "art/santa/figure_body", 0, 0, 10), Sprite("Feet", "art/santa/figure_feet", 0, 0, 11));
        foreach (var item in Clothes.All)
        {
            var (ax, ay) = AnchorOf(item.Kind);
            var worn = Sprite("Worn_" + item.Reward, $"art/santa/clothes/{item.Name}", ax, ay, WornOrder[item.Kind]);
            worn["active"] = false;
            santa.With(worn);
        }
        var clothes = Obj("Clothes", 0, 0, Comp("SantaClothingUnlocker"));
        // Hats and two beards on the left, the other beards, outfits and shoes on the right: twenty a cupboard.
        var beards = Clothes.All.Where(i => i.Kind == "FacialHair").ToList();
        var left = Clothes.All.Where(i => i.Kind == "Hat").Concat(beards.Take(2)).ToList();
        var right = beards.Skip(2).Concat(Clothes.All.Where(i => i.Kind is "Outfit" or "Shoes")).ToList();
        Shelve(clothes, left, -CupboardX);
        Shelve(clothes, right, CupboardX);
        return root.With(Sprite("Rug", "art/santa/rug", 0, -3.45, 1), Sprite("CupboardLeft", "art/santa/cupboard", -CupboardX, 0.24, 5),
            Sprite("CupboardRight", "art/santa/cupboard", CupboardX, 0.24, 5), santa, clothes);
    }

    public const double CupboardX = 4.6, Column = 0.93, Row = 1.07, TopRow = 3.2;

    // Four to a shelf, five shelves a cupboard.
    private static void Shelve(JsonObject clothes, List<Clothes.Item> items, double cupboardX)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            double x = cupboardX + (i % 4 - 1.5) * Column, y = TopRow - i / 4 * Row;
            var name = ObjectName(item);
            var o = Obj(name, x, y,
                Comp("SpriteRenderer", new JsonObject { ["Sprite"] = $"art/santa/clothes/{item.Name}_shelf", ["SortingOrder"] = 30 }),
                Comp("BoxCollider2D", new JsonObject { ["Size"] = Vec(0.92, 0.92) }),
                Comp("SantaClothing", new JsonObject
                {
                    ["clothingType"] = item.Kind,
                    ["clothingReward"] = item.Reward.ToString(),
                    ["matchingObject"] = $"{Root}/Santa/Worn_{item.Reward}",
                    ["bigClothing"] = $"{Root}/Clothes/{name}/Big",
                }));
            var big = Sprite("Big", $"art/santa/clothes/{item.Name}", 0, 0, 36, enabled: false);
            o.With(big);
            clothes.With(o);
        }
    }
}
