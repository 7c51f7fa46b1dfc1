using System.Numerics;
using Brommel.Framework.Saving;
using Brommel.Hub;
using Brommel.Inventions;
using Brommel.SantaMachine;
using Brommel.Tests.Audio;
using Brommel.Tests.Inventions;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>
/// The shipped Santa machine scene over the real content, on a data folder of its own on the disk; the window is
/// 1280 × 720. Drags and clicks are real pointer input through the headless host.
/// </summary>
internal sealed class SantaSceneFixture : IDisposable
{
    public const string Scene = "SantaMachine";
    public string Data { get; }
    public HeadlessHost Host { get; private set; }
    public Engine Engine => Host.Engine;
    /// <summary>Tassik's lines as their clips started, in order.</summary>
    public List<string> Heard { get; } = new();

    private readonly bool _ownsData;

    public SantaSceneFixture(string? data = null, Action<Engine>? before = null, bool load = true)
    {
        _ownsData = data == null;
        Data = data ?? Path.Combine(Path.GetTempPath(), "brommel-santa-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(AudioFixture.ContentRoot(), Data, width: 1280, height: 720);
        InventorySpreader.Reset();
        before?.Invoke(Engine);
        if (load) Open();
    }

    public void Open()
    {
        Heard.Clear();
        Assert.True(Engine.Scenes.LoadSceneNow(Scene));
        Host.Step();
    }

    /// <summary>A new engine on the same data, as the next start of the game.</summary>
    public void Restart(bool load = true)
    {
        Host.Dispose();
        Host = new HeadlessHost(AudioFixture.ContentRoot(), Data, width: 1280, height: 720);
        InventorySpreader.Reset();
        if (load) Open();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsData && Directory.Exists(Data)) Directory.Delete(Data, recursive: true);
    }

    public T One<T>() where T : Component => Engine.Objects.FindObjectOfType<T>(includeInactive: true)!;

    public SantaMachineTassik Tassik => One<SantaMachineTassik>();
    public CameraController Camera => One<CameraController>();
    public TomteMaskinPart Part(TomteMaskinPartType type) => Engine.Objects.FindObjectsOfType<TomteMaskinPart>(includeInactive: true).Single(p => p.type == type);
    public SantaClothing Item(Brommel.Progress.SantaMachineClothingReward reward) =>
        Engine.Objects.FindObjectsOfType<SantaClothing>(includeInactive: true).Single(c => c.clothingReward == reward);

    private AudioClip? _lastClip;

    /// <summary>Runs the game, noting every line Tassik starts.</summary>
    public void Run(double seconds)
    {
        ref AudioClip? last = ref _lastClip;
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            Host.Step();
            if (Engine.Scenes.ActiveSceneName != Scene) return;
            var voice = Engine.Objects.FindObjectOfType<SantaMachineTassik>()?.voice;
            var clip = voice?.currentClip;
            if (clip != null && !ReferenceEquals(clip, last) && voice!.audioSource is { IsPlaying: true })
            {
                Heard.Add(clip.Name.Replace("_English", "", StringComparison.Ordinal));
                last = clip;
            }
        }
    }

    /// <summary>Runs until nothing is being said (at most 30 s), so what follows starts in silence.</summary>
    public void Quiet()
    {
        for (int i = 0; i < 30 * 60 && DialogueManager.Instance is { IsPlaying: true } or { QueuedCount: > 0 }; i++) Run(1.0 / 60);
        Run(0.2);
    }

    public Vector2 Screen(Vector3 world) => PartDrags.Screen(Host, world);

    /// <summary>A real click in the middle of a UI element.</summary>
    public void Click(Component ui)
    {
        var c = RectTransform.Of(ui.GameObject).GetWorldCorners();
        var mid = (c[0] + c[2]) / 2;
        Host.Click(new Vector2(mid.X, mid.Y));
    }

    public void Next() => Click(One<TomtemaskinArrows>().arrows[1]!.GetComponent<Button>()!);

    public void PressPlay() => Click(One<StartStopInventionButton>().button!);

    /// <summary>Drags a loose part by its place onto its slot with the mouse.</summary>
    public void Place(DetachedComponent part) => PartDrags.Place(Host, part);

    public bool SavedFlag(string file) => File.Exists(Path.Combine(Data, "data", file)) && File.ReadAllText(Path.Combine(Data, "data", file)).Contains("true", StringComparison.Ordinal);

    public string Saved(string file) => File.ReadAllText(Path.Combine(Data, "data", file));

    public void WriteSaved(string file, string text)
    {
        Directory.CreateDirectory(Path.Combine(Data, "data"));
        File.WriteAllText(Path.Combine(Data, "data", file), text);
    }

    public static string Flag(bool value) => "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<boolean>" + (value ? "true" : "false") + "</boolean>";
}
