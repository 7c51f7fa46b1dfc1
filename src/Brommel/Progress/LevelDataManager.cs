using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>
/// The hub's level records: each completed invention once, in completion order, with its rewards. Lives on its
/// own scene object, created on first use and kept across scene loads; every new record is saved at once.
/// </summary>
public sealed class LevelDataManager : Component
{
    private static readonly EngineSlot<LevelDataManager> InstanceSlot = new();

    private Dictionary<string, LevelData> levelData = new(StringComparer.Ordinal);
    private List<LevelData> levelList = new();

    public static LevelDataManager Instance => KeptInstance.Get(InstanceSlot, static m => m.Init());

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    /// <summary>Builds the serializers of the level records (safe from any thread; the start-up does it early on another).</summary>
    public static void PrepareSerializers()
    {
        WonderIO.PrepareSerializer<List<LevelData>>();
        WonderIO.PrepareSerializer<bool>();
    }

    public void Init()
    {
        levelData = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        levelList = new List<LevelData>();
        // The first completion saves this list; building its serializer now keeps that cost off that frame.
        PrepareSerializers();

        if (!ProgressIO.Instance.TryLoadData(out List<LevelData>? loaded, SaveFiles.LEVEL_DATA, out var readError))
            return;
        if (readError != null) Log.Error(readError);
        if (loaded == null) return;
        // A record without a name cannot be looked up or shown; it costs itself only.
        foreach (var record in loaded)
        {
            if (string.IsNullOrEmpty(record.name))
            {
                WonderIO.ReportLeftOut(SaveFiles.LEVEL_DATA, "", "The file holds a level record without a name; it was left out.");
                continue;
            }
            levelList.Add(record);
            levelData.TryAdd(record.name, record);
        }
    }

    public bool IsLevelCompleted(string levelName) => levelName != null && levelData.ContainsKey(levelName);

    /// <summary>Records a completion and saves the records; the first record of a level is never replaced.</summary>
    public void SetLevelComplete(LevelData data)
    {
        if (string.IsNullOrEmpty(data.name))
        {
            Log.Warning("LevelDataManager: a level without a name cannot be recorded");
            return;
        }
        if (levelData.ContainsKey(data.name))
        {
            Log.Info("Level is already completed");
            return;
        }
        levelData.Add(data.name, data);
        levelList.Add(data);
        ProgressIO.Instance.SaveData(levelList, SaveFiles.LEVEL_DATA);
        Log.Info("New Level Completed!");
        LogData();
    }

    /// <summary>A copy of the records by level name; changing it does not change the manager.</summary>
    public Dictionary<string, LevelData> GetData() => new(levelData, StringComparer.Ordinal);

    public void LogData()
    {
        Log.Info("Logging Data...");
        foreach (var record in levelList) Log.Info(record.ToString());
    }

    public void ClearData()
    {
        levelList.Clear();
        levelData.Clear();
        ProgressIO.Instance.DeleteFile(SaveFiles.LEVEL_DATA);
    }
}
