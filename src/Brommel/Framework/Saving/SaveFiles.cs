/*
 * Ties each record on disk to the code that loads it: if a value changes, WonderIO finds no file,
 * returns the empty value, and the earlier save stays unread under its old name.
 */
namespace Brommel.Framework.Saving;

/// <summary>File names of the hub, Santa machine and wardrobe records (all directly in the persistent data folder).</summary>
public static class SaveFiles
{
    public const string SANTA_CLOTHES = "TQ4SantaClothes";
    public const string SANTA_MACHINE_CUTSCENE_PLAYED = "TQ4SantaMachineCutsceneData";
    /// <summary>
    /// The text differs from the constant's name; only the text reaches the disk, so the constant
    /// can be renamed without losing saves.
    /// </summary>
    public const string SANTA_MACHINE_COMPLETED_PLAYED = "TQ4HasTriggeredMachineEvent";
    public const string SANTA_MACHINE_PARTS_DATA = "TQ4SantaMachineData";
    public const string PIMBLE_PROGRESS = "TQ4PimbleProgressData";
    public const string LEVEL_DATA = "TQ4LevelData";
    public const string SANTA_MACHINE_FIRST_PLAY = "TQ4SantaMachineEntered";
    public const string SANTA_WARDROBE_ENTERED = "TQ4SantaWardrobeEntered";
    public const string SANTA_MACHINE_END_BOOT_PLAYED = "TQ4EndBootPlayed";
    public const string ALL_SANTA_CLOTHES_UNLOCKED = "TQ4AllSantaClothesUnlocked";
    public const string SANTA_MACHINE_COMPLETED = "TQ4SantaMachineCompleted";
    public const string PREVIOUS_SCENE_NAME = "TQ4PreviousSceneName";
    public const string FIRST_TIME_LEVEL_COMPLETE = "TQ4FirstTimeLevelComplete";
    /// <summary>
    /// Values must stay distinct, since a save replaces the whole file of that name.
    /// </summary>
    public const string ALL_PIMBLES_COLLECTED = "TQ4FirstTimeAllPimblesCollected";
}
