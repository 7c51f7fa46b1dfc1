/*
 * Fixes the order of work inside one engine frame by having everything write its name into a
 * journal and comparing the whole text. World supplies the engine, and its Recorder components log
 * their own lifecycle calls, while small probes do the same for systems and the renderer. In a
 * World's Text a bar marks the start of each frame, so the text also shows which frame a call fell
 * in. Further tests cover work requested in the middle of a frame and devices that throw during
 * it.
 */
using System.Collections;
using Cog;

namespace Cog.Tests.Loop;

public class FrameOrderTests
{
    private sealed class StageProbe(FrameStage stage, List<string> journal) : IEngineSystem
    {
        public FrameStage Stage => stage;
        public void Step(Engine engine) => journal.Add("sys:" + stage);
    }

    private sealed class RenderProbe(List<string> journal) : IRenderer
    {
        public void Render(Engine engine) => journal.Add("render");
    }

    [Fact]
    public void OneFrame_RunsEveryStepInTheWrittenOrder()
    {
        var journal = new List<string>();
        using var w = new World(configure: o => o.Renderer = new RenderProbe(journal));
        var e = w.Engine;
        // Every value of FrameStage gets a probe, so a new stage adds an entry to the journal and
        // fails the test until its place is written into the expected order.
        foreach (var stage in Enum.GetValues<FrameStage>()) e.Systems.Add(new StageProbe(stage, journal));
        // Started from a.Start in frame 1, it runs to the first yield there. Frame 2 resumes it
        // after the updates and again once rendering is done, which gives both journal entries in
        // one frame.
        IEnumerator Body(Component owner)
        {
            yield return null;
            journal.Add("routine:frame");
            yield return WaitForEndOfFrame.Instance;
            journal.Add("routine:endOfFrame");
        }
        e.Scenes.Register("First", _ =>
        {
            var a = w.Obj("a");
            w.Rec(a).OnStartCall = r => r.StartRoutine(Body(r));
            w.Rec(w.Obj("d"));
        });
        e.Scenes.Register("Next", _ => w.Rec(w.Obj("n")));
        e.Scenes.SceneLoaded += s => journal.Add("loaded:" + s.Name);
        e.Scenes.LoadSceneNow("First");
        // Uses up the Start calls of a and d, so that in the frame under test only s still has one
        // to come.
        w.Step();

        // Frame 2: a component waiting for its Start, a key going down, a deferred destroy and a scene change.
        var s = w.Rec(w.Obj("s"));
        s.OnStartCall = r => journal.Add(r.Engine.Input.GetKeyDown(Key.Space) ? "s.Start:saw-key" : "s.Start:no-key");
        w.Host.Input.Press(Key.Space);
        // Both requests are deferred: d still gets its Update and LateUpdate in this frame, and
        // the old scene goes only after d has been destroyed.
        e.Destroy(e.Objects.Find("d"));
        e.Scenes.LoadScene("Next");
        // Existing recorders are redirected one by one below, but n is created during the step
        // itself. Ambient must be set beforehand for its Awake to land in this list.
        Recorder.Ambient.Value = journal;
        journal.Clear();
        s.Journal = journal;
        foreach (var c in e.Objects.FindObjectsOfType<Recorder>()) c.Journal = journal;
        w.Host.Step();

        // "s.Start:saw-key" shows that input is polled before Start runs. "loaded:Next" comes last
        // because the new scene's objects are awake by the time the event is raised.
        Assert.Equal(string.Join(' ',
                "sys:AfterInput", "s.Start", "s.Start:saw-key", "sys:PointerEvents",
                "a.Update", "d.Update", "s.Update", "routine:frame", "sys:Animate",
                "a.LateUpdate", "d.LateUpdate", "s.LateUpdate", "sys:AfterLateUpdate", "render",
                "routine:endOfFrame", "d.OnDisable", "d.OnDestroy",
                "a.OnDisable", "a.OnDestroy", "s.OnDisable", "s.OnDestroy",
                "n.Awake", "n.OnEnable", "loaded:Next"),
            string.Join(' ', journal));
    }

