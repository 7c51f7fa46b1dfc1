namespace Cog;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> at the start of the item added last, <see cref="Insert"/> at an absolute time; intervals
/// add empty time. The sequence drives its tweens (they no longer run on their own) and ends them when it
/// ends. Items at the same time run in the order they were added; callbacks run when the playhead reaches
/// their time. Configure a tween fully before adding it: its delay and loops fix its place on the timeline.
/// A nested tween follows the sequence's clock, pause state and time scale setting, not its own; kill-by-target
/// and kill-by-id reach sequences, not the tweens inside them.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public float Span;
        public Tween? Tween;
        public Action? Callback;
        public bool Reached;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _position;

    internal Sequence(TweenManager manager) : base(manager, isValue: false) { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _items.Count;

    /// <summary>Start time of each item, in the order they play.</summary>
    public IEnumerable<float> StartTimes => _items.Select(i => i.Start);

    /// <summary>Where a tween added now would start with <see cref="Append"/>.</summary>
    public float EndTime => _duration;

    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Starts together with the item added last (at 0 when the sequence is empty).</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    /// <summary>Places the tween at the very start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adoptable(tween)) return this;
        float span = SpanOf(tween);
        Shift(span);
        return Place(0f, tween);
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Math.Max(0f, time), callback);

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) _duration += seconds;
        return this;
    }

    /// <summary>Adds empty time at the start: everything placed so far moves later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) Shift(seconds);
        return this;
    }

    private void Shift(float seconds)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < span.Length; i++) span[i].Start += seconds;
        _duration += seconds;
        _lastStart += seconds;
    }

    private bool Adoptable(Tween tween)
    {
        if (tween == this || tween._ended || tween._parent != null || tween._manager != _manager)
        {
            _manager.Log.Warning("A tween that has ended, belongs to another sequence or to another engine cannot be added to a sequence");
            return false;
        }
        return true;
    }

    private float SpanOf(Tween tween)
    {
        if (tween._loops < 0)
        {
            _manager.Log.Warning("An endless tween inside a sequence plays one cycle");
            tween._loops = 1;
        }
        return tween.FullDuration;
    }

    private Sequence Place(float start, Tween tween)
    {
        if (!Adoptable(tween)) return this;
        tween.Settle();
        tween._parent = this;
        tween._elapsed = 0;
        _manager._listChanged = true;
        Add(new Item { Start = start, Span = SpanOf(tween), Tween = tween });
        return this;
    }

    private Sequence PlaceCallback(float time, Action callback)
    {
        Add(new Item { Start = time, Callback = callback });
        return this;
    }

    private void Add(Item item)
    {
        // Kept sorted by start time; an item goes after every item that starts at the same time or earlier.
        int at = _items.Count;
        while (at > 0 && _items[at - 1].Start > item.Start) at--;
        _items.Insert(at, item);
        _lastStart = item.Start;
        _duration = Math.Max(_duration, item.Start + item.Span);
    }

    internal override void Startup() { }

    internal override void ApplyCycle(int cycle, float u)
    {
        bool yoyo = _loopType == LoopType.Yoyo;
        while (_cycle < cycle)
        {
            // Finish the cycle being left before the next one begins.
            bool forwards = !yoyo || (_cycle & 1) == 0;
            MoveTo(forwards ? _duration : 0f, fire: true);
            _cycle++;
            if (!yoyo) Rewind();
        }
        float local = yoyo && (cycle & 1) == 1 ? (1f - u) * _duration : u * _duration;
        MoveTo(local, fire: true);
    }

    /// <summary>Back to the start for the next cycle of a restarting loop, quietly; callbacks will run again.</summary>
    private void Rewind()
    {
        MoveTo(0f, fire: false);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
            if (items[i].Tween == null) items[i].Reached = false;
    }

    /// <summary>Moves the playhead within one cycle, running what it crosses (backwards in reverse order).</summary>
    private void MoveTo(float target, bool fire)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        if (target >= _position)
        {
            for (int i = 0; i < items.Length; i++)
            {
                ref var item = ref items[i];
                if (item.Start > target) break;
                if (item.Tween is { } tween)
                {
                    if (tween._ended) continue;
                    if (_manager._checkLife && tween.IsOrphaned) { tween.End(quiet: true); continue; }
                    if (item.Reached && tween._completed) continue;
                    item.Reached = true;
                    tween.Goto(Math.Min(target - item.Start, item.Span));
                }
                else if (!item.Reached)
                {
                    item.Reached = true;
                    if (fire) Fire(item.Callback);
                }
                if (_ended) return;
            }
        }
        else
        {
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref var item = ref items[i];
                if (!item.Reached) continue;
                if (item.Tween is { } tween)
                {
                    if (tween._ended) continue;
                    if (_manager._checkLife && tween.IsOrphaned) { tween.End(quiet: true); continue; }
                    float local = target - item.Start;
                    tween.Goto(Math.Max(local, 0f));
                    if (local < 0f) item.Reached = false;
                }
                else if (target < item.Start)
                {
                    item.Reached = false;
                    if (fire) Fire(item.Callback);
                }
                if (_ended) return;
            }
        }
        _position = target;
    }

    internal override void End(bool quiet)
    {
        if (_ended) return;
        _ended = true;
        _manager._listChanged = true;
        foreach (var item in _items)
            item.Tween?.End(quiet);
        Fire(KillCallback);
    }
}
