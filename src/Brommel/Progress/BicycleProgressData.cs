/*
 * Holds one record per won bicycle part in memory, filled from the save file by the constructor
 * and searched through Find. Load drops repeated parts and UnlockNewBikePart checks before adding,
 * and the counting methods rely on that. Of the methods that change records, only AttachBikePart
 * saves by itself; after the others the caller must call SaveProgressData. The replay unlock is
 * kept apart from the list, in the engine's settings.
 */
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Progress;

/// <summary>The won bicycle parts in the order won, and whether each is fitted. Loaded once when created.</summary>
public class BicycleProgressData
{
    public const string bikeReplayUnlockedPPKey = SettingsKeys.BikeReplayUnlockedPPKey;
    public const string saveFileName = "TQ3BicycleProgressData";

    /// <summary>
    /// A part missing here would never be offered by GetNextBikePartToUnlock. None stays out
    /// because it is that method's answer when nothing is left.
    /// </summary>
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
        var loaded = WonderIO.LoadObject<List<BikePartProgressData>>(saveFileName, "", out var failed, out var readError);
        if (readError != null) CurrentEngine.Log.Error(readError);
        if (failed) return new List<BikePartProgressData>();
        if (loaded == null)
        {
            // A null list without a failure has two causes: no file yet, which is normal and stays
            // silent, or a file without a list in it, which is reported.
            if (WonderIO.FileExists(saveFileName, "")) WonderIO.ReportDamagedFile(saveFileName, "", "The file holds no list of bicycle parts.");
            return new List<BikePartProgressData>();
        }

        // One record that cannot be true costs that part only; the other won parts stay won.
        var kept = new List<BikePartProgressData>(loaded.Count);
        var seen = new HashSet<int>();
        foreach (var record in loaded)
        {
            // The order of the checks matters: null first, because the others read the record,
            // then the range 1 to 6, and only then the set, so unknown numbers never enter it.
            // Records 3, 9, 3 keep the first 3 with its fitted state and report the other two.
            string? problem = null;
            if (record == null) problem = "an empty bicycle part record";
            else if (record.bikePartType <= (int)BikePartType.None || record.bikePartType > (int)BikePartType.Pedals)
                problem = "the unknown bicycle part " + record.bikePartType.ToString(System.Globalization.CultureInfo.InvariantCulture);
            else if (!seen.Add(record.bikePartType))
                problem = "a second record for the bicycle part " + (BikePartType)record.bikePartType;
            if (problem != null) WonderIO.ReportLeftOut(saveFileName, "", "The file holds " + problem + "; it was left out.");
            else kept.Add(record!);
        }
        return kept;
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
        // With the saddle and the handlebars won, the answer is the back wheel, the first gap in
        // the order.
        foreach (var part in UnlockOrder)
            if (!IsBikePartUnlocked(part)) return part;
        return BikePartType.None;
    }

    public void UnlockNewBikePart(BikePartType bikePartType)
    {
        // A repeated win adds nothing and keeps the fitted state; a new record starts unfitted.
        // FarmProgressRecorder saves after this call.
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

    /// <summary>
    /// A part never won has no record, so the comparison with true turns null into false.
    /// </summary>
    public bool IsBikePartAttachedToBike(BikePartType bikePartType) => Find(bikePartType)?.isAttachedToBike == true;

    public bool IsAnyBikePartUnlocked() => bikeProgress.Count > 0;

    public int GetNrofUnlockedBikeParts() => bikeProgress.Count;

    public int GetNrofUnattachedBikeParts() => bikeProgress.Count(r => !r.isAttachedToBike);

    /// <summary>All six parts are won (one less than the members of <see cref="BikePartType"/>, which include None).</summary>
    public bool AreAllBikePartsUnlocked() => bikeProgress.Count == Enum.GetValues<BikePartType>().Length - 1;

    /// <summary>
    /// Also true while no part is won, since an empty list has no unfitted record.
    /// </summary>
    public bool AreAllUnlockedBikePartsAttached() => bikeProgress.TrueForAll(r => r.isAttachedToBike);

    public void DetachAllBikeParts()
    {
        // The parts stay won; only their fitting is undone, in memory until the next save.
        foreach (var record in bikeProgress) record.isAttachedToBike = false;
    }

    public void UnlockBikeReplay() => CurrentEngine.Settings.SetInt(bikeReplayUnlockedPPKey, 1);

    public bool IsBikeReplayUnlocked() => CurrentEngine.Settings.GetInt(bikeReplayUnlockedPPKey, SettingsKeys.IntDefault) == 1;
}