    /// <summary>
    /// Awake and OnEnable of b run at once, inside a.Start, but its Start is held over. In frame 2
    /// it comes before a.Update, so b never gets an Update without having started.
    /// </summary>
    [Fact]
    public void StartsRequestedByStarts_WaitForTheNextFrame_ButComeBeforeItsUpdates()
    {
        using var w = new World();
        var a = w.Rec(w.Obj("a"));
        a.OnStartCall = _ => w.Rec(w.Obj("b"));
        w.Step(2);
        Assert.Equal("a.Awake a.OnEnable | a.Start b.Awake b.OnEnable a.Update a.LateUpdate | b.Start a.Update b.Update a.LateUpdate b.LateUpdate", w.Text);
    }

    [Fact]
    public void ADestroyRequestedByOnDestroy_IsAppliedInTheSameCommit()
    {
        using var w = new World();
        var a = w.Obj("a");
        var b = w.Obj("b");
        w.Rec(b);
        var killer = w.Rec(a);
        w.Step();
        w.Engine.Destroy(a);
        // OnDestroy of the first queues the second; both are gone before the next frame starts.
        a.AddComponent<DestroyOther>().Other = b;
        w.Step();
        Assert.False(b.IsAlive());
        Assert.EndsWith("a.OnDisable a.OnDestroy b.OnDisable b.OnDestroy", w.Text, StringComparison.Ordinal);
        Assert.False(killer.IsAlive());
    }

    private sealed class DestroyOther : Component
    {
        public GameObject? Other;
        protected override void OnDestroy() => Engine.Destroy(Other);
    }

    /// <summary>
    /// The order is that in which the components were added: c, root2, p. Object p was made first
    /// and is the parent of c, but neither fact moves it forward.
    /// </summary>
    [Fact]
    public void UpdatesRunInCreationOrder_AcrossObjectsAndTheHierarchy()
    {
        using var w = new World();
        var p = w.Obj("p");
        var c = w.Obj("c", p);
        w.Rec(c);
        w.Rec(w.Obj("root2"));
        w.Rec(p);
        // Drops the Awake and OnEnable entries, so the text starts at the frame's bar.
        w.Journal.Clear();
        w.Step();
        Assert.Equal("| c.Start root2.Start p.Start c.Update root2.Update p.Update c.LateUpdate root2.LateUpdate p.LateUpdate", w.Text);
    }
    private sealed class FailingRenderer : IRenderer
    {
        public void Render(Engine engine) => throw new InvalidOperationException("no context");
    }

    private sealed class FailingAudio : IAudioDevice
    {
        public void Update(Engine engine) => throw new InvalidOperationException("device lost");
    }

    /// <summary>
    /// Both devices throw in both frames. The second frame shows that the deferred destroy, which
    /// comes after rendering, is still carried out.
    /// </summary>
    [Fact]
    public void AFailingRendererOrSoundDevice_CostsThatStepOnly_TheFrameRunsToItsEnd()
    {
        using var w = new World(configure: o => { o.Renderer = new FailingRenderer(); o.Audio = new FailingAudio(); });
        var doomed = w.Obj("doomed");
        w.Rec(doomed);
        w.Step();
        w.Engine.Destroy(doomed);
        w.Step();
        Assert.False(doomed.IsAlive());
        Assert.Equal("doomed.Awake doomed.OnEnable | doomed.Start doomed.Update doomed.LateUpdate | doomed.Update doomed.LateUpdate doomed.OnDisable doomed.OnDestroy", w.Text);
        // Distinct keeps the comparison independent of how often each message is logged. The order
        // still counts, with audio reported before rendering.
        Assert.Equal(
            ["Audio output failed: InvalidOperationException: device lost", "Rendering failed: InvalidOperationException: no context"],
            w.Host.Log.Messages(LogLevel.Error).Distinct());
    }
}
