/*
 * Steps a headless engine one frame at a time and checks the order of scene loading, component
 * callbacks and object searches. Each test makes its own HeadlessHost, so no scene or object
 * carries over between tests. Recorder components append "tag.Callback" entries to a list that the
 * test owns, and comparing that whole list pins down both the order and the absence of extra
 * calls. A scene is a registered builder delegate, which runs when the load is applied.
 */
namespace Cog.Tests.Scene;

/// <summary>Loading scenes, the order of updates, and finding what a scene holds.</summary>
public class SceneLoadOrderTests
{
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
        // True only means that the name is registered and the request is taken. The list stays
        // empty because nothing is built until a step applies the load.
        Assert.True(host.Engine.Scenes.LoadScene("Two"));
        Assert.Empty(j);
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "loaded:Two" }, j);
        // The load was applied in the first step after its updates had gone by, so Start, Update
        // and LateUpdate come only in this second one.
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
        // The reference is taken before the load, since afterwards only a held reference can show
        // that the object itself died.
        var inA = host.Engine.Objects.Find("inA");
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        Assert.False(inA.IsAlive());
        Assert.NotNull(host.Engine.Objects.Find("inB"));
        // Only "keeper" was marked, so finding the child by its path shows that it survived
        // through its parent.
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
        // The journal still gets "a.Update", then "b.Update" and "a.LateUpdate": a throwing update
        // ends neither the frame nor the later calls on the same component.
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
        // This makes a1 inactive through its parent, so the searches below return two recorders by
        // default and three with inactive ones included.
        a.SetActive(false);

        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Tag));
        Assert.Equal(new[] { "root", "a1", "b" }, root.GetComponentsInChildren<Recorder>(true).Select(r => r.Tag));
        Assert.Null(e.Objects.Find("a1"));
        Assert.Same(b, e.Objects.Find("b"));
        Assert.Equal(2, e.Objects.FindObjectsOfType<Recorder>().Count);
        Assert.Equal(3, e.Objects.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        // Without the flag the search would pass over a1's own recorder, because a1 sits in an
        // inactive branch.
        Assert.Same(ra1, a1.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(rr, a.GetComponentInParent<Recorder>());
    }
}
