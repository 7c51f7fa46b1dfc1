/*
 * Turns JSON files into animation clips and state machines when the resource manager asks for
 * them. Register must run first, since it hands the manager the two loaders. LoadClip passes each
 * curve's keys through ReadCurve, which fills in missing tangents from the slopes to neighbouring
 * keys. LoadController asks the same manager for each state's clip, so loading one controller can
 * run LoadClip several times. Malformed content is logged and gives null, while a clip or sound
 * that can't be found only costs a warning.
 */
using System.Text.Json;

namespace Cog;

/// <summary>
/// Loads animation clips ("x.anim.json") and state machines ("x.controller.json") through the resources, so machines
/// are data. A clip file:
/// <code>
/// { "length": 2, "loop": false,
///   "curves": [ { "path": "Arm", "property": "localEulerAngles.z", "interp": "smooth", "keys": [[0, 0], [1, 40]] } ],
///   "sprites": [ { "path": "", "keys": [[0, "art/x/open"], [1, "art/x/shut"]] } ],
///   "events": [ { "time": 0.5, "function": "PlaySound", "audioClip": "SFX/Boing" } ] }
/// </code>
/// "interp" is "smooth" (default: tangents follow the neighbouring keys, flat at the ends), "linear" or "step"; a key
/// may also give its own tangents as [time, value, in, out]. Events may carry "int", "float", "string" or an
/// "audioClip" resource. A controller file lists states, each a clip path and optionally a name (default: the
/// clip's name) and speed; its "defaultState" defaults to "Stopped". A clip's name is its file name.
/// </summary>
public static class AnimationAssetLoader
{
    public static readonly string[] ClipExtensions = [".anim.json"];
    public static readonly string[] ControllerExtensions = [".controller.json"];

    /// <summary>
    /// Without these options the parser throws on a comment or a trailing comma, and the whole file
    /// would be rejected.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Register(ResourceManager resources)
    {
        resources.RegisterLoader<AnimationClip>(ClipExtensions, r => LoadClip(resources, r));
        resources.RegisterLoader<AnimatorController>(ControllerExtensions, r => LoadController(resources, r));
    }

    /// <summary>
    /// Cuts at the first dot, not the last, so both parts of the extension go: "wave.anim.json"
    /// gives "wave". A dot inside the name cuts there too, so "wave.big.anim.json" is also "wave".
    /// </summary>
    private static string NameOf(string path)
    {
        var file = Path.GetFileName(path);
        int dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? file : file[..dot];
    }

