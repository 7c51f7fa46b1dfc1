/*
 * Works out how the machine looks at a given moment of a run, and uses that to find moving pieces
 * that go where they must not. Curves turns a clip's JSON into curves once and keeps them by clip
 * object, so a clip must not change after its first use. ChannelValues evaluates them for a
 * moment, and Boxes lays the values over the rest poses while walking the object tree. Sample
 * steps through a run, tests the boxes against the screen edge and the buttons, then looks at how
 * the uncut clips end, adding what it finds to the caller's list.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Cog;

namespace InventionForge;

// Poses of the machine at any moment of a run, from the made clips through the engine's own curve maths, and the
// frame-by-frame checks of where the moving pieces go.
public sealed partial class Forge
{
    private readonly Dictionary<JsonObject, List<(string path, string property, AnimationCurve curve)>> _curves = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, (float w, float h)> _artSizes = new(StringComparer.Ordinal);

    private List<(string path, string property, AnimationCurve curve)> Curves(JsonObject clip)
    {
        if (_curves.TryGetValue(clip, out var list)) return list;
        list = new();
        foreach (var c in clip["Curves"]!.AsArray().Select(n => n!.AsObject()))
        {
            var keys = c["Curve"]!.AsArray().Select(k => k!.AsArray())
                .Select(k => new Keyframe(F(k[0]!), F(k[1]!), F(k[2]!), F(k[3]!))).ToArray();
            list.Add((c["Path"]!.GetValue<string>(), c["Property"]!.GetValue<string>(), new AnimationCurve(keys)));
        }
        _curves[clip] = list;
        return list;
    }

    /// <summary>Every animated channel's value at time <paramref name="t"/> of a run, by (object path, property).</summary>
    public Dictionary<(string, string), float> ChannelValues(List<Play> run, float t)
    {
        var values = new Dictionary<(string, string), float>();
        // Plays are laid over each other in list order: where two drive the same channel, the
        // later entry wins.
        foreach (var play in run)
        {
            float local = t - play.Start;
            // A play cut short stops counting at its end, so its channels fall back to an earlier
            // play or to rest; one that runs out uncut holds its last value.
            if (local < 0f || (play.Cut && local >= play.Duration)) continue;
            var clip = play.Piece.Clips[play.Clip];
            float length = F(clip["Length"]!);
            // At 5 s into a clip of 2 s, a loop reads 1 s and a plain clip stays at 2 s. The
            // length test spares a zero-length loop a remainder by zero, which would give NaN.
            float time = clip["Loop"] is JsonValue l && l.GetValue<bool>() && length > 0f ? local % length : MathF.Min(local, length);
            foreach (var (path, property, curve) in Curves(clip))
                values[(path.Length == 0 ? play.Piece.Path : play.Piece.Path + "/" + path, property)] = curve.Evaluate(time);
        }
        return values;
    }

    /// <summary>The on-screen box of every visible drawn object at time <paramref name="t"/>, by object path.</summary>
    public Dictionary<string, Box> Boxes(List<Play> run, Dictionary<string, bool> self, float t)
    {
        var values = ChannelValues(run, t);
        var boxes = new Dictionary<string, Box>(StringComparer.Ordinal);
        void Walk(JsonArray nodes, string parent, Matrix3x2 world, bool visible)
        {
            foreach (var n in nodes.Select(x => x!.AsObject()))
            {
                var path = parent + "/" + Str(n, "name");
                float V(string property, int axis) => values.TryGetValue((path, property), out var v) ? v : Rest(n, axis);
                bool on = visible && (values.TryGetValue((path, "active"), out var a) ? a > 0.5f : self.GetValueOrDefault(path, true));
                // Row-vector order: scale first, then turn, then shift, with the parent's matrix
                // last. Turning after the shift would swing the object round its parent's origin.
                var local = Matrix3x2.CreateScale(V("localScale.x", 4), V("localScale.y", 5))
                    * Matrix3x2.CreateRotation(V("localEulerAngles.z", 2) * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(V("localPosition.x", 0), V("localPosition.y", 1));
                var m = local * world;
                if (on && Str(n, "art") is { } art && V("color.a", 6) > 0.05f)
                {
                    var key = Art(art);
                    if (!_artSizes.TryGetValue(key, out var size)) _artSizes[key] = size = ArtSize(key);
                    // Row lengths give the scale along the object's own axes with the parents
                    // counted in: 2 under a parent of 1.5 gives 3. Mirrored objects still get a
                    // positive size.
                    float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                    boxes[path] = Bounds(m.Translation, MathF.Atan2(m.M12, m.M11), new Vector2(size.w * sx, size.h * sy));
                }
                // Children of a hidden object are walked with visible false, so none of them gets
                // a box; a see-through parent does not hide its children.
                Walk(Arr(n, "children"), path, m, on);
            }
        }
        Walk(Arr(_description!, "machine"), Machine, Matrix3x2.Identity, true);
        return boxes;
    }

    private void Sample(string label, List<string> placed, List<(int, string)> faults)
    {
        var run = Run(placed);
        var self = ActiveAfter(placed);
        float end = run.Count == 0 ? 0f : run.Max(p => p.Start + p.Duration);
        // One fault for each object and kind, the first time it shows; otherwise a piece off
        // screen would add one for each frame.
        var reported = new HashSet<(string, string)>();
        void Fault(string path, string kind, string message)
        {
            if (reported.Add((path, kind))) faults.Add((_lines!.Of(_nodesByPath.GetValueOrDefault(path)), $"in {label}, {message}"));
        }
        // Rounded up and clamped so the very end is sampled: at 30 Hz an end of 1.01 s gives frame
        // 31, pulled back from 1.033 to 1.01.
        for (int frame = 0; frame <= (int)MathF.Ceiling(end * SampleRate); frame++)
        {
            float t = MathF.Min(frame / SampleRate, end);
            var boxes = Boxes(run, self, t);
            foreach (var play in run.Where(p => t >= p.Start && (!p.Cut || t < p.Start + p.Duration)))
            {
                foreach (var (path, box) in boxes)
                {
                    if (path != play.Piece.Path && !path.StartsWith(play.Piece.Path + "/", StringComparison.Ordinal)) continue;
                    var name = path[(Machine.Length + 1)..];
                    if (!box.Inside(SafeFrame, Slack)) Fault(path, "frame", $"'{name}' leaves the 4:3 screen at {t:0.00} s");
                    foreach (var (what, area) in new[] { ("play button", PlayButton), ("back button", BackButton), ("star button", StarButton), ("parts board", Board) })
                        if (box.Shrunk(Slack).Overlaps(area)) Fault(path, what, $"'{name}' passes under the {what} at {t:0.00} s");
                }
            }
        }
        foreach (var play in run.Where(p => !p.Cut))
        {
            var clip = play.Piece.Clips[play.Clip];
            float length = F(clip["Length"]!);
            if (clip["Loop"] is JsonValue l && l.GetValue<bool>())
            {
                Fault(play.Piece.Path, "rest", $"'{play.Clip}' loops without end: cut it short with \"playFor\"");
                continue;
            }
            // A wheel may stop turning where it stands; a thing that travels must not stop dead mid-flight.
            foreach (var (path, property, curve) in Curves(clip).Where(c => c.property.StartsWith("localPosition", StringComparison.Ordinal)))
            {
                float moved = MathF.Abs(curve.Evaluate(length) - curve.Evaluate(length - 1f / SampleRate));
                // The limit is per second, the difference per frame: a limit of 3 units a second
                // at 30 Hz would allow 0.1.
                if (moved > MaxEndSpeed / SampleRate)
                    Fault(play.Piece.Path, "rest", $"'{play.Clip}' is still moving ({(path.Length == 0 ? "" : path + " ")}{property}) when it ends");
            }
        }
    }
}
