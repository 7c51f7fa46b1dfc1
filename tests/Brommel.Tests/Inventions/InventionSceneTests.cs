using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Inventions;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>
/// The shipped inventions played as a child would: every real part dragged into place with the mouse, then play;
/// and once per real part, the same with that part left out.
/// </summary>
public class InventionSceneTests
{
    public static TheoryData<string> Scenes => new() { "Arches", "WilliamTell", "WakeUpBall" };

    private sealed class Play : IDisposable
    {
        public HeadlessHost Host { get; } = new(AudioFixture.ContentRoot(), width: 1280, height: 720);
        public List<string> Events { get; } = new();
        public DetachedComponent[] Parts = [];

        public Play(string scene)
        {
            InventorySpreader.Reset();
            Assert.True(Host.Engine.Scenes.LoadSceneNow(scene));
            Host.Step();
            var m = InventionEventManager.Instance!;
            m.startInventionEvent += () => Events.Add("start");
            m.stopInventionEvent += () => Events.Add("stop");
            m.completedInventionEvent += () => Events.Add("completed");
            m.completedInventionFinishedPlayingEvent += () => Events.Add("finished");
            m.brommelCanEnterEvent += () => Events.Add("brommel");
            Parts = InventionController.Instance!.detachedComponents!;
        }

        public IEnumerable<DetachedComponent> Real => Parts.Where(p => !p.isFake);

        public void Place(DetachedComponent part) => PartDrags.Place(Host, part);

        /// <summary>Presses the play button with a real click and returns the state each piece plays.</summary>
        public Dictionary<string, string> PressPlay()
        {
            var button = Host.Engine.Objects.FindObjectOfType<StartStopInventionButton>()!;
            var rect = button.button!.GetComponent<RectTransform>()!;
            var corners = rect.GetWorldCorners();
            Host.Click((corners[0] + corners[2]) / 2 is var c ? new Vector2(c.X, c.Y) : default);
            Assert.Contains("start", Events);
            return Host.Engine.Objects.FindObjectsOfType<InventionComponent>()
                .Where(p => p.selectedAnimator != null)
                .ToDictionary(p => p.GameObject.HierarchyPath, p => p.selectedAnimator!.CurrentStateName);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_reference_solution_completes_and_finishes_after_the_longest_clip(string scene)
    {
        using var play = new Play(scene);
        Assert.InRange(play.Real.Count(), 3, 5);
        Assert.Contains(play.Parts, p => p.isFake);
        foreach (var part in play.Real) play.Place(part);
        play.Events.Clear();
        var states = play.PressPlay();
        Assert.InRange(states.Count, 5, 8);
        Assert.Equal(["start"], play.Events);
        play.Host.Step();
        Assert.Equal(["start", "completed"], play.Events);
        var longest = InventionController.Instance!.waitTimeBeforeStop;
        Assert.True(longest > 2f);
        Assert.Contains(SFX.inventionCompletePling, Playing(play.Host));
        play.Host.RunFor(longest - 0.1);
        Assert.DoesNotContain("finished", play.Events);
        play.Host.RunFor(0.2);
        Assert.Equal("finished", play.Events[^1]);
        Assert.Equal("stop", play.Events[^2]);
        Assert.Single(play.Events, "completed");
        Assert.All(play.Host.Engine.Objects.FindObjectsOfType<InventionComponent>().Where(p => p.selectedAnimator != null),
            p => Assert.Equal("Stopped", p.selectedAnimator!.CurrentStateName));
        Assert.Empty(play.Host.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Arches")]
    [InlineData("WakeUpBall")]
    public void Brommel_may_enter_during_the_run(string scene)
    {
        using var play = new Play(scene);
        foreach (var part in play.Real) play.Place(part);
        play.PressPlay();
        play.Host.RunFor(InventionController.Instance!.waitTimeBeforeStop * 0.9);
        Assert.Contains("brommel", play.Events);
        Assert.DoesNotContain("finished", play.Events);
    }

    public static TheoryData<string, int> MissingParts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (scene, parts) in new[] { ("Arches", 3), ("WilliamTell", 3), ("WakeUpBall", 3) })
                for (int i = 0; i < parts; i++) data.Add(scene, i);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void Each_missing_part_plays_a_failure_and_the_machine_comes_to_rest_uncompleted(string scene, int missing)
    {
        Dictionary<string, string> success;
        using (var full = new Play(scene))
        {
            foreach (var part in full.Real) full.Place(part);
            success = full.PressPlay();
        }
        using var play = new Play(scene);
        var real = play.Real.ToArray();
        Assert.True(missing < real.Length);
        foreach (var part in real.Where((_, i) => i != missing)) play.Place(part);
        var states = play.PressPlay();
        Assert.Contains(states, s => !success.TryGetValue(s.Key, out var ok) || ok != s.Value);
        play.Host.RunFor(InventionController.Instance!.waitTimeBeforeStop + 0.1);
        Assert.DoesNotContain("completed", play.Events);
        Assert.DoesNotContain("finished", play.Events);
        Assert.Equal("stop", play.Events[^1]);
        Assert.False(InventionController.IsInventionRunning());
        Assert.Empty(play.Host.Log.Messages(LogLevel.Error));
    }

    private static List<string> Playing(HeadlessHost host) =>
        host.Engine.Objects.FindObjectsOfType<AudioSource>(true).Where(s => s.IsPlaying && s.Clip != null).Select(s => s.Clip!.Name).ToList();
}