    private static AnimationClip? LoadClip(ResourceManager resources, ResourceRequest r)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(r.FullPath), Options);
            var root = doc.RootElement;
            var clip = new AnimationClip { Name = NameOf(r.FullPath) };
            if (root.TryGetProperty("loop", out var loop)) clip.Loop = loop.GetBoolean();
            if (root.TryGetProperty("curves", out var curves))
            {
                foreach (var c in curves.EnumerateArray())
                {
                    var path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
                    var property = c.GetProperty("property").GetString() ?? "";
                    var interp = c.TryGetProperty("interp", out var ip) ? ip.GetString() : null;
                    // The binding for "active" compares the value with 0.5, so a smooth curve from
                    // 0 at 0 s to 1 at 1 s would switch the object halfway instead of at the
                    // second key. An "interp" given in the file still wins.
                    if (property == AnimationBindings.Active) interp ??= "step";
                    clip.SetCurve(path, property, ReadCurve(c.GetProperty("keys"), interp ?? "smooth"));
                }
            }
            if (root.TryGetProperty("sprites", out var sprites))
            {
                foreach (var c in sprites.EnumerateArray())
                {
                    var path = c.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
                    var keys = new List<ObjectKeyframe>();
                    foreach (var k in c.GetProperty("keys").EnumerateArray())
                        keys.Add(new ObjectKeyframe(k[0].GetSingle(), resources.Load<Sprite>(k[1].GetString() ?? "")));
                    clip.SetObjectCurve(path, "sprite", keys.ToArray());
                }
            }
            if (root.TryGetProperty("events", out var events))
            {
                foreach (var e in events.EnumerateArray())
                {
                    // "time" and "function" are required: GetProperty throws when either is
                    // absent, and the whole clip is then refused, not just this event.
                    var ev = new AnimationEvent(e.GetProperty("time").GetSingle(), e.GetProperty("function").GetString() ?? "");
                    if (e.TryGetProperty("int", out var i)) ev.IntParameter = i.GetInt32();
                    if (e.TryGetProperty("float", out var f)) ev.FloatParameter = f.GetSingle();
                    if (e.TryGetProperty("string", out var s)) ev.StringParameter = s.GetString() ?? "";
                    if (e.TryGetProperty("audioClip", out var a))
                    {
                        var audio = resources.Load<AudioClip>(a.GetString() ?? "");
                        if (audio == null) r.Log.Warning($"Animation: clip '{r.Path}' names a missing sound '{a.GetString()}'");
                        // The event is kept even when the sound is missing, with a null reference,
                        // so its function name and other parameters survive.
                        ev.ObjectReferenceParameter = audio;
                    }
                    clip.AddEvent(ev);
                }
            }
            // Applied after the curves, sprites and events, so a length in the file is the last
            // word on the clip's length.
            if (root.TryGetProperty("length", out var length)) clip.Length = length.GetSingle();
            return clip;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            // The filter covers bad syntax, a value of the wrong kind, a missing required
            // property, a number that doesn't fit and a key array that is too short. File read
            // errors are not in it and pass to the caller.
            r.Log.Error($"Animation: could not read clip '{r.Path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Works in two passes, because a key's tangents depend on the key after it as well as the one
    /// before. The list "own" runs parallel to the keys and marks those whose tangents came from
    /// the file, which the second pass leaves alone.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonElement keys, string interp)
    {
        var list = new List<Keyframe>();
        var own = new List<bool>();
        foreach (var k in keys.EnumerateArray())
        {
            // Tangents count only as a pair: a key of three numbers is read as time and value, and
            // its third number is ignored.
            int n = k.GetArrayLength();
            list.Add(n >= 4 ? new Keyframe(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle())
                            : new Keyframe(k[0].GetSingle(), k[1].GetSingle()));
            own.Add(n >= 4);
        }
        var arr = list.ToArray();
        for (int i = 0; i < arr.Length; i++)
        {
            if (own[i]) continue;
            float before = i > 0 ? Slope(arr[i - 1], arr[i]) : 0f;
            float after = i < arr.Length - 1 ? Slope(arr[i], arr[i + 1]) : 0f;
            switch (interp)
            {
                case "step":
                    arr[i].InTangent = arr[i].OutTangent = float.PositiveInfinity;
                    break;
                case "linear":
                    // An end key has one neighbour, so it uses that slope on both sides. Keys
                    // [0,0], [1,40], [2,40] give the middle key 40 in and 0 out, and the first key
                    // 40 for both.
                    arr[i].InTangent = i > 0 ? before : after;
                    arr[i].OutTangent = i < arr.Length - 1 ? after : before;
                    break;
                default:
                    // Averages the two slopes: keys [0,0], [1,10], [3,50] have slopes 10 and 20,
                    // so the middle tangent is 15. Any unrecognised "interp" lands here too.
                    float t = i == 0 || i == arr.Length - 1 ? 0f : (before + after) * 0.5f;
                    // Keep turning points flat so a smooth curve never overshoots its keys.
                    if (before * after <= 0f) t = 0f;
                    arr[i].InTangent = arr[i].OutTangent = t;
                    break;
            }
        }
        return new AnimationCurve(arr);
    }

    /// <summary>
    /// Two keys at the same time, or out of order, give 0 instead of a division by zero or a
    /// backwards slope.
    /// </summary>
    private static float Slope(in Keyframe a, in Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    private static AnimatorController? LoadController(ResourceManager resources, ResourceRequest r)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(r.FullPath), Options);
            var root = doc.RootElement;
            var controller = new AnimatorController { Name = NameOf(r.FullPath) };
            controller.DefaultState = root.TryGetProperty("defaultState", out var d) ? d.GetString() ?? "Stopped" : "Stopped";
            foreach (var s in root.GetProperty("states").EnumerateArray())
            {
                AnimationClip? clip = null;
                if (s.TryGetProperty("clip", out var c) && c.GetString() is { Length: > 0 } clipPath)
                {
                    clip = resources.Load<AnimationClip>(clipPath);
                    if (clip == null) r.Log.Warning($"Animation: controller '{r.Path}' names a missing clip '{clipPath}'");
                }
                // The clip's name is used only when "name" is absent. With neither a name nor a
                // loaded clip, the state's name is empty.
                var name = s.TryGetProperty("name", out var n) ? n.GetString() ?? "" : clip?.Name ?? "";
                var state = controller.AddState(name, clip, s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f);
                state.Tag = s.TryGetProperty("tag", out var tag) ? tag.GetString() ?? "" : "";
            }
            // Runs after all states are read, so a default state is added only if the file didn't
            // list it. A file with just "Wave" and no "defaultState" ends up with "Wave" and
            // "Stopped", and starts from "Stopped".
            if (controller.FindState(controller.DefaultState) == null) controller.AddState(controller.DefaultState);
            return controller;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            r.Log.Error($"Animation: could not read controller '{r.Path}': {ex.Message}");
            return null;
        }
    }
}
