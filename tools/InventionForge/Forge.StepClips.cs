/*
 * Writes, for one piece, the clips that carry out what the played steps make it do, and the
 * conditions that pick them. WritePiece goes through the runs and has StepClip build a clip when
 * the piece's segments have a signature not met before; StepClip samples the motions and Simplify
 * thins the keys. Merge then shortens the conditions. The outcome is stored on the piece's node
 * under "piece", and the clip names go into _stepClips, so ClipOf gives a name once WritePiece has
 * run for that piece.
 */
using System.Text.Json.Nodes;

namespace InventionForge;

// Each piece's runs turned into clips (sampled at 30 Hz, keys that a straight line would give dropped) and into
// the consequences that pick them: one for each set of placed parts, merged where a part makes no difference.
public sealed partial class Forge
{
    private readonly Dictionary<(string piece, string signature), string> _stepClips = new();

    private static string Signature(string piece, List<Segment> run) =>
        string.Join(";", run.Where(g => g.Piece == piece).Select(g => $"{g.Label}@{g.Start:0.###}"));

    private string ClipOf(string piece, List<Segment> run) => _stepClips.GetValueOrDefault((piece, Signature(piece, run)), "");

    private void WritePiece(string piece, Dictionary<HashSet<string>, List<Segment>> runs, List<string> parts)
    {
        var node = _nodesByPath[piece];
        if (node.ContainsKey("piece")) throw At(node, $"'{piece[(Machine.Length + 1)..]}' has clips of its own and is moved by steps too");
        var clips = new JsonArray();
        var used = new HashSet<string>(StringComparer.Ordinal);
        var terms = new List<(Dictionary<string, bool?> when, string clip)>();
        foreach (var (set, run) in runs)
        {
            // PoseAt in StepClip takes the last segment that has begun, so they must come in order
            // of time.
            var mine = run.Where(g => g.Piece == piece).OrderBy(g => g.Start).ToList();
            if (mine.Count == 0) continue;
            var signature = Signature(piece, run);
            if (!_stepClips.TryGetValue((piece, signature), out var name))
            {
                name = Str(node, "name") + mine[^1].Label;
                // Three different clips ending in the same step become BallRoll, BallRoll2 and
                // BallRoll3.
                for (int i = 2; !used.Add(name); i++) name = Str(node, "name") + mine[^1].Label + i;
                _stepClips[(piece, signature)] = name;
                clips.Add(StepClip(name, node, mine));
            }
            terms.Add((parts.ToDictionary(p => p, p => (bool?)set.Contains(p)), name));
        }
        Merge(terms);
        var consequences = new JsonArray();
        foreach (var (when, clip) in terms)
        {
            var c = new JsonObject { ["clip"] = clip };
            // A part that makes no difference has null and is left out; true gives its name and
            // false its name with "!". With none left the clip has no "when".
            var list = when.Where(kv => kv.Value != null).Select(kv => (JsonNode)(kv.Value == true ? kv.Key : "!" + kv.Key)).ToArray();
            if (list.Length > 0) c["when"] = new JsonArray(list);
            consequences.Add(c);
        }
        var made = new JsonObject { ["clips"] = clips, ["consequences"] = consequences };
        if (node["particles"] is JsonArray fx) made["particles"] = fx.DeepClone();
        // Read back from text, so the classic expansion sees the same kinds of numbers as in a written description.
        node["piece"] = JsonNode.Parse(made.ToJsonString());
    }

