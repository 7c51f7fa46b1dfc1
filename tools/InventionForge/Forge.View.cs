using System.Numerics;
using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>A drawn object of the machine at one moment: its art, where it is, its sorting order and alpha.</summary>
public readonly record struct DrawnArt(string Path, string Art, Matrix3x2 World, int Order, float Alpha);

// What a viewer of a replay needs (the contact sheet): every drawn object at a moment of a run, the background,
// and each part's gag.
public sealed partial class Forge
{
    public string Sky => Str(_description!, "sky") ?? "#87BFEB";

    public string BackgroundArt => Art(Str(_description!, "background") ?? "background");

    /// <summary>The parts board every invention shows over its background, and where its centre lies.</summary>
    public const string BoardArt = "art/inventions/Common/parts_board";

    public static readonly Vector2 BoardCentre = new(-5.96f, 0.32f);

    /// <summary>Which objects are switched on by themselves once the given parts are placed.</summary>
    public Dictionary<string, bool> Switches(IEnumerable<string> placed) => ActiveAfter(placed);

    /// <summary>Each real part with the gag of its failure, in the order listed.</summary>
    public IEnumerable<(string part, string gag)> Gags =>
        RealParts().Select(p => (p.name, _failures.TryGetValue(p.name, out var f) ? f.gag ?? "" : Str(p.node, "gag") ?? ""));

    /// <summary>Every visible drawn object of the machine at time <paramref name="t"/> of a run.</summary>
    public List<DrawnArt> Drawn(List<Play> run, Dictionary<string, bool> self, float t)
    {
        var values = ChannelValues(run, t);
        var drawn = new List<DrawnArt>();
        void Walk(JsonArray nodes, string parent, Matrix3x2 world, bool visible)
        {
            foreach (var n in nodes.Select(x => x!.AsObject()))
            {
                var path = parent + "/" + Str(n, "name");
                float V(string property, int axis) => values.TryGetValue((path, property), out var v) ? v : Rest(n, axis);
                bool on = visible && (values.TryGetValue((path, "active"), out var a) ? a > 0.5f : self.GetValueOrDefault(path, true));
                var m = Matrix3x2.CreateScale(V("localScale.x", 4), V("localScale.y", 5))
                    * Matrix3x2.CreateRotation(V("localEulerAngles.z", 2) * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(V("localPosition.x", 0), V("localPosition.y", 1)) * world;
                float alpha = V("color.a", 6);
                if (on && Str(n, "art") is { } art && alpha > 0.05f) drawn.Add(new DrawnArt(path, Art(art), m, Int(n, "order", 5), alpha));
                Walk(Arr(n, "children"), path, m, on);
            }
        }
        Walk(Arr(_description!, "machine"), Machine, Matrix3x2.Identity, true);
        return drawn;
    }
}
