/*
 * Compares two ways of saving and loading the same sample, once per record name. Setup builds the
 * sample, a serializer for the floor and a pair of delegates for the save store, then saves
 * through both routes. The load benchmarks depend on those first saves, since they only read.
 * Floor and store use different file names, so neither overwrites the other's data.
 */
using System.Xml;
using System.Xml.Serialization;
using BenchmarkDotNet.Attributes;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Bench;

/// <summary>
/// Saving and loading each record file through the save store (serializer cached per type, temporary file flushed
/// to disk and renamed over the target, strict reading), beside the standard serializer used directly on a plain
/// file stream: the floor.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveStoreBenchmarks
{
    [Params(SaveFiles.LEVEL_DATA, LevelProgressData.saveFileName, BicycleProgressData.saveFileName, SaveFiles.SANTA_CLOTHES,
        SaveFiles.FIRST_TIME_LEVEL_COMPLETE)]
    public string Record { get; set; } = SaveFiles.LEVEL_DATA;

    private HeadlessHost _host = null!;
    private object _sample = null!;
    private XmlSerializer _serializer = null!;
    private string _floorPath = null!;
    /// <summary>
    /// Delegates hide the record's type, so the benchmark methods need no generic parameter or type
    /// switch inside the measured call.
    /// </summary>
    private Action _saveOurs = null!;
    private Func<object?> _loadOurs = null!;

    /// <summary>
    /// A document type declaration makes the reader throw, and with no resolver it fetches no
    /// external resources.
    /// </summary>
    private static readonly XmlReaderSettings Safe = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _sample = RecordSamples.Sample(Record);
        // The sample is held as object, so the serializer must be built from its run-time type,
        // such as List<LevelData>.
        _serializer = new XmlSerializer(_sample.GetType());
        _floorPath = WonderIO.BuildPath("BenchFloor", "");
        (_saveOurs, _loadOurs) = _sample switch
        {
            List<LevelData> v => Ours(v),
            List<InventionGroupProgressData> v => Ours(v),
            List<BikePartProgressData> v => Ours(v),
            List<SantaMachineClothingReward> v => Ours(v),
            bool v => Ours(v),
            _ => throw new InvalidOperationException(),
        };
        _saveOurs();
        SaveFloor();
    }

    /// <summary>
    /// The switch in Setup passes a typed value, which fixes T here; saving and loading therefore
    /// use the same type. For bool the loaded value is boxed on return.
    /// </summary>
    private static (Action, Func<object?>) Ours<T>(T value) =>
        (() => WonderIO.SaveObject(value, RecordSamples.File, ""), () => WonderIO.LoadObject<T>(RecordSamples.File, ""));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "save: serializer directly")]
    public void SaveFloor()
    {
        // Create truncates an existing file, so repeated saves neither append nor leave an old
        // tail behind.
        using var stream = new FileStream(_floorPath, FileMode.Create, FileAccess.Write);
        _serializer.Serialize(stream, _sample);
    }

    [Benchmark(Description = "save: save store")]
    public void SaveOurs() => _saveOurs();

    [Benchmark(Description = "load: serializer directly")]
    public object? LoadFloor()
    {
        using var stream = new FileStream(_floorPath, FileMode.Open, FileAccess.Read);
        using var reader = XmlReader.Create(stream, Safe);
        return _serializer.Deserialize(reader);
    }

    [Benchmark(Description = "load: save store")]
    public object? LoadOurs() => _loadOurs();
}
