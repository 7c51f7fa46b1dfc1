namespace Brommel.SantaMachine;

/// <summary>The scene's screens, numbered as the camera's positions; the wardrobe is the last.</summary>
public enum SantaMachineScreen
{
    MACHINE_PART_SCREEN = 0,
    PIMBLA_SCREEN_1 = 1,
    PIMBLA_SCREEN_2 = 2,
    SANTA_WARDROBE_SCREEN = 3,
}
