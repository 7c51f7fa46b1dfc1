using System.Text.Json.Nodes;
using SantaScene.Art;
using static ShedScene.Frame;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>
/// The Santa figure beside the machine, the wardrobe's twin: he wears what was put on him in the Santa machine
/// scene (every item's picture is here, switched off), and stands on the shoes that lift him.
/// </summary>
public static class SantaFigure
{
    public const string Name = "SantaFigure";
    // Beside the machine's corner, in front of it, feet on the floor line.
    private const double Px = 1690, FeetPy = 884, Own = 0.5;
    private const int Band = 4;

    public static JsonObject Build()
    {
        double z = BandDepth(Band) - 3 * Shed.Hair;
        double scale = ScaleAt(z, Own);
        // The figure's pivot is its picture's middle, half its height above the feet (in frame pixels).
        double halfHeight = Figure.Height / 2.0 / 100 * scale * PxPerUnit;
        var at = At(Px, FeetPy - halfHeight, z);
        double Lift(float units) => Round(units * scale);
        var children = new JsonArray
        {
            Sprite("Body", "art/santa/figure_body", [0, 0, 0]),
            Sprite("Feet", "art/santa/figure_feet", [0, 0, -0.01]),
        };
        string[] kinds = ["Outfit", "Shoes", "FacialHair", "Hat"];
        foreach (var item in Clothes.All.OrderBy(i => Array.IndexOf(kinds, i.Kind)))
        {
            var (ax, ay, _, _) = Figure.Anchors[item.Kind];
            double depth = -0.02 * (Array.IndexOf(kinds, item.Kind) + 2);
            children.Add(Obj(item.Reward.ToString(), [Round((ax - Figure.Width / 2.0) / 100), Round((Figure.Height / 2.0 - ay) / 100), depth], active: false,
                components: Arr(
                    Comp("SpriteRenderer", new JsonObject { ["Sprite"] = $"art/santa/clothes/{item.Name}" }),
                    Comp("ShedSantaClothing", new JsonObject { ["clothingType"] = item.Reward.ToString() }))));
        }
        var figure = Obj(Name, at, scale: JsonValue.Create(scale), components: Arr(Comp("ShedSantaClothesLoader", new JsonObject
        {
            ["santaFeet"] = "Shed/" + Name + "/Feet",
            ["BalletShoesPosition"] = Vec(at[0], at[1] + Lift(SantaScene.Scene.Wardrobe.BalletLift), at[2]),
            ["SkiisPosition"] = Vec(at[0], at[1] + Lift(SantaScene.Scene.Wardrobe.SkiLift), at[2]),
            ["WoodenShoesPosition"] = Vec(at[0], at[1] + Lift(SantaScene.Scene.Wardrobe.WoodenLift), at[2]),
        })), children: children);
        return figure;
    }
}
