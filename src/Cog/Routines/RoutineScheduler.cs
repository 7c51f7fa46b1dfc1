using System.Collections;

namespace Cog;

/// <summary>
/// Resumes routines once per frame (after Update) and at the end of the frame for end-of-frame waits.
/// A routine never resumes in the frame in which it yielded, except for end-of-frame waits and for waiting on
/// another routine, which resumes the moment that routine ends.
/// </summary>
public sealed class RoutineScheduler
{
    // What the per-frame pass reads for every routine sits in one packed array, so resuming thousands of routines
    // walks memory in order instead of visiting every handle; the handle is only looked at for the rarer waits.
    private struct Slot
    {
        public Routine Routine;
        public IEnumerator Body;
        public int YieldFrame;
        public Routine.Wait Wait;
    }

    private readonly Engine _engine;
    private Slot[] _slots = new Slot[64];
    private int _count;
    private int _live;
    private readonly List<Routine> _endOfFrame = new();
    private bool _needsCompaction;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount => _live;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (body == null)
        {
            _engine.Log.Error($"A routine of {owner.GetType().Name} on '{owner.GameObject.Name}' was started without a body", owner);
            return new Routine(owner, Enumerable.Empty<object>().GetEnumerator()) { IsDone = true };
        }
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!", owner);
            r.IsDone = true;
            return r;
        }
        (owner._routines ??= new List<Routine>()).Add(r);
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        r._slot = _count;
        _slots[_count++] = new Slot { Routine = r, Body = body, Wait = Routine.Wait.Frame, YieldFrame = int.MaxValue };
        _live++;
        Advance(r);
        return r;
    }

    /// <summary>Step 4 of the frame.</summary>
    internal void ResumeAll()
    {
        int frame = _engine.Time.FrameCount;
        int count = _count; // routines started while resuming have already run to their first yield
        int i = 0;
        while (i < count)
        {
            // One try around the loop rather than one per routine keeps the common case (a routine that waited one
            // frame and yields null again) free of calls beyond the body's own. Only a body's MoveNext can throw
            // here: conditions, nested starts and waiters resumed by Finish guard themselves.
            try
            {
                var slots = _slots;
                for (; i < count; i++)
                {
                    ref var s = ref slots[i];
                    if (s.YieldFrame >= frame) continue; // also true for ended routines (see Finish)
                    if (s.Wait != Routine.Wait.Frame && !IsReady(s.Routine, s.Wait)) continue;
                    var body = s.Body;
                    bool more = body.MoveNext();
                    // The body may have started routines (growing the array) or stopped this one.
                    if (slots != _slots) slots = _slots;
                    ref var after = ref slots[i];
                    if (after.Wait == Routine.Wait.Done) continue;
                    if (!more) { Finish(after.Routine); continue; }
                    var current = body.Current;
                    after.YieldFrame = frame;
                    if (current is null) after.Wait = Routine.Wait.Frame;
                    else Interpret(after.Routine, current);
                }
            }
            catch (Exception ex)
            {
                Fail(_slots[i].Routine, ex);
                i++;
            }
        }
        Compact();
    }

    private bool IsReady(Routine r, Routine.Wait wait) => wait switch
    {
        Routine.Wait.Frame => true,
        Routine.Wait.ScaledTime => _engine.Time.HasReached(r._resumeAt),
        Routine.Wait.RealTime => _engine.Time.HasReachedRealtime(r._resumeAt),
        Routine.Wait.Until => Check(r, true),
        Routine.Wait.While => Check(r, false),
        Routine.Wait.Other => r._waitingFor!.IsDone,
        _ => false,
    };

    private bool Check(Routine r, bool expected)
    {
        try { return r._condition!() == expected; }
        catch (Exception ex)
        {
            Fail(r, ex);
            return false;
        }
    }

    /// <summary>Step 8 of the frame: routines that wait for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int count = _endOfFrame.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var r = _endOfFrame[i];
            r._inEndOfFrameList = false;
            if (!r.IsDone) Advance(r);
        }
        _endOfFrame.RemoveRange(0, count);
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r._body.MoveNext(); }
        catch (Exception ex)
        {
            Fail(r, ex);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own body
        if (!more) { Finish(r); return; }
        _slots[r._slot].YieldFrame = _engine.Time.FrameCount;
        Interpret(r, r._body.Current);
    }

    /// <summary>Sets up the wait for what a routine yielded.</summary>
    private void Interpret(Routine r, object? current)
    {
        r._condition = null;
        r._waitingFor = null;
        var wait = Routine.Wait.Frame;
        switch (current)
        {
            case null:
                break;
            case WaitForSeconds w:
                wait = Routine.Wait.ScaledTime;
                r._resumeAt = _engine.Time.TimeSinceStart + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                wait = Routine.Wait.RealTime;
                r._resumeAt = _engine.Time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForEndOfFrame:
                wait = Routine.Wait.EndOfFrame;
                if (!r._inEndOfFrameList) { r._inEndOfFrameList = true; _endOfFrame.Add(r); }
                break;
            case WaitUntil w:
                wait = Routine.Wait.Until;
                r._condition = w.Condition;
                break;
            case WaitWhile w:
                wait = Routine.Wait.While;
                r._condition = w.Condition;
                break;
            case Routine other:
                wait = WaitOn(r, other);
                break;
            case IEnumerator nested:
                // Started first: the nested body runs to its first yield now, and may grow the slot array.
                var child = Start(r.Owner, nested);
                if (r.IsDone) return;
                wait = WaitOn(r, child);
                break;
            default:
                // Unknown yields behave like a one-frame wait, as numbers and other values do in common engines.
                break;
        }
        _slots[r._slot].Wait = wait;
    }

    private static Routine.Wait WaitOn(Routine r, Routine other)
    {
        r._waitingFor = other;
        if (!other.IsDone) (other._waiters ??= new List<Routine>()).Add(r);
        return Routine.Wait.Other;
    }

    internal void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        if (r._slot >= 0)
        {
            ref var slot = ref _slots[r._slot];
            slot.Wait = Routine.Wait.Done;
            slot.YieldFrame = int.MaxValue; // the per-frame pass skips it with the check it already makes
            _live--;
            _needsCompaction = true;
        }
        r.Owner._routines?.Remove(r);
        var waiters = r._waiters;
        r._waiters = null;
        if (waiters == null || r.WasStopped) return; // a stopped routine's waiters resume on the next frame
        foreach (var w in waiters)
            if (!w.IsDone && w._waitingFor == r) Advance(w);
    }

    private void Fail(Routine r, Exception ex)
    {
        _engine.Objects.ReportException(r.Owner, "routine", ex);
        Finish(r);
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _slots[i];
            if (s.Wait == Routine.Wait.Done)
            {
                s.Routine._slot = -1;
                continue;
            }
            if (w != i)
            {
                _slots[w] = s;
                _slots[w].Routine._slot = w;
            }
            w++;
        }
        Array.Clear(_slots, w, _count - w);
        _count = w;
    }

    internal void EndOfFrameCompact() => Compact();
}
