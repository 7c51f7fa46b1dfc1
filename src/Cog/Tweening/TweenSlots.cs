using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>How a slot of the frame loop steps its tween.</summary>
internal enum SlotMode : byte
{
    /// <summary>The tween steps itself, reading its own object.</summary>
    Own,
    /// <summary>A plain value tween inside a cycle, stepped from the slot's copy of what it needs.</summary>
    Slot,
    /// <summary>As <see cref="Slot"/>, playing the cycle backwards (an odd cycle of a back-and-forth loop).</summary>
    SlotBackwards,
}

// The running tweens lie side by side in one array of slots, in the order they were made. Most frames of most
// tweens are the middle of a cycle of a plain value tween (a move, a scale, a fade with an ease): such a tween
// copies what the step needs into its slot and is stepped from there, reading one slot after the next instead of
// one tween object after another, so the cost per tween stays the same however many run. It goes back to stepping
// itself at the end of its cycle, and before anything reads or changes it from outside (see Tween.Settle).
public sealed partial class TweenManager
{
    internal struct Slot
    {
        public Tween Tween;
        public object? Target;
        public Vector4 From, To;
        public float CycleTime, Duration;
        public SlotMode Mode;
        public bool Unscaled;
        public TweenProperty Property;
        public sbyte Axis;
        public Ease Ease;
        // The frame (its low byte) the slot last stepped: stepped every frame, so it tells which one a failure stopped at.
        public byte Stamp;
    }

    private Slot[] _slots = new Slot[64];
    private int _count;
    // Seconds played by every tween that runs in its slot, scaled and unscaled, up to the frame being stepped: such
    // a tween's own time is kept as its time on entering less this sum then, so its slot need not count time at all.
    private double _slotTime, _slotUnscaledTime;
    // The frame being stepped: its times, and whether the loop is under way (slots before the cursor have moved).
    private float _frameDt, _frameUdt;
    private bool _stepping;

    private void AddSlot(Tween t)
    {
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count] = new Slot { Tween = t };
        t._slot = _count++;
    }

    /// <summary>The seconds a tween in its slot has played beyond its kept time (see <see cref="_slotTime"/>).</summary>
    private double SlotTimeOf(Tween t, int slot)
    {
        double played = t._unscaled ? _slotUnscaledTime : _slotTime;
        if (_stepping && slot < _cursor) played += t._unscaled ? _frameUdt : _frameDt;
        return played;
    }

    /// <summary>The time played of a tween, from its slot while it runs there.</summary>
    internal double ElapsedOf(int slot)
    {
        var t = _slots[slot].Tween;
        return _slots[slot].Mode != SlotMode.Own ? t._elapsed + SlotTimeOf(t, slot) : t._elapsed;
    }

    /// <summary>Gives a tween stepped in its slot its time back and lets it step itself again.</summary>
    internal void Settle(int slot)
    {
        ref var s = ref _slots[slot];
        if (s.Mode == SlotMode.Own) return;
        s.Mode = SlotMode.Own;
        var t = s.Tween;
        t._elapsed += SlotTimeOf(t, slot);
        t._cycleTime = s.CycleTime;
    }

    /// <summary>After a tween stepped itself: inside a cycle and plain, it runs in its slot from the next frame.</summary>
    private void TryEnterSlot(int i, ValueTween t, byte stamp)
    {
        if (!t._inCycle || t._paused || t._parent != null || t._onUpdate != null || t._curve != null || t._isPunch
            || t._loopType == LoopType.Incremental || t.IsQuaternion || !t.IsBuiltIn || t.Target == null || t._duration <= 0f
            || !Eases.IsPolynomial(t._ease))
            return;
        // A callback of this step may have made tweens and moved the array: the slot is looked up again.
        ref var s = ref _slots[i];
        s.Target = t.Target;
        // It has made this frame's step itself: its time from here on counts from the end of this frame.
        t._elapsed -= (t._unscaled ? _slotUnscaledTime + _frameUdt : _slotTime + _frameDt);
        s.CycleTime = t._cycleTime;
        s.Duration = t._duration;
        s.From = t._from;
        s.To = t._to;
        s.Unscaled = t._unscaled;
        s.Property = t._property;
        s.Axis = t._axis;
        s.Ease = t._ease;
        s.Stamp = stamp;
        s.Mode = t._loopType == LoopType.Yoyo && (t._cycle & 1) == 1 ? SlotMode.SlotBackwards : SlotMode.Slot;
    }

    // The slot being stepped by the frame loop (a run of slots stepping from their copies starts there), for the
    // report when a step fails; and whether that run is under way.
    private int _cursor;
    private bool _inSlots;

    /// <summary>The slot whose step failed: the one the loop was at, or in a run of slots the first not stamped.</summary>
    private int FailedAt(byte stamp)
    {
        if (!_inSlots) return _cursor;
        _inSlots = false;
        int i = _cursor;
        while (i < _count - 1 && _slots[i].Mode != SlotMode.Own && _slots[i].Stamp == stamp) i++;
        // The slots before it have moved this frame (see SlotTimeOf).
        return _cursor = i;
    }

    /// <summary>
    /// One frame of each tween in its slot from <paramref name="i"/> on, up to the first whose step is its own to
    /// make (it steps itself, or its cycle ends here); returns that one's index, or <paramref name="count"/>.
    /// </summary>
    private int StepInSlots(Slot[] slots, int i, int count, float dt, float udt, byte stamp)
    {
        // The count never passes the array's length (no slot is added while these step): the span drops the checks.
        var span = slots.AsSpan(0, count);
        for (; i < span.Length; i++)
        {
            ref var s = ref span[i];
            if (s.Mode == SlotMode.Own) return i;
            float ct = s.CycleTime + (s.Unscaled ? udt : dt);
            if (ct >= s.Duration) return i;
            float u = ct / s.Duration;
            if (s.Mode == SlotMode.SlotBackwards) u = 1f - u;
            float e = Eases.Polynomial(s.Ease, u);
            // One axis (most moves and scales) needs one number, not four.
            if (s.Axis >= 0) ValueTween.WriteAxis(s.Property, s.Axis, s.Target!, s.From.X + (s.To.X - s.From.X) * e);
            else ValueTween.WriteBuiltIn(s.Property, s.Axis, s.Target!, s.From + (s.To - s.From) * e);
            // Only once the value is written: a slot whose write failed keeps last frame's time and stamp.
            s.CycleTime = ct;
            s.Stamp = stamp;
        }
        return i;
    }
}
