/*
 * Drives TomteMaskinData and TomtemaskinArrows in a headless engine whose saves go to a temporary
 * folder on disk. Start builds a host with a bare scene that holds only the invention events, and
 * Restart swaps in a new host on the same folder, so whatever survives it must have come from the
 * saved files. Tests place parts through the data singleton and then raise the stop event, which
 * turns a pending completion into the one-time unlock. Instance has to be fetched again after a
 * restart, because references taken earlier belong to the disposed host. Damaged saves are written
 * straight to the folder and are read at the next restart.
 */
using Brommel.Framework.Saving;
using Brommel.Inventions;
using Brommel.SantaMachine;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>The Santa machine's slots on a real data folder: saving, restoring, completion and the arrows' one unlock.</summary>
public sealed class SantaMachinePartsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test its own
    /// folder and placed slots cannot leak from one test to another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brommel-santa-parts-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public SantaMachinePartsTests() => _host = Start();

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private HeadlessHost Start()
    {
        // The scene needs nothing but an InventionEventManager, since the tests raise start and
        // stop themselves instead of pressing buttons.
        var host = new HeadlessHost(AudioFixture.ContentRoot(), _data);
        host.Engine.Scenes.Register("Room", e => e.CreateObject("Invention").AddComponent<InventionEventManager>());
        Assert.True(host.Engine.Scenes.LoadSceneNow("Room"));
        host.Step();
        return host;
    }

    private void Restart()
    {
        // The old host is disposed before the new one opens, so two engines never share the data
        // folder.
        _host.Dispose();
        _host = Start();
    }

    /// <summary>
    /// Reads the raw text from disk and throws if no file was written, so using it also proves that
    /// a save took place.
    /// </summary>
    private string SavedParts => File.ReadAllText(Path.Combine(_data, "data", SaveFiles.SANTA_MACHINE_PARTS_DATA));

    private void WriteParts(string entries)
    {
        // Replaces the whole list behind the running host, whose slots stay as they were; a test
        // calls Restart afterwards to have the text read.
        Directory.CreateDirectory(Path.Combine(_data, "data"));
        File.WriteAllText(Path.Combine(_data, "data", SaveFiles.SANTA_MACHINE_PARTS_DATA),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ArrayOfTomteMaskinPartData>" + entries + "</ArrayOfTomteMaskinPartData>");
    }

    /// <summary>
    /// The type is a plain int so that numbers outside the enum, such as 99, can be written.
    /// isPimbla follows from it: types 1 to 3 are machine parts, so Entry(3, true) gives false and
    /// Entry(5, true) gives true.
    /// </summary>
    private static string Entry(int type, bool placed) =>
        $"<TomteMaskinPartData><tomteMaskinPartType>{type}</tomteMaskinPartType><isPlaced>{(placed ? "true" : "false")}</isPlaced><isPimbla>{(type > 3 ? "true" : "false")}</isPimbla></TomteMaskinPartData>";

    private static readonly TomteMaskinPartType[] MachineParts = [TomteMaskinPartType.Weight, TomteMaskinPartType.TomtePart2, TomteMaskinPartType.TomtePart3];

    [Fact]
    public void AFreshStart_SavesFourteenEmptySlotsInTypeOrder_InTheRecordsOwnLayout()
    {
        var data = TomteMaskinData.Instance;
        // Slots hold their type as an int and lie in type order, so index i holds type i + 1; that
        // is why index 9 below is type 10, PimblaCouple.
        Assert.Equal(Enumerable.Range(1, 14), data.tomtePartsData.Select(s => s.tomteMaskinPartType));
        Assert.All(data.tomtePartsData, s => Assert.False(s.isPlaced));
        // Four slots are enough to cross the border between the machine parts (1 to 3) and the
        // first Pimble (4).
        Assert.Equal([false, false, false, true], data.tomtePartsData.Take(4).Select(s => s.isPimbla));
        Assert.Equal(TomteMaskinPartType.PimblaCouple, data.tomtePartsData[9].GetMachinePartType());
        var saved = SavedParts;
        Assert.Contains("<ArrayOfTomteMaskinPartData", saved);
        Assert.Contains("<TomteMaskinPartData>\n    <tomteMaskinPartType>10</tomteMaskinPartType>\n    <isPlaced>false</isPlaced>\n    <isPimbla>true</isPimbla>", saved);
        Assert.True(_host.Log.Contains("We should probably make an init function here"));
        Assert.False(File.Exists(Path.Combine(_data, "data", SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED)));
    }

    [Fact]
    public void PlacedSlots_AreThereAgainAfterARestart()
    {
        TomteMaskinData.Instance.AttachTomteMaskinPart(TomteMaskinPartType.Weight);
        TomteMaskinData.Instance.AttachTomteMaskinPart(TomteMaskinPartType.Pimbla09);
        // TomtePart3 goes in and out again, so its absence after the restart shows that detaching
        // is saved as well as attaching.
        TomteMaskinData.Instance.AttachTomteMaskinPart(TomteMaskinPartType.TomtePart3);
        TomteMaskinData.Instance.DetachTomteMaskinPart(TomteMaskinPartType.TomtePart3);
        Restart();
        var data = TomteMaskinData.Instance;
        Assert.Equal([TomteMaskinPartType.Weight, TomteMaskinPartType.Pimbla09],
            Enum.GetValues<TomteMaskinPartType>().Where(t => t != TomteMaskinPartType.None && data.HasPartBeenPlaced(t)));
    }

    /// <summary>
    /// Each row gives the saved entries, a text the log must contain, and the slots still placed
    /// after loading. In the first, 99 and 0 are dropped while 1 and 5 stay, as Weight and
    /// Pimbla02. In the second, slot 2 comes as placed and then as empty, and the first entry wins.
    /// The last holds a single valid entry, so the other thirteen slots have to be filled in.
    /// </summary>
    public static TheoryData<string, string, TomteMaskinPartType[]> DamagedLists => new()
    {
        { Entry(1, true) + Entry(99, true) + Entry(0, true) + Entry(5, true), "unknown slot 99", [TomteMaskinPartType.Weight, TomteMaskinPartType.Pimbla02] },
        { Entry(2, true) + Entry(2, false) + Entry(14, true), "slot 2 twice", [TomteMaskinPartType.TomtePart2, TomteMaskinPartType.Pimbla12] },
        // A record that cannot be read is left out by the file layer; the slots around it stay.
        { Entry(3, true) + "<TomteMaskinPartData><tomteMaskinPartType>x</tomteMaskinPartType></TomteMaskinPartData>" + Entry(7, true), "could not be read", [TomteMaskinPartType.TomtePart3, TomteMaskinPartType.Pimbla04] },
        { Entry(4, true), "", [TomteMaskinPartType.Pimbla01] },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void ASavedListWithBadEntries_DropsThoseAndKeepsTheRest(string entries, string logged, TomteMaskinPartType[] placed)
    {
        WriteParts(entries);
        Restart();
        var data = TomteMaskinData.Instance;
        // Whatever the list lacked or lost, loading must end with all fourteen slots in order.
        Assert.Equal(Enumerable.Range(1, 14), data.tomtePartsData.Select(s => s.tomteMaskinPartType));
        Assert.Equal(placed, Enum.GetValues<TomteMaskinPartType>().Where(t => t != TomteMaskinPartType.None && data.HasPartBeenPlaced(t)));
        Assert.All(data.tomtePartsData, s => Assert.Equal(s.tomteMaskinPartType > 3, s.isPimbla));
        // An empty text means that no message is asked for, not that the log must be silent.
        if (logged.Length > 0) Assert.Contains(_host.Log.Messages(), m => m.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void TheThreeMachineParts_CompleteTheMachineAtTheNextStop_WithoutAnyCreature_AndOnlyOnce()
    {
        var data = TomteMaskinData.Instance;
        int unlocks = 0;
        data.UnlockArrowsFirstTimeEvent += () => unlocks++;
        // Placing the last part makes the machine complete but raises nothing yet; the unlock and
        // its saved flag wait for the stop event below.
        foreach (var part in MachineParts) data.AttachTomteMaskinPart(part);
        Assert.True(data.IsComplete());
        Assert.Equal(0, unlocks);
        Assert.False(data.HasAllMachinePartsPlacedEventTriggered());

        InventionEventManager.Instance!.ThrowStopInventionEvent();
        Assert.Equal(1, unlocks);
        Assert.True(data.HasAllMachinePartsPlacedEventTriggered());
        InventionEventManager.Instance.ThrowStopInventionEvent();
        // Putting in a part that is already placed must not arm the completion again, so the stop
        // that follows leaves the count at 1.
        data.AttachTomteMaskinPart(TomteMaskinPartType.Weight);
        InventionEventManager.Instance.ThrowStopInventionEvent();
        Assert.Equal(1, unlocks);

        Restart();
        Assert.True(TomteMaskinData.Instance.HasAllMachinePartsPlacedEventTriggered());
    }

    [Fact]
    public void PickingUpAMachinePartBeforeTheStop_CancelsThePendingCompletion()
    {
        var data = TomteMaskinData.Instance;
        int unlocks = 0;
        data.UnlockArrowsFirstTimeEvent += () => unlocks++;
        foreach (var part in MachineParts) data.AttachTomteMaskinPart(part);
        // Detaching between the third part and the stop has to clear the pending state, otherwise
        // the stop would unlock the arrows with a slot empty.
        data.DetachTomteMaskinPart(TomteMaskinPartType.TomtePart2);
        Assert.False(data.CompletionIsPending);
        InventionEventManager.Instance!.ThrowStopInventionEvent();
        Assert.Equal(0, unlocks);
        Assert.False(data.HasAllMachinePartsPlacedEventTriggered());
    }

    [Fact]
    public void TheArrows_StayHiddenUntilTheFirstCompletion_ThenComeTwoSecondsLater_AndAreThereAtOnceAfterARestart()
    {
        // The arrow is added to the list before the step, so the component already knows it when
        // its first frame runs. The helper is called again after a restart because the old objects
        // went with the old host.
        TomtemaskinArrows Arrows(out GameObject arrow)
        {
            arrow = _host.Engine.CreateObject("Arrow");
            var a = _host.Engine.CreateObject("Arrows").AddComponent<TomtemaskinArrows>();
            a.arrows.Add(arrow);
            _host.Step();
            return a;
        }

        var arrows = Arrows(out var arrow);
        Assert.False(arrow.ActiveSelf);
        Assert.False(arrows.arrowsUnlocked);
        foreach (var part in MachineParts) TomteMaskinData.Instance.AttachTomteMaskinPart(part);
        InventionEventManager.Instance!.ThrowStopInventionEvent();
        // 1.9 s and then 0.2 s more bracket the two-second delay: still hidden at 1.9, shown by
        // 2.1.
        _host.RunFor(1.9);
        Assert.False(arrow.ActiveSelf);
        _host.RunFor(0.2);
        Assert.True(arrow.ActiveSelf);
        Assert.True(_host.Log.Contains("Arrows activate"));
        // Once unlocked, the arrows hide while the invention runs and return at the stop without a
        // second delay.
        InventionEventManager.Instance.ThrowStartInventionEvent();
        Assert.False(arrow.ActiveSelf);
        InventionEventManager.Instance.ThrowStopInventionEvent();
        Assert.True(arrow.ActiveSelf);

        Restart();
        arrows = Arrows(out arrow);
        Assert.True(arrow.ActiveSelf);
        Assert.True(arrows.arrowsUnlocked);
    }
}
