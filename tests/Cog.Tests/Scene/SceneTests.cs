/*
 * Checks when a scene change takes effect, what it destroys, and what survives it. Tests start
 * from a World in which scene A is active and scene B is registered, then ask for a load and step
 * frames until it is applied. Recorders and the SceneLoaded handler write to one journal in the
 * World, so callbacks and load notifications can be compared as a single line of text. Stepping
 * through the World puts a "|" in that text at the start of a frame, while stepping through its
 * Host does not.
 */
using Cog;

namespace Cog.Tests.Scene;

public class SceneTests
{
    /// <summary>
    /// Registers both scenes before loading A, since an unregistered name is refused. The handler
    /// is attached here, so tests that compare the journal clear it first.
    /// </summary>
    private static World TwoScenes()
    {
        var w = new World();
        w.Engine.Scenes.Register("A", _ => w.Rec(w.Obj("inA")));
        w.Engine.Scenes.Register("B", _ => w.Rec(w.Obj("inB")));
        w.Engine.Scenes.SceneLoaded += s => w.Note("loaded:" + s.Name);
        w.Engine.Scenes.LoadSceneNow("A");
        return w;
    }

    [Fact]
    public void LoadAtOnce_IsAppliedAtTheEndOfTheFrame_ThatAskedForIt()
    {
        using var w = TwoScenes();
        // This step gets inA's Start out of the way, so that the text compared below begins with a
        // plain Update.
        w.Step();
        var inA = w.Engine.Objects.Find("inA")!.GetComponent<Recorder>()!;
        inA.OnUpdateCall = r =>
        {
            // The hook removes itself first, so the load is asked for just once.
            r.OnUpdateCall = null;
            r.Engine.Scenes.LoadScene("B");
            w.Note("asked:" + r.Engine.Scenes.ActiveSceneName);
        };
        w.Journal.Clear();
        w.Step(2);
        // The frame that asked is finished on the old scene, LateUpdate included. Then inA is torn
        // down and B is built, and inB waits for the next frame to get its Start.
        Assert.Equal("| inA.Update asked:A inA.LateUpdate inA.OnDisable inA.OnDestroy inB.Awake inB.OnEnable loaded:B"
                     + " | inB.Start inB.Update inB.LateUpdate", w.Text);
        Assert.Equal("B", w.Engine.Scenes.ActiveSceneName);
        Assert.Equal("B", w.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void BackgroundLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed()
    {
        using var w = TwoScenes();
        var op = w.Engine.Scenes.LoadSceneAsync("B")!;
        // This has to be set before the second step, or the load would activate by itself there.
        op.AllowSceneActivation = false;
        op.Completed += o => w.Note("completed:" + o.SceneName);
        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            w.Host.Step();
            progress.Add(op.Progress);
        }
        // Each step adds 0.45, so two steps reach 0.9. From there the value stands still for as
        // long as activation is held back.
        Assert.Equal(new[] { 0.45f, 0.9f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", w.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(w.Engine.Objects.Find("inA"));

        w.Journal.Clear();
        op.AllowSceneActivation = true;
        // One step is enough once activation is allowed: the old scene gets its last frame, B is
        // built, and Completed comes after SceneLoaded.
        w.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", w.Engine.Scenes.ActiveSceneName);
        Assert.Equal("inA.Update inA.LateUpdate inA.OnDisable inA.OnDestroy inB.Awake inB.OnEnable loaded:B completed:B", w.Text);
    }

    [Fact]
    public void BackgroundLoad_NotHeldBack_ActivatesByItself_AfterItsFrames()
    {
        using var w = TwoScenes();
        var op = w.Engine.Scenes.LoadSceneAsync("B")!;
        Assert.True(op.AllowSceneActivation);
        w.Host.Step();
        Assert.Equal("A", w.Engine.Scenes.ActiveSceneName);
        w.Host.Step();
        Assert.Equal("B", w.Engine.Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
    }

    /// <summary>
    /// The last case shows that names are matched by case, since "A" is registered and "a" is not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Nope")]
    [InlineData("a")]
    public void UnknownScenes_AreLoggedAndChangeNothing(string name)
    {
        using var w = TwoScenes();
        Assert.False(w.Engine.Scenes.LoadScene(name));
        Assert.Null(w.Engine.Scenes.LoadSceneAsync(name));
        w.Step();
        Assert.Equal("A", w.Engine.Scenes.ActiveSceneName);
        // Two errors are expected because both ways of loading log their own.
        Assert.Equal(2, w.Host.Log.Messages(LogLevel.Error).Count(m => m == $"Scene '{name}' couldn't be loaded because it is not in the scene list"));
    }

    [Fact]
    public void ASceneThatFailsToBuild_IsLogged_AndTheGameGoesOn()
    {
        using var w = TwoScenes();
        w.Engine.Scenes.Register("Broken", e =>
        {
            w.Obj("half");
            throw new InvalidOperationException("bad data");
        });
        w.Engine.Scenes.LoadScene("Broken");
        w.Step(2);
        // A failed build is not rolled back: the new scene stays active and keeps what its builder
        // made before it threw.
        Assert.Equal("Broken", w.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(w.Engine.Objects.Find("half"));
        Assert.Contains("Scene 'Broken' failed to build: InvalidOperationException: bad data", w.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Survivors_KeepTheirWholeHierarchy_AndGetNoDestroyCalls()
    {
        using var w = TwoScenes();
        var keeper = w.Obj("keeper");
        w.Rec(keeper);
        var first = w.Obj("first", keeper);
        w.Rec(first);
        w.Obj("second", keeper);
        w.Obj("deep", first);
        // Only the root is marked, and the objects below it follow without being marked
        // themselves.
        w.Engine.DontDestroyOnLoad(keeper);
        w.Step();
        w.Journal.Clear();

        // Loading the scene that is already active counts as a load too, so the keeper goes
        // through two changes and gets one Update in each of the two steps.
        w.Engine.Scenes.LoadScene("A");
        w.Step();
        w.Engine.Scenes.LoadScene("B");
        w.Step();

        Assert.DoesNotContain("keeper.OnDestroy", w.Journal);
        Assert.DoesNotContain("first.OnDisable", w.Journal);
        Assert.True(keeper.IsAlive());
        Assert.Equal(new[] { "first", "second" }, keeper.Transform.Children.Select(c => c.GameObject.Name));
        Assert.NotNull(w.Engine.Objects.Find("keeper/first/deep"));
        Assert.Equal(keeper.Scene, first.Scene);
        // Survivors are held in a scene of their own, apart from the active one, and the child
        // reports the same scene as its root.
        Assert.NotEqual(w.Engine.Scenes.ActiveScene, keeper.Scene);
        Assert.Equal(2, w.Journal.Count(x => x == "keeper.Update"));
    }

    [Fact]
    public void OnlyRootsCanSurvive_AChildIsRefusedWithAWarning()
    {
        using var w = TwoScenes();
        var parent = w.Obj("parent");
        var child = w.Obj("child", parent);
        w.Engine.DontDestroyOnLoad(child);
        w.Engine.Scenes.LoadScene("B");
        w.Step();
        // The refused child stays in scene A and is destroyed along with it.
        Assert.False(child.IsAlive());
        Assert.Contains("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.", w.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ObjectsCreatedBySceneLoadedHandlers_BelongToTheNewScene()
    {
        using var w = TwoScenes();
        // The check on the name keeps the object to the load of B, and by the time the handler
        // runs, new objects already go into B.
        w.Engine.Scenes.SceneLoaded += s => { if (s.Name == "B") w.Obj("made-on-load"); };
        w.Engine.Scenes.LoadScene("B");
        w.Step();
        Assert.Equal("B", w.Engine.Objects.Find("made-on-load")!.Scene!.Name);
    }
}
