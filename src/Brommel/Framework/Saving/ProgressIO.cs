using Cog;

namespace Brommel.Framework.Saving;

public delegate void ResetProgressEventHandler();

/// <summary>
/// The save facade of the hub generation: records go to files directly in the persistent data folder. Lives on
/// its own scene object, created on first use and kept across scene loads.
/// </summary>
public sealed class ProgressIO : Component
{
    private static readonly EngineSlot<ProgressIO> InstanceSlot = new();

    public event ResetProgressEventHandler? ResetProgressEvent;

    public static ProgressIO Instance => KeptInstance.Get(InstanceSlot);

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    public void SaveData<T>(T data, string fileName) => WonderIO.SaveObject(data, fileName, "");

    public void SaveData<T>(List<T> data, string fileName) => WonderIO.SaveObject(data, fileName, "");

    /// <summary>
    /// True when the file exists, with <paramref name="data"/> holding what it stores (the empty value if it could
    /// not be read); false with the empty value when there is no file.
    /// </summary>
    public bool TryLoadData<T>(out T? data, string fileName) => TryLoadData(out data, fileName, out _);

    /// <param name="readError">The error's message when the file is there but could not be opened.</param>
    public bool TryLoadData<T>(out T? data, string fileName, out string? readError)
    {
        readError = null;
        // A folder where the file should be is a file that cannot be opened, not a missing one.
        if (WonderIO.FileExists(fileName, "") || (!string.IsNullOrEmpty(fileName) && Directory.Exists(WonderIO.BuildPath(fileName, ""))))
        {
            data = WonderIO.LoadObject<T>(fileName, "", out _, out readError);
            return true;
        }
        data = default;
        return false;
    }

    public bool TryLoadData<T>(out List<T>? data, string fileName) => TryLoadData<List<T>>(out data, fileName);

    public bool TryLoadData<T>(out List<T>? data, string fileName, out string? readError) =>
        TryLoadData<List<T>>(out data, fileName, out readError);

    public void DeleteFile(string fileName)
    {
        if (WonderIO.FileExists(fileName, ""))
        {
            if (WonderIO.DeleteFile(fileName, "")) Log.Info("Succesfully Deleted File");
        }
        else
        {
            Log.Info("No file with the name: '" + fileName + "' exists");
        }
    }

    public void ResetProgress() => ResetProgressEvent?.Invoke();
}
