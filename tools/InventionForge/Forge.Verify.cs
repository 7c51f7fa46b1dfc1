/*
 * Checks an expanded invention against the rules of a fair puzzle and reports what breaks them,
 * with the description line of each fault. Verify drives it: it settles the goal and the failures,
 * looks for circular placement needs, replays the full solution, replays the machine once per real
 * part with that part missing, and last checks the icons on the board. The checks append to one
 * shared list, so one call can report several faults. Expand on a description file has to come
 * first, because it fills _description and _lines, which the checks read. The fixed boxes are
 * screen areas in world units.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Cog;

namespace InventionForge;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Strict comparisons: boxes that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
    public bool Inside(Box o, float slack) => MinX >= o.MinX - slack && MaxX <= o.MaxX + slack && MinY >= o.MinY - slack && MaxY <= o.MaxY + slack;
    /// <summary>
    /// Takes the margin off all four sides, so a box 1 wide shrunk by 0.12 is 0.76 wide.
    /// </summary>
    public Box Shrunk(float by) => new(MinX + by, MinY + by, MaxX - by, MaxY - by);
}

// The machine checks: replays the success and every single missing part at 30 frames a second and holds each run
// to the rules of a fair, readable invention on the narrowest (4:3) screen.
public sealed partial class Forge
{
    public const float SampleRate = 30f;
    public const float MinSuccess = 3f, MaxSuccess = 7f;
    public const float BandMinX = -6.5f, BandMaxX = -4f;
    // Pictures end in soft outlines and shadows a little inside their boxes.
    public const float Slack = 0.12f;
    // World units a second; faster than this in the last frame of its clip, a piece stops dead in mid-air.
    public const float MaxEndSpeed = 3f;

    // World rectangles on a 4:3 screen (the camera's half-height is 5; the canvases match a 768-unit height).
    public static readonly Box SafeFrame = new(-20f / 3f, -5f, 20f / 3f, 5f);
    /// <summary>
    /// Reaches well past the screen on three sides, so only the right edge at x -3.4 divides
    /// anything in view.
    /// </summary>
    public static readonly Box Board = new(-20f, -20f, -3.4f, 20f);
    public static readonly Box PlayButton = ScreenRect(1, 0, -96, 96, 136);
    public static readonly Box BackButton = ScreenRect(0, 1, 80, -80, 112);
    public static readonly Box StarButton = ScreenRect(1, 1, -90, -90, 136);
    // Tassik sits in front of the lower board (anchored bottom centre, so at the same world place on every
    // screen); a part lying there would be hidden behind him.
    public static readonly Box Cat = new(-6.3f, -5f, -3.25f, -0.9f);

    /// <summary>
    /// Turns a square canvas element into world units. The anchor runs from 0 (left, bottom) to 1
    /// (right, top), and x and y are pixel offsets from it. The play button (1, 0, -96, 96, 136)
    /// has its centre at 6.67 - 1.25 = 5.42 across and -5 + 1.25 = -3.75 up, with a half-size of
    /// 0.89.
    /// </summary>
    private static Box ScreenRect(float anchorX, float anchorY, float x, float y, float size)
    {
        const float unitsPerPixel = 10f / 768f;
        float cx = (anchorX - 0.5f) * 1024f * unitsPerPixel + x * unitsPerPixel, cy = (anchorY - 0.5f) * 10f + y * unitsPerPixel;
        float h = size / 2f * unitsPerPixel;
        return new Box(cx - h, cy - h, cx + h, cy + h);
    }

    /// <summary>Every fault of the machine, each with the line of the description it concerns.</summary>
    public List<(int line, string message)> Verify()
    {
        var faults = new List<(int, string)>();
        var parts = RealParts();
        var desc = _description!;

        // Nearly every later check compares a run with the goal, so without one there is nothing
        // more to test.
        if (Str(desc, "goal") == null)
        {
            faults.Add((1, "a description without \"goal\""));
            return faults;
        }
        // Has to run before _goal and _failures are read below, as it fills both from the
        // description.
        if (_steps.Count == 0) DeclaredGoalAndFailures(faults);
        var (goalPiece, goalClip, goalLine) = _goal;
        // Drops the leading "Machine/" for messages, so piece "Machine/Lamp" with clip "On" reads
        // "Lamp/On". A goal written without a piece has an empty path, which must not be sliced.
        var goal = goalPiece.Length > Machine.Length ? goalPiece[(Machine.Length + 1)..] + "/" + goalClip : goalClip;
        if (!_pieces.Any(p => p.Path == goalPiece && p.Clips.ContainsKey(goalClip)))
            faults.Add((goalLine, $"the goal '{goal}' is no clip of a moving piece"));

        PlacementCycles(parts, faults);

        var all = Placeable(null);
        var success = Run(all);
        Sample("the solution", all, faults);
        // The solution ends with its latest-ending clip, not its last-started one. An empty run
        // counts as 0 s and is reported as too short, where Max would throw.
        float length = success.Count == 0 ? 0f : success.Max(p => p.Start + p.Duration);
        if (length < MinSuccess || length > MaxSuccess)
            faults.Add((_lines!.Of(desc, "machine"), $"the solution runs {length:0.##} s; it should run {MinSuccess:0} to {MaxSuccess:0} s"));
        if (!success.Any(p => p.Piece.Path == goalPiece && p.Clip == goalClip))
            faults.Add((goalLine, $"the solution does not play the goal '{goal}'"));

        var failures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, node, _) in parts)
        {
            var run = Run(Placeable(name));
            Sample($"the run without {name}", Placeable(name), faults);
            int line = _lines!.Of(node);
            if (run.Any(p => p.Piece.Path == goalPiece && p.Clip == goalClip))
                faults.Add((line, $"the machine reaches its goal without '{name}': the part is not needed"));
            // The run without this part has already been sampled and tested against the goal; only
            // the checks that need a declared failure are skipped.
            if (!_failures.TryGetValue(name, out var failure))
            {
                faults.Add((line, _steps.Count == 0 ? $"part '{name}' declares no failure (\"fails\": \"Piece/Clip\")" : $"no step needs '{name}'"));
                continue;
            }
            var (fp, fc, gag, failsLine, gagLine) = failure;
            if (gag is not { Length: > 0 })
                faults.Add((gagLine, $"part '{name}' names no \"gag\": whose reaction shows that it is missing"));
            var fails = fp[(Machine.Length + 1)..] + "/" + fc;
            if (!run.Any(p => p.Piece.Path == fp && p.Clip == fc))
                faults.Add((failsLine, $"without '{name}' the machine does not play its declared failure '{fails}'"));
            // A failure clip that also plays in the solution would not tell the player that
            // anything is missing.
            if (success.Any(p => p.Piece.Path == fp && p.Clip == fc))
                faults.Add((failsLine, $"the declared failure '{fails}' of '{name}' also plays in the solution"));
            if (failures.TryGetValue(fails, out var other))
                faults.Add((failsLine, $"'{name}' and '{other}' fail the same way ('{fails}'): each missing part needs its own failure"));
            // The latest part takes over the entry: if A, B and C share a failure, B is reported
            // against A and C against B.
            failures[fails] = name;
        }
        BoardIcons(faults);
        return faults;
    }

    /// <summary>The goal and each part's failure and gag as a description without steps declares them.</summary>
    private void DeclaredGoalAndFailures(List<(int, string)> faults)
    {
        var desc = _description!;
        var (gp, gc) = SplitClip(Str(desc, "goal")!);
        _goal = (gp, gc, _lines!.Of(desc, "goal"));
        // Parts without "fails" get no entry, which Verify then reports. A missing gag is kept as
        // null with the part's own line, so that fault points at the part.
        foreach (var (name, node, _) in RealParts())
            if (Str(node, "fails") is { } fails)
            {
                var (fp, fc) = SplitClip(fails);
                _failures[name] = (fp, fc, Str(node, "gag"), _lines.Of(node, "fails"), _lines.Of(node));
            }
    }

    /// <summary>The goal's piece path and clip.</summary>
    public (string piece, string clip) Goal => (_goal.piece, _goal.clip);

    /// <summary>Each real part's failure: the piece path and the clip that shows it missing.</summary>
    public IReadOnlyDictionary<string, (string piece, string clip)> Failures =>
        _failures.ToDictionary(kv => kv.Key, kv => (kv.Value.piece, kv.Value.clip));

    /// <summary>
    /// Splits at the last slash, so nested pieces work: "Lamp/Bulb/Glow" gives "Machine/Lamp/Bulb"
    /// and "Glow".
    /// </summary>
    public (string piece, string clip) SplitClip(string reference)
    {
        int slash = reference.LastIndexOf('/');
        return slash <= 0 ? ("", reference) : (Machine + "/" + reference[..slash], reference[(slash + 1)..]);
    }

    private void PlacementCycles(List<(string name, JsonObject node, string[] needs)> parts, List<(int, string)> faults)
    {
        var needs = parts.ToDictionary(p => p.name, p => p.needs);
        var state = new Dictionary<string, int>(); // 1 visiting, 2 done
        // Depth-first search; meeting a name still being visited closes a circle. The trail keeps
        // the way in as well: if A needs B, B needs C and C needs B, it reads A → B → C → B.
        bool Visit(string n, List<string> trail)
        {
            if (state.GetValueOrDefault(n) == 2 || !needs.ContainsKey(n)) return false;
            if (state.GetValueOrDefault(n) == 1) { trail.Add(n); return true; }
            state[n] = 1;
            trail.Add(n);
            foreach (var m in needs[n]) if (Visit(m, trail)) return true;
            trail.RemoveAt(trail.Count - 1);
            state[n] = 2;
            return false;
        }
        foreach (var (name, node, _) in parts)
        {
            var trail = new List<string>();
            if (Visit(name, trail))
            {
                faults.Add((_lines!.Of(node, "needs"), "the parts need each other in a circle, so none can go in first: " + string.Join(" → ", trail)));
                // Stop at the first circle: its parts are still marked as visiting, and a further
                // search would take those marks for new circles.
                return;
            }
        }
    }

    private void BoardIcons(List<(int, string)> faults)
    {
        var icons = new List<(string name, int line, Box box)>();
        // Reads the raw list, so decoys are checked too.
        foreach (var p in _description!["parts"]!.AsArray().Select(n => n!.AsObject()))
        {
            var name = Str(p, "name")!;
            var start = p["start"]!.AsArray();
            float x = F(start[0]!), y = F(start[1]!);
            int line = _lines!.Of(p, "start");
            if (x < BandMinX - 0.001f || x > BandMaxX + 0.001f)
                faults.Add((line, $"part '{name}' starts at x {x:0.##}, outside the board's band {BandMinX} to {BandMaxX}"));
            // World size from the svg, at 100 pixels a unit; the part's own art stands in when it
            // has no icon.
            var (w, h) = ArtSize(Art(Str(p, "icon") ?? Str(p, "art")!));
            float s = (p["iconScale"] is { } sc ? F(sc) : 1f);
            var box = Bounds(new Vector2(x, y), (p["rot"] is { } r ? F(r) : 0f) * MathF.PI / 180f, new Vector2(w * s, h * s));
            if (!box.Inside(SafeFrame, 0.02f)) faults.Add((line, $"part '{name}' lies partly off the 4:3 screen"));
            if (box.Shrunk(Slack).Overlaps(Cat)) faults.Add((line, $"part '{name}' lies behind Tassik on the board"));
            // Comparing only with earlier icons tests each pair once. Just the new box is shrunk,
            // so an overlap of up to 0.05 passes.
            foreach (var (other, _, ob) in icons)
                if (box.Shrunk(0.05f).Overlaps(ob)) faults.Add((line, $"the icons of '{name}' and '{other}' overlap on the board"));
            icons.Add((name, line, box));
        }
    }

    /// <summary>
    /// The upright box around a turned rectangle, angle in radians. A 2 by 1 picture turned 90
    /// degrees gets half-width 0.5 and half-height 1.
    /// </summary>
    private static Box Bounds(Vector2 centre, float angle, Vector2 size)
    {
        float c = MathF.Abs(MathF.Cos(angle)), s = MathF.Abs(MathF.Sin(angle));
        float hw = (c * size.X + s * size.Y) / 2f, hh = (s * size.X + c * size.Y) / 2f;
        return new Box(centre.X - hw, centre.Y - hh, centre.X + hw, centre.Y + hh);
    }
}
