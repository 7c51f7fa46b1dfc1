using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// "Reset all progress" from the settings window: every record of play goes, none of the grown-ups' settings do
/// (volumes, language, subtitles, decoy parts, the event log switch). This is the one list of what counts as play;
/// whoever adds a save file or a settings key of play adds it here, and a reset then clears it wherever it exists.
/// </summary>
public static class ProgressReset
{
    /// <summary>Save files of play in the persistent data folder, deleted when they exist.</summary>
    public static readonly IReadOnlyList<string> Files =
    [
        // hub level records and first completions (the previous scene's name is scene flow, not play, and stays)
        SaveFiles.LEVEL_DATA, SaveFiles.FIRST_TIME_LEVEL_COMPLETE,
        // shed progress
        SaveFiles.PIMBLE_PROGRESS, SaveFiles.ALL_PIMBLES_COLLECTED, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED,
        // Santa machine parts, slots and flags
        SaveFiles.SANTA_MACHINE_PARTS_DATA, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED, SaveFiles.SANTA_MACHINE_FIRST_PLAY,
        SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED, SaveFiles.SANTA_MACHINE_COMPLETED,
        // the wardrobe's outfit
        SaveFiles.SANTA_CLOTHES, SaveFiles.SANTA_WARDROBE_ENTERED, SaveFiles.ALL_SANTA_CLOTHES_UNLOCKED,
        // farm areas and the bicycle
        LevelProgressData.saveFileName, BicycleProgressData.saveFileName,
    ];

    /// <summary>Integer settings-store keys of play, set back to 0 when they are stored.</summary>
    public static readonly IReadOnlyList<string> IntKeys =
    [
        SettingsKeys.LongWelcomeCompletedPPKey,
        SettingsKeys.OutroHasPlayedPPKey,
        SettingsKeys.BikeReplayUnlockedPPKey,
        SettingsKeys.MenuScrollRect_CenteredItem_PPKey,
        .. Enum.GetValues<InventionGroupType>().Select(SettingsKeys.ButtonStatePPKey),
    ];

    /// <summary>Clears every record of play on disk and in the long-lived managers, then tells the rest.</summary>
    public static void ResetAll(Engine engine)
    {
        engine.Log.Info("Resetting all progress");
        var io = ProgressIO.Instance;
        foreach (var file in Files) io.DeleteFile(file);
        foreach (var key in IntKeys)
            if (engine.Settings.HasKey(key)) engine.Settings.SetInt(key, 0);
        engine.Settings.Save();
        LevelDataManager.Instance.ClearData();
        ProgressManager.Instance.ResetProgress();
        // Managers of other parts of the game forget what they hold in memory when they hear this.
        io.ResetProgress();
    }
}
