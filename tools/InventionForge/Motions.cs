/*
 * Turns one step of a description into a Motion: its length, a function from elapsed time to pose,
 * and timed events. Make is the way in: it picks a builder by the step's kind, reads the keys with
 * fallbacks, then puts the opening sound in front of what the builder added. A pose depends only
 * on the time passed in, so moments can be asked for in any order, and its X and Y are offsets
 * from the start. Travel, Fall and Launch also need the piece's surroundings from the
 * MotionContext; the other builders do not.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace InventionForge;

/// <summary>A piece's pose relative to where its motion began: moved by X, Y, turned by Rot degrees, scaled by Sx, Sy.</summary>
public readonly record struct Pose(float X, float Y, float Rot, float Sx = 1f, float Sy = 1f);

/// <summary>One motion of a piece: how long it takes, its pose at any moment, and its sounds and sparkles.</summary>
public sealed record Motion(float Duration, Func<float, Pose> At, List<(float time, string function, string? argument)> Events);

/// <summary>Where a motion starts and what it may refer to, in the piece's parent's space.</summary>
/// <param name="Level">A world height in the parent's space (for "fall"'s "to").</param>
public sealed record MotionContext(Vector2 Start, Vector2 Size, float Floor, Func<JsonNode, List<Vector2>> Path, Func<JsonNode, Vector2> Point, Func<float, float> Level);

/// <summary>
/// The motion primitives, each closed-form maths so a machine plays the same on every run: travel (roll, slide,
/// fall with bounces, launch on an arc, move, lift), turning (spin, swing, tip, topple), springs and fill levels,
/// and the characters' canned reactions. Each has its own keys, its duration from the motion itself where it can,
/// and a default sound.
/// </summary>
public static class Motions
{
    public const float Gravity = 18f;

    /// <summary>The keys each primitive takes (besides the keys every step has).</summary>
    public static readonly Dictionary<string, string[]> Keys = new()
    {
        ["roll"] = ["path", "speed"], ["slide"] = ["path", "speed"],
        ["fall"] = ["to", "bounce", "drift"], ["launch"] = ["to", "height", "spin"],
        ["move"] = ["by", "time"], ["lift"] = ["by", "time"],
        ["spin"] = ["turns", "time"], ["swing"] = ["angle", "time", "swings"], ["tip"] = ["angle", "time"],
        ["topple"] = ["angle", "time"], ["spring"] = ["amount", "time"], ["fill"] = ["from", "to", "time"],
        ["wait"] = ["time"],
        // Reactions of characters and creatures: what makes a failure funny.
        ["wobble"] = ["time"], ["cheer"] = ["time"], ["shrug"] = ["time"], ["wake"] = ["time"], ["sneeze"] = ["time"],
        ["puff"] = ["time"], ["snore"] = ["time"],
    };

    /// <summary>
    /// Kept in step by hand with Keys and the arms of Reaction: Make does not consult this set, but
    /// sends each kind its own switch does not name to Reaction.
    /// </summary>
    public static readonly HashSet<string> Reactions = ["wobble", "cheer", "shrug", "wake", "sneeze", "puff", "snore"];

    /// <summary>
    /// Needs an entry for each kind, since Make indexes it and a missing key throws. Null means no
    /// opening sound; fall and topple add their own sounds on landing.
    /// </summary>
    private static readonly Dictionary<string, string?> DefaultSound = new()
    {
        ["roll"] = "Machine_Roll", ["slide"] = "Machine_SlideDown", ["fall"] = null, ["launch"] = "Machine_Whoosh",
        ["move"] = null, ["lift"] = "Machine_Crank", ["spin"] = "Machine_Crank", ["swing"] = "Machine_Whoosh",
        ["tip"] = "Machine_Flip", ["topple"] = null, ["spring"] = "Machine_Spring", ["fill"] = "Machine_Splash",
        ["wait"] = null, ["wobble"] = "Machine_Squeak", ["cheer"] = "Machine_Ding", ["shrug"] = "Machine_Boing",
        ["wake"] = "Machine_Boing", ["sneeze"] = "Machine_Pop", ["puff"] = "Machine_SlideUp", ["snore"] = "Machine_Buzz",
    };

    private static float F(JsonObject o, string key, float fallback) => o[key] is JsonValue v ? (float)v.GetValue<double>() : fallback;
    private static float Smooth(float u) => u * u * (3f - 2f * u);

    /// <summary>
    /// Spin, swing, tip, spring and fill read their keys from s at each pose, so s must not change
    /// while the motion is in use.
    /// </summary>
    public static Motion Make(string kind, JsonObject s, MotionContext c)
    {
        var events = new List<(float, string, string?)>();
        // Fall's level is where the underside rests, so half the height is added to get the
        // middle: level 1 and height 0.5 give 1.25. Swing and spring carry a factor that reaches
        // zero at u = 1, so they end without a jump.
        Motion m = kind switch
        {
            "roll" or "slide" => Travel(c, c.Path(s["path"]!), F(s, "speed", 3f), kind == "roll", events),
            "fall" => Fall(c, (s["to"] is JsonValue to ? c.Level((float)to.GetValue<double>()) : c.Floor) + c.Size.Y / 2f, F(s, "bounce", 0.35f), F(s, "drift", 0f), events),
            "launch" => Launch(c, c.Point(s["to"]!), F(s, "height", 1.5f), F(s, "spin", 0f), events),
            "move" or "lift" => Move(Vec(s["by"]), F(s, "time", 1f), events),
            "spin" => Turn(F(s, "time", 1f), u => -360f * F(s, "turns", 1f) * (u - MathF.Sin(2f * MathF.PI * u) / (2f * MathF.PI)), events),
            "swing" => Turn(F(s, "time", 2f), u => F(s, "angle", 25f) * MathF.Exp(-2.5f * u) * MathF.Sin(2f * MathF.PI * F(s, "swings", 2f) * u) * (1f - u * u), events),
            "tip" => Turn(F(s, "time", 0.35f), u => F(s, "angle", 20f) * BackOut(u), events),
            "topple" => Topple(F(s, "angle", -80f), F(s, "time", 0.6f), events),
            "spring" => Scale(F(s, "time", 0.8f), u => (1f, 1f - F(s, "amount", 0.35f) * MathF.Exp(-4f * u) * MathF.Cos(6f * MathF.PI * u) * (1f - u)), events),
            "fill" => Scale(F(s, "time", 1.5f), u => (1f, F(s, "from", 0.05f) + (F(s, "to", 1f) - F(s, "from", 0.05f)) * Smooth(u)), events),
            "wait" => new Motion(F(s, "time", 0.5f), _ => new Pose(0, 0, 0), events),
            _ => Reaction(kind, F(s, "time", 0f), events),
        };
        // The step's own sound wins over the default, and "none" or an empty string silences it.
        // Sounds a builder added for bounces and landings remain.
        var sound = s["sound"] is JsonValue sv ? sv.GetValue<string>() : DefaultSound[kind];
        if (sound is { Length: > 0 } && sound != "none") events.Insert(0, (0f, "PlaySound", sound));
        return m;
    }

    private static Vector2 Vec(JsonNode? n) => n is JsonArray a ? new((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>()) : Vector2.Zero;

    // easeOutBack with a small overshoot: arrives at 1 with no speed left.
    private static float BackOut(float u)
    {
        // At u = 0 this gives 1 - 2.1 + 1.1 = 0. It peaks at about 1.045 near u = 0.65, so a tip
        // of 20 degrees leans to about 20.9 before it settles.
        const float c1 = 1.1f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(u - 1f, 3) + c1 * MathF.Pow(u - 1f, 2);
    }

    /// <summary>
    /// From (0, 0) through (3, 0) and (3, 4) the running lengths are 0, 3, 7. At speed 3 that takes
    /// 7 / 3, and at t = 1.5 the distance 4.5 lies 1.5 into the second stretch, at (3, 1.5).
    /// </summary>
    private static Motion Travel(MotionContext c, List<Vector2> path, float speed, bool rolls, List<(float, string, string?)> events)
    {
        var points = new List<Vector2> { c.Start };
        points.AddRange(path.Where((p, i) => i > 0 || Vector2.Distance(p, c.Start) > 0.01f));
        var lengths = new List<float> { 0f };
        for (int i = 1; i < points.Count; i++) lengths.Add(lengths[^1] + Vector2.Distance(points[i - 1], points[i]));
        // The lower limits keep a speed of zero from dividing by zero and a very short path from
        // taking no time.
        float total = lengths[^1], time = MathF.Max(total / MathF.Max(speed, 0.1f), 0.05f), radius = MathF.Max(c.Size.X, c.Size.Y) / 2f;
        return new Motion(time, t =>
        {
            float d = total * Math.Clamp(t / time, 0f, 1f);
            int i = 1;
            while (i < points.Count - 1 && lengths[i] < d) i++;
            float seg = lengths[i] - lengths[i - 1];
            var p = seg > 0 ? Vector2.Lerp(points[i - 1], points[i], (d - lengths[i - 1]) / seg) : points[i];
            return new Pose(p.X - c.Start.X, p.Y - c.Start.Y, rolls ? -d / radius * 180f / MathF.PI : 0f);
        }, events);
    }

    /// <summary>
    /// A drop of 2.25 lands at sqrt(4.5 / 18) = 0.5 with speed 9. With bounce 0.35 it leaves at
    /// 3.15 for a hop of 0.35, then at 1.1025 for one of 0.1225. The next speed, 0.386, is too low,
    /// so it lies still from 0.9725 and the motion ends at 1.1225.
    /// </summary>
    private static Motion Fall(MotionContext c, float ground, float bounce, float drift, List<(float, string, string?)> events)
    {
        float height = MathF.Max(c.Start.Y - ground, 0f);
        var hops = new List<(float start, float length, float speed)>();
        float t = MathF.Sqrt(2f * height / Gravity), v = bounce * MathF.Sqrt(2f * Gravity * height);
        float first = t;
        // The limit of four hops ends the loop even for a bounce of 1 or more, where the speed
        // would not drop.
        while (v > 0.9f && hops.Count < 4)
        {
            float len = 2f * v / Gravity;
            hops.Add((t, len, v));
            // Each sound marks the landing a hop springs from, so the first one comes together
            // with the thud.
            events.Add((t, "PlaySound", hops.Count == 1 ? "Machine_Bonk" : "Machine_Tick"));
            t += len;
            v *= bounce;
        }
        // A moment lying still after the last landing, so the fall ends at rest.
        float time = t + 0.15f, radius = MathF.Max(c.Size.X, c.Size.Y) / 2f;
        events.Insert(0, (first, "PlaySound", "Machine_Thud"));
        events.Add((first, "StartParticles", "0"));
        // The sideways easing below starts at twice distance / time, so halving here makes drift
        // the opening sideways speed.
        float distance = drift * time / 2f;
        return new Motion(time, tau =>
        {
            float y;
            if (tau <= first) y = -Gravity * tau * tau / 2f;
            else
            {
                y = -height;
                foreach (var (start, length, speed) in hops)
                    if (tau >= start && tau < start + length) { float k = tau - start; y = -height + speed * k - Gravity * k * k / 2f; }
            }
            float u = Math.Clamp(tau / time, 0f, 1f), x = distance * (1f - (1f - u) * (1f - u));
            // Squashed for a moment where it lands.
            float squash = MathF.Abs(tau - first) < 0.08f ? 1f - 0.2f * (1f - MathF.Abs(tau - first) / 0.08f) : 1f;
            return new Pose(x, y, -x / radius * 180f / MathF.PI, 2f - squash, squash);
        }, events);
    }

    /// <summary>
    /// A rise of 2.25 to a target on the starting level takes 0.5 up and 0.5 down with an opening
    /// speed of 9, and brings y back to 0 at t = 1.
    /// </summary>
    private static Motion Launch(MotionContext c, Vector2 to, float height, float spin, List<(float, string, string?)> events)
    {
        // The apex lies at least 0.1 above the higher end, so both roots are above zero and so is
        // the time they add up to.
        float apex = MathF.Max(c.Start.Y, to.Y) + MathF.Max(height, 0.1f);
        float up = MathF.Sqrt(2f * (apex - c.Start.Y) / Gravity), down = MathF.Sqrt(2f * (apex - to.Y) / Gravity), time = up + down;
        float vy = Gravity * up;
        return new Motion(time, t => new Pose((to.X - c.Start.X) * t / time, vy * t - Gravity * t * t / 2f, -360f * spin * t / time), events);
    }

    private static Motion Move(Vector2 by, float time, List<(float, string, string?)> events) =>
        new(time, t => { float u = Smooth(Math.Clamp(t / time, 0f, 1f)); return new Pose(by.X * u, by.Y * u, 0f); }, events);

    private static Motion Turn(float time, Func<float, float> angle, List<(float, string, string?)> events) =>
        new(time, t => new Pose(0f, 0f, angle(Math.Clamp(t / time, 0f, 1f))), events);

    private static Motion Topple(float angle, float time, List<(float, string, string?)> events)
    {
        events.Add((time, "PlaySound", "Machine_Clatter"));
        // Speeds up as it goes over, then settles with a small rebound.
        return new Motion(time + 0.25f, t =>
        {
            if (t <= time) { float u = t / time; return new Pose(0f, 0f, angle * u * u); }
            // Runs from 0 to 1 over the rebound: halfway, an angle of -80 has come back to -75.2,
            // and at the end it is -80 again.
            float k = (t - time) / 0.25f;
            return new Pose(0f, 0f, angle * (1f - 0.06f * MathF.Sin(MathF.PI * k)));
        }, events);
    }

    private static Motion Scale(float time, Func<float, (float sx, float sy)> scale, List<(float, string, string?)> events) =>
        new(time, t => { var (sx, sy) = scale(Math.Clamp(t / time, 0f, 1f)); return new Pose(0f, 0f, 0f, sx, sy); }, events);

    /// <summary>
    /// Each reaction begins and ends in the resting pose. The time is not clamped here, so t has to
    /// stay between 0 and Duration.
    /// </summary>
    private static Motion Reaction(string kind, float time, List<(float, string, string?)> events)
    {
        // Make passes 0 when the step has no "time", which selects the reaction's own length. The
        // fallback is repeated inside each arm and must be the same number throughout it.
        float T(float fallback) => time > 0f ? time : fallback;
        // The last arm, used for snore, rounds to whole breaths so that it ends at rest: a time of
        // 5 gives round(3.125) = 3 breaths.
        return kind switch
        {
            "wobble" => new(T(0.9f), t => { float u = t / T(0.9f); return new Pose(0, 0, 9f * MathF.Exp(-3f * u) * MathF.Sin(6f * MathF.PI * u) * (1f - u)); }, events),
            "cheer" => new(T(1.1f), t =>
            {
                float u = t / T(1.1f), hop = MathF.Abs(MathF.Sin(2f * MathF.PI * u));
                return new Pose(0, 0.45f * hop * (1f - u * 0.3f), 5f * MathF.Sin(4f * MathF.PI * u) * (1f - u), 1f - 0.05f * hop, 1f + 0.08f * hop);
            }, events),
            "shrug" => new(T(1.2f), t => { float u = t / T(1.2f), s = MathF.Sin(MathF.PI * u); return new Pose(0, 0.08f * s, 7f * MathF.Sin(2f * MathF.PI * u) * (1f - u), 1f + 0.04f * s, 1f - 0.05f * s); }, events),
            "wake" => new(T(1.0f), t =>
            {
                float u = t / T(1.0f), jump = u < 0.5f ? MathF.Sin(2f * MathF.PI * u) : 0f;
                return new Pose(0, 0.9f * MathF.Max(jump, 0f), u > 0.5f ? 6f * MathF.Sin(4f * MathF.PI * u) * (1f - u) * 2f : 0f, 1f, 1f + 0.1f * MathF.Max(jump, 0f));
            }, events),
            "sneeze" => new(T(1.1f), t =>
            {
                float u = t / T(1.1f);
                if (u < 0.6f) { float k = u / 0.6f; return new Pose(0, 0, -4f * k, 1f + 0.05f * k, 1f + 0.1f * k); }
                // The kick starts at full strength, so the pose snaps from drawn up to thrown back
                // at u = 0.6, then dies away to 0.
                float r = (u - 0.6f) / 0.4f, kick = MathF.Exp(-5f * r) * (1f - r);
                return new Pose(-0.3f * kick, 0, 8f * kick, 1f - 0.1f * kick, 1f - 0.12f * kick);
            }, events),
            "puff" => new(T(1.3f), t => { float u = t / T(1.3f), s = 1f + 0.28f * MathF.Sin(MathF.PI * u) * (u < 0.5f ? 1f : 1f - 0.3f * (u - 0.5f)); return new Pose(0, 0, 0, s, s); }, events),
            _ => new(T(1.6f), t => { float u = t / T(1.6f); return new Pose(0, 0, 0, 1f, 1f + 0.05f * MathF.Sin(MathF.PI * 2f * u * MathF.Round(T(1.6f) / 1.6f))); }, events),
        };
    }
}
