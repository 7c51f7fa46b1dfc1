using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using InventionForge;

namespace Brommel.Bench;

/// <summary>
/// The invention forge over every description in content/inventions: expanding each into its scene, clips and state
/// machines (reading the description and its art's sizes, writing nothing), and that with the machine checks (every
/// run replayed at 30 Hz) and the checks of the set, as the CI's check mode does them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class ForgeBenchmarks
{
    private string _root = null!;
    private string[] _files = null!;
    private List<RewardRow> _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = InventionHosts.ContentRoot();
        _files = Directory.GetFiles(Path.Combine(_root, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension).Order(StringComparer.Ordinal).ToArray();
        _table = InventionSet.ReadTable(_root);
        Console.WriteLine($"// {_files.Length} inventions");
    }

    [Benchmark(Description = "Expand every invention")]
    public int ExpandAll()
    {
        int files = 0;
        foreach (var file in _files) files += new Forge(_root).Expand(file).Count;
        return files;
    }

    [Benchmark(Description = "Expand and check every invention and the set")]
    public int ExpandAndCheckAll()
    {
        int faults = 0;
        var facts = new List<InventionFacts>(_files.Length);
        foreach (var file in _files)
        {
            var forge = new Forge(_root);
            forge.Expand(file);
            faults += forge.Verify().Count;
            facts.Add(forge.Facts());
        }
        var report = InventionSet.Check(_table, facts);
        return faults + report.Faults.Count + report.SetFaults.Count;
    }
}
