/*
 * Builds the HubCanvas entry, which holds a zoom button spelled out here and a subtitle panel
 * taken from a prefab.
 */
using System.Text.Json.Nodes;
using static ShedScene.Json;

namespace ShedScene;

/// <summary>The screen over the shed: the subtitle board and the zoom button.</summary>
public static class Ui
{
    /// <summary>
    /// The button hangs from the bottom right corner, anchor (1, 0), moved 86 left and 86 up. Its
    /// click is bound by name to the MenuControls object that Program adds to the scene, so the two
    /// names must stay equal.
    /// </summary>
    public static JsonObject Build() => Obj("HubCanvas",
        components: Arr(Comp("RectTransform"), Comp("Canvas", new JsonObject { ["SortOrder"] = 100 }), Comp("CanvasScaler")),
        children: Arr(
            new JsonObject
            {
                ["name"] = "ZoomButton",
                ["transform"] = new JsonObject { ["position"] = Vec(-86, 86) },
                ["components"] = Arr(
                    Comp("RectTransform", new JsonObject { ["AnchorMin"] = Vec(1, 0), ["AnchorMax"] = Vec(1, 0), ["SizeDelta"] = Vec(124, 124) }),
                    Comp("Image", new JsonObject { ["Sprite"] = "art/controls/button_zoom" }),
                    Comp("Button", new JsonObject { ["OnClick"] = Arr(Binding("MenuControls", "MenuController", "ZoomInButton")) })),
            },
            Prefab("Prefabs/Guidance/SubtitlePanel")));
}
