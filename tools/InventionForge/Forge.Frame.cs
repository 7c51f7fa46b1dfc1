using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace InventionForge;

// The fixed frame of every invention scene: camera, controls, characters, guidance and the backdrop.
public sealed partial class Forge
{
    private static JsonObject Camera(string sky) => new()
    {
        ["name"] = "Main Camera", ["tag"] = "MainCamera", ["transform"] = new JsonObject { ["position"] = Vec(0, 0, -10) },
        ["components"] = new JsonArray(Component("Camera", new JsonObject { ["Orthographic"] = true, ["OrthographicSize"] = 5, ["BackgroundColor"] = sky })),
    };

    // A farm invention (one of the six farm areas of the catalogue) records itself in the farm's progress and wins its
    // area's bicycle part; every other invention keeps the hub's level record with its rewards.
    private bool IsFarm => Brommel.Progress.InventionRecords.IsFarmInvention(_scene);

    private static JsonObject Hub(JsonObject rewards, bool firstLevel, bool farm)
    {
        var ui = new JsonObject
        {
            ["textPanel"] = GuidanceCanvasName + "/SubtitlePanel",
            ["rewardTQ4"] = GuidanceCanvasName + "/RewardEffects/RewardPicture",
            ["glowEffect"] = GuidanceCanvasName + "/RewardEffects",
            ["starReward"] = GuidanceCanvasName + "/MedalReward",
            ["speechBubble"] = GuidanceCanvasName + "/SpeechBubble",
            ["brommel"] = GuidanceCanvasName + "/Brommel",
            ["tassik"] = GuidanceCanvasName + "/Tassik",
            ["firstLevel"] = firstLevel,
        };
        if (farm) ui["bikePartReward"] = GuidanceCanvasName + "/BikePartReward";
        var record = farm
            ? Component("FarmProgressRecorder")
            : Component("LevelDataHolder", new JsonObject
            {
                ["clothingReward"] = Str(rewards, "clothingReward") ?? "NONE",
                ["pimblaReward"] = Str(rewards, "pimblaReward") ?? "NONE",
            });
        return new JsonObject
        {
            ["name"] = "Invention",
            ["components"] = new JsonArray(Component("InventionEventManager"), Component("InventionController"), Component("GameEventUI", ui), record),
        };
    }

    private const string GuidanceCanvasName = "GuidanceCanvas";

    private (string picture, int scale) RewardPicture(JsonObject rewards)
    {
        bool Exists(string art) => File.Exists(Path.Combine(contentRoot, art + ".svg"));
        var pimble = Str(rewards, "pimblaReward") ?? "NONE";
        if (pimble != "NONE")
        {
            var creature = "art/creatures/" + _scene + "/body";
            return Exists(creature) ? (creature, 130) : ("art/guidance/reward_pimble", 75);
        }
        var clothing = (Str(rewards, "clothingReward") ?? "NONE").ToLowerInvariant();
        var item = "art/santa/clothes/" + clothing;
        if (clothing != "none" && Exists(item)) return (item, clothing.StartsWith("facialhair", StringComparison.Ordinal) ? 100 : 75);
        return ("art/guidance/reward_clothes", 75);
    }

    // Subtitles, the reward picture with its glow, and the area medal, over the machine and under the buttons.
    // The reward picture is the reward itself: the creature won here, else the clothing item as the wardrobe
    // shows it; the framed generic pictures stand in only where that art is missing.
    private JsonObject GuidanceCanvas(JsonObject rewards, bool farm)
    {
        var (picture, scale) = RewardPicture(rewards);
        var canvas = new JsonObject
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
                        ["fields"] = new JsonObject { ["rewardSprite"] = picture, ["scaleMultiplication"] = scale },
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
        // The won bicycle part pops up over the machine, beside the reward picture's place.
        if (farm) ((JsonArray)canvas["children"]!).Insert(2, new JsonObject { ["prefab"] = "Prefabs/Guidance/BikePartReward" });
        return canvas;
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
}
