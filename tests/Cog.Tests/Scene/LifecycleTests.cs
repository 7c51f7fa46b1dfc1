/*
 * Checks the component lifecycle as a table of short scripts, each with the full journal it must
 * leave. Lifecycle takes a script by name, runs it on a fresh World and compares the whole text,
 * so an extra callback fails a case just as a missing one does. Callbacks made between frames
 * appear after the journal of the frame before, since only a step writes the next frame mark.
 * IsAlive_IsTheNullLikeCheck separately covers what counts as alive before and after destruction.
 */
using Cog;

namespace Cog.Tests.Scene;

public class LifecycleTests
{
    // Each script runs on a fresh world; the expected journal lists calls frame by frame ("|" is a frame).
    private static readonly Dictionary<string, (Action<World> script, string expected)> Scripts = new()
    {
        ["active object: Awake and OnEnable inside the call, Start before the first Update"] = (w =>
        {
            w.Rec(w.Obj("a"));
            w.Step(2);
        }, "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.Update a.LateUpdate"),

        ["inactive object: nothing until activated, then Awake and OnEnable inside SetActive"] = (w =>
        {
            var a = w.Obj("a", active: false);
            w.Rec(a);
            w.Step();
            w.Note("activate");
            a.SetActive(true);
            w.Step();
        }, "| activate a.Awake a.OnEnable | a.Start a.Update a.LateUpdate"),

        ["child of an inactive parent wakes when the parent is activated"] = (w =>
        {
            var p = w.Obj("p", active: false);
            // The child's own switch is on; only the parent keeps it from waking.
            w.Rec(w.Obj("c", p));
            w.Step();
            p.SetActive(true);
            w.Step();
        }, "| c.Awake c.OnEnable | c.Start c.Update c.LateUpdate"),

        ["never activated: no Awake, no Start, no OnDestroy"] = (w =>
        {
            var a = w.Obj("a", active: false);
            w.Rec(a);
            w.Step();
            // The recorder never had its Awake, so destruction sends it nothing and the journal
            // holds two bare frame marks.
            w.Engine.Destroy(a);
            w.Step();
        }, "| |"),

        ["created disabled: Awake only, never Start while disabled"] = (w =>
        {
            // Awake depends on the object being active, not on the component being enabled, so it
            // runs here without OnEnable.
            w.Rec(w.Obj("a"), enabled: false);
            w.Step(2);
        }, "a.Awake | |"),

        ["created disabled, enabled later: OnEnable at once, Start on the next frame"] = (w =>
        {
            var r = w.Rec(w.Obj("a"), enabled: false);
            w.Step();
            // OnEnable runs inside this assignment, so it stands before the second frame mark,
            // while Start waits for the frame.
            r.Enabled = true;
            w.Step();
        }, "a.Awake | a.OnEnable | a.Start a.Update a.LateUpdate"),

        ["disabled before its first frame: Start waits until it is enabled again"] = (w =>
        {
            var r = w.Rec(w.Obj("a"));
            // OnEnable has already run, so OnDisable answers it even before the first frame. Start
            // is put off, not lost: it comes in the frame after enabling.
            r.Enabled = false;
            w.Step();
            r.Enabled = true;
            w.Step();
        }, "a.Awake a.OnEnable a.OnDisable | a.OnEnable | a.Start a.Update a.LateUpdate"),

        ["object deactivated before its first frame: Start waits for reactivation"] = (w =>
        {
            var a = w.Obj("a");
            w.Rec(a);
            // Same outcome as disabling the component: Start waits until the object is active
            // again.
            a.SetActive(false);
            w.Step();
            a.SetActive(true);
            w.Step();
        }, "a.Awake a.OnEnable a.OnDisable | a.OnEnable | a.Start a.Update a.LateUpdate"),

        ["disable and enable again: OnDisable and OnEnable, Start and Awake only once"] = (w =>
        {
            var r = w.Rec(w.Obj("a"));
            w.Step();
            r.Enabled = false;
            w.Step();
            r.Enabled = true;
            w.Step();
        }, "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate a.OnDisable | a.OnEnable | a.Update a.LateUpdate"),

        ["deactivating the parent disables the children's components, reactivating enables them"] = (w =>
        {
            var p = w.Obj("p");
            w.Rec(w.Obj("c", p));
            w.Step();
            // The child's component gets OnDisable although only the parent was switched, and the
            // second frame passes it by.
            p.SetActive(false);
            w.Step();
            p.SetActive(true);
        }, "c.Awake c.OnEnable | c.Start c.Update c.LateUpdate c.OnDisable | c.OnEnable"),

        ["a child switched off on its own stays off when the parent comes back"] = (w =>
        {
            var p = w.Obj("p");
            var c = w.Obj("c", p);
            w.Rec(c);
            c.SetActive(false);
            // The child is already off, so toggling the parent gives no further callbacks: the
            // journal holds one OnDisable, and the child stays off.
            p.SetActive(false);
            p.SetActive(true);
            w.Note(c.ActiveInHierarchy ? "c-on" : "c-off");
        }, "c.Awake c.OnEnable c.OnDisable c-off"),

        ["Awake that deactivates its own object gets no OnEnable"] = (w =>
        {
            var a = w.Obj("a", active: false);
            // Added while the object is inactive, which leaves time to set OnAwake before Awake
            // runs.
            var r = a.AddComponent<Recorder>();
            // The object is inactive again when Awake returns, so OnEnable is skipped, and so are
            // Start and Update in the frame after.
            r.OnAwake = x => x.GameObject.SetActive(false);
            a.SetActive(true);
            w.Step();
        }, "a.Awake |"),

        ["created during Update: Awake and OnEnable inside the call, Start on the next frame"] = (w =>
        {
            var r = w.Rec(w.Obj("a"));
            w.Step();
            // Clears itself first, so only one "b" is made. "b" wakes inside the Update of "a" but
            // gets no Update or LateUpdate in that frame; in the next, its Start comes before the
            // Update of "a".
            r.OnUpdateCall = x => { x.OnUpdateCall = null; w.Rec(w.Obj("b")); };
            w.Step(2);
        }, "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.Update b.Awake b.OnEnable a.LateUpdate | b.Start a.Update b.Update a.LateUpdate b.LateUpdate"),

        ["deferred destroy: the frame finishes, then OnDisable and OnDestroy"] = (w =>
        {
            var a = w.Obj("a");
            var r = w.Rec(a);
            w.Rec(w.Obj("b"));
            w.Step();
            // The object still counts as alive right after Destroy and even gets its LateUpdate;
            // OnDisable and OnDestroy follow when the frame is over.
            r.OnUpdateCall = x => { w.Engine.Destroy(x.GameObject); w.Note(x.GameObject.IsAlive() ? "still-alive" : "gone"); };
            w.Step(2);
        }, "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update a.LateUpdate b.LateUpdate"
           + " | a.Update still-alive b.Update a.LateUpdate b.LateUpdate a.OnDisable a.OnDestroy | b.Update b.LateUpdate"),

        ["immediate destroy: OnDisable and OnDestroy inside the call"] = (w =>
        {
            var a = w.Obj("a");
            w.Rec(a);
            w.Step();
            // Does not wait for a frame, so both callbacks are written before "after".
            w.Engine.DestroyImmediate(a);
            w.Note("after");
            w.Step();
        }, "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate a.OnDisable a.OnDestroy after |"),

        ["destroying a parent takes the children: all OnDisable, then all OnDestroy, parent first"] = (w =>
        {
            var p = w.Obj("p");
            w.Rec(p);
            var c = w.Obj("c", p);
            w.Rec(c);
            w.Rec(w.Obj("g", c));
            // Requested before the first frame, yet Start, Update and LateUpdate still run for the
            // three objects. The callbacks then go in two passes: OnDisable for p, c and g, and
            // only then OnDestroy in the same order.
            w.Engine.Destroy(p);
            w.Step();
        }, "p.Awake p.OnEnable c.Awake c.OnEnable g.Awake g.OnEnable | p.Start c.Start g.Start p.Update c.Update g.Update"
           + " p.LateUpdate c.LateUpdate g.LateUpdate p.OnDisable c.OnDisable g.OnDisable p.OnDestroy c.OnDestroy g.OnDestroy"),

        ["destroying one component leaves the object and its other components"] = (w =>
        {
            var a = w.Obj("a");
            var first = w.Rec(a);
            // The tags are changed after waking, so Awake and OnEnable are written as "a" for both
            // components and only the later callbacks tell them apart.
            first.Tag = "first";
            var second = w.Rec(a);
            second.Tag = "second";
            w.Engine.Destroy(first);
            w.Step(2);
            w.Note(a.IsAlive() && second.IsAlive() && !first.IsAlive() ? "object-kept" : "wrong");
        }, "a.Awake a.OnEnable a.Awake a.OnEnable | first.Start second.Start first.Update second.Update first.LateUpdate second.LateUpdate"
           + " first.OnDisable first.OnDestroy | second.Update second.LateUpdate object-kept"),

        ["destroying an inactive object that was active once: OnDestroy without a second OnDisable"] = (w =>
        {
            var a = w.Obj("a");
            w.Rec(a);
            w.Step();
            // OnDisable is sent here, so the destruction that follows sends OnDestroy alone.
            a.SetActive(false);
            w.Engine.Destroy(a);
            w.Step();
        }, "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate a.OnDisable | a.OnDestroy"),

        ["a component added to an object that is inactive now gets no OnDestroy"] = (w =>
        {
            var a = w.Obj("a");
            w.Step();
            a.SetActive(false);
            // The object was active once, but this component is added too late to wake. What
            // decides about OnDestroy is the component's own Awake, not the history of its object.
            w.Rec(a);
            w.Engine.DestroyImmediate(a);
        }, "|"),
    };

