using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace InventionForge;

public sealed class ForgeException(string message) : Exception(message);

/// <summary>
/// Turns one invention description into scene data. The description names the machine as a tree of drawn objects,
/// some of them moving pieces with their clips (as offsets from the rest pose) and consequences (which clip plays
/// when which parts sit in the machine), and the loose parts with their places. Everything the game needs beyond
/// that is filled in the same way for every invention: camera, background, audio manager, event hub and
/// controller, level record with rewards, the play button, a faint picture of each part where it belongs, each
/// piece's "Stopped" state that returns every animated channel to rest, and the icons and colliders of the parts.
/// </summary>
public sealed partial class Forge(string contentRoot)
{
    public const string DescriptionFolder = "inventions";
    public const string DescriptionExtension = ".invention.json";
    private const string Machine = "Machine";
    private const string Parts = "DetachedObjects";
    private const float PixelsPerUnit = 100f;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, string> _outputs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _partSlots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _nodesByPath = new(StringComparer.Ordinal);
    private readonly List<(string owner, JsonObject fx)> _particleChildren = new();
    private string _scene = "";
    private string _art = "";

    public IReadOnlyDictionary<string, string> Expand(string descriptionFile)
    {
        JsonNode? d;
        try { d = JsonNode.Parse(File.ReadAllText(descriptionFile), documentOptions: ReadOptions); }
        catch (JsonException ex) { throw new ForgeException("not readable JSON: " + ex.Message); }
        if (d is not JsonObject desc) throw new ForgeException("the description is not an object");
        _scene = Str(desc, "scene") ?? throw new ForgeException("no \"scene\"");
        _art = Str(desc, "art") ?? "art/inventions/" + _scene;

        var machine = Arr(desc, "machine");
        var parts = Arr(desc, "parts");
        foreach (var p in parts)
        {
            var po = Obj(p);
            if (Bool(po, "decoy")) continue;
            var slot = Str(po, "slot") ?? throw new ForgeException($"part '{Str(po, "name")}' has no slot and is no decoy");
            _partSlots[Str(po, "name")!] = Machine + "/" + slot;
        }
        IndexNodes(machine, Machine);
        foreach (var slot in _partSlots.Values)
        {
            if (!_nodesByPath.TryGetValue(slot, out var node)) throw new ForgeException($"no machine object '{slot}' for a part's slot");
            node["active"] = false;
        }

        var objects = new JsonArray
        {
            Camera(Str(desc, "sky") ?? "#87BFEB"),
            Sprite("Background", Art(Str(desc, "background") ?? "background"), [0, 0], "Background", 0),
            new JsonObject { ["prefab"] = "Prefabs/AudioManager" },
            Hub(Obj(desc["rewards"] ?? new JsonObject()), Bool(desc, "firstLevel")),
            new JsonObject { ["name"] = Machine, ["children"] = Nodes(machine, Machine) },
            new JsonObject { ["name"] = Parts, ["children"] = new JsonArray(parts.Select(p => (JsonNode)Part(Obj(p))).ToArray()) },
            Canvas(),
            GuidanceCanvas(Obj(desc["rewards"] ?? new JsonObject())),
            // Back, star and next-invention buttons, the same in every invention.
            new JsonObject { ["prefab"] = "Prefabs/Inventions/InventionControls" },
            // The barn-board cover: the scene opens from it, and leaves behind it through SceneTransitionManager.
            new JsonObject { ["prefab"] = "Prefabs/Crossfade" },
        };
        // Ghosts go into the machine next to their slot, drawn under it.
        AddGhosts(objects[4]!.AsObject(), parts);

        var scene = new JsonObject { ["objects"] = objects };
        _outputs["scenes/" + _scene + ".json"] =
            "// Made by tools/InventionForge from inventions/" + _scene + DescriptionExtension + "; edit that file, not this one.\n" + Write(scene);
        return _outputs;
    }

    // ---- the fixed frame of every invention scene ----

