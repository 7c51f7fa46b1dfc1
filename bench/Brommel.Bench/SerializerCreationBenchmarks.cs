using System.Xml.Serialization;
using BenchmarkDotNet.Attributes;
using Brommel.Progress;

namespace Brommel.Bench;

/// <summary>
/// The first-call cost of a record type: building its serializer (mapping the type and generating its reader and
/// writer). The save store pays it once per type and process. A serializer built with attribute overrides is never
/// taken from the runtime's own cache, so every call here pays the full first-call cost.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SerializerCreationBenchmarks
{
    [Params(typeof(List<LevelData>), typeof(List<InventionGroupProgressData>), typeof(List<BikePartProgressData>),
        typeof(List<SantaMachineClothingReward>), typeof(bool))]
    public Type RecordType { get; set; } = typeof(bool);

    [Benchmark(Description = "first call: build the serializer")]
    public XmlSerializer Create() => new(RecordType, new XmlAttributeOverrides());
}
