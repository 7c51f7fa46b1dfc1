using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brommel;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Hub;
using Brommel.Progress;
using Cog;

namespace Brommel.Bench;

/// <summary>
/// One frame of the shed ("Menu", engine and game together) with a saved game of 49 level records, so every creature
/// group is out and all 49 creatures idle, while the mouse pans the camera back and forth and the cat talks,
/// beside the same shed at rest: the floor. Both hosts are past their entry cutscene. The cat starts a new line
/// before each iteration (its voice is decoded then, about 2 MB once a line), so every measured frame is a steady
/// one in the middle of a line: 128 frames are 2.1 s of the 3.8 s line.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12, invocationCount: 128)]
public class HubFrameBenchmarks
{
    private readonly List<string> _folders = new();
    private HeadlessHost _panning = null!;
    private HeadlessHost _resting = null!;
    private DialogueCharacter _cat = null!;
    private int _frame;

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "scenes", "Menu.json"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    private HeadlessHost Open()
    {
        var data = Path.Combine(Path.GetTempPath(), "brommel-hub-bench-" + Guid.NewGuid().ToString("N"));
        _folders.Add(data);
        GameContent.RegisterTypes();
        var host = new HeadlessHost(ContentRoot(), data, width: 1280, height: 720);
        ProgressIO.Instance.SaveData(ShedCreatures.GroupSizes.Count, SaveFiles.PIMBLE_PROGRESS);
        ProgressIO.Instance.SaveData(true, SaveFiles.ALL_PIMBLES_COLLECTED);
        foreach (var name in ShedCreatures.InOrder)
            LevelDataManager.Instance.SetLevelComplete(new LevelData(name, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        if (!host.Engine.Scenes.LoadSceneNow("Menu")) throw new InvalidOperationException("no scene Menu");
        host.Step();
        var controls = host.Engine.Objects.FindObjectOfType<MenuController>()!;
        if (!host.RunUntil(() => !controls.areControlsDisabled, 60)) throw new InvalidOperationException("the cutscene did not end");
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _resting = Open();
        _resting.Step(120);

        _panning = Open();
        _cat = _panning.Engine.Objects.FindObjectsOfType<DialogueCharacter>().First(c => c.CharacterName == CharacterName.Tassik);
        // Zoomed in a little, so a pan has room to move the camera.
        _panning.Input.Scroll(5);
        _panning.Step();
        _panning.MouseDown(new Vector2(640, 360));
        _panning.Step();
        for (int i = 0; i < 600; i++)
        {
            if (_cat.speakingRoutine == null) StartALine();
            PanningFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _panning.Dispose();
        _resting.Dispose();
        foreach (var f in _folders)
            if (Directory.Exists(f)) Directory.Delete(f, true);
    }

    [Benchmark]
    public void PanningFrame()
    {
        // The pointer wanders left and right across the middle of the window; the cat keeps talking.
        _frame = (_frame + 1) % 120;
        float t = _frame < 60 ? _frame / 60f : (120 - _frame) / 60f;
        _panning.MoveMouse(new Vector2(440 + 400 * t, 360));
        _panning.Step();
    }

    [IterationSetup(Target = nameof(PanningFrame))]
    public void StartALine() => _cat.Talk(LocalizationKeys.CUT_S_TA_004);

    [Benchmark(Baseline = true)]
    public void RestingFrame() => _resting.Step();
}