    /// <summary>
    /// Keys must be unique, since a repeated one replaces the earlier script without an error.
    /// </summary>
    public static TheoryData<string> ScriptNames => new(Scripts.Keys);

    [Theory]
    [MemberData(nameof(ScriptNames))]
    public void Lifecycle(string name)
    {
        var (script, expected) = Scripts[name];
        using var w = new World();
        script(w);
        Assert.Equal(expected, w.Text);
    }

    /// <summary>
    /// The names must match the switch arms below exactly: an unknown name falls through to null,
    /// which counts as not alive. The last row uses that on purpose.
    /// </summary>
    public static TheoryData<string, bool> AliveCases => new()
    {
        { "live object", true },
        { "deferred destroy, before the end of the frame", true },
        { "deferred destroy, after the end of the frame", false },
        { "immediate destroy", false },
        { "component of a destroyed object", false },
        { "child of a destroyed object", false },
        { "no object at all", false },
    };

    [Theory]
    [MemberData(nameof(AliveCases))]
    public void IsAlive_IsTheNullLikeCheck(string situation, bool alive)
    {
        using var w = new World();
        var a = w.Obj("a");
        var child = w.Obj("child", a);
        var component = w.Rec(a);
        // Each arm brings about its situation and hands back the object to test. The component and
        // the child are never destroyed directly, so they must die along with "a".
        EngineObject? subject = situation switch
        {
            "live object" => a,
            "deferred destroy, before the end of the frame" => Do(() => w.Engine.Destroy(a), a),
            "deferred destroy, after the end of the frame" => Do(() => { w.Engine.Destroy(a); w.Step(); }, a),
            "immediate destroy" => Do(() => w.Engine.DestroyImmediate(a), a),
            "component of a destroyed object" => Do(() => w.Engine.DestroyImmediate(a), component),
            "child of a destroyed object" => Do(() => w.Engine.DestroyImmediate(a), child),
            _ => null,
        };
        // IsAlive can be called on a null subject and must then give false.
        Assert.Equal(alive, subject.IsAlive());
        static EngineObject Do(Action act, EngineObject result) { act(); return result; }
    }
}
