using Brommel.Framework.Saving;

namespace Brommel.Progress;

/// <summary>
/// Deleting every save is declared with the level records it ends with, so the saving framework needs to know
/// nothing of them; callers still write <c>SaveFiles.DeleteSaveFiles()</c>.
/// </summary>
public static class SaveFilesReset
{
    extension(SaveFiles)
    {
        /// <summary>Deletes every hub record, then has the level records clear themselves (which deletes their file).</summary>
        public static void DeleteSaveFiles()
        {
            var io = ProgressIO.Instance;
            foreach (var file in (string[])
            [
                SaveFiles.SANTA_CLOTHES, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED,
                SaveFiles.SANTA_MACHINE_COMPLETED, SaveFiles.SANTA_MACHINE_PARTS_DATA, SaveFiles.PIMBLE_PROGRESS,
                SaveFiles.SANTA_MACHINE_FIRST_PLAY, SaveFiles.SANTA_WARDROBE_ENTERED, SaveFiles.ALL_SANTA_CLOTHES_UNLOCKED,
                SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED, SaveFiles.PREVIOUS_SCENE_NAME, SaveFiles.FIRST_TIME_LEVEL_COMPLETE,
                SaveFiles.ALL_PIMBLES_COLLECTED,
            ])
            {
                io.DeleteFile(file);
            }
            LevelDataManager.Instance.ClearData();
        }
    }
}
