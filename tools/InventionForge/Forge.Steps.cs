/*
 * Plays a description written as steps, in which one motion follows from another, for each set of
 * parts that can be placed, and turns the outcome into clips. ApplySteps leads: it checks the
 * steps, has StepOrder sort them, PlaceableSets list the sets and PlaySteps play each set into
 * segments, then hands these to WritePiece. Last it notes the goal clip and, for a part whose
 * absence makes a step fail, the clip that shows it. Segment tracks where a piece stands and until
 * when it is busy. _partSlots and _nodesByPath must be filled beforehand.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>One motion a piece makes in one run, from a step or from a step's "else".</summary>
public sealed record Segment(string Piece, string Label, float Start, Motion Motion, Pose From, JsonObject Source);

// Causes instead of keyframes: each step moves one piece, starts "after" (or "during") another step, may need a
// real part, and says what happens "else". The forge plays the steps through for every set of placed parts and
// writes each piece's clips and consequences in the classic form, so the game and the checks stay as they are.
public sealed partial class Forge
{
    private static readonly string[] StepKeys = ["id", "piece", "do", "after", "during", "at", "delay", "needs", "else", "gag", "sound", "particles", "show", "hide"];
    /// <summary>
    /// An "else" entry takes no "after", "during" or "needs": it hangs on its step's start or on
    /// the entries before it.
    /// </summary>
    private static readonly string[] ElseKeys = ["piece", "do", "at", "name", "sound", "particles", "show", "hide"];

    private List<JsonObject> _steps = new();
    private JsonObject? _goalStep;
    private readonly Dictionary<string, JsonObject> _stepsById = new(StringComparer.Ordinal);
    private (string piece, string clip, int line) _goal;
    private readonly Dictionary<string, (string piece, string clip, string? gag, int line, int gagLine)> _failures = new(StringComparer.Ordinal);

    private void ApplySteps(JsonObject desc)
    {
        _steps = Arr(desc, "steps").Select(n => n!.AsObject()).ToList();
        foreach (var s in _steps)
        {
            var id = Str(s, "id")!;
            if (!_stepsById.TryAdd(id, s)) throw At(s["id"], $"two steps are called '{id}'");
            CheckStepKeys(s, StepKeys);
            foreach (var e in Arr(s, "else")) CheckStepKeys(e!.AsObject(), ElseKeys);
            // The target may stand further down the list and not yet be in _stepsById, hence the
            // second search through _steps.
            foreach (var k in new[] { "after", "during" })
                if (Str(s, k) is { } target && !_stepsById.ContainsKey(target) && !_steps.Any(o => Str(o, "id") == target))
                    throw At(s[k], $"step '{id}' comes {k} '{target}', which is no step");
            if (s.ContainsKey("after") && s.ContainsKey("during")) throw At(s, $"step '{id}' comes both after and during another step");
            foreach (var n in Arr(s, "needs"))
                if (!_partSlots.ContainsKey(n!.GetValue<string>()))
                    throw At(n, _decoys.Contains(n.GetValue<string>()) ? $"step '{id}' needs the decoy '{n}'" : $"step '{id}' needs '{n}', which is no real part");
            if (Arr(s, "needs").Count > 0 && Arr(s, "else").Count == 0) throw At(s, $"step '{id}' needs a part but says nothing of what happens \"else\"");
        }
        var goalId = Str(desc, "goal")!;
        if (!_stepsById.TryGetValue(goalId, out var goalStep)) throw At(desc["goal"], $"the goal '{goalId}' is no step");
        // Set before WritePiece runs, since StepClip compares each segment's source with it to
        // place the goal event.
        _goalStep = goalStep;
        var order = StepOrder();
        var parts = _partSlots.Keys.ToList();
        var sets = PlaceableSets(parts);
        // SetComparer makes sets with the same parts equal; by default a HashSet equals just
        // itself.
        var runs = sets.ToDictionary(set => set, set => PlaySteps(order, set), SetComparer.Instance);
        var pieces = runs.Values.SelectMany(r => r.Select(g => g.Piece)).Distinct().ToList();
        // Clip names exist from here on; the ClipOf calls below would give an empty text if they
        // came sooner.
        foreach (var piece in pieces) WritePiece(piece, runs, parts);

        var all = sets.OrderByDescending(s => s.Count).First();
        _goal = (Resolve(Str(goalStep, "piece")!), ClipOf(Resolve(Str(goalStep, "piece")!), runs[all]), _lines!.Of(desc, "goal"));
        foreach (var part in parts)
        {
            var without = Placeable(part).ToHashSet();
            var run = runs[runs.Keys.First(k => k.SetEquals(without))];
            // The first step that finds the part missing fails; its "else" names the piece that shows it.
            var failed = order.Where(s => Arr(s, "needs").Any(n => n!.GetValue<string>() == part))
                .Select(s => (step: s, seg: run.FirstOrDefault(g => g.Source == s["else"]?[0])))
                .Where(x => x.seg != null).OrderBy(x => x.seg!.Start).FirstOrDefault();
            // A step counts as failed when the first entry of its "else" is the source of a
            // segment, compared by reference. Without such a step no failure is noted for the
            // part.
            if (failed.step == null) continue;
            var els = Arr(failed.step, "else");
            if (!els.Any(e => Motions.Reactions.Contains(Str(e!.AsObject(), "do")!)))
                throw At(failed.step["else"], $"step '{Str(failed.step, "id")}' fails without a reaction: some character or creature must {string.Join(", ", Motions.Reactions)}");
            _failures[part] = (failed.seg!.Piece, ClipOf(failed.seg.Piece, run), Str(failed.step, "gag"), _lines!.Of(failed.step, "else"), _lines.Of(failed.step));
        }
    }

    private void CheckStepKeys(JsonObject s, string[] common)
    {
        var kind = Str(s, "do")!;
        if (!Motions.Keys.TryGetValue(kind, out var own))
            throw At(s["do"], $"unknown motion '{kind}' (known: {string.Join(", ", Motions.Keys.Keys)})");
        // A key must be in the common list or belong to this motion, so a misspelt one is reported
        // instead of being passed over.
        foreach (var (key, _) in s)
            if (!common.Contains(key) && !own.Contains(key))
                throw new ForgeException($"\"{key}\" means nothing to '{kind}' (it takes: {string.Join(", ", own)})", _lines!.Of(s, key));
        // The name "none" passes without a file; another name needs a .wav of that name in SFX.
        if (Str(s, "sound") is { } sound && sound != "none" && !File.Exists(Path.Combine(contentRoot, "SFX", sound + ".wav")))
            throw At(s["sound"], $"unknown sound '{sound}'");
        if (kind is "roll" or "slide" && !s.ContainsKey("path")) throw At(s, $"'{kind}' needs a \"path\"");
        if (kind is "launch" && !s.ContainsKey("to")) throw At(s, "'launch' needs a \"to\"");
        if (kind is "move" or "lift" && !s.ContainsKey("by")) throw At(s, $"'{kind}' needs a \"by\"");
    }

    // Steps in an order where every step comes after the one it follows.
    private List<JsonObject> StepOrder()
    {
        var done = new List<JsonObject>();
        var visiting = new HashSet<JsonObject>(ReferenceEqualityComparer.Instance);
        void Visit(JsonObject s)
        {
            if (done.Contains(s)) return;
            // A finished step has returned above, so one found here is still being visited: A
            // after B after A comes back to A and stops.
            if (!visiting.Add(s)) throw At(s, $"step '{Str(s, "id")}' comes after itself in a circle of steps");
            // A "during" counts as well, since PlaySteps must know the other step's start.
            if ((Str(s, "after") ?? Str(s, "during")) is { } t) Visit(_stepsById[t]);
            done.Add(s);
        }
        foreach (var s in _steps) Visit(s);
        return done;
    }

    private List<HashSet<string>> PlaceableSets(List<string> parts)
    {
        var needs = RealParts().ToDictionary(p => p.name, p => p.needs);
        var sets = new List<HashSet<string>>();
        // Each bit stands for one part: with three parts, mask 5 is the first and third. The
        // number of masks doubles with each part, and each set kept is played in full.
        for (int mask = 0; mask < 1 << parts.Count; mask++)
        {
            var set = parts.Where((_, i) => (mask & (1 << i)) != 0).ToHashSet(StringComparer.Ordinal);
            // If B needs A, the sets are none, A, and A with B; B alone is dropped. The empty set
            // passes, as All is true for nothing.
            if (set.All(p => needs[p].All(set.Contains))) sets.Add(set);
        }
        return sets;
    }

    private List<Segment> PlaySteps(List<JsonObject> order, HashSet<string> placed)
    {
        var segments = new List<Segment>();
        var result = new Dictionary<JsonObject, (float start, float end, bool ran)>(ReferenceEqualityComparer.Instance);
        var poses = new Dictionary<string, (Pose pose, float free)>(StringComparer.Ordinal);
        foreach (var s in order)
        {
            float start = F(s, "delay", 0f);
            if (Str(s, "after") is { } after)
            {
                // A step that was skipped has no result, and the default has ran false, so a break
                // in the chain stops everything hanging on it.
                var p = result.GetValueOrDefault(_stepsById[after]);
                if (!p.ran) continue;
                start += p.end;
            }
            else if (Str(s, "during") is { } during)
            {
                var p = result.GetValueOrDefault(_stepsById[during]);
                if (!p.ran) continue;
                // During a step begun at 1.2, with "at" 0.5 and "delay" 0.1, this gives 1.8.
                start += p.start + F(s, "at", 0f);
            }
            else start += F(s, "at", 0f);
            if (Arr(s, "needs").All(n => placed.Contains(n!.GetValue<string>())))
            {
                var seg = Segment(s, Str(s, "piece")!, Capital(Str(s, "id")!), start, poses);
                segments.Add(seg);
                result[s] = (start, start + seg.Motion.Duration, true);
                continue;
            }
            float end = start;
            foreach (var e in Arr(s, "else").Select(n => n!.AsObject()))
            {
                // Here "at" counts from the step's start; without it the entry waits for those
                // before. After a start of 2 and a first entry of 0.5 s, the second begins at 2.5,
                // or at 2.2 with "at" 0.2.
                float at = e["at"] is JsonValue v ? start + (float)v.GetValue<double>() : end;
                var seg = Segment(e, Str(e, "piece") ?? Str(s, "piece")!, Str(e, "name") ?? Capital(Str(s, "id")!) + "Fails", at, poses);
                segments.Add(seg);
                end = MathF.Max(end, at + seg.Motion.Duration);
            }
            result[s] = (start, end, false);
        }
        return segments;
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Makes one motion of a piece and moves its entry in poses on to the motion's end, so the
    /// calls for a run must come in step order.
    /// </summary>
    private Segment Segment(JsonObject s, string pieceName, string label, float start, Dictionary<string, (Pose pose, float free)> poses)
    {
        var piece = Resolve(pieceName);
        if (!_nodesByPath.TryGetValue(piece, out var node)) throw At(s, $"'{pieceName}' is no machine object");
        var (from, free) = poses.GetValueOrDefault(piece, (new Pose(0, 0, 0), 0f));
        // Checked against the motion played last for this piece, with a millisecond allowed for
        // rounding.
        if (start < free - 0.001f) throw At(s, $"'{pieceName}' is asked to move at {start:0.##} s while still busy until {free:0.##} s");
        var rest = new Vector2(Rest(node, 0), Rest(node, 1));
        var size = Str(node, "art") is { } art ? ArtSize(Art(art)) : (0.5f, 0.5f);
        size = (size.Item1 * Rest(node, 4), size.Item2 * Rest(node, 5));
        // Motions work in the space of the piece's parent, where localPosition lives, so world
        // points and the floor are brought there. A parent that cannot be inverted, such as one
        // scaled to zero, leaves them in world space.
        var toParent = Matrix3x2.Invert(WorldOf(Parent(piece)), out var inv) ? inv : Matrix3x2.Identity;
        var context = new MotionContext(rest + new Vector2(from.X, from.Y), new Vector2(size.Item1, size.Item2),
            Vector2.Transform(new Vector2(0, Floor), toParent).Y,
            n => PathOf(n, toParent), n => PointOf(n, toParent), y => Vector2.Transform(new Vector2(0, y), toParent).Y);
        var motion = Motions.Make(Str(s, "do")!, s, context);
        var end = motion.At(motion.Duration);
        poses[piece] = (new Pose(from.X + end.X, from.Y + end.Y, from.Rot + end.Rot, from.Sx * end.Sx, from.Sy * end.Sy), start + motion.Duration);
        return new Segment(piece, label, start, motion, from, s);
    }

    public const float Floor = -3.56f;

    private static string Parent(string path) => path[..path.LastIndexOf('/')];

    /// <summary>
    /// Multiplies the rest transforms up to the machine, whose own path is not in _nodesByPath and
    /// ends the climb. A child at (1, 0) under a parent at (2, 3) with scale 2 lands at (4, 3).
    /// Motions made by steps are not counted.
    /// </summary>
    private Matrix3x2 WorldOf(string path)
    {
        if (!_nodesByPath.TryGetValue(path, out var n)) return Matrix3x2.Identity;
        var local = Matrix3x2.CreateScale(Rest(n, 4), Rest(n, 5)) * Matrix3x2.CreateRotation(Rest(n, 2) * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(Rest(n, 0), Rest(n, 1));
        return local * WorldOf(Parent(path));
    }

    // "Ramp:Down" is the path "Down" of the object "Ramp", in its own space; a list of [x, y] is in the world.
    private List<Vector2> PathOf(JsonNode n, Matrix3x2 toParent)
    {
        if (n is JsonArray a) return a.Select(p => Vector2.Transform(Point2(p!), toParent)).ToList();
        var (owner, name) = Named(n);
        // A named point serves as a path of one point: straight there.
        var points = _nodesByPath[owner]["paths"]?[name] as JsonArray
            ?? (_nodesByPath[owner]["points"]?[name] is JsonArray point ? new JsonArray(point.DeepClone()) : null)
            ?? throw At(n, $"'{n}' names no path of '{owner[(Machine.Length + 1)..]}'");
        var world = WorldOf(owner);
        // Two changes of space: from the owner's to the world, then from the world to that of the
        // moving piece's parent.
        return points.Select(p => Vector2.Transform(Vector2.Transform(Point2(p!), world), toParent)).ToList();
    }

    private Vector2 PointOf(JsonNode n, Matrix3x2 toParent)
    {
        if (n is JsonArray) return Vector2.Transform(Point2(n), toParent);
        var (owner, name) = Named(n);
        if (_nodesByPath[owner]["points"]?[name] is not JsonArray p) throw At(n, $"'{n}' names no point of '{owner[(Machine.Length + 1)..]}'");
        return Vector2.Transform(Vector2.Transform(Point2(p), WorldOf(owner)), toParent);
    }

    private (string owner, string name) Named(JsonNode n)
    {
        var s = n.GetValue<string>();
        int colon = s.IndexOf(':');
        // Refuses a missing colon and one with nothing before it. The split is at the first colon,
        // so "Frame/Ramp:Down" reaches a nested object.
        if (colon <= 0) throw At(n, $"'{s}' should be \"Object:name\"");
        var owner = Machine + "/" + s[..colon];
        if (!_nodesByPath.ContainsKey(owner)) throw At(n, $"'{s[..colon]}' is no machine object");
        return (owner, s[(colon + 1)..]);
    }

    private static Vector2 Point2(JsonNode p) => new((float)p[0]!.GetValue<double>(), (float)p[1]!.GetValue<double>());

    private static float F(JsonObject o, string key, float fallback) => o[key] is JsonValue v ? (float)v.GetValue<double>() : fallback;

    private sealed class SetComparer : IEqualityComparer<HashSet<string>>
    {
        public static readonly SetComparer Instance = new();
        public bool Equals(HashSet<string>? a, HashSet<string>? b) => a!.SetEquals(b!);
        /// <summary>
        /// Sorted first, because equal sets may list their parts in different orders and must hash
        /// alike.
        /// </summary>
        public int GetHashCode(HashSet<string> s) => s.Order(StringComparer.Ordinal).Aggregate(17, (h, x) => HashCode.Combine(h, x));
    }
}
