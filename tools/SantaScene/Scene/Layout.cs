using Brommel.Progress;
using Brommel.SantaMachine;

namespace SantaScene.Scene;

/// <summary>
/// Where things stand in the Santa machine scene, in world units: four screens 16 units apart (the machine's
/// start, two screens of Pimble seats along the belt, the wardrobe), the floor at y -3.56.
/// </summary>
public static class Layout
{
    public const float Spacing = 16f, FloorY = -3.56f, CameraZ = -10f;

    public static float ScreenX(SantaMachineScreen s) => (int)s * Spacing;

    /// <summary>Each creature reward: its art folder, its slot type and the x of its seat.</summary>
    public sealed record Creature(SantaMachinePimblaReward Reward, string Folder, TomteMaskinPartType Slot, SantaMachineScreen Screen, float SeatX, int BoxIndex);

    public static readonly IReadOnlyList<Creature> Creatures = Build();

    private static List<Creature> Build()
    {
        (SantaMachinePimblaReward, string, TomteMaskinPartType)[] all =
        [
            (SantaMachinePimblaReward.ARCHES, "Arches", TomteMaskinPartType.Pimbla01),
            (SantaMachinePimblaReward.WILLIAM_TELL, "WilliamTell", TomteMaskinPartType.Pimbla02),
            (SantaMachinePimblaReward.WAKE_UP_BALL, "WakeUpBall", TomteMaskinPartType.Pimbla03),
            (SantaMachinePimblaReward.ARTOMATION, "Artomation", TomteMaskinPartType.Pimbla04),
            (SantaMachinePimblaReward.CHEESAPULT, "Cheesapult", TomteMaskinPartType.Pimbla05),
            (SantaMachinePimblaReward.TOOL_SHED, "ToolShed", TomteMaskinPartType.Pimbla06),
            // The date-night pair ride together, in the one seat for two.
            (SantaMachinePimblaReward.DATE_NIGHT, "DateNight", TomteMaskinPartType.PimblaCouple),
            (SantaMachinePimblaReward.LIGHTS_ON, "LightsOn", TomteMaskinPartType.Pimbla09),
            (SantaMachinePimblaReward.DISHWASHER, "DishWasher", TomteMaskinPartType.Pimbla10),
            (SantaMachinePimblaReward.BLOW_THE_HORN, "BlowTheHorn", TomteMaskinPartType.Pimbla11),
            (SantaMachinePimblaReward.HELP_THE_PIMBLE, "HelpThePimble", TomteMaskinPartType.Pimbla12),
        ];
        var list = new List<Creature>();
        for (int i = 0; i < all.Length; i++)
        {
            var (reward, folder, slot) = all[i];
            bool first = i < 6;
            var screen = first ? SantaMachineScreen.PIMBLA_SCREEN_1 : SantaMachineScreen.PIMBLA_SCREEN_2;
            int k = first ? i : i - 6;
            float x = ScreenX(screen) + (first ? -5.25f + k * 2.1f : -4.2f + k * 2.1f);
            list.Add(new Creature(reward, folder, slot, screen, x, k));
        }
        return list;
    }

    public const float SeatY = -0.98f, CreatureY = -0.15f, CreatureScale = 0.7f;
    public const float BeltY = -2.58f, BeltTop = -1.98f;
    public const float BoxShownY = -3.3f, BoxHiddenY = -16f;

    /// <summary>Where the framing camera stands while the machine runs, and how wide a stretch it keeps in view.</summary>
    public const float RunCameraX = 17f, RunCameraY = 0.6f, RunFramedWidth = 47f;
}
