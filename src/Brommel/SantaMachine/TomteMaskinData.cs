using System.Globalization;
using Brommel.Framework.Saving;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// Which slots of the Santa machine are filled, kept across runs of the game, and whether the machine has ever been
/// completed. Completion is settled at the first stop of the running machine after the three machine parts are in
/// (creatures are not needed); it then unlocks the arrows and moves the camera on, once in the game's life.
/// Lives with its scene: the next access after the scene ends reads the files afresh.
/// </summary>
public sealed class TomteMaskinData : Component
{
    public const string ObjectName = "TomteData";
    public static readonly int SlotCount = Enum.GetValues<TomteMaskinPartType>().Length - 1;

    private static readonly EngineSlot<TomteMaskinData> InstanceSlot = new();

    public delegate void UnlockArrowsFirstTimeEventHandler();

    [NonSerialized] public List<TomteMaskinPartData> tomtePartsData = new();
    [NonSerialized] public bool allMachinePartsPlacedEventTriggered;

    public event UnlockArrowsFirstTimeEventHandler? UnlockArrowsFirstTimeEvent;

    private InventionEventManager? _completionHub;

    public static TomteMaskinData Instance
    {
        get
        {
            var live = InstanceSlot.Value;
            if (live != null) return live;
            var data = Running.Engine.CreateObject(ObjectName).AddComponent<TomteMaskinData>();
            data.Log.Info("We should probably make an init function here", data);
            data.Init();
            return data;
        }
    }

    protected override void Awake() => InstanceSlot.Set(Engine, this);

    protected override void OnDestroy()
    {
        UnsubscribeCompletion();
        InstanceSlot.Clear(Engine, this);
    }

    private void Init()
    {
        var io = ProgressIO.Instance;
        if (io.TryLoadData(out List<TomteMaskinPartData>? loaded, SaveFiles.SANTA_MACHINE_PARTS_DATA) && loaded != null)
            tomtePartsData = Normalised(loaded);
        else
            CreateEmptySlots();
        allMachinePartsPlacedEventTriggered = io.TryLoadData(out bool triggered, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED) && triggered;
    }

    /// <summary>
    /// The saved list is used by position, so it is rebuilt as one entry per slot in type order: an entry naming no
    /// slot, or a slot already named, is left out with a note, and a slot the file does not name is empty.
    /// </summary>
    private List<TomteMaskinPartData> Normalised(List<TomteMaskinPartData> loaded)
    {
        var slots = new TomteMaskinPartData?[SlotCount];
        foreach (var entry in loaded)
        {
            if (entry == null) continue;
            int t = entry.tomteMaskinPartType;
            string number = t.ToString(CultureInfo.InvariantCulture);
            if (t < 1 || t > SlotCount)
            {
                Log.Warning("TomteMaskinData: the saved slots name an unknown slot " + number + "; that entry is left out", this);
                continue;
            }
            if (slots[t - 1] != null)
            {
                Log.Warning("TomteMaskinData: the saved slots name slot " + number + " twice; the first is kept", this);
                continue;
            }
            slots[t - 1] = new TomteMaskinPartData(t, entry.isPlaced, TomteMaskinPartData.IsCreatureSlot((TomteMaskinPartType)t));
        }
        var list = new List<TomteMaskinPartData>(SlotCount);
        for (int i = 0; i < SlotCount; i++)
            list.Add(slots[i] ?? new TomteMaskinPartData(i + 1, false, TomteMaskinPartData.IsCreatureSlot((TomteMaskinPartType)(i + 1))));
        return list;
    }

    private void CreateEmptySlots()
    {
        tomtePartsData = new List<TomteMaskinPartData>(SlotCount);
        foreach (var type in Enum.GetValues<TomteMaskinPartType>())
        {
            if (type == TomteMaskinPartType.None) continue;
            tomtePartsData.Add(new TomteMaskinPartData((int)type, false, TomteMaskinPartData.IsCreatureSlot(type)));
        }
        allMachinePartsPlacedEventTriggered = false;
        SaveParts();
    }

    public bool HasPartBeenPlaced(TomteMaskinPartType partType) => Slot(partType)?.isPlaced ?? false;

    public bool HasAllMachinePartsPlacedEventTriggered() => allMachinePartsPlacedEventTriggered;

    /// <summary>Only the three machine parts must be in; creature slots never hold completion back.</summary>
    public bool IsComplete() => tomtePartsData.All(s => s.isPlaced || s.isPimbla);

    public void AttachTomteMaskinPart(TomteMaskinPartType type)
    {
        var slot = Slot(type);
        if (slot == null) return;
        slot.PlacePart(true);
        if (IsComplete() && !allMachinePartsPlacedEventTriggered)
        {
            UnsubscribeCompletion();
            _completionHub = InventionEventManager.Instance;
            if (_completionHub != null) _completionHub.stopInventionEvent += OnMachineCompleted;
        }
        SaveParts();
    }

    public void DetachTomteMaskinPart(TomteMaskinPartType type)
    {
        var slot = Slot(type);
        if (slot == null) return;
        slot.PlacePart(false);
        SaveParts();
        if (!IsComplete()) UnsubscribeCompletion();
    }

    public void ResetProgress()
    {
        CreateEmptySlots();
        allMachinePartsPlacedEventTriggered = false;
        ProgressIO.Instance.SaveData(allMachinePartsPlacedEventTriggered, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED);
        UnsubscribeCompletion();
    }

    private void OnMachineCompleted()
    {
        allMachinePartsPlacedEventTriggered = true;
        ProgressIO.Instance.SaveData(true, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED);
        UnlockArrowsFirstTimeEvent?.Invoke();
        UnsubscribeCompletion();
    }

    /// <summary>Whether the completion waits for the next stop of the machine.</summary>
    public bool CompletionIsPending => _completionHub != null;

    private void UnsubscribeCompletion()
    {
        if (_completionHub.IsAlive()) _completionHub.stopInventionEvent -= OnMachineCompleted;
        _completionHub = null;
    }

    private TomteMaskinPartData? Slot(TomteMaskinPartType type)
    {
        int i = (int)type - 1;
        if (i >= 0 && i < tomtePartsData.Count) return tomtePartsData[i];
        Log.Warning("TomteMaskinData: there is no slot " + type, this);
        return null;
    }

    private void SaveParts() => ProgressIO.Instance.SaveData(tomtePartsData, SaveFiles.SANTA_MACHINE_PARTS_DATA);
}
