/*
 * Plays the cat's introduction and celebration from start to end and checks which lines are said,
 * when they start and what is shown meanwhile. The nested Visit owns the host, loads a scene and
 * offers clicks, drags and waits. After each frame it steps, it samples the scene in Watch, which
 * records started lines and remembers whether the reward and the glow were ever seen. Tests drive
 * a Visit until a routine object appears or is gone, then compare the record with the lengths of
 * the recordings.
 */
using System.Numerics;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Guidance;
using Brommel.Inventions;
using Brommel.Progress;
using Brommel.Tests.Audio;
using Brommel.Tests.Inventions;
using Cog;
using Cog.Imaging;
using L10n = Brommel.Framework.Localization.Localization;

namespace Brommel.Tests.Guidance;

/// <summary>
/// The cat's introduction and celebration in the shipped invention scenes, with the shipped English voices, played
/// with real clicks and drags on a wide screen.
/// </summary>
public class EventRoutineTests
{
    /// <summary>
    /// Kept in sorted order, because one test compares it with a sorted list of what was heard.
    /// </summary>
    private static readonly string[] Encouragements = ["IN_TA_003a", "IN_TA_003b", "IN_TA_003c", "IN_TA_003d", "IN_TA_003e"];

    /// <summary>
    /// One stay in the invention scenes, with a record of what happened that runs on across Load.
    /// Frames should go through Step: whoever drives Host directly must call Watch afterwards, or a
    /// line started in those frames is missed or timed late.
    /// </summary>
    private sealed class Visit : IDisposable
    {
        public HeadlessHost Host { get; } = new(AudioFixture.ContentRoot(), width: 1280, height: 720);
        public Engine Engine => Host.Engine;
        /// <summary>Every line the cat started, with the time it started, in order.</summary>
        public List<(string line, double at)> Lines { get; } = new();
        public int BubbleClicks;
        public bool RewardWasShown;
        public bool GlowWasShown;
        /// <summary>When the reward picture first showed.</summary>
        public double RewardShownAt = double.NaN;

        /// <summary>
        /// The clip seen by the latest Watch, which keeps a line that plays for many frames from
        /// being listed more than once.
        /// </summary>
        private AudioClip? _lastClip;

        public Visit(string scene, bool completedBefore = false)
        {
            InventorySpreader.Reset();
            ArtLoader.Register(Engine, new ArtOptions());
            Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, "English");
            Engine.Scenes.Register("Menu", _ => { });
            // The completion is recorded before the scene loads, so the level counts as done from
            // its first frame.
            if (completedBefore)
                LevelDataManager.Instance.SetLevelComplete(new LevelData(scene, true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
            Load(scene);
        }

        public void Load(string scene)
        {
            Assert.True(Engine.Scenes.LoadSceneNow(scene));
            Host.Step();
            // Forgetting the last clip lets the first line of the new scene count as new.
            _lastClip = null;
            // The handler is added after each load, to the manager that is current then, while
            // BubbleClicks keeps its total.
            InventionEventManager.Instance!.speechBubbleClickedEvent += () => BubbleClicks++;
        }

        public GameEventUI UI => GameEventUI.Instance!;
        public Character Tassik => UI.tassik!;
        public SpeechBubble Bubble => UI.speechBubble!;
        public IntroduceInventionRoutine? Introduction => Engine.Objects.FindObjectOfType<IntroduceInventionRoutine>();
        public InventionCompleteRoutine? Celebration => Engine.Objects.FindObjectOfType<InventionCompleteRoutine>();
        public bool BubbleShown => Bubble.bubbleGroup!.ActiveSelf && Bubble.listenForClick;
        public bool CatTalking => Tassik.voice.audioSource!.IsPlaying;
        public IEnumerable<string> Said => Lines.Select(l => l.line);
        /// <summary>Where the cat stands and what was said and logged, for a failing wait.</summary>
        public string State => $"cat {Tassik.animator!.CurrentStateName}, said {string.Join(",", Said)}; log: {string.Join(" | ", Host.Log.Messages())}";

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                Watch();
            }
        }