    private static JsonObject Camera(string sky) => new()
    {
        ["name"] = "Main Camera", ["tag"] = "MainCamera", ["transform"] = new JsonObject { ["position"] = Vec(0, 0, -10) },
        ["components"] = new JsonArray(Component("Camera", new JsonObject { ["Orthographic"] = true, ["OrthographicSize"] = 5, ["BackgroundColor"] = sky })),
    };

    private static JsonObject Hub(JsonObject rewards, bool firstLevel) => new()
    {
        ["name"] = "Invention",
        ["components"] = new JsonArray(
            Component("InventionEventManager"),
            Component("InventionController"),
            Component("GameEventUI", new JsonObject
            {
                ["textPanel"] = GuidanceCanvasName + "/SubtitlePanel",
                ["rewardTQ4"] = GuidanceCanvasName + "/RewardEffects/RewardPicture",
                ["glowEffect"] = GuidanceCanvasName + "/RewardEffects",
                ["starReward"] = GuidanceCanvasName + "/MedalReward",
                ["speechBubble"] = GuidanceCanvasName + "/SpeechBubble",
                ["brommel"] = GuidanceCanvasName + "/Brommel",
                ["tassik"] = GuidanceCanvasName + "/Tassik",
                ["firstLevel"] = firstLevel,
            }),
            Component("LevelDataHolder", new JsonObject
            {
                ["clothingReward"] = Str(rewards, "clothingReward") ?? "NONE",
                ["pimblaReward"] = Str(rewards, "pimblaReward") ?? "NONE",
            })),
    };

    private const string GuidanceCanvasName = "GuidanceCanvas";