    // Two sets that differ in one part only and pick the same clip become one without that part.
    private static void Merge(List<(Dictionary<string, bool?> when, string clip)> terms)
    {
        // Starts over after each merge, because the widened term may now pair with one passed
        // before. Each merge removes a term, so the loop ends.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < terms.Count && !merged; i++)
                for (int j = i + 1; j < terms.Count && !merged; j++)
                {
                    var (a, b) = (terms[i], terms[j]);
                    if (a.clip != b.clip) continue;
                    var differ = a.when.Keys.Where(k => a.when[k] != b.when[k]).ToList();
                    // Rope with Wheel, and Rope without Wheel, both picking one clip, become just
                    // Rope. A null pairs just with a null, so the joined term covers exactly the
                    // sets of the two.
                    if (differ.Count != 1 || a.when[differ[0]] == null || b.when[differ[0]] == null) continue;
                    var when = new Dictionary<string, bool?>(a.when) { [differ[0]] = null };
                    terms[i] = (when, a.clip);
                    terms.RemoveAt(j);
                    merged = true;
                }
        }
    }

    private JsonObject StepClip(string name, JsonObject node, List<Segment> segs)
    {
        float end = segs.Max(g => g.Start + g.Motion.Duration);
        // Frames alone could miss the moment a motion starts or stops and round off its corner, so
        // those times are added. An end of 0.05 s at 30 Hz gives 0, 0.033 and 0.05.
        var times = Enumerable.Range(0, (int)MathF.Ceiling(end * SampleRate) + 1).Select(k => MathF.Min(k / SampleRate, end))
            .Concat(segs.SelectMany(g => new[] { g.Start, g.Start + g.Motion.Duration })).Distinct().Order().ToList();
        Pose PoseAt(float t)
        {
            // The small allowance lets a segment own its start time in spite of float rounding.
            // Before the first segment the piece is at rest.
            var g = segs.LastOrDefault(x => x.Start <= t + 1e-5f);
            if (g == null) return new Pose(0, 0, 0);
            // Past its duration a motion holds its last pose, which bridges the wait until the
            // next segment.
            var m = g.Motion.At(MathF.Min(t - g.Start, g.Motion.Duration));
            // Shifts and turns add up, scales multiply. Segment reckons the next From by the same
            // rule; if one changes alone, the piece jumps between motions.
            return new Pose(g.From.X + m.X, g.From.Y + m.Y, g.From.Rot + m.Rot, g.From.Sx * m.Sx, g.From.Sy * m.Sy);
        }
        var poses = times.Select(PoseAt).ToList();
        var track = new JsonObject();
        void Channel(string key, Func<Pose, float> value, float rest, float tolerance)
        {
            var points = times.Select((t, i) => (t, v: value(poses[i]))).ToList();
            if (points.All(p => MathF.Abs(p.v - rest) < 1e-4f)) return;
            track[key] = new JsonArray(Simplify(points, tolerance).Select(p => (JsonNode)Vec(p.t, p.v)).ToArray());
        }
        Channel("x", p => p.X, 0f, 0.003f);
        Channel("y", p => p.Y, 0f, 0.003f);
        Channel("rot", p => p.Rot, 0f, 0.3f);
        Channel("sx", p => p.Sx, 1f, 0.003f);
        Channel("sy", p => p.Sy, 1f, 0.003f);
        var tracks = new JsonArray();
        // Simplify drops keys on the strength of straight lines between them, so the clip must be
        // played back linear.
        if (track.Count > 0) { track["interp"] = "linear"; tracks.Add(track); }

        // Children switched on or off as a motion begins (eyes opening, a lid lifting).
        var switches = new Dictionary<string, List<(float t, float v)>>(StringComparer.Ordinal);
        var events = new List<(float t, JsonArray e)>();
        bool hasParticles = node["particles"] is JsonArray { Count: > 0 };
        foreach (var g in segs)
        {
            foreach (var (key, value) in new[] { ("show", 1f), ("hide", 0f) })
                foreach (var child in Arr(g.Source, key))
                {
                    var path = g.Piece + "/" + child!.GetValue<string>();
                    if (!_nodesByPath.TryGetValue(path, out var c)) throw At(child, $"'{child}' is no child of '{Str(node, "name")}'");
                    // The piece's clips and its rest state set the child as drawn at every play and stop, undoing
                    // what placing the part did to it.
                    if (RealParts().FirstOrDefault(p => Arr(p.node, "activate").Concat(Arr(p.node, "deactivate"))
                            .Any(a => Machine + "/" + a!.GetValue<string>() == path)) is { name: { } owner })
                        throw At(child, $"'{child}' is switched by placing the part '{owner}' and by a step: the step's clips would set it back as drawn at every play and stop");
                    // The first switch of a child adds a key at 0 with its rest state, so it stays
                    // as drawn until the step begins.
                    if (!switches.TryGetValue(child.GetValue<string>(), out var list))
                        switches[child.GetValue<string>()] = list = [(0f, Rest(c, 7))];
                    list.Add((g.Start, value));
                }
            foreach (var (t, fn, arg) in g.Motion.Events)
            {
                if (fn == "StartParticles" && !hasParticles) continue;
                // Event times count from the motion's start, so the segment's start is added: 0.3
                // into a motion begun at 2 becomes 2.3.
                events.Add((g.Start + t, fn == "StartParticles" ? new JsonArray(Num(g.Start + t), fn, int.Parse(arg!, System.Globalization.CultureInfo.InvariantCulture)) : new JsonArray(Num(g.Start + t), fn, arg)));
            }
            if (g.Source["particles"] is JsonValue pi) events.Add((g.Start, new JsonArray(Num(g.Start), "StartParticles", pi.GetValue<int>())));
            // Told by reference, so an "else" entry of the goal step does not send this event.
            if (ReferenceEquals(g.Source, _goalStep)) events.Add((g.Start + 0.05f, new JsonArray(Num(g.Start + 0.05f), "BrommelCanEnter")));
        }
        foreach (var (child, list) in switches)
            tracks.Add(new JsonObject { ["path"] = child, ["active"] = new JsonArray(list.Select(p => (JsonNode)Vec(p.t, p.v)).ToArray()) });
        var clip = new JsonObject { ["name"] = name, ["length"] = Num(end), ["tracks"] = tracks };
        if (events.Count > 0) clip["events"] = new JsonArray(events.OrderBy(e => e.t).Select(e => (JsonNode)e.e).ToArray());
        return clip;
    }

    // Drops every key that the straight line between its neighbours already gives, within the tolerance.
    private static List<(float t, float v)> Simplify(List<(float t, float v)> p, float tolerance)
    {
        var kept = new List<(float t, float v)> { p[0] };
        for (int i = 1; i < p.Count - 1; i++)
        {
            var a = kept[^1];
            var b = p[i + 1];
            float expected = a.v + (b.v - a.v) * (p[i].t - a.t) / MathF.Max(b.t - a.t, 1e-6f);
            // Keep the key when leaving it out would bend any dropped key since the last kept one.
            if (MathF.Abs(expected - p[i].v) > tolerance || !Between(p, kept[^1], b, tolerance)) kept.Add(p[i]);
        }
        if (p.Count > 1) kept.Add(p[^1]);
        return kept;
    }

    /// <summary>
    /// Without this test a slow bend would be lost bit by bit: each key dropped may lie close to
    /// the line at that moment, while the line from the last kept key drifts away from those
    /// dropped earlier.
    /// </summary>
    private static bool Between(List<(float t, float v)> p, (float t, float v) a, (float t, float v) b, float tolerance)
    {
        foreach (var q in p)
        {
            if (q.t <= a.t || q.t >= b.t) continue;
            float expected = a.v + (b.v - a.v) * (q.t - a.t) / MathF.Max(b.t - a.t, 1e-6f);
            if (MathF.Abs(expected - q.v) > tolerance) return false;
        }
        return true;
    }
}
