using BenchmarkDotNet.Attributes;
using Cog;

namespace Cog.Bench;

/// <summary>
/// Resolving a resource path as a scene load does (the path written without its extension, each extension tried,
/// every part checked for links that lead out of the content folder), beside a bare existence check of the file.
/// The exception column shows that a lookup throws nothing on the way.
/// </summary>
[MemoryDiagnoser]
[ExceptionDiagnoser]
public class ResourcePathBench
{
    private static readonly string[] Extensions = [".png", ".svg", ".json"];
    private string _folder = null!;
    private string _file = null!;
    private ResourceManager _resources = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "cog-bench-paths-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "art", "machines"));
        _file = Path.Combine(_folder, "art", "machines", "seesaw.svg");
        File.WriteAllText(_file, "<svg/>");
        _resources = new ResourceManager(new Logger(), _folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark(Baseline = true, Description = "Floor: the file's existence alone")]
    public bool Exists() => File.Exists(_file);

    [Benchmark(Description = "Resolve 'art/machines/seesaw' (second extension)")]
    public bool Resolve() => _resources.TryResolve("art/machines/seesaw", Extensions, out _);

    [Benchmark(Description = "Resolve a missing path")]
    public bool ResolveMissing() => _resources.TryResolve("art/machines/none", Extensions, out _);
}
