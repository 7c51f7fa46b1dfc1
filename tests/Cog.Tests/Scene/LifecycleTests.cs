using Cog;

namespace Cog.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void CreatedOnActiveObject_AwakeAndOnEnableInsideTheCall_StartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var go = host.Engine.CreateObject("a");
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
        j.Clear();

        var killer = host.Engine.CreateObject("k").AddComponent<Recorder>();
        killer.OnUpdateCall = _ => host.Engine.Destroy(p);
        host.Step();
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, j);
        Assert.False(p.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Null(host.Engine.Objects.Find("p"));
    }

    [Fact]
    public void SceneLoad_AllAwakeAndOnEnableBeforeAnyStart_LoadedNotificationBetween()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        host.Engine.Scenes.Register("Two", e =>
        {
            e.CreateObject("x").AddRecorder(j, "x");
            e.CreateObject("y").AddRecorder(j, "y");
        });
        host.Engine.Scenes.SceneLoaded += s => j.Add("loaded:" + s.Name);
        Assert.True(host.Engine.Scenes.LoadScene("Two"));
        Assert.Empty(j);
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "loaded:Two" }, j);
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "loaded:Two", "x.Start", "y.Start", "x.Update", "y.Update", "x.LateUpdate", "y.LateUpdate" }, j);
        Assert.Equal("Two", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void SceneLoad_DestroysOldObjects_ButKeepsSurvivorsWithTheirChildren()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", e => e.CreateObject("inA"));
        host.Engine.Scenes.Register("B", e => e.CreateObject("inB"));
        host.Engine.Scenes.LoadSceneNow("A");
        var keeper = host.Engine.CreateObject("keeper");
        host.Engine.CreateObject("kid", keeper.Transform);
        host.Engine.DontDestroyOnLoad(keeper);
        var inA = host.Engine.Objects.Find("inA");
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        Assert.False(inA.IsAlive());
        Assert.NotNull(host.Engine.Objects.Find("inB"));
        Assert.NotNull(host.Engine.Objects.Find("keeper/kid"));
        Assert.False(host.Engine.Scenes.LoadScene("Nope"));
        Assert.Contains("Scene 'Nope' couldn't be loaded because it is not in the scene list", host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void UpdateOrderIsCreationOrder_AndExceptionsAreLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var a = host.Engine.CreateObject("a").AddRecorder(j, "a");
        var b = host.Engine.CreateObject("b").AddRecorder(j, "b");
        a.OnUpdateCall = _ => throw new InvalidOperationException("boom");
        host.Step();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, j);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Searches_ByName_ByType_AndInChildren_DepthFirst()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var a = e.CreateObject("a", root.Transform);
        var a1 = e.CreateObject("a1", a.Transform);
        var b = e.CreateObject("b", root.Transform);
        var rr = root.AddComponent<Recorder>(); rr.Tag = "root";
        var ra1 = a1.AddComponent<Recorder>(); ra1.Tag = "a1";
        var rb = b.AddComponent<Recorder>(); rb.Tag = "b";
        a.SetActive(false);

        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Tag));
        Assert.Equal(new[] { "root", "a1", "b" }, root.GetComponentsInChildren<Recorder>(true).Select(r => r.Tag));
        Assert.Null(e.Objects.Find("a1"));
        Assert.Same(b, e.Objects.Find("b"));
        Assert.Equal(2, e.Objects.FindObjectsOfType<Recorder>().Count);
        Assert.Equal(3, e.Objects.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        Assert.Same(ra1, a1.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(rr, a.GetComponentInParent<Recorder>());
    }
}
