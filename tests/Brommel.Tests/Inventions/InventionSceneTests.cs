/*
 * Plays each described invention, complete and with one part missing, and compares the events and
 * animation states with its description. Play loads a scene, records events in the order they come
 * and offers the steps a case takes in turn: Place for the parts, PressPlay to start, Watch to
 * step through the run while gathering states. InventionDescriptions supplies the expected goal,
 * failures and placeable parts, and most of the theory rows. Parts must go in before PressPlay,
 * and Watch must follow it closely, or early states would be missed.
 */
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
    /// <summary>Every invention described under content/inventions, so a new one is tested without being listed.</summary>
    public static TheoryData<string> Scenes
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var d in InventionDescriptions.All()) data.Add(d.Scene);
            return data;
        }
    }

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
            // Handlers are added after the load and its first frame, so Events holds only what the
            // case itself sets off.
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
            // Keyed by hierarchy path, so two pieces sharing one would make ToDictionary throw.
            // Pieces without a selected animator are left out.
            return Host.Engine.Objects.FindObjectsOfType<InventionComponent>()
                .Where(p => p.selectedAnimator != null)
                .ToDictionary(p => p.GameObject.HierarchyPath, p => p.selectedAnimator!.CurrentStateName);
        }

        /// <summary>Runs the machine for <paramref name="seconds"/> of game time, noting every state each piece enters.</summary>
        public Dictionary<string, HashSet<string>> Watch(double seconds)
        {
            var seen = new Dictionary<string, HashSet<string>>();
            // Inactive pieces are included, since one may be switched on during the run; the list
            // is made once, before the first step.
            var pieces = Host.Engine.Objects.FindObjectsOfType<InventionComponent>(true).Where(p => p.GetComponent<Animator>() != null).ToList();
            for (double t = 0; t < seconds; t += Host.FrameDelta)
            {
                // States are read before each step, so the state at the start is noted and the one
                // after the last step is not.
                foreach (var p in pieces)
                {
                    var state = p.GetComponent<Animator>()!.CurrentStateName;
                    // A set is made only on a piece's first named state, so a piece that showed
                    // none has no key in the result, and callers must allow for that.
                    if (state.Length > 0) (seen.TryGetValue(p.GameObject.HierarchyPath, out var set) ? set : seen[p.GameObject.HierarchyPath] = new()).Add(state);
                }
                Host.Step();
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_reference_solution_completes_and_finishes_after_the_longest_clip(string scene)
    {
        using var play = new Play(scene);
        Assert.InRange(play.Real.Count(), 2, 4);
        Assert.InRange(play.Parts.Count(p => p.isFake), 0, 2);
        var byName = play.Real.ToDictionary(p => p.GameObject.Name);
        // Passing null leaves no part out. The names are placed in the order given, which matters
        // where one part can go in only after another.
        foreach (var name in InventionDescriptions.Get(scene).Placeable(null)) play.Place(byName[name]);
        // The place sounds ring out first, as they do before a child reaches the play button: four of them at once
        // would hold four of the five effect voices while the machine's first sound and the completion bling start.
        play.Host.RunFor(1.0);
        play.Events.Clear();
        var states = play.PressPlay();
        Assert.InRange(states.Count, 5, 10);
        Assert.Equal(["start"], play.Events);
        // Completion comes with the frame after start, not with the click itself.
        play.Host.Step();
        Assert.Equal(["start", "completed"], play.Events);
        var longest = InventionController.Instance!.waitTimeBeforeStop;
        Assert.True(longest > 2f);
        Assert.Contains(SFX.inventionCompletePling, Playing(play.Host));
        // With a run of 4 seconds this watches about 3.9, so finished must not have come yet; the
        // 0.2 seconds run below then cross the end, where stop comes just before finished.
        var seen = play.Watch(longest - 0.1);
        var (goalPiece, goalClip) = InventionDescriptions.Get(scene).Goal;
        Assert.Contains(goalClip, seen[goalPiece]);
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
        // At nine tenths of the run the cue for Brommel must already have come, while the machine
        // is still playing.
        play.Host.RunFor(InventionController.Instance!.waitTimeBeforeStop * 0.9);
        Assert.Contains("brommel", play.Events);
        Assert.DoesNotContain("finished", play.Events);
    }

    /// <summary>
    /// One row for each scene and part with a declared failure, sorted so that the row order does
    /// not depend on the dictionary.
    /// </summary>
    public static TheoryData<string, string> MissingParts
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var d in InventionDescriptions.All())
                foreach (var part in d.Failures.Keys.Order(StringComparer.Ordinal)) data.Add(d.Scene, part);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void Each_missing_part_plays_its_declared_failure_and_the_machine_comes_to_rest_uncompleted(string scene, string missing)
    {
        var description = InventionDescriptions.Get(scene);
        using var play = new Play(scene);
        var byName = play.Real.ToDictionary(p => p.GameObject.Name);
        // The declared failures must name the real parts exactly: a part without one, or a failure
        // for an unknown part, stops the case here.
        Assert.Equal(description.Failures.Keys.Order(), byName.Keys.Order());
        // A part that can go in only after the missing one stays on the board too.
        foreach (var name in description.Placeable(missing)) play.Place(byName[name]);
        play.PressPlay();
        var seen = play.Watch(InventionController.Instance!.waitTimeBeforeStop + 0.1);
        var (piece, clip) = description.Failures[missing];
        // A piece that entered no named state has no entry in seen; the empty fallback turns that
        // into an ordinary failed check rather than a missing key.
        Assert.Contains(clip, seen.GetValueOrDefault(piece) ?? []);
        var (goalPiece, goalClip) = description.Goal;
        Assert.DoesNotContain(goalClip, seen.GetValueOrDefault(goalPiece) ?? []);
        Assert.DoesNotContain("completed", play.Events);
        Assert.DoesNotContain("finished", play.Events);
        Assert.Equal("stop", play.Events[^1]);
        Assert.False(InventionController.IsInventionRunning());
        Assert.Empty(play.Host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A snapshot: a clip that has already ended is not listed, so this must be called while the
    /// sound still plays. Sources on inactive objects are counted too.
    /// </summary>
    private static List<string> Playing(HeadlessHost host) =>
        host.Engine.Objects.FindObjectsOfType<AudioSource>(true).Where(s => s.IsPlaying && s.Clip != null).Select(s => s.Clip!.Name).ToList();
}
