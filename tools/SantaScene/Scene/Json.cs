/*
 * Builds and looks up nodes of a scene's JSON tree for the classes that assemble it. The builders
 * return new nodes without a parent, ready to be attached once; the lookups return live nodes, so
 * changing those changes the scene.
 */
using System.Text.Json.Nodes;

namespace SantaScene.Scene;

/// <summary>Small builders for scene entries.</summary>
public static class Json
{
    /// <summary>
    /// Rounding to four decimals removes float noise: -3.3f widens to about -3.29999995 and is
    /// written as -3.3.
    /// </summary>
    public static JsonArray Vec(params double[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(Math.Round(x, 4))).ToArray());

    public static JsonObject Comp(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields != null && fields.Count > 0) c["fields"] = fields;
        return c;
    }

    public static JsonObject Obj(string name, double x, double y, params JsonObject[] components) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["position"] = Vec(x, y) },
        ["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray()),
    };

    public static JsonObject Sprite(string name, string art, double x, double y, int order, string? layer = null, bool enabled = true)
    {
        var fields = new JsonObject { ["Sprite"] = art, ["SortingOrder"] = order };
        if (layer != null) fields["SortingLayerName"] = layer;
        var c = Comp("SpriteRenderer", fields);
        if (!enabled) c["enabled"] = false;
        return Obj(name, x, y, c);
    }

    /// <summary>
    /// Throws if a child already has a parent, so detach or clone it first.
    /// </summary>
    public static JsonObject With(this JsonObject o, params JsonNode[] children)
    {
        if (o["children"] is not JsonArray list) o["children"] = list = new JsonArray();
        foreach (var c in children) list.Add(c);
        return o;
    }

    /// <summary>
    /// A missing list is created and attached, so additions reach the tree, but even a read can
    /// leave an empty array behind.
    /// </summary>
    public static JsonArray Children(this JsonObject o) => o["children"] as JsonArray ?? (JsonArray)(o["children"] = new JsonArray());

    /// <summary>
    /// Searches direct children only, takes the first match and throws when there is none.
    /// </summary>
    public static JsonObject Child(this JsonObject o, string name) =>
        o.Children().Select(c => c!.AsObject()).First(c => (string?)c["name"] == name);

    public static JsonObject Root(JsonObject scene, string name) =>
        scene["objects"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["name"] == name);

    public static JsonArray Components(this JsonObject o) => o["components"] as JsonArray ?? (JsonArray)(o["components"] = new JsonArray());
}