    // Subtitles, the reward picture with its glow, and the area medal, over the machine and under the buttons.
    // A creature reward shows the creature's picture, any other the clothes.
    private static JsonObject GuidanceCanvas(JsonObject rewards)
    {
        var pimble = Str(rewards, "pimblaReward") ?? "NONE";
        var picture = pimble != "NONE" ? "art/guidance/reward_pimble" : "art/guidance/reward_clothes";
        return new JsonObject
        {
            ["name"] = GuidanceCanvasName,
            ["components"] = new JsonArray(Component("RectTransform"), Component("Canvas", new JsonObject { ["SortOrder"] = 50 }), Component("CanvasScaler")),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["prefab"] = "Prefabs/Guidance/RewardPicture",
                    ["overrides"] = new JsonArray(new JsonObject
                    {
                        ["path"] = "RewardPicture", ["component"] = "RewardSystemTQ4",
                        ["fields"] = new JsonObject { ["rewardSprite"] = picture },
                    }),
                },
                new JsonObject { ["prefab"] = "Prefabs/Guidance/MedalReward" },
                // The characters and the goal bubble stand under the subtitle, so their line is never covered. They
                // stand over the loose parts, so presses go through them: a child reaching for a part under the cat
                // picks it up (which also ends the introduction) instead of tapping the cat.
                // The cat and his bubble are anchored at the bottom centre, so they stand at the same place in the
                // world on every screen: in front of the lower board, where no part lies, and the bubble right of
                // the board, over the machine's start, so neither covers a part.
                Anchored(PassThrough("Characters/Tassik", "Body", "Head"), null,
                    new JsonObject { ["Controller"] = "anim/characters/TassikInvention" }),
                PassThrough("Characters/Brommel", "Body", "Head"),
                Anchored(PassThrough("Characters/SpeechBubble", "Group/Bubble"), Vec(-154, 290), null),
                new JsonObject { ["prefab"] = "Prefabs/Guidance/SubtitlePanel" }),
        };
    }

    private static JsonObject Anchored(JsonObject entry, JsonArray? position, JsonObject? animator)
    {
        var overrides = (JsonArray)entry["overrides"]!;
        var root = new JsonObject
        {
            ["path"] = "", ["component"] = "RectTransform",
            ["fields"] = new JsonObject { ["AnchorMin"] = Vec(0.5f, 0), ["AnchorMax"] = Vec(0.5f, 0) },
        };
        if (position != null) root["transform"] = new JsonObject { ["position"] = position };
        overrides.Add(root);
        if (animator != null) overrides.Add(new JsonObject { ["path"] = "", ["component"] = "Animator", ["fields"] = animator });
        return entry;
    }

    private static JsonObject PassThrough(string prefab, params string[] images) => new()
    {
        ["prefab"] = prefab,
        ["overrides"] = new JsonArray(images.Select(path => (JsonNode)new JsonObject
        {
            ["path"] = path, ["component"] = "Image", ["fields"] = new JsonObject { ["RaycastTarget"] = false },
        }).ToArray()),
    };

    private JsonObject Canvas()
    {
        var button = new JsonObject
        {
            ["name"] = "PlayButton",
            ["components"] = new JsonArray(
                Component("RectTransform", new JsonObject { ["AnchorMin"] = Vec(1, 0), ["AnchorMax"] = Vec(1, 0), ["SizeDelta"] = Vec(136, 136), ["AnchoredPosition"] = Vec(-96, 96) }),
                Component("Image", new JsonObject { ["Sprite"] = "art/inventions/Common/button_base" }),
                Component("Button", new JsonObject { ["TargetGraphic"] = "Canvas/PlayButton" }),
                Component("StartStopInventionButton", new JsonObject
                {
                    ["button"] = "Canvas/PlayButton", ["playButton"] = "Canvas/PlayButton/Play", ["stopButton"] = "Canvas/PlayButton/Stop",
                })),
            ["children"] = new JsonArray(Icon("Play", "art/inventions/Common/button_play"), Icon("Stop", "art/inventions/Common/button_stop")),
        };
        return new JsonObject
        {
            ["name"] = "Canvas",
            ["components"] = new JsonArray(Component("RectTransform"), Component("Canvas"), Component("CanvasScaler")),
            ["children"] = new JsonArray(button),
        };

        static JsonObject Icon(string name, string art) => new()
        {
            ["name"] = name,
            ["components"] = new JsonArray(
                Component("RectTransform", new JsonObject { ["AnchorMin"] = Vec(0, 0), ["AnchorMax"] = Vec(1, 1), ["SizeDelta"] = Vec(-36, -36) }),
                Component("Image", new JsonObject { ["Sprite"] = art, ["RaycastTarget"] = false })),
        };
    }

    // ---- the machine ----

    private void IndexNodes(JsonArray nodes, string parent)
    {
        foreach (var n in nodes)
        {
            var o = Obj(n);
            var path = parent + "/" + (Str(o, "name") ?? throw new ForgeException("a machine object has no name"));
            if (!_nodesByPath.TryAdd(path, o)) throw new ForgeException($"two machine objects are called '{path}'");
            IndexNodes(Arr(o, "children"), path);
        }
    }

    private JsonArray Nodes(JsonArray nodes, string parent) =>
        new(nodes.Select(n => (JsonNode)Node(Obj(n), parent + "/" + Str(Obj(n), "name"))).ToArray());

    private JsonObject Node(JsonObject n, string path)
    {
        var components = new JsonArray();
        if (Str(n, "art") is { } art)
        {
            var fields = new JsonObject { ["Sprite"] = Art(art), ["SortingOrder"] = Int(n, "order", 5) };
            if (Str(n, "color") is { } color) fields["Color"] = color;
            components.Add(Component("SpriteRenderer", fields));
        }
        if (n["piece"] is JsonObject piece) AddPiece(components, piece, n, path);
        var o = new JsonObject
        {
            ["name"] = Str(n, "name"),
            ["transform"] = Transform(n),
            ["components"] = components,
        };
        var children = Arr(n, "children").Count > 0 ? Nodes(Arr(n, "children"), path) : new JsonArray();
        foreach (var (owner, fx) in _particleChildren.Where(p => p.owner == path).ToList()) children.Add(fx);
        _particleChildren.RemoveAll(p => p.owner == path);
        if (children.Count > 0) o["children"] = children;
        if (n["active"] is JsonValue a && !a.GetValue<bool>()) o["active"] = false;
        return o;
    }

    private void AddPiece(JsonArray components, JsonObject piece, JsonObject node, string path)
    {
        var name = Str(node, "name")!;
        var dir = "animations/" + _scene + "/";
        var clips = Arr(piece, "clips");
        var channels = new SortedDictionary<(string path, string channel), float>();
        var clipNames = new List<string>();
        foreach (var c in clips)
        {
            var clip = Obj(c);
            var clipName = Str(clip, "name") ?? throw new ForgeException($"a clip of '{path}' has no name");
            clipNames.Add(clipName);
            _outputs[dir + clipName + ".clip.json"] = Write(Clip(clip, path, channels));
        }
        // "Stopped" holds every channel any clip moves at its rest value, so a stopped machine is whole again.
        var stopped = new JsonArray();
        foreach (var ((p, channel), rest) in channels)
            stopped.Add(CurveObject(p, channel, new JsonArray(Vec(0, rest, 0, 0))));
        _outputs[dir + name + "_Stopped.clip.json"] = Write(new JsonObject { ["Length"] = 0, ["Curves"] = stopped });
        var states = new JsonArray(new JsonObject { ["Name"] = "Stopped", ["Clip"] = dir + name + "_Stopped" });
        foreach (var c in clipNames) states.Add(new JsonObject { ["Name"] = c, ["Clip"] = dir + c });
        _outputs[dir + name + ".controller.json"] = Write(new JsonObject { ["DefaultState"] = "Stopped", ["States"] = states });

        components.Add(Component("Animator", new JsonObject { ["Controller"] = dir + name }));
        components.Add(Component("InventionComponent", new JsonObject { ["disableOnStart"] = Bool(piece, "hideOnStart") }));
        var particles = Arr(piece, "particles");
        var systems = new JsonArray();
        foreach (var fx in particles)
        {
            var fo = Obj(fx);
            var fxName = Str(fo, "name") ?? throw new ForgeException($"a particle effect of '{path}' has no name");
            systems.Add(path + "/" + fxName);
            _particleChildren.Add((path, Particles(fo)));
        }
        components.Add(systems.Count > 0
            ? Component("AnimationEvents", new JsonObject { ["particleSystems"] = systems })
            : Component("AnimationEvents"));
        foreach (var c in Arr(piece, "consequences"))
        {
            var cons = Obj(c);
            var clip = Str(cons, "clip") ?? throw new ForgeException($"a consequence of '{path}' names no clip");
            if (!clipNames.Contains(clip)) throw new ForgeException($"a consequence of '{path}' names the unknown clip '{clip}'");
            var fields = new JsonObject { ["animator"] = path, ["animationClip"] = dir + clip };
            var (on, off) = Split(Arr(cons, "when"));
            if (on.Count > 0) fields["needsToBeActive"] = on;
            if (off.Count > 0) fields["needsToBeInactive"] = off;
            var (oneOff, _) = Split(Arr(cons, "oneOff"));
            if (oneOff.Count > 0) fields["oneNeedsToBeInactive"] = oneOff;
            if (cons["startAt"] is JsonValue s) fields["startAtTime"] = s.DeepClone();
            if (cons["playFor"] is JsonValue pf) fields["playForSeconds"] = pf.DeepClone();
            components.Add(Component("AnimationCondition", fields));
        }
    }

    private static readonly (string key, string property, int axis)[] Channels =
    [
        ("x", "localPosition.x", 0), ("y", "localPosition.y", 1), ("rot", "localEulerAngles.z", 2),
        ("scale", "localScale.x", 3), ("scale", "localScale.y", 3), ("sx", "localScale.x", 4), ("sy", "localScale.y", 5),
        ("alpha", "color.a", 6), ("active", "active", 7),
    ];

    private JsonObject Clip(JsonObject clip, string piecePath, SortedDictionary<(string, string), float> channels)
    {
        var curves = new JsonArray();
        float end = 0f;
        foreach (var t in Arr(clip, "tracks"))
        {
            var track = Obj(t);
            var rel = Str(track, "path") ?? "";
            var full = rel.Length == 0 ? piecePath : piecePath + "/" + rel;
            if (!_nodesByPath.TryGetValue(full, out var target)) throw new ForgeException($"clip '{Str(clip, "name")}' moves '{full}', which is not in the machine");
            foreach (var (key, property, axis) in Channels)
            {
                if (track[key] is not JsonArray keys) continue;
                float rest = Rest(target, axis);
                var points = new List<(float time, float value)>();
                foreach (var k in keys)
                {
                    var ka = k as JsonArray ?? throw new ForgeException($"clip '{Str(clip, "name")}': a key is not [time, value]");
                    float time = ka[0]!.GetValue<float>(), v = ka[1]!.GetValue<float>();
                    points.Add((time, axis switch { 0 or 1 or 2 => rest + v, 3 or 4 or 5 => rest * v, _ => v }));
                    end = MathF.Max(end, time);
                }
                var interp = axis == 7 ? "step" : Str(track, "interp") ?? "smooth";
                curves.Add(CurveObject(rel, property, Keys(points, interp)));
                channels[(rel, property)] = rest;
            }
        }
        var events = new JsonArray();
        foreach (var e in Arr(clip, "events"))
        {
            var ea = e as JsonArray ?? throw new ForgeException($"clip '{Str(clip, "name")}': an event is not [time, function, argument]");
            var ev = new JsonObject { ["Time"] = ea[0]!.DeepClone(), ["FunctionName"] = ea[1]!.DeepClone() };
            var fn = ea[1]!.GetValue<string>();
            if (ea.Count > 2)
            {
                if (fn.Contains("Sound", StringComparison.Ordinal))
                    ev["ObjectReferenceParameter"] = new JsonObject { ["resource"] = "SFX/" + ea[2]!.GetValue<string>(), ["type"] = "AudioClip" };
                else ev["IntParameter"] = ea[2]!.DeepClone();
            }
            end = MathF.Max(end, ea[0]!.GetValue<float>());
            events.Add(ev);
        }
        var o = new JsonObject { ["Length"] = clip["length"]?.DeepClone() ?? Num(end) };
        if (Bool(clip, "loop")) o["Loop"] = true;
        o["Curves"] = curves;
        if (events.Count > 0) o["Events"] = events;
        return o;
    }

    private static JsonObject CurveObject(string path, string property, JsonArray keys)
    {
        var o = new JsonObject { ["Path"] = path, ["Property"] = property };
        if (property.StartsWith("color.", StringComparison.Ordinal)) o["ComponentType"] = "SpriteRenderer";
        o["Curve"] = keys;
        return o;
    }

    // Hermite keys [time, value, in, out]: "smooth" follows the neighbours (flat at the ends and at turning points,
    // so nothing overshoots), "linear" runs straight between keys, "step" holds each value until the next key.
    private static JsonArray Keys(List<(float time, float value)> p, string interp)
    {
        var keys = new JsonArray();
        float Slope(int a, int b) => p[b].time > p[a].time ? (p[b].value - p[a].value) / (p[b].time - p[a].time) : 0f;
        for (int i = 0; i < p.Count; i++)
        {
            float before = i > 0 ? Slope(i - 1, i) : 0f, after = i < p.Count - 1 ? Slope(i, i + 1) : 0f;
            switch (interp)
            {
                case "step":
                    keys.Add(Vec(p[i].time, p[i].value, 0, 0));
                    if (i < p.Count - 1) keys.Add(Vec(MathF.Max(p[i].time, p[i + 1].time - 0.001f), p[i].value, 0, 0));
                    break;
                case "linear":
                    keys.Add(Vec(p[i].time, p[i].value, i > 0 ? before : after, i < p.Count - 1 ? after : before));
                    break;
                default:
                    float t = i == 0 || i == p.Count - 1 || before * after <= 0f ? 0f : (before + after) * 0.5f;
                    keys.Add(Vec(p[i].time, p[i].value, t, t));
                    break;
            }
        }
        return keys;
    }

    private static float Rest(JsonObject node, int axis)
    {
        var at = node["at"] as JsonArray;
        return axis switch
        {
            0 => at?[0]?.GetValue<float>() ?? 0f,
            1 => at?[1]?.GetValue<float>() ?? 0f,
            2 => node["rot"]?.GetValue<float>() ?? 0f,
            3 or 4 or 5 => node["scale"]?.GetValue<float>() ?? 1f,
            6 => 1f,
            _ => node["active"] is JsonValue a && !a.GetValue<bool>() ? 0f : 1f,
        };
    }

    // Part names stand for their slot ("Ramp": the ramp sits in the machine, "!Ramp": it does not); other entries
    // are paths under the machine ("Bell/Clapper") or, with a leading "/", scene paths.
    private (JsonArray on, JsonArray off) Split(JsonArray refs)
    {
        var on = new JsonArray();
        var off = new JsonArray();
        foreach (var r in refs)
        {
            var s = r!.GetValue<string>();
            bool negate = s.StartsWith('!');
            if (negate) s = s[1..];
            var path = Resolve(s);
            (negate ? off : on).Add(path);
        }
        return (on, off);
    }

    private string Resolve(string name)
    {
        if (_partSlots.TryGetValue(name, out var slot)) return slot;
        if (name.StartsWith('/')) return name[1..];
        var path = Machine + "/" + name;
        if (!_nodesByPath.ContainsKey(path)) throw new ForgeException($"'{name}' is neither a part nor a machine object");
        return path;
    }

    // A one-shot burst, started from a clip with ["StartParticles", index] (index in the order listed).
    private JsonObject Particles(JsonObject fx)
    {
        static JsonObject Range(float min, float max) => new()
        {
            ["Mode"] = min == max ? "Constant" : "RandomBetweenTwoConstants", ["Min"] = Num(min), ["Max"] = Num(max),
        };
        float F(string key, float fallback) => fx[key]?.GetValue<float>() ?? fallback;
        var color = Str(fx, "color") ?? "#F2C14E";
        return new JsonObject
        {
            ["name"] = Str(fx, "name"),
            ["transform"] = new JsonObject { ["position"] = fx["at"]?.DeepClone() ?? Vec(0, 0) },
            ["components"] = new JsonArray(
                Component("ParticleSystem", new JsonObject
                {
                    ["Main"] = new JsonObject
                    {
                        ["Duration"] = Num(F("duration", 0.3f)), ["Loop"] = false, ["PlayOnAwake"] = false,
                        ["StartLifetime"] = Range(F("life", 0.8f) * 0.6f, F("life", 0.8f)),
                        ["StartSpeed"] = Range(F("speed", 3f) * 0.5f, F("speed", 3f)),
                        ["StartSize"] = Range(F("size", 0.3f) * 0.6f, F("size", 0.3f)),
                        ["StartRotation"] = Range(0, 360),
                        ["StartColor"] = new JsonObject { ["Mode"] = "Constant", ["Min"] = color, ["Max"] = color },
                        ["GravityModifier"] = Num(F("gravity", 0.6f)),
                        ["SimulationSpace"] = "World",
                    },
                    ["Emission"] = new JsonObject
                    {
                        ["RateOverTime"] = Range(0, 0),
                        ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = Range(F("count", 16), F("count", 16)) }),
                    },
                    ["Shape"] = new JsonObject { ["ShapeType"] = Str(fx, "shape") ?? "Circle", ["Radius"] = Num(F("radius", 0.3f)) },
                }),
                Component("ParticleSystemRenderer", new JsonObject
                {
                    ["Sprite"] = Art(Str(fx, "art") ?? "/art/inventions/Common/sparkle"), ["SortingOrder"] = Int(fx, "order", 12),
                })),
        };
    }

    // ---- loose parts ----

    private JsonObject Part(JsonObject p)
    {
        var name = Str(p, "name") ?? throw new ForgeException("a part has no name");
        var art = Str(p, "art") ?? throw new ForgeException($"part '{name}' has no art");
        var icon = Str(p, "icon") ?? art;
        float iconScale = p["iconScale"]?.GetValue<float>() ?? 1f;
        bool decoy = Bool(p, "decoy");
        var fields = new JsonObject();
        if (p["sensitivity"] is JsonValue s) fields["snappingSensitivity"] = s.DeepClone();
        if (!decoy)
        {
            fields["matchingObject"] = _partSlots[name];
            var (on, _) = Split(Arr(p, "activate"));
            var (off, _) = Split(Arr(p, "deactivate"));
            off.Add(_partSlots[name] + "Ghost");
            if (on.Count > 0) fields["activateOnDrop"] = on;
            fields["deactivateOnDrop"] = off;
        }
        var (needsOn, needsOff) = Split(Arr(p, "needs"));
        var placement = new JsonObject();
        if (needsOn.Count > 0) placement["needsToBeActive"] = needsOn;
        if (needsOff.Count > 0) placement["needsToBeInactive"] = needsOff;
        var at = p["start"] as JsonArray ?? throw new ForgeException($"part '{name}' has no start");
        return new JsonObject
        {
            ["name"] = name,
            ["transform"] = new JsonObject { ["position"] = at.DeepClone() },
            ["components"] = new JsonArray(
                Component("PlacementCondition", placement),
                Component("RemovalCondition"),
                Component("DetachedComponent", fields)),
            ["children"] = new JsonArray(
                IconObject("DefaultIcon", icon, iconScale, p["rot"]?.GetValue<float>() ?? 0f),
                IconObject("DragIcon", art, 1f, SlotRotation(p, decoy))),
        };
    }

    private float SlotRotation(JsonObject p, bool decoy) =>
        decoy ? 0f : _nodesByPath[_partSlots[Str(p, "name")!]]["rot"]?.GetValue<float>() ?? 0f;

    private JsonObject IconObject(string name, string art, float scale, float rotation)
    {
        var (w, h) = ArtSize(Art(art));
        var transform = new JsonObject { ["scale"] = Num(scale) };
        if (rotation != 0f) transform["rotation"] = Num(rotation);
        return new JsonObject
        {
            ["name"] = name,
            ["transform"] = transform,
            ["components"] = new JsonArray(
                Component("SpriteRenderer", new JsonObject { ["Sprite"] = Art(art), ["SortingOrder"] = 40 }),
                // Never smaller than a finger: at least 0.9 units (about 100 px at 1080p) each way.
                Component("BoxCollider2D", new JsonObject { ["Size"] = Vec(MathF.Max(w, 0.9f / scale), MathF.Max(h, 0.9f / scale)) })),
        };
    }

    private void AddGhosts(JsonObject machine, JsonArray parts)
    {
        foreach (var p in parts)
        {
            var po = Obj(p);
            if (Bool(po, "decoy")) continue;
            var slotPath = _partSlots[Str(po, "name")!];
            var slot = _nodesByPath[slotPath];
            var parentPath = slotPath[..slotPath.LastIndexOf('/')];
            var siblings = parentPath == Machine ? machine["children"]!.AsArray() : FindChildren(machine, parentPath);
            // Drawn just before its slot and one order under it, so the slot (and what moves in it) covers it but
            // scenery drawn behind the slot, such as a heap of hay, does not hide where the part belongs.
            int at = siblings.Select(c => Str(c!.AsObject(), "name")).ToList().IndexOf(Str(slot, "name"));
            var ghost = new JsonObject
            {
                ["name"] = Str(slot, "name") + "Ghost",
                ["transform"] = Transform(slot),
                ["components"] = new JsonArray(Component("SpriteRenderer", new JsonObject
                {
                    ["Sprite"] = Art(Str(po, "art")!), ["SortingOrder"] = Math.Max(1, Int(slot, "order", 5) - 1), ["Color"] = "#5A3A1E48",
                })),
            };
            siblings.Insert(Math.Max(0, at), ghost);
        }
    }

    private static JsonArray FindChildren(JsonObject machine, string path)
    {
        var node = machine;
        foreach (var part in path.Split('/').Skip(1))
            node = node["children"]!.AsArray().Select(c => c!.AsObject()).First(c => Str(c, "name") == part);
        if (node["children"] is not JsonArray children) node["children"] = children = new JsonArray();
        return children;
    }

    // ---- small helpers ----

    // A bare name is the invention's own art; a leading "/" names art anywhere ("/art/inventions/Common/ball").
    private string Art(string name) =>
        name.StartsWith('/') ? name[1..] : name.Contains('/', StringComparison.Ordinal) ? name : _art + "/" + name;

    private (float w, float h) ArtSize(string art)
    {
        var file = Path.Combine(contentRoot, art + ".svg");
        if (!File.Exists(file)) throw new ForgeException($"no art '{art}.svg'");
        var head = File.ReadAllText(file);
        var w = SizeAttribute().Match(head);
        if (!w.Success) throw new ForgeException($"'{art}.svg' names no width and height");
        return (float.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture) / PixelsPerUnit,
                float.Parse(w.Groups[2].Value, CultureInfo.InvariantCulture) / PixelsPerUnit);
    }

    [GeneratedRegex("<svg[^>]*?width=\"([0-9.]+)\"[^>]*?height=\"([0-9.]+)\"")]
    private static partial Regex SizeAttribute();

    private static JsonObject Transform(JsonObject n)
    {
        var t = new JsonObject();
        if (n["at"] is JsonArray at) t["position"] = at.DeepClone();
        if (n["rot"] is JsonValue r) t["rotation"] = r.DeepClone();
        if (n["scale"] is JsonValue s) t["scale"] = s.DeepClone();
        return t;
    }

    private static JsonObject Sprite(string name, string art, float[] at, string layer, int order) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["position"] = Vec(at) },
        ["components"] = new JsonArray(Component("SpriteRenderer", new JsonObject { ["Sprite"] = art, ["SortingLayerName"] = layer, ["SortingOrder"] = order })),
    };

    private static JsonObject Component(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields != null && fields.Count > 0) c["fields"] = fields;
        return c;
    }

    private static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)Num(x)).ToArray());

    private static JsonValue Num(float v) => JsonValue.Create(Math.Round((double)v, 4));

    private static string? Str(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    private static bool Bool(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
    private static int Int(JsonObject o, string key, int fallback) => o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;
    private static JsonArray Arr(JsonObject o, string key) => o[key] as JsonArray ?? new JsonArray();
    private static JsonObject Obj(JsonNode? n) => n as JsonObject ?? throw new ForgeException("expected an object");

    // Indented like hand-written content: objects one member a line, lists of plain values (vectors, keys) on one line.
    private static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        WriteNode(sb, node, 0);
        return sb.Append('\n').ToString();
    }

    private static void WriteNode(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o when o.Count == 0: sb.Append("{}"); break;
            case JsonObject o when o.All(kv => kv.Value is JsonValue) && o.ToJsonString().Length < 100:
                sb.Append("{ ").AppendJoin(", ", o.Select(kv => JsonSerializer.Serialize(kv.Key) + ": " + kv.Value!.ToJsonString())).Append(" }");
                break;
            case JsonObject o:
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in o)
                {
                    sb.Append(' ', (depth + 1) * 2).Append(JsonSerializer.Serialize(key)).Append(": ");
                    WriteNode(sb, value, depth + 1);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth * 2).Append('}');
                break;
            case JsonArray a when a.Count == 0: sb.Append("[]"); break;
            case JsonArray a when a.All(e => e is JsonValue || (e is JsonArray inner && inner.All(x => x is JsonValue))):
                sb.Append('[').AppendJoin(", ", a.Select(e => e is JsonArray inner ? "[" + string.Join(", ", inner.Select(x => x!.ToJsonString())) + "]" : e!.ToJsonString())).Append(']');
                break;
            case JsonArray a:
                sb.Append("[\n");
                for (int k = 0; k < a.Count; k++)
                {
                    sb.Append(' ', (depth + 1) * 2);
                    WriteNode(sb, a[k], depth + 1);
                    sb.Append(k + 1 < a.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth * 2).Append(']');
                break;
            default: sb.Append(node?.ToJsonString() ?? "null"); break;
        }
    }
}
