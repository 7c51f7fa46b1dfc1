using System.Text.Json.Nodes;

namespace InventionForge;

public sealed record ConditionModel(string Clip, string[] On, string[] Off, string[] OneOff, float StartAt, float PlayFor);

/// <summary>A moving piece as the checker replays it: its made clips and its consequences in the order listed.</summary>
public sealed record PieceModel(string Path, bool HideOnStart)
{
    public Dictionary<string, JsonObject> Clips { get; } = new(StringComparer.Ordinal);
    public List<ConditionModel> Conditions { get; } = new();
}

/// <summary>What one piece does in one run: which clip, from when, for how long.</summary>
public readonly record struct Play(PieceModel Piece, string Clip, float Start, float Duration, bool Cut);

// The machine replayed the way the game decides it: which parts sit in it, which objects that switches on, and for
// each piece the last consequence that holds. The checker (Forge.Frame checks) runs on these replays.
public sealed partial class Forge
{
    /// <summary>A number, whether read from the text or made by the forge.</summary>
    private static float F(JsonNode? n) => (float)n!.GetValue<double>();

    private static string[] Paths(JsonArray a) => a.Select(n => n!.GetValue<string>()).ToArray();

    /// <summary>The real parts, in the order listed, with what each needs placed first.</summary>
    private List<(string name, JsonObject node, string[] needs)> RealParts() =>
        _description!["parts"]!.AsArray().Select(p => p!.AsObject()).Where(p => !Bool(p, "decoy"))
            .Select(p => (Str(p, "name")!, p, Arr(p, "needs").Select(n => n!.GetValue<string>()).Where(n => !n.StartsWith('!')).ToArray()))
            .ToList();

    /// <summary>
    /// The parts a child can place when <paramref name="missing"/> stays on the board: every other real part whose
    /// needs are met, placed in the order listed (a part that needs a missing one cannot go in either).
    /// </summary>
    public List<string> Placeable(string? missing)
    {
        var placed = new List<string>();
        var parts = RealParts();
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (name, _, needs) in parts)
            {
                if (name == missing || placed.Contains(name)) continue;
                if (needs.All(n => placed.Contains(n) || !_partSlots.ContainsKey(n))) { placed.Add(name); grew = true; }
            }
        }
        return placed;
    }

    /// <summary>Which object is switched on (by itself) once the given parts are placed, in that order.</summary>
    private Dictionary<string, bool> ActiveAfter(IEnumerable<string> placed)
    {
        var self = _nodesByPath.ToDictionary(kv => kv.Key, kv => !(kv.Value["active"] is JsonValue a && !a.GetValue<bool>()), StringComparer.Ordinal);
        foreach (var p in _pieces.Where(p => p.HideOnStart)) self[p.Path] = false;
        foreach (var slot in _partSlots.Values) { self[slot] = false; self[slot + "Ghost"] = true; }
        var byName = _description!["parts"]!.AsArray().Select(p => p!.AsObject()).ToDictionary(p => Str(p, "name")!);
        foreach (var name in placed)
        {
            var p = byName[name];
            self[_partSlots[name]] = true;
            self[_partSlots[name] + "Ghost"] = false;
            foreach (var a in Arr(p, "activate")) self[Resolve(a!.GetValue<string>())] = true;
            foreach (var d in Arr(p, "deactivate")) self[Resolve(d!.GetValue<string>())] = false;
        }
        return self;
    }

    private static bool InHierarchy(Dictionary<string, bool> self, string path)
    {
        for (var p = path; p.Length > 0; p = p.LastIndexOf('/') is var i and > 0 ? p[..i] : "")
            if (self.TryGetValue(p, out var on) && !on) return false;
        return true;
    }

    /// <summary>What every piece plays when the machine starts with the given parts placed.</summary>
    public List<Play> Run(IEnumerable<string> placed)
    {
        var self = ActiveAfter(placed);
        var plays = new List<Play>();
        foreach (var piece in _pieces)
        {
            // A hidden piece is switched on by a part before play; only then does it take part.
            if (!InHierarchy(self, piece.Path)) continue;
            for (int i = piece.Conditions.Count - 1; i >= 0; i--)
            {
                var c = piece.Conditions[i];
                bool holds = c.On.All(p => InHierarchy(self, p)) && c.Off.All(p => !InHierarchy(self, p))
                    && (c.OneOff.Length == 0 || c.OneOff.Any(p => !InHierarchy(self, p)));
                if (!holds) continue;
                float length = F(piece.Clips[c.Clip]["Length"]);
                bool cut = c.PlayFor > 0f;
                plays.Add(new Play(piece, c.Clip, c.StartAt, cut ? c.PlayFor : length, cut));
                break;
            }
        }
        return plays;
    }
}