        /// <summary>
        /// Steps until the condition holds, counting 60 frames to a second, so a limit of 5 allows
        /// at most 300 frames. The condition is tested before each step, so one that already holds
        /// costs no frame, and once more after the last step. Running out of time gives false and
        /// does not throw.
        /// </summary>
        public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
        {
            for (int i = 0; i < maxSeconds * 60; i++)
            {
                if (condition()) return true;
                Step();
            }
            return condition();
        }

        public void Watch()
        {
            var clip = Tassik.voice.currentClip;
            // A line is listed in the first sampled frame where its clip is new and sounding, so
            // its time is exact only to a frame.
            if (clip != null && clip != _lastClip && CatTalking)
                Lines.Add((clip.Name.Replace("_English", "", StringComparison.Ordinal), Engine.Time.TimeSinceStart));
            // Updated even when nothing is listed: a clip first seen silent is not listed later,
            // while the same clip coming back after a null is listed again.
            _lastClip = clip;
            // Both flags only ever go from false to true, so a test can ask at the end about
            // something that has long been hidden.
            RewardWasShown |= UI.rewardTQ4!.rewardImage!.Enabled && UI.rewardTQ4.GameObject.ActiveInHierarchy;
            if (RewardWasShown && double.IsNaN(RewardShownAt)) RewardShownAt = Engine.Time.TimeSinceStart;
            GlowWasShown |= UI.glowEffect!.glow!.GameObject.ActiveInHierarchy;
        }

