using System.Collections;

namespace Cog;

/// <summary>
/// Resumes routines once per frame (after Update) and at the end of the frame for end-of-frame waits.
/// A routine never resumes in the frame in which it yielded, except for end-of-frame waits and for waiting on
/// another routine, which resumes the moment that routine ends.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();
    private bool _needsCompaction;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int RunningCount => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!", owner);
            r.IsDone = true;
            return r;
        }
        (owner._routines ??= new List<Routine>()).Add(r);
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Step 4 of the frame.</summary>
    internal void ResumeAll()
    {
        int frame = _engine.Time.FrameCount;
        int count = _running.Count; // routines started while resuming have already run to their first yield
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r._yieldFrame >= frame) continue;
            bool ready = r._wait switch
            {
                Routine.Wait.Frame => true,
                Routine.Wait.ScaledTime => _engine.Time.HasReached(r._resumeAt),
                Routine.Wait.RealTime => _engine.Time.HasReachedUnscaled(r._resumeAt),
                Routine.Wait.Until => Check(r, true),
                Routine.Wait.While => Check(r, false),
                Routine.Wait.Other => r._waitingFor!.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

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

        r._yieldFrame = _engine.Time.FrameCount;
        r._condition = null;
        r._waitingFor = null;
        switch (r._body.Current)
        {
            case null:
                r._wait = Routine.Wait.Frame;
                break;
            case WaitForSeconds w:
                r._wait = Routine.Wait.ScaledTime;
                r._resumeAt = _engine.Time.TimeSinceStart + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r._wait = Routine.Wait.RealTime;
                r._resumeAt = _engine.Time.UnscaledTimeSinceStart + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r._wait = Routine.Wait.EndOfFrame;
                if (!r._inEndOfFrameList) { r._inEndOfFrameList = true; _endOfFrame.Add(r); }
                break;
            case WaitUntil w:
                r._wait = Routine.Wait.Until;
                r._condition = w.Condition;
                break;
            case WaitWhile w:
                r._wait = Routine.Wait.While;
                r._condition = w.Condition;
                break;
            case Routine other:
                WaitOn(r, other);
                break;
            case IEnumerator nested:
                WaitOn(r, Start(r.Owner, nested));
                break;
            default:
                // Unknown yields behave like a one-frame wait, as numbers and other values do in common engines.
                r._wait = Routine.Wait.Frame;
                break;
        }
    }

    private static void WaitOn(Routine r, Routine other)
    {
        r._wait = Routine.Wait.Other;
        r._waitingFor = other;
        if (!other.IsDone) (other._waiters ??= new List<Routine>()).Add(r);
    }

    internal void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Owner._routines?.Remove(r);
        _needsCompaction = true;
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
        _running.RemoveAll(static r => r.IsDone);
    }

    internal void EndOfFrameCompact() => Compact();
}
