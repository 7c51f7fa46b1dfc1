using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// Owner of the 2D game's invention and bicycle progress and of the outro flag. Lives on its own scene object,
/// created on first use and kept across scene loads; a new manager loads both files again.
/// </summary>
public sealed class ProgressManager : Component
{
    public const string outroHasPlayedPPKey = SettingsKeys.OutroHasPlayedPPKey;

    private static readonly EngineSlot<ProgressManager> InstanceSlot = new();

    public LevelProgressData levelProgressData = null!;
    public BicycleProgressData bikeProgressData = null!;
    private bool startOutroOnReturnToMenu;

    public static ProgressManager Instance => KeptInstance.Get(InstanceSlot, static m => m.Init());

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    public void Init()
    {
        levelProgressData = new LevelProgressData();
        bikeProgressData = new BicycleProgressData();
    }

    public LevelProgressData LevelProgress => levelProgressData;
    public BicycleProgressData BikeProgress => bikeProgressData;

    /// <summary>
    /// Whether the main menu plays the outro when it next opens. It can only be raised while the outro has never
    /// been shown; clearing it marks the outro as shown for good (until a progress reset).
    /// </summary>
    public bool StartOutroOnReturnToMenu
    {
        get => startOutroOnReturnToMenu;
        set
        {
            Log.Info("set StartOutro " + (value ? "True" : "False"));
            if (value)
            {
                if (Engine.Settings.GetInt(outroHasPlayedPPKey, SettingsKeys.IntDefault) == 0) startOutroOnReturnToMenu = true;
                return;
            }
            startOutroOnReturnToMenu = false;
            Engine.Settings.SetInt(outroHasPlayedPPKey, 1);
            Engine.Settings.Save();
        }
    }

    public void SaveProgress()
    {
        levelProgressData.SaveProgress();
        bikeProgressData.SaveProgressData();
    }

    /// <summary>Forgets all progress in memory and the outro mark; neither progress file is rewritten here.</summary>
    public void ResetProgress()
    {
        levelProgressData.ClearProgress();
        bikeProgressData.ClearProgress();
        startOutroOnReturnToMenu = false;
        Engine.Settings.SetInt(outroHasPlayedPPKey, 0);
        Engine.Settings.Save();
    }
}