        public Vector2 Screen(Vector3 world)
        {
            var s = Engine.Cameras.Main!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// Corners 0 and 2 lie opposite each other, so their mean is the centre. The result is used
        /// as a screen position without going through the camera, unlike the positions in Screen.
        /// </summary>
        public Vector2 Middle(Component ui)
        {
            var c = RectTransform.Of(ui.GameObject).GetWorldCorners();
            var mid = (c[0] + c[2]) / 2;
            return new Vector2(mid.X, mid.Y);
        }

        /// <summary>
        /// Step is handed on so that the frames of the drag are watched too.
        /// </summary>
        public void Place(DetachedComponent part) => PartDrags.Place(Host, part, () => Step());

        public void SolveAndPlay()
        {
            // Fake parts are left out, as the invention is solved without them.
            foreach (var part in InventionController.Instance!.detachedComponents!.Where(p => !p.isFake)) Place(part);
            PressPlay();
        }

        public void PressPlay()
        {
            var button = Engine.Objects.FindObjectOfType<StartStopInventionButton>()!;
            Host.Click(Middle(button.button!));
            // The click goes to the host directly and not through Step, so the scene is sampled
            // here.
            Watch();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("bubble")]
    [InlineData("part")]
    public void The_introduction_ends_at_once_when_the_child_taps_the_bubble_or_picks_up_a_part(string how)
    {
        using var v = new Visit("WilliamTell");
        var part = InventionController.Instance!.detachedComponents!.First(p => !p.isFake);
        // A part pressed while the cat still walks in is only picked up once the bubble is up.
        if (how == "part") v.Host.MouseDown(v.Screen(part.Transform.Position));
        Assert.True(v.RunUntil(() => v.BubbleShown && v.CatTalking, 5));
        Assert.Equal(["PB_TA_WilliamTell"], v.Said);
        // After half a second the cat must still be speaking. Otherwise the silence checked below
        // could simply be the end of the recording.
        v.Step(30);
        Assert.True(v.CatTalking, "the line is still being said");

        if (how == "bubble")
        {
            v.Host.Click(v.Middle(v.Bubble.bubbleContent!));
            v.Watch();
        }
        else
        {
            // The button has been held since before the bubble came up; moving 40 pixels turns
            // that press into a drag. No bubble click is counted, so the drag alone ends the
            // introduction.
            v.Host.MoveMouse(v.Screen(part.Transform.Position) + new Vector2(0, 40));
            v.Step();
            Assert.True(part.isDragging);
            Assert.Equal(0, v.BubbleClicks);
        }

        // Right after the tap or drag the routine may be gone already or may still be closing
        // down, marked as interrupted. It must be gone 60 frames later.
        Assert.True(v.Introduction == null || v.Introduction.introductionInterrupted);
        Assert.False(v.CatTalking);
        Assert.False(v.Tassik.IsShowing());
        Assert.False(v.Bubble.listenForClick);
        v.Step(60);
        Assert.Null(v.Introduction);
        Assert.False(v.Bubble.bubbleGroup!.ActiveSelf);
        Assert.Empty(v.Host.Log.Messages(LogLevel.Warning));
    }

    public static TheoryData<string, bool, string[]> FirstLines => new()
    {
        { "Arches", false, ["IN_TA_013", "PB_TA_Arches"] },
        { "Arches", true, ["PB_TA_Arches"] },
        { "WilliamTell", false, ["PB_TA_WilliamTell"] },
    };

    [Theory]
    [MemberData(nameof(FirstLines))]
    public void Only_the_first_visit_of_the_first_invention_opens_with_the_tutorial_line(string scene, bool completedBefore, string[] lines)
    {
        using var v = new Visit(scene, completedBefore);
        // Two expected lines mean that the tutorial line comes before the goal line, so the
        // array's length also tells whether a tutorial is due.
        Assert.Equal(lines.Length == 2, v.UI.PlayTutorial());
        Assert.Equal(completedBefore, v.UI.HasThisLevelBeenCompletedBefore());
        Assert.True(v.RunUntil(() => v.Introduction == null, 30));
        var endedAt = v.Engine.Time.TimeSinceStart;
        Assert.Equal(lines, v.Said);
        if (lines.Length == 2)
        {
            var length = AudioLength(v.Engine, "Voices/English/IN_TA_013_English");
            // The goal line starts 1.5 seconds after the tutorial recording ends. With a recording
            // of 4 seconds the gap must lie between 5.48 and 5.55, which leaves room for about one
            // frame less or three more.
            Assert.InRange(v.Lines[1].at - v.Lines[0].at, length + 1.5 - 0.02, length + 1.5 + 0.05);
        }
        // The bubble with the goal stays up for a second after the goal line before the introduction ends.
        var goal = AudioLength(v.Engine, "Voices/English/" + lines[^1] + "_English");
        Assert.InRange(endedAt - v.Lines[^1].at, goal + 1 - 0.02, goal + 1 + 0.05);
        Assert.Contains("EVENTUI STARTED UP NOW", v.Host.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Expected times are worked out from the recordings themselves, in seconds, so a line recorded
    /// anew at another length does not break the tests.
    /// </summary>
    private static double AudioLength(Engine engine, string path) => engine.Resources.Load<AudioClip>(path)!.Length;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_completion_shows_the_reward_and_names_it_and_a_repeated_one_only_cheers(bool completedBefore)
    {
        using var v = new Visit("Arches", completedBefore);
        // The invention is solved without waiting for the introduction to end, so its lines may or
        // may not be among those recorded.
        v.SolveAndPlay();
        Assert.True(v.RunUntil(() => v.Celebration != null, 1));
        // The routine's end is not enough: the cat must also have left the view.
        Assert.True(v.RunUntil(() => v.Celebration == null && !v.Tassik.IsShowing(), 40), v.State);

        // Drops the goal and tutorial lines at the front, so that cheer starts with the first line
        // of the celebration.
        var cheer = v.Said.SkipWhile(l => l.StartsWith("PB_TA_", StringComparison.Ordinal) || l == "IN_TA_013").ToList();
        Assert.Contains(cheer[0], Encouragements);
        if (completedBefore)
        {
            Assert.Single(cheer);
            Assert.False(v.RewardWasShown);
            Assert.False(v.GlowWasShown);
            Assert.DoesNotContain("reward we will give", v.Host.Log.Messages(LogLevel.Info));
        }
        else
        {
            // Arches gives a creature, so the cat names it with a creature line.
            Assert.Equal(2, cheer.Count);
            Assert.Contains(cheer[1], new[] { "IN_TA_005", "IN_TA_006", "IN_TA_007" });
            Assert.True(v.RewardWasShown);
            // Half a second after the cheer the picture pops up, and a second later the cat names it.
            var cheered = v.Lines.First(l => l.line == cheer[0]);
            var cheerLength = AudioLength(v.Engine, "Voices/English/" + cheer[0] + "_English");
            Assert.InRange(v.RewardShownAt - cheered.at, cheerLength + 0.5 - 0.02, cheerLength + 0.5 + 0.05);
            Assert.InRange(v.Lines.First(l => l.line == cheer[1]).at - v.RewardShownAt, 1 - 0.02, 1 + 0.05);
            Assert.True(v.GlowWasShown);
            Assert.Contains("reward we will give", v.Host.Log.Messages(LogLevel.Info));
            // 200 frames, a little over three seconds, are enough for the reward and the glow to
            // be put away again.
            v.Step(200);
            Assert.False(v.UI.rewardTQ4!.GameObject.ActiveSelf);
            Assert.False(v.UI.glowEffect!.glow!.GameObject.ActiveSelf);
        }
        Assert.True(LevelDataManager.Instance.IsLevelCompleted("Arches"));

        // Solving it again in the same visit is not celebrated.
        int said = v.Lines.Count;
        v.PressPlay();
        // Twelve seconds are played to give a celebration time to start, and the number of lines
        // must not grow.
        v.Step(12 * 60);
        Assert.Null(v.Celebration);
        Assert.Equal(said, v.Lines.Count);
        Assert.False(v.Tassik.IsShowing());
    }

    [Fact]
    public void Five_completions_in_a_row_hear_the_five_encouragements_once_each_across_scenes()
    {
        // The pool is static and may be partly used up by another test. Null makes the five draws
        // below start from a full one.
        InventionCompleteRoutine.randomEncouragementPool = null;
        using var v = new Visit("WilliamTell", completedBefore: true);
        // Both scenes count as completed, so each celebration is a single cheer with no reward
        // line, which Assert.Single below relies on.
        LevelDataManager.Instance.SetLevelComplete(new LevelData("WakeUpBall", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE));
        var heard = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // The constructor has already loaded WilliamTell for round 0. Odd rounds then load
            // WakeUpBall and even ones WilliamTell, so the pool has to last across scene changes.
            if (i > 0) v.Load(i % 2 == 0 ? "WilliamTell" : "WakeUpBall");
            Assert.True(v.RunUntil(() => v.Introduction == null, 30));
            // Counted after the introduction has ended, so what is skipped below includes its
            // lines.
            int before = v.Lines.Count;
            // What the controller raises when a completing run has played out.
            InventionEventManager.Instance!.ThrowCompletedInventionEvent();
            InventionEventManager.Instance!.ThrowCompletedInventionFinishedPlayingEvent();
            Assert.True(v.RunUntil(() => v.Celebration == null, 30), v.State);
            heard.Add(Assert.Single(v.Lines.Skip(before)).line);
        }
        Assert.Equal(Encouragements, heard.Take(5).Order());
        // The sixth cheer comes from a refilled pool, so it may be any of the five.
        Assert.Contains(heard[5], Encouragements);
    }

    [Fact]
    public void The_reward_line_bags_run_through_their_lines_before_refilling()
    {
        using var host = new HeadlessHost();
        InventionCompleteRoutine.randomPimblaEncouragement = null;
        InventionCompleteRoutine.randomClothesEncouragement = null;
        // The query is lazy: the three draws happen only when Assert.Equal reads it, so the bag is
        // empty after that check and not before. Reading the query a second time would draw again.
        var creature = Enumerable.Range(0, 3).Select(_ => InventionCompleteRoutine.GetRandomPimblaEncouragement()).Order();
        Assert.Equal([LocalizationKeys.IN_TA_005, LocalizationKeys.IN_TA_006, LocalizationKeys.IN_TA_007], creature);
        Assert.True(InventionCompleteRoutine.randomPimblaEncouragement!.IsEmpty());

        // The bag holds five numbers for four lines: the first is drawn twice in every round.
        var clothes = Enumerable.Range(0, 5).Select(_ => InventionCompleteRoutine.GetRandomClothesEncouragement()).Order();
        Assert.Equal([LocalizationKeys.IN_TA_009, LocalizationKeys.IN_TA_009, LocalizationKeys.IN_TA_010, LocalizationKeys.IN_TA_011, LocalizationKeys.IN_TA_012], clothes);
        // The warning comes with each of the five draws, not just with the one that repeats a
        // line.
        Assert.Equal(5, host.Log.Messages(LogLevel.Warning).Count(m => m == "we are missing IN_TA_013"));
        // The creature bag was emptied above, so this draw has to refill it first.
        Assert.Contains(InventionCompleteRoutine.GetRandomPimblaEncouragement(), new[] { LocalizationKeys.IN_TA_005, LocalizationKeys.IN_TA_006, LocalizationKeys.IN_TA_007 });
    }
}
