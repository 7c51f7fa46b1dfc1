/*
 * Builds the machine's scene objects from the description, and for each moving piece its animation
 * files, its components and the model the checker replays. The tree is walked twice: first every
 * object is indexed by path, then the output is built. The order matters, because a clip or
 * condition may name an object that the second walk has not reached yet. Files gather in _outputs
 * and models in _pieces, while particle effects wait in _particleChildren until their owner's
 * children are put together.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace InventionForge;

// The machine: its objects from the description, and the pieces that move when it runs.
public sealed partial class Forge
{
    /// <summary>
    /// Registers each object under its full path, parents before children. The index holds the
    /// description's own nodes, not copies, and two siblings of one name are refused since paths
    /// must be unique.
    /// </summary>
    private void IndexNodes(JsonArray nodes, string parent)
    {
        foreach (var n in nodes)
        {
            var o = Obj(n);
            var path = parent + "/" + (Str(o, "name") ?? throw new ForgeException("a machine object has no name"));
            if (!_nodesByPath.TryAdd(path, o)) throw At(o, $"two machine objects are called '{path}'");
            IndexNodes(Arr(o, "children"), path);
        }
    }

    /// <summary>
    /// Paths are composed just as in IndexNodes; if the two differed, lookups by path would miss.
    /// </summary>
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
        // Has to run before the children are gathered below, because it queues the particle
        // effects this object will own.
        if (n["piece"] is JsonObject piece) AddPiece(components, piece, n, path);
        var o = new JsonObject
        {
            ["name"] = Str(n, "name"),
            ["transform"] = Transform(n),
            ["components"] = components,
        };
        var children = Arr(n, "children").Count > 0 ? Nodes(Arr(n, "children"), path) : new JsonArray();
        // Effects queued under this path follow the described children, in the order listed, and
        // are then taken off the queue.
        foreach (var (owner, fx) in _particleChildren.Where(p => p.owner == path).ToList()) children.Add(fx);
        _particleChildren.RemoveAll(p => p.owner == path);
        if (children.Count > 0) o["children"] = children;
        if (n["active"] is JsonValue a && !a.GetValue<bool>()) o["active"] = false;
        return o;
    }

    /// <summary>
    /// Writes a piece's clips, its stopped pose and its controller to _outputs, adds its
    /// components, and fills a PieceModel with the same clips and conditions, so that Run decides
    /// from what was really written.
    /// </summary>
    private void AddPiece(JsonArray components, JsonObject piece, JsonObject node, string path)
    {
        var name = Str(node, "name")!;
        var dir = "animations/" + _scene + "/";
        // A piece's clips and controller are named after the piece alone, so a second one of the same name (under
        // another parent) would overwrite the first one's files and leave its animator without its states.
        if (_outputs.ContainsKey(dir + name + ".controller.json"))
            throw At(node, $"two moving pieces are named '{name}'; their controllers would share one file: rename one");
        var clips = Arr(piece, "clips");
        // Filled by Clip across all clips of the piece; being sorted, it gives the stopped pose a
        // curve order that does not depend on the order of the clips.
        var channels = new SortedDictionary<(string path, string channel), float>();
        var clipNames = new List<string>();
        var model = new PieceModel(path, Bool(piece, "hideOnStart"));
        _pieces.Add(model);
        foreach (var c in clips)
        {
            var clip = Obj(c);
            var clipName = Str(clip, "name") ?? throw new ForgeException($"a clip of '{path}' has no name");
            clipNames.Add(clipName);
            var made = Clip(clip, path, channels);
            model.Clips[clipName] = made;
            _outputs[dir + clipName + ".clip.json"] = Write(made);
        }
        // "Stopped" holds every channel any clip moves at its rest value, so a stopped machine is whole again.
        var stopped = new JsonArray();
        // One key at time 0 with flat slopes is enough to set each channel back.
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
            // The position in this list is the index a StartParticles event passes, so it must
            // keep the order of the description.
            systems.Add(path + "/" + fxName);
            _particleChildren.Add((path, Particles(fo)));
        }
        components.Add(systems.Count > 0
            ? Component("AnimationEvents", new JsonObject { ["particleSystems"] = systems })
            : Component("AnimationEvents"));
        // Order carries meaning: Run searches from the last consequence back and takes the first
        // that holds, so a later one overrides an earlier one.
        foreach (var c in Arr(piece, "consequences"))
        {
            var cons = Obj(c);
            var clip = Str(cons, "clip") ?? throw new ForgeException($"a consequence of '{path}' names no clip");
            // Only the piece's own clips count, since the controller has states for no others and
            // Run looks the clip up in this model.
            if (!clipNames.Contains(clip)) throw At(cons["clip"], $"a consequence of '{path}' names the unknown clip '{clip}'");
            var fields = new JsonObject { ["animator"] = path, ["animationClip"] = dir + clip };
            var (on, off) = Split(Arr(cons, "when"));
            if (on.Count > 0) fields["needsToBeActive"] = on;
            if (off.Count > 0) fields["needsToBeInactive"] = off;
            var (oneOff, _) = Split(Arr(cons, "oneOff"));
            if (oneOff.Count > 0) fields["oneNeedsToBeInactive"] = oneOff;
            // Both times are written only when given, while the model stores 0 for a missing one.
            // Run reads a playFor of 0 as the whole clip: for a clip of length 3, playFor 2 gives
            // a cut play of 2, and none gives 3.
            if (cons["startAt"] is JsonValue s) fields["startAtTime"] = s.DeepClone();
            if (cons["playFor"] is JsonValue pf) fields["playForSeconds"] = pf.DeepClone();
            components.Add(Component("AnimationCondition", fields));
            model.Conditions.Add(new ConditionModel(clip, Paths(on), Paths(off), Paths(oneOff),
                cons["startAt"]?.GetValue<float>() ?? 0f, cons["playFor"]?.GetValue<float>() ?? 0f));
        }
    }
}
