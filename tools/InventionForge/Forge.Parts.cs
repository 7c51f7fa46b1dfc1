/*
 * Builds scene objects for the description's loose parts and marks in the machine where the real
 * ones belong. Part makes the object for one entry, with icons from IconObject; a decoy has no
 * slot, so it gets no drop data. AddGhosts works on the already built machine tree, putting a
 * faint copy of the part's art beside its slot. The two halves meet in a name: Part switches off
 * the slot path plus "Ghost", which is what AddGhosts calls its object. Both read _partSlots and
 * _nodesByPath, which must be filled first.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace InventionForge;

// The loose parts: where they lie, where they belong, and the decoys.
public sealed partial class Forge
{
    private JsonObject Part(JsonObject p)
    {
        var name = Str(p, "name") ?? throw new ForgeException("a part has no name");
        var art = Str(p, "art") ?? throw new ForgeException($"part '{name}' has no art");
        var icon = Str(p, "icon") ?? art;
        float iconScale = p["iconScale"]?.GetValue<float>() ?? 1f;
        bool decoy = Bool(p, "decoy");
        var fields = new JsonObject();
        // Cloned because a JsonNode can have one parent only, and this value still hangs in the
        // description.
        if (p["sensitivity"] is JsonValue s) fields["snappingSensitivity"] = s.DeepClone();
        if (!decoy)
        {
            fields["matchingObject"] = _partSlots[name];
            var (on, _) = Split(Arr(p, "activate"));
            var (off, _) = Split(Arr(p, "deactivate"));
            // Dropping the part hides its ghost, so this list is never empty for a real part,
            // while activateOnDrop may be missing.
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

    /// <summary>
    /// The dragged icon is turned like the slot, so it lines up with its place; a decoy has no slot
    /// to ask.
    /// </summary>
    private float SlotRotation(JsonObject p, bool decoy) =>
        decoy ? 0f : _nodesByPath[_partSlots[Str(p, "name")!]]["rot"]?.GetValue<float>() ?? 0f;

    private JsonObject IconObject(string name, string art, float scale, float rotation)
    {
        var (w, h) = ArtSize(Art(art));
        // The collider lives in the scaled space, so its least size is divided by the scale: at
        // scale 0.5 it is 1.8, which shows as 0.9.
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
            // IndexOf gives -1 when the slot is not among the siblings; the ghost then goes to the
            // front.
            siblings.Insert(Math.Max(0, at), ghost);
        }
    }

    /// <summary>
    /// Walks down from the machine by name, past the first segment, which is the machine itself. A
    /// missing name makes First throw; among equal names the first wins.
    /// </summary>
    private static JsonArray FindChildren(JsonObject machine, string path)
    {
        var node = machine;
        foreach (var part in path.Split('/').Skip(1))
            node = node["children"]!.AsArray().Select(c => c!.AsObject()).First(c => Str(c, "name") == part);
        // The new array is hung on the node, so what the caller inserts ends up in the tree.
        if (node["children"] is not JsonArray children) node["children"] = children = new JsonArray();
        return children;
    }
}
