/*
 * Checks when routines resume, stop and end, by comparing a written journal with an expected one.
 * Each entry in Scripts holds a frame length, a script and the journal it must produce; Routine
 * looks the entry up by name, builds a fresh world with a Ticker and an Owner, runs the script and
 * compares the whole text. The Ticker's U and L marks show on which side of Update and LateUpdate
 * a routine resumed. The separate tests at the end cover starts that are refused, where no routine
 * body runs.
 */
using System.Collections;
using Cog;

namespace Cog.Tests.Routines;

public class RoutineTests
{
    /// <summary>Notes "U" in its Update and "L" in its LateUpdate, so a journal shows where in the frame a routine ran.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Must be set before the first frame, because both callbacks write to it.
        /// </summary>
        public World W = null!;
        /// <summary>
        /// Gets the frame number, which is 1 in the first stepped frame, so a script can act in a
        /// chosen frame.
        /// </summary>
        public Action<int>? EachUpdate;
        protected override void Update() { W.Note("U"); EachUpdate?.Invoke(Time.FrameCount); }
        protected override void LateUpdate() => W.Note("L");
    }

    /// <summary>The owner of the routines under test.</summary>
    private sealed class Owner : Component { }

    private sealed class Rig
    {
        public required World W;
        public required Owner Owner;
        public required Ticker Ticker;
        /// <summary>
        /// Shared between a script's Update callback, which sets it, and the condition of a
        /// WaitUntil or WaitWhile, which reads it.
        /// </summary>
        public bool Flag;
        public void Note(string s) => W.Note(s);
        public Routine Run(IEnumerator body) => Owner.StartRoutine(body);
    }

    /// <summary>
    /// The basic probe: "a" is written on the start, "b" when the wait is over, so the place of "b"
    /// in the journal is the moment of resumption.
    /// </summary>
    private static IEnumerator Two(Rig r, object? wait)
    {
        r.Note("a");
        yield return wait;
        r.Note("b");
    }

    /// <summary>
    /// Needs one frame per step after the start: with 2 steps it writes c1 at once, c2 in frame 1
    /// and c-end in frame 2. With 0 steps it writes only its end mark and finishes inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Counting(Rig r, string name, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            r.Note(name + i);
            yield return null;
        }
        r.Note(name + "-end");
    }

    // Frames last 0.25 s unless a case says otherwise; each script steps the frames it needs ("|" is a frame).
    private static readonly Dictionary<string, (float delta, Action<Rig> script, string expected)> Scripts = new()
    {
        ["body runs to its first yield inside StartRoutine; null waits one frame"] = (0.25f, r =>
        {
            r.Run(Two(r, null));
            r.Note("returned");
            r.W.Step(2);
        }, "a returned | U b L | U L"),

        ["several yields of null resume once per frame, after Update and before LateUpdate"] = (0.25f, r =>
        {
            r.Run(Counting(r, "c", 2));
            r.W.Step(3);
        }, "c1 | U c2 L | U c-end L | U L"),

        ["WaitForSeconds resumes on the first frame at or after the time"] = (0.25f, r =>
        {
            // Elapsed time is 0.25 after frame 1 and 0.5 after frame 2; reaching the time exactly
            // is enough.
            r.Run(Two(r, new WaitForSeconds(0.5f)));
            r.W.Step(3);
        }, "a | U L | U b L | U L"),

        ["WaitForSeconds between frames resumes on the frame after"] = (0.25f, r =>
        {
            // Two frames give 0.5, still short of 0.6, so the third at 0.75 resumes it.
            r.Run(Two(r, new WaitForSeconds(0.6f)));
            r.W.Step(3);
        }, "a | U L | U L | U b L"),

        ["WaitForSeconds(0) waits one frame"] = (0.25f, r =>
        {
            r.Run(Two(r, new WaitForSeconds(0f)));
            r.W.Step();
        }, "a | U b L"),

        ["WaitForSeconds at 50 frames a second: one second is exactly 50 frames"] = (0.02f, r =>
        {
            // Silences U and L, leaving only the frame marks to count.
            r.Ticker.Enabled = false;
            // 0.02 has no exact float form, so a plain running sum could miss 1 by a hair and
            // resume a frame early or late. The journal allows only frame 50.
            r.Run(Two(r, new WaitForSeconds(1f)));
            r.W.Step(49);
            r.Note("frame49");
            r.W.Step();
        }, "a" + string.Concat(Enumerable.Repeat(" |", 49)) + " frame49 | b"),

        ["WaitForSeconds follows the time scale"] = (0.25f, r =>
        {
            // Each 0.25 s frame counts as 0.125 scaled, so 0.5 takes four frames.
            r.W.Engine.Time.TimeScale = 0.5f;
            r.Run(Two(r, new WaitForSeconds(0.5f)));
            r.W.Step(4);
        }, "a | U L | U L | U L | U b L"),

        ["WaitForSeconds never resumes while the time scale is 0"] = (0.25f, r =>
        {
            r.W.Engine.Time.TimeScale = 0f;
            r.Ticker.Enabled = false;
            r.Run(Two(r, new WaitForSeconds(0.25f)));
            // Eight frames add nothing at scale 0; the one frame at scale 1 then supplies the full
            // 0.25.
            r.W.Step(8);
            r.W.Engine.Time.TimeScale = 1f;
            r.W.Step();
        }, "a | | | | | | | | | b"),

        ["WaitForSecondsRealtime ignores the time scale"] = (0.25f, r =>
        {
            r.W.Engine.Time.TimeScale = 0f;
            r.Run(Two(r, new WaitForSecondsRealtime(0.5f)));
            r.W.Step(2);
        }, "a | U L | U b L"),

        ["WaitForSecondsRealtime counts a stalled frame in full, WaitForSeconds only up to the cap"] = (0.25f, r =>
        {
            r.Ticker.Enabled = false;
            r.Run(Two(r, new WaitForSecondsRealtime(1f)));
            // Ends at once; it only puts a mark between the two "a" entries.
            r.Run(Counting(r, "s", 0));
            r.Run(Two(r, new WaitForSeconds(1f)));
            // The 2 s frame ends the realtime wait by itself. The scaled wait needs three more
            // frames of 0.25, so the stalled frame may count for at least 0.25 but less than 0.5.
            r.W.Host.FrameDelta = 2f;
            r.W.Step();
            r.W.Host.FrameDelta = 0.25f;
            r.W.Step(3);
        }, "a s-end a | b | | | b"),

        ["WaitForEndOfFrame resumes after LateUpdate of the same frame"] = (0.25f, r =>
        {
            // Starts the routine inside Update of frame 1 only; without the test on f a new one
            // would start in each frame.
            r.Ticker.EachUpdate = f => { if (f == 1) r.Run(Two(r, WaitForEndOfFrame.Instance)); };
            r.W.Step(2);
        }, "| U a L b | U L"),

        ["WaitForEndOfFrame started between frames resumes at the end of the next frame"] = (0.25f, r =>
        {
            r.Run(Two(r, new WaitForEndOfFrame()));
            r.W.Step();
        }, "a | U L b"),

        ["WaitUntil resumes on the frame the condition first holds"] = (0.25f, r =>
        {
            // The flag turns true in Update of frame 3, and the condition is tested after Update,
            // so "b" falls in that same frame.
            r.Ticker.EachUpdate = f => r.Flag = f >= 3;
            r.Run(Two(r, new WaitUntil(() => r.Flag)));
            r.W.Step(4);
        }, "a | U L | U L | U b L | U L"),

        ["WaitUntil that already holds still waits for the next frame"] = (0.25f, r =>
        {
            r.Flag = true;
            r.Run(Two(r, new WaitUntil(() => r.Flag)));
            r.W.Step();
        }, "a | U b L"),

        ["WaitWhile resumes on the frame the condition first fails"] = (0.25f, r =>
        {
            r.Flag = true;
            r.Ticker.EachUpdate = f => r.Flag = f < 2;
            r.Run(Two(r, new WaitWhile(() => r.Flag)));
            r.W.Step(3);
        }, "a | U L | U b L | U L"),

        ["waiting for another routine resumes the moment it ends, in the same frame"] = (0.25f, r =>
        {
            // i-end and "b" share frame 2: the waiting routine does not lose a frame when the
            // inner one ends.
            var inner = r.Run(Counting(r, "i", 2));
            r.Run(Two(r, inner));
            r.W.Step(3);
        }, "i1 a | U i2 L | U i-end b L | U L"),

        ["a nested enumerator runs as a routine of the same owner and is waited for"] = (0.25f, r =>
        {
            // Yielding a bare enumerator starts it at once, so n1 is written before StartRoutine
            // returns.
            r.Run(Two(r, Counting(r, "n", 1)));
            r.W.Step(2);
        }, "a n1 | U n-end b L | U L"),

        ["a nested enumerator that ends at once lets the outer go on the next frame"] = (0.25f, r =>
        {
            // The inner one is over before the outer has begun to wait, yet the outer still
            // resumes only in the next frame.
            r.Run(Two(r, Counting(r, "n", 0)));
            r.W.Step(2);
        }, "a n-end | U b L | U L"),

        ["a stopped handle never resumes"] = (0.25f, r =>
        {
            var h = r.Run(Counting(r, "c", 5));
            r.W.Step();
            h.Stop();
            r.Note(h.IsDone && h.WasStopped ? "stopped" : "running");
            r.W.Step(2);
        }, "c1 | U c2 L stopped | U L | U L"),

        ["a routine waiting for a stopped one goes on at the next frame"] = (0.25f, r =>
        {
            var inner = r.Run(Counting(r, "i", 5));
            r.Run(Two(r, inner));
            r.W.Step();
            // Stopping between frames does not resume the waiting routine on the spot; "b" comes
            // in the next frame, and i-end is never written.
            inner.Stop();
            r.W.Step(2);
        }, "i1 a | U i2 L | U b L | U L"),

        ["routines after one that ended keep running and can still be stopped"] = (0.25f, r =>
        {
            r.Run(Counting(r, "a", 1));
            r.Run(Counting(r, "b", 3));
            var c = r.Run(Counting(r, "c", 3));
            r.W.Step();
            // "a" has ended and "c" is stopped, so the count must drop to 1 at once, before
            // another frame runs.
            c.Stop();
            r.Note("running:" + r.W.Engine.Routines.RunningCount);
            r.W.Step(3);
            r.Note("running:" + r.W.Engine.Routines.RunningCount);
        }, "a1 b1 c1 | U a-end b2 c2 L running:1 | U b3 L | U b-end L | U L running:0"),

        ["StopRoutine and StopAllRoutines on the owner"] = (0.25f, r =>
        {
            var one = r.Run(Counting(r, "x", 5));
            r.Run(Counting(r, "y", 5));
            r.Owner.StopRoutine(one);
            r.W.Step();
            r.Owner.StopAllRoutines();
            r.W.Step();
        }, "x1 y1 | U y2 L | U L"),

        ["destroying the owner stops its routines at the end of the frame"] = (0.25f, r =>
        {
            r.Run(Counting(r, "c", 5));
            // Destroy is deferred: the routine still resumes once in this frame and ends with it.
            r.W.Engine.Destroy(r.Owner);
            r.W.Step(2);
        }, "c1 | U c2 L | U L"),

        ["destroying the owner's object at once stops its routines at once"] = (0.25f, r =>
        {
            r.Run(Counting(r, "c", 5));
            r.W.Step();
            r.W.Engine.DestroyImmediate(r.Owner.GameObject);
            r.W.Step();
        }, "c1 | U c2 L | U L"),

        ["deactivating the owner's object stops its routines for good"] = (0.25f, r =>
        {
            r.Run(Counting(r, "c", 5));
            r.W.Step();
            r.Owner.GameObject.SetActive(false);
            r.W.Step();
            // Switching the object back on must not revive the routine, so the last frame shows
            // only U L.
            r.Owner.GameObject.SetActive(true);
            r.W.Step();
        }, "c1 | U c2 L | U L | U L"),

        ["disabling the owner component alone does not stop its routines"] = (0.25f, r =>
        {
            r.Run(Counting(r, "c", 2));
            r.Owner.Enabled = false;
            r.W.Step(3);
        }, "c1 | U c2 L | U c-end L | U L"),

        ["a routine that throws is logged and ends; the others go on"] = (0.25f, r =>
        {
            // Started first, so its exception comes before the turn of the counting routine in
            // frame 1, which must still get its c2.
            r.Run(Throwing(r));
            r.Run(Counting(r, "c", 2));
            r.W.Step(2);
            r.Note(r.W.Host.Log.Messages(LogLevel.Error).Any(m => m.Contains("kaboom", StringComparison.Ordinal)) ? "logged" : "silent");
        }, "t1 c1 | U c2 L | U c-end L logged"),
    };

    /// <summary>
    /// Throws on its second advance, so the exception arises inside a frame and not inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Throwing(Rig r)
    {
        r.Note("t1");
        yield return null;
        throw new InvalidOperationException("kaboom");
    }

    /// <summary>
    /// Only the name is passed as test data. Names must be unique: the index initializer lets a
    /// later entry silently replace an earlier one with the same key.
    /// </summary>
    public static TheoryData<string> ScriptNames => new(Scripts.Keys);

    [Theory]
    [MemberData(nameof(ScriptNames))]
    public void Routine(string name)
    {
        var (delta, script, expected) = Scripts[name];
        using var w = new World(delta);
        var ticker = w.Obj("ticker").AddComponent<Ticker>();
        ticker.W = w;
        var owner = w.Obj("owner").AddComponent<Owner>();
        script(new Rig { W = w, Owner = owner, Ticker = ticker });
        Assert.Equal(expected, w.Text);
    }

    [Fact]
    public void StartingWithoutABody_IsRefusedWithALogLine()
    {
        using var w = new World();
        var owner = w.Obj("owner").AddComponent<Owner>();
        // Even a refused start returns a handle, already done, so callers can use it without a
        // null check.
        var handle = owner.StartRoutine(null!);
        Assert.True(handle.IsDone);
        w.Step();
        Assert.Equal(0, w.Engine.Routines.RunningCount);
        Assert.Equal(new[] { "A routine of Owner on 'owner' was started without a body" }, w.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void StartingOnAnInactiveObject_IsRefusedWithTheEngineMessage()
    {
        using var w = new World();
        var go = w.Obj("sleeper");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        var ran = false;
        // Calling an iterator method runs none of its code until it is first advanced, so ran
        // stays false unless the engine advances the body.
        IEnumerator Body() { ran = true; yield break; }
        var handle = owner.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { "Coroutine couldn't be started because the game object 'sleeper' is inactive!" }, w.Host.Log.Messages(LogLevel.Error));
    }
}
