/*
 * Checks the order in which component callbacks run when objects are switched on, switched off and
 * destroyed. Recorders write their callbacks to a journal list, and each test compares that list
 * after direct calls and after stepped frames. Recorders are mostly added while the object is
 * inactive, so that the journal is in place before Awake runs. The last test changes objects from
 * inside a callback, while the engine is still walking through the components of another.
 */
namespace Cog.Tests.Scene;

/// <summary>When Awake, OnEnable, Start, OnDisable and OnDestroy run as objects are made, switched and destroyed.</summary>
public class ActivationTests
{
    [Fact]
    public void CreatedOnActiveObject_AwakeAndOnEnableInsideTheCall_StartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var go = host.Engine.CreateObject("a");
        // The object is active, so Awake and OnEnable run inside this call, before a journal can
        // be given; the flags prove that they ran.
        var r = go.AddComponent<Recorder>();
        // Awake already ran before Journal was set, so check flags then journal from here on.
        r.Journal = j; r.Tag = "a";
        Assert.True(r._awoken);
        Assert.True(r._enableCalled);
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, j);
    }

    [Fact]
    public void InactiveObject_GetsAwakeOnlyOnFirstActivation_AndNeverStartIfNeverActivated()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var parent = host.Engine.CreateObject("p");
        parent.SetActive(false);
        // Active on its own but under an inactive parent, so its recorder stays silent through
        // three frames.
        var child = host.Engine.CreateObject("c", parent.Transform);
        child.AddRecorder(j, "c");
        host.Step(3);
        Assert.Empty(j);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, j);

        // Destroying an object that was never active sends no OnDestroy.
        var j2 = new List<string>();
        var hidden = host.Engine.CreateObject("h");
        hidden.SetActive(false);
        hidden.AddRecorder(j2, "h");
        host.Engine.Destroy(hidden);
        host.Step();
        Assert.Empty(j2);
        // The object is destroyed all the same; only the callback is left out.
        Assert.False(hidden.IsAlive());
    }

    [Fact]
    public void DisabledComponent_AwakeButNoOnEnableNoStart_UntilEnabled()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var go = host.Engine.CreateObject("a");
        go.SetActive(false);
        var r = go.AddRecorder(j, "a");
        // Set while the object is inactive, so activation finds the component disabled and sends
        // Awake alone.
        r.Enabled = false;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.Awake" }, j);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, j);
    }

    [Fact]
    public void ReEnableCallsOnEnableAgainButStartOnlyOnce()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var go = host.Engine.CreateObject("a");
        go.SetActive(false);
        var r = go.AddRecorder(j, "a");
        go.SetActive(true);
        host.Step();
        // Both switches are toggled between frames. Each round gives OnDisable and OnEnable at
        // once, and the next frame goes straight to Update without a second Start.
        go.SetActive(false);
        go.SetActive(true);
        r.Enabled = false;
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate",
        }, j);
    }

    [Fact]
    public void DeferredDestroy_RunsAtEndOfFrame_OnDisableThenOnDestroy_ParentBeforeChildren()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var p = host.Engine.CreateObject("p");
        p.SetActive(false);
        p.AddRecorder(j, "p");
        var c = host.Engine.CreateObject("c", p.Transform);
        c.AddRecorder(j, "c");
        p.SetActive(true);
        host.Step();
        // Drops the wake-up and first-frame entries so that the next check covers only the frame
        // of the destruction.
        j.Clear();

        var killer = host.Engine.CreateObject("k").AddComponent<Recorder>();
        // Destroy is called during Update, yet both LateUpdates still run. The killer has no
        // journal, so its own callbacks do not show up.
        killer.OnUpdateCall = _ => host.Engine.Destroy(p);
        host.Step();
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, j);
        Assert.False(p.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Null(host.Engine.Objects.Find("p"));
    }

    [Fact]
    public void A_callback_that_switches_a_big_object_on_mid_walk_leaves_the_outer_walk_whole_and_blind_to_what_it_added()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var outer = host.Engine.CreateObject("outer");
        outer.SetActive(false);
        var big = host.Engine.CreateObject("big");
        big.SetActive(false);
        // More components than the walk's first copy holds, so it grows while the outer walk reads its own.
        for (int i = 0; i < 40; i++) big.AddRecorder(j, "b" + i);
        host.Engine.CreateObject("bigChild", big.Transform).AddRecorder(j, "bc");
        outer.AddRecorder(j, "o1");
        var o2 = outer.AddRecorder(j, "o2");
        // Runs in the middle of the activation of outer and starts a second, larger walk through
        // big before o3 has been reached.
        o2.OnEnableCall = r =>
        {
            big.SetActive(true);
            // Joins after this walk's copy was taken; it wakes as it is added, its journal set from the start.
            Recorder.Ambient.Value = j;
            r.GameObject.AddComponent<Recorder>();    // untagged: it writes as "outer"
            // Cleared again so that the journal does not reach recorders made later.
            Recorder.Ambient.Value = null;
        };
        outer.AddRecorder(j, "o3");
        host.Engine.CreateObject("outerChild", outer.Transform).AddRecorder(j, "oc");

        outer.SetActive(true);

        // Nested calls come in full between o2 and o3. The component added on the way wakes once,
        // inside AddComponent, and the outer walk must neither wake it again nor skip o3 or the
        // child.
        var expected = new List<string> { "o1.Awake", "o1.OnEnable", "o2.Awake", "o2.OnEnable" };
        for (int i = 0; i < 40; i++) expected.AddRange(["b" + i + ".Awake", "b" + i + ".OnEnable"]);
        expected.AddRange(["bc.Awake", "bc.OnEnable", "outer.Awake", "outer.OnEnable", "o3.Awake", "o3.OnEnable", "oc.Awake", "oc.OnEnable"]);
        Assert.Equal(expected, j);

        j.Clear();
        outer.SetActive(false);
        // A new walk does include the added component, in the order of adding, so it follows o3.
        // big is not a child of outer and stays on.
        Assert.Equal(new[] { "o1.OnDisable", "o2.OnDisable", "o3.OnDisable", "outer.OnDisable", "oc.OnDisable" }, j);
    }
}
