using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>The won bicycle parts in the order won, and whether each is fitted. Loaded once when created.</summary>
public class BicycleProgressData
{
    public const string bikeReplayUnlockedPPKey = SettingsKeys.BikeReplayUnlockedPPKey;
    public const string saveFileName = "TQ3BicycleProgressData";

    private static readonly BikePartType[] UnlockOrder =
    [
        BikePartType.Saddle, BikePartType.BackWheel, BikePartType.Handlebars, BikePartType.LuggageCarrier,
        BikePartType.SignalHorn, BikePartType.Pedals,
    ];

    public List<BikePartProgressData> bikeProgress;

    public BicycleProgressData() => bikeProgress = Load();

    private static Engine CurrentEngine => Running.Engine;

    private static List<BikePartProgressData> Load()
    {
        if (!WonderIO.FileExists(saveFileName, "")) return new List<BikePartProgressData>();
        var loaded = WonderIO.LoadObject<List<BikePartProgressData>>(saveFileName, "", out var failed);
        if (failed) return new List<BikePartProgressData>();

        string? problem = loaded == null ? "The file holds no list of bicycle parts." : null;
        var seen = new HashSet<int>();
        foreach (var record in loaded ?? [])
        {
            if (problem != null) break;
            if (record == null) problem = "The file holds an empty bicycle part record.";
            else if (record.bikePartType <= (int)BikePartType.None || record.bikePartType > (int)BikePartType.Pedals)
                problem = "The file holds the unknown bicycle part " + record.bikePartType.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";
            else if (!seen.Add(record.bikePartType))
                problem = "The bicycle part " + (BikePartType)record.bikePartType + " occurs twice in the file.";
        }
        if (problem != null)
        {
            WonderIO.ReportDamagedFile(saveFileName, "", problem);
            return new List<BikePartProgressData>();
        }
        return loaded!;
    }

    public void SaveProgressData() => WonderIO.SaveObject(bikeProgress, saveFileName, "");

    /// <summary>Forgets every won part and the replay unlock. The file is left as it is until the next save.</summary>
    public void ClearProgress()
    {
        bikeProgress.Clear();
        CurrentEngine.Settings.SetInt(bikeReplayUnlockedPPKey, 0);
    }

    public BikePartType GetNextBikePartToUnlock()
    {
        foreach (var part in UnlockOrder)
            if (!IsBikePartUnlocked(part)) return part;
        return BikePartType.None;
    }

    public void UnlockNewBikePart(BikePartType bikePartType)
    {
        if (!IsBikePartUnlocked(bikePartType)) bikeProgress.Add(new BikePartProgressData(bikePartType));
    }

    /// <summary>Fits a won part and saves at once; a part already fitted or never won changes nothing.</summary>
    public void AttachBikePart(BikePartType bikePartType)
    {
        var record = Find(bikePartType);
        if (record == null || record.isAttachedToBike) return;
        record.isAttachedToBike = true;
        SaveProgressData();
    }

    private BikePartProgressData? Find(BikePartType bikePartType)
    {
        foreach (var record in bikeProgress)
            if (record.bikePartType == (int)bikePartType) return record;
        return null;
    }

    public bool IsBikePartUnlocked(BikePartType bikePartType) => Find(bikePartType) != null;

    public bool IsBikePartAttachedToBike(BikePartType bikePartType) => Find(bikePartType)?.isAttachedToBike == true;

    public bool IsAnyBikePartUnlocked() => bikeProgress.Count > 0;

    public int GetNrofUnlockedBikeParts() => bikeProgress.Count;

    public int GetNrofUnattachedBikeParts() => bikeProgress.Count(r => !r.isAttachedToBike);

    /// <summary>All six parts are won (one less than the members of <see cref="BikePartType"/>, which include None).</summary>
    public bool AreAllBikePartsUnlocked() => bikeProgress.Count == Enum.GetValues<BikePartType>().Length - 1;

    public bool AreAllUnlockedBikePartsAttached() => bikeProgress.TrueForAll(r => r.isAttachedToBike);

    public void DetachAllBikeParts()
    {
        foreach (var record in bikeProgress) record.isAttachedToBike = false;
    }

    public void UnlockBikeReplay() => CurrentEngine.Settings.SetInt(bikeReplayUnlockedPPKey, 1);

    public bool IsBikeReplayUnlocked() => CurrentEngine.Settings.GetInt(bikeReplayUnlockedPPKey, SettingsKeys.IntDefault) == 1;
}
