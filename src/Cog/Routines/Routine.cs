using System.Collections;

namespace Cog;

/// <summary>
/// A running timed routine: a handle that can be stopped or waited for. Owned by the component that started it;
/// it ends with its owner's destruction or the deactivation of its owner's object.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal enum Wait : byte { Frame, ScaledTime, RealTime, EndOfFrame, Until, While, Other, Done }

    internal readonly IEnumerator _body;
    // Where the scheduler keeps this routine's hot state (what it waits for, when it last yielded); -1 when it has none.
    internal int _slot = -1;
    internal double _resumeAt;
    internal Func<bool>? _condition;
    internal Routine? _waitingFor;
    internal List<Routine>? _waiters;
    internal bool _inEndOfFrameList;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    public bool WasStopped { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    /// <summary>Ends the routine where it stands; nothing after its current yield runs.</summary>
    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Owner.Engine.Routines.Finish(this);
    }
}
