/*
 * Follows the reset button of the settings window through the parental gate and the confirm popup,
 * and checks what a reset clears and what it leaves alone. One test cancels, one confirms after
 * filling the data folder and the settings with marks, and the last compares the lists in
 * ProgressReset with the constants of the game. The reset event is static, so each test that
 * counts it removes its handler again.
 */
using Brommel.Game;
using Brommel.Framework.Saving;
using Brommel.Framework.Settings;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Settings;

public class ProgressResetTests
{
    private static void PassGate(SettingsFixture f)
    {
        // Needs the gate's question to be on the screen. 1980 means an age of 46 in the fixture's
        // year, which passes.
        f.Host.Input.Type("1980");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
    }

    [Fact]
    public void TheResetButton_AsksOnce_AndCancelResetsNothing()
    {
        using var f = new SettingsFixture();
        int resets = 0;
        // Count is a named local function so that the finally block can remove the same handler;
        // left in place, it would go on counting resets of later tests.
        TQ3SettingsWindow.resetProgressEvent += Count;
        try
        {
            f.OpenSettings();
            f.ClickOn("Window/ResetProgress");
            PassGate(f);
            // Passing the gate has already brought up the confirm popup, so this second click must
            // not put another one on top.
            f.ClickOn("Window/ResetProgress");
            f.Host.Step();
            var popup = Assert.Single(f.Engine.Objects.FindObjectsOfType<Brommel.Inventions.ConfirmPopup>());
            f.RunFor(0.6f);
            f.ClickOn(popup.cancelButton!.GameObject);
            f.RunFor(0.6f);
            Assert.Empty(f.Engine.Objects.FindObjectsOfType<Brommel.Inventions.ConfirmPopup>());
            Assert.Equal(0, resets);
            Assert.Equal("Screen", f.Engine.Scenes.ActiveSceneName);
        }
        finally { TQ3SettingsWindow.resetProgressEvent -= Count; }
        void Count() => resets++;
    }

    [Fact]
    public void ConfirmedReset_ClearsEveryRecordOfPlay_KeepsTheSettings_AndOpensTheScreenAgain()
    {
        using var f = new SettingsFixture();
        var data = f.Engine.Application.PersistentDataPath;
        // Writing a file does not create its folder. The content does not matter to the check,
        // which asks whether the listed files still exist.
        Directory.CreateDirectory(data);
        foreach (var file in ProgressReset.Files) File.WriteAllText(Path.Combine(data, file), "x");
        // This name is not on the list and has to survive, which rules out clearing the whole
        // folder.
        File.WriteAllText(Path.Combine(data, "SomethingElse"), "kept");
        var s = f.Engine.Settings;
        foreach (var key in ProgressReset.IntKeys) s.SetInt(key, 1);
        // Values a reset must not touch, among them the flag of a one-shot analytics event.
        var kept = new (string key, int value)[]
        {
            (SettingsKeys.TextingSettingPPKey, 1), (SettingsKeys.FakeObjectsSettingPPKey, 1), (SettingsKeys.AnalyticsLogPPKey, 1),
            (SettingsKeys.RadioSongUsedPPKey, 3), (SettingsKeys.AnalyticsEventPPKey("X"), 1),
        };
        foreach (var (key, value) in kept) s.SetInt(key, value);
        s.SetFloat(SettingsKeys.MusicLevelPPKey, 0.3f);
        s.SetString(SettingsKeys.LocalizationPPKey, "Swedish");
        // Goes through the manager, so the query at the end shows that the manager has forgotten
        // the level, not merely that a file is gone.
        LevelDataManager.Instance.SetLevelComplete(new LevelData { name = "Arches", isCompleted = true });
        int resets = 0;
        TQ3SettingsWindow.resetProgressEvent += Count;
        try
        {
            f.OpenSettings();
            f.ClickOn("Window/ResetProgress");
            PassGate(f);
            f.RunFor(0.6f);
            var popup = f.Engine.Objects.FindObjectOfType<Brommel.Inventions.ConfirmPopup>()!;
            f.ClickOn(popup.confirmButton!.GameObject);
            f.RunFor(0.6f);
        }
        finally { TQ3SettingsWindow.resetProgressEvent -= Count; }

        Assert.Equal(1, resets);
        foreach (var file in ProgressReset.Files) Assert.False(File.Exists(Path.Combine(data, file)), file);
        Assert.True(File.Exists(Path.Combine(data, "SomethingElse")));
        // The default of -1 tells a stored 0 from a missing key: the reset writes 0 and does not
        // delete the key.
        foreach (var key in ProgressReset.IntKeys) Assert.Equal(0, s.GetInt(key, -1));
        foreach (var (key, value) in kept) Assert.Equal(value, s.GetInt(key, -1));
        Assert.Equal(0.3f, s.GetFloat(SettingsKeys.MusicLevelPPKey, 1f));
        Assert.Equal("Swedish", s.GetString(SettingsKeys.LocalizationPPKey));
        Assert.False(LevelDataManager.Instance.IsLevelCompleted("Arches"));
        // The screen was opened afresh: its settings window is gone with the old copy.
        Assert.Equal("Screen", f.Engine.Scenes.ActiveSceneName);
        Assert.False(f.Gear.IsWindowOpen);
        void Count() => resets++;
    }

    [Fact]
    public void TheList_NamesEveryProgressFileAndKeyOfTheGame_AndNoGrownUpSetting()
    {
        Assert.Contains(SaveFiles.LEVEL_DATA, ProgressReset.Files);
        Assert.Contains(LevelProgressData.saveFileName, ProgressReset.Files);
        Assert.Contains(BicycleProgressData.saveFileName, ProgressReset.Files);
        // Reads the public constants of SaveFiles by reflection, so a constant added there fails
        // this test until its file is listed in ProgressReset. The previous scene's name is the
        // one exception.
        foreach (var file in typeof(SaveFiles).GetFields().Where(x => x.IsLiteral).Select(x => (string)x.GetRawConstantValue()!))
            if (file != SaveFiles.PREVIOUS_SCENE_NAME) Assert.Contains(file, ProgressReset.Files);
        Assert.Contains("TQ3_ButtonState_Garden", ProgressReset.IntKeys);
        // These belong to the grown-ups' settings; listing one would set it to 0 at a reset.
        foreach (var setting in new[] { SettingsKeys.SfxLevelPPKey, SettingsKeys.MusicLevelPPKey, SettingsKeys.LocalizationPPKey,
                     SettingsKeys.TextingSettingPPKey, SettingsKeys.FakeObjectsSettingPPKey, SettingsKeys.AnalyticsLogPPKey })
            Assert.DoesNotContain(setting, ProgressReset.IntKeys);
    }
}
