using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brommel.Inventions;
using Cog;
using InventionForge;

namespace Brommel.Bench;

/// <summary>
/// Steady frames of the busiest invention's success (engine and game together): the one whose solution moves the
/// most pieces (then the one with the most steps), found through the forge's replay of every description, so the
/// benchmark follows the content as it grows. Each measured stretch is 120 frames in the middle of a success run,
/// started before the stretch and past its completion frame, so what a run's start and stop cost is left out;
/// beside it the same scene at rest (the floor).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 20)]
public class BusiestInventionBenchmarks
{
    private const int Frames = 120;
    // A run starts, its first frame completes the invention (the chime, the events, the record), then the machine plays.
    private const int LeadIn = 8;

    private HeadlessHost _running = null!;
    private HeadlessHost _resting = null!;

    [ParamsSource(nameof(Busiest))]
    public string Scene { get; set; } = "";

    public static IEnumerable<string> Busiest()
    {
        var root = InventionHosts.ContentRoot();
        var ranked = Directory.GetFiles(Path.Combine(root, Forge.DescriptionFolder), "*" + Forge.DescriptionExtension)
            .Select(file =>
            {
                var forge = new Forge(root);
                forge.Expand(file);
                return (forge.Scene, pieces: forge.PiecesInSuccess, steps: forge.StepCount);
            })
            .OrderByDescending(r => r.pieces).ThenByDescending(r => r.steps).ThenBy(r => r.Scene, StringComparer.Ordinal).ToList();
        foreach (var (scene, pieces, steps) in ranked) Console.WriteLine($"// {scene}: {pieces} moving pieces, {steps} steps");
        yield return ranked[0].Scene;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameContent.RegisterTypes();
        _resting = InventionHosts.Open(Scene);
        _resting.Step(30);
        _running = InventionHosts.Open(Scene);
        InventionController.Instance!.AutoSolve();
        if (!InventionController.Instance.InventionIsSolved()) throw new InvalidOperationException(Scene + " does not solve itself");
        // Two whole runs first, so every clip, sound, pooled source and the saved record have been made once.
        for (int run = 0; run < 2; run++)
        {
            InventionController.Instance.RunInvention();
            for (int i = 0; i < 600 && InventionController.IsInventionRunning(); i++) _running.Step();
        }
        // Long enough for the frame's code to reach its final compilation tier before the first measured stretch.
        for (int i = 0; i < 3000; i++)
        {
            if (i % 150 == 0) StartRun();
            _running.Step();
            _resting.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _resting.Dispose();
    }

    [IterationSetup]
    public void StartRun()
    {
        // The resting scene's frames made its engine the thread's own; the running one's first frame takes it back.
        _running.Step();
        var controller = InventionController.Instance!;
        controller.StopInvention();
        _running.Step();
        controller.RunInvention();
        _running.Step(LeadIn);
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "Success play: one steady frame")]
    public void SuccessFrame()
    {
        for (int i = 0; i < Frames; i++) _running.Step();
        if (!InventionController.IsInventionRunning()) throw new InvalidOperationException(Scene + "'s success ended inside the measured frames");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "The scene at rest")]
    public void RestingFrame()
    {
        for (int i = 0; i < Frames; i++) _resting.Step();
    }
}
